using Vessik.Runtime;

namespace Vessik.Shell;

/// <summary>
/// Shows and hides the game scene's popups by <see cref="E_Popup"/> index and keeps the black
/// backdrop up while one of them is open. A popup is open exactly when its own active flag is set;
/// nothing else is remembered here.
/// </summary>
public class PopupManager : Script
{
    public static PopupManager? Singletone;

    /// <summary>The backdrop behind every popup.</summary>
    public SceneObject? Black;
    /// <summary>One popup per <see cref="E_Popup"/> value, in that order (26 entries).</summary>
    public SceneObject?[] Popups = Array.Empty<SceneObject?>();

    // Only Erase..TopPants keep the backdrop up; ADCheck sits on top of another popup and never did.
    const int LastBackdropPopup = (int)E_Popup.TopPants;

    public override void Awake() => Singletone = this;

    public override void OnDestroy()
    {
        if (Singletone == this) Singletone = null;
    }

    public void PopupOn(int num)
    {
        Popups[num]?.SetActive(true);
        Black?.SetActive(true);
    }

    public void PopupOff(int num)
    {
        Popups[num]?.SetActive(false);
        BackdropOffUnlessNeeded();
    }

    /// <summary>Panels outside the registry (the controller's own questions and notices) that keep the
    /// backdrop up too while they are shown.</summary>
    public SceneObject?[] Overlays = Array.Empty<SceneObject?>();

    /// <summary>Shows one of the <see cref="Overlays"/> over the backdrop.</summary>
    public void OverlayOn(SceneObject card)
    {
        card.SetActive(true);
        Black?.SetActive(true);
    }

    /// <summary>Hides an overlay; the backdrop goes once no popup or overlay needs it.</summary>
    public void OverlayOff(SceneObject card)
    {
        card.SetActive(false);
        BackdropOffUnlessNeeded();
    }

    void BackdropOffUnlessNeeded()
    {
        for (int i = 0; i <= LastBackdropPopup && i < Popups.Length; i++)
            if (Popups[i] is { activeSelf: true }) return;
        foreach (var o in Overlays)
            if (o is { activeSelf: true }) return;
        Black?.SetActive(false);
    }

    public bool isOpenPopup(int num) => Popups[num] is { activeSelf: true };
}
