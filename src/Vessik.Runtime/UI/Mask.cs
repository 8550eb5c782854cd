namespace Vessik.Runtime.UI;

/// <summary>Clips the object's children to its rectangle, for drawing and for pointer hits.</summary>
public class Mask : Component
{
    protected internal override void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Mask));
}
