/*
 * Registers a builder for the main scene that lays a tinted root image and hangs four text labels
 * under it, keeping no state between builds.
 */
using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Desktop;

/// <summary>
/// A stand-in "Main" scene for when the game registers none: a title and a touch prompt in the
/// game's fonts, so the host can be run and looked at on its own.
/// </summary>
public static class PlaceholderTitle
{
    public static void Register(World world) => world.Scenes.Register(GameScenes.MainSceneName, Build);

    static void Build(World w)
    {
        var res = w.Resources;
        var kr = res.GetFont("NotoSansCJKkr-Subset");
        var jp = res.GetFont("NotoSansCJKjp-Subset");
        var root = w.CreateObject("Title");
        Stretch(root);
        var bg = root.AddComponent<Image>();
        // A white sprite takes on the tint below, giving a flat backdrop.
        bg.sprite = res.WhiteSprite;
        bg.color = new Color(0.98f, 0.90f, 0.93f);

        Label(w, root, "Name", "Vessik", kr, 150, new Vector2(0, 300), new Color(0.55f, 0.25f, 0.45f));
        Label(w, root, "NameKr", "베식", kr, 90, new Vector2(0, 130), new Color(0.40f, 0.30f, 0.50f));
        Label(w, root, "NameJp", "ヴェシック", jp, 70, new Vector2(0, 10), new Color(0.40f, 0.30f, 0.50f));
        Label(w, root, "Touch", "Touch the screen", kr, 56, new Vector2(0, -500), new Color(0.30f, 0.30f, 0.35f));
    }

    /// <summary>
    /// Anchors at opposite corners with a zero size delta make the object follow its parent's size,
    /// with no margin.
    /// </summary>
    static void Stretch(SceneObject o)
    {
        var t = o.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
        t.anchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The font may be null and is passed on as it is. Box height follows the font size, so 150
    /// gives 240, while the width stays 1000 however long the string is.
    /// </summary>
    static void Label(World w, SceneObject parent, string name, string s, FontHandle? font, float size, Vector2 pos, Color color)
    {
        var o = w.CreateObject(name, parent);
        o.transform.sizeDelta = new Vector2(1000, size * 1.6f);
        o.transform.anchoredPosition = pos;
        // The full name is needed: inside this namespace, plain Text would mean the
        // Vessik.Desktop.Text namespace.
        var t = o.AddComponent<Vessik.Runtime.UI.Text>();
        t.text = s;
        t.font = font;
        t.fontSize = size;
        t.alignment = TextAlign.MiddleCenter;
        t.color = color;
    }
}
