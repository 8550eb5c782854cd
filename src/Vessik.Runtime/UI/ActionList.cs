namespace Vessik.Runtime.UI;

/// <summary>
/// The actions a control calls (a button's click). Bind methods of components
/// (<c>onClick.AddListener(popups.Close)</c>, or with a fixed argument
/// <c>AddListener(popups.PopupOn, 3)</c>): when the control is copied from a template, a listener
/// on a component inside the template is rebound to that component's copy. A lambda cannot be
/// rebound and keeps calling what it captured.
/// </summary>
public sealed class ActionList : IDeepCopyable
{
    readonly List<Listener> _items = new();

    public int Count => _items.Count;

    public void AddListener(Action action) => _items.Add(new Plain(action ?? throw new ArgumentNullException(nameof(action))));

    /// <summary>Calls <paramref name="action"/> with the same <paramref name="argument"/> every time.</summary>
    public void AddListener<T>(Action<T> action, T argument) =>
        _items.Add(new Bound<T>(action ?? throw new ArgumentNullException(nameof(action)), argument));

    public void RemoveListener(Action action)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Is(action)) { _items.RemoveAt(i); return; }
    }

    public void RemoveAllListeners() => _items.Clear();

    public void Invoke()
    {
        int n = _items.Count;
        for (int i = 0; i < n && i < _items.Count; i++) _items[i].Invoke();
    }

    object IDeepCopyable.DeepCopy(CopyContext context)
    {
        var copy = new ActionList();
        foreach (var l in _items) copy._items.Add(l.Copy(context));
        return copy;
    }

    abstract class Listener
    {
        public abstract void Invoke();
        public abstract Listener Copy(CopyContext c);
        public abstract bool Is(Delegate d);
    }

    sealed class Plain(Action a) : Listener
    {
        public override void Invoke() => a();
        public override Listener Copy(CopyContext c) => new Plain(c.RemapDelegate(a)!);
        public override bool Is(Delegate d) => a.Equals(d);
    }

    sealed class Bound<T>(Action<T> a, T arg) : Listener
    {
        public override void Invoke() => a(arg);
        public override Listener Copy(CopyContext c) => new Bound<T>(c.RemapDelegate(a)!, arg is null ? arg : (T)c.CopyValue(arg)!);
        public override bool Is(Delegate d) => a.Equals(d);
    }
}

/// <summary>Actions called with a value (a slider's value-changed). Methods without the argument may be bound too.</summary>
public sealed class ActionList<T> : IDeepCopyable
{
    readonly List<Listener> _items = new();

    public int Count => _items.Count;

    public void AddListener(Action<T> action) => _items.Add(new WithValue(action ?? throw new ArgumentNullException(nameof(action))));

    /// <summary>Calls a method that does not take the value (it reads the control itself).</summary>
    public void AddListener(Action action) => _items.Add(new WithoutValue(action ?? throw new ArgumentNullException(nameof(action))));

    public void RemoveListener(Action<T> action)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Is(action)) { _items.RemoveAt(i); return; }
    }

    public void RemoveListener(Action action)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Is(action)) { _items.RemoveAt(i); return; }
    }

    public void RemoveAllListeners() => _items.Clear();

    public void Invoke(T value)
    {
        int n = _items.Count;
        for (int i = 0; i < n && i < _items.Count; i++) _items[i].Invoke(value);
    }

    object IDeepCopyable.DeepCopy(CopyContext context)
    {
        var copy = new ActionList<T>();
        foreach (var l in _items) copy._items.Add(l.Copy(context));
        return copy;
    }

    abstract class Listener
    {
        public abstract void Invoke(T v);
        public abstract Listener Copy(CopyContext c);
        public abstract bool Is(Delegate d);
    }

    sealed class WithValue(Action<T> a) : Listener
    {
        public override void Invoke(T v) => a(v);
        public override Listener Copy(CopyContext c) => new WithValue(c.RemapDelegate(a)!);
        public override bool Is(Delegate d) => a.Equals(d);
    }

    sealed class WithoutValue(Action a) : Listener
    {
        public override void Invoke(T v) => a();
        public override Listener Copy(CopyContext c) => new WithoutValue(c.RemapDelegate(a)!);
        public override bool Is(Delegate d) => a.Equals(d);
    }
}
