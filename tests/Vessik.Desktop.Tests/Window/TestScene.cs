/*
 * Builds a fixed scene whose pixels can be predicted from the public constants, and exposes the
 * parts that tests act on or read. Register only stores the builder; Build runs when the world
 * loads "Main" and fills the public fields, which are null until then. Layout is given in screen
 * pixels counted from the top left, and Place and TopBand turn it into canvas units with y
 * pointing up. Grabber, attached to the root, reads back a rectangle of the finished frame.
 */
using System.Numerics;
using StbImageWriteSharp;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Desktop.Tests.Window;

/// <summary>
/// The small scene the window tests look at, laid out in virtual-screen pixels of a 360x640 screen
/// (the canvas is 1080 wide, so one screen pixel is three canvas units).
/// </summary>
public sealed class TestScene
{
    public static readonly RectInt TintRect = new(20, 20, 100, 60);
    /// <summary>Grey 128 picture tinted (1, 0.5, 0.25): expect (128, 64, 32).</summary>
    public static readonly Color Tint = new(1f, 0.5f, 0.25f, 1f);
    /// <summary>
    /// The scale stretches the 100x40 box to 150x40 along its own width before the turn, so the
    /// picture shows whether scale and rotation are applied in that order.
    /// </summary>
    public static readonly Vector2 RotatedCentre = new(180, 260);
    public const float RotatedW = 100, RotatedH = 40, RotatedScaleX = 1.5f, RotatedDegrees = 30;
    public static readonly RectInt KoreanRect = new(0, 380, 360, 50);
    public static readonly RectInt JapaneseRect = new(0, 440, 360, 50);
    public const string KoreanText = "베식 한글";
    public const string JapaneseText = "ヴェシック日本";
    public const float LabelSize = 36;
    public static readonly RectInt ButtonRect = new(220, 540, 120, 80);
    /// <summary>A masked scroll view: its content is a 60 px red band over 140 px of green.</summary>
    public static readonly RectInt ViewportRect = new(200, 20, 100, 60);
    /// <summary>
    /// At the top, the red band exactly fills the 60 px viewport and 200 - 60 = 140 px remain to
    /// scroll. After 60 px, two notches' worth, only green is in view.
    /// </summary>
    public const float RedBand = 60, ContentHeight = 200, ScrollPerNotch = 30;

    /// <summary>
    /// Counts up for as long as this object lives and Build does not reset it, so compare it with
    /// an earlier reading.
    /// </summary>
    public int Clicks;
    public Image ButtonImage = null!;
    public Grabber Grab = null!;
    public ScrollView Scroll = null!;
    public FontHandle? Korean, Japanese;

    public void Register(World world) => world.Scenes.Register("Main", Build);

    void Build(World w)
    {
        var res = w.Resources;
        Korean = res.GetFont("NotoSansCJKkr-Subset");
        Japanese = res.GetFont("NotoSansCJKjp-Subset");

        var root = w.CreateObject("Root");
        // Anchors at opposite corners with a zero sizeDelta stretch the root over its whole
        // parent. Place depends on this, since it measures from the parent's centre.
        root.transform.anchorMin = Vector2.Zero;
        root.transform.anchorMax = Vector2.One;
        root.transform.sizeDelta = Vector2.Zero;
        var bg = root.AddComponent<Image>();
        bg.sprite = res.WhiteSprite;
        bg.color = Color.white;
        // The background covers everything, so it must not take raycasts, or a press on an empty
        // spot would land on it.
        bg.raycastTarget = false;
        Grab = root.AddComponent<Grabber>();

        var grey = GreySprite(w);
        // Place wants a centre, so the rectangle's corner is moved by half its size: (20 + 50, 20
        // + 30) = (70, 50).
        var tinted = Place(w, root, "Tinted", TintRect.X + TintRect.Width / 2f, TintRect.Y + TintRect.Height / 2f, TintRect.Width, TintRect.Height);
        var ti = tinted.AddComponent<Image>();
        ti.sprite = grey;
        ti.color = Tint;
        ti.raycastTarget = false;

        var rotated = Place(w, root, "Rotated", RotatedCentre.X, RotatedCentre.Y, RotatedW, RotatedH);
        rotated.transform.localScale = new Vector3(RotatedScaleX, 1, 1);
        rotated.transform.localEulerAngles = new Vector3(0, 0, RotatedDegrees);
        var ri = rotated.AddComponent<Image>();
        ri.sprite = res.WhiteSprite;
        ri.color = new Color(0, 0, 1, 1);
        ri.raycastTarget = false;

        Label(w, root, "Korean", KoreanRect, KoreanText, Korean);
        Label(w, root, "Japanese", JapaneseRect, JapaneseText, Japanese);

        var view = Place(w, root, "Scroll", ViewportRect.X + ViewportRect.Width / 2f, ViewportRect.Y + ViewportRect.Height / 2f, ViewportRect.Width, ViewportRect.Height);
        view.AddComponent<Mask>();
        // The bands inside opt out of raycasts, so this image is what the pointer finds over the
        // scroll view.
        var hit = view.AddComponent<Image>();
        hit.sprite = res.WhiteSprite;
        hit.color = Color.white;
        var content = w.CreateObject("Content", view);
        TopBand(content.transform, 0, ContentHeight, w);
        var red = w.CreateObject("Red", content);
        TopBand(red.transform, 0, RedBand, w);
        var ri2 = red.AddComponent<Image>();
        ri2.sprite = res.WhiteSprite;
        ri2.color = new Color(1, 0, 0, 1);
        ri2.raycastTarget = false;
        var green = w.CreateObject("Green", content);
        TopBand(green.transform, RedBand, ContentHeight - RedBand, w);
        var gi = green.AddComponent<Image>();
        gi.sprite = res.WhiteSprite;
        gi.color = new Color(0, 1, 0, 1);
        gi.raycastTarget = false;
        Scroll = view.AddComponent<ScrollView>();
        Scroll.viewport = view.transform;
        Scroll.content = content.transform;
        Scroll.horizontal = false;
        Scroll.vertical = true;
        // Without inertia the content stops where the input leaves it, so a capture does not
        // depend on how many frames have passed.
        Scroll.inertia = false;
        // Converted from screen pixels to canvas units: with a scale of 1/3, 30 px become 90
        // units.
        Scroll.scrollSensitivity = ScrollPerNotch / w.CanvasScale;

        var button = Place(w, root, "Button", ButtonRect.X + ButtonRect.Width / 2f, ButtonRect.Y + ButtonRect.Height / 2f, ButtonRect.Width, ButtonRect.Height);
        ButtonImage = button.AddComponent<Image>();
        ButtonImage.sprite = res.WhiteSprite;
        ButtonImage.color = new Color(0, 0.6f, 0, 1);
        var b = button.AddComponent<Button>();
        b.targetGraphic = ButtonImage;
        b.onClick.AddListener(() => Clicks++);
    }

    /// <summary>An object centred on a screen point, sized in screen pixels.</summary>
    static SceneObject Place(World w, SceneObject parent, string name, float cx, float cy, float width, float height)
    {
        // Canvas units per screen pixel, 3 on this screen. The tinted picture, centred on (70,
        // 50), gets the size 300x180 and the position ((70 - 180) * 3, (320 - 50) * 3) = (-330,
        // 810). The parent must be centred on the screen for this to hold.
        float k = 1 / w.CanvasScale;
        var o = w.CreateObject(name, parent);
        o.transform.sizeDelta = new Vector2(width * k, height * k);
        o.transform.anchoredPosition = new Vector2((cx - w.ScreenWidth / 2f) * k, (w.ScreenHeight / 2f - cy) * k);
        return o;
    }

    /// <summary>A full-width band <paramref name="height"/> screen pixels tall, <paramref name="top"/> below the parent's top.</summary>
    static void TopBand(RectTransform t, float top, float height, World w)
    {
        float k = 1 / w.CanvasScale;
        t.anchorMin = new Vector2(0, 1);
        t.anchorMax = new Vector2(1, 1);
        // With the pivot on the top edge, anchoredPosition places that edge and the height grows
        // downwards. The green band, 60 px down and 140 px tall, gets y = -180 and a height of 420
        // units.
        t.pivot = new Vector2(0.5f, 1);
        t.sizeDelta = new Vector2(0, height * k);
        t.anchoredPosition = new Vector2(0, -top * k);
    }

    void Label(World w, SceneObject parent, string name, RectInt r, string s, FontHandle? font)
    {
        var o = Place(w, parent, name, r.X + r.Width / 2f, r.Y + r.Height / 2f, r.Width, r.Height);
        var t = o.AddComponent<Vessik.Runtime.UI.Text>();
        t.text = s;
        t.font = font;
        // The size is also given in screen pixels: 36 px become 108 canvas units.
        t.fontSize = LabelSize / w.CanvasScale;
        t.alignment = TextAlign.MiddleCenter;
        t.color = Color.black;
        t.raycastTarget = false;
    }

    /// <summary>A 16x16 PNG of mid grey, so the tint's multiplication shows in the picture.</summary>
    static Sprite GreySprite(World w)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vessik-window-art");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "grey.png");
        // The file outlives the test run and is reused as it is, so a change to the pixels below
        // has no effect until the old file is deleted.
        if (!File.Exists(path))
        {
            var px = new byte[16 * 16 * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i] = px[i + 1] = px[i + 2] = 128; px[i + 3] = 255; }
            // Written under a temporary name and moved when complete, so an interrupted write does
            // not leave a partial grey.png for later runs to reuse.
            using var f = File.Create(path + ".tmp");
            new ImageWriter().WritePng(px, 16, 16, ColorComponents.RedGreenBlueAlpha, f);
            // The using would close the file only at the end of the block, after the move; Windows
            // refuses to move a file that is still open this way.
            f.Close();
            File.Move(path + ".tmp", path, true);
        }
        var tex = w.Resources.RegisterPng(path)!;
        return new Sprite("grey", tex, new RectInt(0, 0, 16, 16));
    }
}

/// <summary>Takes the picture the way the game's capture does: in a task resumed at the end of the frame.</summary>
public sealed class Grabber : Script
{
    /// <summary>
    /// Null from Request until the end of the frame that takes the picture, so let a frame run
    /// before reading it.
    /// </summary>
    public RgbImage? Picture;

    public void Request(RectInt rect)
    {
        // Cleared first, so that an older picture cannot pass for the new one.
        Picture = null;
        StartTask("grab", Grab(rect));
    }

    IEnumerator<Wait> Grab(RectInt rect)
    {
        // The pixels are read only once the frame has been drawn; capturing straight away would
        // miss what this frame draws.
        yield return Wait.EndOfFrame;
        Picture = world!.Capture!.Capture(rect);
    }
}
