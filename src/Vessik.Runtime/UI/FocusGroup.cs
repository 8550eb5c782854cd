namespace Vessik.Runtime.UI;

/// <summary>
/// A group of the scene's keyboard navigation outside popups: a row, a grid, a column of icons.
/// Tab goes from group to group by <see cref="order"/>; the arrows move within the group first.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>Place among the groups for Tab; lower first.</summary>
    public int order;
    /// <summary>The control to land on when the focus comes into the group and has not been here
    /// before (the selected entry of a list); its first control in view when null.</summary>
    public Func<Component?>? entry;
    /// <summary>The focus moves in when the group is shown (a panel opened over others), and goes
    /// back where it was when the group goes.</summary>
    public bool takesFocusWhenShown;

    internal bool _justShown;

    public override void OnEnable()
    {
        _justShown = true;
        world?.Focus.Shown(this);
    }

    public override void OnDisable() => world?.Focus.Hidden(this);
}
