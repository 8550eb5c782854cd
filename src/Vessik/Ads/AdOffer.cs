using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Wardrobe;

namespace Vessik.Ads;

/// <summary>
/// The AD popup's own behaviour: each time it opens it shows the picture of the locked part that
/// was touched (its confirm button is the controller's <c>WatchADVideo</c>).
/// </summary>
public class AdOffer : Script
{
    public DataManager? dataManager;
    /// <summary>Where the locked part's icon is shown: a copy of the button's, in the colour it is drawn in.</summary>
    public SceneObject? Preview;

    public override void OnEnable()
    {
        if (Preview == null) return;
        Removal.RemoveChildren(Preview);
        var icon = LockedPartIcon();
        Preview.SetActive(icon != null);
        if (icon == null) return;
        UiKit.Stretch(Instantiate(icon, Preview));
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
