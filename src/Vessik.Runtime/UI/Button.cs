using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// Calls <see cref="onClick"/> when pressed and released on it without dragging away. A hit
/// target over its own rectangle. While held, its graphic (the first one on the object unless
/// <see cref="targetGraphic"/> is set) is tinted by <see cref="pressedColor"/> and shows
/// <see cref="pressedSprite"/> if there is one; under the mouse it is tinted <see cref="hoverColor"/>;
/// a button that is not interactable is tinted <see cref="disabledColor"/> and still blocks what
/// lies under it. A key press on the focused button (<see cref="FocusNavigator"/>) calls
/// <see cref="Click"/>, the same listeners a touch calls, and shows the pressed look for a moment.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    ActionList _onClick = new();
    bool _interactable = true;
    bool _pressed, _hovered, _keyPressed;

    public ActionList onClick => _onClick;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Tint while the mouse is over the button and nothing is held.</summary>
    public Color hoverColor = DefaultHover;
    public Sprite? pressedSprite;
    /// <summary>False for a small control riding on another (a badge in a button's corner): the
    /// keyboard's focus passes it by, and its owner gives the keys a way to it.</summary>
    public bool focusable = true;

    /// <summary>A light lilac: on a white card it reads as a highlight, on a coloured icon as a
    /// shade of its own colour.</summary>
    public static readonly Color DefaultHover = new(0.9f, 0.86f, 1f, 1f);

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

    /// <summary>The mouse is over it (the pointer dispatcher keeps this).</summary>
    public bool isHovered => _hovered;

    internal bool hovered
    {
        set
        {
            if (_hovered == value) return;
            _hovered = value;
            ApplyLook();
        }
    }

    /// <summary>The pressed look of a key press, held for a moment by the navigator.</summary>
    internal bool keyPressed
    {
        set
        {
            if (_keyPressed == value) return;
            _keyPressed = value;
            ApplyLook();
        }
    }

    internal override bool IsRaycastTarget => true;

    Graphic? Target => targetGraphic ?? GetComponent<Graphic>();

    public override void OnEnable() => ApplyLook();

    public override void OnDisable()
    {
        _pressed = _hovered = _keyPressed = false;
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

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>What a click does, whichever way it came: the listeners, if the button can be pressed now.</summary>
    public bool Click()
    {
        if (!_interactable || !isActiveAndEnabled) return false;
        _onClick.Invoke();
        return true;
    }

    void ApplyLook()
    {
        var g = Target;
        if (g == null) return;
        bool down = _pressed || _keyPressed;
        g.stateTint = !_interactable ? disabledColor : down ? pressedColor : _hovered ? hoverColor : normalColor;
        if (g is Image img) img.overrideSprite = down ? pressedSprite : null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _pressed = _hovered = _keyPressed = false;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Button)source;
        _onClick = (ActionList)((IDeepCopyable)s._onClick).DeepCopy(context);
        targetGraphic = context.Remap(s.targetGraphic);
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Button));
    }
}
