/*
 * Draws the doll's bare body in five skin tones and yields one body part per tone. All walks the
 * Skins table lazily: for each row it opens an Ink outlined in that row's line colour, lets Draw
 * paint the whole figure on it, and passes the result into the part untinted, so the table's
 * colours are final. Draw works from back to front, so the order of its steps decides what covers
 * what, and it calls Underwear between the hands and the neck. Left-hand shapes come from Doll and
 * are mirrored for the right.
 */
using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Core.Doll;

namespace ArtGen.Wardrobe;

/// <summary>The doll itself: five skin tones, each with its face shape and plain underwear. Fixed colours.</summary>
public static class BodyArt
{
    /// <summary>
    /// Face is the index handed to Doll's Face and Elf the flag handed to EarL. Blush is the one
    /// colour given an alpha, 0x70 being 112 of 255, so the skin shows through the cheek.
    /// </summary>
    record Skin(SKColor Light, SKColor Shadow, SKColor Line, SKColor Blush, int Face, bool Elf);

    /// <summary>
    /// A row's position becomes the part's Num and picks its title in All, so moving a row
    /// renumbers the tones and misnames them.
    /// </summary>
    static readonly Skin[] Skins =
    {
        new(new SKColor(0xFF, 0xE9, 0xDC), new SKColor(0xF7, 0xCB, 0xBA), new SKColor(0xB0, 0x6A, 0x60), new SKColor(0xFF, 0x9E, 0x9E, 0x70), 0, false),
        new(new SKColor(0xF6, 0xD0, 0xAE), new SKColor(0xE4, 0xAE, 0x88), new SKColor(0x9A, 0x5C, 0x44), new SKColor(0xF2, 0x84, 0x74, 0x70), 1, false),
        new(new SKColor(0xC8, 0x8E, 0x6C), new SKColor(0xA9, 0x6D, 0x50), new SKColor(0x6A, 0x3A, 0x2C), new SKColor(0xE0, 0x6A, 0x62, 0x70), 2, true),
        new(new SKColor(0xFF, 0xEE, 0xEA), new SKColor(0xF6, 0xD2, 0xD0), new SKColor(0xB8, 0x72, 0x76), new SKColor(0xFF, 0x86, 0xA6, 0x78), 1, false),
        new(new SKColor(0x9C, 0x64, 0x48), new SKColor(0x7E, 0x4C, 0x34), new SKColor(0x4E, 0x28, 0x1C), new SKColor(0xD8, 0x58, 0x58, 0x68), 0, false),
    };

    public static IEnumerable<PartDef> All()
    {
        for (int i = 0; i < Skins.Length; i++)
        {
            // The last arm catches index 4 and anything above it, so a further row in Skins would
            // also be titled cocoa until it gets an arm of its own.
            var part = new PartDef { Category = Cat.Body, Num = i, Title = i switch { 0 => "fair", 1 => "warm", 2 => "deep, elf ears", 3 => "rosy", _ => "cocoa" } };
            using var ink = new Ink { Outline = Skins[i].Line };
            Draw(ink, Skins[i]);
            ink.Into(part, tinted: false);
            yield return part;
        }
    }

    static void Draw(Ink ink, Skin s)
    {
        // Back to front: legs, arms, torso, neck, head.
        foreach (var leg in new[] { LegL(), Mirror(LegL()) })
        {
            ink.Fixed(leg, s.Light, s.Shadow, 0.10f, 0.35f);
            leg.Dispose();
        }
        foreach (var foot in new[] { FootL(), Mirror(FootL()) })
        {
            ink.Fixed(foot, s.Light, s.Shadow, 0.10f, 0.3f);
            foot.Dispose();
        }
        // Knees: a small soft curve.
        using (var knee = new SKPath())
        {
            knee.MoveTo(440, 1146); knee.QuadTo(454, 1156, 468, 1146);
            ink.Crease(knee, 3f, s.Line, 140);
            using var kr = Mirror(knee);
            ink.Crease(kr, 3f, s.Line, 140);
        }
        // The torso goes in after the legs and before the arms, so it covers the tops of the legs
        // while arms and hands lie over its sides.
        using (var torso = Torso()) ink.Fixed(torso, s.Light, s.Shadow, 0.12f, 0.35f);
        foreach (var arm in new[] { ArmL(), Mirror(ArmL()) })
        {
            ink.Fixed(arm, s.Light, s.Shadow, 0.10f, 0.3f);
            arm.Dispose();
        }
        foreach (var hand in new[] { HandL(), Mirror(HandL()) })
        {
            ink.Fixed(hand, s.Light, s.Shadow, 0.08f, 0.3f);
            hand.Dispose();
        }
        Underwear(ink);
        // Light and shadow are swapped here, so the neck takes the shadow tone as its base and
        // stands back from the face painted over it later.
        using (var neck = Neck()) ink.Fixed(neck, s.Shadow, s.Light, 0.05f, 0.1f);
        // Shadow of the chin on the neck.
        using (var chinShadow = Ellipse(Cx, 560, 46, 22)) ink.FillFlat(ink.Lines, chinShadow, Ink.Darker(s.Shadow, 0.92f).WithAlpha(150), 4);
        foreach (var ear in new[] { EarL(s.Elf), Mirror(EarL(s.Elf)) })
        {
            ink.Fixed(ear, s.Light, s.Shadow, 0.12f, 0.2f);
            ear.Dispose();
        }
        using (var face = Face(s.Face)) ink.Fixed(face, s.Light, Ink.Darker(s.Light, 0.985f), 0.10f, 0.4f);
        // Cheeks and a tiny nose belong to the face itself.
        foreach (float dx in new[] { -100f, 100f })
        {
            using var blush = Ellipse(Cx + dx, CheekY, 40, 20);
            ink.FillFlat(ink.Lines, blush, s.Blush, 9);
        }
        using (var nose = new SKPath())
        {
            nose.MoveTo(Cx - 5, NoseY); nose.QuadTo(Cx, NoseY + 5, Cx + 5, NoseY);
            ink.Crease(nose, 3.4f, s.Line, 200);
        }
        // Collarbones, navel.
        using (var cb = new SKPath())
        {
            cb.MoveTo(462, 640); cb.QuadTo(478, 646, 490, 642);
            ink.Crease(cb, 2.6f, s.Line, 110);
            using var cr = Mirror(cb);
            ink.Crease(cr, 2.6f, s.Line, 110);
        }
    }

    static void Underwear(Ink ink)
    {
        var cream = new SKColor(0xFF, 0xFB, 0xF4);
        var shade = new SKColor(0xEC, 0xE4, 0xEE);
        // A simple camisole and shorts, so the doll is decent with nothing on.
        using var cami = Sym(P(Cx, 668),
            (P(Cx + 30, 664), P(Cx + 70, 660), P(Cx + 92, 668)),
            (P(Cx + 90, 700), P(Cx + 78, 770), P(Cx + 74, 830)),
            (P(Cx + 40, 836), P(Cx + 20, 836), P(Cx, 836)));
        // The camisole is cut to the bare torso, and the shorts further down to torso and legs
        // together because they reach down the legs. Without the cut the cloth could stick out
        // past the skin.
        using var torso = Torso();
        using var camiIn = Inter(cami, torso);
        ink.Fixed(camiIn, cream, shade, 0.12f, 0.3f);
        using (var strap = new SKPath())
        {
            strap.MoveTo(446, 668); strap.LineTo(440, 628);
            ink.Crease(strap, 4f);
            using var sr = Mirror(strap);
            ink.Crease(sr, 4f);
        }
        using var shorts = Sym(P(Cx, 812),
            (P(Cx + 40, 812), P(Cx + 70, 814), P(Cx + 78, 826)),
            (P(Cx + 92, 860), P(Cx + 98, 900), P(Cx + 96, 940)),
            (P(Cx + 60, 950), P(Cx + 20, 948), P(Cx, 932)));
        using var legs = Legs();
        using var hips = Union(torso, legs);
        using var sh = Inter(shorts, hips);
        ink.Fixed(sh, cream, shade, 0.12f, 0.3f);
        using var bow = Ellipse(Cx, 676, 9, 6);
        ink.Fixed(bow, new SKColor(0xFF, 0xB7, 0xC9), false);
    }
}
