using SkiaSharp;

namespace ArtGen.Core;

/// <summary>A trimmed picture waiting to be packed.</summary>
public sealed class SpriteImage
{
    public required string Name { get; init; }
    public required SKBitmap Pixels { get; init; }
    public int OffsetX { get; init; }
    public int OffsetY { get; init; }
    public int OriginalWidth { get; init; }
    public int OriginalHeight { get; init; }
    public int BorderLeft { get; init; }
    public int BorderTop { get; init; }
    public int BorderRight { get; init; }
    public int BorderBottom { get; init; }
    // Filled in by the packer.
    /// <summary>A sprite with the very same pixels, packed in this one's place.</summary>
    public SpriteImage? SameAs { get; set; }
    public int Page { get; set; } = -1;
    public int X { get; set; }
    public int Y { get; set; }
}

public static class Raster
{
    /// <summary>Plays a picture at a scale into an untrimmed canvas of the given pixel size.</summary>
    public static SKBitmap Render(SKPicture pic, int w, int h, float scale, SKColorFilter? filter = null)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(scale);
        if (filter != null)
        {
            using var p = new SKPaint { ColorFilter = filter };
            c.DrawPicture(pic, p);
        }
        else c.DrawPicture(pic);
        c.Flush();
        return bmp;
    }

    /// <summary>Smallest rectangle holding every pixel with some alpha; empty when nothing was drawn.</summary>
    public static SKRectI OpaqueBounds(SKBitmap bmp, byte threshold = 2)
    {
        int w = bmp.Width, h = bmp.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        var span = bmp.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                if (span[row + x * 4 + 3] < threshold) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    public static SKBitmap Crop(SKBitmap src, SKRectI r)
    {
        var dst = new SKBitmap(new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        src.ExtractSubset(dst, r);
        // ExtractSubset shares pixels; copy so the big canvas can go.
        var copy = dst.Copy();
        dst.Dispose();
        return copy;
    }

    /// <summary>Renders and trims: the sprite keeps its place in the untrimmed picture as an offset.</summary>
    public static SpriteImage Trimmed(string name, SKPicture pic, float unitsW, float unitsH, float scale, SKColorFilter? filter = null)
    {
        int w = (int)MathF.Ceiling(unitsW * scale), h = (int)MathF.Ceiling(unitsH * scale);
        using var full = Render(pic, w, h, scale, filter);
        var r = OpaqueBounds(full);
        if (r.IsEmpty) r = new SKRectI(0, 0, 1, 1);
        return new SpriteImage
        {
            Name = name, Pixels = Crop(full, r), OffsetX = r.Left, OffsetY = r.Top, OriginalWidth = w, OriginalHeight = h,
        };
    }

    /// <summary>
    /// How far a sprite kept at a lower resolution (and stretched back) would change the picture
    /// once the sprites drawn above it are on: the 99.5th percentile and the largest difference of
    /// any channel, over the pixels where something shows. Null when they cannot be compared.
    /// </summary>
    public static (int P995, int Max)? Difference(SpriteImage full, SpriteImage low, IReadOnlyList<SpriteImage> above)
    {
        int w = full.OriginalWidth, h = full.OriginalHeight;
        if (above.Any(a => a.OriginalWidth != w || a.OriginalHeight != h)) return null;
        var region = SKRectI.Intersect(SKRectI.Inflate(new SKRectI(full.OffsetX, full.OffsetY, full.OffsetX + full.Pixels.Width, full.OffsetY + full.Pixels.Height), 3, 3), new SKRectI(0, 0, w, h));
        float k = (float)w / low.OriginalWidth;
        SKBitmap Draw(Action<SKCanvas> under)
        {
            var bmp = new SKBitmap(new SKImageInfo(region.Width, region.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var c = new SKCanvas(bmp);
            c.Clear(SKColors.Transparent);
            c.Translate(-region.Left, -region.Top);
            under(c);
            foreach (var a in above)
                using (var img = SKImage.FromBitmap(a.Pixels)) c.DrawImage(img, a.OffsetX, a.OffsetY);
            c.Flush();
            return bmp;
        }
        using var sharp = Draw(c => { using var img = SKImage.FromBitmap(full.Pixels); c.DrawImage(img, full.OffsetX, full.OffsetY); });
        using var soft = Draw(c =>
        {
            using var img = SKImage.FromBitmap(low.Pixels);
            var dest = new SKRect(low.OffsetX * k, low.OffsetY * k, (low.OffsetX + low.Pixels.Width) * k, (low.OffsetY + low.Pixels.Height) * k);
            c.DrawImage(img, new SKRect(0, 0, low.Pixels.Width, low.Pixels.Height), dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        });
        var a1 = sharp.GetPixelSpan();
        var a2 = soft.GetPixelSpan();
        var hist = new int[256];
        int n = 0;
        for (int i = 0; i < a1.Length; i += 4)
        {
            if (a1[i + 3] < 2 && a2[i + 3] < 2) continue;
            int d = 0;
            for (int ch = 0; ch < 4; ch++) d = Math.Max(d, Math.Abs(a1[i + ch] - a2[i + ch]));
            hist[d]++;
            n++;
        }
        if (n == 0) return (0, 0);
        int max = 0, p995 = -1, acc = 0;
        for (int d = 0; d < 256; d++)
        {
            if (hist[d] == 0) continue;
            max = d;
            acc += hist[d];
            if (p995 < 0 && acc >= n * 0.995) p995 = d;
        }
        return (p995, max);
    }

    /// <summary>An untrimmed sprite (panels, backgrounds, full-frame pictures).</summary>
    public static SpriteImage Whole(string name, SKPicture pic, int w, int h, float scale = 1, int border = 0)
    {
        var bmp = Render(pic, w, h, scale);
        return new SpriteImage
        {
            Name = name, Pixels = bmp, OriginalWidth = w, OriginalHeight = h,
            BorderLeft = border, BorderTop = border, BorderRight = border, BorderBottom = border,
        };
    }
}

/// <summary>
/// Skyline packer, deterministic for a given list. Sprites are packed in groups, each group on pages
/// of its own: what is drawn together shares a page, so the renderer draws it in one batch. A
/// group's page takes the width (a multiple of 64, at most <see cref="MaxPage"/>) that holds it
/// in the least area, and is cut to the height it uses.
/// </summary>
public static class Packer
{
    public const int MaxPage = 4096, Pad = 1;

    public sealed record Page(int Width, int Height, string Group);

    /// <summary>Packs each group (in the order given) onto pages of its own; pages are numbered across groups.</summary>
    public static List<Page> Pack(IEnumerable<(string Group, List<SpriteImage> Sprites)> groups)
    {
        var pages = new List<Page>();
        foreach (var (group, all) in groups)
        {
            if (all.Count == 0) continue;
            // Sprites with the same pixels (the skin under every pair of eyes, every background's
            // frame) share one place on the page.
            var first = new Dictionary<string, List<SpriteImage>>(StringComparer.Ordinal);
            var sprites = new List<SpriteImage>();
            foreach (var sp in all.OrderBy(x => x.Name, StringComparer.Ordinal))
            {
                string key = $"{sp.Pixels.Width}x{sp.Pixels.Height}:{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sp.Pixels.GetPixelSpan()))}";
                if (first.TryGetValue(key, out var same) && same.FirstOrDefault(o => o.Pixels.GetPixelSpan().SequenceEqual(sp.Pixels.GetPixelSpan())) is { } twin)
                {
                    sp.SameAs = twin;
                    continue;
                }
                if (same == null) first[key] = same = new List<SpriteImage>();
                same.Add(sp);
                sprites.Add(sp);
            }
            var order = sprites
                .OrderByDescending(s => s.Pixels.Height).ThenByDescending(s => s.Pixels.Width)
                .ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
            int widest = order.Max(s => s.Pixels.Width + 2 * Pad);
            // The narrowest page that holds the group at all, then every wider one: keep the smallest area.
            (int Width, List<(int W, int H)> Sizes)? best = null;
            for (int w = Math.Max(64, (widest + 63) / 64 * 64); w <= MaxPage; w += 64)
            {
                var sizes = Place(order, w, dryRun: true, 0);
                if (sizes.Count == 1 && (best == null || (long)w * sizes[0].H < (long)best.Value.Width * best.Value.Sizes[0].H))
                    best = (w, sizes);
            }
            int width = best?.Width ?? MaxPage;
            foreach (var (w, h) in Place(order, width, dryRun: false, pages.Count))
                pages.Add(new Page(w, h, group));
            foreach (var sp in all)
                if (sp.SameAs is { } twin) { sp.Page = twin.Page; sp.X = twin.X; sp.Y = twin.Y; }
        }
        return pages;
    }

    /// <summary>Places sprites on pages of one width; returns each page's size. A dry run moves nothing.</summary>
    static List<(int W, int H)> Place(List<SpriteImage> order, int pageWidth, bool dryRun, int firstPage)
    {
        var skylines = new List<List<(int x, int y, int w)>>();
        var heights = new List<int>();
        foreach (var s in order)
        {
            int w = s.Pixels.Width + 2 * Pad, h = s.Pixels.Height + 2 * Pad;
            if (w > pageWidth || h > MaxPage) throw new InvalidOperationException($"{s.Name} is larger than a page");
            bool placed = false;
            for (int p = 0; p < skylines.Count && !placed; p++)
                if (TryPlace(skylines[p], pageWidth, w, h, out int x, out int y)) { placed = true; Put(s, firstPage + p, p, x, y, heights, dryRun); }
            if (!placed)
            {
                // A dry run that needs a second page has already lost.
                if (dryRun && skylines.Count == 1) return new List<(int, int)> { (pageWidth, MaxPage), (pageWidth, MaxPage) };
                skylines.Add(new List<(int, int, int)> { (0, 0, pageWidth) });
                heights.Add(0);
                int p = skylines.Count - 1;
                if (!TryPlace(skylines[p], pageWidth, w, h, out int x, out int y)) throw new InvalidOperationException("packing failed");
                Put(s, firstPage + p, p, x, y, heights, dryRun);
            }
        }
        return heights.Select(hh => (pageWidth, Math.Min(MaxPage, (hh + 3) / 4 * 4))).ToList();
    }

    static void Put(SpriteImage s, int page, int local, int x, int y, List<int> heights, bool dryRun)
    {
        if (!dryRun)
        {
            s.Page = page;
            s.X = x + Pad;
            s.Y = y + Pad;
        }
        heights[local] = Math.Max(heights[local], y + s.Pixels.Height + 2 * Pad);
    }

    // Bottom-left skyline: pick the segment start giving the lowest top, then the leftmost.
    static bool TryPlace(List<(int x, int y, int w)> sky, int pageWidth, int w, int h, out int bx, out int by)
    {
        bx = by = 0;
        int best = int.MaxValue, bestI = -1;
        for (int i = 0; i < sky.Count; i++)
        {
            int x = sky[i].x;
            if (x + w > pageWidth) break;
            int y = 0, width = 0, j = i;
            while (width < w && j < sky.Count)
            {
                y = Math.Max(y, sky[j].y);
                width += sky[j].w;
                j++;
            }
            if (width < w || y + h > MaxPage) continue;
            if (y < best) { best = y; bestI = i; bx = x; by = y; }
        }
        if (bestI < 0) return false;
        // Raise the skyline under the new rectangle.
        var next = new List<(int x, int y, int w)>();
        foreach (var seg in sky)
        {
            int s0 = seg.x, s1 = seg.x + seg.w;
            if (s1 <= bx || s0 >= bx + w) { next.Add(seg); continue; }
            if (s0 < bx) next.Add((s0, seg.y, bx - s0));
            if (s1 > bx + w) next.Add((bx + w, seg.y, s1 - (bx + w)));
        }
        next.Add((bx, by + h, w));
        next.Sort((a, b) => a.x.CompareTo(b.x));
        // Merge neighbours of equal height.
        sky.Clear();
        foreach (var seg in next)
        {
            if (sky.Count > 0 && sky[^1].y == seg.y && sky[^1].x + sky[^1].w == seg.x)
                sky[^1] = (sky[^1].x, seg.y, sky[^1].w + seg.w);
            else sky.Add(seg);
        }
        return true;
    }

    /// <summary>Draws the packed sprites into page bitmaps, with each sprite's edge pixels repeated
    /// once around it so filtering at its border never reads a neighbour.</summary>
    public static List<SKBitmap> Compose(List<SpriteImage> sprites, List<Page> pages)
    {
        var result = new List<SKBitmap>();
        for (int p = 0; p < pages.Count; p++)
        {
            var bmp = new SKBitmap(new SKImageInfo(pages[p].Width, pages[p].Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var c = new SKCanvas(bmp);
            c.Clear(SKColors.Transparent);
            using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
            foreach (var s in sprites.Where(s => s.Page == p && s.SameAs == null).OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                int w = s.Pixels.Width, h = s.Pixels.Height;
                c.DrawBitmap(s.Pixels, s.X, s.Y, paint);
                c.DrawBitmap(s.Pixels, new SKRect(0, 0, w, 1), new SKRect(s.X, s.Y - 1, s.X + w, s.Y), paint);
                c.DrawBitmap(s.Pixels, new SKRect(0, h - 1, w, h), new SKRect(s.X, s.Y + h, s.X + w, s.Y + h + 1), paint);
                c.DrawBitmap(s.Pixels, new SKRect(0, 0, 1, h), new SKRect(s.X - 1, s.Y, s.X, s.Y + h), paint);
                c.DrawBitmap(s.Pixels, new SKRect(w - 1, 0, w, h), new SKRect(s.X + w, s.Y, s.X + w + 1, s.Y + h), paint);
                // The four corner pixels too, or a sprite stretched far shows dark corners.
                c.DrawBitmap(s.Pixels, new SKRect(0, 0, 1, 1), new SKRect(s.X - 1, s.Y - 1, s.X, s.Y), paint);
                c.DrawBitmap(s.Pixels, new SKRect(w - 1, 0, w, 1), new SKRect(s.X + w, s.Y - 1, s.X + w + 1, s.Y), paint);
                c.DrawBitmap(s.Pixels, new SKRect(0, h - 1, 1, h), new SKRect(s.X - 1, s.Y + h, s.X, s.Y + h + 1), paint);
                c.DrawBitmap(s.Pixels, new SKRect(w - 1, h - 1, w, h), new SKRect(s.X + w, s.Y + h, s.X + w + 1, s.Y + h + 1), paint);
            }
            c.Flush();
            result.Add(bmp);
        }
        return result;
    }
}
