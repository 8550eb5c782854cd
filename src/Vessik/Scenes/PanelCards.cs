using System.Numerics;
using Vessik.Ads;
using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Scenes;

/// <summary>
/// The card layouts of the game scene's panels, in canvas units. The general ones (a message with
/// one button, a question with two, a list of choices) take their texts' keys; the others lay out
/// the one panel they are named after, with the script that runs it.
/// </summary>
internal static class PanelCards
{
    public const float CardWidth = 900, QuestionHeight = 520;
    /// <summary>The notice strip's top edge below the screen's: under the 100-unit banner.</summary>
    public const float NoticeTop = 120;
    const float ButtonWidth = 340, ButtonHeight = 110;
    const float ChoiceWidth = 760, ChoiceHeight = 112, ChoiceGap = 26, ChoicesTop = 196;

    /// <summary>A card centred a little above the middle of the screen, in the popup frame.</summary>
    static void Frame(PanelCard c, float width, float height)
    {
        UiKit.Place(c.Card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(0, 60));
        c.Ui.Panel(c.Card, "popupFrame", "ui/popup_frame", Color.white);
    }

    static Text Title(PanelCard c, string key, float size, float y, float width, float height, bool wrap = true) =>
        Title(c, c.Ui.Texts.Words(key), size, y, width, height, wrap);

    static Text Title(PanelCard c, string[] wording, float size, float y, float width, float height, bool wrap = true)
    {
        var title = c.Ui.Label(c.Card, "Title", wording, size, UiKit.Rose, TextAlign.MiddleCenter, wrap);
        UiKit.TopCentre(title.gameObject, y, width, height);
        return title;
    }

    static void Centred(Button b, float y, float width = 320, float height = ButtonHeight) => UiKit.TopCentre(b.gameObject, y, width, height);

    /// <summary>The panel's actions in a column from <paramref name="top"/>, its cancel at the bottom.</summary>
    static void ActionsAndClose(PanelCard c, float top, float gap)
    {
        for (int i = 0; i < c.Buttons.Length; i++)
        {
            if (i == c.Panel.Cancel) continue;
            UiKit.TopCentre(c.Buttons[i].gameObject, top + i * (ChoiceHeight + gap), ChoiceWidth, ChoiceHeight);
        }
        UiKit.Place(c.Buttons[c.Panel.Cancel].gameObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(ButtonWidth, ButtonHeight), new Vector2(0, 50));
    }

    /// <summary>Two buttons side by side, the first (the confirm) right of the card's middle, the second left of it.</summary>
    static void Pair(PanelCard c, Vector2 anchor, float y)
    {
        var pivotY = anchor.Y;
        UiKit.Place(c.Buttons[0].gameObject, anchor, new Vector2(1, pivotY), new Vector2(ButtonWidth, ButtonHeight), new Vector2(-20, y));
        UiKit.Place(c.Buttons[1].gameObject, anchor, new Vector2(0, pivotY), new Vector2(ButtonWidth, ButtonHeight), new Vector2(20, y));
    }

    // ------------------------------------------------------------ general cards

    /// <summary>A message (and an optional body text under it) with one button.</summary>
    public static CardLayout Message(string title, string? body = null)
    {
        float height = body != null ? 640 : 500;
        return new CardLayout(c =>
        {
            Frame(c, CardWidth, height);
            Title(c, title, 48, 60, CardWidth - 120, 220);
            if (body == null) return;
            var text = c.Ui.Label(c.Card, "Body", body, 38, UiKit.Ink, TextAlign.UpperCenter);
            UiKit.TopCentre(text.gameObject, 290, CardWidth - 160, 160);
        }, c => Centred(c.Buttons[0], height - 170));
    }

    /// <summary>A question with its confirm button (first) and its cancel button (second).</summary>
    public static CardLayout Question(string title) => new(c =>
    {
        Frame(c, CardWidth, QuestionHeight);
        Title(c, title, 48, 60, CardWidth - 120, 240);
    }, c => Pair(c, new Vector2(0.5f, 0), 60));

    /// <summary>A question with its confirm (first) and cancel (second) side by side at the bottom and
    /// a third choice centred over them.</summary>
    public static CardLayout QuestionOrChoice(string title)
    {
        const float height = 640, choiceTop = 266;
        return new CardLayout(c =>
        {
            Frame(c, CardWidth, height);
            Title(c, title, 48, 60, CardWidth - 120, 190);
        }, c =>
        {
            Pair(c, new Vector2(0.5f, 0), 60);
            Centred(c.Buttons[2], choiceTop, ButtonWidth + 60);
        });
    }

    /// <summary>A title over a column of choices; the panel's cancel button goes at the bottom.</summary>
    public static CardLayout Choices(string title)
    {
        float Height(PanelCard c) => ChoicesTop + Rows(c) * (ChoiceHeight + ChoiceGap) + 190;
        static int Rows(PanelCard c) => c.Panel.Buttons.Length - (c.Panel.Cancel >= 0 ? 1 : 0);
        return new CardLayout(c =>
        {
            Frame(c, CardWidth, Height(c));
            Title(c, title, 56, 76, CardWidth - 120, 90, wrap: false);
        }, c =>
        {
            int row = 0;
            for (int i = 0; i < c.Buttons.Length; i++)
            {
                if (i == c.Panel.Cancel) continue;
                UiKit.TopCentre(c.Buttons[i].gameObject, ChoicesTop + row++ * (ChoiceHeight + ChoiceGap), ChoiceWidth, ChoiceHeight);
            }
            if (c.Panel.Cancel >= 0)
                UiKit.Place(c.Buttons[c.Panel.Cancel].gameObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0),
                    new Vector2(ButtonWidth, ButtonHeight), new Vector2(0, 50));
        });
    }

    // ------------------------------------------------------------ cards of one panel

    /// <summary>AD: the picture of the locked part with its video badge and the try-on button under
    /// it; the watch button, the try-on button, and the cancel. While the part is tried on the card
    /// stands low over the lists, its title says so, and the picture and the try-on button go.</summary>
    public static CardLayout AdOffer(string title, string tryingTitle)
    {
        const float height = 860, tryingHeight = 440, tryOnTop = 506;
        return new CardLayout(c =>
        {
            var ui = c.Ui;
            Frame(c, CardWidth, height);
            var label = Title(c, title, 46, 50, CardWidth - 120, 170);
            var cell = ui.Obj("Part", c.Card);
            UiKit.TopCentre(cell, 240, 240, 240);
            ui.Picture(cell, "ui/cell_deselected", keepAspect: false);
            var preview = ui.Obj("Preview", cell);
            UiKit.Stretch(preview);
            var badge = ui.Obj("Lock", cell);
            UiKit.Place(badge, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(-10, -10));
            ui.Picture(badge, "icon/video_lock");

            var offer = c.Scene.AdOffer = c.Card.AddComponent<AdOffer>();
            offer.dataManager = c.Scene.Data;
            offer.history = c.Scene.History;
            offer.popups = c.Scene.Popups;
            offer.Preview = preview;
            offer.Title = label;
            offer.OfferWording = ui.Texts.Words(title);
            offer.TryingWording = ui.Texts.Words(tryingTitle);
            var t = c.Card.transform;
            offer.Offering = new Placement(t.anchorMin, t.pivot, t.anchoredPosition, 1);
            offer.OfferingSize = t.sizeDelta;
            offer.Trying = new Placement(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), 1);
            offer.TryingSize = new Vector2(CardWidth, tryingHeight);
            offer.OfferOnly = [cell];
        }, c =>
        {
            // From the card's bottom, so they stay put when it shrinks for the try-on.
            UiKit.Place(c.Buttons[0].gameObject, new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(ButtonWidth, ButtonHeight), new Vector2(-20, 60));
            UiKit.Place(c.Buttons[2].gameObject, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(ButtonWidth, ButtonHeight), new Vector2(20, 60));
            Centred(c.Buttons[1], tryOnTop, ButtonWidth);
            c.Scene.AdOffer.OfferOnly = [.. c.Scene.AdOffer.OfferOnly, c.Buttons[1].gameObject];
        });
    }

    /// <summary>Parts taken from a saved outfit: a toggle for each wearable category of the menu,
    /// in the menu's order, six to a row, each its category's picture and name with the mark of a
    /// chosen category; the take button (first) and the cancel (second) at the bottom.</summary>
    public static CardLayout PartsFromOutfit(string title, IReadOnlyList<string> menuOrder)
    {
        const float width = 960, top = 170, cardW = 128, cardH = 128, label = 34, gapX = 14, gapY = 18, columns = 6;
        var offered = menuOrder.Select(n => Enum.TryParse<E_Parts>(n, out var p) ? p : E_Parts.Coord)
            .Where(p => p is not (E_Parts.Back or E_Parts.Coord)).Distinct().ToList();
        int rows = (offered.Count + (int)columns - 1) / (int)columns;
        float gridH = rows * (cardH + label) + (rows - 1) * gapY, height = top + gridH + 50 + ButtonHeight + 60;
        return new CardLayout(c =>
        {
            var ui = c.Ui;
            Frame(c, width, height);
            Title(c, title, 46, 54, width - 120, 100, wrap: false);
            var picker = c.Scene.PartsFromOutfit = c.Card.AddComponent<PartsFromOutfit>();
            picker.dataManager = c.Scene.Data;
            picker.history = c.Scene.History;
            picker.popups = c.Scene.Popups;
            var grid = ui.Obj("Categories", c.Card);
            float gridW = columns * cardW + (columns - 1) * gapX;
            UiKit.TopCentre(grid, top, gridW, gridH);
            for (int i = 0; i < offered.Count; i++)
            {
                var parts = offered[i];
                var cell = ui.Obj(parts.ToString(), grid);
                UiKit.TopLeft(cell, i % (int)columns * (cardW + gapX), i / (int)columns * (cardH + label + gapY), cardW, cardH + label);
                var card = ui.Obj("Card", cell);
                UiKit.TopLeft(card, 0, 0, cardW, cardH);
                var bg = ui.Picture(card, "ui/category_button", keepAspect: false);
                var icon = ui.Obj("Picture", card);
                UiKit.TopLeft(icon, 12, 8, 104, 104);
                var picture = ui.Picture(icon, "menu/" + parts);
                var mark = ui.Obj("Chosen", card);
                UiKit.Stretch(mark);
                ui.Picture(mark, "ui/category_selected", keepAspect: false);
                var name = ui.Label(cell, "Label", "category." + parts, 24, UiKit.Plum, TextAlign.MiddleCenter, wrap: false);
                UiKit.TopLeft(name.gameObject, -8, cardH, cardW + 16, label);
                var toggle = card.AddComponent<Button>();
                toggle.targetGraphic = bg;
                toggle.onClick.AddListener(picker.Toggle, parts);
                picker.Choices.Add((parts, toggle, mark, picture));
            }
        }, c =>
        {
            Pair(c, new Vector2(0.5f, 0), 60);
            c.Scene.PartsFromOutfit.TakeButton = c.Buttons[0];
        });
    }

    /// <summary>Loading: hearts and a label whose dots count up, in the language in force each time
    /// it is shown; no button, the saved games close it.</summary>
    public static CardLayout Loading(string word) => new(c =>
    {
        var ui = c.Ui;
        Frame(c, 640, 340);
        var hearts = ui.Obj("Hearts", c.Card);
        UiKit.TopCentre(hearts, 40, 260, 104);
        ui.Picture(hearts, "loading/3");
        var frames = LoadingFrames(ui.Texts.Words(word));
        // The frames carry the language (below), so the label follows only in its font.
        var label = ui.CodeLabel(c.Card, "Text", 52, UiKit.Plum, TextAlign.MiddleCenter, wrap: false);
        label.text = frames[ui.Texts.Language][0];
        UiKit.TopCentre(label.gameObject, 170, 560, 110);
        var loading = c.Scene.Loading = c.Card.AddComponent<Loading>();
        loading.Loading_text = label;
        loading.texts = frames[ui.Texts.Language];
        var language = c.Card.AddComponent<LanguageFrames>();
        language.loading = loading;
        language.frames = frames;
    }, _ => { });

    /// <summary>The frames of a loading animation in each language: the word and one, two, three dots.</summary>
    public static string[][] LoadingFrames(string[] words) =>
        words.Select(w => new[] { w + " .", w + " . .", w + " . . ." }).ToArray();

    /// <summary>A tutorial: its pages with their dots and texts, turned by the arrows it makes itself
    /// when it has more than one page, and the panel's close button at the bottom.</summary>
    public static CardLayout Tutorial(E_Popup which, string title, TutorialBook book) =>
        Tutorial(which, ui => ui.Texts.Words(title), book);

    /// <summary>The one-page tutorial shown the first time tops or bottoms are listed, under both
    /// categories' names.</summary>
    public static CardLayout TopPants(TutorialBook book) => Tutorial(E_Popup.TopPants, ui =>
    {
        var top = ui.Texts.Words("category.Top");
        var pants = ui.Texts.Words("category.Pants");
        return top.Select((t, i) => t + " / " + pants[i]).ToArray();
    }, book);

    static CardLayout Tutorial(E_Popup which, Func<UiKit, string[]> title, TutorialBook book)
    {
        const float width = 960, height = 1180, pageTop = 170;
        return new CardLayout(c =>
        {
            var ui = c.Ui;
            var pages = book.Pages(which.ToString());
            Frame(c, width, height);
            Title(c, title(ui), 54, 70, width - 120, 80, wrap: false);

            var pictureGo = ui.Obj("Page", c.Card);
            UiKit.TopCentre(pictureGo, pageTop, book.PageSize.X, book.PageSize.Y);
            var picture = ui.Picture(pictureGo, pages.Count > 0 ? pages[0].Image : "");

            var tutorial = c.Card.AddComponent<Tutorial>();
            tutorial.maxpage = Math.Max(1, pages.Count);
            tutorial.currentpage = 0;
            tutorial.O_Image = picture;
            tutorial.Images = pages.Select(p => ui.Skin.Get(p.Image)).ToArray();
            tutorial.PagecheckImages = book.PagecheckImages.Select(ui.Skin.Get).ToArray();

            // One page needs no dots.
            var dots = ui.Obj("Dots", c.Card);
            const float dot = 30, dotGap = 18;
            float dotsW = pages.Count * dot + Math.Max(0, pages.Count - 1) * dotGap;
            UiKit.TopCentre(dots, pageTop + book.PageSize.Y + 26, dotsW, dot);
            dots.SetActive(pages.Count > 1);
            var dotImages = new Image[pages.Count];
            var texts = new SceneObject[pages.Count];
            for (int i = 0; i < pages.Count; i++)
            {
                var d = ui.Obj("Dot" + i, dots);
                UiKit.TopLeft(d, i * (dot + dotGap), 0, dot, dot);
                dotImages[i] = d.AddComponent<Image>();
                var t = ui.Label(c.Card, "Text" + i, pages[i].Text, 40, UiKit.Ink, TextAlign.UpperCenter);
                UiKit.TopCentre(t.gameObject, pageTop + book.PageSize.Y + 86, width - 140, 190);
                texts[i] = t.gameObject;
            }
            tutorial.O_PagecheckImages = dotImages;
            tutorial.Texts = texts;
            // The tutorial has no enable hook; what it shows before the first turn is set here.
            tutorial.SetCurrent();
            c.Scene.Tutorials[which] = tutorial;

            if (pages.Count <= 1) return;
            float middle = pageTop + book.PageSize.Y / 2;
            var prev = ui.IconButton(c.Card, "PrevButton", "icon/prev");
            UiKit.Place(prev.gameObject, new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(100, -middle));
            prev.onClick.AddListener(tutorial.PrevPage);
            var next = ui.IconButton(c.Card, "NextButton", "icon/next");
            UiKit.Place(next.gameObject, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(-100, -middle));
            next.onClick.AddListener(tutorial.NextPage);
        }, c => Centred(c.Buttons[0], height - 160));
    }

    /// <summary>Option: the music and effect sliders, which set the volumes while they move, and the
    /// language's name on a button that moves to the next language; the panel's buttons (save,
    /// reset, close) in a row at the bottom.</summary>
    public static CardLayout Options()
    {
        const float height = 860, labelX = 70, labelW = 280, controlX = 360, controlW = 470, rowH = 100;
        static float RowY(int row) => 200 + row * 150;
        return new CardLayout(c =>
        {
            var ui = c.Ui;
            var scene = c.Scene;
            Frame(c, CardWidth, height);
            Title(c, "popup.option", 56, 60, CardWidth - 120, 100, wrap: false);
            string[] names = ["option.bgm", "option.sfx", "option.language"];
            for (int i = 0; i < names.Length; i++)
            {
                var label = ui.Label(c.Card, names[i], names[i], 42, UiKit.Ink, TextAlign.MiddleLeft, wrap: false);
                UiKit.TopLeft(label.gameObject, labelX, RowY(i), labelW, rowH);
            }
            var options = scene.Options;
            var panel = scene.UIOption = c.Card.AddComponent<UIOption>();
            panel.BGM = ui.Slider(c.Card, "BGM");
            UiKit.TopLeft(panel.BGM.gameObject, controlX, RowY(0), controlW, rowH);
            panel.BGM.onValueChanged.AddListener(v => options.BGMVolume = v);
            panel.SFX = ui.Slider(c.Card, "SFX");
            UiKit.TopLeft(panel.SFX.gameObject, controlX, RowY(1), controlW, rowH);
            panel.SFX.onValueChanged.AddListener(v => options.SFXVolume = v);

            var language = ui.Obj("LanguageButton", c.Card);
            UiKit.TopLeft(language, controlX, RowY(2), controlW, rowH);
            var look = ui.Panel(language, "button", "ui/button", Color.white, blocks: false);
            var press = language.AddComponent<Button>();
            press.targetGraphic = look;
            press.onClick.AddListener(options.ChangeLanguage);
            var globe = ui.Obj("Icon", language);
            UiKit.Place(globe, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(14, 0));
            ui.Picture(globe, "icon/language");
            panel.text = ui.CodeLabel(language, "Name", 42, UiKit.Plum, TextAlign.MiddleCenter, wrap: false);
            UiKit.Stretch(panel.text.gameObject, 96, 24, 0, 6);
            panel.text.text = options.NameOf(options.CurrentLanguage);
        }, c =>
        {
            const float w = 250, gap = 20;
            // Left to right: reset, close, save (the table lists save, reset, close).
            int[] order = [1, 2, 0];
            for (int k = 0; k < order.Length; k++)
                UiKit.Place(c.Buttons[order[k]].gameObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(w, ButtonHeight),
                    new Vector2((k - 1) * (w + gap), 60));
        });
    }

    /// <summary>Share: the picture in a frame, the share text under it and a line that says how the
    /// last button went; the three actions in a column, the close button at the bottom.</summary>
    public static CardLayout Share(string title)
    {
        const float height = 1440, pictureTop = 160, picture = 540, actionsTop = 890, actionGap = 20;
        return new CardLayout(c =>
        {
            var ui = c.Ui;
            Frame(c, CardWidth, height);
            Title(c, title, 52, 56, CardWidth - 120, 90, wrap: false);
            var frame = ui.Obj("PictureFrame", c.Card);
            UiKit.TopCentre(frame, pictureTop, picture, picture);
            ui.Panel(frame, "panel", "ui/panel", UiKit.Hex(0xF2, 0xEC, 0xFF), blocks: false);
            var pictureGo = ui.Obj("Picture", frame);
            UiKit.Stretch(pictureGo, 14, 14, 14, 14);
            var image = pictureGo.AddComponent<Image>();
            image.preserveAspect = true;
            // The words come from the request and the buttons; the labels follow the language in their font.
            var tag = ui.CodeLabel(c.Card, "Tag", 50, UiKit.Rose, TextAlign.MiddleCenter, wrap: false);
            UiKit.TopCentre(tag.gameObject, pictureTop + picture + 14, CardWidth - 120, 80);
            var status = ui.CodeLabel(c.Card, "Status", 32, UiKit.Ink, TextAlign.MiddleCenter, wrap: false);
            UiKit.TopCentre(status.gameObject, pictureTop + picture + 96, CardWidth - 120, 60);

            var panel = c.Scene.SharePanel = c.Card.AddComponent<SharePanel>();
            panel.Card = c.Card;
            panel.Picture = image;
            panel.Tag = tag;
            panel.Status = status;
            panel.Words = ui.Texts.Words;
        }, c => ActionsAndClose(c, actionsTop, actionGap));
    }

    /// <summary>Outfit code: what it is for, the code of the outfit worn in a box, and a line that
    /// says how the last button went (or why a code was refused); copy and paste in a column, the
    /// close button at the bottom.</summary>
    public static CardLayout OutfitCode(string title, string body)
    {
        const float height = 1160, boxTop = 330, box = 250, statusTop = 600, actionsTop = 740, actionGap = 20;
        return new CardLayout(c =>
        {
            var ui = c.Ui;
            Frame(c, CardWidth, height);
            Title(c, title, 52, 56, CardWidth - 120, 90, wrap: false);
            var text = ui.Label(c.Card, "Body", body, 36, UiKit.Ink, TextAlign.UpperCenter);
            UiKit.TopCentre(text.gameObject, 160, CardWidth - 140, 160);
            var frame = ui.Obj("CodeBox", c.Card);
            UiKit.TopCentre(frame, boxTop, CardWidth - 120, box);
            ui.Panel(frame, "panel", "ui/panel", UiKit.Hex(0xF2, 0xEC, 0xFF), blocks: false);
            var code = ui.CodeLabel(frame, "Code", 30, UiKit.Plum, TextAlign.MiddleCenter);
            UiKit.Stretch(code.gameObject, 30, 30, 16, 16);
            var status = ui.CodeLabel(c.Card, "Status", 34, UiKit.Ink, TextAlign.MiddleCenter);
            UiKit.TopCentre(status.gameObject, statusTop, CardWidth - 120, 120);

            var panel = c.Scene.OutfitCodePanel = c.Card.AddComponent<OutfitCodePanel>();
            panel.Card = c.Card;
            panel.Code = code;
            panel.Status = status;
            panel.StatusColor = UiKit.Ink;
            panel.Words = ui.Texts.Words;
        }, c => ActionsAndClose(c, actionsTop, actionGap));
    }

    /// <summary>Over Loading, when a saved game has not opened for a while: why, and one button under it.</summary>
    public static CardLayout LoadFail(string text, PlayerManager player) => new(c =>
    {
        Frame(c, CardWidth, QuestionHeight);
        var label = c.Ui.Label(c.Card, "Text", text, 44, UiKit.Rose, TextAlign.MiddleCenter);
        UiKit.TopCentre(label.gameObject, 60, CardWidth - 120, 240);
        player.LoadFailPanel = c.Card;
    }, c => UiKit.Place(c.Buttons[0].gameObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(ButtonWidth, ButtonHeight), new Vector2(0, 60)));

    /// <summary>A card whose texts the controller sets each time it shows it (<paramref name="bind"/>
    /// hands it the labels): a title, a body and, with <paramref name="line"/>, a boxed line for a
    /// file's place. One button goes centred at the bottom, two side by side.</summary>
    public static CardLayout Told(Action<TextPanel> bind, bool line = false)
    {
        float height = line ? 900 : 580;
        return new CardLayout(c =>
        {
            Frame(c, CardWidth, height);
            // The controller picks the words each time, in the language in force; the labels follow it in their font.
            var title = c.Ui.CodeLabel(c.Card, "Title", 46, UiKit.Rose, TextAlign.MiddleCenter);
            UiKit.TopCentre(title.gameObject, 56, CardWidth - 120, 170);
            var body = c.Ui.CodeLabel(c.Card, "Body", 36, UiKit.Ink, TextAlign.UpperCenter);
            UiKit.TopCentre(body.gameObject, 240, CardWidth - 140, line ? 230 : 170);
            Text? place = null;
            if (line)
            {
                var box = c.Ui.Obj("LineBox", c.Card);
                UiKit.TopCentre(box, 490, CardWidth - 120, 200);
                c.Ui.Panel(box, "panel", "ui/panel", UiKit.Hex(0xF2, 0xEC, 0xFF), blocks: false);
                place = c.Ui.CodeLabel(box, "Line", 28, UiKit.Plum, TextAlign.MiddleCenter);
                UiKit.Stretch(place.gameObject, 24, 24, 10, 10);
            }
            bind(new TextPanel(c.Card, title, body, place));
        }, c =>
        {
            if (c.Buttons.Length == 1) Centred(c.Buttons[0], height - 170);
            else Pair(c, new Vector2(0.5f, 0), 60);
        });
    }

    /// <summary>The ad SDK's banner: a picture that takes the touches on it, hidden until a banner
    /// loads; the SDK says how big it is and where it sits.</summary>
    public static CardLayout Banner(AdScreen screen) => new(c =>
    {
        UiKit.Place(c.Card, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var image = c.Card.AddComponent<Image>();
        image.raycastTarget = true;
        screen.Banner = image;
    }, _ => { });

    /// <summary>The rewarded-video player over the whole screen: the "Ad" mark and the countdown
    /// along the top, the close button in the corner, the video in the middle and its line under it.</summary>
    public static CardLayout VideoPlayer(AdScreen screen)
    {
        const float side = 720, closeSize = 110;
        return new CardLayout(c =>
        {
            var ui = c.Ui;
            UiKit.Stretch(c.Card);
            ui.Fill(c.Card, new Color(0.06f, 0.04f, 0.08f, 0.96f)).raycastTarget = true;

            var mark = ui.Obj("AdMark", c.Card);
            UiKit.TopLeft(mark, 48, 50, 112, 76);
            ui.Fill(mark, UiKit.Hex(0xFF, 0xC8, 0x3D));
            var markText = ui.Label(mark, "Text", "ad.label", 40, UiKit.Ink, TextAlign.MiddleCenter, wrap: false);
            UiKit.Stretch(markText.gameObject);
            var pill = ui.Obj("CountdownPill", c.Card);
            UiKit.TopLeft(pill, 176, 50, 520, 76);
            ui.Fill(pill, new Color(1, 1, 1, 0.16f));
            var countdown = ui.CodeLabel(pill, "Countdown", 44, Color.white, TextAlign.MiddleLeft, wrap: false);
            UiKit.Stretch(countdown.gameObject, 26, 16, 0, 0);

            var pictureGo = ui.Obj("Video", c.Card);
            UiKit.Place(pictureGo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(0, 90));
            var picture = pictureGo.AddComponent<Image>();
            picture.preserveAspect = true;
            var line = ui.Label(c.Card, "Line", "ad.house", 44, Color.white, TextAlign.UpperCenter);
            UiKit.Place(line.gameObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), new Vector2(900, 160), new Vector2(0, 90 - side / 2 - 50));

            var player = c.Card.AddComponent<RewardedVideoPlayer>();
            player.Picture = picture;
            player.Countdown = countdown;
            // In the language in force when a video starts, as the controller words its own cards.
            player.Word = key => c.Scene.Player.Word(key);
            player.Skin = ui.Skin;
            screen.Player = player;
            c.Scene.VideoPlayer = player;
        }, c => UiKit.Place(c.Buttons[0].gameObject, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(closeSize, closeSize), new Vector2(-88, -88)));
    }

    /// <summary>A strip along the top of the screen that takes no touches, for the controller's
    /// notices (<see cref="PlayerManager.SaveNoticeTexts"/> in the order of <paramref name="texts"/>).</summary>
    public static CardLayout Notice(PlayerManager player, params string[] texts) => new(c =>
    {
        // Under the ad banner's place, so the banner never hides what it says.
        UiKit.Place(c.Card, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(940, 130), new Vector2(0, -NoticeTop));
        c.Ui.Panel(c.Card, "panel", "ui/panel", new Color(1, 1, 1, 0.94f), blocks: false);
        var label = c.Ui.CodeLabel(c.Card, "Text", 38, UiKit.Plum, TextAlign.MiddleCenter);
        UiKit.Stretch(label.gameObject, 30, 30, 10, 10);
        player.SaveNotice = c.Card;
        player.SaveNoticeText = label;
        player.SaveNoticeTexts = texts.Select(c.Ui.Texts.Words).ToArray();
    }, _ => { });
}
