using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Wardrobe;

/// <summary>Stage backgrounds: full 1080 x 1920-unit pictures in their own colours, soft so the doll stands out.</summary>
public static class BackArt
{
    public const float W = 1080, H = 1920, Scale = 0.5f;
    const float Floor = 1380;

    static SKPath R(float l, float t, float r, float b) => Doll.Rect(l, t, r, b);

    static void Grad(SKCanvas c, SKRect r, params SKColor[] cols)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), cols, SKShaderTileMode.Clamp) };
        c.DrawRect(r, p);
    }

    static void Blob(SKCanvas c, SKPath path, SKColor col, float blur = 0)
    {
        using var p = new SKPaint { IsAntialias = true, Color = col };
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawPath(path, p);
    }

    static void Line(SKCanvas c, SKPath path, SKColor col, float w)
    {
        using var p = new SKPaint { IsAntialias = true, Color = col, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }

    public static IEnumerable<PartDef> All()
    {
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.Back, Num = i, AD = i == 5, Width = W, Height = H, Scale = Scale };
            using var rec = new SKPictureRecorder();
            var c = rec.BeginRecording(new SKRect(0, 0, W, H));
            Draw(i, c);
            part.Images.Add(new SubImage { Name = "art", Kind = SubKind.NoColor, Picture = rec.EndRecording() });
            yield return part;
        }
    }

    static void Draw(int i, SKCanvas c)
    {
        var rnd = new Random(100 + i);
        switch (i)
        {
            case 0: // pastel bedroom
            {
                Grad(c, new SKRect(0, 0, W, Floor), new SKColor(0xFF, 0xE8, 0xF0), new SKColor(0xFF, 0xD6, 0xE6));
                for (float x = 40; x < W; x += 120) { using var s = R(x, 0, x + 50, Floor); Blob(c, s, new SKColor(0xFF, 0xFF, 0xFF, 0x40)); }
                Grad(c, new SKRect(0, Floor, W, H), new SKColor(0xE8, 0xC8, 0xA8), new SKColor(0xD4, 0xAE, 0x8C));
                for (float y = Floor + 60; y < H; y += 90) { using var l = new SKPath(); l.MoveTo(0, y); l.LineTo(W, y); Line(c, l, new SKColor(0xC0, 0x98, 0x78, 0x80), 3); }
                using (var win = Shapes.RoundRect(260, 520, 300, 380, 150)) { Blob(c, win, new SKColor(0xFF, 0xFF, 0xFF)); }
                using (var sky = Shapes.RoundRect(260, 520, 270, 350, 135)) { c.Save(); c.ClipPath(sky, antialias: true); Grad(c, sky.Bounds, new SKColor(0xA8, 0xDC, 0xFF), new SKColor(0xE0, 0xF4, 0xFF)); using var cl = Doll.Union(Doll.Ellipse(220, 600, 70, 36), Doll.Ellipse(290, 590, 60, 44)); Blob(c, cl, SKColors.White); c.Restore(); }
                using (var cross = R(255, 345, 265, 695)) Blob(c, cross, SKColors.White);
                using (var rug = Doll.Ellipse(540, 1560, 430, 110)) Blob(c, rug, new SKColor(0xFF, 0xB8, 0xCC));
                using (var rug2 = Doll.Ellipse(540, 1560, 360, 80)) Blob(c, rug2, new SKColor(0xFF, 0xCC, 0xDA));
                for (int k = 0; k < 7; k++) { using var h = Shapes.Heart(760 + (k % 3) * 90, 420 + k * 70, 36); Blob(c, h, new SKColor(0xFF, 0xA8, 0xC8, 0xB0)); }
                using (var shelf = R(700, 900, 1000, 920)) Blob(c, shelf, new SKColor(0xE8, 0xB8, 0x98));
                using (var plant = Doll.Ellipse(760, 860, 40, 36)) Blob(c, plant, new SKColor(0x9A, 0xD8, 0x9A));
                using (var pot = R(735, 860, 785, 900)) Blob(c, pot, new SKColor(0xFF, 0x9E, 0x8A));
                break;
            }
            case 1: // flower garden
            {
                Grad(c, new SKRect(0, 0, W, H), new SKColor(0xB8, 0xE6, 0xFF), new SKColor(0xE8, 0xF8, 0xFF));
                using (var hill = new SKPath()) { hill.MoveTo(0, 1200); hill.QuadTo(300, 1060, 600, 1180); hill.QuadTo(860, 1280, W, 1140); hill.LineTo(W, H); hill.LineTo(0, H); hill.Close(); Blob(c, hill, new SKColor(0xA8, 0xE0, 0x9A)); }
                using (var hill2 = new SKPath()) { hill2.MoveTo(0, 1420); hill2.QuadTo(540, 1280, W, 1420); hill2.LineTo(W, H); hill2.LineTo(0, H); hill2.Close(); Blob(c, hill2, new SKColor(0x8C, 0xD4, 0x84)); }
                foreach (var (x, y) in new[] { (180f, 300f), (760f, 200f), (900f, 420f) }) { using var cl = Doll.Union(Doll.Ellipse(x, y, 90, 40), Doll.Ellipse(x + 60, y - 20, 60, 44), Doll.Ellipse(x - 60, y + 6, 50, 30)); Blob(c, cl, SKColors.White); }
                var cols = new[] { new SKColor(0xFF, 0x8F, 0xB8), new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xC8, 0x9A, 0xFF) };
                for (int k = 0; k < 60; k++)
                {
                    float x = rnd.Next(0, (int)W), y = 1260 + rnd.Next(0, 640);
                    using var f = Shapes.Star(x, y, 16 + (y - 1260) / 40, 9 + (y - 1260) / 80, 5, rnd.Next(0, 72));
                    Blob(c, f, cols[k % cols.Length]);
                    using var ce = Shapes.Circle(x, y, 5 + (y - 1260) / 120); Blob(c, ce, new SKColor(0xFF, 0xC8, 0x40));
                }
                break;
            }
            case 2: // night sky with moon
            {
                Grad(c, new SKRect(0, 0, W, H), new SKColor(0x2A, 0x2E, 0x6E), new SKColor(0x6A, 0x5A, 0xB0), new SKColor(0xC8, 0x9A, 0xD8));
                for (int k = 0; k < 90; k++) { using var s = Shapes.Star(rnd.Next(0, (int)W), rnd.Next(0, 1300), 3 + rnd.Next(0, 8), 1.5f, 4, 0); Blob(c, s, new SKColor(0xFF, 0xF6, 0xD0, (byte)(150 + rnd.Next(0, 100)))); }
                using (var glow = Shapes.Circle(800, 330, 170)) Blob(c, glow, new SKColor(0xFF, 0xF4, 0xC0, 0x50), 40);
                using (var moon = Shapes.Circle(800, 330, 110)) using (var bite = Shapes.Circle(850, 290, 95)) using (var cres = Doll.Minus(moon, bite)) Blob(c, cres, new SKColor(0xFF, 0xF0, 0xA8));
                using (var hill = new SKPath()) { hill.MoveTo(0, 1400); hill.QuadTo(540, 1300, W, 1400); hill.LineTo(W, H); hill.LineTo(0, H); hill.Close(); Blob(c, hill, new SKColor(0x3A, 0x34, 0x7A)); }
                for (int k = 0; k < 12; k++) { using var s = Shapes.Circle(rnd.Next(0, (int)W), 1450 + rnd.Next(0, 400), 6); Blob(c, s, new SKColor(0xFF, 0xF0, 0x80, 0xC0), 4); }
                break;
            }
            case 3: // beach
            {
                Grad(c, new SKRect(0, 0, W, 1000), new SKColor(0x8A, 0xD4, 0xFF), new SKColor(0xD8, 0xF4, 0xFF));
                Grad(c, new SKRect(0, 1000, W, 1300), new SKColor(0x4A, 0xC0, 0xE8), new SKColor(0x8A, 0xE0, 0xF0));
                using (var sand = new SKPath()) { sand.MoveTo(0, 1300); sand.QuadTo(540, 1240, W, 1310); sand.LineTo(W, H); sand.LineTo(0, H); sand.Close(); Blob(c, sand, new SKColor(0xFF, 0xE8, 0xC0)); }
                for (int k = 0; k < 6; k++) { using var w = new SKPath(); float y = 1060 + k * 40; w.MoveTo(rnd.Next(0, 500), y); w.QuadTo(540, y - 10, rnd.Next(600, 1080), y); Line(c, w, new SKColor(0xFF, 0xFF, 0xFF, 0xA0), 5); }
                using (var sun = Shapes.Circle(220, 260, 100)) Blob(c, sun, new SKColor(0xFF, 0xE8, 0x7A));
                using (var shell = Shapes.Star(860, 1650, 40, 26, 5, -90)) Blob(c, shell, new SKColor(0xFF, 0xB8, 0xA8));
                using (var st = Shapes.Star(200, 1720, 46, 20, 5, -90)) Blob(c, st, new SKColor(0xFF, 0x9A, 0x7A));
                break;
            }
            case 4: // candy land
            {
                Grad(c, new SKRect(0, 0, W, H), new SKColor(0xFF, 0xD8, 0xF0), new SKColor(0xFF, 0xF0, 0xD8));
                foreach (var (x, y, r) in new[] { (180f, 1100f, 110f), (900f, 1000f, 130f), (640f, 1200f, 80f) })
                {
                    using var stick = R(x - 10, y, x + 10, y + 500); Blob(c, stick, SKColors.White);
                    using var pop = Shapes.Circle(x, y, r); Blob(c, pop, new SKColor(0xFF, 0x8F, 0xC0));
                    using var sw = new SKPath(); sw.AddArc(new SKRect(x - r * 0.6f, y - r * 0.6f, x + r * 0.6f, y + r * 0.6f), 0, 300); Line(c, sw, SKColors.White, r * 0.18f);
                }
                using (var ground = new SKPath()) { ground.MoveTo(0, 1400); for (int k = 0; k < 9; k++) ground.QuadTo(k * 120 + 60, 1360, (k + 1) * 120, 1400); ground.LineTo(W, H); ground.LineTo(0, H); ground.Close(); Blob(c, ground, new SKColor(0xC8, 0xF0, 0xE0)); }
                for (int k = 0; k < 40; k++) { using var d = Shapes.RoundRect(rnd.Next(0, (int)W), rnd.Next(0, 1300), 26, 10, 5, rnd.Next(0, 180)); Blob(c, d, new[] { new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0x8A, 0xD8, 0xFF), new SKColor(0xB8, 0x9A, 0xFF) }[k % 3]); }
                break;
            }
            case 5: // snowy evening
            {
                Grad(c, new SKRect(0, 0, W, H), new SKColor(0x9A, 0xB8, 0xF0), new SKColor(0xE0, 0xE8, 0xFF));
                foreach (var (x, w, h) in new[] { (60f, 220f, 420f), (330f, 180f, 520f), (560f, 240f, 380f), (850f, 200f, 480f) })
                {
                    using var house = R(x, Floor - h, x + w, Floor); Blob(c, house, new SKColor(0xC8, 0xB8, 0xE8));
                    using var roof = new SKPath(); roof.MoveTo(x - 20, Floor - h); roof.LineTo(x + w / 2, Floor - h - 100); roof.LineTo(x + w + 20, Floor - h); roof.Close(); Blob(c, roof, SKColors.White);
                    for (int k = 0; k < 3; k++) { using var wdw = R(x + 30 + k * (w - 80) / 2, Floor - h + 60, x + 60 + k * (w - 80) / 2, Floor - h + 110); Blob(c, wdw, new SKColor(0xFF, 0xE8, 0x9A)); }
                }
                using (var snow = new SKPath()) { snow.MoveTo(0, Floor - 20); snow.QuadTo(540, Floor - 80, W, Floor - 20); snow.LineTo(W, H); snow.LineTo(0, H); snow.Close(); Blob(c, snow, new SKColor(0xFA, 0xFA, 0xFF)); }
                for (int k = 0; k < 120; k++) { using var f = Shapes.Circle(rnd.Next(0, (int)W), rnd.Next(0, (int)H), 4 + rnd.Next(0, 6)); Blob(c, f, new SKColor(0xFF, 0xFF, 0xFF, 0xD0), 1.5f); }
                break;
            }
            case 6: // cosy classroom
            {
                Grad(c, new SKRect(0, 0, W, Floor), new SKColor(0xFF, 0xF4, 0xDC), new SKColor(0xFF, 0xE8, 0xC4));
                Grad(c, new SKRect(0, Floor, W, H), new SKColor(0xC8, 0x9A, 0x70), new SKColor(0xB0, 0x80, 0x5A));
                using (var board = Shapes.RoundRect(540, 620, 860, 480, 24)) Blob(c, board, new SKColor(0x9A, 0x6A, 0x4A));
                using (var board2 = Shapes.RoundRect(540, 620, 820, 440, 16)) Blob(c, board2, new SKColor(0x4A, 0x8A, 0x6A));
                using (var h = Shapes.Heart(330, 560, 90)) Line(c, h, new SKColor(0xFF, 0xFF, 0xFF, 0xC0), 6);
                using (var s = Shapes.Star(760, 560, 60, 26, 5, -90)) Line(c, s, new SKColor(0xFF, 0xF0, 0x9A, 0xD0), 6);
                using (var l = new SKPath()) { l.MoveTo(260, 720); l.QuadTo(540, 680, 820, 730); Line(c, l, new SKColor(0xFF, 0xFF, 0xFF, 0xA0), 5); }
                for (int k = 0; k < 5; k++) { using var b = Shapes.Circle(140 + k * 200, 220, 30); Blob(c, b, new[] { new SKColor(0xFF, 0x9A, 0xB0), new SKColor(0xFF, 0xD8, 0x6A), new SKColor(0x8A, 0xD0, 0xFF) }[k % 3]); }
                using (var bunting = new SKPath()) { bunting.MoveTo(40, 190); bunting.QuadTo(540, 260, 1040, 190); Line(c, bunting, new SKColor(0x9A, 0x6A, 0x4A), 3); }
                break;
            }
            default: // stage with curtains
            {
                Grad(c, new SKRect(0, 0, W, H), new SKColor(0x5A, 0x2A, 0x5A), new SKColor(0xB0, 0x4A, 0x7A));
                using (var spot = new SKPath()) { spot.MoveTo(440, 0); spot.LineTo(640, 0); spot.LineTo(900, Floor + 100); spot.LineTo(180, Floor + 100); spot.Close(); Blob(c, spot, new SKColor(0xFF, 0xF0, 0xC0, 0x50), 30); }
                Grad(c, new SKRect(0, Floor, W, H), new SKColor(0xA8, 0x6A, 0x4A), new SKColor(0x7A, 0x4A, 0x34));
                using (var pool = Doll.Ellipse(540, Floor + 180, 380, 90)) Blob(c, pool, new SKColor(0xFF, 0xF0, 0xC0, 0x60), 20);
                foreach (int s in new[] { -1, 1 })
                {
                    using var cur = new SKPath();
                    float x0 = s < 0 ? 0 : W;
                    cur.MoveTo(x0, 0); cur.LineTo(540 + s * 250, 0); cur.CubicTo(540 + s * 300, 600, 540 + s * 380, 1100, 540 + s * 420, 1500); cur.LineTo(x0, 1500); cur.Close();
                    Blob(c, cur, new SKColor(0xD8, 0x3A, 0x5A));
                    for (int k = 0; k < 4; k++) { using var fold = new SKPath(); float x = 540 + s * (300 + k * 60); fold.MoveTo(x, 40); fold.QuadTo(x + s * 20, 800, x + s * 50, 1480); Line(c, fold, new SKColor(0x9A, 0x1A, 0x3A, 0x90), 10); }
                }
                using (var val = new SKPath()) { val.MoveTo(0, 0); val.LineTo(W, 0); val.LineTo(W, 110); for (int k = 9; k >= 0; k--) val.QuadTo(k * 108 + 54, 190, k * 108, 110); val.Close(); Blob(c, val, new SKColor(0xE8, 0x4A, 0x6A)); }
                for (int k = 0; k < 30; k++) { using var s2 = Shapes.Star(rnd.Next(200, 880), rnd.Next(200, 1300), 4 + rnd.Next(0, 6), 1.5f, 4, 0); Blob(c, s2, new SKColor(0xFF, 0xF6, 0xD0, 0xC0)); }
                break;
            }
        }
    }
}
