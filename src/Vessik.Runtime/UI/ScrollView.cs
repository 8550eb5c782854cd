using System.Numerics;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (this object's rectangle unless set)
/// by dragging and by the wheel, and keeps it clamped: content larger than the viewport never
/// shows a gap at either end, smaller content sits at the top (or left). Put a <see cref="Mask"/>
/// on the viewport to clip. The content is expected to be a direct child of the viewport.
/// A flick keeps moving and slows down when <see cref="inertia"/> is on. A wheel notch moves
/// laid-out content by one cell (or row) of its <see cref="GridLayout"/>, other content by
/// <see cref="scrollSensitivity"/>; a row that only scrolls sideways takes the ordinary wheel too.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IRuntimeTick
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units per wheel notch when the content is not a grid.</summary>
    public float scrollSensitivity = 80f;
    public bool inertia = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    ActionList<Vector2> _onValueChanged = new();
    bool _dragging;
    Vector2 _startContent, _startPointer, _velocity, _prevPosition;

    public ActionList<Vector2> onValueChanged => _onValueChanged;
    public bool isDragging => _dragging;
    public Vector2 velocity => _velocity;

    internal override bool IsRaycastTarget => true;

    RectTransform View => viewport ?? transform;

    /// <summary>The content's anchored position; setting it clamps.</summary>
    public Vector2 contentPosition
    {
        get => content?.anchoredPosition ?? Vector2.Zero;
        set
        {
            if (content == null) return;
            MoveTo(value);
            _velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content the least that shows all of <paramref name="target"/> (something inside
    /// it) in the viewport, with a grid's spacing to spare where there is room; the content stays
    /// clamped. What the keyboard focus does when it lands on a hidden entry of a list.
    /// </summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (content == null) return;
        var view = View;
        var m = target.localToWorldMatrix * view.worldToLocalMatrix;
        Rect r = target.rect;
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        Vector2 margin = content.gameObject.GetComponent<GridLayout>() is { enabled: true } grid ? grid.spacing : Vector2.Zero;
        Rect vr = view.rect;
        Vector2 d = Vector2.Zero;
        if (horizontal) d.X = Into(min.X, max.X, vr.xMin, vr.xMax, margin.X);
        // Vertically the top edge wins when the target is taller than the view.
        if (vertical) d.Y = -Into(-max.Y, -min.Y, -vr.yMax, -vr.yMin, margin.Y);
        if (d == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        MoveTo(content.anchoredPosition + d);
    }

    /// <summary>How far to move [lo, hi] so it lies in [viewLo, viewHi] (the low edge first).</summary>
    static float Into(float lo, float hi, float viewLo, float viewHi, float margin)
    {
        if (hi - lo + 2 * margin > viewHi - viewLo) margin = MathF.Max(0, (viewHi - viewLo - (hi - lo)) / 2);
        if (lo < viewLo + margin) return viewLo + margin - lo;
        if (hi > viewHi - margin) return viewHi - margin - hi;
        return 0;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (content == null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _startContent = content.anchoredPosition;
        // From the press, not from where the drag was recognised: the content stays under the finger.
        _startPointer = LocalPoint(e.pressPosition);
        _prevPosition = _startContent;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || content == null) return;
        Vector2 d = LocalPoint(e.position) - _startPointer;
        if (!horizontal) d.X = 0;
        if (!vertical) d.Y = 0;
        MoveTo(_startContent + d);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    Vector2 LocalPoint(Vector2 screen)
    {
        var w = world!.Camera.ScreenToWorldPoint(screen);
        var l = Vector3.Transform(new Vector3(w.X, w.Y, 0), View.worldToLocalMatrix);
        return new Vector2(l.X, l.Y);
    }

    public void OnScroll(PointerEvent e)
    {
        if (content == null) return;
        float d = e.scrollDelta * NotchLength();
        var p = content.anchoredPosition;
        // Positive notches go towards the top (or the left): the content moves down (or right).
        if (vertical) p.Y -= d;
        else if (horizontal) p.X += d;
        _velocity = Vector2.Zero;
        MoveTo(p);
    }

    /// <summary>One cell and its spacing along the scrolled axis, so a notch never leaves a cell
    /// half shown that was whole before.</summary>
    float NotchLength()
    {
        if (content!.gameObject.GetComponent<GridLayout>() is { enabled: true } grid)
        {
            float step = vertical ? grid.cellSize.Y + grid.spacing.Y : grid.cellSize.X + grid.spacing.X;
            if (step > 0) return step;
        }
        return scrollSensitivity;
    }

    void IRuntimeTick.RuntimeTick(float dt)
    {
        if (content == null || dt <= 0) return;
        if (_dragging)
        {
            var now = content.anchoredPosition;
            var v = (now - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1, dt * 10));
            _prevPosition = now;
        }
        else if (inertia && _velocity != Vector2.Zero)
        {
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            else
            {
                var before = content.anchoredPosition + _velocity * dt;
                var after = MoveTo(before);
                if (after.X != before.X) _velocity.X = 0;
                if (after.Y != before.Y) _velocity.Y = 0;
            }
        }
        else _velocity = Vector2.Zero;
    }

    void IRuntimeTick.LateLayout()
    {
        if (content != null) MoveTo(content.anchoredPosition);
    }

    Vector2 MoveTo(Vector2 wanted)
    {
        var c = content!;
        var old = c.anchoredPosition;
        c.anchoredPosition = wanted;
        var p = wanted + ClampOffset();
        c.anchoredPosition = p;
        if (p != old) _onValueChanged.Invoke(p);
        return p;
    }

    /// <summary>How far the content must move (in the viewport's units) to sit inside the rules.</summary>
    Vector2 ClampOffset()
    {
        var view = View;
        var c = content!;
        Rect vr = view.rect;
        Rect cr = c.rect;
        var m = c.localToWorldMatrix * view.worldToLocalMatrix;
        var a = Vector2.Transform(cr.min, m);
        var b = Vector2.Transform(cr.max, m);
        float cminX = MathF.Min(a.X, b.X), cmaxX = MathF.Max(a.X, b.X);
        float cminY = MathF.Min(a.Y, b.Y), cmaxY = MathF.Max(a.Y, b.Y);
        Vector2 off = Vector2.Zero;
        if (horizontal)
        {
            if (cmaxX - cminX <= vr.width) off.X = vr.xMin - cminX;
            else if (cminX > vr.xMin) off.X = vr.xMin - cminX;
            else if (cmaxX < vr.xMax) off.X = vr.xMax - cmaxX;
        }
        if (vertical)
        {
            if (cmaxY - cminY <= vr.height) off.Y = vr.yMax - cmaxY;
            else if (cmaxY < vr.yMax) off.Y = vr.yMax - cmaxY;
            else if (cminY > vr.yMin) off.Y = vr.yMin - cminY;
        }
        return off;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (ScrollView)source;
        content = context.Remap(s.content);
        viewport = context.Remap(s.viewport);
        _onValueChanged = (ActionList<Vector2>)((IDeepCopyable)s._onValueChanged).DeepCopy(context);
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(ScrollView));
    }
}
