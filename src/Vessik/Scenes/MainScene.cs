using System.Numerics;
using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Scenes;

/// <summary>
/// Builds the title "Main" in canvas units of the 1080 x 1920 reference: the garden background with
/// a dressed doll, the two logos at the top, the touch prompt at the bottom, and hidden until needed
/// the overlay, the loading label and the error panel. Creates the saved-games client, which
/// outlives the scene, and a sound player and options of its own (no option popup): the music
/// follows the stored volume and the texts the stored language, except the error panel, which
/// speaks the system's. A sprite the content lacks is drawn as a plain colour (the scene's kit
/// does that for it) and named in one log line.
/// </summary>
public static class MainScene
{
    public const string KoreanFontName = "NotoSansCJKkr-Subset";
    public const string JapaneseFontName = "NotoSansCJKjp-Subset";

    public static void Build(World w, GamePlatform platform)
    {
        var res = w.Resources;
        var os = platform.OperatingSystem;
        var language = OptionManager.LanguageFor(w.Settings, os);
        var texts = UiStrings.Load(res, (int)language, consequence: "the title shows its texts' keys");
        var fonts = SceneOptions.Fonts(res);
        var ui = new UiKit(w, new Skin(res), texts, fonts[language == Language.Japanese ? 1 : 0]) { PlainWhereMissing = true };
        var missing = new List<string>();

        // Made first: the client's creation hook registers it before any title script asks for it.
        var clientObject = w.CreateObject("GooglePlayManager");
        var client = clientObject.AddComponent<GooglePlayManager>();
        client.Service = platform.SavedGames;
        var old = GooglePlayManager.instance;
        // A client left from an earlier visit would serve a second set of saved games; the title owns one.
        if (old != null && !old.isDestroyed && old.world == w) old.gameObject.Destroy();

        SceneOptions.Build(w, os, texts, fonts, res.GetAudioClip(SceneOptions.MusicPath), SceneOptions.EffectClips(res));

        var root = w.CreateObject("Main");
        UiKit.Stretch(root);

        var bg = w.CreateObject("Background", root);
        UiKit.Stretch(bg);
        // The garden background, its layers stretched with it over the whole screen.
        if (Part(w, bg, ui, missing, "Back", 1) is { } garden) UiKit.Stretch(garden.gameObject);
        else ui.Fill(bg, UiKit.Blush);

        var doll = w.CreateObject("Doll", root);
        // The doll fills the band between the badge (603 units from the top) and the prompt (370 from
        // the bottom), so a screen shorter than the reference shrinks it rather than covering it.
        float dollScale = Math.Clamp((w.CanvasSize.Y - 603 - 370) / 1400f, 0.3f, 0.68f);
        UiKit.PlaceAt(doll, new Vector2(0.5f, 0.5f), new Vector2(1000, 1600), new Vector2(0, -110), dollScale);
        // The title's doll is one picture on the title's own page (dressed by ArtGen from the
        // wardrobe's parts), so the first frame waits for no page of the wardrobe.
        ui.Picture(doll, "title/doll", keepAspect: false, plain: UiKit.Rose);

        var logo1 = w.CreateObject("Logo1", root);
        UiKit.PlaceAt(logo1, new Vector2(0.5f, 1), new Vector2(900, 340), new Vector2(0, -250));
        ui.Picture(logo1, "title/logo1", plain: UiKit.Rose);

        var logo2 = w.CreateObject("Logo2", root);
        UiKit.PlaceAt(logo2, new Vector2(0.5f, 1), new Vector2(720, 160), new Vector2(0, -475), 0.8f);
        ui.Picture(logo2, "title/logo2", plain: UiKit.Hex(0x8E, 0x6C, 0xF0));

        var touch = w.CreateObject("TouchText", root);
        UiKit.PlaceAt(touch, new Vector2(0.5f, 0), new Vector2(520, 200), new Vector2(0, 170));
        ui.Picture(touch, "title/touch", plain: UiKit.Rose);
        var hintBack = w.CreateObject("HintBack", touch);
        UiKit.PlaceAt(hintBack, new Vector2(0.5f, 0), new Vector2(700, 84), new Vector2(0, -100));
        // The title's own copy of the panel, on the title's page.
        ui.Panel(hintBack, "titlePanel", "title/panel", new Color(1, 1, 1, 0.92f), blocks: false, plain: new Color(1, 1, 1, 0.85f));
        var hint = ui.Label(hintBack, "Hint", "title.touch", 44, UiKit.Rose, TextAlign.MiddleCenter);
        UiKit.Stretch(hint.gameObject);

        var blar = w.CreateObject("Blar", root);
        UiKit.Stretch(blar);
        ui.Fill(blar, new Color(0.22f, 0.12f, 0.30f, 0.6f));
        blar.SetActive(false);

        var loadingObject = w.CreateObject("LoadingText", root);
        UiKit.PlaceAt(loadingObject, new Vector2(0.5f, 0.5f), new Vector2(960, 120), new Vector2(0, -60));
        var frames = PanelCards.LoadingFrames(texts.Words("title.loading"));
        // Main animates it in the title's language; shown again, it goes on from the frame it was at.
        var loadingText = ui.CodeText(loadingObject, 68, Color.white, TextAlign.MiddleCenter);
        loadingText.text = frames[(int)language][0];
        var hearts = w.CreateObject("Hearts", loadingObject);
        UiKit.PlaceAt(hearts, new Vector2(0.5f, 1), new Vector2(240, 96), new Vector2(0, 150), 1.5f);
        ui.Picture(hearts, "loading/3", plain: UiKit.Hex(0xFF, 0x9B, 0xC4));
        loadingObject.SetActive(false);

        var error = w.CreateObject("ErrorObject", root);
        UiKit.PlaceAt(error, new Vector2(0.5f, 0.5f), new Vector2(920, 800), new Vector2(0, -40));
        ui.Panel(error, "popupFrame", "ui/popup_frame", Color.white, blocks: false, plain: UiKit.Hex(0xFF, 0xF4, 0xF8));
        // The panel speaks the system's language, whatever the option says: Main sets its texts and font.
        var heading = ui.CodeLabel(error, "ErrorText1", 62, UiKit.Rose, TextAlign.MiddleCenter, followsLanguage: false);
        UiKit.PlaceAt(heading.gameObject, new Vector2(0.5f, 1), new Vector2(820, 110), new Vector2(0, -95));
        var instruction = ui.CodeLabel(error, "ErrorText2", 40, UiKit.Ink, TextAlign.UpperCenter, followsLanguage: false);
        UiKit.PlaceAt(instruction.gameObject, new Vector2(0.5f, 1), new Vector2(800, 160), new Vector2(0, -210));
        var box = w.CreateObject("MessageBox", error);
        UiKit.PlaceAt(box, new Vector2(0.5f, 0), new Vector2(800, 340), new Vector2(0, 56));
        ui.Panel(box, "panel", "ui/panel", UiKit.Hex(0xF2, 0xEC, 0xFF), blocks: false, plain: UiKit.Hex(0xEE, 0xE6, 0xFA));
        var message = ui.CodeLabel(box, "ErrorMessage", 34, UiKit.Plum, TextAlign.MiddleCenter, followsLanguage: false);
        UiKit.Stretch(message.gameObject, 26, 26, 26, 26);
        error.SetActive(false);

        var main = root.AddComponent<Main>();
        main.Blar = blar;
        main.Logo1 = logo1;
        main.Logo2 = logo2;
        main.TouchText = touch;
        main.LoadingText = loadingText;
        // The title's language stays as the options read it for the scene's life.
        main.SaveLoadingText = frames[(int)language];
        main.ErrorObject = error;
        main.ErrorText1 = heading;
        main.ErrorText2 = instruction;
        main.ErrorMessage = message;
        main.OS = os;
        main.fonts = fonts;
        // The title waits for a touch anywhere: Enter or Space gives it one.
        root.AddComponent<KeyTap>();

        missing.AddRange(ui.Skin.Missing);
        if (missing.Count > 0)
            w.Log.Error($"Title: not in the content, drawn as plain colours or left out: {string.Join(", ", missing)}");
    }

    /// <summary>A part made from its image template under <paramref name="parent"/>, or null when the content lacks it.</summary>
    static ImageParts? Part(World w, SceneObject parent, UiKit ui, List<string> missing, string category, int num)
    {
        string path = $"prefab/imageprefab/{category}/{category}{num}";
        string? json = w.Resources.LoadText(path, PartTemplates.ImageKind);
        var template = json == null ? null : ContentJson.Parse<Template?>(json, root => PartImageTemplate.Build(root, ui.Skin), null, w.Log,
            $"Title: {path}{PartTemplates.ImageKind} cannot be read");
        if (template == null)
        {
            missing.Add(path);
            return null;
        }
        return w.Instantiate(template, parent).GetComponent<ImageParts>();
    }
}
