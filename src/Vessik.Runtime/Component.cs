namespace Vessik.Runtime;

/// <summary>
/// Something attached to a scene object. Lifecycle, in order (all on the main thread):
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first live and active in the hierarchy;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active;</item>
/// <item>(scripts) <see cref="Script.Start"/> once, before the first <see cref="Script.Update"/>;</item>
/// <item><see cref="OnDisable"/> each time it stops being so (strictly alternating with OnEnable);</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it was destroyed, if it ever woke.</item>
/// </list>
/// <see cref="stage"/> says which of these it has reached; whether it is enabled is kept beside that.
/// </summary>
public abstract class Component
{
    internal SceneObject _go = null!;
    bool _enabled = true;
    internal LifeStage _stage;
    /// <summary>Between OnEnable and OnDisable.</summary>
    internal bool _enabledHooked;
    /// <summary>Waiting in one of the world's lists: for its creation hook while Created, for its start hook while Awake.</summary>
    internal bool _queued;

    public SceneObject gameObject => _go;
    public RectTransform transform => _go.transform;
    public string name { get => _go.name; set => _go.name = value; }
    public World? world => _go.world;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _go.world?.RefreshComponent(this);
        }
    }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool isActiveAndEnabled => _enabledHooked;

    public LifeStage stage => _stage;

    /// <summary>True once the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool isDestroyed => _stage == LifeStage.Destroyed;

    internal bool isAwake => _stage is LifeStage.Awake or LifeStage.Started;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => _go.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _go.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _go.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _go.GetComponentInParent<T>();

    /// <summary>Creates a live copy of a template under <paramref name="parent"/> (the scene root when null).</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent) => RequireWorld().Instantiate(template, parent);
    public SceneObject Instantiate(Template template, RectTransform? parent) => RequireWorld().Instantiate(template, parent?.gameObject);
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, SceneObject? parent) =>
        RequireWorld().Instantiate(template, position, parent);
    public SceneObject Instantiate(SceneObject original, SceneObject? parent) => RequireWorld().Instantiate(original, parent);

    /// <summary>Destroys an object at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj != null) obj.Destroy();
    }

    public void Destroy(Component? component)
    {
        if (component != null) (component.world ?? World.Current)?.Destroy(component);
    }

    World RequireWorld() => _go.world ?? World.Current ?? throw new InvalidOperationException("no world to instantiate into");

    /// <summary>
    /// Fills this fresh copy from <paramref name="source"/>. The copy starts as a field-by-field
    /// (shallow) duplicate; this must replace every array, list or other mutable object it shares
    /// and remap references through <paramref name="context"/>. The default does that for every
    /// field declared by subclasses, with a per-type plan built once.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Component));

    /// <summary>Clears bookkeeping a shallow copy must not inherit (hook flags, caches, tasks).</summary>
    internal virtual void ResetRuntimeState()
    {
        _go = null!;
        _stage = LifeStage.Created;
        _enabledHooked = _queued = false;
    }

    internal Component CloneShell()
    {
        var c = (Component)MemberwiseClone();
        c.ResetRuntimeState();
        return c;
    }

    /// <summary>Runtime components that hit-test over their rectangle (buttons, sliders, scroll views).</summary>
    internal virtual bool IsRaycastTarget => false;

    public override string ToString() => $"{GetType().Name} on {(_go != null ? _go.name : "?")}";
}
