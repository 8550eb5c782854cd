namespace Vessik.Runtime;

/// <summary>
/// Named scene builders. Loading is deferred to the end of the frame: every object not kept alive
/// is destroyed (with its hooks), then the builder runs; the new objects' creation and enable hooks
/// run after the builder returns, in creation order, so builders can set fields first.
/// </summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    string? _pending;

    internal SceneManager(World world) => _world = world;

    public string? ActiveSceneName { get; private set; }
    public string? PendingSceneName => _pending;

    public void Register(string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Queues the scene; it replaces the current one at the end of this frame. The last
    /// request of a frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"Scene '{name}' is not registered");
            return;
        }
        _pending = name;
    }

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public event Action<string>? SceneLoaded;

    internal void ProcessPending()
    {
        if (_pending == null) return;
        string name = _pending;
        _pending = null;
        _world.ReplaceScene(name, _builders[name]);
        SceneLoaded?.Invoke(name);
    }

    internal void SetActive(string name) => ActiveSceneName = name;
}
