namespace Vessik.Runtime.UI;

/// <summary>
/// A panel that holds the keyboard while it is shown (a popup): keyboard navigation stays among
/// the controls inside the topmost shown scope, and starts on <see cref="initial"/>.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Where the focus starts each time the scope is shown; its first control when unset
    /// or not reachable.</summary>
    public Component? initial;

    public override void OnEnable() => world?.Focus.Shown(this);
    public override void OnDisable() => world?.Focus.Hidden(this);
}
