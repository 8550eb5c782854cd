using ArtGen.Wardrobe;
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Heads and outfits side by side straight from the drawings, for looking at the art while drawing it.</summary>
public static class DevPreview
{
    public static void Heads(string path)
    {
        var bodies = BodyArt.All().ToList(); var eyes = FaceArt.Eyes().ToList(); var brows = FaceArt.EyeBrows().ToList();
        var mouths = FaceArt.Mouths().ToList(); var fronts = HairArt.Front().ToList(); var bs = HairArt.BackShort().ToList();
        var bl = HairArt.BackLong().ToList(); var tails = HairArt.Tails().ToList();
        string[] hairs = { "#8A5A44", "#F6D28B", "#FF9BC4", "#2E2A33", "#C38BF2", "#E2703A", "#7FD4FF", "#B9B3C2" };
        using var bmp = new SKBitmap(4 * 420, 2 * 460);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xF4, 0xEE, 0xF8));
        for (int i = 0; i < 8; i++)
        {
            c.Save(); c.Translate((i % 4) * 420 - 130, (i / 4) * 460 - 40); c.Scale(0.68f);
            var hair = Rgba.FromHex(hairs[i]);
            if (i >= 5) Preview.DrawPart(c, tails[i - 4], hair);
            Preview.DrawPart(c, bodies[i % 3], Rgba.White);
            Preview.DrawPart(c, i % 2 == 0 ? bl[i / 2 % 5] : bs[i / 2 % 5], hair);
            Preview.DrawPart(c, eyes[i], Rgba.FromHex("#3FA7F5"));
            Preview.DrawPart(c, brows[i % 6], hair);
            Preview.DrawPart(c, mouths[i], Rgba.White);
            Preview.DrawPart(c, fronts[i], hair);
            c.Restore();
        }
        using var f = File.Create(path);
        bmp.Encode(f, SKEncodedImageFormat.Png, 100);
    }

    public static void Outfits(string path)
    {
        var bodies = BodyArt.All().ToList(); var eyes = FaceArt.Eyes().ToList(); var mouths = FaceArt.Mouths().ToList();
        var fronts = HairArt.Front().ToList(); var bl = HairArt.BackLong().ToList(); var bs = HairArt.BackShort().ToList();
        var tops = ClothesArt.Tops().ToList(); var pants = ClothesArt.Pants().ToList(); var dresses = ClothesArt.Dresses().ToList();
        var coats = ClothesArt.Coats().ToList(); var socks = AccessoryArt.Socks().ToList(); var shoes = AccessoryArt.Shoes().ToList();
        (int top, int pant, int dress, int coat, int sock, int shoe, string c1, string c2, string c3)[] looks =
        {
            (2, 0, -1, -1, 0, 1, "#C38BF2", "#5A7BD8", ""), (-1, -1, 1, -1, 1, 0, "", "", "#FFB8D2"),
            (5, 3, -1, -1, 2, 2, "#FF9B54", "#F6D28B", ""), (-1, -1, 2, -1, 0, 3, "", "", "#C38BF2"),
            (4, 1, -1, 2, 3, 4, "#FFFFFF", "#2B2D6E", "#FFE08A"), (6, 4, -1, -1, 4, 5, "#FFB8D2", "#FFFFFF", ""),
            (7, 5, -1, 3, 0, 1, "#3FA7F5", "#8FD694", "#5A7BD8"), (-1, -1, 3, 1, 1, 0, "", "", "#7FD4FF"),
            (1, 2, -1, 4, 0, 2, "#FFFFFF", "#F6D28B", "#C9865B"), (-1, -1, 4, -1, 0, 1, "", "", "#FFFFFF"),
            (3, 0, -1, 0, 2, 0, "#E8303A", "#2E2A33", "#F6D28B"), (-1, -1, 5, -1, 1, 3, "", "", "#8FD694"),
        };
        using var bmp = new SKBitmap(6 * 300, 2 * 560);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xF4, 0xEE, 0xF8));
        for (int i = 0; i < looks.Length; i++)
        {
            var l = looks[i];
            c.Save(); c.Translate((i % 6) * 300 - 30, (i / 6) * 560 - 30); c.Scale(0.36f);
            var hair = Rgba.FromHex(new[] { "#8A5A44", "#F6D28B", "#2E2A33", "#FF9BC4" }[i % 4]);
            void D(PartDef p, string t) => Preview.DrawPart(c, p, t == "" ? Rgba.White : Rgba.FromHex(t));
            Preview.DrawPart(c, i % 2 == 0 ? bl[i % 5] : bs[i % 5], hair);
            Preview.DrawPart(c, bodies[i % 3], Rgba.White);
            D(socks[l.sock], "#FFFFFF"); D(shoes[l.shoe], "#E8303A");
            if (l.dress >= 0) D(dresses[l.dress], l.c3); else { D(tops[l.top], l.c1); D(pants[l.pant], l.c2); }
            if (l.coat >= 0) D(coats[l.coat], l.c3);
            D(eyes[i % 8], "#3FA7F5"); D(mouths[i % 8], "");
            Preview.DrawPart(c, fronts[i % 8], hair);
            c.Restore();
        }
        using var f = File.Create(path);
        bmp.Encode(f, SKEncodedImageFormat.Png, 100);
    }
}
