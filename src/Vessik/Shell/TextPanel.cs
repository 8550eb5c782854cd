using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

/// <summary>A card of the scene's panel table that the controller fills in each time it shows it:
/// its title, its body and, on some, a boxed line such as where a file is.</summary>
public sealed record TextPanel(SceneObject Card, Text Title, Text Body, Text? Line = null)
{
    public bool Shown => Card.activeSelf;
}
