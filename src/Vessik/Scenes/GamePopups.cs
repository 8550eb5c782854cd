/*
 * Builds the popup layer of the game scene: a full-screen backdrop, then one inactive card for
 * each E_Popup value below Max, stored at the index equal to that value. Build loads the tutorial
 * book and passes each value to a card builder; values without a builder of their own get a
 * message card from the Notices table. Close and cancel buttons call PopupOff with the same index,
 * so array position and enum value must agree. The results go into the shared GameSceneObjects:
 * the backdrop and cards in Popups, plus AdOffer, Loading and the tutorial pagers.
 * GamePopupContent.Fill works on these cards by index afterwards, emptying some and filling them
 * again, so it has to run after Build.
 */
using System.Numerics;
using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>
/// The popups of the game scene, one card per <see cref="E_Popup"/> in that order (later ones draw
/// over earlier ones), behind the black backdrop that blocks every touch to the scene. The tutorials,
/// the top-and-bottoms notice, the video offer and the loading notice have their full content; the
/// others show their message and a close button until their part of the game fills them.
/// </summary>
internal static class GamePopups
{
    // Message and close-button word of the popups that are, for now, a message and a close button.
    static readonly Dictionary<E_Popup, (string Message, string Close, string? Body)> Notices = new()
    {
        [E_Popup.Erase] = ("popup.erase", "button.close", null),
        [E_Popup.Save] = ("popup.save", "button.close", null),
        [E_Popup.CoordLoad] = ("popup.coordload", "button.close", null),
        [E_Popup.CoordErase] = ("popup.coorderase", "button.close", null),
        [E_Popup.Capture] = ("popup.capture", "button.close", null),
        [E_Popup.Menu] = ("popup.menu", "button.close", null),
        [E_Popup.Option] = ("popup.option", "button.close", null),
        [E_Popup.Credit] = ("popup.credit", "button.close", "credit.body"),
        [E_Popup.DataReset] = ("popup.datareset", "button.close", null),
        [E_Popup.GameExit] = ("popup.gameexit", "button.close", null),
        [E_Popup.ScreenShotErase] = ("popup.screenshoterase", "button.close", null),
        [E_Popup.SuccessAD] = ("popup.successad", "button.ok", null),
        [E_Popup.FailAD] = ("popup.failad", "button.ok", null),
        [E_Popup.ErrorAD] = ("popup.errorad", "button.ok", null),
        [E_Popup.EmptySlot] = ("popup.emptyslot", "button.ok", null),
        [E_Popup.SlotAD] = ("popup.slotad", "button.close", null),
        [E_Popup.SuccessSlotAD] = ("popup.successslotad", "button.ok", null),
        [E_Popup.NoSlotAD] = ("popup.noslotad", "button.ok", null),
        [E_Popup.FailSlotAD] = ("popup.failslotad", "button.ok", null),
        [E_Popup.ADCheck] = ("popup.adcheck", "button.ok", null),
    };

    /// <summary>
    /// Needs a key for each popup that Build sends to TutorialCard; a missing one throws there and
    /// stops the build. Two tutorials share one title.
    /// </summary>
    static readonly Dictionary<E_Popup, string> TutorialTitles = new()
    {
        [E_Popup.GameTutorial] = "menu.tutorial",
        [E_Popup.CoordTutorial] = "studio.title",
        [E_Popup.AllTutorial] = "menu.tutorial",
    };

    /// <summary>
    /// Width of the notice and video offer cards. Labels subtract their side margins from it: Wide
    /// - 120 gives 780, which leaves 60 on each side.
    /// </summary>
    const float Wide = 900;

    /// <summary>
    /// Expects o.Popups and o.Data to be set already: the buttons bind to that PopupManager
    /// instance and the video offer takes the DataManager while the cards are being built.
    /// </summary>
    public static void Build(World w, UiKit ui, GameSceneObjects o)
    {
        var layer = w.CreateObject("Popups");
        UiKit.Stretch(layer);
        // Made before any card, so it is the earlier sibling in the layer and the cards draw over
        // it.
        var black = w.CreateObject("Black", layer);
        UiKit.Stretch(black);
        var veil = ui.Picture(black, "ui/backdrop", keepAspect: false);
        // Without a backdrop picture in the content, a plain white sprite tinted black at 0.55
        // alpha still dims the scene.
        if (ui.Skin.IsEmpty(veil.sprite))
        {
            veil.sprite = w.Resources.WhiteSprite;
            veil.color = new Color(0, 0, 0, 0.55f);
        }
        veil.raycastTarget = true;   // the backdrop takes every touch meant for the scene under it
        black.SetActive(false);

        var book = TutorialBook.Load(w.Resources);
        // One entry per enum value from 0 up to Max, so the values have to run without gaps for
        // each index to name a popup.
        var popups = new SceneObject?[(int)E_Popup.Max];
        for (int i = 0; i < popups.Length; i++)
        {
            var which = (E_Popup)i;
            // The last arm takes each value not named above it, and NoticeCard looks that value up
            // in Notices. A new E_Popup member therefore needs either an arm here or a Notices
            // entry, or the build throws.
            SceneObject card = which switch
            {
                E_Popup.AD => AdCard(w, ui, layer, o),
                E_Popup.Loading => LoadingCard(w, ui, layer, o),
                E_Popup.TopPants => TopPantsCard(w, ui, layer, o, book),
                E_Popup.GameTutorial or E_Popup.CoordTutorial or E_Popup.AllTutorial => TutorialCard(w, ui, layer, o, book, which),
                _ => NoticeCard(w, ui, layer, o, which),
            };
            card.SetActive(false);
            popups[i] = card;
        }
        // Handed over only once the array is full, so the manager does not get a half-built set of
        // cards.
        o.Popups.Black = black;
        o.Popups.Popups = popups;
    }

    /// <summary>
    /// Common frame of the cards, named after the enum member and centred 60 units above the middle
    /// of the layer.
    /// </summary>
    static SceneObject Card(World w, UiKit ui, SceneObject layer, E_Popup which, float width, float height)
    {
        var card = w.CreateObject(which.ToString(), layer);
        UiKit.Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(0, 60));
        ui.Panel(card, "popupFrame", "ui/popup_frame", Color.white);
        return card;
    }

    /// <summary>
    /// Here y is the distance from the card's top to the button's top. The button is 110 high, so a
    /// caller passing height - 170 leaves 60 below it.
    /// </summary>
    static Button CloseButton(World w, UiKit ui, SceneObject card, GameSceneObjects o, E_Popup which, string word, float y)
    {
        var b = ui.WordButton(card, "CloseButton", ui.Texts[word], UiKit.Look.Confirm);
        UiKit.TopCentre(b.gameObject, y, 320, 110);
        b.onClick.AddListener(o.Popups.PopupOff, (int)which);
        return b;
    }

    /// <summary>
    /// Without a body the card is 500 high: the title covers 60 to 280 and the button 330 to 440.
    /// With a body it is 640 high: the body covers 290 to 450 and the button moves down to 470.
    /// </summary>
    static SceneObject NoticeCard(World w, UiKit ui, SceneObject layer, GameSceneObjects o, E_Popup which)
    {
        var (message, close, body) = Notices[which];
        float height = body != null ? 640 : 500;
        var card = Card(w, ui, layer, which, Wide, height);
        var title = ui.Label(card, "Title", ui.Texts[message], 48, UiKit.Rose, TextAlign.MiddleCenter);
        UiKit.TopCentre(title.gameObject, 60, Wide - 120, 220);
        if (body != null)
        {
            var text = ui.Label(card, "Body", ui.Texts[body], 38, UiKit.Ink, TextAlign.UpperCenter);
            UiKit.TopCentre(text.gameObject, 290, Wide - 160, 160);
        }
        CloseButton(w, ui, card, o, which, close, height - 170);
        return card;
    }

    // ---- AD: the video offer for a locked part

    static SceneObject AdCard(World w, UiKit ui, SceneObject layer, GameSceneObjects o)
    {
        const float height = 760;
        var card = Card(w, ui, layer, E_Popup.AD, Wide, height);
        var title = ui.Label(card, "Title", ui.Texts["popup.ad"], 46, UiKit.Rose, TextAlign.MiddleCenter);
        UiKit.TopCentre(title.gameObject, 50, Wide - 120, 170);

        var cell = w.CreateObject("Part", card);
        UiKit.TopCentre(cell, 240, 240, 240);
        ui.Picture(cell, "ui/cell_deselected", keepAspect: false);
        var preview = w.CreateObject("Preview", cell);
        UiKit.Stretch(preview);
        var badge = w.CreateObject("Lock", cell);
        // Pivoted on its own centre and set 10 in from the cell's top right corner, so the 104
        // wide badge sticks out 42 past both edges. It comes after the preview in order to draw
        // over it.
        UiKit.Place(badge, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(-10, -10));
        ui.Picture(badge, "icon/video_lock");

        var offer = o.AdOffer = card.AddComponent<AdOffer>();
        offer.dataManager = o.Data;
        offer.Preview = preview;

        var watch = ui.WordButton(card, "WatchButton", ui.Texts["button.watch"], UiKit.Look.Confirm);
        // The two buttons meet around the card's centre line: this one ends 20 left of it and the
        // cancel button starts 20 right of it, a gap of 40. Offsets from the top are negative
        // downwards, here -(760 - 200) = -560.
        UiKit.Place(watch.gameObject, new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(340, 110), new Vector2(-20, -(height - 200)));
        watch.onClick.AddListener(offer.WatchVideo);
        var cancel = ui.WordButton(card, "CancelButton", ui.Texts["button.cancel"], UiKit.Look.Cancel);
        UiKit.Place(cancel.gameObject, new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(340, 110), new Vector2(20, -(height - 200)));
        cancel.onClick.AddListener(o.Popups.PopupOff, (int)E_Popup.AD);
        return card;
    }

    // ---- Loading: hearts and a label whose dots count up

    static SceneObject LoadingCard(World w, UiKit ui, SceneObject layer, GameSceneObjects o)
    {
        // GamePopupContent.Fill uses this card's parent as the layer for the load failure panel
        // and the save notice, so the card must stay a direct child of the popup layer.
        var card = Card(w, ui, layer, E_Popup.Loading, 640, 340);
        var hearts = w.CreateObject("Hearts", card);
        UiKit.TopCentre(hearts, 40, 260, 104);
        ui.Picture(hearts, "loading/3");
        string word = ui.Texts["title.loading"];
        var label = ui.Label(card, "Text", word + " .", 52, UiKit.Plum, TextAlign.MiddleCenter, wrap: false);
        UiKit.TopCentre(label.gameObject, 170, 560, 110);
        var loading = o.Loading = card.AddComponent<Loading>();
        loading.Loading_text = label;
        // The first entry equals the label's starting text, so the two have to be changed
        // together.
        loading.texts = new[] { word + " .", word + " . .", word + " . . ." };
        return card;
    }

    // ---- TopPants: the one-page notice shown the first time tops or bottoms are listed

    static SceneObject TopPantsCard(World w, UiKit ui, SceneObject layer, GameSceneObjects o, TutorialBook book)
    {
        var pages = book.Pages(nameof(E_Popup.TopPants));
        // Only the first page is shown. If the book has none for this popup, a built-in picture
        // and text key take its place.
        var page = pages.Count > 0 ? pages[0] : new TutorialBook.Page("tutorial/toppants_0", "popup.toppants");
        const float height = 1100;
        var card = Card(w, ui, layer, E_Popup.TopPants, 940, height);
        var title = ui.Label(card, "Title", ui.Texts["category.Top"] + " / " + ui.Texts["category.Pants"], 52, UiKit.Rose, TextAlign.MiddleCenter, wrap: false);
        UiKit.TopCentre(title.gameObject, 70, 820, 80);
        var picture = w.CreateObject("Page", card);
        UiKit.TopCentre(picture, 160, book.PageSize.X, book.PageSize.Y);
        ui.Picture(picture, page.Image);
        var text = ui.Label(card, "Text", ui.Texts[page.Text], 40, UiKit.Ink, TextAlign.MiddleCenter);
        // The text follows the picture's height but the card does not grow. With the button at
        // 930, a page picture taller than 600 would push this text into it.
        UiKit.TopCentre(text.gameObject, 160 + book.PageSize.Y + 20, 820, 150);
        CloseButton(w, ui, card, o, E_Popup.TopPants, "button.ok", height - 170);
        return card;
    }

    // ---- tutorials: paged pictures with their texts

    static SceneObject TutorialCard(World w, UiKit ui, SceneObject layer, GameSceneObjects o, TutorialBook book, E_Popup which)
    {
        // Pages are looked up by the enum member's name, so renaming a member also changes the key
        // the book must hold.
        var pages = book.Pages(which.ToString());
        const float width = 960, height = 1180;
        var card = Card(w, ui, layer, which, width, height);
        var title = ui.Label(card, "Title", ui.Texts[TutorialTitles[which]], 54, UiKit.Rose, TextAlign.MiddleCenter, wrap: false);
        UiKit.TopCentre(title.gameObject, 70, width - 120, 80);

        float pageTop = 170;
        var pictureGo = w.CreateObject("Page", card);
        UiKit.TopCentre(pictureGo, pageTop, book.PageSize.X, book.PageSize.Y);
        var picture = ui.Picture(pictureGo, pages.Count > 0 ? pages[0].Image : "");

        var pager = card.AddComponent<TutorialPager>();
        // Stays at 1 when the book has no pages, although the image, dot and text arrays are then
        // empty.
        pager.maxpage = Math.Max(1, pages.Count);
        pager.currentpage = 0;
        pager.O_Image = picture;
        pager.Images = pages.Select(p => ui.Skin.Get(p.Image)).ToArray();
        pager.PagecheckImages = book.PagecheckImages.Select(ui.Skin.Get).ToArray();

        var dots = w.CreateObject("Dots", card);
        const float dot = 30, dotGap = 18;
        // Total width of the row, with gaps only between dots: three pages give 3 * 30 + 2 * 18 =
        // 126. The Max keeps the gap count from going to -1 when there are no pages.
        float dotsW = pages.Count * dot + Math.Max(0, pages.Count - 1) * dotGap;
        UiKit.TopCentre(dots, pageTop + book.PageSize.Y + 26, dotsW, dot);
        var dotImages = new Image[pages.Count];
        var texts = new SceneObject[pages.Count];
        for (int i = 0; i < pages.Count; i++)
        {
            var d = w.CreateObject("Dot" + i, dots);
            UiKit.TopLeft(d, i * (dot + dotGap), 0, dot, dot);
            dotImages[i] = d.AddComponent<Image>();
            // The page texts all lie on the same spot and would overlap if more than one were
            // active. Index i ties together the picture, dot and text of one page.
            var t = ui.Label(card, "Text" + i, ui.Texts[pages[i].Text], 40, UiKit.Ink, TextAlign.UpperCenter);
            UiKit.TopCentre(t.gameObject, pageTop + book.PageSize.Y + 86, width - 140, 190);
            texts[i] = t.gameObject;
        }
        // The dots and texts must be in place before SetCurrent runs below, since that call sets
        // up the first page.
        pager.O_PagecheckImages = dotImages;
        pager.Texts = texts;
        // The tutorial has no enable hook; what it shows before the first turn is set here.
        pager.SetCurrent();
        o.Tutorials[which] = pager;

        // A single page has nothing to turn to, so it gets no arrows. Otherwise they sit level
        // with the middle of the picture: a picture 500 high gives 170 + 250 = 420 below the
        // card's top.
        if (pages.Count > 1)
        {
            float middle = pageTop + book.PageSize.Y / 2;
            var prev = ui.IconButton(card, "PrevButton", "icon/prev");
            UiKit.Place(prev.gameObject, new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(100, -middle));
            prev.onClick.AddListener(pager.PrevPage);
            var next = ui.IconButton(card, "NextButton", "icon/next");
            UiKit.Place(next.gameObject, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(-100, -middle));
            next.onClick.AddListener(pager.NextPage);
        }
        CloseButton(w, ui, card, o, which, "button.close", height - 160);
        return card;
    }
}
