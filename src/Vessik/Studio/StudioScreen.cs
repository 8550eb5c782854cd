using System.Numerics;
using Vessik.Runtime;

namespace Vessik.Studio;

/// <summary>
/// What the screen looks like in each mode: the controls only one mode offers, and where the
/// character container stands. In studio mode the container is framed for the picture, so a
/// character at home and natural size stands whole inside the capture square, and every control
/// is outside it.
/// </summary>
public class StudioScreen : Script
{
    /// <summary>Shown in dressing mode only.</summary>
    public SceneObject?[] DressingOnly = Array.Empty<SceneObject?>();
    /// <summary>Shown in studio mode only.</summary>
    public SceneObject?[] StudioOnly = Array.Empty<SceneObject?>();
    /// <summary>The character container and its placement in each mode.</summary>
    public SceneObject? Container;
    public Placement Dressing;
    public Placement Studio;

    /// <summary>Lays the screen out for the mode that is now on.</summary>
    public void Apply(bool studio)
    {
        foreach (var o in DressingOnly) o?.SetActive(!studio);
        foreach (var o in StudioOnly) o?.SetActive(studio);
        if (Container != null) (studio ? Studio : Dressing).ApplyTo(Container.transform);
    }
}
