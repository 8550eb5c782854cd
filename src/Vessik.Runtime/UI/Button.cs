using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// Calls <see cref="onClick"/> when pressed and released on it without dragging away. A hit
/// target over its own rectangle. While held, its graphic (the first one on the object unless
/// <see cref="targetGraphic"/> is set) is tinted by <see cref="pressedColor"/> and shows
/// <see cref="pressedSprite"/> if there is one; a button that is not interactable is tinted
/// <see cref="disabledColor"/> and still blocks what lies under it.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    ActionList _onClick = new();
    bool _interactable = true;
    bool _pressed;

    public ActionList onClick => _onClick;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Sprite? pressedSprite;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            ApplyLook();
        }
    }

    public bool isPressed => _pressed;

    internal override bool IsRaycastTarget => true;

    Graphic? Target => targetGraphic ?? GetComponent<Graphic>();

    public override void OnEnable() => ApplyLook();

    public override void OnDisable()
    {
        _pressed = false;
        ApplyLook();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!_interactable) return;
        _pressed = true;
        ApplyLook();
    }

    public void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        ApplyLook();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (_interactable && isActiveAndEnabled) _onClick.Invoke();
    }

    void ApplyLook()
    {
        var g = Target;
        if (g == null) return;
        g.stateTint = !_interactable ? disabledColor : _pressed ? pressedColor : normalColor;
        if (g is Image img) img.overrideSprite = _pressed ? pressedSprite : null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _pressed = false;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Button)source;
        _onClick = (ActionList)((IDeepCopyable)s._onClick).DeepCopy(context);
        targetGraphic = context.Remap(s.targetGraphic);
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Button));
    }
}
