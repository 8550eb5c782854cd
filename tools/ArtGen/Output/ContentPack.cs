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
    readonly Dictionary<string, List<(string Name, IconKind Kind)>> _iconLayers = new(StringComparer.Ordinal);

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
        var pages = Packer.Pack(PageGroups.Select(g => (g, list.Where(s => PageGroup(s.Name) == g).ToList())));
        WriteAtlas(list, pages);
        Templates.Write(_content, _parts, p => _iconLayers[p.Key]);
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
        foreach (var g in pages.GroupBy(p => p.Group))
            Console.WriteLine($"  {g.Key,-13} {string.Join(", ", g.Select(p => $"{p.Width}x{p.Height}"))}, {g.Sum(p => (long)p.Width * p.Height * 4) / 1048576.0:F1} MiB");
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

    public static string SpriteName(PartDef p, SubImage img) => $"part/{p.Key}/{img.SpriteOf ?? img.Name}";

    /// <summary>Pages by what is drawn together, in this order: the doll back to front in three bands
    /// (its layers are drawn one after another, and a dress, top or trousers only moves within the
    /// clothes band), the backgrounds, the interface with the part-button icons, and the pictures
    /// of the popups and the ads. The title comes first and alone: everything its first frame shows,
    /// its garden background included, so the program can put it up before the big pages are ready.</summary>
    public static readonly string[] PageGroups = { "title", "doll-back", "doll-clothes", "doll-front", "backgrounds", "interface", "popups" };

    public static string PageGroup(string sprite)
    {
        string prefix = sprite[..sprite.IndexOf('/')];
        if (prefix is "title") return "title";
        if (prefix is "tutorial" or "ad" or "studio") return "popups";
        if (prefix != "part") return "interface";
        string key = sprite.Split('/')[1];
        var cat = Enum.GetValues<Cat>().OrderByDescending(c => c.ToString().Length).First(c => key.StartsWith(c.ToString(), StringComparison.Ordinal)
            && key.Length > c.ToString().Length && char.IsAsciiDigit(key[c.ToString().Length]));
        return cat switch
        {
            Cat.Back => key == TitleBackground ? "title" : "backgrounds",
            <= Cat.BackLongHair => "doll-back",
            <= Cat.Coat => "doll-clothes",
            _ => "doll-front",
        };
    }

    void RasterParts()
    {
        var jobs = new List<(string name, Func<SpriteImage> make)>();
        foreach (var p in _parts)
        {
            foreach (var img in p.Images)
            {
                var (pp, ii) = (p, img);
                string name = SpriteName(p, img);
                if (img.SpriteOf != null) continue;
                if (img.Made != null) jobs.Add((name, () => Renamed(ii.Made!, name)));
                else jobs.Add((name, () => Raster.Trimmed(name, ii.Picture!, pp.Width, pp.Height, ScaleOf(pp, ii))));
            }
        }
        var results = new SpriteImage[jobs.Count];
        Parallel.For(0, jobs.Count, i => results[i] = jobs[i].make());
        foreach (var s in results) _sprites.Add(s.Name, s);
        SoftenFills(_parts.Select(p => (p, p.Images.Select(img => (img.Name, Kind(img.Kind), img.Picture, img.Smooth && img.Rect == null && img.Made == null && img.SpriteOf == null)).ToList(),
            (Func<string, string>)(n => $"part/{p.Key}/{n}"), p.Width, p.Height, p.Scale)).ToList());
        // Button icons need the drawn bounds, so they follow the part sprites: one sprite per icon layer.
        var icons = new List<(string Name, IconKind Kind, SpriteImage Sprite)>[_parts.Count];
        Parallel.For(0, _parts.Count, i =>
        {
            var p = _parts[i];
            icons[i] = new();
            foreach (var layer in IconLayers(p, ButtonSize, 16))
                using (layer.Picture)
                    icons[i].Add((layer.Name, layer.Kind, Raster.Trimmed(IconSpriteName(p, layer.Name), layer.Picture, ButtonSize, ButtonSize, 1)));
        });
        for (int i = 0; i < _parts.Count; i++)
        {
            var names = icons[i].Select(l => (l.Name, l.Kind)).ToList();
            if (names.Select(n => n.Name).Distinct().Count() != names.Count)
                throw new InvalidOperationException($"{_parts[i].Key}: two icon layers share a name");
            _iconLayers[_parts[i].Key] = names;
            foreach (var l in icons[i]) _sprites.Add(l.Sprite.Name, l.Sprite);
        }
        // The icons' colourable layers too: drawn again for the purpose.
        var again = _parts.Select(p => (p, IconLayers(p, ButtonSize, 16))).ToList();
        SoftenFills(again.Select(a => (a.p, a.Item2.Select(l => (l.Name, l.Kind, (SKPicture?)l.Picture, a.p.Images.Any(i => i.Name == l.Name && i.Smooth))).ToList(),
            (Func<string, string>)(n => IconSpriteName(a.p, n)), (float)ButtonSize, (float)ButtonSize, 1f)).ToList());
        foreach (var (_, layers) in again) foreach (var l in layers) l.Picture.Dispose();
    }

    public static string IconSpriteName(PartDef p, string layer) => $"button/{p.Key}/{layer}";

    /// <summary>
    /// Colourable layers are smooth fills whose edges lie under the outline
    /// drawn over them: where keeping one at half the resolution changes what shows by next to
    /// nothing (with the layers above it on), it is kept so, a quarter of the pixels.
    /// </summary>
    void SoftenFills(List<(PartDef Part, List<(string Name, IconKind Kind, SKPicture? Picture, bool Smooth)> Layers, Func<string, string> Sprite, float W, float H, float Scale)> items)
    {
        var swaps = new SpriteImage?[items.Count][];
        Parallel.For(0, items.Count, i =>
        {
            var (part, layers, sprite, w, h, scale) = items[i];
            swaps[i] = new SpriteImage?[layers.Count];
            for (int j = 0; j < layers.Count; j++)
            {
                var (name, kind, pic, smooth) = layers[j];
                if (!smooth || pic == null) continue;
                var full = _sprites[sprite(name)];
                var above = layers.Skip(j + 1).Where(l => l.Kind is IconKind.NoColor or IconKind.Card && !l.Smooth).Select(l => _sprites[sprite(l.Name)]).ToList();
                var half = Raster.Trimmed(full.Name, pic, w, h, scale / 2);
                var d = Raster.Difference(full, half, above);
                if (d is { } dd && dd.P995 <= SoftP995 && dd.Max <= SoftMax) swaps[i][j] = half;
                else half.Pixels.Dispose();
            }
        });
        for (int i = 0; i < items.Count; i++)
            for (int j = 0; j < swaps[i].Length; j++)
                if (swaps[i][j] is { } s) { _sprites[s.Name].Pixels.Dispose(); _sprites[s.Name] = s; }
    }

    // Out of 255, with the outline and details on: fills of clothes and hair come to 12..22 and at most
    // 40; eyes and brows, small and sharp all over, to 45 and more, and stay as they are.
    const int SoftP995 = 24, SoftMax = 40;

    public static float ScaleOf(PartDef p, SubImage img) => img.Scale ?? p.Scale;

    static SpriteImage Renamed(SpriteImage s, string name) => new()
    {
        Name = name, Pixels = s.Pixels, OffsetX = s.OffsetX, OffsetY = s.OffsetY, OriginalWidth = s.OriginalWidth, OriginalHeight = s.OriginalHeight,
    };

    /// <summary>Drawn bounds of a part in its own units, from its trimmed sprites.</summary>
    public SKRect DrawnBounds(PartDef p)
    {
        var r = SKRect.Empty;
        foreach (var img in p.Images)
        {
            if (img.Kind == SubKind.Secret) continue;
            var s = _sprites[SpriteName(p, img)];
            // A sprite may be kept finer or coarser than the part's scale: its untrimmed size says which.
            float k = s.OriginalWidth / p.Width;
            var b = new SKRect(s.OffsetX / k, s.OffsetY / k, (s.OffsetX + s.Pixels.Width) / k, (s.OffsetY + s.Pixels.Height) / k);
            r = r.IsEmpty ? b : SKRect.Union(r, b);
        }
        return r;
    }

    /// <summary>One layer of a part's icon, in the cell's pixels; <see cref="IconKind.Card"/> layers belong
    /// to the card (a bit of face under a face feature, a background's frame), the others are the
    /// part's own sub-images.</summary>
    public sealed record IconLayer(string Name, IconKind Kind, SKPicture Picture);

    /// <summary>
    /// The part fitted into a square, one layer per sub-image in the part's own order, all under one
    /// placement, so the icon is the worn part seen through the cell. Colourable layers stay in their
    /// neutral shading: the game tints them the way it tints the worn part. Secret pictures are
    /// layers too, hidden until the game reveals them.
    /// </summary>
    public List<IconLayer> IconLayers(PartDef p, int size, float margin)
    {
        var layers = new List<IconLayer>();
        SKPicture Record(Action<SKCanvas> draw)
        {
            using var rec = new SKPictureRecorder();
            draw(rec.BeginRecording(new SKRect(0, 0, size, size)));
            return rec.EndRecording();
        }
        if (p.Category == Cat.Back)
        {
            // A window onto the background's middle, in a rounded frame.
            float inset = margin * 0.6f;
            var frame = new SKRect(inset, inset, size - inset, size - inset);
            float k = frame.Width / 700f;
            // A background is never tinted or hidden, so its card shows it as one picture.
            var whole = p.IconPicture ?? throw new InvalidOperationException($"{p.Key} has no picture for its card");
            layers.Add(new IconLayer(BackdropLayer, IconKind.NoColor, Record(c =>
            {
                using var clip = new SKPath();
                clip.AddRoundRect(frame, 22, 22);
                c.ClipPath(clip, antialias: true);
                c.Translate(frame.MidX, frame.MidY); c.Scale(k); c.Translate(-540, -1060);
                c.DrawPicture(whole);
            })));
            layers.Add(new IconLayer(FrameLayer, IconKind.Card, Record(c =>
            {
                using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Ink.Line.WithAlpha(120) };
                c.DrawRoundRect(frame, 22, 22, o);
            })));
            return layers;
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
        void Place(SKCanvas c)
        {
            c.Translate(size / 2f, size / 2f);
            c.Scale(scale);
            c.Translate(-focus.MidX, -focus.MidY);
        }
        if (p.Category is Cat.Eyes or Cat.EyeBrow or Cat.Mouth or Cat.FaceDeco)
        {
            // Face features read better on a bit of face.
            layers.Add(new IconLayer(CardLayer, IconKind.Card, Record(c =>
            {
                Place(c);
                using var face = Face(0);
                using var fp = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xEE, 0xE4) };
                c.ClipRect(focus);
                c.DrawPath(face, fp);
            })));
        }
        foreach (var img in p.Images)
            layers.Add(new IconLayer(img.Name, Kind(img.Kind), Record(c => { Place(c); c.DrawPicture(img.Picture!); })));
        return layers;
    }

    public const string CardLayer = "card", FrameLayer = "frame", BackdropLayer = "art";

    public static IconKind Kind(SubKind k) => k switch { SubKind.Color => IconKind.Color, SubKind.NoColor => IconKind.NoColor, _ => IconKind.Secret };

    /// <summary>The icon flattened, colourable layers in the part's sample tint: the category buttons' pictures.</summary>
    public SKPicture IconPicture(PartDef p, int size, float margin)
    {
        using var rec = new SKPictureRecorder();
        var c = rec.BeginRecording(new SKRect(0, 0, size, size));
        foreach (var layer in IconLayers(p, size, margin))
        {
            using (layer.Picture)
            {
                if (layer.Kind == IconKind.Secret) continue;
                using var f = layer.Kind == IconKind.Color && p.SampleTint != Rgba.White ? Preview.Tint(p.SampleTint) : null;
                using var paint = new SKPaint { ColorFilter = f };
                c.SaveLayer(paint);
                c.DrawPicture(layer.Picture);
                c.Restore();
            }
        }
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
            return IconPicture(part, 104, 8);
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
        _sprites.Add(TitleDollSprite, TitleDoll(byCat));
    }

    public const string TitleDollSprite = "title/doll";
    /// <summary>The background the title stands on (the wardrobe offers it too).</summary>
    const string TitleBackground = "Back1";

    /// <summary>The doll of the title: (category, part number, tint of its colourable layers), in drawing order.</summary>
    static readonly (Cat Category, int Num, string Tint)[] TitleOutfit =
    {
        (Cat.PartsHair, 0, "#FFB8D2"), (Cat.Body, 0, "#FFFFFF"), (Cat.BackLongHair, 0, "#FFB8D2"),
        (Cat.Socks, 1, "#FFFFFF"), (Cat.Shoes, 0, "#FF5FA2"), (Cat.Dress, 1, "#C38BF2"),
        (Cat.Eyes, 0, "#7C5CFF"), (Cat.EyeBrow, 0, "#C9865B"), (Cat.Mouth, 1, "#FFFFFF"), (Cat.FaceDeco, 0, "#FFFFFF"),
        (Cat.FrontHair, 0, "#FFB8D2"), (Cat.HairAcc, 0, "#FFD23F"),
    };

    /// <summary>The title's doll dressed from the wardrobe's own parts, as one picture at the parts'
    /// resolution: the title shows it before the wardrobe's pages are decoded.</summary>
    static SpriteImage TitleDoll(Dictionary<Cat, List<PartDef>> byCat)
    {
        using var rec = new SKPictureRecorder();
        var c = rec.BeginRecording(new SKRect(0, 0, Width, Height));
        foreach (var (cat, num, tint) in TitleOutfit)
            Preview.DrawPart(c, byCat[cat][num], Rgba.FromHex(tint));
        using var pic = rec.EndRecording();
        return Raster.Trimmed(TitleDollSprite, pic, Width, Height, ArtScale);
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
