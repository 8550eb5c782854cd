using System.Numerics;
using System.Text.Json;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Resources;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;

namespace Vessik.Scenes;

/// <summary>
/// Builds the title "Main" in canvas units of the 1080 x 1920 reference: a stage picture with a
/// dressed doll, the two logos at the top, the touch prompt at the bottom, and hidden until needed
/// the overlay, the loading label and the error panel. Creates the saved-games client, which
/// outlives the scene. A sprite the content lacks is drawn as a plain colour and named in one log line.
/// </summary>
public static class MainScene
{
    public const string KoreanFontName = "NotoSansCJKkr-Subset";
    public const string JapaneseFontName = "NotoSansCJKjp-Subset";

    static readonly Color Rose = UiKit.Rose, Plum = UiKit.Plum, Ink = UiKit.Ink;

    // The doll of the title, drawn in category order: (category, part number, tint of its colour layers).
    static readonly (string Category, int Num, string Tint)[] TitleOutfit =
    {
        ("PartsHair", 0, "#FFB8D2"), ("Body", 0, "#FFFFFF"), ("BackLongHair", 0, "#FFB8D2"),
        ("Socks", 1, "#FFFFFF"), ("Shoes", 0, "#FF5FA2"), ("Dress", 1, "#C38BF2"),
        ("Eyes", 0, "#7C5CFF"), ("EyeBrow", 0, "#C9865B"), ("Mouth", 1, "#FFFFFF"), ("FaceDeco", 0, "#FFFFFF"),
        ("FrontHair", 0, "#FFB8D2"), ("HairAcc", 0, "#FFD23F"),
    };

    public static void Build(World w, GamePlatform platform)
    {
        var res = w.Resources;
        var look = new Looks(res);
        string code = platform.OperatingSystem.SystemLanguageCode ?? "";
        bool japanese = SystemLanguage.IsJapanese(code);
        bool korean = SystemLanguage.IsKorean(code);
        var kr = res.GetFont(KoreanFontName);
        var jp = res.GetFont(JapaneseFontName);
        var font = japanese ? jp : kr;

        // Made first: the client's creation hook registers it before any title script asks for it.
        var clientObject = w.CreateObject("GooglePlayManager");
        var client = clientObject.AddComponent<GooglePlayManager>();
        client.Service = platform.SavedGames;
        var old = GooglePlayManager.instance;
        // A client left from an earlier visit would serve a second set of saved games; the title owns one.
        if (old != null && !old.isDestroyed && old.world == w) old.gameObject.Destroy();

        var root = w.CreateObject("Main");
        Stretch(root);

        var bg = w.CreateObject("Background", root);
        Stretch(bg);
        look.Image(bg, "part/Back1/art", Hex(0xFF, 0xE4, 0xF0), keepAspect: false);

        var doll = w.CreateObject("Doll", root);
        // The doll fills the band between the badge (603 units from the top) and the prompt (370 from
        // the bottom), so a screen shorter than the reference shrinks it rather than covering it.
        float dollScale = Math.Clamp((w.CanvasSize.Y - 603 - 370) / 1400f, 0.3f, 0.68f);
        Place(doll, new Vector2(0.5f, 0.5f), new Vector2(1000, 1600), new Vector2(0, -110), dollScale);
        BuildDoll(w, doll, res, look);

        var logo1 = w.CreateObject("Logo1", root);
        Place(logo1, new Vector2(0.5f, 1), new Vector2(900, 340), new Vector2(0, -250), 1f);
        look.Image(logo1, "title/logo1", Rose);

        var logo2 = w.CreateObject("Logo2", root);
        Place(logo2, new Vector2(0.5f, 1), new Vector2(720, 160), new Vector2(0, -475), 0.8f);
        look.Image(logo2, "title/logo2", Hex(0x8E, 0x6C, 0xF0));

        var touch = w.CreateObject("TouchText", root);
        Place(touch, new Vector2(0.5f, 0), new Vector2(520, 200), new Vector2(0, 170), 1f);
        look.Image(touch, "title/touch", Rose);
        var hintBack = w.CreateObject("HintBack", touch);
        Place(hintBack, new Vector2(0.5f, 0), new Vector2(700, 84), new Vector2(0, -100), 1f);
        look.Sliced(hintBack, "ui/panel", new Color(1, 1, 1, 0.85f), new Color(1, 1, 1, 0.92f));
        var hint = Label(w, hintBack, "Hint", korean ? "화면을 터치하세요" : japanese ? "画面をタッチしてください" : "Touch the screen",
            font, 44, Rose, TextAlign.MiddleCenter);
        Stretch(hint.gameObject);

        var blar = w.CreateObject("Blar", root);
        Stretch(blar);
        var veil = blar.AddComponent<Image>();
        veil.sprite = res.WhiteSprite;
        veil.color = new Color(0.22f, 0.12f, 0.30f, 0.6f);
        blar.SetActive(false);

        var loadingObject = w.CreateObject("LoadingText", root);
        Place(loadingObject, new Vector2(0.5f, 0.5f), new Vector2(960, 120), new Vector2(0, -60), 1f);
        string loadingWord = korean ? "로딩 중" : japanese ? "読み込み中" : "Loading";
        var loadingText = Label(w, loadingObject, null, loadingWord, font, 68, Color.white, TextAlign.MiddleCenter);
        var hearts = w.CreateObject("Hearts", loadingObject);
        Place(hearts, new Vector2(0.5f, 1), new Vector2(240, 96), new Vector2(0, 150), 1.5f);
        look.Image(hearts, "loading/3", Hex(0xFF, 0x9B, 0xC4));
        loadingObject.SetActive(false);

        var error = w.CreateObject("ErrorObject", root);
        Place(error, new Vector2(0.5f, 0.5f), new Vector2(920, 800), new Vector2(0, -40), 1f);
        look.Sliced(error, "ui/popup_frame", Hex(0xFF, 0xF4, 0xF8), Color.white);
        var heading = Label(w, error, "ErrorText1", "", font, 62, Rose, TextAlign.MiddleCenter);
        Place(heading.gameObject, new Vector2(0.5f, 1), new Vector2(820, 110), new Vector2(0, -95), 1f);
        var instruction = Label(w, error, "ErrorText2", "", font, 40, Ink, TextAlign.UpperCenter);
        Place(instruction.gameObject, new Vector2(0.5f, 1), new Vector2(800, 160), new Vector2(0, -210), 1f);
        var box = w.CreateObject("MessageBox", error);
        Place(box, new Vector2(0.5f, 0), new Vector2(800, 340), new Vector2(0, 56), 1f);
        look.Sliced(box, "ui/panel", Hex(0xEE, 0xE6, 0xFA), Hex(0xF2, 0xEC, 0xFF));
        var message = Label(w, box, "ErrorMessage", "", font, 34, Plum, TextAlign.MiddleCenter);
        Stretch(message.gameObject, 26);
        error.SetActive(false);

        var main = root.AddComponent<Main>();
        main.Blar = blar;
        main.Logo1 = logo1;
        main.Logo2 = logo2;
        main.TouchText = touch;
        main.LoadingText = loadingText;
        main.SaveLoadingText = new[] { loadingWord + " .", loadingWord + " . .", loadingWord + " . . ." };
        main.ErrorObject = error;
        main.ErrorText1 = heading;
        main.ErrorText2 = instruction;
        main.ErrorMessage = message;
        main.OS = platform.OperatingSystem;
        main.fonts = new[] { kr, jp };

        look.ReportMissing(w);
    }

    /// <summary>The doll from the part templates' own sprite lists; parts the content lacks are left off.</summary>
    static void BuildDoll(World w, SceneObject doll, ResourceStore res, Looks look)
    {
        foreach (var (category, num, tint) in TitleOutfit)
        {
            string key = category + num;
            string? json = res.LoadText($"prefab/imageprefab/{category}/{key}", ".part.json");
            if (json == null)
            {
                look.Missing.Add($"prefab/imageprefab/{category}/{key}");
                continue;
            }
            var part = w.CreateObject(key, doll);
            Stretch(part);
            Color colour = HtmlColor.TryParse(tint, out var c) ? c : Color.white;
            using var doc = JsonDocument.Parse(json);
            foreach (var img in doc.RootElement.GetProperty("images").EnumerateArray())
            {
                if (img.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) continue;
                string spriteName = img.GetProperty("sprite").GetString() ?? "";
                var sprite = res.GetSprite(spriteName);
                if (sprite == null)
                {
                    look.Missing.Add(spriteName);
                    continue;
                }
                var o = w.CreateObject(img.GetProperty("name").GetString() ?? "image", part);
                Stretch(o);
                var image = o.AddComponent<Image>();
                image.sprite = sprite;
                image.color = img.GetProperty("kind").GetString() == "color" ? colour : Color.white;
            }
        }
    }

    static Text Label(World w, SceneObject parent, string? name, string text, FontHandle? font, float size, Color colour, TextAlign align)
    {
        var o = name == null ? parent : w.CreateObject(name, parent);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.font = font;
        t.fontSize = size;
        t.color = colour;
        t.alignment = align;
        t.wrap = true;
        return t;
    }

    static void Stretch(SceneObject o, float inset = 0) => UiKit.Stretch(o, inset, inset, inset, inset);

    /// <summary>A rectangle of <paramref name="size"/> anchored at one point of its parent, with its pivot there.</summary>
    static void Place(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position, float scale)
    {
        var t = o.transform;
        t.anchorMin = anchor;
        t.anchorMax = anchor;
        t.pivot = anchor;
        t.sizeDelta = size;
        t.anchoredPosition = position;
        t.localScale = new Vector3(scale, scale, 1);
    }

    static Color Hex(int r, int g, int b) => UiKit.Hex(r, g, b);

    /// <summary>Images from the content's sprites, or plain colours where a sprite is missing.</summary>
    sealed class Looks
    {
        readonly ResourceStore _res;
        public readonly List<string> Missing = new();

        public Looks(ResourceStore res) => _res = res;

        public Image Image(SceneObject o, string sprite, Color fallback, bool keepAspect = true)
        {
            var image = o.AddComponent<Image>();
            var s = _res.GetSprite(sprite);
            if (s != null)
            {
                image.sprite = s;
                image.preserveAspect = keepAspect;
                return image;
            }
            Missing.Add(sprite);
            image.sprite = _res.WhiteSprite;
            image.color = fallback;
            return image;
        }

        public Image Sliced(SceneObject o, string sprite, Color fallback, Color tint)
        {
            var image = o.AddComponent<Image>();
            var s = _res.GetSprite(sprite);
            if (s != null)
            {
                image.sprite = s;
                image.type = ImageType.Sliced;
                image.color = tint;
                return image;
            }
            Missing.Add(sprite);
            image.sprite = _res.WhiteSprite;
            image.color = fallback;
            return image;
        }

        public void ReportMissing(World w)
        {
            if (Missing.Count > 0)
                w.Log.Error($"Title: not in the content, drawn as plain colours or left out: {string.Join(", ", Missing)}");
        }
    }
}
