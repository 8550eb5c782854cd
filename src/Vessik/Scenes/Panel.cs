using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>
/// One entry of the game scene's panel table (<see cref="GamePanels"/>): a popup of the registry
/// (<see cref="Popup"/> set) or a panel that something else shows, how its card is laid out, its
/// buttons, and which of them is its cancel.
/// </summary>
/// <param name="Name">Name of the card's object.</param>
/// <param name="Cancel">Index in <paramref name="Buttons"/> of the button Esc presses; -1 when Esc
/// leaves the panel alone (it waits, as Loading does, and covers what is under it).</param>
/// <param name="Modal">Whether the card takes every touch meant for what is under it; a panel that
/// does not (a notice strip) is not one Esc can close either.</param>
internal sealed record Panel(string Name, E_Popup? Popup, CardLayout Layout, PanelButton[] Buttons, int Cancel = -1, bool Modal = true);
