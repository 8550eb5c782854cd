/*
 * Paints ten fixed scenes in code and yields each as a finished part. The enumeration takes a
 * fresh Backdrop for each index, has Draw fill it, then builds it; no state passes from one scene
 * to the next, as even the random numbers are seeded by index. Draw hands over layers from back to
 * front as callbacks, most of which paint in the coordinates of the whole picture, while motifs
 * are painted round the origin and come with a list of places and scales. The small helpers at the
 * top only put a colour, gradient or path on the canvas they are given.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Wardrobe;

/// <summary>
/// Stage backgrounds: 1080 x 1920-unit pictures in their own colours at one pixel per unit, soft so
/// the doll stands out. Each is drawn as a <see cref="Backdrop"/>: skies, walls and floors as bands,
/// the rest as pictures over them, so what is kept is mostly the bands' thin strips and the details.
/// </summary>
public static class BackArt
{
    /// <summary>
    /// Many coordinates below are plain numbers worked out for a width of 1080, such as scallops of
    /// 9 x 120, 10 x 108 or 18 x 60. They don't follow W, so a change of size means going through
    /// each scene.
    /// </summary>
    public const float W = Backdrop.W, H = Backdrop.H;
    /// <summary>
    /// Where wall meets floor in the bedroom, the snowy evening, the classroom and the stage. The
    /// other scenes set their own horizon.
    /// </summary>
    const float Floor = 1380;
    /// <summary>
    /// Must agree with the title list in All and the cases in Draw. A higher count without a new
    /// case would fall to the default and draw the café again, and without a new title the lookup
    /// would throw.
    /// </summary>
    public const int Count = 10;

    /// <summary>
    /// Gives a path, which the caller must dispose; Box gives a plain rectangle value for bands and
    /// fills.
    /// </summary>
    static SKPath R(float l, float t, float r, float b) => Doll.Rect(l, t, r, b);
    static SKRect Box(float l, float t, float r, float b) => new(l, t, r, b);

    /// <summary>
    /// Runs straight down from the top edge of the rectangle to its bottom, with the colours evenly
    /// spaced: three colours put the second at half height. Every row is one colour, which is what
    /// lets a band be filled with it.
    /// </summary>
    static void Grad(SKCanvas c, SKRect r, params SKColor[] cols)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), cols, SKShaderTileMode.Clamp) };
        c.DrawRect(r, p);
    }

    /// <summary>
    /// Paints without antialiasing, so edges land on whole pixels and a strip has no half-covered
    /// rows at its rim. A translucent colour blends over what the same callback has painted before.
    /// </summary>
    static void Flat(SKCanvas c, SKRect r, SKColor col)
    {
        using var p = new SKPaint { Color = col };
        c.DrawRect(r, p);
    }

    /// <summary>
    /// Fills the path and leaves it to the caller to dispose. A blur above zero spreads colour
    /// beyond the outline, so a motif that uses it needs spare room in its box: the firefly has
    /// radius 6 and blur 4 in a box of 28, which leaves 8 on each side.
    /// </summary>
    static void Blob(SKCanvas c, SKPath path, SKColor col, float blur = 0)
    {
        using var p = new SKPaint { IsAntialias = true, Color = col };
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Strokes along the path with round ends and joins; half of the width falls on each side of
    /// it.
    /// </summary>
    static void Line(SKCanvas c, SKPath path, SKColor col, float w)
    {
        using var p = new SKPaint { IsAntialias = true, Color = col, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }

    /// <summary>A hill whose top rolls gently around <paramref name="top"/> (two slow waves); its body below is a band.</summary>
    static SKPath HillTop(float top, float swing, float phase, float bottom)
    {
        // Starts and ends at the bottom corners so the outline closes into a solid shape. The two
        // waves together stay within 1.45 x swing of top: with top 1180 and swing 22 the crest
        // lies between about 1148 and 1212. The bottom must be lower than that, and the band
        // beneath should start a little above it in the same colour, so that no seam shows.
        var p = new SKPath();
        p.MoveTo(0, bottom);
        // The step of 6 divides 1080 exactly, so the last point falls on the right edge itself.
        for (float x = 0; x <= W; x += 6)
        {
            // Takes x across one full turn, 0 to 2π. The factors 1.1 and 2.3 aren't whole, so the
            // two waves don't repeat together and the hill doesn't look regular.
            float t = x / W * MathF.PI * 2;
            p.LineTo(x, top + swing * (MathF.Sin(t * 1.1f + phase) + 0.45f * MathF.Sin(t * 2.3f + phase * 1.7f)));
        }
        p.LineTo(W, bottom);
        p.Close();
        return p;
    }

    /// <summary>
    /// Joins three ellipses into one path around (x, y). At scale 1 it reaches from 110 left to 120
    /// right and from 64 above to 40 below, which helps when placing one near an edge. The caller
    /// disposes the result.
    /// </summary>
    static SKPath Cloud(float x, float y, float s) =>
        Doll.Union(Doll.Ellipse(x, y, 90 * s, 40 * s), Doll.Ellipse(x + 60 * s, y - 20 * s, 60 * s, 44 * s), Doll.Ellipse(x - 60 * s, y + 6 * s, 50 * s, 30 * s));

    /// <summary>
    /// Being an iterator, it draws a scene only when the caller asks for the next one, and
    /// enumerating it again draws them all again.
    /// </summary>
    public static IEnumerable<PartDef> All()
    {
        // In the order of the cases in Draw; the index ties the two together.
        string[] titles = { "pastel bedroom", "flower garden", "moonlit hill", "beach", "candy land", "snowy evening", "classroom", "stage", "blossom path", "sweets café" };
        for (int i = 0; i < Count; i++)
        {
            var b = new Backdrop();
            Draw(i, b);
            // The second argument is true for the snowy evening and the sweets café, chosen by
            // index, so moving a scene means changing these numbers along with its case and title.
            yield return b.Build(i, i == 5 || i == 9, titles[i]);
        }
    }

    /// <summary>
    /// Fills the backdrop for one index. The order of the calls matters: a full-height sky goes in
    /// first and the ground later, hiding the lower part of sky, hill or lollipop sticks. Any index
    /// without its own case gets the café.
    /// </summary>
    static void Draw(int i, Backdrop b)
    {
        // A fixed seed for each scene gives the same scatter on every run, and keeps a change in
        // one scene from moving things in another. Within a scene the numbers come from one
        // sequence, so an added or removed draw shifts those that follow.
        var rnd = new Random(100 + i);
        var full = Box(0, 0, W, H);
        switch (i)
        {
            case 0: // pastel bedroom
            {
                var wall = Box(0, 0, W, Floor);
                b.Band("wall", wall, c => Grad(c, wall, new SKColor(0xFF, 0xE8, 0xF0), new SKColor(0xFF, 0xD6, 0xE6)));
                // Nine stripes, at 40, 160 and so on to 1000. They change only from left to right,
                // so they go in as columns over the wall's gradient, and their low alpha lets it
                // show through.
                b.Columns("stripes", wall, c => { for (float x = 40; x < W; x += 120) Flat(c, Box(x, 0, x + 50, Floor), new SKColor(0xFF, 0xFF, 0xFF, 0x40)); });
                var floor = Box(0, Floor, W, H);
                b.Band("floor", floor, c =>
                {
                    Grad(c, floor, new SKColor(0xE8, 0xC8, 0xA8), new SKColor(0xD4, 0xAE, 0x8C));
                    // Board joints 3 units high at 1440, 1530 and on to 1890, each centred on y.
                    // They run the full width, so the floor still has one colour per row and can
                    // stay a band.
                    for (float y = Floor + 60; y < H; y += 90) Flat(c, Box(0, y - 1.5f, W, y + 1.5f), new SKColor(0xC0, 0x98, 0x78, 0x80));
                });
                b.Band("skirting", Box(0, Floor - 16, W, Floor), c => Flat(c, Box(0, Floor - 16, W, Floor), new SKColor(0xFF, 0xF4, 0xF8)));
                b.Band("shelf", Box(700, 900, 1000, 920), c => Flat(c, Box(700, 900, 1000, 920), new SKColor(0xE8, 0xB8, 0x98)));
                b.Picture(c =>
                {
                    // The corner radius is half the width, which rounds the top and bottom fully.
                    // The pane that follows is 30 smaller both ways on the same centre, leaving a
                    // white frame of 15 all round.
                    using (var win = Shapes.RoundRect(260, 520, 300, 380, 150)) Blob(c, win, SKColors.White);
                    using (var sky = Shapes.RoundRect(260, 520, 270, 350, 135))
                    {
                        // The gradient fills a rectangle, so the clip cuts it to the rounded pane.
                        // Restore must come before the cross, sill and rug are drawn, or they
                        // would be clipped to the pane as well.
                        c.Save(); c.ClipPath(sky, antialias: true);
                        Grad(c, sky.Bounds, new SKColor(0xA8, 0xDC, 0xFF), new SKColor(0xE0, 0xF4, 0xFF));
                        using var cl = Doll.Union(Doll.Ellipse(220, 600, 70, 36), Doll.Ellipse(290, 590, 60, 44));
                        Blob(c, cl, SKColors.White);
                        c.Restore();
                    }
                    using (var cross = R(255, 345, 265, 695)) Blob(c, cross, SKColors.White);
                    using (var sill = Shapes.RoundRect(260, 712, 330, 20, 8)) Blob(c, sill, new SKColor(0xFF, 0xF4, 0xF8));
                    using (var rug = Doll.Ellipse(540, 1600, 330, 80)) Blob(c, rug, new SKColor(0xFF, 0xB8, 0xCC));
                    using (var rug2 = Doll.Ellipse(540, 1600, 270, 56)) Blob(c, rug2, new SKColor(0xFF, 0xCC, 0xDA));
                    // Painted before the pot, which then hides the lower part of the leaves. The
                    // pot ends at 900, the top of the shelf.
                    using (var plant = Doll.Ellipse(760, 860, 40, 36)) Blob(c, plant, new SKColor(0x9A, 0xD8, 0x9A));
                    using (var pot = R(735, 860, 785, 900)) Blob(c, pot, new SKColor(0xFF, 0x9E, 0x8A));
                    using (var frame = Shapes.RoundRect(900, 850, 70, 90, 10)) Blob(c, frame, new SKColor(0xFF, 0xF4, 0xF8));
                    using (var pic = Shapes.Heart(900, 852, 40)) Blob(c, pic, new SKColor(0xFF, 0x8F, 0xB8));
                });
                // One heart placed seven times: x steps through 760, 850 and 940 while y goes down
                // by 62, so k = 4 lands at (850, 668).
                b.Motifs("heart", 40, 40, c => { using var h = Shapes.Heart(0, 0, 36); Blob(c, h, new SKColor(0xFF, 0xA8, 0xC8, 0xB0)); },
                    Enumerable.Range(0, 7).Select(k => (760f + (k % 3) * 90, 420f + k * 62, 1f)));
                break;
            }
            case 1: // flower garden
            {
                b.Band("sky", full, c => Grad(c, full, new SKColor(0xB8, 0xE6, 0xFF), new SKColor(0xE8, 0xF8, 0xFF)));
                b.Picture(c =>
                {
                    foreach (var (x, y, s) in new[] { (180f, 300f, 1f), (760f, 200f, 0.9f), (930f, 430f, 0.7f) }) { using var cl = Cloud(x, y, s); Blob(c, cl, SKColors.White); }
                    // The body ends at 1260 and the band of the same colour starts at 1250. The
                    // overlap of 10 hides the join; the nearer hill repeats this with 1480 and
                    // 1470.
                    using var hill = HillTop(1180, 22, 0.4f, 1260); Blob(c, hill, new SKColor(0xA8, 0xE0, 0x9A));
                });
                b.Band("hill", Box(0, 1250, W, H), c => Flat(c, Box(0, 1250, W, H), new SKColor(0xA8, 0xE0, 0x9A)));
                b.Picture(c => { using var near = HillTop(1400, 18, 2.1f, 1480); Blob(c, near, new SKColor(0x8C, 0xD4, 0x84)); });
                b.Band("meadow", Box(0, 1470, W, H), c => Flat(c, Box(0, 1470, W, H), new SKColor(0x8C, 0xD4, 0x84)));
                // Flowers in four colours, larger towards the front.
                var petals = new[] { new SKColor(0xFF, 0x8F, 0xB8), new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xC8, 0x9A, 0xFF) };
                // ToList fixes the places once. Each colour below filters the same list, and
                // without it every pass would draw new random numbers and the groups would no
                // longer share one scatter.
                var spots = Enumerable.Range(0, 48).Select(k => (X: (float)rnd.Next(24, (int)W - 24), Y: 1290f + rnd.Next(0, 600), Turn: rnd.Next(0, 72))).ToList();
                for (int v = 0; v < petals.Length; v++)
                {
                    // The callback and the filter may run after the loop has moved on, and they
                    // would then see the last value of v, which lies outside petals. The copy
                    // holds the value of this turn.
                    int vv = v;
                    b.Motifs("flower" + v, 68, 68, c =>
                    {
                        // Each colour also has its own turn, 0, 17, 34 or 51 degrees. Every fourth
                        // spot goes to the same colour, 12 each, and the scale grows with y: 0.5
                        // at 1290, 0.75 at 1590 and just under 1 at the front.
                        using var f = Shapes.Star(0, 0, 32, 17, 5, vv * 17);
                        Blob(c, f, petals[vv]);
                        using var ce = Shapes.Circle(0, 0, 10); Blob(c, ce, new SKColor(0xFF, 0xC8, 0x40));
                    }, spots.Where((_, k) => k % petals.Length == vv).Select(p => (p.X, p.Y, 0.5f + 0.5f * (p.Y - 1290) / 600)));
                }
                break;
            }
            case 2: // night sky with moon
            {
                b.Band("sky", full, c => Grad(c, full, new SKColor(0x2A, 0x2E, 0x6E), new SKColor(0x6A, 0x5A, 0xB0), new SKColor(0xC8, 0x9A, 0xD8)));
                b.Picture(c =>
                {
                    // The glow is laid down first and the crescent over it, so the soft light also
                    // shows where the moon is cut away.
                    using (var glow = Shapes.Circle(800, 330, 150)) Blob(c, glow, new SKColor(0xFF, 0xF4, 0xC0, 0x50), 30);
                    // A second circle, set up and to the right, is taken out of the moon's disc,
                    // which leaves the crescent on the lower left. All three paths are separate
                    // and each is disposed.
                    using (var moon = Shapes.Circle(800, 330, 110)) using (var bite = Shapes.Circle(850, 290, 95)) using (var cres = Doll.Minus(moon, bite)) Blob(c, cres, new SKColor(0xFF, 0xF0, 0xA8));
                    using var hill = HillTop(1390, 26, 1.2f, 1470); Blob(c, hill, new SKColor(0x3A, 0x34, 0x7A));
                });
                b.Band("hill", Box(0, 1460, W, H), c => Flat(c, Box(0, 1460, W, H), new SKColor(0x3A, 0x34, 0x7A)));
                // Stars too near the moon at (800, 330) are dropped by adding the two distances:
                // (900, 400) gives 170 and goes, (950, 400) gives 220 and stays. So there can be
                // fewer than 56. They end above 1250, clear of the hill, whose crest rises to
                // about 1352 at most. The list is lazy: the numbers are drawn as it is read.
                b.Motifs("star", 24, 24, c => { using var s = Shapes.Star(0, 0, 11, 2, 4, 0); Blob(c, s, new SKColor(0xFF, 0xF6, 0xD0, 0xF0)); },
                    Enumerable.Range(0, 56).Select(_ => ((float)rnd.Next(12, (int)W - 12), (float)rnd.Next(12, 1250), 0.3f + rnd.Next(0, 8) / 10f))
                        .Where(p => MathF.Abs(p.Item1 - 800) + MathF.Abs(p.Item2 - 330) > 200));
                // Kept between 1500 and 1880, on the dark hill, whose band begins at 1460.
                b.Motifs("firefly", 28, 28, c => { using var s = Shapes.Circle(0, 0, 6); Blob(c, s, new SKColor(0xFF, 0xF0, 0x80, 0xC0), 4); },
                    Enumerable.Range(0, 12).Select(_ => ((float)rnd.Next(20, (int)W - 20), 1500f + rnd.Next(0, 380), 1f)));
                break;
            }
            case 3: // beach
            {
                // Here the sky stops at the horizon, unlike the scenes whose sky fills the
                // picture, so sea and sand must cover the rest between them.
                b.Band("sky", Box(0, 0, W, 1000), c => Grad(c, Box(0, 0, W, 1000), new SKColor(0x8A, 0xD4, 0xFF), new SKColor(0xD8, 0xF4, 0xFF)));
                b.Band("sea", Box(0, 1000, W, 1340), c =>
                {
                    Grad(c, Box(0, 1000, W, 1340), new SKColor(0x4A, 0xC0, 0xE8), new SKColor(0x8A, 0xE0, 0xF0));
                    // A pale line along the horizon, over the first 6 rows of the sea.
                    Flat(c, Box(0, 1000, W, 1006), new SKColor(0xFF, 0xFF, 0xFF, 0x70));
                });
                b.Picture(c =>
                {
                    // Five wave lines, 44 apart. The random start and length are drawn while the
                    // callback runs, the start first. A start below 500 and a length below 480
                    // keep each line inside the right edge.
                    for (int k = 0; k < 5; k++) { using var w = new SKPath(); float y = 1070 + k * 44; float x0 = rnd.Next(40, 500); w.MoveTo(x0, y); w.QuadTo(x0 + 140, y - 10, x0 + rnd.Next(260, 480), y); Line(c, w, new SKColor(0xFF, 0xFF, 0xFF, 0xA0), 5); }
                    using (var sun = Shapes.Circle(220, 260, 100)) Blob(c, sun, new SKColor(0xFF, 0xE8, 0x7A));
                    foreach (var (x, y, s) in new[] { (700f, 300f, 0.8f), (900f, 560f, 0.6f) }) { using var cl = Cloud(x, y, s); Blob(c, cl, SKColors.White); }
                    // Covers the ragged edge between sea and sand: the sea ends at 1340 and the
                    // sand begins at 1350, so this shape, solid from about 1317 down to 1360, is
                    // what fills the rows between. Its colour is the first of the sand's gradient.
                    using var shore = HillTop(1300, 12, 0.8f, 1360); Blob(c, shore, new SKColor(0xFF, 0xE8, 0xC0));
                });
                b.Band("sand", Box(0, 1350, W, H), c => Grad(c, Box(0, 1350, W, H), new SKColor(0xFF, 0xE8, 0xC0), new SKColor(0xFA, 0xDC, 0xAE)));
                b.Picture(c =>
                {
                    using (var shell = Shapes.Star(860, 1650, 40, 26, 5, -90)) Blob(c, shell, new SKColor(0xFF, 0xB8, 0xA8));
                    using (var st = Shapes.Star(200, 1720, 46, 20, 5, -90)) Blob(c, st, new SKColor(0xFF, 0x9A, 0x7A));
                    using (var pebble = Doll.Ellipse(700, 1820, 26, 14)) Blob(c, pebble, new SKColor(0xF0, 0xD0, 0xB8));
                });
                break;
            }
            case 4: // candy land
            {
                b.Band("sky", full, c => Grad(c, full, new SKColor(0xFF, 0xD8, 0xF0), new SKColor(0xFF, 0xF0, 0xD8)));
                b.Picture(c =>
                {
                    foreach (var (x, y, r) in new[] { (180f, 1100f, 110f), (900f, 1000f, 130f), (640f, 1200f, 80f) })
                    {
                        // Painted before its disc, which hides the top end. The foot, 500 below
                        // the centre, lies under the ground band added later.
                        using var stick = R(x - 10, y, x + 10, y + 500); Blob(c, stick, SKColors.White);
                        using var pop = Shapes.Circle(x, y, r); Blob(c, pop, new SKColor(0xFF, 0x8F, 0xC0));
                        // The swirl is an open arc of 300 degrees. Its size and stroke follow the
                        // radius, so a disc of 110 gets an arc of radius 66 and a line of 19.8.
                        using var sw = new SKPath(); sw.AddArc(new SKRect(x - r * 0.6f, y - r * 0.6f, x + r * 0.6f, y + r * 0.6f), 0, 300); Line(c, sw, SKColors.White, r * 0.18f);
                    }
                    // Nine bumps of 120 make up the width. A curve goes only halfway to its
                    // control point, so with ends at 1420 and control at 1380 each bump peaks at
                    // 1400. The shape goes down to 1440, 10 past the start of the ground band.
                    using var ground = new SKPath(); ground.MoveTo(0, 1420); for (int k = 0; k < 9; k++) ground.QuadTo(k * 120 + 60, 1380, (k + 1) * 120, 1420); ground.LineTo(W, 1440); ground.LineTo(0, 1440); ground.Close();
                    Blob(c, ground, new SKColor(0xC8, 0xF0, 0xE0));
                });
                b.Band("ground", Box(0, 1430, W, H), c => Grad(c, Box(0, 1430, W, H), new SKColor(0xC8, 0xF0, 0xE0), new SKColor(0xB4, 0xE8, 0xD4)));
                b.Picture(c => { for (int k = 0; k < 8; k++) { using var dot = Shapes.Circle(80 + k * 130, 1560 + (k % 3) * 90, 14); Blob(c, dot, new SKColor(0xFF, 0xFF, 0xFF, 0xB0)); } });
                var sprinkles = new[] { new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0x8A, 0xD8, 0xFF), new SKColor(0xB8, 0x9A, 0xFF) };
                // Made into a list for the same reason as the flowers: six filters read it and
                // must see the same places.
                var spots = Enumerable.Range(0, 30).Select(_ => (X: (float)rnd.Next(24, (int)W - 24), Y: (float)rnd.Next(24, 900))).ToList();
                for (int v = 0; v < 6; v++)
                {
                    int vv = v;
                    // Three colours and six angles, 15 to 165 degrees in steps of 30. Variants v
                    // and v + 3 share a colour at right angles to each other, and each gets five
                    // of the 30 places.
                    b.Motifs("sprinkle" + v, 32, 32, c => { using var d = Shapes.RoundRect(0, 0, 26, 10, 5, vv * 30 + 15); Blob(c, d, sprinkles[vv % 3]); },
                        spots.Where((_, k) => k % 6 == vv).Select(p => (p.X, p.Y, 1f)));
                }
                break;
            }
            case 5: // snowy evening
            {
                b.Band("sky", full, c => Grad(c, full, new SKColor(0x9A, 0xB8, 0xF0), new SKColor(0xE0, 0xE8, 0xFF)));
                var houses = new[] { (60f, 220f, 420f), (330f, 180f, 520f), (560f, 240f, 380f), (850f, 200f, 480f) };
                foreach (var (x, w, h) in houses)
                {
                    // Each wall is a band only as wide as its house and stands on the floor line.
                    // The names are made from x, so two houses at the same x would get the same
                    // name.
                    var wall = Box(x, Floor - h, x + w, Floor);
                    b.Band("house" + (int)x, wall, c => Flat(c, wall, new SKColor(0xC8, 0xB8, 0xE8)));
                }
                b.Picture(c =>
                {
                    foreach (var (x, w, h) in houses)
                    {
                        // Overhangs the wall by 20 on each side and peaks 100 above it. The house
                        // at 60, 220 wide and 420 high, has its wall top at 960 and its roof from
                        // 40 to 300 with the peak at (170, 860).
                        using var roof = new SKPath(); roof.MoveTo(x - 20, Floor - h); roof.LineTo(x + w / 2, Floor - h - 100); roof.LineTo(x + w + 20, Floor - h); roof.Close(); Blob(c, roof, SKColors.White);
                        // Window centres spread with the width of the house: a width of 220 puts
                        // them 70 apart, at 105, 175 and 245 for the first house; a width of 180
                        // puts them 50 apart.
                        for (int k = 0; k < 3; k++) { using var wdw = Shapes.RoundRect(x + 45 + k * (w - 80) / 2, Floor - h + 85, 30, 50, 6); Blob(c, wdw, new SKColor(0xFF, 0xE8, 0x9A)); }
                    }
                    // A low drift that hides the feet of the houses. It rises from 1360 at the
                    // edges to 1330 in the middle and runs 10 into the snow band, which has the
                    // same colour.
                    using var snow = new SKPath(); snow.MoveTo(0, Floor - 20); snow.QuadTo(540, Floor - 80, W, Floor - 20); snow.LineTo(W, Floor + 10); snow.LineTo(0, Floor + 10); snow.Close(); Blob(c, snow, new SKColor(0xFA, 0xFA, 0xFF));
                });
                b.Band("snow", Box(0, Floor, W, H), c => Flat(c, Box(0, Floor, W, H), new SKColor(0xFA, 0xFA, 0xFF)));
                // The margin of 14 is half the motif's box, so even at full size a flake would
                // stay inside the picture. Scales run from 0.45 to 0.95.
                b.Motifs("snowflake", 28, 28, c => { using var f = Shapes.Circle(0, 0, 9); Blob(c, f, new SKColor(0xFF, 0xFF, 0xFF, 0xD0), 1.5f); },
                    Enumerable.Range(0, 70).Select(_ => ((float)rnd.Next(14, (int)W - 14), (float)rnd.Next(14, (int)H - 14), 0.45f + rnd.Next(0, 6) / 10f)));
                break;
            }
            case 6: // cosy classroom
            {
                var wall = Box(0, 0, W, Floor);
                b.Band("wall", wall, c => Grad(c, wall, new SKColor(0xFF, 0xF4, 0xDC), new SKColor(0xFF, 0xE8, 0xC4)));
                var floor = Box(0, Floor, W, H);
                b.Band("floor", floor, c => Grad(c, floor, new SKColor(0xC8, 0x9A, 0x70), new SKColor(0xB0, 0x80, 0x5A)));
                // Must come before the board, which covers all but a rim of 20 on each side; the
                // ledge then lies on the lower rim.
                b.Band("board frame", Box(110, 380, 970, 860), c => Flat(c, Box(110, 380, 970, 860), new SKColor(0x9A, 0x6A, 0x4A)));
                b.Band("board", Box(130, 400, 950, 840), c => Flat(c, Box(130, 400, 950, 840), new SKColor(0x4A, 0x8A, 0x6A)));
                b.Band("ledge", Box(150, 840, 930, 858), c => Flat(c, Box(150, 840, 930, 858), new SKColor(0xB8, 0x88, 0x60)));
                b.Picture(c =>
                {
                    using (var h = Shapes.Heart(330, 560, 90)) Line(c, h, new SKColor(0xFF, 0xFF, 0xFF, 0xC0), 6);
                    using (var s = Shapes.Star(760, 560, 60, 26, 5, -90)) Line(c, s, new SKColor(0xFF, 0xF0, 0x9A, 0xD0), 6);
                    using (var l = new SKPath()) { l.MoveTo(260, 720); l.QuadTo(540, 680, 820, 730); Line(c, l, new SKColor(0xFF, 0xFF, 0xFF, 0xA0), 5); }
                    using (var chalk = Shapes.RoundRect(300, 832, 40, 10, 4)) Blob(c, chalk, SKColors.White);
                    using (var bunting = new SKPath()) { bunting.MoveTo(40, 190); bunting.QuadTo(540, 260, 1040, 190); Line(c, bunting, new SKColor(0x9A, 0x6A, 0x4A), 3); }
                    // The small offsets make the balls follow the sagging string: y is 212, 228,
                    // 234, 228 and 212, about 9 below the string at each place. Changing the curve
                    // means changing these too.
                    for (int k = 0; k < 5; k++) { using var bl = Shapes.Circle(140 + k * 200, 220 + (k == 2 ? 14 : k % 4 == 0 ? -8 : 8), 30); Blob(c, bl, new[] { new SKColor(0xFF, 0x9A, 0xB0), new SKColor(0xFF, 0xD8, 0x6A), new SKColor(0x8A, 0xD0, 0xFF) }[k % 3]); }
                });
                break;
            }
            case 7: // stage with curtains
            {
                b.Band("back", Box(0, 0, W, Floor), c => Grad(c, Box(0, 0, W, Floor), new SKColor(0x5A, 0x2A, 0x5A), new SKColor(0xA0, 0x44, 0x74)));
                // The spotlight falls straight down: soft at its sides, the same all the way.
                var beam = Box(300, 0, 780, Floor);
                b.Columns("spotlight", beam, c =>
                {
                    // Both ends are the same colour at zero alpha, so the sides fade without a
                    // change of hue. Full strength lies between 30% and 70% of the width, from 444
                    // to 636.
                    using var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(300, 0), new SKPoint(780, 0),
                        new[] { new SKColor(0xFF, 0xF0, 0xC0, 0), new SKColor(0xFF, 0xF0, 0xC0, 0x48), new SKColor(0xFF, 0xF0, 0xC0, 0x48), new SKColor(0xFF, 0xF0, 0xC0, 0) },
                        new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp) };
                    c.DrawRect(beam, p);
                });
                var boards = Box(0, Floor, W, H);
                b.Band("boards", boards, c =>
                {
                    Grad(c, boards, new SKColor(0xA8, 0x6A, 0x4A), new SKColor(0x7A, 0x4A, 0x34));
                    for (float y = Floor + 70; y < H; y += 110) Flat(c, Box(0, y - 1.5f, W, y + 1.5f), new SKColor(0x5A, 0x34, 0x24, 0x70));
                });
                // Lies over the first 14 rows of the boards, so it has to follow them.
                b.Band("footlights", Box(0, Floor, W, Floor + 14), c => Flat(c, Box(0, Floor, W, Floor + 14), new SKColor(0x4A, 0x2A, 0x2A)));
                // The light on the boards: blurred all round, so it changes both across and down
                // and fits neither a band nor columns.
                b.Soft("pool", c => { using var pool = Doll.Ellipse(540, Floor + 200, 380, 90); Blob(c, pool, new SKColor(0xFF, 0xF0, 0xC0, 0x50), 20); });
                // Straight drapes, their folds running down: each column one colour.
                foreach (int side in new[] { -1, 1 })
                {
                    var drape = side < 0 ? Box(0, 0, 250, 1540) : Box(830, 0, W, 1540);
                    b.Columns(side < 0 ? "drape left" : "drape right", drape, c =>
                    {
                        Flat(c, drape, new SKColor(0xD8, 0x3A, 0x5A));
                        for (int k = 0; k < 5; k++)
                        {
                            // Five folds 48 apart, from 30 on the left drape and from 850 on the
                            // right. The last highlight ends at 244 or 1064, just inside the
                            // drape.
                            float x = side < 0 ? 30 + k * 48 : 850 + k * 48;
                            // With no positions given, the three stops are even: clear, darkest at
                            // x, clear again. This shades a fold 28 wide over the flat red laid
                            // down before.
                            using var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(x - 14, 0), new SKPoint(x + 14, 0),
                                new[] { new SKColor(0x9A, 0x1A, 0x3A, 0), new SKColor(0x9A, 0x1A, 0x3A, 0x90), new SKColor(0x9A, 0x1A, 0x3A, 0) }, null, SKShaderTileMode.Clamp) };
                            c.DrawRect(Box(x - 14, 0, x + 14, 1540), p);
                            Flat(c, Box(x + 16, 0, x + 22, 1540), new SKColor(0xFF, 0x8A, 0xA0, 0x50));
                        }
                    });
                }
                b.Picture(c =>
                {
                    // Tie-backs gather the drapes; the valance with its scallops runs along the top.
                    foreach (int side in new[] { -1, 1 })
                    {
                        float x = side < 0 ? 0 : 830, x1 = x + 250;
                        // Centred on the drape and 14 wider than it, so it sticks out by 7 at each
                        // end; side turns the tilt the other way on the right.
                        using var tie = Shapes.RoundRect((x + x1) / 2, 980, 264, 34, 16, side * 6); Blob(c, tie, new SKColor(0xFF, 0xD0, 0x5A));
                        using var tassel = Shapes.Heart(side < 0 ? 238 : 842, 1010, 40); Blob(c, tassel, new SKColor(0xFF, 0xD0, 0x5A));
                        // The flat edge at 1520 is hidden against the drape, which has the same
                        // red and runs to 1540. The scallops dip to 1545, so their lowest parts
                        // show beneath it.
                        using var hem = new SKPath(); hem.MoveTo(x, 1530);
                        for (int k = 0; k < 5; k++) hem.QuadTo(x + k * 50 + 25, 1560, x + (k + 1) * 50, 1530);
                        hem.LineTo(x1, 1520); hem.LineTo(x, 1520); hem.Close();
                        Blob(c, hem, new SKColor(0xD8, 0x3A, 0x5A));
                    }
                    // Ten scallops of 108, dipping from 100 to 140. The valance band, added
                    // afterwards in the same colour, ends at 104 and so covers the straight upper
                    // edge.
                    using var val = new SKPath(); val.MoveTo(0, 100); for (int k = 0; k < 10; k++) val.QuadTo(k * 108 + 54, 180, (k + 1) * 108, 100); val.LineTo(W, 90); val.LineTo(0, 90); val.Close();
                    Blob(c, val, new SKColor(0xE8, 0x4A, 0x6A));
                    // One bead under the lowest point of each scallop, with the same step and
                    // offset as the curves above.
                    for (int k = 0; k < 10; k++) { using var bead = Shapes.Circle(k * 108 + 54, 150, 9); Blob(c, bead, new SKColor(0xFF, 0xD0, 0x5A)); }
                });
                // Goes in after the picture so that it also covers the tops of the drapes. The
                // gold trim is a strip inside it from 76 to 84.
                b.Band("valance", Box(0, 0, W, 104), c => { Flat(c, Box(0, 0, W, 104), new SKColor(0xE8, 0x4A, 0x6A)); Flat(c, Box(0, 76, W, 84), new SKColor(0xFF, 0xD0, 0x5A)); });
                // Limited to the width of the spotlight, 300 to 780, and to heights between the
                // valance and the floor.
                b.Motifs("sparkle", 24, 24, c => { using var s2 = Shapes.Star(0, 0, 11, 2, 4, 0); Blob(c, s2, new SKColor(0xFF, 0xF6, 0xD0, 0xC0)); },
                    Enumerable.Range(0, 22).Select(_ => ((float)rnd.Next(300, 780), (float)rnd.Next(240, 1300), 0.4f + rnd.Next(0, 6) / 10f)));
                break;
            }
            case 8: // blossom path
            {
                b.Band("sky", full, c => Grad(c, full, new SKColor(0xD8, 0xEE, 0xFF), new SKColor(0xFF, 0xEE, 0xF4)));
                b.Picture(c =>
                {
                    // Ends at 1310 in the first colour of the grass, which begins at 1300, so hill
                    // and meadow run into each other.
                    using (var far = HillTop(1240, 14, 1.7f, 1310)) Blob(c, far, new SKColor(0xC8, 0xE8, 0xC0));
                    foreach (var (x, y, s) in new[] { (300f, 250f, 0.8f), (820f, 380f, 0.6f) }) { using var cl = Cloud(x, y, s); Blob(c, cl, SKColors.White); }
                });
                b.Band("grass", Box(0, 1300, W, H), c => Grad(c, Box(0, 1300, W, H), new SKColor(0xC8, 0xE8, 0xC0), new SKColor(0xAE, 0xDC, 0xA4)));
                b.Picture(c =>
                {
                    // The path narrows into the distance.
                    using (var path = new SKPath()) { path.MoveTo(500, 1300); path.LineTo(580, 1300); path.LineTo(760, H); path.LineTo(320, H); path.Close(); Blob(c, path, new SKColor(0xF4, 0xE2, 0xCC)); }
                    // Two blossom trees at the edges, their crowns leaving the middle to the doll.
                    foreach (int s in new[] { -1, 1 })
                    {
                        // The same code draws both trees, at 110 and 970. Terms with s mirror
                        // them: minus s leans towards the middle and plus s towards the edge.
                        float tx = 540 + s * 430;
                        using var trunk = new SKPath(); trunk.MoveTo(tx - 24, 1420); trunk.CubicTo(tx - 18, 1240, tx - s * 6, 1080, tx - s * 30, 960); trunk.LineTo(tx - s * 4, 960); trunk.CubicTo(tx + 18, 1080, tx + 22, 1240, tx + 24, 1420); trunk.Close();
                        Blob(c, trunk, new SKColor(0x9A, 0x6A, 0x5A));
                        // Covers the top of the trunk, so it is painted after it. The inward
                        // ellipse reaches to 290 on the left and 790 on the right, which sets the
                        // width left free for the doll.
                        using var crown = Doll.Union(Doll.Ellipse(tx, 840, 150, 120), Doll.Ellipse(tx - s * 70, 930, 110, 80), Doll.Ellipse(tx + s * 40, 760, 100, 70));
                        Blob(c, crown, new SKColor(0xFF, 0xC4, 0xD8));
                        using var crown2 = Doll.Union(Doll.Ellipse(tx - s * 30, 800, 80, 56), Doll.Ellipse(tx + s * 20, 880, 64, 44));
                        Blob(c, crown2, new SKColor(0xFF, 0xDA, 0xE6));
                    }
                });
                var spots = Enumerable.Range(0, 26).Select(_ => (X: (float)rnd.Next(20, (int)W - 20), Y: (float)rnd.Next(560, 1880))).ToList();
                for (int v = 0; v < 3; v++)
                {
                    int vv = v;
                    // The turn works because the heart is made round the origin; made elsewhere,
                    // it would swing away. The three variants stand at -40, 80 and 200 degrees.
                    // Scale grows slowly with y: 0.7 at 560, 0.8 at 1000 and almost 1 at the
                    // bottom.
                    b.Motifs("petal" + v, 28, 28, c => { using var petal = Shapes.Heart(0, 0, 20); petal.Transform(SKMatrix.CreateRotationDegrees(vv * 120 - 40)); Blob(c, petal, new SKColor(0xFF, 0xB0, 0xCC, 0xE0)); },
                        spots.Where((_, k) => k % 3 == vv).Select(p => (p.X, p.Y, 0.7f + (p.Y - 560) / 4400)));
                }
                break;
            }
            default: // sweets café
            {
                var wall = Box(0, 0, W, 1300);
                b.Band("wall", wall, c => Grad(c, wall, new SKColor(0xFF, 0xF2, 0xE4), new SKColor(0xFF, 0xE6, 0xD6)));
                b.Band("awning", Box(0, 0, W, 120), c => Flat(c, Box(0, 0, W, 120), new SKColor(0xFF, 0xFA, 0xF6)));
                // Nine pink stripes of 60 over the pale awning, leaving gaps of the same width
                // between them.
                b.Columns("awning stripes", Box(0, 0, W, 120), c => { for (float x = 0; x < W; x += 120) Flat(c, Box(x, 0, x + 60, 120), new SKColor(0xFF, 0x9E, 0xB8)); });
                b.Picture(c =>
                {
                    using var edge = new SKPath(); edge.MoveTo(0, 110);
                    // Eighteen scallops of 60 span the width and dip from 110 to 140. The shape
                    // starts at 100, so it overlaps the lower end of the awning rather than only
                    // touching it.
                    for (int k = 0; k < 18; k++) edge.QuadTo(k * 60 + 30, 170, (k + 1) * 60, 110);
                    edge.LineTo(W, 100); edge.LineTo(0, 100); edge.Close();
                    Blob(c, edge, new SKColor(0xFF, 0x9E, 0xB8));
                });
                // The heights are shared with the picture below: cups stand with their base at 560
                // and jars at 860, so moving a shelf means moving what stands on it.
                foreach (float y in new[] { 560f, 860f })
                    b.Band("shelf" + (int)y, Box(620, y, 1040, y + 18), c => Flat(c, Box(620, y, 1040, y + 18), new SKColor(0xD8, 0xA8, 0x88)));
                var counter = Box(0, 1300, W, H);
                b.Band("counter", counter, c =>
                {
                    Grad(c, counter, new SKColor(0xF8, 0xC8, 0xA8), new SKColor(0xE8, 0xB0, 0x90));
                    // Two strips over the gradient make the counter's edge: 30 rows of light top,
                    // then 6 of darker line. Both run the full width, so it stays a band.
                    Flat(c, Box(0, 1300, W, 1330), new SKColor(0xFF, 0xF6, 0xEE));
                    Flat(c, Box(0, 1330, W, 1336), new SKColor(0xD8, 0xA0, 0x80));
                });
                b.Picture(c =>
                {
                    // Cakes and jars on the shelves, a lamp, a window with a heart.
                    for (int k = 0; k < 3; k++)
                    {
                        float x = 690 + k * 130;
                        // Cup, cream and cherry are stacked in this order so each covers the top
                        // of the one before. The cream picks its colour by k, so more than three
                        // cups would need more colours.
                        using var cup = new SKPath(); cup.MoveTo(x - 34, 520); cup.LineTo(x + 34, 520); cup.LineTo(x + 26, 560); cup.LineTo(x - 26, 560); cup.Close(); Blob(c, cup, new SKColor(0xFF, 0xD8, 0x90));
                        using var cream = Doll.Union(Doll.Ellipse(x, 508, 38, 22), Doll.Ellipse(x, 488, 24, 18)); Blob(c, cream, new[] { new SKColor(0xFF, 0xC0, 0xD4), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xC8, 0xB0, 0xFF) }[k]);
                        using var cherry = Shapes.Circle(x + 2, 468, 9); Blob(c, cherry, new SKColor(0xF0, 0x4A, 0x6A));
                        using var jar = Shapes.RoundRect(x, 820, 70, 80, 16); Blob(c, jar, new SKColor(0xE8, 0xF4, 0xFF, 0xE0));
                        // Four sweets in two rows of two: m % 2 gives the column and whole-number
                        // m / 2 the row. Adding k to the colour index starts each jar with a
                        // different colour.
                        for (int m = 0; m < 4; m++) { using var mac = Shapes.Circle(x - 16 + (m % 2) * 32, 808 + (m / 2) * 28, 13); Blob(c, mac, new[] { new SKColor(0xFF, 0xB0, 0xC8), new SKColor(0xB8, 0xE8, 0xC8), new SKColor(0xFF, 0xE0, 0x90) }[(m + k) % 3]); }
                    }
                    using (var cord = new SKPath()) { cord.MoveTo(300, 120); cord.LineTo(300, 330); Line(c, cord, new SKColor(0x8A, 0x6A, 0x6A), 4); }
                    using (var lamp = new SKPath()) { lamp.MoveTo(230, 400); lamp.QuadTo(300, 300, 370, 400); lamp.Close(); Blob(c, lamp, new SKColor(0xFF, 0xCE, 0x7A)); }
                    // Comes after the lamp so that its blurred light also lies over the lower rim
                    // of the shade.
                    using (var glow = Doll.Ellipse(300, 410, 80, 30)) Blob(c, glow, new SKColor(0xFF, 0xF4, 0xC8, 0x90), 14);
                    using (var win = Shapes.RoundRect(300, 800, 300, 340, 40)) Blob(c, win, SKColors.White);
                    using (var pane = Shapes.RoundRect(300, 800, 268, 308, 30)) Blob(c, pane, new SKColor(0xCC, 0xEC, 0xFF));
                    using (var heart = Shapes.Heart(300, 800, 90)) Blob(c, heart, new SKColor(0xFF, 0xB0, 0xC8, 0xC0));
                    // Four cakes 250 apart, the two colours taking turns. The plate is painted
                    // after its cake and is slightly see-through, so the cake's lower edge shows
                    // faintly through it.
                    for (int k = 0; k < 4; k++) { using var cake = Shapes.RoundRect(160 + k * 250, 1420, 120, 50, 14); Blob(c, cake, new[] { new SKColor(0xFF, 0xE8, 0xF0), new SKColor(0xFF, 0xF4, 0xD8) }[k % 2]); using var plate = Doll.Ellipse(160 + k * 250, 1450, 80, 12); Blob(c, plate, new SKColor(0xFF, 0xFF, 0xFF, 0xE0)); }
                });
                break;
            }
        }
    }
}
