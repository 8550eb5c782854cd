using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Wardrobe;

/// <summary>
/// A stage background at one pixel per unit, cheap to keep. It is drawn as layers in order: bands
/// (inside a rectangle every row is one colour: skies, walls, floors), column bands (every column
/// one colour: stripes, drapes), soft layers (glows, kept at a quarter of the resolution, which they
/// do not need), free pictures, and last motifs placed again and again (flowers, stars, petals).
/// Bands are kept as strips two pixels thin and stretched back over their rectangle. Where the
/// finished picture still differs from the bands, it is cut into 16-pixel tiles: tiles that are one
/// colour along their rows (or columns) become bands too, the others are kept as they are, merged
/// into rectangles. Kept pixels are opaque and overlap their neighbours by a pixel, so no seam can
/// open between them at any scale.
/// </summary>
public sealed class Backdrop
{
    public const float W = 1080, H = 1920;
    const int Tile = 16, Strip = 2, Tolerance = 3;
    public const float SoftScale = 0.25f;

    enum Kind { Rows, Columns, Soft, Free }

    sealed record Layer(string Name, Kind Kind, SKRect Rect, SKPicture Picture);

    /// <summary>A motif drawn centred on the origin in a box of the given size; placed by centre and scale.</summary>
    sealed record Motif(string Name, float Width, float Height, SKPicture Picture, List<(float X, float Y, float Scale)> At);

    readonly List<Layer> _layers = new();
    readonly List<Motif> _motifs = new();

    static SKPicture Record(Action<SKCanvas> draw, float w = W, float h = H)
    {
        using var rec = new SKPictureRecorder();
        draw(rec.BeginRecording(new SKRect(0, 0, w, h)));
        return rec.EndRecording();
    }

    /// <summary>A layer whose every row inside <paramref name="r"/> is one colour (gradients down, horizontal lines).</summary>
    public void Band(string name, SKRect r, Action<SKCanvas> draw) => _layers.Add(new Layer(name, Kind.Rows, r, Record(c => { c.ClipRect(r); draw(c); })));

    /// <summary>A layer whose every column inside <paramref name="r"/> is one colour (vertical stripes, straight drapes).</summary>
    public void Columns(string name, SKRect r, Action<SKCanvas> draw) => _layers.Add(new Layer(name, Kind.Columns, r, Record(c => { c.ClipRect(r); draw(c); })));

    /// <summary>A blurred layer (light, glow): kept at a quarter of the resolution.</summary>
    public void Soft(string name, Action<SKCanvas> draw) => _layers.Add(new Layer(name, Kind.Soft, new SKRect(0, 0, W, H), Record(draw)));

    /// <summary>Anything else; it is kept where it shows.</summary>
    public void Picture(Action<SKCanvas> draw) => _layers.Add(new Layer("", Kind.Free, new SKRect(0, 0, W, H), Record(draw)));

    /// <summary>A motif over everything, placed at each (x, y) centre at its scale (at most 1).</summary>
    public void Motifs(string name, float w, float h, Action<SKCanvas> draw, IEnumerable<(float X, float Y, float Scale)> at)
    {
        var list = at.ToList();
        if (list.Any(a => a.Scale > 1 || a.Scale <= 0)) throw new ArgumentException("motifs are drawn at their largest size");
        _motifs.Add(new Motif(name, w, h, Record(c => { c.Translate(w / 2, h / 2); draw(c); }, w, h), list));
    }

    public PartDef Build(int num, bool ad, string title)
    {
        using var whole = Render(_layers);
        using var bands = Render(_layers.Where(l => l.Kind != Kind.Free));
        var px = whole.GetPixelSpan();
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 255) throw new InvalidOperationException($"background {num} does not cover the whole stage");

        var part = new PartDef
        {
            Category = Cat.Back, Num = num, AD = ad, Width = W, Height = H, Scale = 1, Title = title,
            IconPicture = Record(c =>
            {
                foreach (var l in _layers) c.DrawPicture(l.Picture);
                foreach (var m in _motifs) DrawMotif(c, m);
            }),
        };
        foreach (var l in _layers)
        {
            if (l.Kind == Kind.Soft) part.Images.Add(new SubImage { Name = l.Name, Kind = SubKind.NoColor, Picture = l.Picture, Scale = SoftScale });
            else if (l.Kind != Kind.Free) AddStrip(part, l.Name, l.Rect, StripOf(l, num), l.Kind == Kind.Rows);
        }

        var tiles = Tiles(whole, bands);
        _whole = whole;
        int n = 0;
        // Tiles one colour along their rows, then along their columns, become bands of their own.
        foreach (var (kind, name) in new[] { (TileKind.Rows, "r"), (TileKind.Columns, "c") })
            foreach (var r in Rectangles(tiles, kind))
            {
                var g = Grown(r);
                var pixels = Raster.Crop(whole, g);
                var strip = Strip2(pixels, kind == TileKind.Rows);
                pixels.Dispose();
                AddStrip(part, name + n++, Units(g), strip, kind == TileKind.Rows);
            }
        foreach (var r in Merged(Rectangles(tiles, TileKind.Detail)))
        {
            var g = Grown(r);
            part.Images.Add(new SubImage
            {
                Name = "t" + n++, Kind = SubKind.NoColor, Rect = Units(g),
                Made = new SpriteImage { Name = "", Pixels = Raster.Crop(whole, g), OriginalWidth = g.Width, OriginalHeight = g.Height },
            });
        }
        foreach (var m in _motifs)
        {
            for (int k = 0; k < m.At.Count; k++)
            {
                var (x, y, s) = m.At[k];
                var rect = new SKRect(x - m.Width * s / 2, y - m.Height * s / 2, x + m.Width * s / 2, y + m.Height * s / 2);
                part.Images.Add(k == 0
                    ? new SubImage { Name = m.Name, Kind = SubKind.NoColor, Rect = rect, Made = Drawn(m) }
                    : new SubImage { Name = m.Name + k, Kind = SubKind.NoColor, Rect = rect, SpriteOf = m.Name });
            }
        }
        foreach (var l in _layers) if (l.Kind != Kind.Soft) l.Picture.Dispose();
        _whole = null;
        return part;
    }

    /// <summary>
    /// A band's strip, in pieces of at most <see cref="LongestStrip"/> pixels when it is opaque: one
    /// sprite the height of the stage would make its page at least that tall. The pieces overlap by
    /// a pixel, which an opaque band can afford.
    /// </summary>
    static void AddStrip(PartDef part, string name, SKRect rect, SpriteImage strip, bool rows)
    {
        int length = rows ? strip.Pixels.Height : strip.Pixels.Width;
        var px = strip.Pixels.GetPixelSpan();
        bool opaque = true;
        for (int i = 3; i < px.Length && opaque; i += 4) opaque = px[i] == 255;
        int pieces = opaque ? (length + LongestStrip - 1) / LongestStrip : 1;
        if (pieces <= 1)
        {
            part.Images.Add(new SubImage { Name = name, Kind = SubKind.NoColor, Made = strip, Rect = rect });
            return;
        }
        float start = rows ? rect.Top : rect.Left;
        for (int k = 0; k < pieces; k++)
        {
            int a = Math.Max(0, k * length / pieces - 1), b = Math.Min(length, (k + 1) * length / pieces + 1);
            var cut = rows ? new SKRectI(0, a, strip.Pixels.Width, b) : new SKRectI(a, 0, b, strip.Pixels.Height);
            var pixels = Raster.Crop(strip.Pixels, cut);
            var r = rows ? new SKRect(rect.Left, start + a, rect.Right, start + b) : new SKRect(start + a, rect.Top, start + b, rect.Bottom);
            part.Images.Add(new SubImage
            {
                Name = k == 0 ? name : $"{name}-{k}", Kind = SubKind.NoColor, Rect = r,
                Made = new SpriteImage { Name = "", Pixels = pixels, OriginalWidth = pixels.Width, OriginalHeight = pixels.Height },
            });
        }
        strip.Pixels.Dispose();
    }

    const int LongestStrip = 960;

    static void DrawMotif(SKCanvas c, Motif m)
    {
        foreach (var (x, y, s) in m.At)
        {
            c.Save();
            c.Translate(x - m.Width * s / 2, y - m.Height * s / 2);
            c.Scale(s);
            c.DrawPicture(m.Picture);
            c.Restore();
        }
    }

    /// <summary>A motif's picture untrimmed in its box, so a rect of the box's shape shows it whole.</summary>
    static SpriteImage Drawn(Motif m) =>
        Raster.Whole("", m.Picture, (int)MathF.Ceiling(m.Width), (int)MathF.Ceiling(m.Height));

    static SKRectI Grown(SKRectI r) => SKRectI.Intersect(SKRectI.Inflate(r, 1, 1), new SKRectI(0, 0, (int)W, (int)H));
    static SKRect Units(SKRectI g) => new(g.Left, g.Top, g.Right, g.Bottom);

    static SKBitmap Render(IEnumerable<Layer> layers)
    {
        var bmp = new SKBitmap(new SKImageInfo((int)W, (int)H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        foreach (var l in layers) c.DrawPicture(l.Picture);
        c.Flush();
        return bmp;
    }

    static bool Same(ReadOnlySpan<byte> p, int a, int b)
    {
        for (int ch = 0; ch < 4; ch++)
            if (Math.Abs(p[a + ch] - p[b + ch]) > Tolerance) return false;
        return true;
    }

    /// <summary>The band as a strip, after checking that it really is one colour along its rows (or columns).</summary>
    static SpriteImage StripOf(Layer l, int num)
    {
        using var alone = Render(new[] { l });
        var r = SKRectI.Round(l.Rect);
        using var region = Raster.Crop(alone, r);
        if (!Uniform(region, l.Kind == Kind.Rows))
            throw new InvalidOperationException($"background {num}: band {l.Name} is not one colour along its {(l.Kind == Kind.Rows ? "rows" : "columns")}");
        return Strip2(region, l.Kind == Kind.Rows);
    }

    static bool Uniform(SKBitmap b, bool rows)
    {
        var p = b.GetPixelSpan();
        int w = b.Width, h = b.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                int m = rows ? (y * w + w / 2) * 4 : ((h / 2) * w + x) * 4;
                if (!Same(p, o, m)) return false;
            }
        return true;
    }

    /// <summary>The middle column (or row) of a region, twice: a strip to stretch back over it.</summary>
    static SpriteImage Strip2(SKBitmap region, bool rows)
    {
        int rw = region.Width, rh = region.Height;
        int w = rows ? Strip : rw, h = rows ? rh : Strip;
        var strip = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var src = region.GetPixelSpan();
        var dst = strip.GetPixelSpan();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int s = rows ? (y * rw + rw / 2) * 4 : ((rh / 2) * rw + x) * 4;
                for (int ch = 0; ch < 4; ch++) dst[(y * w + x) * 4 + ch] = src[s + ch];
            }
        return new SpriteImage { Name = "", Pixels = strip, OriginalWidth = w, OriginalHeight = h };
    }

    enum TileKind : byte { None, Rows, Columns, Detail }

    /// <summary>
    /// For each tile where the picture differs from the bands alone (or next to such a pixel): whether
    /// it is one colour along each of its rows, along each of its columns, or neither.
    /// </summary>
    static TileKind[,] Tiles(SKBitmap whole, SKBitmap bands)
    {
        var a = whole.GetPixelSpan();
        var b = bands.GetPixelSpan();
        int w = (int)W, h = (int)H, cols = (w + Tile - 1) / Tile, rows = (h + Tile - 1) / Tile;
        var kind = new TileKind[rows, cols];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                if (Same2(a, b, o)) continue;
                // The pixel and its neighbours: a tile's edge is filtered with the next pixel.
                for (int ty = Math.Max(0, (y - 1) / Tile); ty <= Math.Min(rows - 1, (y + 1) / Tile); ty++)
                    for (int tx = Math.Max(0, (x - 1) / Tile); tx <= Math.Min(cols - 1, (x + 1) / Tile); tx++)
                        kind[ty, tx] = TileKind.Detail;
            }
        for (int ty = 0; ty < rows; ty++)
            for (int tx = 0; tx < cols; tx++)
            {
                if (kind[ty, tx] == TileKind.None) continue;
                // With the pixel around it: what a band there would be stretched over.
                var r = Grown(new SKRectI(tx * Tile, ty * Tile, Math.Min(w, (tx + 1) * Tile), Math.Min(h, (ty + 1) * Tile)));
                using var region = Raster.Crop(whole, r);
                if (Uniform(region, rows: true)) kind[ty, tx] = TileKind.Rows;
                else if (Uniform(region, rows: false)) kind[ty, tx] = TileKind.Columns;
            }
        return kind;
    }

    static bool Same2(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int o) =>
        Math.Abs(a[o] - b[o]) <= Tolerance && Math.Abs(a[o + 1] - b[o + 1]) <= Tolerance
        && Math.Abs(a[o + 2] - b[o + 2]) <= Tolerance && Math.Abs(a[o + 3] - b[o + 3]) <= Tolerance;

    /// <summary>Tiles of one kind merged into rectangles: runs along each row of tiles, grown down
    /// while the run below is the same. Bands are merged only where they stay one colour along
    /// their rows (or columns) across the whole rectangle.</summary>
    List<SKRectI> Rectangles(TileKind[,] kinds, TileKind want)
    {
        int rows = kinds.GetLength(0), cols = kinds.GetLength(1);
        var used = new bool[rows, cols];
        var result = new List<SKRectI>();
        SKRectI Px(int tx0, int ty0, int tx1, int ty1) => new(tx0 * Tile, ty0 * Tile, Math.Min((int)W, (tx1 + 1) * Tile), Math.Min((int)H, (ty1 + 1) * Tile));
        for (int ty = 0; ty < rows; ty++)
            for (int tx = 0; tx < cols; tx++)
            {
                if (kinds[ty, tx] != want || used[ty, tx]) continue;
                int x1 = tx;
                while (x1 + 1 < cols && kinds[ty, x1 + 1] == want && !used[ty, x1 + 1] && Holds(want, Px(tx, ty, x1 + 1, ty))) x1++;
                int y1 = ty;
                while (y1 + 1 < rows && Enumerable.Range(tx, x1 - tx + 1).All(x => kinds[y1 + 1, x] == want && !used[y1 + 1, x]) && Holds(want, Px(tx, ty, x1, y1 + 1))) y1++;
                for (int y = ty; y <= y1; y++)
                    for (int x = tx; x <= x1; x++) used[y, x] = true;
                result.Add(Px(tx, ty, x1, y1));
            }
        return result;
    }

    /// <summary>Neighbouring rectangles joined where one holding both costs no more than the two,
    /// counting the pixel each keeps around it and the atlas's padding: fewer pieces, no more pixels.</summary>
    static List<SKRectI> Merged(List<SKRectI> rects)
    {
        static long Cost(SKRectI r) => (long)(r.Width + 6) * (r.Height + 6);
        var list = new List<SKRectI>(rects);
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < list.Count && !joined; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var u = SKRectI.Union(list[i], list[j]);
                    if (Cost(u) > Cost(list[i]) + Cost(list[j])) continue;
                    list[i] = u;
                    list.RemoveAt(j);
                    joined = true;
                    break;
                }
        }
        return list;
    }

    SKBitmap? _whole;

    bool Holds(TileKind kind, SKRectI r)
    {
        if (kind == TileKind.Detail || _whole == null) return true;
        using var region = Raster.Crop(_whole, Grown(r));
        return Uniform(region, kind == TileKind.Rows);
    }
}
