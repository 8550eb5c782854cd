using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;
using static Vessik.Scenes.UiKit;

namespace Vessik.Scenes;

/// <summary>
/// Every panel of the game scene in one table: the 26 popups of the registry and the panels that
/// something else shows (the retry over Loading, the notice strip, the ad banner and the video
/// player, the controller's cards). An entry names the card's layout with its texts' keys, the
/// buttons with what each calls, and the cancel that Esc presses.
/// To add a panel, add its entry to <see cref="Table"/>: a popup of the registry takes its place by
/// its <see cref="E_Popup"/> index, any other panel draws after them, in table order, and whoever
/// shows it gets its card from the layout (or from <see cref="GameSceneObjects.Panels"/>).
/// </summary>
public static class GamePanels
{
    /// <summary>Keys of the text table that the notice strip and the retry panel show.</summary>
    public const string NotSavedKey = "notice.notsaved", SavedKey = "notice.saved", LoadFailKey = "loadfail.body", RetryKey = "button.retry";
    public const string UnlocksNotSavedKey = "notice.unlocksnotsaved", UnlocksSavedKey = "notice.unlockssaved";
    /// <summary>Keys of the notices about a picture that did not reach the album or the share panel.</summary>
    public const string PictureNotSavedKey = "notice.picture.notsaved", ShareFailedKey = "notice.share.failed";
    /// <summary>Keys of the share text and of what the share panel says after a button.</summary>
    public const string ShareTagKey = "share.tag";
    public static readonly IReadOnlyList<string> NoticeKeys =
    [
        NotSavedKey, SavedKey, UnlocksNotSavedKey, UnlocksSavedKey, LoadFailKey, RetryKey, PictureNotSavedKey, ShareFailedKey, ShareTagKey,
        SharePanel.OpenFailedKey, SharePanel.FolderFailedKey, SharePanel.CopiedKey, SharePanel.CopyFailedKey,
    ];

    /// <summary>Keys of the try-on button and of the AD card's title while a part is tried on.</summary>
    public const string TryOnKey = "button.tryon", TryingKey = "popup.tryon";
    /// <summary>Keys of the load question's third choice and of the panel that takes parts of an outfit.</summary>
    public const string PickPartsKey = "button.pickparts", PartsFromOutfitKey = "popup.partsfromoutfit", TakeKey = "button.take";
    /// <summary>Every text of the try-on and of parts taken from an outfit, the try-on's title among
    /// them, which is shown only while a part is tried on.</summary>
    public static readonly IReadOnlyList<string> WardrobeToolKeys = [TryOnKey, TryingKey, PickPartsKey, PartsFromOutfitKey, TakeKey];

    /// <summary>Keys of the texts the controller puts on its own cards when it shows them.</summary>
    public static readonly IReadOnlyList<string> ToldKeys =
    [
        "unread.coord", "unread.ad", "unread.both", "unread.body", "unread.refused",
        "damaged.head", "damaged.coord.lastgood", "damaged.coord.empty", "damaged.ad.lastgood", "damaged.ad.empty",
        "erasefail.head", "erasefail.coord", "erasefail.ad",
        "quit.notsaved", "quit.notsaved.ad", "quit.body", "button.keeptrying", "button.quitanyway",
    ];

    /// <summary>The panels, over the scene objects whose operations their buttons call.</summary>
    internal static Panel[] Table(GameSceneObjects o, TutorialBook book)
    {
        var popups = o.Popups;
        var player = o.Player;
        var data = o.Data;
        var stage = o.Stage;

        Action Off(E_Popup p) => () => popups.PopupOff((int)p);
        PanelButton Close(E_Popup p, string word = "button.close", Look look = Look.Confirm) => new("CloseButton", word, look, Off(p));
        // A message and the button that closes it.
        Panel Notice(E_Popup p, string text, string word = "button.close", string? body = null) =>
            new(p.ToString(), p, PanelCards.Message(text, body), [Close(p, word)], Cancel: 0);
        // A question: the confirm closes the card first (unless it is to stay under the answer), then acts.
        Panel Question(E_Popup p, string text, Action confirm, string yes = "button.yes", string no = "button.no", bool closeFirst = true) =>
            new(p.ToString(), p, PanelCards.Question(text),
            [
                new("ConfirmButton", yes, Look.Confirm, closeFirst ? () => { popups.PopupOff((int)p); confirm(); } : confirm),
                new("CancelButton", no, Look.Cancel, Off(p)),
            ], Cancel: 1);
        Panel Tutorial(E_Popup p, string title) => new(p.ToString(), p, PanelCards.Tutorial(p, title, book), [Close(p)], Cancel: 0);
        // The popup remembers the values it opens with here, not in an enable hook: changing the
        // language and resetting reopen it, and must not take what the player opened it with. It
        // takes the menu's place, so no menu in the old language lingers behind it.
        void OpenOptions()
        {
            o.Options.OpenOption();
            o.UIOption?.OpenOption();
            popups.PopupOff((int)E_Popup.Menu);
            popups.PopupOn((int)E_Popup.Option);
        }
        // Also in the menu's place: the panel is about the doll, not the menu.
        void OpenOutfitCode()
        {
            popups.PopupOff((int)E_Popup.Menu);
            o.OutfitCodePanel.Open();
        }

        return
        [
            Question(E_Popup.Erase, "popup.erase", stage.AlltakeOff),
            new(nameof(E_Popup.AD), E_Popup.AD, PanelCards.AdOffer("popup.ad", TryingKey),
            [
                new("WatchButton", "button.watch", Look.Confirm, player.WatchADVideo),
                new("TryOnButton", TryOnKey, Look.Plain, () => o.AdOffer.TryOn()),
                new("CancelButton", "button.cancel", Look.Cancel, Off(E_Popup.AD)),
            ], Cancel: 2),
            Question(E_Popup.Save, "popup.save", data.Save_Parts, yes: "button.save", no: "button.cancel"),
            // Besides loading the whole outfit, some of its parts can be taken onto the doll.
            new(nameof(E_Popup.CoordLoad), E_Popup.CoordLoad, PanelCards.QuestionOrChoice("popup.coordload"),
            [
                new("ConfirmButton", "button.yes", Look.Confirm, () => { popups.PopupOff((int)E_Popup.CoordLoad); player.LoadCoord(); }),
                new("CancelButton", "button.no", Look.Cancel, Off(E_Popup.CoordLoad)),
                new("PickPartsButton", PickPartsKey, Look.Plain, () => { popups.PopupOff((int)E_Popup.CoordLoad); o.PartsFromOutfit.Open(player.LoadNum); }),
            ], Cancel: 1),
            Question(E_Popup.CoordErase, "popup.coorderase", player.EraseCoord),
            // Each choice closes the popup before the picture is taken, so it is not in the picture.
            new(nameof(E_Popup.Capture), E_Popup.Capture, PanelCards.Choices("popup.capture"),
            [
                new("CaptureButton", "button.album", Look.Confirm, () => { popups.PopupOff((int)E_Popup.Capture); player.Capture(); }),
                new("ShareButton", "button.share", Look.Plain, () => { popups.PopupOff((int)E_Popup.Capture); player.Share(); }),
                Close(E_Popup.Capture, "button.cancel", Look.Cancel),
            ], Cancel: 2),
            new(nameof(E_Popup.Menu), E_Popup.Menu, PanelCards.Choices("popup.menu"),
            [
                new("menu.option", "menu.option", Look.Plain, OpenOptions),
                new("menu.tutorial", "menu.tutorial", Look.Plain, () => { popups.PopupOff((int)E_Popup.Menu); popups.PopupOn((int)E_Popup.AllTutorial); }),
                new("menu.outfitcode", "menu.outfitcode", Look.Plain, OpenOutfitCode),
                new("menu.credit", "menu.credit", Look.Plain, () => popups.PopupOn((int)E_Popup.Credit)),
                new("menu.cafe", "menu.cafe", Look.Plain, player.GoCafe),
                new("menu.twitter", "menu.twitter", Look.Plain, player.GoTwitter),
                new("menu.datareset", "menu.datareset", Look.Plain, () => popups.PopupOn((int)E_Popup.DataReset)),
                new("menu.exit", "menu.exit", Look.Plain, () => popups.PopupOn((int)E_Popup.GameExit)),
                Close(E_Popup.Menu, look: Look.Cancel),
            ], Cancel: 8),
            // Esc closes without saving: what was changed stays in force until the scene ends.
            new(nameof(E_Popup.Option), E_Popup.Option, PanelCards.Options(),
            [
                new("SaveButton", "button.save", Look.Confirm, () => { o.Options.SaveOption(); popups.PopupOff((int)E_Popup.Option); }),
                new("ResetButton", "button.reset", Look.Plain, o.Options.ResetOption),
                Close(E_Popup.Option, look: Look.Cancel),
            ], Cancel: 2),
            Notice(E_Popup.Credit, "popup.credit", body: "credit.body"),
            Question(E_Popup.DataReset, "popup.datareset", player.EraseAccountData),
            // Waits for the saved games: no button, and Esc leaves it.
            new(nameof(E_Popup.Loading), E_Popup.Loading, PanelCards.Loading("title.loading"), []),
            Question(E_Popup.GameExit, "popup.gameexit", player.GameExit),
            Question(E_Popup.ScreenShotErase, "popup.screenshoterase", player.CoordErase),
            Notice(E_Popup.SuccessAD, "popup.successad", "button.ok"),
            Notice(E_Popup.FailAD, "popup.failad", "button.ok"),
            Notice(E_Popup.ErrorAD, "popup.errorad", "button.ok"),
            Notice(E_Popup.EmptySlot, "popup.emptyslot", "button.ok"),
            // Stays open under the answer: the player closes it once they have read why no video came.
            Question(E_Popup.SlotAD, "popup.slotad", player.WatchSlotADVideo, yes: "button.watch", no: "button.cancel", closeFirst: false),
            Notice(E_Popup.SuccessSlotAD, "popup.successslotad", "button.ok"),
            Notice(E_Popup.NoSlotAD, "popup.noslotad", "button.ok"),
            Tutorial(E_Popup.GameTutorial, "menu.tutorial"),
            Tutorial(E_Popup.CoordTutorial, "studio.title"),
            Notice(E_Popup.FailSlotAD, "popup.failslotad", "button.ok"),
            Tutorial(E_Popup.AllTutorial, "menu.tutorial"),
            new(nameof(E_Popup.TopPants), E_Popup.TopPants, PanelCards.TopPants(book), [Close(E_Popup.TopPants, "button.ok")], Cancel: 0),
            Notice(E_Popup.ADCheck, "popup.adcheck", "button.ok"),

            // Over the popups: the retry when a saved game does not open at start-up (it waits for
            // its button), and the strip that says whether the outfits are stored.
            new("LoadFail", null, PanelCards.LoadFail(LoadFailKey, player), [new("RetryButton", RetryKey, Look.Confirm, player.RetryLoad)]),
            new("SaveNotice", null, PanelCards.Notice(player, NotSavedKey, SavedKey, UnlocksNotSavedKey, UnlocksSavedKey, PictureNotSavedKey, ShareFailedKey), [], Modal: false),
            // What the ad SDK draws: its banner over the scene and its popups, and the full-screen
            // video player over those, whose close button is there from the start.
            new("AdBanner", null, PanelCards.Banner(o.AdScreen), [], Modal: false),
            new("VideoPlayer", null, PanelCards.VideoPlayer(o.AdScreen),
                [new("CloseButton", "button.close", Look.Cancel, () => o.AdScreen.Player?.Close(), Icon: "icon/x")], Cancel: 0),
            // Chosen parts of a saved outfit onto the doll.
            new("PartsFromOutfit", null, PanelCards.PartsFromOutfit(PartsFromOutfitKey, data.PartsOrder),
            [
                new("TakeButton", TakeKey, Look.Confirm, () => o.PartsFromOutfit.Take()),
                new("CancelButton", "button.cancel", Look.Cancel, () => o.PartsFromOutfit.Close()),
            ], Cancel: 1),
            // The desktop's share sheet: the shared picture and what can be done with it.
            new("Share", null, PanelCards.Share("share.title"),
            [
                new("OpenButton", "share.open", Look.Confirm, () => o.SharePanel.OpenPicture()),
                new("FolderButton", "share.folder", Look.Plain, () => o.SharePanel.ShowInFolder()),
                new("CopyButton", "share.copy", Look.Plain, () => o.SharePanel.CopyHashtag()),
                new("CloseButton", "button.close", Look.Cancel, () => o.SharePanel.Close()),
            ], Cancel: 3),
            // What the doll wears as a line of text, to the clipboard and back.
            new("OutfitCode", null, PanelCards.OutfitCode("outfitcode.title", "outfitcode.body"),
            [
                new("CopyButton", "button.copycode", Look.Confirm, () => o.OutfitCodePanel.CopyCode()),
                new("PasteButton", "button.pastecode", Look.Plain, () => o.OutfitCodePanel.PasteCode()),
                new("CloseButton", "button.close", Look.Cancel, () => o.OutfitCodePanel.Close()),
            ], Cancel: 2),

            // The controller's own cards, filled in when shown: saved games that could not be read
            // (nothing is saved over them until a retry reads them), a damaged one kept aside, an
            // erase that left one behind, and last, over everything, the question before quitting.
            new("Unread", null, PanelCards.Told(t => player.UnreadPanel = t),
            [
                new("RetryButton", RetryKey, Look.Confirm, player.RetryRead),
                new("CloseButton", "button.close", Look.Cancel, player.CloseUnread),
            ], Cancel: 1),
            new("KeptAside", null, PanelCards.Told(t => player.KeptAsidePanel = t, line: true),
                [new("CloseButton", "button.ok", Look.Confirm, player.CloseKeptAside)], Cancel: 0),
            new("EraseFail", null, PanelCards.Told(t => player.EraseFailPanel = t),
                [new("CloseButton", "button.ok", Look.Confirm, player.CloseEraseFail)], Cancel: 0),
            // Esc keeps trying: the answer that loses nothing.
            new("QuitUnsaved", null, PanelCards.Told(t => player.QuitPanel = t),
            [
                new("KeepTryingButton", "button.keeptrying", Look.Confirm, player.KeepTrying),
                new("QuitAnywayButton", "button.quitanyway", Look.Cancel, player.QuitAnyway),
            ], Cancel: 0),
        ];
    }

    /// <summary>
    /// Makes every card of the table, hidden, over the black backdrop that blocks every touch to the
    /// scene: the registry's popups in <see cref="E_Popup"/> order (later ones draw over earlier
    /// ones), then the other panels. Hands the registry its backdrop and popups, and returns the
    /// modal cards with their cancels for Esc; each modal card holds the keyboard while it is open.
    /// </summary>
    internal static PopupEscape.Entry[] Build(World w, UiKit ui, GameSceneObjects o, IReadOnlyList<Panel> table)
    {
        var missing = Enumerable.Range(0, (int)E_Popup.Max).Where(i => table.Count(p => p.Popup == (E_Popup)i) != 1).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException($"the panel table needs one entry for each popup, not for: {string.Join(", ", missing.Select(i => (E_Popup)i))}");

        var layer = w.CreateObject("Popups");
        Stretch(layer);
        var black = w.CreateObject("Black", layer);
        Stretch(black);
        var veil = ui.Picture(black, "ui/backdrop", keepAspect: false);
        if (ui.Skin.IsEmpty(veil.sprite))
        {
            veil.sprite = w.Resources.WhiteSprite;
            veil.color = new Color(0, 0, 0, 0.55f);
        }
        veil.raycastTarget = true;   // the backdrop takes every touch meant for the scene under it
        black.SetActive(false);

        var popups = new SceneObject?[(int)E_Popup.Max];
        var escape = new List<PopupEscape.Entry>();
        foreach (var panel in table.Where(p => p.Popup != null).OrderBy(p => p.Popup).Concat(table.Where(p => p.Popup == null)))
        {
            var card = new PanelCard(ui, o, panel, w.CreateObject(panel.Name, layer));
            panel.Layout.Make(card);
            card.Buttons = panel.Buttons.Select(b =>
            {
                var button = b.Icon != null ? ui.IconButton(card.Card, b.Name, b.Icon) : ui.WordButton(card.Card, b.Name, b.Word, b.Look);
                button.onClick.AddListener(b.Press);
                return button;
            }).ToArray();
            panel.Layout.Place(card);
            card.Card.SetActive(false);

            o.Panels[panel.Name] = card.Card;
            if (panel.Popup is { } index) popups[(int)index] = card.Card;
            if (panel.Modal)
            {
                var cancel = panel.Cancel >= 0 ? card.Buttons[panel.Cancel] : null;
                escape.Add(new PopupEscape.Entry(card.Card, panel.Popup is { } p ? (int)p : -1, cancel));
                // The keyboard stays in the card while it is open, and starts on what Esc would
                // press: the answer that changes nothing, so a second Enter never does harm.
                card.Card.AddComponent<FocusScope>().initial = cancel;
            }
        }
        o.Popups.Black = black;
        o.Popups.Popups = popups;
        o.Popups.Overlays = table.Where(p => p.Popup == null && p.Modal).Select(p => o.Panels[p.Name]).ToArray<SceneObject?>();
        return escape.ToArray();
    }
}
