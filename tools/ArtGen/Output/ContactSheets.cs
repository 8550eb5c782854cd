/*
 * Draws two PNG sheets: the wardrobe, a grid of part buttons with one row per category, and a doll
 * dressed in a fixed outfit. The constructor loads the atlas pages, sprite table and font, so the
 * content pack must be written before an instance is made. Sprite places an atlas image for both
 * sheets; Template goes through it for each shown image of a part's data file. The part list
 * serves the wardrobe sheet alone, for its rows, counts, lock badges and secret colours.
 */
using System.Text.Json;
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Output;

/// <summary>
/// Renders the contact sheets from the written content pack alone (atlas pages, atlas index, templates),
/// drawing each template the way the game does: every image fills its root, the trimmed sprite sits at
/// its offset scaled to the root, colourable images are multiplied by the tint.
/// </summary>
public sealed class ContactSheets
{
    /// <summary>
    /// Rect is the trimmed area on the atlas page; Ox and Oy say where that area sat in the
    /// untrimmed picture, whose size is Ow by Oh.
    /// </summary>
    sealed record Spr(int Page, SKRectI Rect, int Ox, int Oy, int Ow, int Oh);

    readonly string _content;
    readonly List<PartDef> _parts;
    readonly List<SKBitmap> _pages = new();
    readonly Dictionary<string, Spr> _sprites = new(StringComparer.Ordinal);
    readonly SKTypeface _face;

    public ContactSheets(string content, List<PartDef> parts)
    {
        _content = content;
        _parts = parts;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(content, "atlas", ContentPack.IndexFile)));
        foreach (var pg in doc.RootElement.GetProperty("pages").EnumerateArray())
            _pages.Add(SKBitmap.Decode(Path.Combine(content, "atlas", pg.GetProperty("file").GetString()!)));
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            int[] r = s.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            int[] o = s.GetProperty("offset").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            int[] og = s.GetProperty("original").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            // The index stores x, y, width, height, but SKRectI wants edges: [10, 20, 30, 40]
            // becomes left 10, top 20, right 40, bottom 60. If a name occurs twice, the later
            // entry wins.
            _sprites[s.GetProperty("name").GetString()!] = new Spr(s.GetProperty("page").GetInt32(), new SKRectI(r[0], r[1], r[0] + r[2], r[1] + r[3]), o[0], o[1], og[0], og[1]);
        }
        _face = SKTypeface.FromFile(Path.Combine(content, "fonts", "NotoSansCJKkr-Subset.otf"));
    }

    /// <summary>Draws a sprite so its untrimmed picture fills dest.</summary>
    void Sprite(SKCanvas c, string name, SKRect dest, SKColor? tint = null)
    {
        // An unknown name throws here, so a sprite absent from the index stops the sheet instead
        // of leaving a hole.
        var s = _sprites[name];
        float kx = dest.Width / s.Ow, ky = dest.Height / s.Oh;
        // Only the trimmed area is drawn, at its scaled place inside dest. With Ow = 200, dest 100
        // wide, Ox = 20 and a trimmed width of 60, kx is 0.5 and the image runs from 10 to 40 past
        // dest.Left.
        var d = new SKRect(dest.Left + s.Ox * kx, dest.Top + s.Oy * ky, dest.Left + (s.Ox + s.Rect.Width) * kx, dest.Top + (s.Oy + s.Rect.Height) * ky);
        using var p = new SKPaint { IsAntialias = true, FilterQuality = SKFilterQuality.High };
        if (tint.HasValue && tint.Value != SKColors.White) p.ColorFilter = SKColorFilter.CreateBlendMode(tint.Value, SKBlendMode.Modulate);
        c.DrawBitmap(_pages[s.Page], s.Rect, d, p);
    }

    /// <summary>Draws an image template from its data file at a root rectangle.</summary>
    public void Template(SKCanvas c, Cat cat, int num, SKRect root, SKColor tint, bool secret = false)
    {
        var path = Path.Combine(_content, "prefab", "imageprefab", cat.ToString(), $"{cat}{num}.part.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var imgs = doc.RootElement.GetProperty("images").EnumerateArray().ToList();
        foreach (var img in imgs)
        {
            string kind = img.GetProperty("kind").GetString()!;
            // In secret mode the kind alone decides and the active flag isn't read, so each secret
            // image of the part is drawn. Otherwise the flag in the data file decides.
            bool show = secret ? kind == "secret" : img.GetProperty("active").GetBoolean();
            if (!show) continue;
            // Only the "color" kind takes the tint; passing null leaves line art and secret images
            // in their own colours.
            Sprite(c, img.GetProperty("sprite").GetString()!, root, kind == "color" ? tint : null);
        }
    }

    void Text(SKCanvas c, string s, float x, float y, float size, SKColor col, bool bold = false)
    {
        using var font = new SKFont(_face, size);
        using var p = new SKPaint { IsAntialias = true, Color = col };
        if (bold)
        {
            // The stroke straddles the glyph edge, so half of it thickens the letter: size 30
            // gives a 1.8-pixel stroke and 0.9 more on each side.
            using var o = new SKPaint { IsAntialias = true, Color = col, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.06f };
            c.DrawText(s, x, y, font, o);
        }
        c.DrawText(s, x, y, font, p);
    }

    public void Wardrobe(string path)
    {
        const int cell = 150, gap = 14, label = 300, top = 150;
        // Sorting by the enum value puts the rows in draw order. A category without parts gets no
        // row, and an empty part list makes Max throw on the next line.
        var byCat = _parts.GroupBy(p => p.Category).OrderBy(g => g.Key).ToList();
        int maxN = byCat.Max(g => g.Count());
        // The longest row sets the width: 10 parts give 300 + 10 * 164 + 30 = 1970. Each row takes
        // 174 in height, the same step y makes at the end of the loop.
        int w = label + maxN * (cell + gap) + 30, h = top + byCat.Count * (cell + gap + 10) + 30;
        using var bmp = new SKBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using (var bg = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { new SKColor(0xFF, 0xF2, 0xF8), new SKColor(0xF2, 0xEC, 0xFF) }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, bg);
        Sprite(c, "title/logo1", new SKRect(30, 10, 30 + 900 * 0.36f, 10 + 340 * 0.36f));
        int total = _parts.Count, ads = _parts.Count(p => p.AD), secrets = _parts.Count(p => p.SecretColors.Count > 0);
        Text(c, $"The wardrobe: {total} parts in 19 categories  ·  {ads} unlocked by video  ·  {secrets} with a secret colour", 380, 80, 30, Ink.Line, true);
        Text(c, "Each card is the part's button as the game shows it; colourable parts are shown in a sample colour.", 380, 120, 22, Ink.Line.WithAlpha(190));
        int y = top;
        foreach (var g in byCat)
        {
            Text(c, g.Key.ToString(), 24, y + cell / 2 + 4, 30, new SKColor(0xD0, 0x4A, 0x86), true);
            Text(c, $"{g.Count()} parts", 24, y + cell / 2 + 40, 22, Ink.Line.WithAlpha(170));
            int x = label;
            foreach (var p in g.OrderBy(p => p.Num))
            {
                var r = new SKRect(x, y, x + cell, y + cell);
                Sprite(c, "ui/cell_deselected", r);
                Sprite(c, "button/" + p.Key, r);
                if (p.AD) Sprite(c, "ui/video_lock_badge", new SKRect(r.Right - 58, r.Top + 4, r.Right - 4, r.Top + 58));
                if (p.SecretColors.Count > 0)
                {
                    // Marks a part that has a secret, filled with its first secret colour even if
                    // there are more. The white rim is stroked afterwards so that it lies over the
                    // fill.
                    using var st = Shapes.Star(r.Left + 22, r.Top + 22, 16, 7, 5, -90);
                    using var sp = new SKPaint { IsAntialias = true, Color = p.SecretColors[0].ToSk() };
                    c.DrawPath(st, sp);
                    using var so = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White };
                    c.DrawPath(st, so);
                }
                Text(c, p.Num.ToString(), r.Left + 10, r.Bottom - 10, 18, Ink.Line.WithAlpha(150));
                x += cell + gap;
            }
            y += cell + gap + 10;
        }
        Save(bmp, path);
    }

    public void Doll(string path)
    {
        const int W = 1080, H = 1920;
        using var bmp = new SKBitmap(W, H);
        using var c = new SKCanvas(bmp);
        Template(c, Cat.Back, 1, new SKRect(0, 0, W, H), SKColors.White);
        var hair = Rgba.FromHex("#FF9BC4").ToSk();
        // 1000 by 1600 pixels, one per doll unit. The left edge at 40 brings the doll's centre
        // line x = 500 to 540, the middle of the 1080-wide sheet; the background above fills the
        // whole sheet instead.
        var doll = new SKRect(40, 250, 1040, 1850);
        (Cat cat, int num, string tint)[] outfit =
        {
            (Cat.Deco2, 2, "#FFB8D2"), (Cat.PartsHair, 0, ""), (Cat.Body, 0, "#FFFFFF"), (Cat.BackLongHair, 0, ""),
            (Cat.Socks, 1, "#FFFFFF"), (Cat.Shoes, 0, "#E8303A"), (Cat.Top, 1, "#FFFFFF"), (Cat.Pants, 1, "#7C5CFF"),
            (Cat.Coat, 0, "#FFE08A"), (Cat.Eyes, 0, "#3FA7F5"), (Cat.EyeBrow, 0, ""), (Cat.Mouth, 1, "#FFFFFF"),
            (Cat.FaceDeco, 0, "#FFFFFF"), (Cat.FrontHair, 0, ""), (Cat.HairAcc, 0, "#FF5FA2"), (Cat.Deco1, 2, "#FFFFFF"),
        };
        // Later entries cover earlier ones, so the table must stay in draw order, from Deco2
        // behind the body to Deco1 in front. An empty tint means the shared hair colour, which
        // keeps hair pieces and eyebrows alike.
        foreach (var (cat, num, tint) in outfit)
            Template(c, cat, num, doll, tint == "" ? hair : Rgba.FromHex(tint).ToSk());
        Sprite(c, "studio/logo", new SKRect(W - 420 * 0.8f - 30, 40, W - 30, 40 + 140 * 0.8f));
        Save(bmp, path);
    }

    static void Save(SKBitmap bmp, string path)
    {
        // The path needs a folder part: a bare file name yields an empty directory name, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
