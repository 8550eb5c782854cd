namespace Vessik.Runtime.UI;

/// <summary>
/// An invisible hit target over the object's rectangle that reports the press and the release
/// (the release reaches it wherever the pointer is, because the press captured the pointer). A
/// press that ends any other way (the area hidden or disabled while held) is reported as a release
/// too, so whoever follows the press never waits for a release that cannot come. One marked
/// <see cref="focusable"/> can take the keyboard focus, and a key press on it is a tap.
/// </summary>
public class TouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    ActionList _down = new(), _up = new();

    /// <summary>Reachable by keyboard navigation (an area that stands for a thing to pick).</summary>
    public bool focusable;

    public ActionList onPointerDown => _down;
    public ActionList onPointerUp => _up;

    /// <summary>True between the press on this area and its release.</summary>
    public bool isPressed { get; private set; }

    internal override bool IsRaycastTarget => true;

    public void OnPointerDown(PointerEvent e)
    {
        isPressed = true;
        _down.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        isPressed = false;
        _up.Invoke();
    }

    /// <summary>A press and its release at once, as a tap that does not move: what a key press does.</summary>
    public void Tap()
    {
        if (!isActiveAndEnabled) return;
        _down.Invoke();
        _up.Invoke();
    }

    public override void OnDisable()
    {
        if (!isPressed) return;
        isPressed = false;
        _up.Invoke();
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        isPressed = false;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (TouchArea)source;
        _down = (ActionList)((IDeepCopyable)s._down).DeepCopy(context);
        _up = (ActionList)((IDeepCopyable)s._up).DeepCopy(context);
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(TouchArea));
    }
}
