using System.Numerics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Input;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;

namespace Vessik.Runtime;

/// <summary>
/// The root of everything a game sees: the scene hierarchy, the frame loop and the services.
/// One frame (<see cref="Step(float)"/>), in this order:
/// input (already fed by the host); main-thread completions; pointer events to the UI; keyboard
/// navigation; start hooks; frame ticks; work scripts scheduled on an earlier frame; tasks waiting
/// for a frame, seconds or a condition; layout (grids, scroll views, particles), then the keyboard
/// focus follows what moved; the draw list, handed to the renderer; tasks waiting for the end of the frame;
/// deferred destroys; a pending scene load.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] static World? t_current;
    static World? s_last;

    /// <summary>The world of the calling thread's last step (or the last world made, from other threads).</summary>
    public static World? Current => t_current ?? s_last;

    internal readonly List<SceneObject> _roots = new();
    List<Component> _pendingCreation = new();
    readonly Stack<List<Component>> _creationSpare = new();
    readonly List<Script> _pendingStart = new();
    readonly List<Script> _ticking = new();
    readonly List<Component> _runtimeTicking = new();
    readonly List<Component> _layouts = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _destroyComponentQueue = new();
    readonly Stack<List<SceneObject>> _listPool = new();
    int _batchDepth;
    bool _compactLists;
    bool _disposed;
    double _lastClock;
    readonly IClock _clock;
    int _screenW, _screenH;

    public World() : this(new WorldOptions()) { }

    public World(WorldOptions options)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        if (options.ScreenWidth <= 0 || options.ScreenHeight <= 0) throw new ArgumentException("screen size must be positive");
        _screenW = options.ScreenWidth;
        _screenH = options.ScreenHeight;
        ReferenceSize = new Vector2(options.ReferenceWidth, options.ReferenceHeight);
        _clock = options.Clock ?? new ManualClock();
        _lastClock = _clock.Now;
        Log = options.Log ?? new Log(new StdErrSink());
        Settings = options.Settings ?? new MemorySettingsStore();
        Resources = options.Resources ?? new ResourceStore(null, Log);
        Resources.Log ??= Log;
        Renderer = options.Renderer;
        Capture = options.Capture;
        Audio = options.Audio;
        TextMeasurer = options.TextMeasurer;
        Rethrow = options.RethrowExceptions;
        Input = new InputState();
        MainThread = new MainThreadQueue();
        Scenes = new SceneManager(this);
        Camera = new Camera(this);
        TaskRunner = new TaskRunner(this);
        Scheduler = new Scheduler(this);
        DrawList = new DrawList();
        _pointer = new PointerDispatcher(this, options.DragThreshold);
        Focus = new FocusNavigator(this);
        _draw = new DrawBuilder(this);
        // Made once: a lambda in Step would be a new delegate every frame.
        _onCompletionError = e => ReportError("A main-thread completion failed", e);
        MakeCurrent();
    }

    public WorldOptions Options { get; }
    public Log Log { get; }
    public ISettingsStore Settings { get; }
    public ResourceStore Resources { get; }
    public InputState Input { get; }
    public MainThreadQueue MainThread { get; }
    public SceneManager Scenes { get; }
    public Camera Camera { get; }
    public DrawList DrawList { get; }
    /// <summary>Keyboard play: the focused control, and what the navigation keys do.</summary>
    public FocusNavigator Focus { get; }
    public IFrameRenderer? Renderer { get; set; }
    public IScreenCapture? Capture { get; set; }
    public IAudioDevice? Audio { get; set; }
    public ITextMeasurer? TextMeasurer { get; set; }
    internal TaskRunner TaskRunner { get; }
    internal Scheduler Scheduler { get; }
    internal bool Rethrow { get; }
    internal readonly PointerDispatcher _pointer;
    readonly DrawBuilder _draw;
    readonly Action<Exception> _onCompletionError;

    public int ScreenWidth => _screenW;
    public int ScreenHeight => _screenH;
    public Vector2 ReferenceSize { get; }
    /// <summary>Screen pixels per canvas unit: the canvas is scaled by width.</summary>
    public float CanvasScale => _screenW / ReferenceSize.X;
    /// <summary>Canvas size in canvas units: the reference width, and the screen's height at that scale.</summary>
    public Vector2 CanvasSize => new(ReferenceSize.X, _screenH / CanvasScale);

    /// <summary>Frames stepped so far; the frame being stepped during a step.</summary>
    public long FrameCount { get; private set; }
    /// <summary>Sum of the frame durations so far, in seconds.</summary>
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public int RunningTaskCount => TaskRunner.Count;
    /// <summary>Actions scripts have scheduled for a later frame and that have not run yet.</summary>
    public int ScheduledCount => Scheduler.Count;
    /// <summary>The object that received the last press, while the pointer is held.</summary>
    public SceneObject? PointerCapture => _pointer.Captured;
    /// <summary>The text field the keyboard types into, if any; the frame's keys are its own then, and
    /// nothing else should act on them.</summary>
    public UI.TextField? TextFocus { get; internal set; }
    /// <summary>The button under the mouse, showing its hover look.</summary>
    public Button? HoveredButton => _pointer.Hovered;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (width == _screenW && height == _screenH) return;
        _screenW = width;
        _screenH = height;
        Camera._version++;
        for (int i = 0; i < _roots.Count; i++) _roots[i].transform.MarkDirtyDeep();
    }

    internal void MakeCurrent()
    {
        t_current = this;
        s_last = this;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>One frame with its duration taken from the clock.</summary>
    public void Step()
    {
        double now = _clock.Now;
        float dt = (float)Math.Clamp(now - _lastClock, 0, Options.MaxDeltaTime);
        _lastClock = now;
        Step(dt);
    }

    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        FrameCount++;
        DeltaTime = deltaTime;
        Time += deltaTime;
        if (_clock is ManualClock) _lastClock = _clock.Now;

        Input.BeginFrame();
        MainThread.RunPending(_onCompletionError);
        _pointer.Dispatch();
        Focus.Run(deltaTime);
        RunStarts();
        RunTicks(deltaTime);
        Scheduler.Run();
        TaskRunner.RunFramePhase();
        RunLayout(deltaTime);
        Focus.Settle();
        _draw.Build();
        Renderer?.Render(DrawList, _screenW, _screenH);
        TaskRunner.RunEndOfFramePhase();
        FlushDestroys();
        Scenes.ProcessPending();
        if (Settings is IFlushable f) f.Flush();
        Input.EndFrame();
    }

    public void StepFrames(int frames, float deltaTime)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var s = _pendingStart[i];
            s._queued = false;
            if (s._stage != LifeStage.Awake || !s._enabledHooked) continue;
            s._stage = LifeStage.Started;
            try { s.Start(); }
            catch (Exception e) { ReportError($"{s.GetType().Name}.Start on '{s.gameObject.name}' failed", e); }
        }
        _pendingStart.Clear();
    }

    void RunTicks(float dt)
    {
        int n = _ticking.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _ticking[i];
            if (!s._enabledHooked || s._stage != LifeStage.Started) continue;
            try { s.Update(dt); }
            catch (Exception e) { ReportError($"{s.GetType().Name}.Update on '{s.gameObject.name}' failed", e); }
        }
    }

    void RunLayout(float dt)
    {
        int n = _runtimeTicking.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _runtimeTicking[i];
            if (c._enabledHooked) ((IRuntimeTick)c).RuntimeTick(dt);
        }
        n = _layouts.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _layouts[i];
            if (c._enabledHooked && !c._go._destroyQueued) ((ILayoutPass)c).Layout();
        }
        n = _runtimeTicking.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _runtimeTicking[i];
            if (c._enabledHooked && !c._go._destroyQueued) ((IRuntimeTick)c).LateLayout();
        }
    }

    internal void ReportError(string what, Exception e)
    {
        if (Rethrow) throw e as ScriptException ?? new ScriptException(what, e);
        Log.Error(what, e);
    }

    // ---------------------------------------------------------------- objects

    /// <summary>A new live object under <paramref name="parent"/>, or at the scene root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            if (!parent._live) throw new ArgumentException($"'{parent.name}' is not live", nameof(parent));
            o.SetParent(parent);
        }
        else AddRoot(o);
        return o;
    }

    /// <summary>Makes a detached object (and its subtree) a live scene root; its hooks run.</summary>
    public void AddRoot(SceneObject obj)
    {
        if (obj._live) return;
        if (obj._parent != null) throw new ArgumentException($"'{obj.name}' has a parent", nameof(obj));
        if (obj._destroyed) throw new InvalidOperationException($"'{obj.name}' has been destroyed");
        _roots.Add(obj);
        GoLive(obj);
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return InstantiateCore(template.root, parent, false, default);
    }

    /// <summary>An instance placed with its pivot at <paramref name="worldPosition"/>, before its hooks run.</summary>
    public SceneObject Instantiate(Template template, Vector3 worldPosition, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return InstantiateCore(template.root, parent, true, worldPosition);
    }

    /// <summary>A copy of any object tree (live or not); the copy is live when the parent is (or is null).</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return InstantiateCore(original, parent, false, default);
    }

    public T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        var copy = InstantiateCore(original.gameObject, parent, false, default);
        int index = original.gameObject._components.IndexOf(original);
        return (T)copy._components[index];
    }

    SceneObject InstantiateCore(SceneObject source, SceneObject? parent, bool place, Vector3 pos)
    {
        if (source._destroyed) throw new InvalidOperationException($"'{source.name}' has been destroyed");
        var copy = ObjectCopier.Copy(source);
        if (parent != null && !parent._live)
        {
            copy.SetParent(parent);
            if (place) copy.transform.position = pos;
            return copy;
        }
        // Link and place first, wake afterwards: hooks see the final parent and position.
        BeginBatch();
        try
        {
            if (parent != null) copy.SetParent(parent);
            else AddRoot(copy);
            if (place) copy.transform.position = pos;
        }
        finally { EndBatch(); }
        return copy;
    }

    /// <summary>Runs <paramref name="build"/> with creation hooks held back until it returns, then runs
    /// them in creation order (what a scene load does).</summary>
    public void Build(Action<World> build)
    {
        MakeCurrent();
        BeginBatch();
        try { build(this); }
        finally { EndBatch(); }
    }

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0 || _pendingCreation.Count == 0) return;
        // Hooks may instantiate, which opens and closes a batch of its own: take this batch's list
        // out first so the nested one starts empty and cannot clear what is still to run here.
        var batch = _pendingCreation;
        _pendingCreation = _creationSpare.Count > 0 ? _creationSpare.Pop() : new List<Component>();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            // One woken meanwhile (an earlier creation hook showed its object) is done with this list.
            if (c._stage != LifeStage.Created) continue;
            c._queued = false;
            RefreshComponent(c);
        }
        batch.Clear();
        _creationSpare.Push(batch);
    }

    /// <summary>Destroys the object and its subtree at the end of the frame. Until then it stays in
    /// the hierarchy but is no longer laid out, drawn or hit.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj._destroyed || obj._destroyQueued) return;
        if (!obj._live) { DestroyDetached(obj); return; }
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component is RectTransform) throw new InvalidOperationException("a transform goes with its object; destroy the object");
        if (component.isDestroyed) return;
        if (!component._go._live)
        {
            component._stage = LifeStage.Destroyed;
            component._go._components.Remove(component);
            return;
        }
        if (!_destroyComponentQueue.Contains(component)) _destroyComponentQueue.Add(component);
    }

    internal static void DestroyDetached(SceneObject obj)
    {
        obj._parent?._children.Remove(obj);
        obj._parent = null;
        MarkDestroyed(obj);
    }

    static void MarkDestroyed(SceneObject o)
    {
        o._destroyed = true;
        o._live = false;
        for (int i = 0; i < o._components.Count; i++) o._components[i]._stage = LifeStage.Destroyed;
        for (int i = 0; i < o._children.Count; i++) MarkDestroyed(o._children[i]);
    }

    void FlushDestroys()
    {
        for (int i = 0; i < _destroyComponentQueue.Count; i++)
        {
            var c = _destroyComponentQueue[i];
            if (c.isDestroyed) continue;
            if (c._enabledHooked)
            {
                c._enabledHooked = false;
                Call(c, Hook.Disable);
            }
            if (c.isAwake) Call(c, Hook.Destroy);
            if (c is Script s) TaskRunner.StopAll(s);
            c._stage = LifeStage.Destroyed;
            c._go._components.Remove(c);
            _compactLists = true;
        }
        _destroyComponentQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (!o._destroyed) DestroyNow(o);
        }
        _destroyQueue.Clear();
        if (_compactLists) CompactLists();
    }

    void DestroyNow(SceneObject o)
    {
        var all = RentList();
        Collect(o, all);
        for (int i = 0; i < all.Count; i++)
        {
            var comps = all[i]._components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c._enabledHooked) continue;
                c._enabledHooked = false;
                Call(c, Hook.Disable);
            }
        }
        for (int i = 0; i < all.Count; i++)
        {
            var comps = all[i]._components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c.isDestroyed) continue;
                if (c is Script s) TaskRunner.StopAll(s);
                if (c.isAwake) Call(c, Hook.Destroy);
            }
        }
        ReturnList(all);
        _pointer.Forget(o);
        o.SiblingList().Remove(o);
        o._parent = null;
        MarkDestroyed(o);
        _compactLists = true;
    }

    internal void ReplaceScene(string name, Action<World> build)
    {
        var roots = RentList();
        roots.AddRange(_roots);
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i]._keepAlive && !roots[i]._destroyed) DestroyNow(roots[i]);
        ReturnList(roots);
        // Teardown hooks may have destroyed more (even a kept object): flush them before building.
        FlushDestroys();
        CompactLists();
        Scenes.SetActive(name);
        BeginBatch();
        try { build(this); }
        catch (Exception e) { ReportError($"Building scene '{name}' failed", e); }
        finally { EndBatch(); }
    }

    void CompactLists()
    {
        _compactLists = false;
        _ticking.RemoveAll(static s => s.isDestroyed);
        _runtimeTicking.RemoveAll(static c => c.isDestroyed);
        _layouts.RemoveAll(static c => c.isDestroyed);
        _pendingStart.RemoveAll(static s => s.isDestroyed);
    }

    // ---------------------------------------------------------------- hooks

    internal void GoLive(SceneObject root)
    {
        var all = RentList();
        Collect(root, all);
        for (int i = 0; i < all.Count; i++)
        {
            all[i]._live = true;
            all[i]._world = this;
        }
        ReturnList(all);
        root.transform.MarkDirtyDeep();
        RefreshSubtree(root);
    }

    internal void OnComponentAdded(Component c) => RefreshComponent(c);

    /// <summary>Brings every component of the subtree in line with its object's activity.</summary>
    internal void RefreshSubtree(SceneObject root)
    {
        var all = RentList();
        Collect(root, all);
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o._destroyed) continue;
            var comps = o._components;
            for (int j = 0; j < comps.Count; j++) RefreshComponent(comps[j]);
        }
        ReturnList(all);
    }

    internal void RefreshComponent(Component c)
    {
        var o = c._go;
        if (c.isDestroyed || o == null || !o._live || o._destroyed) return;
        bool active = o.activeInHierarchy;
        if (c._stage == LifeStage.Created)
        {
            if (!active) return;
            if (_batchDepth > 0)
            {
                if (!c._queued)
                {
                    c._queued = true;
                    _pendingCreation.Add(c);
                }
                return;
            }
            c._queued = false;   // out of the creation list, if it was in it
            c._stage = LifeStage.Awake;
            Register(c);
            Call(c, Hook.Awake);
            if (c.isDestroyed || !o._live) return;
            active = o.activeInHierarchy;
        }
        bool want = active && c.enabled;
        if (want && !c._enabledHooked)
        {
            c._enabledHooked = true;
            Call(c, Hook.Enable);
            if (c is Script s && s._stage == LifeStage.Awake && !s._queued && s._enabledHooked)
            {
                s._queued = true;
                _pendingStart.Add(s);
            }
        }
        else if (!want && c._enabledHooked)
        {
            c._enabledHooked = false;
            Call(c, Hook.Disable);
        }
        // Tasks live as long as their object is active, whether or not the script is enabled.
        if (!o.activeInHierarchy && c is Script sc) TaskRunner.StopAll(sc);
    }

    void Register(Component c)
    {
        // Once, when the component wakes.
        if (c is Script s && UpdateOverride.Has(s.GetType())) _ticking.Add(s);
        if (c is IRuntimeTick) _runtimeTicking.Add(c);
        if (c is ILayoutPass) _layouts.Add(c);
    }

    enum Hook { Awake, Enable, Disable, Destroy }

    void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (e is not ScriptException)
        {
            ReportError($"{c.GetType().Name}.{hook switch { Hook.Awake => "Awake", Hook.Enable => "OnEnable", Hook.Disable => "OnDisable", _ => "OnDestroy" }} on '{c._go?.name}' failed", e);
        }
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var ch = o._children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], into);
    }

    List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    void ReturnList(List<SceneObject> l)
    {
        l.Clear();
        _listPool.Push(l);
    }

    // ---------------------------------------------------------------- input helpers

    /// <summary>The topmost raycast target under a screen point (what a press there would hit).</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => _pointer.Raycast(screenPoint);

    public void Dispose()
    {
        if (_disposed) return;
        // Everything goes with the world, kept-alive objects too, so teardown hooks run and no
        // static instance keeps pointing into a world that is gone.
        MakeCurrent();
        var roots = RentList();
        roots.AddRange(_roots);
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i]._destroyed) DestroyNow(roots[i]);
        ReturnList(roots);
        FlushDestroys();
        _disposed = true;
        TaskRunner.StopEverything();
        Scheduler.Clear();
        try { Settings.Save(); }
        catch (Exception e) { Log.Error("Settings could not be saved", e); }
        if (t_current == this) t_current = null;
        if (s_last == this) s_last = null;
    }
}

internal interface IRuntimeTick
{
    /// <summary>Before layout, with the frame's duration (particles, scroll movement).</summary>
    void RuntimeTick(float deltaTime);
    /// <summary>After grids have laid out (scroll clamping needs the content's final size).</summary>
    void LateLayout();
}

internal interface ILayoutPass
{
    void Layout();
}
