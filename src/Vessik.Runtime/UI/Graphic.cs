using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// Something drawn over its object's rectangle. Decorative by default: a graphic only takes pointer
/// hits when <see cref="raycastTarget"/> is set (buttons, sliders and touch areas are hit targets
/// of their own).
/// </summary>
public abstract class Graphic : Drawable
{
    Color _color = Color.white;
    Color _stateTint = Color.white;
    bool _raycastTarget;

    public Color color { get => _color; set { if (!SameBits(_color, value)) { _color = value; _version++; } } }

    public bool raycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>Tint a control puts on top of <see cref="color"/> (a pressed or disabled button).</summary>
    internal Color stateTint { get => _stateTint; set { if (!SameBits(_stateTint, value)) { _stateTint = value; _version++; } } }

    internal override bool IsRaycastTarget => _raycastTarget;

    /// <summary>Colour the commands carry: tint, times the control state.</summary>
    protected Color drawColor => _color * _stateTint;

    internal static bool SameBits(Color a, Color b) => a.r.Equals(b.r) && a.g.Equals(b.g) && a.b.Equals(b.b) && a.a.Equals(b.a);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _stateTint = Color.white;
    }
}
