/*
 * Paints a SheetLayout's operations in list order onto one bitmap and saves it as a PNG. Atlas
 * pages and font come from the content folder; text is drawn directly, while sprites are cut from
 * their page, scaled and tinted. A sprite name missing from the atlas throws.
 */
using SkiaSharp;

namespace ArtGen.Sheets;

/// <summary>ArtGen's own renderer for contact sheets: the game's sprite rules, drawn with Skia, for quick looks.</summary>
public static class SkiaSheets
{
    public static void Render(string content, SheetLayout sheet, string path)
    {
        var (pagePaths, sprites) = SheetLayout.ReadAtlas(content);
        var pages = pagePaths.Select(p => SKBitmap.Decode(p)).ToList();
        using var face = SKTypeface.FromFile(Path.Combine(content, "fonts", "NotoSansCJKkr-Subset.otf"));
        using var bmp = new SKBitmap(sheet.Width, sheet.Height);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.White);
        foreach (var op in sheet.Ops)
        {
            var col = new SKColor((byte)MathF.Round(op.Tint[0] * 255), (byte)MathF.Round(op.Tint[1] * 255), (byte)MathF.Round(op.Tint[2] * 255), (byte)MathF.Round(op.Tint[3] * 255));
            if (op.Text != null)
            {
                using var font = new SKFont(face, op.Size);
                using var p = new SKPaint { IsAntialias = true, Color = col };
                c.DrawText(op.Text, op.X, op.Y, font, p);
                // Boldness is faked by a second print one pixel to the right.
                if (op.Bold) c.DrawText(op.Text, op.X + 1, op.Y, font, p);
                continue;
            }
            var s = sprites[op.Sprite!];
            float kx = op.W / s.Ow, ky = op.H / s.Oh;
            // Restores the trimmed margin: an original width of 50 drawn 100 wide doubles the
            // scale, so pixels 10 to 30 of it land 20 to 60 from op.X.
            var dest = new SKRect(op.X + s.Ox * kx, op.Y + s.Oy * ky, op.X + (s.Ox + s.W) * kx, op.Y + (s.Oy + s.H) * ky);
            using var paint = new SKPaint { IsAntialias = true };
            // Modulate multiplies colour and alpha, so white needs no filter.
            if (col != SKColors.White) paint.ColorFilter = SKColorFilter.CreateBlendMode(col, SKBlendMode.Modulate);
            using var img = SKImage.FromBitmap(pages[s.Page]);
            c.DrawImage(img, new SKRect(s.X, s.Y, s.X + s.W, s.Y + s.H), dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
        }
        foreach (var p in pages) p.Dispose();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
