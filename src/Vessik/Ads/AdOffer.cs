using System.Numerics;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Ads;

/// <summary>
/// The AD popup's own behaviour: each time it opens it shows the picture of the locked part that
/// was touched (its confirm button is the controller's <c>WatchADVideo</c>). Its "Try on" button
/// shows that part on the doll while the popup stays open: the card moves down out of the doll's
/// way and the veil behind it thins. However the popup closes (cancel, Esc, or Watch hiding it
/// before the video) the doll goes back to exactly what it wore.
/// </summary>
public class AdOffer : Script
{
    public DataManager? dataManager;
    /// <summary>Where the locked part's icon is shown: a copy of the button's, in the colour it is drawn in.</summary>
    public SceneObject? Preview;
    public WardrobeHistory? history;
    public PopupManager? popups;
    /// <summary>The part's picture and the try-on button: the doll shows the part instead while it is tried on.</summary>
    public SceneObject?[] OfferOnly = Array.Empty<SceneObject?>();
    public Text? Title;
    public string[] OfferWording = Array.Empty<string>(), TryingWording = Array.Empty<string>();
    /// <summary>Where the card stands, and how big it is, while it offers and while the part is tried on.</summary>
    public Placement Offering, Trying;
    public Vector2 OfferingSize, TryingSize;
    /// <summary>How much of the veil is left while the part is tried on.</summary>
    public float TryingVeil = 0.3f;

    Image? _veil;
    Color _veilColour;
    bool _thinned;

    public override void OnEnable()
    {
        Look(trying: false);
        if (Preview == null) return;
        Removal.RemoveChildren(Preview);
        var icon = LockedPartIcon();
        Preview.SetActive(icon != null);
        if (icon == null) return;
        UiKit.Stretch(Instantiate(icon, Preview));
    }

    public override void OnDisable()
    {
        history?.EndTryOn();
        Look(trying: false);
    }

    /// <summary>The "Try on" button: the touched part on the doll, with every category rule, until
    /// the popup closes. Nothing is recorded for undo, saved or pictured meanwhile.</summary>
    public void TryOn()
    {
        var player = PlayerManager.instance;
        if (player == null || history == null || history.TryingOn) return;
        if (history.BeginTryOn(player.ADPart, player.ADPartnum)) Look(trying: true);
    }

    void Look(bool trying)
    {
        foreach (var o in OfferOnly) o?.SetActive(!trying);
        if (Title != null && OfferWording.Length > 0) LanguageText.Show(Title, trying ? TryingWording : OfferWording);
        var t = gameObject.transform;
        (trying ? Trying : Offering).ApplyTo(t);
        t.sizeDelta = trying ? TryingSize : OfferingSize;
        Veil(trying);
    }

    // The veil is every popup's: it is thinned only while the part is tried on, and put back after.
    void Veil(bool thin)
    {
        _veil ??= popups?.Black?.GetComponent<Image>();
        if (_veil == null || thin == _thinned) return;
        if (thin)
        {
            _veilColour = _veil.color;
            _veil.color = new Color(_veilColour.r, _veilColour.g, _veilColour.b, _veilColour.a * TryingVeil);
        }
        else _veil.color = _veilColour;
        _thinned = thin;
    }

    // The shown list holds the touched part's button, so its picture is at hand without a lookup in
    // the resource store.
    SceneObject? LockedPartIcon()
    {
        var player = PlayerManager.instance;
        var list = dataManager?.CurruentPartUI;
        if (player == null || dataManager == null || list == null || (int)player.ADPart >= dataManager.PartsName.Length) return null;
        string key = DataManager.Key(dataManager.Get_partname(player.ADPart), player.ADPartnum);
        return list.TryGetValue(key, out var o) && o is SceneObject { isLive: true } button
            ? button.GetComponent<PartsButton>()?.Icon?.gameObject
            : null;
    }
}
