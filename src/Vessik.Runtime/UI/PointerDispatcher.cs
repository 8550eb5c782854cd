using System.Numerics;

namespace Vessik.Runtime.UI;

/// <summary>
/// Turns the frame's pointer state into UI events. The target is the topmost raycast target under
/// the pointer, found front to back over what is drawn (last sibling first, children before their
/// parent, masks cut off what they hide). A raycast target without a handler still takes the hit,
/// which is how a popup's backdrop blocks everything under it. Events bubble up to the first
/// ancestor with a handler. A press captures the pointer: moves and the release go to the pressed
/// object wherever the pointer is; a drag past the threshold goes to the drag handler and takes the
/// press away from a different press handler (a button inside a scroll view). The threshold is in
/// canvas units, so a drag is the same length of finger on any screen. It also keeps which button
/// the mouse is over (its hover look): looked up again when the pointer moves or presses, and a few
/// times a second while it rests, since what lies under a still pointer can change.
/// </summary>
internal sealed class PointerDispatcher
{
    readonly World _world;
    readonly float _threshold;
    readonly PointerEvent _ev;
    SceneObject? _press, _drag;
    bool _pressed, _dragging, _eligibleForClick;
    Vector2 _pressPos, _lastPos;
    Button? _hover;
    int _sinceHoverCheck;

    /// <summary>Frames a resting pointer keeps its hover before it is looked up again.</summary>
    const int HoverRecheckFrames = 6;

    enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }

    /// <param name="threshold">Canvas units of travel before a press becomes a drag.</param>
    public PointerDispatcher(World world, float threshold)
    {
        _world = world;
        _threshold = threshold;
        _ev = new PointerEvent(world);
    }

    public SceneObject? Captured => _pressed ? _press ?? _drag : null;

    public void Dispatch()
    {
        var input = _world.Input;
        Vector2 pos = input.PointerPosition;
        if (input.PrimaryPressedThisFrame) Press(pos);
        else if (_pressed && input.PrimaryPressed && pos != _lastPos) Move(pos);
        if (input.PrimaryReleasedThisFrame && _pressed) Release(pos, input.PrimaryCanceled);
        if (input.Wheel != 0) Scroll(pos, input.Wheel);
        Hover(pos, pos != _lastPos || input.PrimaryPressedThisFrame || input.PrimaryReleasedThisFrame);
        _lastPos = pos;
    }

    /// <summary>The button under the mouse, which shows its hover look; none while a press is held
    /// (the pressed one shows that instead) or while the pointer is outside the window.</summary>
    public Button? Hovered => _hover;

    void Hover(Vector2 pos, bool changed)
    {
        Button? target;
        if (_pressed || !_world.Input.PointerInWindow) target = null;
        else if (changed || _hover is { isActiveAndEnabled: false } || ++_sinceHoverCheck >= HoverRecheckFrames)
        {
            _sinceHoverCheck = 0;
            target = ButtonOf(Raycast(pos));
        }
        else return;
        if (target == _hover) return;
        if (_hover != null) _hover.hovered = false;
        _hover = target;
        if (target != null) target.hovered = true;
    }

    /// <summary>The button a click at the hit would go to, if it is one.</summary>
    static Button? ButtonOf(SceneObject? hit)
    {
        var o = FindHandler(hit, Kind.Click);
        if (o == null) return null;
        var comps = o._components;
        for (int i = 1; i < comps.Count; i++)
            if (comps[i] is Button { _enabledHooked: true } b) return b;
        return null;
    }

    void Press(Vector2 pos)
    {
        _pressed = true;
        _dragging = false;
        _eligibleForClick = true;
        _pressPos = pos;
        _ev.position = pos;
        _ev.pressPosition = pos;
        _ev.delta = Vector2.Zero;
        _ev.dragging = false;
        var hit = Raycast(pos);
        // A press anywhere but on the field being typed into ends the typing first, so what was
        // typed is settled before the press acts.
        if (_world.TextFocus is { } typing && (hit == null || !IsWithin(hit, typing.gameObject))) typing.EndEdit();
        _press = FindHandler(hit, Kind.Down);
        _ev.pointerPress = _press;
        if (_press != null) Execute(_press, Kind.Down);
        else _press = FindHandler(hit, Kind.Click);
        _ev.pointerPress = _press;
        _drag = FindHandler(hit, Kind.Drag);
    }

    void Move(Vector2 pos)
    {
        _ev.delta = pos - _lastPos;
        _ev.position = pos;
        if (_drag == null) return;
        if (!_dragging && Vector2.Distance(pos, _pressPos) >= _threshold * _world.CanvasScale)
        {
            _dragging = true;
            _ev.dragging = true;
            Execute(_drag, Kind.BeginDrag);
            if (_press != null && _press != _drag)
            {
                Execute(_press, Kind.Up);
                _eligibleForClick = false;
                _press = null;
                _ev.pointerPress = null;
            }
        }
        if (_dragging && _drag != null) Execute(_drag, Kind.Drag);
    }

    void Release(Vector2 pos, bool canceled)
    {
        _ev.delta = pos - _lastPos;
        _ev.position = pos;
        var press = _press;
        if (press != null) Execute(press, Kind.Up);
        if (press != null && _eligibleForClick && !canceled && FindHandler(Raycast(pos), Kind.Click) == press)
            Execute(press, Kind.Click);
        if (_dragging && _drag != null) Execute(_drag, Kind.EndDrag);
        _pressed = _dragging = false;
        _ev.dragging = false;
        _press = _drag = null;
        _ev.pointerPress = null;
    }

    void Scroll(Vector2 pos, float wheel)
    {
        _ev.position = pos;
        _ev.scrollDelta = wheel;
        var target = FindHandler(Raycast(pos), Kind.Scroll);
        if (target != null) Execute(target, Kind.Scroll);
        _ev.scrollDelta = 0;
    }

    /// <summary>A destroyed object can no longer hold the pointer.</summary>
    public void Forget(SceneObject destroyed)
    {
        if (_press != null && IsWithin(_press, destroyed)) _press = null;
        if (_drag != null && IsWithin(_drag, destroyed)) { _drag = null; _dragging = false; }
        if (_hover != null && IsWithin(_hover.gameObject, destroyed)) _hover = null;
    }

    internal static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p._parent)
            if (p == root) return true;
        return false;
    }

    static bool Handles(Component c, Kind k) => k switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    static SceneObject? FindHandler(SceneObject? start, Kind k)
    {
        for (var o = start; o != null; o = o._parent)
        {
            var comps = o._components;
            for (int i = 1; i < comps.Count; i++)
                if (comps[i]._enabledHooked && Handles(comps[i], k)) return o;
        }
        return null;
    }

    void Execute(SceneObject o, Kind k)
    {
        var comps = o._components;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._enabledHooked || !Handles(c, k)) continue;
            try
            {
                switch (k)
                {
                    case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(_ev); break;
                    case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(_ev); break;
                    case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(_ev); break;
                    case Kind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(_ev); break;
                    case Kind.Drag: ((IDragHandler)c).OnDrag(_ev); break;
                    case Kind.EndDrag: ((IEndDragHandler)c).OnEndDrag(_ev); break;
                    case Kind.Scroll: ((IScrollHandler)c).OnScroll(_ev); break;
                }
            }
            catch (Exception e)
            {
                _world.ReportError($"{c.GetType().Name} failed handling {k} on '{o.name}'", e);
            }
        }
    }

    // ---- hit testing

    public SceneObject? Raycast(Vector2 screen)
    {
        var w3 = _world.Camera.ScreenToWorldPoint(screen);
        return RaycastWorld(new Vector2(w3.X, w3.Y));
    }

    /// <summary>What a press at a world point would hit.</summary>
    public SceneObject? RaycastWorld(Vector2 world)
    {
        var p = new Vector3(world.X, world.Y, 0);
        var roots = _world._roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Hit(roots[i], p);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? Hit(SceneObject o, Vector3 worldPoint)
    {
        if (!o.activeSelf || o._destroyQueued) return null;
        var comps = o._components;
        bool inside = false, insideKnown = false;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is Mask m && m._enabledHooked)
            {
                inside = Contains(o.transform, worldPoint);
                insideKnown = true;
                if (!inside) return null;
                break;
            }
        }
        var ch = o._children;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var hit = Hit(ch[i], worldPoint);
            if (hit != null) return hit;
        }
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._enabledHooked || !c.IsRaycastTarget) continue;
            if (!insideKnown)
            {
                inside = Contains(o.transform, worldPoint);
                insideKnown = true;
            }
            if (inside) return o;
            break;
        }
        return null;
    }

    // A rectangle scaled to nothing holds no point; its all-zero inverse would put every point on
    // its pivot and make it take every touch.
    static bool Contains(RectTransform t, Vector3 worldPoint) =>
        t.TryInverseTransformPoint(worldPoint, out var l) && t.rect.Contains(new Vector2(l.X, l.Y));
}
