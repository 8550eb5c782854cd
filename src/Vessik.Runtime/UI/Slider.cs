using System.Numerics;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

public enum SliderDirection : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set from code or by pressing
/// and dragging along the slider. <see cref="onValueChanged"/> is raised every time the value
/// changes, whichever way; setting the value it already has raises nothing.
/// The optional fill and handle are laid out from the value: the fill's anchors span the filled
/// part of its parent, the handle's anchors sit at the value. With the keyboard focus on it, the
/// arrows along it move the value by <see cref="keyStep"/> (Home and End to its ends).
/// </summary>
public class Slider : Component, IPointerDownHandler, IDragHandler
{
    float _min, _max = 1, _value;
    bool _whole;
    ActionList<float> _onValueChanged = new();

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction;
    public bool interactable = true;
    /// <summary>How far one arrow key moves the value; 0 for a twentieth of the range.</summary>
    public float keyStep;

    public ActionList<float> onValueChanged => _onValueChanged;

    public float minValue
    {
        get => _min;
        set { if (_min != value) { _min = value; Set(_value, true); UpdateVisuals(); } }
    }

    public float maxValue
    {
        get => _max;
        set { if (_max != value) { _max = value; Set(_value, true); UpdateVisuals(); } }
    }

    public bool wholeNumbers
    {
        get => _whole;
        set { if (_whole != value) { _whole = value; Set(_value, true); UpdateVisuals(); } }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => _min == _max ? 0 : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    internal override bool IsRaycastTarget => true;

    float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        return v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    public override void OnEnable() => UpdateVisuals();

    public void OnPointerDown(PointerEvent e) => FollowPointer(e);
    public void OnDrag(PointerEvent e) => FollowPointer(e);

    /// <summary>Whether the slider runs left and right (else up and down).</summary>
    public bool isHorizontal => Axis == 0;

    /// <summary>
    /// Moves the value by <paramref name="steps"/> key steps towards the maximum (or, with a reversed
    /// direction, the way the arrow points), onto the grid of steps from the minimum, so a value
    /// dragged between two goes to the next one. Raises the change like a drag does.
    /// </summary>
    public void StepBy(int steps)
    {
        if (!interactable || steps == 0 || _min == _max) return;
        double step = keyStep > 0 ? keyStep : Math.Abs((double)_max - _min) / 20;
        if (_whole) step = Math.Max(1, Math.Round(step));
        if (Reversed) steps = -steps;
        step *= Math.Sign(_max - _min);
        // Counted in doubles from the minimum: adding floats would drift off the grid (1.0999999
        // where 1.1 was meant, which a label that truncates shows as 109).
        double at = (_value - (double)_min) / step;
        double n = steps > 0 ? Math.Floor(at + 1e-4) + steps : Math.Ceiling(at - 1e-4) + steps;
        value = (float)(_min + n * step);
    }

    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    RectTransform Area => handleRect?.parent ?? fillRect?.parent ?? transform;

    void FollowPointer(PointerEvent e)
    {
        if (!interactable) return;
        var area = Area;
        Vector2 p = e.LocalPosition(area);
        Rect r = area.rect;
        float t = Axis == 0 ? (r.width > 0 ? (p.X - r.xMin) / r.width : 0) : (r.height > 0 ? (p.Y - r.yMin) / r.height : 0);
        t = Mathf.Clamp01(t);
        if (Reversed) t = 1 - t;
        value = _min + (_max - _min) * t;
    }

    void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = Axis;
        if (fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) { if (axis == 0) min.X = 1 - t; else min.Y = 1 - t; }
            else { if (axis == 0) max.X = t; else max.Y = t; }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1 - t : t;
            if (axis == 0) { min.X = max.X = at; } else { min.Y = max.Y = at; }
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Slider)source;
        _onValueChanged = (ActionList<float>)((IDeepCopyable)s._onValueChanged).DeepCopy(context);
        fillRect = context.Remap(s.fillRect);
        handleRect = context.Remap(s.handleRect);
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Slider));
    }
}
