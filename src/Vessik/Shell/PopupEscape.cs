using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

/// <summary>
/// Esc (the back key) is the desktop player's way out: it first stops any typing (what was typed is
/// dropped), else presses the cancel of the topmost open panel, as the scene's panel table names
/// it, else closes the colour popup's match list, else the colour popup. A panel without a
/// cancel (Loading, which waits for the saved games, and the retry over it) stays, and so does
/// everything under it.
/// </summary>
public sealed class PopupEscape : Script
{
    /// <summary>A panel that takes every touch while it is open: its card, its registry index (-1
    /// when the registry does not show it) and the button Esc presses (none: Esc leaves it).</summary>
    public readonly record struct Entry(SceneObject Card, int Popup, Button? Cancel);

    /// <summary>The scene's popup registry.</summary>
    public PopupManager? popups;
    public Entry[] Panels = Array.Empty<Entry>();
    /// <summary>The colour popup and its close button.</summary>
    public SceneObject? ColourPopup;
    public Button? ColourPopupClose;
    /// <summary>The colour popup's tools, whose match list closes before the popup does.</summary>
    public Wardrobe.ColourTools? ColourTools;

    public override void Update(float deltaTime)
    {
        if (world is { } w && w.Input.BackPressed) CloseTopmost();
    }

    /// <summary>Some panel that takes every touch is open: what lies under it is out of reach of the keys too.</summary>
    public bool AnyPanelOpen
    {
        get
        {
            foreach (var p in Panels)
                if (p.Card is { activeInHierarchy: true }) return true;
            return false;
        }
    }

    /// <summary>Closes one thing; false when nothing could be closed.</summary>
    public bool CloseTopmost()
    {
        if (world?.TextFocus is { } typing)
        {
            typing.Cancel();
            return true;
        }
        Entry top = default;
        foreach (var p in Panels)
            if (p.Card is { activeInHierarchy: true } && (top.Card == null || p.Card.DrawsAfter(top.Card))) top = p;
        if (top.Card != null)
        {
            if (top.Cancel is { interactable: true } cancel) cancel.onClick.Invoke();
            // A cancel that cannot be pressed just now still lets the player out of a popup.
            else if (top.Cancel != null && top.Popup >= 0 && popups != null) popups.PopupOff(top.Popup);
            else return false;
            return true;
        }
        if (ColourPopup is { activeInHierarchy: true } && ColourTools?.Escape() == true) return true;
        if (ColourPopup is { activeInHierarchy: true } && ColourPopupClose != null)
        {
            ColourPopupClose.onClick.Invoke();
            return true;
        }
        return false;
    }
}
