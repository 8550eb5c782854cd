/*
 * Draws two contact sheets as PNG files, each with sixteen figures in two rows of eight cells, 300
 * by 560 pixels a cell. Both methods load the part lists from the art classes, choose parts and
 * colours for figure i by arithmetic on i, and layer them through Preview.DrawPart, where a later
 * call covers an earlier one. Nothing is random, so a figure changes only when the drawings, their
 * order or their number change.
 */
using ArtGen.Wardrobe;
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Heads and outfits side by side straight from the drawings, for looking at the art while drawing it.</summary>
public static class DevPreview
{
    /// <summary>Sixteen heads: every back hair (long on the even heads, short on the odd), every tail
    /// style on the lower row, every fringe, and the skins, eyes, brows and mouths in turn.</summary>
    public static void Heads(string path)
    {
        // Lists, because the loop needs Count and indexing. An empty one would make its modulo
        // throw.
        var bodies = BodyArt.All().ToList(); var eyes = FaceArt.Eyes().ToList(); var brows = FaceArt.EyeBrows().ToList();
        var mouths = FaceArt.Mouths().ToList(); var fronts = HairArt.Front().ToList(); var bs = HairArt.BackShort().ToList();
        var bl = HairArt.BackLong().ToList(); var tails = HairArt.Tails().ToList();
        string[] hairs = { "#8A5A44", "#F6D28B", "#FF9BC4", "#2E2A33", "#C38BF2", "#E2703A", "#7FD4FF", "#B9B3C2" };
        const int cols = 8;
        using var bmp = new SKBitmap(cols * 300, 2 * 560);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xF4, 0xEE, 0xF8));
        for (int i = 0; i < 16; i++)
        {
            // Translate comes before Scale, so the offsets are sheet pixels: figure 9 starts at x
            // 190, y 520. Cells are not clipped.
            c.Save(); c.Translate((i % cols) * 300 - 110, (i / cols) * 560 - 40); c.Scale(0.52f);
            // Eight colours for eight columns: figures 3 and 11, one above the other, share
            // theirs.
            var hair = Rgba.FromHex(hairs[i % hairs.Length]);
            if (i >= 8) Preview.DrawPart(c, tails[(i - 8) % tails.Count], hair);
            Preview.DrawPart(c, bodies[i % bodies.Count], Rgba.White);
            // Halving i steps through each list one by one: figures 4 and 5 take entry 2 of long
            // and short.
            Preview.DrawPart(c, i % 2 == 0 ? bl[i / 2 % bl.Count] : bs[i / 2 % bs.Count], hair);
            Preview.DrawPart(c, eyes[i % eyes.Count], Rgba.FromHex("#3FA7F5"));
            Preview.DrawPart(c, brows[i % brows.Count], hair);
            Preview.DrawPart(c, mouths[i % mouths.Count], Rgba.White);
            Preview.DrawPart(c, fronts[i % fronts.Count], hair);
            c.Restore();
        }
        // Replaces an existing file, but the folder must already exist.
        using var f = File.Create(path);
        bmp.Encode(f, SKEncodedImageFormat.Png, 100);
    }

    /// <summary>Sixteen dressed dolls: looks that between them wear every top, bottom, dress, coat,
    /// pair of socks and of shoes, with decorations behind and stickers beside.</summary>
    public static void Outfits(string path)
    {
        var bodies = BodyArt.All().ToList(); var eyes = FaceArt.Eyes().ToList(); var mouths = FaceArt.Mouths().ToList();
        var fronts = HairArt.Front().ToList(); var bl = HairArt.BackLong().ToList(); var bs = HairArt.BackShort().ToList();
        var tops = ClothesArt.Tops().ToList(); var pants = ClothesArt.Pants().ToList(); var dresses = ClothesArt.Dresses().ToList();
        var coats = ClothesArt.Coats().ToList(); var socks = AccessoryArt.Socks().ToList(); var shoes = AccessoryArt.Shoes().ToList();
        var accs = AccessoryArt.HairAccs().ToList(); var decos = AccessoryArt.BigDecos().ToList(); var faces = FaceArt.FaceDecos().ToList();
        string[] colours = { "#FFB8D2", "#7FD4FF", "#C38BF2", "#8FD694", "#FF9B54", "#FFFFFF", "#5A7BD8", "#F6D28B", "#E8303A", "#3FA7F5" };
        const int looks = 16, cols = 8;
        using var bmp = new SKBitmap(cols * 300, 2 * 560);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xF4, 0xEE, 0xF8));
        // Parts worn only by some looks divide i down to avoid skipping entries. Dresses, on looks
        // 2, 5, 8, 11 and 14, take entries 0, 1, 2, 6 and 7 before wrapping.
        for (int i = 0; i < looks; i++)
        {
            c.Save(); c.Translate((i % cols) * 300 - 30, (i / cols) * 560 - 30); c.Scale(0.36f);
            var hair = Rgba.FromHex(new[] { "#8A5A44", "#F6D28B", "#2E2A33", "#FF9BC4", "#C38BF2", "#E2703A" }[i % 6]);
            // Wraps round the ten colours. The differing offsets passed in keep a look's garments
            // apart: on look 8 the socks get colour 3 and the shoes colour 0.
            Rgba Col(int k) => Rgba.FromHex(colours[k % colours.Length]);
            // Looks 3, 7, 11 and 15 take decorations 0, 1, 6 and 7 before wrapping. Drawn first,
            // so they stay behind the doll.
            if (i % 4 == 3) Preview.DrawPart(c, decos[(i / 4 + 4 * (i / 8)) % decos.Count], Col(i));
            Preview.DrawPart(c, i % 2 == 0 ? bl[i / 2 % bl.Count] : bs[i / 2 % bs.Count], hair);
            Preview.DrawPart(c, bodies[i % bodies.Count], Rgba.White);
            Preview.DrawPart(c, socks[i % socks.Count], Col(i + 5));
            Preview.DrawPart(c, shoes[i % shoes.Count], Col(i + 2));
            // Dresses on every third look, separates on the others.
            if (i % 3 == 2) Preview.DrawPart(c, dresses[(i / 3 + (i > 8 ? 3 : 0)) % dresses.Count], Col(i + 1));
            else { Preview.DrawPart(c, tops[i % tops.Count], Col(i)); Preview.DrawPart(c, pants[i % pants.Count], Col(i + 3)); }
            // Drawn after the dress or separates so that the coat lies over them.
            if (i % 2 == 1) Preview.DrawPart(c, coats[i / 2 % coats.Count], Col(i + 7));
            Preview.DrawPart(c, eyes[i % eyes.Count], Rgba.FromHex("#3FA7F5"));
            Preview.DrawPart(c, mouths[i % mouths.Count], Rgba.White);
            // Looks 0, 3, 6, 9, 12 and 15 take entries 5 to 10 before wrapping.
            if (i % 3 == 0) Preview.DrawPart(c, faces[(i / 3 + 5) % faces.Count], Col(i + 4));
            Preview.DrawPart(c, fronts[i % fronts.Count], hair);
            Preview.DrawPart(c, accs[(i + 6) % accs.Count], Col(i + 6));
            c.Restore();
        }
        using var f = File.Create(path);
        bmp.Encode(f, SKEncodedImageFormat.Png, 100);
    }
}
