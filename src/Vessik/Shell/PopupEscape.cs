using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

/// <summary>
/// Esc (the back key) is the desktop player's way out: it closes the topmost open popup the way
/// its own cancel or close button would, else the colour popup. `Loading` is never closed this
/// way, since it waits for the saved games.
/// </summary>
public sealed class PopupEscape : Script
{
    /// <summary>The scene's popup registry.</summary>
    public PopupManager? popups;
    /// <summary>The colour popup and its close button.</summary>
    public SceneObject? ColourPopup;
    public Button? ColourPopupClose;

    static readonly string[] CloseButtons = { "CancelButton", "CloseButton" };

    public override void Update(float deltaTime)
    {
        if (world is { } w && w.Input.BackPressed) CloseTopmost();
    }

    /// <summary>Closes one thing; false when nothing could be closed.</summary>
    public bool CloseTopmost()
    {
        if (popups?.Popups is { } list)
        {
            SceneObject? top = null;
            int topIndex = -1;
            for (int i = 0; i < list.Length && i < (int)E_Popup.Max; i++)
            {
                var p = list[i];
                if (p == null || !p.activeInHierarchy || i == (int)E_Popup.Loading) continue;
                if (top == null || DrawsAfter(p, top)) { top = p; topIndex = i; }
            }
            if (list.Length > (int)E_Popup.Loading && list[(int)E_Popup.Loading] is { activeInHierarchy: true } loading
                && (top == null || DrawsAfter(loading, top)))
                return false;   // Loading covers everything under it
            if (top != null)
            {
                if (CloseButtonOf(top) is { } b) b.onClick.Invoke();
                else popups.PopupOff(topIndex);
                return true;
            }
        }
        if (ColourPopup is { activeInHierarchy: true } && ColourPopupClose != null)
        {
            ColourPopupClose.onClick.Invoke();
            return true;
        }
        return false;
    }

    static Button? CloseButtonOf(SceneObject popup)
    {
        foreach (var name in CloseButtons)
            foreach (var b in popup.GetComponentsInChildren<Button>())
                if (b.gameObject.name == name && b.interactable) return b;
        return null;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (over) <paramref name="b"/>: hierarchy order.</summary>
    static bool DrawsAfter(SceneObject a, SceneObject b)
    {
        var pa = Path(a);
        var pb = Path(b);
        for (int i = 0; i < pa.Count && i < pb.Count; i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        return pa.Count > pb.Count;
    }

    static List<int> Path(SceneObject o)
    {
        var path = new List<int>();
        for (var p = o; p != null; p = p.parent) path.Insert(0, p.parent == null ? RootIndex(p) : p.GetSiblingIndex());
        return path;
    }

    static int RootIndex(SceneObject root)
    {
        var roots = root.world?.Roots;
        if (roots == null) return 0;
        for (int i = 0; i < roots.Count; i++) if (roots[i] == root) return i;
        return 0;
    }
}
