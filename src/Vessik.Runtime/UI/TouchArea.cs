namespace Vessik.Runtime.UI;

/// <summary>
/// An invisible hit target over the object's rectangle that reports the press and the release
/// (the release reaches it wherever the pointer is, because the press captured the pointer). A
/// press that ends any other way (the area hidden or disabled while held) is reported as a release
/// too, so whoever follows the press never waits for a release that cannot come.
/// </summary>
public class TouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    ActionList _down = new(), _up = new();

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
