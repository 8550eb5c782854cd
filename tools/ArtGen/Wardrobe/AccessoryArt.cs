using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Core.Doll;

namespace ArtGen.Wardrobe;

/// <summary>Socks, shoes, hair accessories, stickers and the big decorations behind the doll.</summary>
public static class AccessoryArt
{
    static readonly SKColor White = new(0xFF, 0xFF, 0xFF), Gold = new(0xFF, 0xD0, 0x4A), GoldDark = new(0xE0, 0x9A, 0x1C);
    static readonly SKColor Pink = new(0xFF, 0x8F, 0xB8), PinkDark = new(0xE8, 0x5C, 0x92);

    static SKPath LegRange(float top, float bottom, float g)
    {
        using var legs = Legs();
        using var feet = Feet();
        using var all = Union(legs, feet);
        using var grown = Grow(all, g);
        using var cut = Rect(0, top, Width, bottom);
        return Inter(grown, cut);
    }

    public static IEnumerable<PartDef> Socks()
    {
        float[] tops = { 1300, 1080, 1180, 900, 1250 };
        string[] tints = { "#FFFFFF", "#FFB8D2", "#2E2A33", "#F4EDE4", "#C38BF2" };
        for (int i = 0; i < 5; i++)
        {
            var part = new PartDef { Category = Cat.Socks, Num = i, AD = i == 3, SampleTint = Rgba.FromHex(tints[i]), IconFocus = new SKRect(380, tops[i] - 30, 620, 1520) };
            using var ink = new Ink();
            using var sock = LegRange(tops[i], 1520, 4);
            ink.Shape(sock, 252, 226);
            using var cuffBand = LegRange(tops[i], tops[i] + 34, 6);
            ink.Shape(cuffBand, 240, 228, 0.1f, 0.3f);
            switch (i)
            {
                case 1: // frilled top
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var fr = new SKPath();
                        float x0 = s < 0 ? 404 : 508, y = tops[i];
                        fr.MoveTo(x0, y);
                        for (int k = 0; k < 4; k++) fr.QuadTo(x0 + k * 22 + 11, y - 22, x0 + (k + 1) * 22, y);
                        fr.Close();
                        ink.Shape(fr, 255, 240, 0.05f, 0.3f);
                    }
                    break;
                case 2: // striped
                    ink.Fill.Save(); ink.Fill.ClipPath(sock, antialias: true);
                    for (float y = tops[i] + 50; y < 1440; y += 46)
                    {
                        using var st = Rect(0, y, Width, y + 20);
                        ink.FillFlat(ink.Fill, st, Ink.Grey(255, 190));
                    }
                    ink.Fill.Restore();
                    break;
                case 3: // thigh highs with a bow
                    foreach (int s in new[] { -1, 1 })
                    {
                        var (l, r, k, t) = Shapes.Bow(Cx + s * 60, tops[i] + 16, 18);
                        ink.Fixed(l, Pink, PinkDark); ink.Fixed(r, Pink, PinkDark); ink.Fixed(k, PinkDark);
                        l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    }
                    break;
                case 4: // heart ankle print
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var h = Shapes.Heart(Cx + s * 38, 1330, 26);
                        ink.Fixed(h, Pink, PinkDark, 0, 0.3f, false);
                    }
                    break;
            }
            ink.Into(part);
            yield return part;
        }
    }

    public static IEnumerable<PartDef> Shoes()
    {
        string[] tints = { "#E8303A", "#2E2A33", "#FFFFFF", "#7FD4FF", "#C9865B", "#FFB8D2" };
        for (int i = 0; i < 6; i++)
        {
            var part = new PartDef { Category = Cat.Shoes, Num = i, AD = i == 5, SampleTint = Rgba.FromHex(tints[i]), IconFocus = new SKRect(380, i == 4 ? 1180 : 1380, 620, 1530) };
            using var ink = new Ink();
            SKPath? shoes = null;
            float top = i switch { 4 => 1230, 2 => 1400, _ => 1436 };
            using var foot = LegRange(top, 1530, 10);
            using var sole = LegRange(1492, 1530, 12);
            shoes = Union(foot, sole);
            ink.Shape(shoes, 250, 210);
            using var soleIn = Inter(sole, shoes);
            switch (i)
            {
                case 0: // mary janes
                    ink.Fixed(soleIn, new SKColor(0x6A, 0x4A, 0x44), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = new SKPath(); strap.MoveTo(Cx + s * 14, 1452); strap.LineTo(Cx + s * 78, 1448);
                        ink.Crease(strap, 7f);
                        using var btn = Shapes.Circle(Cx + s * 70, 1449, 5);
                        ink.Fixed(btn, Gold, false);
                    }
                    break;
                case 1: // sneakers
                    ink.Fixed(soleIn, White, new SKColor(0xE8, 0xE4, 0xEE));
                    foreach (int s in new[] { -1, 1 })
                        for (int k = 0; k < 3; k++)
                        {
                            using var lace = new SKPath(); lace.MoveTo(Cx + s * 30, 1452 + k * 12); lace.LineTo(Cx + s * 56, 1448 + k * 12);
                            ink.Crease(lace, 4f, White, 255);
                        }
                    break;
                case 2: // ankle boots
                    ink.Fixed(soleIn, new SKColor(0x5A, 0x3E, 0x3A), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var cuff = LegRange(top, top + 24, 13);
                        using var side = Rect(s < 0 ? 0 : Cx, 0, s < 0 ? Cx : Width, Height);
                        using var c = Inter(cuff, side);
                        ink.Shape(c, 235, 225, 0.05f, 0.3f);
                    }
                    break;
                case 3: // ballet flats with bows
                    foreach (int s in new[] { -1, 1 })
                    {
                        var (l, r, k, t) = Shapes.Bow(Cx + s * 48, 1458, 16);
                        ink.Fixed(l, White); ink.Fixed(r, White); ink.Fixed(k, White);
                        l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    }
                    break;
                case 4: // tall boots
                    ink.Fixed(soleIn, new SKColor(0x4A, 0x34, 0x30), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var seam = new SKPath(); seam.MoveTo(Cx + s * 60, 1250); seam.LineTo(Cx + s * 58, 1470);
                        ink.Crease(seam, 2.6f, null, 120);
                    }
                    break;
                default: // platform sandals with hearts
                    using (var plat = LegRange(1480, 1530, 14)) ink.Fixed(plat, White, new SKColor(0xF0, 0xEA, 0xF2));
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var h = Shapes.Heart(Cx + s * 48, 1456, 26);
                        ink.Fixed(h, Pink, PinkDark);
                    }
                    break;
            }
            ink.Into(part);
            if (i == 3)
            {
                // Glass slippers: revealed by the palette's sky blue.
                using var s = new Ink();
                s.Fixed(shoes, new SKColor(0xD8, 0xF4, 0xFF, 0xE8), new SKColor(0x9A, 0xD8, 0xF4, 0xE8), 0.2f, 0.6f, true, new SKColor(0x4A, 0x7A, 0xB0));
                foreach (int side in new[] { -1, 1 })
                {
                    using var g = Ellipse(Cx + side * 50, 1470, 16, 6);
                    s.Gloss(g, 0.95f, 1);
                    using var st = Shapes.Star(Cx + side * 64, 1452, 12, 4, 4, 0);
                    s.Gloss(st, 0.95f, 0);
                }
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretSky));
            }
            shoes.Dispose();
            yield return part;
        }
    }

    public static IEnumerable<PartDef> HairAccs()
    {
        string[] tints = { "#FF5FA2", "#FFFFFF", "#C38BF2", "#FFE08A", "#E8303A", "#7FD4FF" };
        for (int i = 0; i < 6; i++)
        {
            var part = new PartDef { Category = Cat.HairAcc, Num = i, AD = i == 2 || i == 5, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            bool tinted = true;
            switch (i)
            {
                case 0: // big ribbon on top
                {
                    var (l, r, k, t) = Shapes.Bow(Cx + 110, 160, 82);
                    ink.Shape(t, 236, 210); ink.Shape(l); ink.Shape(r); ink.Shape(k, 230, 215, 0.1f, 0.3f);
                    foreach (var p in new[] { l, r }) { var b = p.Bounds; using var c = new SKPath(); c.MoveTo(b.MidX, b.MidY - 20); c.QuadTo(b.MidX + (b.MidX > Cx + 110 ? -20 : 20), b.MidY, b.MidX, b.MidY + 20); ink.Crease(c, 3f, null, 140); }
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 1: // hair clips with stars (fixed colours)
                {
                    tinted = false;
                    foreach (var (x, y, rot) in new[] { (Cx + 150f, 240f, 30f), (Cx + 120f, 200f, 20f) })
                    {
                        using var clip = Shapes.RoundRect(x, y, 70, 16, 8, rot);
                        ink.Fixed(clip, new SKColor(0xFF, 0xC8, 0xDC), PinkDark);
                    }
                    using var st = Shapes.Star(Cx + 172, 262, 28, 12, 5, -90);
                    ink.Fixed(st, Gold, GoldDark);
                    break;
                }
                case 2: // beret
                {
                    using var beret = new SKPath();
                    beret.AddOval(new SKRect(Cx - 230, 90, Cx + 210, 250));
                    beret.Transform(SKMatrix.CreateRotationDegrees(-8, Cx, 170));
                    ink.Shape(beret, 245, 200);
                    using var stem = Shapes.RoundRect(Cx - 20, 92, 16, 30, 6, -10);
                    ink.Shape(stem, 220, 200, 0, 0.2f);
                    using var band = new SKPath(); band.MoveTo(Cx - 200, 218); band.QuadTo(Cx, 260, Cx + 200, 190);
                    ink.Crease(band, 3f, null, 150);
                    break;
                }
                case 3: // flower crown
                {
                    tinted = true;
                    using var vine = new SKPath(); vine.MoveTo(Cx - 210, 250); vine.QuadTo(Cx, 150, Cx + 210, 250);
                    using var vp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round };
                    using var vf = vp.GetFillPath(vine);
                    ink.Fixed(vf, new SKColor(0x8F, 0xD6, 0x94), new SKColor(0x5A, 0xB0, 0x6A));
                    for (int k = 0; k < 5; k++)
                    {
                        float t = k / 4f;
                        float x = Cx - 200 + 400 * t, y = 250 - 4 * 100 * t * (1 - t) * 1f;
                        using var fl = Shapes.Star(x, y, 34, 20, 5, -90 + k * 17);
                        ink.Shape(fl, 255, 235, 0.1f, 0.4f);
                        using var c = Shapes.Circle(x, y, 10);
                        ink.Fixed(c, Gold, GoldDark, 0, 0.3f, false);
                    }
                    break;
                }
                case 4: // cat ears headband
                {
                    using var band = new SKPath(); band.AddArc(new SKRect(Cx - 210, 130, Cx + 210, 560), 200, 140);
                    using var bp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round };
                    using var bf = bp.GetFillPath(band);
                    ink.Shape(bf, 220, 200, 0, 0.2f);
                    foreach (int s in new[] { -1, 1 })
                    {
                        var ear = new SKPath();
                        ear.MoveTo(Cx + s * 80, 168); ear.CubicTo(Cx + s * 110, 90, Cx + s * 150, 60, Cx + s * 180, 50);
                        ear.CubicTo(Cx + s * 190, 100, Cx + s * 200, 160, Cx + s * 190, 230); ear.Close();
                        ink.Shape(ear, 240, 210);
                        var inner = new SKPath();
                        inner.MoveTo(Cx + s * 110, 160); inner.CubicTo(Cx + s * 128, 110, Cx + s * 150, 90, Cx + s * 168, 84);
                        inner.CubicTo(Cx + s * 174, 120, Cx + s * 178, 160, Cx + s * 172, 200); inner.Close();
                        ink.Fixed(inner, new SKColor(0xFF, 0xC4, 0xD6), new SKColor(0xFF, 0xA8, 0xC4), 0, 0.3f, false);
                        ear.Dispose(); inner.Dispose();
                    }
                    break;
                }
                default: // little witch hat
                {
                    using var brim = Ellipse(Cx + 20, 170, 220, 44);
                    using var cone = new SKPath();
                    cone.MoveTo(Cx - 110, 168); cone.CubicTo(Cx - 60, 90, Cx + 20, 20, Cx + 150, -10);
                    cone.CubicTo(Cx + 110, 40, Cx + 120, 110, Cx + 150, 168); cone.Close();
                    ink.Shape(brim, 235, 200);
                    ink.Shape(cone, 250, 215);
                    using var band = new SKPath(); band.MoveTo(Cx - 104, 150); band.QuadTo(Cx + 20, 170, Cx + 146, 148);
                    using var bp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 20 };
                    using var bf = bp.GetFillPath(band);
                    using var bfIn = Inter(bf, cone);
                    ink.Fixed(bfIn, new SKColor(0xA8, 0x7B, 0xF0), new SKColor(0x7C, 0x5C, 0xD0), 0, 0.3f, false);
                    using var st = Shapes.Star(Cx + 60, 120, 22, 9, 5, -90);
                    ink.Fixed(st, Gold, GoldDark);
                    break;
                }
            }
            ink.Into(part, tinted);
            yield return part;
        }
    }

    /// <summary>Stickers: small, bright, fixed colours; placed beside the doll and dragged anywhere.</summary>
    public static IEnumerable<PartDef> Stickers()
    {
        for (int i = 0; i < 6; i++)
        {
            float cx = i % 2 == 0 ? 760 : 770, cy = i switch { 0 => 700, 1 => 620, 2 => 820, 3 => 1300, 4 => 560, _ => 900 };
            var part = new PartDef { Category = Cat.Deco1, Num = i, IconFocus = new SKRect(cx - 110, cy - 110, cx + 110, cy + 110) };
            using var ink = new Ink();
            switch (i)
            {
                case 0:
                {
                    using var h = Shapes.Heart(cx, cy, 120);
                    ink.Fixed(h, new SKColor(0xFF, 0x86, 0xB0), new SKColor(0xF0, 0x4E, 0x8A), 0.2f, 0.5f);
                    using var g = Ellipse(cx - 26, cy - 22, 16, 10);
                    ink.Gloss(g, 0.9f, 1);
                    break;
                }
                case 1:
                {
                    using var s = Shapes.Star(cx, cy, 70, 32, 5, -90);
                    ink.Fixed(s, new SKColor(0xFF, 0xE6, 0x6A), new SKColor(0xFF, 0xB8, 0x30), 0.2f, 0.5f);
                    foreach (int e in new[] { -1, 1 }) { using var eye = Ellipse(cx + e * 14, cy, 5, 8); ink.FillFlat(ink.Lines, eye, Ink.Line); }
                    using var m = new SKPath(); m.MoveTo(cx - 8, cy + 14); m.QuadTo(cx, cy + 20, cx + 8, cy + 14); ink.Crease(m, 3f);
                    break;
                }
                case 2: // kitten pet
                {
                    using var body = Ellipse(cx, cy + 40, 60, 48);
                    using var head = Ellipse(cx, cy - 20, 58, 50);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var ear = new SKPath(); ear.MoveTo(cx + s * 20, cy - 60); ear.LineTo(cx + s * 52, cy - 86); ear.LineTo(cx + s * 54, cy - 36); ear.Close();
                        ink.Fixed(ear, White, new SKColor(0xEE, 0xE8, 0xF0));
                    }
                    using var tail = HairArt.Lock(cx + 50, cy + 60, cx + 110, cy - 10, 26, -30);
                    ink.Fixed(tail, White, new SKColor(0xEE, 0xE8, 0xF0));
                    ink.Fixed(body, White, new SKColor(0xEE, 0xE8, 0xF0));
                    ink.Fixed(head, White, new SKColor(0xEE, 0xE8, 0xF0));
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var eye = Ellipse(cx + s * 22, cy - 18, 6, 9); ink.FillFlat(ink.Lines, eye, Ink.Line);
                        using var bl = Ellipse(cx + s * 36, cy, 10, 5); ink.FillFlat(ink.Lines, bl, new SKColor(0xFF, 0x9E, 0xB8, 0xA0), 2);
                    }
                    using var m = new SKPath(); m.MoveTo(cx - 8, cy + 2); m.QuadTo(cx - 4, cy + 8, cx, cy + 2); m.QuadTo(cx + 4, cy + 8, cx + 8, cy + 2); ink.Crease(m, 3f);
                    using var bell = Shapes.Circle(cx, cy + 26, 10); ink.Fixed(bell, Gold, GoldDark);
                    break;
                }
                case 3: // bunny plush at the feet
                {
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var ear = HairArt.Lock(cx + s * 18, cy - 30, cx + s * 34, cy - 120, 34, s * 6);
                        ink.Fixed(ear, new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xF8, 0xC8, 0xDA));
                    }
                    using var body = Ellipse(cx, cy + 30, 56, 50);
                    using var head = Ellipse(cx, cy - 14, 48, 42);
                    ink.Fixed(body, new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xF8, 0xC8, 0xDA));
                    ink.Fixed(head, new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xF8, 0xC8, 0xDA));
                    foreach (int s in new[] { -1, 1 }) { using var eye = Ellipse(cx + s * 16, cy - 14, 5, 7); ink.FillFlat(ink.Lines, eye, Ink.Line); }
                    using var n = Ellipse(cx, cy - 2, 6, 4); ink.FillFlat(ink.Lines, n, new SKColor(0xF0, 0x6A, 0x8A));
                    break;
                }
                case 4: // music note
                {
                    using var n1 = Ellipse(cx - 30, cy + 40, 26, 20);
                    using var n2 = Ellipse(cx + 40, cy + 26, 26, 20);
                    using var stem = new SKPath(); stem.MoveTo(cx - 10, cy + 40); stem.LineTo(cx - 10, cy - 50); stem.LineTo(cx + 60, cy - 66); stem.LineTo(cx + 60, cy + 26);
                    using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
                    using var sf = sp.GetFillPath(stem);
                    using var all = Union(n1, n2, sf);
                    ink.Fixed(all, new SKColor(0x9A, 0x8C, 0xFF), new SKColor(0x6A, 0x5C, 0xE8), 0.2f, 0.5f);
                    break;
                }
                default: // cloud with a rainbow
                {
                    for (int k = 0; k < 4; k++)
                    {
                        var cols = new[] { new SKColor(0xFF, 0x8A, 0x9A), new SKColor(0xFF, 0xD2, 0x6A), new SKColor(0x8F, 0xE0, 0x9A), new SKColor(0x8A, 0xC8, 0xFF) };
                        using var arc = new SKPath(); arc.AddArc(new SKRect(cx - 90 + k * 16, cy - 60 + k * 16, cx + 90 - k * 16, cy + 120 - k * 16), 180, 180);
                        using var ap = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 16 };
                        using var af = ap.GetFillPath(arc);
                        ink.Fixed(af, cols[k], false);
                    }
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var cl = Union(Ellipse(cx + s * 84, cy + 40, 40, 30), Ellipse(cx + s * 60, cy + 26, 32, 30), Ellipse(cx + s * 104, cy + 30, 26, 22));
                        ink.Fixed(cl, White, new SKColor(0xEA, 0xEE, 0xFA));
                    }
                    break;
                }
            }
            ink.Into(part, tinted: false);
            yield return part;
        }
    }

    /// <summary>Big decorations behind the doll: wings, a halo, balloons, a bow, fairy wings.</summary>
    public static IEnumerable<PartDef> BigDecos()
    {
        string[] tints = { "#FFFFFF", "#FFE08A", "#FFB8D2", "#7FD4FF", "#C38BF2" };
        for (int i = 0; i < 5; i++)
        {
            var part = new PartDef { Category = Cat.Deco2, Num = i, AD = i == 4, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            bool tinted = true;
            SKPath? wings = null;
            switch (i)
            {
                case 0: // feathered angel wings
                {
                    var sides = new List<SKPath>();
                    var rows = new List<SKPath>();
                    foreach (int sd in new[] { -1, 1 })
                    {
                        float X(float x) => Cx + sd * (Cx - x);
                        var w = new SKPath();
                        w.MoveTo(X(470), 700);
                        w.CubicTo(X(420), 560, X(300), 430, X(150), 400);
                        w.CubicTo(X(90), 390, X(60), 430, X(80), 480);
                        // Scalloped trailing edge: long feathers getting shorter towards the body.
                        var tips = new[] { (80f, 600f), (120f, 700f), (180f, 780f), (260f, 830f), (350f, 840f), (430f, 800f) };
                        var prev = new SKPoint(X(80), 480);
                        foreach (var (tx, ty) in tips)
                        {
                            var t = new SKPoint(X(tx), ty);
                            w.QuadTo(X(tx - 34), (prev.Y + ty) / 2 + 30, t.X, t.Y);
                            prev = t;
                        }
                        w.QuadTo(X(470), 790, X(470), 700);
                        w.Close();
                        sides.Add(w);
                        // Two rows of covert feathers as scallop lines.
                        foreach (var (y0, span) in new[] { (520f, 0.55f), (620f, 0.8f) })
                        {
                            var r = new SKPath();
                            r.MoveTo(X(440), y0 + 60);
                            int n = 5;
                            for (int k = 0; k < n; k++)
                            {
                                float x0 = 440 - k * (340 * span / n), x1 = 440 - (k + 1) * (340 * span / n);
                                float yy = y0 + 60 - (k + 1) * 18 * span;
                                r.QuadTo(X((x0 + x1) / 2), yy + 46, X(x1), yy);
                            }
                            rows.Add(r);
                        }
                    }
                    wings = Union(sides.ToArray());
                    ink.Shape(wings, 255, 226, 0.18f, 0.55f);
                    ink.Lines.Save(); ink.Lines.ClipPath(wings, antialias: true);
                    foreach (var r in rows) { ink.Crease(r, 3f, null, 150); ink.Fold(r, 12, 0.12f); r.Dispose(); }
                    ink.Lines.Restore();
                    foreach (var sd2 in sides) sd2.Dispose();
                    break;
                }
                case 1: // halo and sparkles (fixed gold)
                {
                    tinted = false;
                    using var outer = Ellipse(Cx, 110, 150, 38);
                    using var inner = Ellipse(Cx, 110, 118, 22);
                    using var ring = Minus(outer, inner);
                    ink.Fixed(ring, new SKColor(0xFF, 0xEE, 0x9A), GoldDark, 0.2f, 0.6f);
                    using var glow = Ellipse(Cx, 110, 170, 50);
                    ink.FillFlat(ink.Fill, glow, new SKColor(0xFF, 0xF0, 0xA0, 0x60), 18);
                    foreach (var (x, y, r) in new[] { (300f, 300f, 26f), (720f, 260f, 20f), (260f, 620f, 18f), (760f, 560f, 26f) })
                    {
                        using var st = Shapes.Star(x, y, r, r * 0.3f, 4, 0);
                        ink.Fixed(st, new SKColor(0xFF, 0xF6, 0xC0), Gold, 0, 0.4f, false);
                    }
                    break;
                }
                case 2: // bunch of balloons
                {
                    var spots = new[] { (240f, 360f), (170f, 500f), (300f, 520f) };
                    foreach (var (x, y) in spots)
                    {
                        using var str = new SKPath(); str.MoveTo(x, y + 80); str.CubicTo(x + 20, y + 200, 320, 800, 345, 930);
                        ink.Crease(str, 2.6f, null, 200);
                    }
                    foreach (var (x, y) in spots)
                    {
                        using var b = Ellipse(x, y, 72, 86);
                        ink.Shape(b, 255, 210, 0.25f, 0.5f);
                        using var knot = new SKPath(); knot.MoveTo(x - 10, y + 92); knot.LineTo(x + 10, y + 92); knot.LineTo(x, y + 80); knot.Close();
                        ink.Shape(knot, 220, 210, 0, 0);
                        using var g = Ellipse(x - 28, y - 36, 16, 24);
                        ink.Gloss(g, 0.75f, 3);
                    }
                    break;
                }
                case 3: // giant back bow
                {
                    var (l, r, k, t) = Shapes.Bow(Cx, 760, 300);
                    ink.Shape(t, 240, 205); ink.Shape(l, 252, 212); ink.Shape(r, 252, 212); ink.Shape(k, 235, 215);
                    foreach (var p in new[] { l, r }) { var b = p.Bounds; using var c = new SKPath(); c.MoveTo(b.MidX, b.Top + 60); c.QuadTo(b.MidX + (b.MidX < Cx ? 40 : -40), b.MidY, b.MidX, b.Bottom - 60); ink.Crease(c, 3.2f, null, 130); }
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                default: // fairy wings
                {
                    var parts = new List<SKPath>();
                    foreach (int s in new[] { -1, 1 })
                    {
                        var up = new SKPath();
                        up.MoveTo(Cx + s * 40, 700); up.CubicTo(Cx + s * 120, 420, Cx + s * 380, 380, Cx + s * 400, 480); up.CubicTo(Cx + s * 420, 600, Cx + s * 240, 700, Cx + s * 40, 720); up.Close();
                        var low = new SKPath();
                        low.MoveTo(Cx + s * 40, 720); low.CubicTo(Cx + s * 260, 740, Cx + s * 330, 900, Cx + s * 280, 960); low.CubicTo(Cx + s * 220, 1010, Cx + s * 100, 900, Cx + s * 40, 740); low.Close();
                        parts.Add(up); parts.Add(low);
                    }
                    wings = Union(parts.ToArray());
                    ink.Shape(wings, 255, 222, 0.15f, 0.6f);
                    foreach (var p in parts)
                    {
                        var b = p.Bounds;
                        using var vein = new SKPath(); vein.MoveTo(b.MidX < Cx ? b.Right : b.Left, b.MidY); vein.QuadTo(b.MidX, b.MidY - 20, b.MidX < Cx ? b.Left + 40 : b.Right - 40, b.MidY - 30);
                        ink.Crease(vein, 2.6f, null, 110);
                        using var g = Ellipse(b.MidX, b.MidY - 20, b.Width * 0.2f, b.Height * 0.12f);
                        ink.Gloss(g, 0.35f, 8);
                        p.Dispose();
                    }
                    break;
                }
            }
            ink.Into(part, tinted);
            if (i == 0 && wings != null)
            {
                // Mint sprite wings: revealed by the palette's mint.
                using var s = new Ink();
                s.Fixed(wings, new SKColor(0xC8, 0xFF, 0xEE, 0xE0), new SKColor(0x5A, 0xD8, 0xB8, 0xE0), 0.2f, 0.6f, true, new SKColor(0x2A, 0x8A, 0x78));
                var rnd = new Random(21);
                for (int k = 0; k < 16; k++)
                {
                    var b = wings.Bounds;
                    using var st = Shapes.Star(b.Left + rnd.Next(0, (int)b.Width), b.Top + rnd.Next(0, (int)b.Height), 9, 3.5f, 4, 0);
                    using var stIn = Inter(st, wings);
                    s.Gloss(stIn, 0.95f, 0);
                }
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretMint));
            }
            wings?.Dispose();
            yield return part;
        }
    }
}
