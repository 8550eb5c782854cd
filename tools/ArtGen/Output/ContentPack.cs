using System.Globalization;
using ArtGen.Audio;
using ArtGen.Core;
using ArtGen.Ui;
using ArtGen.Wardrobe;
using SkiaSharp;
using static ArtGen.Core.Doll;

namespace ArtGen.Output;

/// <summary>Builds everything in order: art, icons, atlases, templates, tables, sounds, contact sheets.</summary>
public sealed class ContentPack
{
    public const int ButtonSize = 150;
    readonly string _root, _content;
    readonly List<PartDef> _parts = new();
    readonly Dictionary<string, SpriteImage> _sprites = new(StringComparer.Ordinal);

    /// <summary>Where to write ArtGen's own previews of the contact sheets; none when null.</summary>
    public string? SheetsDir { get; init; }

    public ContentPack(string root)
    {
        _root = root;
        _content = Path.Combine(root, "content");
    }

    static readonly string[] Generated = { "atlas", "prefab", "CSV", "sounds", "ui", "ads", "tutorial" };

    public void Build()
    {
        foreach (var d in Generated)
        {
            var p = Path.Combine(_content, d);
            if (Directory.Exists(p)) Directory.Delete(p, true);
        }
        DrawWardrobe();
        RasterParts();
        DrawUi();
        var list = _sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        var pages = Packer.Pack(list);
        WriteAtlas(list, pages);
        Templates.Write(_content, _parts);
        Templates.WriteTables(_content);
        Synth.WriteWav(Path.Combine(_content, "sounds", "touch.wav"), Synth.Click());
        Synth.WriteWav(Path.Combine(_content, "sounds", "bgm.wav"), Synth.Tune());
        if (SheetsDir != null)
        {
            Sheets.SkiaSheets.Render(_content, Sheets.SheetLayout.Wardrobe(_content), Path.Combine(SheetsDir, "wardrobe.png"));
            Sheets.SkiaSheets.Render(_content, Sheets.SheetLayout.Doll(_content), Path.Combine(SheetsDir, "doll.png"));
        }
        long bytes = pages.Sum(p => (long)p.Width * p.Height * 4);
        Console.WriteLine($"ArtGen: {_parts.Count} parts, {list.Count} sprites, {pages.Count} pages, {bytes / 1048576.0:F1} MiB of texture");
    }

    void DrawWardrobe()
    {
        _parts.AddRange(BackArt.All());
        _parts.AddRange(AccessoryArt.BigDecos());
        _parts.AddRange(HairArt.Tails());
        _parts.AddRange(BodyArt.All());
        _parts.AddRange(HairArt.BackShort());
        _parts.AddRange(HairArt.BackLong());
        _parts.AddRange(AccessoryArt.Socks());
        _parts.AddRange(AccessoryArt.Shoes());
        _parts.AddRange(ClothesArt.Dresses());
        _parts.AddRange(ClothesArt.Tops());
        _parts.AddRange(ClothesArt.Pants());
        _parts.AddRange(ClothesArt.Coats());
        _parts.AddRange(FaceArt.Eyes());
        _parts.AddRange(FaceArt.EyeBrows());
        _parts.AddRange(FaceArt.Mouths());
        _parts.AddRange(FaceArt.FaceDecos());
        _parts.AddRange(HairArt.Front());
        _parts.AddRange(AccessoryArt.HairAccs());
        _parts.AddRange(AccessoryArt.Stickers());
    }

    public static string SpriteName(PartDef p, SubImage img) => $"part/{p.Key}/{img.Name}";

    void RasterParts()
    {
        var jobs = new List<(string name, Func<SpriteImage> make)>();
        foreach (var p in _parts)
        {
            foreach (var img in p.Images)
            {
                var (pp, ii) = (p, img);
                jobs.Add((SpriteName(p, img), () => Raster.Trimmed(SpriteName(pp, ii), ii.Picture, pp.Width, pp.Height, pp.Scale)));
            }
        }
        var results = new SpriteImage[jobs.Count];
        Parallel.For(0, jobs.Count, i => results[i] = jobs[i].make());
        foreach (var s in results) _sprites.Add(s.Name, s);
        // Button icons need the drawn bounds, so they follow the part sprites.
        var icons = new SpriteImage[_parts.Count];
        Parallel.For(0, _parts.Count, i =>
        {
            using var pic = IconPicture(_parts[i], ButtonSize, 16, true);
            icons[i] = Raster.Trimmed("button/" + _parts[i].Key, pic, ButtonSize, ButtonSize, 1);
        });
        foreach (var s in icons) _sprites.Add(s.Name, s);
    }

    /// <summary>Drawn bounds of a part in its own units, from its trimmed sprites.</summary>
    public SKRect DrawnBounds(PartDef p)
    {
        var r = SKRect.Empty;
        foreach (var img in p.Images)
        {
            if (img.Kind == SubKind.Secret) continue;
            var s = _sprites[SpriteName(p, img)];
            var b = new SKRect(s.OffsetX / p.Scale, s.OffsetY / p.Scale, (s.OffsetX + s.Pixels.Width) / p.Scale, (s.OffsetY + s.Pixels.Height) / p.Scale);
            r = r.IsEmpty ? b : SKRect.Union(r, b);
        }
        return r;
    }

    /// <summary>The part fitted into a square, colourable layers in the part's sample tint.</summary>
    public SKPicture IconPicture(PartDef p, int size, float margin, bool card)
    {
        using var rec = new SKPictureRecorder();
        var c = rec.BeginRecording(new SKRect(0, 0, size, size));
        if (p.Category == Cat.Back)
        {
            // A window onto the background's middle, in a rounded frame.
            float inset = margin * 0.6f;
            var frame = new SKRect(inset, inset, size - inset, size - inset);
            using var clip = new SKPath(); clip.AddRoundRect(frame, 22, 22);
            c.Save(); c.ClipPath(clip, antialias: true);
            float k = frame.Width / 700f;
            c.Translate(frame.MidX, frame.MidY); c.Scale(k); c.Translate(-540, -1060);
            c.DrawPicture(p.Images[0].Picture);
            c.Restore();
            using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Ink.Line.WithAlpha(120) };
            c.DrawRoundRect(frame, 22, 22, o);
            return rec.EndRecording();
        }
        var focus = p.IconFocus ?? DrawnBounds(p);
        // Small parts are not blown up past a readable size.
        float minSide = 200;
        if (p.IconFocus == null && focus.Width < minSide && focus.Height < minSide)
        {
            float grow = (minSide - MathF.Max(focus.Width, focus.Height)) / 2;
            focus = new SKRect(focus.Left - grow, focus.Top - grow, focus.Right + grow, focus.Bottom + grow);
        }
        float avail = size - 2 * margin;
        float scale = MathF.Min(avail / focus.Width, avail / focus.Height);
        c.Translate(size / 2f, size / 2f);
        c.Scale(scale);
        c.Translate(-focus.MidX, -focus.MidY);
        if (p.Category is Cat.Eyes or Cat.EyeBrow or Cat.Mouth or Cat.FaceDeco)
        {
            // Face features read better on a bit of face.
            using var face = Face(0);
            using var fp = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xEE, 0xE4) };
            c.Save(); c.ClipRect(focus); c.DrawPath(face, fp); c.Restore();
        }
        Preview.DrawPart(c, p, p.SampleTint);
        return rec.EndRecording();
    }

    void DrawUi()
    {
        var ui = new UiArt(Path.Combine(_content, "fonts", "NotoSansCJKkr-Subset.otf"));
        var byCat = _parts.GroupBy(p => p.Category).ToDictionary(g => g.Key, g => g.ToList());
        int[] pick = { 0, 2, 0, 0, 0, 0, 2, 0, 1, 1, 1, 0, 0, 0, 1, 1, 0, 0, 0 };
        ui.PartIcon = cat =>
        {
            if (!byCat.TryGetValue(cat, out var list)) return null;
            var part = list[Math.Min(pick[(int)cat], list.Count - 1)];
            return IconPicture(part, 104, 8, false);
        };
        var body = byCat[Cat.Body][0];
        var hairB = byCat[Cat.BackLongHair][0];
        var hairF = byCat[Cat.FrontHair][0];
        var eyes = byCat[Cat.Eyes][0];
        var mouth = byCat[Cat.Mouth][1];
        var dress = byCat[Cat.Dress][1];
        var shoes = byCat[Cat.Shoes][0];
        var hairTint = Rgba.FromHex("#8A5A44");
        ui.DrawMiniDoll = (c, dressed) =>
        {
            c.Save();
            c.Translate(180, 30);
            c.Scale(0.18f);
            Preview.DrawPart(c, hairB, hairTint);
            Preview.DrawPart(c, body, Rgba.White);
            if (dressed) { Preview.DrawPart(c, shoes, Rgba.FromHex("#E8303A")); Preview.DrawPart(c, dress, Rgba.FromHex("#FFB8D2")); }
            Preview.DrawPart(c, eyes, Rgba.FromHex("#7C5CFF"));
            Preview.DrawPart(c, mouth, Rgba.White);
            Preview.DrawPart(c, hairF, hairTint);
            c.Restore();
            return 0;
        };
        ui.Build();
        foreach (var s in ui.Sprites) _sprites.Add(s.Name, s);
    }

    void WriteAtlas(List<SpriteImage> list, List<Packer.Page> pages)
    {
        var dir = Path.Combine(_content, "atlas");
        Directory.CreateDirectory(dir);
        var bitmaps = Packer.Compose(list, pages);
        for (int i = 0; i < bitmaps.Count; i++)
        {
            using var data = bitmaps[i].Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, PageFile(i)), data.ToArray());
            bitmaps[i].Dispose();
        }
        Json.Write(Path.Combine(dir, IndexFile), w =>
        {
            w.WriteStartObject();
            w.WriteString("format", "vessik.atlas/1");
            w.WriteStartArray("pages");
            for (int i = 0; i < pages.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("file", PageFile(i));
                w.WriteNumber("width", pages[i].Width);
                w.WriteNumber("height", pages[i].Height);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("sprites");
            foreach (var s in list)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteNumber("page", s.Page);
                Json.Ints(w, "rect", s.X, s.Y, s.Pixels.Width, s.Pixels.Height);
                Json.Ints(w, "offset", s.OffsetX, s.OffsetY);
                Json.Ints(w, "original", s.OriginalWidth, s.OriginalHeight);
                if (s.BorderLeft + s.BorderTop + s.BorderRight + s.BorderBottom > 0)
                    Json.Ints(w, "border", s.BorderLeft, s.BorderTop, s.BorderRight, s.BorderBottom);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    public const string IndexFile = "vessik.atlas.json";

    public static string PageFile(int i) => "atlas" + i.ToString(CultureInfo.InvariantCulture) + ".png";
}
