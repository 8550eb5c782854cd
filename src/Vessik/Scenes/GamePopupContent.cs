using System.Numerics;
using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Wardrobe;

namespace Vessik.Scenes;

/// <summary>
/// What the outfit slots add to the game scene: the slot template of the Coord list, the save and
/// erase icons' actions, the confirmations Save, CoordLoad, CoordErase, SlotAD and Erase (filled
/// into the popup cards the scene made, by <see cref="E_Popup"/> index), the notice that outfits are
/// not stored yet, and the panel that offers a retry when a saved game does not open at start-up.
/// The account popups come from <see cref="AccountButtons"/>. Texts follow the game's language.
/// </summary>
public static class GamePopupContent
{
    /// <summary>Keys of the content's text table that the notices and the retry panel use.</summary>
    public static readonly string[] NoticeKeys = { "notice.notsaved", "notice.saved", "loadfail.body", "button.retry" };

    /// <summary>Confirmations: message, confirm word, cancel word.</summary>
    static readonly Dictionary<E_Popup, (string Message, string Confirm, string Cancel)> Confirmations = new()
    {
        [E_Popup.Save] = ("popup.save", "button.save", "button.cancel"),
        [E_Popup.CoordLoad] = ("popup.coordload", "button.yes", "button.no"),
        [E_Popup.CoordErase] = ("popup.coorderase", "button.yes", "button.no"),
        [E_Popup.SlotAD] = ("popup.slotad", "button.watch", "button.cancel"),
        [E_Popup.Erase] = ("popup.erase", "button.yes", "button.no"),
        [E_Popup.DataReset] = ("popup.datareset", "button.yes", "button.no"),
        [E_Popup.GameExit] = ("popup.gameexit", "button.yes", "button.no"),
    };

    internal const float CardWidth = 900, CardHeight = 520;
    internal const float ButtonWidth = 340, ButtonHeight = 110;

    /// <summary>Fills what <see cref="GameScene.Build"/> left to the slots and the account: call it
    /// inside the same build, after the controller exists.</summary>
    public static void Fill(World w, GameSceneObjects o, GamePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(platform);
        var ui = Kit(w, o.Texts);
        var player = o.Player;
        var popups = o.Popups;

        o.Data.CoordButton_Prefab = SlotButtonTemplate.Build(ui.Skin, ui.Texts, ui.Font);

        Rebind(o.SaveButton, player.SaveButton);
        Rebind(o.EraseButton, player.EraseButton);

        Confirmation(ui, popups, E_Popup.Save, o.Data.Save_Parts);
        Confirmation(ui, popups, E_Popup.CoordLoad, player.LoadCoord);
        Confirmation(ui, popups, E_Popup.CoordErase, player.EraseCoord);
        // Stays open under the answer: the player closes it once they have read why no video came.
        Confirmation(ui, popups, E_Popup.SlotAD, player.WatchSlotADVideo, closeFirst: false);
        var data = o.Data;
        var stage = o.Stage;
        Confirmation(ui, popups, E_Popup.Erase, () => TakeEverythingOff(data, stage));

        var layer = popups.Popups[(int)E_Popup.Loading]?.parent;
        if (layer != null)
        {
            player.LoadFailPanel = LoadFailPanel(ui, layer, player);
            SaveNotice(ui, layer, player);
        }

        AccountButtons.Fill(ui, o, platform);

        if (ui.Skin.Missing.Count > 0)
            w.Log.Error($"Game: not in the content, drawn as nothing: {string.Join(", ", ui.Skin.Missing)}");
    }

    internal static UiKit Kit(World w, UiStrings texts)
    {
        var font = w.Resources.GetFont(texts.IsJapanese ? MainScene.JapaneseFontName : MainScene.KoreanFontName);
        return new UiKit(w, new Skin(w.Resources), texts, font);
    }

    static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>A confirmation in the card of popup <paramref name="which"/>: its message, then the
    /// confirm button (closes the card, then runs <paramref name="confirm"/>) and the cancel button.</summary>
    internal static SceneObject? Confirmation(UiKit ui, PopupManager popups, E_Popup which, Action confirm, bool closeFirst = true)
    {
        var card = EmptyCard(popups, which, CardWidth, CardHeight);
        if (card == null) return null;
        var (message, yes, no) = Confirmations[which];
        var title = ui.Label(card, "Title", ui.Texts[message], 48, UiKit.Rose, TextAlign.MiddleCenter);
        UiKit.TopCentre(title.gameObject, 60, CardWidth - 120, 240);

        var ok = ui.WordButton(card, "ConfirmButton", ui.Texts[yes], UiKit.Look.Confirm);
        UiKit.Place(ok.gameObject, new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(ButtonWidth, ButtonHeight), new Vector2(-20, 60));
        if (closeFirst) ok.onClick.AddListener(popups.PopupOff, (int)which);
        ok.onClick.AddListener(confirm);
        var cancel = ui.WordButton(card, "CancelButton", ui.Texts[no], UiKit.Look.Cancel);
        UiKit.Place(cancel.gameObject, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(ButtonWidth, ButtonHeight), new Vector2(20, 60));
        cancel.onClick.AddListener(popups.PopupOff, (int)which);
        return card;
    }

    /// <summary>The scene's card of a popup with what it held taken out, at the given size.</summary>
    internal static SceneObject? EmptyCard(PopupManager popups, E_Popup which, float width, float height)
    {
        int i = (int)which;
        if (i >= popups.Popups.Length || popups.Popups[i] is not { } card) return null;
        Removal.RemoveChildren(card);
        card.transform.sizeDelta = new Vector2(width, height);
        return card;
    }

    /// <summary>
    /// The Erase popup's confirm: everything off the current character, background and remembered
    /// colours too, then body 0 with the Body list shown and the category row back at its start.
    /// The stage's own take-off-all comes with the studio; until then the steps are done here.
    /// </summary>
    internal static void TakeEverythingOff(DataManager data, TargetCharacter stage)
    {
        var c = stage.Target;
        if (c == null) return;
        for (int i = 0; i < CharacterManager.LayerCount; i++)
        {
            c.Delete_Image((E_Parts)i);
            if (i < c.PartsColor.Length) c.PartsColor[i] = Color.white;
        }
        data.SelectMenuUI(E_Parts.Body);
        data.Set_PartUI();
        c.Set_Image(E_Parts.Body, 0);
        data.Set_MenuUIPos();
    }

    /// <summary>Over Loading, when a saved game has not opened for a while: why, and a retry.</summary>
    static SceneObject LoadFailPanel(UiKit ui, SceneObject layer, PlayerManager player)
    {
        var card = ui.Obj("LoadFail", layer);
        UiKit.Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(0, 60));
        ui.Panel(card, "popupFrame", "ui/popup_frame", Color.white);
        var text = ui.Label(card, "Text", ui.Texts["loadfail.body"], 44, UiKit.Rose, TextAlign.MiddleCenter);
        UiKit.TopCentre(text.gameObject, 60, CardWidth - 120, 240);
        var retry = ui.WordButton(card, "RetryButton", ui.Texts["button.retry"], UiKit.Look.Confirm);
        UiKit.Place(retry.gameObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(ButtonWidth, ButtonHeight), new Vector2(0, 60));
        retry.onClick.AddListener(player.RetryLoad);
        card.SetActive(false);
        return card;
    }

    /// <summary>A strip along the top of the screen that takes no touches.</summary>
    static void SaveNotice(UiKit ui, SceneObject layer, PlayerManager player)
    {
        var strip = ui.Obj("SaveNotice", layer);
        UiKit.Place(strip, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(940, 130), new Vector2(0, -30));
        ui.Panel(strip, "panel", "ui/panel", new Color(1, 1, 1, 0.94f), blocks: false);
        var text = ui.Label(strip, "Text", "", 38, UiKit.Plum, TextAlign.MiddleCenter);
        UiKit.Stretch(text.gameObject, 30, 30, 10, 10);
        strip.SetActive(false);
        player.SaveNotice = strip;
        player.SaveNoticeText = text;
        player.SaveNoticeTexts = new[] { ui.Texts["notice.notsaved"], ui.Texts["notice.saved"] };
    }
}
