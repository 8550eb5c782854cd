using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.SavedGames;

/// <summary>
/// Saved games of the local player, kept in files under one root folder (see <see cref="SavedGameStore"/>
/// and <see cref="SavedGameFile"/> for the layout). Disk work runs on the thread pool one request at a
/// time in request order; every result, and every log line, is posted to the main-thread queue, so it
/// arrives on a later frame. Faults can be injected through <see cref="Faults"/>.
/// </summary>
public sealed class DesktopSavedGamesService : ISavedGamesService, IDisposable
{
    /// <summary>Biggest saved game accepted, written or read: far above what the outfits ever take.</summary>
    public const int DefaultMaxBytes = 3 * 1024 * 1024;

    readonly string _root;
    readonly MainThreadQueue _mainThread;
    readonly Action<string> _info, _error;
    readonly object _gate = new();
    readonly Dictionary<string, long> _generations = new(StringComparer.Ordinal);
    Task _tail = Task.CompletedTask;
    SavedGameStore? _store;
    long _session;
    bool _disposed;

    /// <param name="root">Folder of the saved games (inside the game's data folder); created at sign-in.</param>
    /// <param name="info">Information lines of the game's log; called on the main thread.</param>
    /// <param name="error">Error lines of the game's log; called on the main thread.</param>
    public DesktopSavedGamesService(string root, MainThreadQueue mainThread, Action<string>? info = null, Action<string>? error = null)
    {
        _root = Path.GetFullPath(root);
        _mainThread = mainThread;
        _info = info ?? (_ => { });
        _error = error ?? (_ => { });
    }

    public string Root => _root;
    public SavedGameFaults Faults { get; } = new();
    public int MaxBytes { get; init; } = DefaultMaxBytes;
    /// <summary>A request whose disk work has not ended by then reports a time-out.</summary>
    public TimeSpan OperationTimeout { get; set; } = TimeSpan.FromSeconds(20);
    /// <summary>Requests whose result has not been handed to the game yet (on the worker, or posted and
    /// not yet run by the main thread).</summary>
    internal int Unanswered => Volatile.Read(ref _working) + Volatile.Read(ref _undelivered);
    /// <summary>Requests still on the worker, their results not yet posted to the main thread.</summary>
    internal int Working => Volatile.Read(ref _working);
    int _working, _undelivered;
    /// <summary>Tests hold the worker here to make a request slow.</summary>
    internal Action<SavedGameOperation>? BeforeWork { get; set; }

    public bool DebugLogEnabled { get; set; }
    public bool IsActive { get; private set; }
    public bool IsSignedIn { get; private set; }
    public string PlayerName { get; private set; } = "";
    /// <summary>Folder of the signed-in player, null when nobody is signed in.</summary>
    public string? PlayerFolder { get; private set; }
    public SavedGamesConfiguration? Configuration { get; private set; }

    public void Initialize(SavedGamesConfiguration configuration) => Configuration = configuration;

    public void Activate() => IsActive = true;

    public void SignIn(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsActive)
        {
            Post(() => callback(false, "The saved-games service is not active."));
            return;
        }
        string root = _root;
        int max = MaxBytes;
        Run(SavedGameOperation.SignIn, "sign in", () =>
            {
                var player = LocalPlayer.SignIn(root, PostInfo, PostError);
                var store = new SavedGameStore(player.Folder, max, PostInfo, PostError);
                store.CleanUp();
                return (player, store);
            },
            (status, result, message) =>
            {
                if (status != SavedGameRequestStatus.Success)
                {
                    callback(false, status == SavedGameRequestStatus.TimeoutError
                        ? $"Signing in timed out: the saved-games folder \"{root}\" did not answer."
                        : $"Cannot use the saved-games folder \"{root}\": {message}");
                    return;
                }
                _store = result.store;
                PlayerFolder = result.player.Folder;
                PlayerName = result.player.Name;
                _session++;
                IsSignedIn = true;
                callback(true, "");
            });
    }

    public void SignOut()
    {
        IsSignedIn = false;
        PlayerName = "";
        PlayerFolder = null;
        _store = null;
        _session++;
        Debug("sign out");
    }

    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameHandle?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var refused = !IsActive ? SavedGameRequestStatus.InternalError
            : !IsSignedIn ? SavedGameRequestStatus.AuthenticationError
            : !SavedGameName.IsValid(filename) ? SavedGameRequestStatus.BadInputError
            : SavedGameRequestStatus.Success;
        if (refused != SavedGameRequestStatus.Success)
        {
            Refuse("open", filename, refused, () => callback(refused, null));
            return;
        }
        var store = _store!;
        long session = _session, generation = Generation(filename);
        Run(SavedGameOperation.Open, "open " + filename, () => store.Open(filename),
            (status, v, _) => callback(status, status == SavedGameRequestStatus.Success
                ? new SavedGameHandle(this, session, filename, isOpen: true, generation, v.Length, v.LastModifiedUtc,
                    keptAside: v.KeptAt is { } at ? new KeptAsideCopy(at, IsNew: true, v.LastGoodOpened) : null)
                : null));
    }

    public void ReadBinaryData(SavedGameHandle game, Action<SavedGameRequestStatus, byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var refused = CheckHandle(game);
        if (refused != SavedGameRequestStatus.Success)
        {
            Refuse("read", game.Filename, refused, () => callback(refused, Array.Empty<byte>()));
            return;
        }
        var store = _store!;
        string name = game.Filename;
        Run(SavedGameOperation.Read, "read " + name, () => store.Read(name),
            (status, data, _) => callback(status, status == SavedGameRequestStatus.Success ? data : Array.Empty<byte>()));
    }

    public void CommitUpdate(SavedGameHandle game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameHandle?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var refused = CheckHandle(game);
        if (refused == SavedGameRequestStatus.Success && (data == null || data.Length > MaxBytes))
            refused = SavedGameRequestStatus.BadInputError;
        if (refused != SavedGameRequestStatus.Success)
        {
            Refuse("commit", game.Filename, refused, () => callback(refused, null));
            return;
        }
        var store = _store!;
        string name = game.Filename;
        long session = _session, generation = game.Generation;
        var copy = (byte[])data!.Clone();
        Run(SavedGameOperation.Commit, "commit " + name, () => store.Commit(name, copy),
            (status, v, _) => callback(status, status == SavedGameRequestStatus.Success
                ? new SavedGameHandle(this, session, name, isOpen: true, generation, v.Length, v.LastModifiedUtc)
                : null));
    }

    public void Delete(SavedGameHandle game)
    {
        var refused = CheckHandle(game);
        if (refused != SavedGameRequestStatus.Success)
        {
            Refuse("delete", game.Filename, refused, () => { });
            return;
        }
        var store = _store!;
        string name = game.Filename;
        // Handles of the deleted version must not write it back.
        _generations[name] = Generation(name) + 1;
        Run(SavedGameOperation.Delete, "delete " + name, () => { store.Delete(name); return true; },
            (status, _, message) =>
            {
                if (status != SavedGameRequestStatus.Success)
                    _error($"Saved game \"{name}\" was not deleted: {status} {message}");
            });
    }

    public void KeepAside(SavedGameHandle game, byte[] data, Action<SavedGameRequestStatus, KeptAsideCopy?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var refused = CheckHandle(game);
        if (refused == SavedGameRequestStatus.Success && (data == null || data.Length > MaxBytes))
            refused = SavedGameRequestStatus.BadInputError;
        if (refused != SavedGameRequestStatus.Success)
        {
            Refuse("keep aside", game.Filename, refused, () => callback(refused, null));
            return;
        }
        var store = _store!;
        string name = game.Filename;
        var copy = (byte[])data!.Clone();
        Run(SavedGameOperation.KeepAside, "keep aside " + name, () => (Path: store.KeepAside(name, copy, out bool isNew), IsNew: isNew),
            (status, kept, _) =>
            {
                if (status != SavedGameRequestStatus.Success)
                {
                    callback(status, null);
                    return;
                }
                _info($"Saved game \"{name}\": kept {copy.Length} unreadable bytes as {Path.GetFileName(kept.Path)}");
                callback(status, new KeptAsideCopy(kept.Path, kept.IsNew, LastGoodOpened: false));
            });
    }

    /// <summary>Waits until the disk work asked for so far has ended; the host calls this before it quits.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task tail;
        lock (_gate) tail = _tail;
        try { return tail.Wait(timeout); }
        catch (AggregateException) { return true; }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Flush(TimeSpan.FromSeconds(10));
        _disposed = true;
    }

    long Generation(string name) => _generations.TryGetValue(name, out var g) ? g : 0;

    SavedGameRequestStatus CheckHandle(SavedGameHandle game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!IsActive) return SavedGameRequestStatus.InternalError;
        if (!ReferenceEquals(game.Owner, this) || !game.IsOpen || !SavedGameName.IsValid(game.Filename))
            return SavedGameRequestStatus.BadInputError;
        if (!IsSignedIn || game.Session != _session) return SavedGameRequestStatus.AuthenticationError;
        if (game.Generation != Generation(game.Filename)) return SavedGameRequestStatus.BadInputError;
        return SavedGameRequestStatus.Success;
    }

    void Refuse(string what, string name, SavedGameRequestStatus status, Action deliver)
    {
        Debug($"{what} {name}: refused, {status}");
        Post(deliver);
    }

    /// <summary>
    /// Queues <paramref name="work"/> behind earlier requests and posts its outcome. Whatever happens on
    /// the worker, the callback is posted exactly once: a fault, an exception or the time-out.
    /// </summary>
    void Run<T>(SavedGameOperation op, string what, Func<T> work, Action<SavedGameRequestStatus, T, string> deliver)
    {
        if (_disposed)
        {
            Post(() => deliver(SavedGameRequestStatus.InternalError, default!, "the saved-games service has shut down"));
            return;
        }
        Task<(SavedGameRequestStatus Status, T Value, string Message)> task;
        lock (_gate)
        {
            task = _tail.ContinueWith(_ =>
            {
                try
                {
                    BeforeWork?.Invoke(op);
                    if (Faults.TryTake(op, out var injected, out var message)) return (injected, default(T)!, message);
                    return (SavedGameRequestStatus.Success, work(), "");
                }
                catch (Exception e)
                {
                    PostError($"Saved games: {what} failed: {e.GetType().Name}: {e.Message}");
                    return (SavedGameRequestStatus.InternalError, default(T)!, e.Message);
                }
            }, CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
            _tail = task;
        }
        Interlocked.Increment(ref _working);
        _ = DeliverAsync(task, what, deliver);
    }

    async Task DeliverAsync<T>(Task<(SavedGameRequestStatus Status, T Value, string Message)> task, string what,
        Action<SavedGameRequestStatus, T, string> deliver)
    {
        try
        {
            var r = await task.WaitAsync(OperationTimeout).ConfigureAwait(false);
            Post(() =>
            {
                Debug($"{what}: {r.Status}");
                deliver(r.Status, r.Value, r.Message);
            });
            Interlocked.Decrement(ref _working);
        }
        catch (TimeoutException)
        {
            Post(() =>
            {
                _error($"Saved games: {what} timed out after {OperationTimeout.TotalSeconds:0.#} s");
                deliver(SavedGameRequestStatus.TimeoutError, default!, "timed out");
            });
            Interlocked.Decrement(ref _working);
            _ = task.ContinueWith(late => PostInfo($"Saved games: {what} ended late, after its time-out: {late.Result.Status}"),
                TaskScheduler.Default);
        }
    }

    // Results on their way to the main thread: counted until the main thread has run them.
    void Post(Action action)
    {
        Interlocked.Increment(ref _undelivered);
        _mainThread.Post(() =>
        {
            Interlocked.Decrement(ref _undelivered);
            action();
        });
    }
    void PostInfo(string line) => _mainThread.Post(() => _info(line));
    void PostError(string line) => _mainThread.Post(() => _error(line));

    void Debug(string line)
    {
        if (DebugLogEnabled) _info("SavedGames: " + line);
    }
}
