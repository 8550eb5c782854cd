using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Plays part pictures straight onto a canvas, tinting the colourable ones as the game would.</summary>
public static class Preview
{
    public static SKColorFilter Tint(Rgba t) => SKColorFilter.CreateBlendMode(t.ToSk(), SKBlendMode.Modulate);

    public static void DrawPart(SKCanvas c, PartDef part, Rgba tint, int secret = -1)
    {
        foreach (var img in part.Images)
        {
            bool show = secret >= 0 ? img.Kind == SubKind.Secret && img.Name == "secret" + secret : img.Kind != SubKind.Secret;
            if (!show || img.Picture == null) continue;
            // Each sub-image is its own sprite in the game; a layer keeps its erasing to itself.
            using var f = img.Kind == SubKind.Color && tint != Rgba.White ? Tint(tint) : null;
            using var p = new SKPaint { ColorFilter = f };
            c.SaveLayer(p);
            c.DrawPicture(img.Picture);
            c.Restore();
        }
    }
}
