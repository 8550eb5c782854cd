using System.Numerics;
using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>
/// Building blocks of both scenes' screens, in canvas units: objects placed by anchor, pictures
/// from the scene's one skin, nine-slice panels, labels that follow the language option, sliders
/// and buttons. One kit per scene, made with the scene's skin, so each missing sprite is noted once.
/// </summary>
internal sealed class UiKit(World world, Skin skin, UiStrings texts, FontHandle? font)
{
    public static readonly Color Rose = Hex(0xD6, 0x3F, 0x86);
    public static readonly Color Plum = Hex(0x5A, 0x3B, 0x6E);
    public static readonly Color Ink = Hex(0x4A, 0x3A, 0x52);
    public static readonly Color Blush = Hex(0xFF, 0xE4, 0xF0);
    public static readonly Color Paper = Hex(0xFF, 0xF8, 0xFB);

    public World World { get; } = world;
    public Skin Skin { get; } = skin;
    public UiStrings Texts { get; } = texts;
    public FontHandle? Font { get; } = font;

    /// <summary>
    /// Where a sprite is missing, a picture or panel given a plain colour draws that colour instead
    /// of nothing (the title keeps its look without content this way). Off: missing draws nothing.
    /// </summary>
    public bool PlainWhereMissing { get; init; }

    public SceneObject Obj(string name, SceneObject? parent) => World.CreateObject(name, parent);

    // ------------------------------------------------------------ placing

    /// <summary>Fills the parent, less the given margins.</summary>
    public static void Stretch(SceneObject o, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var t = o.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.offsetMin = new Vector2(left, bottom);
        t.offsetMax = new Vector2(-right, -top);
    }

    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits at <paramref name="position"/> from one anchor point.</summary>
    public static void Place(SceneObject o, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var t = o.transform;
        t.anchorMin = anchor;
        t.anchorMax = anchor;
        t.pivot = pivot;
        t.sizeDelta = size;
        t.anchoredPosition = position;
    }

    /// <summary>Like <see cref="Place"/> with the pivot at the anchor point itself, scaled by <paramref name="scale"/>.</summary>
    public static void PlaceAt(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position, float scale = 1)
    {
        Place(o, anchor, anchor, size, position);
        o.transform.localScale = new Vector3(scale, scale, 1);
    }

    /// <summary>x, y, width, height from the parent's top-left corner, y down (how the card layouts read).</summary>
    public static void TopLeft(SceneObject o, float x, float y, float width, float height) =>
        Place(o, new Vector2(0, 1), new Vector2(0, 1), new Vector2(width, height), new Vector2(x, -y));

    /// <summary>Centred horizontally, <paramref name="y"/> below the parent's top.</summary>
    public static void TopCentre(SceneObject o, float y, float width, float height) =>
        Place(o, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(0, -y));

    /// <summary>A band across the parent's full width, its bottom <paramref name="bottom"/> above the parent's.</summary>
    public static void BottomBand(SceneObject o, float bottom, float height)
    {
        var t = o.transform;
        t.anchorMin = new Vector2(0, 0);
        t.anchorMax = new Vector2(1, 0);
        t.pivot = new Vector2(0.5f, 0);
        t.sizeDelta = new Vector2(0, height);
        t.anchoredPosition = new Vector2(0, bottom);
    }

    // ------------------------------------------------------------ pictures

    /// <summary>The skin's sprite of that name; <paramref name="plain"/> in its place where it is
    /// missing and the kit draws plain colours.</summary>
    public Image Picture(SceneObject o, string sprite, bool keepAspect = true, Color? plain = null)
    {
        var image = o.AddComponent<Image>();
        if (Plain(image, Skin.Find(sprite), plain)) return image;
        image.sprite = Skin.Get(sprite);
        image.preserveAspect = keepAspect;
        return image;
    }

    /// <summary>A plain tinted rectangle (the runtime's white sprite).</summary>
    public Image Fill(SceneObject o, Color colour)
    {
        var image = o.AddComponent<Image>();
        image.sprite = World.Resources.WhiteSprite;
        image.color = colour;
        return image;
    }

    /// <summary>A nine-slice panel of a skin role; hit-blocking unless told, so nothing behind it takes the touch.</summary>
    public Image Panel(SceneObject o, string role, string fallback, Color tint, bool blocks = true, Color? plain = null)
    {
        var image = o.AddComponent<Image>();
        image.raycastTarget = blocks;
        var sprite = Skin.Role(role, fallback);
        if (Skin.IsEmpty(sprite) && Plain(image, null, plain)) return image;
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        image.color = tint;
        return image;
    }

    bool Plain(Image image, Sprite? found, Color? plain)
    {
        if (found != null || !PlainWhereMissing || plain is not { } colour) return false;
        image.sprite = World.Resources.WhiteSprite;
        image.color = colour;
        return true;
    }

    // ------------------------------------------------------------ texts and buttons
    //
    // Every label made here carries a LanguageText, so it takes the wording and font of the language
    // in force each time it is shown, whoever adds it. Hand it the text's key from the string table
    // (not Texts[key]: the kit looks the key up in all three languages), or a wording per language.
    // A label whose text the code sets is a CodeLabel: only its font follows the language.

    /// <summary>A text on <paramref name="o"/> itself: the wording of <paramref name="key"/>.</summary>
    public Text Text(SceneObject o, string key, float size, Color colour, TextAlign align, bool wrap = true) =>
        Text(o, Texts.Words(key), size, colour, align, wrap);

    /// <summary>A text on <paramref name="o"/> itself, with its wording in each language (by language value).</summary>
    public Text Text(SceneObject o, string[] wording, float size, Color colour, TextAlign align, bool wrap = true)
    {
        var label = Bare(o, wording.Length > Texts.Language ? wording[Texts.Language] : "", size, colour, align, wrap);
        o.AddComponent<LanguageText>().scripts = wording;
        return label;
    }

    /// <summary>A new child <paramref name="name"/> of <paramref name="parent"/> showing the wording of <paramref name="key"/>.</summary>
    public Text Label(SceneObject parent, string name, string key, float size, Color colour, TextAlign align, bool wrap = true) =>
        Text(Obj(name, parent), key, size, colour, align, wrap);

    public Text Label(SceneObject parent, string name, string[] wording, float size, Color colour, TextAlign align, bool wrap = true) =>
        Text(Obj(name, parent), wording, size, colour, align, wrap);

    /// <summary>A new child label whose text the code sets. Its font follows the language unless
    /// <paramref name="followsLanguage"/> is off (a text that speaks the system's language instead).</summary>
    public Text CodeLabel(SceneObject parent, string name, float size, Color colour, TextAlign align, bool wrap = true, bool followsLanguage = true) =>
        CodeText(Obj(name, parent), size, colour, align, wrap, followsLanguage);

    /// <summary>Like <see cref="CodeLabel"/>, on <paramref name="o"/> itself.</summary>
    public Text CodeText(SceneObject o, float size, Color colour, TextAlign align, bool wrap = true, bool followsLanguage = true)
    {
        var label = Bare(o, "", size, colour, align, wrap);
        if (followsLanguage) o.AddComponent<LanguageText>();
        return label;
    }

    Text Bare(SceneObject o, string text, float size, Color colour, TextAlign align, bool wrap)
    {
        var label = o.AddComponent<Text>();
        label.text = text;
        label.font = Font;
        label.fontSize = size;
        label.color = colour;
        label.alignment = align;
        label.wrap = wrap;
        return label;
    }

    public enum Look { Plain, Confirm, Cancel }

    /// <summary>A nine-slice button with the wording of <paramref name="key"/>; the caller binds its press.</summary>
    public Button WordButton(SceneObject parent, string name, string key, Look look)
    {
        var o = Obj(name, parent);
        var image = Panel(o, look switch { Look.Confirm => "buttonConfirm", Look.Cancel => "buttonCancel", _ => "button" },
            look switch { Look.Confirm => "ui/button_confirm", Look.Cancel => "ui/button_cancel", _ => "ui/button" }, Color.white, blocks: false);
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        if (!Skin.IsEmpty(Skin.Find("ui/button_pressed")) && look == Look.Plain) button.pressedSprite = Skin.Get("ui/button_pressed");
        var label = Label(o, "Label", key, 40, look == Look.Confirm ? Color.white : Plum, TextAlign.MiddleCenter, wrap: false);
        Stretch(label.gameObject, 12, 12, 0, 6);
        return button;
    }

    /// <summary>A round icon button of the skin's 112-unit icons.</summary>
    public Button IconButton(SceneObject parent, string name, string sprite)
    {
        var o = Obj(name, parent);
        var image = Picture(o, sprite);
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>A slider from 0 to 1 along its object: the track, its filled part up to the value,
    /// and the knob at the value, which overhangs the track's ends by half its size.</summary>
    public Slider Slider(SceneObject parent, string name, float knob = 64, float track = 32)
    {
        var o = Obj(name, parent);
        var slider = o.AddComponent<Slider>();
        var bar = Obj("Track", o);
        var t = bar.transform;
        t.anchorMin = new Vector2(0, 0.5f);
        t.anchorMax = new Vector2(1, 0.5f);
        t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = new Vector2(-knob, track);
        t.anchoredPosition = Vector2.Zero;
        Panel(bar, "sliderTrack", "ui/slider_track", Color.white, blocks: false);
        var fill = Obj("Fill", bar);
        Stretch(fill);
        Panel(fill, "sliderFill", "ui/slider_fill", Color.white, blocks: false);
        var handle = Obj("Knob", bar);
        Place(handle, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(knob, knob), Vector2.Zero);
        Picture(handle, "ui/slider_knob");
        slider.fillRect = fill.transform;
        slider.handleRect = handle.transform;
        slider.minValue = 0;
        slider.maxValue = 1;
        return slider;
    }

    public static Color Hex(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
