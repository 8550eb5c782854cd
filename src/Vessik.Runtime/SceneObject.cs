using System.Numerics;

namespace Vessik.Runtime;

/// <summary>
/// A node of the scene: a name, an own active flag, a parent, ordered children, a transform and
/// components. An object is live once it is part of a world's hierarchy; a template's objects
/// never are. Objects made with <c>new</c> are detached until given a live parent
/// (or <see cref="World.AddRoot"/>); <see cref="World.CreateObject"/> makes live ones directly.
/// </summary>
public sealed class SceneObject
{
    internal World? _world;
    internal SceneObject? _parent;
    internal readonly List<SceneObject> _children = new();
    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool _live, _destroyed, _destroyQueued, _keepAlive;

    public SceneObject(string name = "SceneObject")
    {
        this.name = name;
        transform = new RectTransform { _go = this };
        _components.Add(transform);
    }

    public SceneObject(string name, SceneObject? parent) : this(name)
    {
        if (parent != null) SetParent(parent);
    }

    public string name { get; set; }
    public RectTransform transform { get; }
    public SceneObject gameObject => this;
    public World? world => _world;
    public SceneObject? parent => _parent;
    public int childCount => _children.Count;
    public bool activeSelf => _activeSelf;
    /// <summary>True while part of a world (false for templates, detached and destroyed objects).</summary>
    public bool isLive => _live;
    public bool isDestroyed => _destroyed;
    internal bool keepAlive => _keepAlive;

    /// <summary>Own flag and every ancestor's flag set.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (_live && _world != null && (_parent == null || _parent.activeInHierarchy))
            _world.RefreshSubtree(this);
    }

    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    internal List<SceneObject> SiblingList() =>
        _parent != null ? _parent._children : _live && _world != null ? _world._roots : _emptySiblings;

    static readonly List<SceneObject> _emptySiblings = new();

    public int GetSiblingIndex()
    {
        var list = SiblingList();
        int i = list.IndexOf(this);
        return i < 0 ? 0 : i;
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped); the others keep their order.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = SiblingList();
        int from = list.IndexOf(this);
        if (from < 0) return;
        int to = Math.Clamp(index, 0, list.Count - 1);
        if (to == from) return;
        list.RemoveAt(from);
        list.Insert(to, this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Whether this object is drawn after (over) <paramref name="other"/>: children after
    /// their parent, later siblings after earlier ones, later roots after earlier ones.</summary>
    public bool DrawsAfter(SceneObject other)
    {
        if (this == other) return false;
        SceneObject a = this, b = other;
        int da = Depth(a), db = Depth(b);
        while (da > db) { a = a._parent!; da--; }
        while (db > da) { b = b._parent!; db--; }
        if (a == b) return Depth(this) > Depth(other);
        while (a._parent != b._parent)
        {
            a = a._parent!;
            b = b._parent!;
        }
        var siblings = a.SiblingList();
        return siblings.IndexOf(a) > siblings.IndexOf(b);
    }

    static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o._parent; p != null; p = p._parent) d++;
        return d;
    }

    /// <summary>
    /// Re-parents this object. Moving under a live parent makes a detached object live (its hooks run);
    /// a null parent makes it a scene root of its world. Live objects cannot move into templates.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        if (_destroyed) throw new InvalidOperationException($"'{name}' has been destroyed");
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of itself");
        if (newParent != null && newParent._destroyed) throw new InvalidOperationException($"'{newParent.name}' has been destroyed");
        if (_live && newParent != null && !newParent._live)
            throw new InvalidOperationException($"live object '{name}' cannot move under '{newParent.name}', which is not live");
        if (_live && newParent != null && newParent._world != _world)
            throw new InvalidOperationException("objects cannot move between worlds");

        Vector3 worldPos = default, lossy = default;
        float worldRot = 0;
        if (worldPositionStays)
        {
            worldPos = transform.position;
            worldRot = transform.worldRotation;
            lossy = transform.lossyScale;
        }

        bool wasActive = _live && activeInHierarchy;
        World? w = _world ?? newParent?._world;
        SiblingList().Remove(this);
        _parent = newParent;
        bool becomesLive = false;
        if (newParent != null)
        {
            newParent._children.Add(this);
            if (newParent._live && !_live) becomesLive = true;
        }
        else if (_live && w != null)
        {
            w._roots.Add(this);
        }
        transform.MarkDirtyDeep();

        if (worldPositionStays)
        {
            var pt = newParent?.transform;
            transform.position = worldPos;
            float parentRot = pt?.worldRotation ?? 0;
            var e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, e.Y, worldRot - parentRot);
            Vector3 ps = pt?.lossyScale ?? Vector3.One;
            transform.localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
        }

        if (becomesLive) w!.GoLive(this);
        else if (_live && w != null && wasActive != activeInHierarchy) w.RefreshSubtree(this);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(RectTransform))
            throw new ArgumentException($"{type} is not a component that can be added", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"'{name}' has been destroyed");
        if (c is RectTransform) throw new InvalidOperationException("an object has exactly one transform");
        c._go = this;
        _components.Add(c);
        if (_live) _world!.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>Appends this object's components of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].isDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r.ToArray();
    }

    /// <summary>First T on this object or its descendants, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        var c = o.GetComponent<T>();
        if (c != null) return c;
        var ch = o._children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!includeInactive && !ch[i]._activeSelf) continue;
            var r = FindInChildren<T>(ch[i], includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(r, includeInactive);
        return r.ToArray();
    }

    /// <summary>Depth first, this object first, children in sibling order; appends to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    static void CollectInChildren<T>(SceneObject o, List<T> results, bool includeInactive) where T : class
    {
        o.GetComponents(results);
        var ch = o._children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!includeInactive && !ch[i]._activeSelf) continue;
            CollectInChildren(ch[i], results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by path of child names separated by '/', e.g. "Panel/Title".</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            var ch = cur!._children;
            for (int i = 0; i < ch.Count; i++)
                if (ch[i].name == part) { next = ch[i]; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Destroys this object and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        if (_destroyed || _destroyQueued) return;
        if (_live && _world != null) _world.Destroy(this);
        else World.DestroyDetached(this);
    }

    /// <summary>Keeps this object (moved to the scene root if needed) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (_parent != null && _live) SetParent(null, true);
        _keepAlive = true;
    }

    public override string ToString() => name;
}
