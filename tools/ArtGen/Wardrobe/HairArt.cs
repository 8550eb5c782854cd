/*
 * Builds the hair PartDefs from lists of lock coordinates, eight numbered styles for each of four
 * categories. BackShort, BackLong, Front and Tails are lazy iterators, so a style is drawn only
 * when the caller steps to it. Mirrored completes lists written for one side, Mass merges the
 * locks with the dome or other solid shapes, and HeadClip trims the result, the buns excepted.
 * That one outline is then filled on a fresh Ink and reused as the clip for strands and the light
 * ring, so shaping has to come first and Into last. Two styles also paint a second, fixed-colour
 * Ink and store it with IntoSecret.
 */
using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Core.Doll;

namespace ArtGen.Wardrobe;

/// <summary>All hair: tails behind the body, back hair around the face, fringes over it. Tinted, with fixed gloss.</summary>
public static class HairArt
{
    /// <summary>
    /// Only feeds SampleTint. Each category starts at a different offset and wraps modulo the
    /// length, so parts with the same number get different samples: for Num 0 the fringe takes
    /// entry 0, short back hair 1, long back hair 3 and tails 4.
    /// </summary>
    static readonly string[] HairTints = { "#8A5A44", "#F6D28B", "#2E2A33", "#FF9BC4", "#C38BF2", "#7FD4FF", "#E2703A", "#B9B3C2" };

    /// <summary>The head's hair dome, shared so back and front hair meet on the same edge.</summary>
    public static SKPath Dome() => Ellipse(Cx, 346, 214, 226);

    /// <summary>Above the dome's widest line hair stays on the head; below it, it may fall outwards.
    /// Locks are clipped to this so their roots never show as flat ends.</summary>
    public static SKPath HeadClip()
    {
        // A fresh path on each call, so whoever asks for the dome disposes it.
        using var dome = Dome();
        using var grown = Grow(dome, 4);
        // 346 is the centre height of the Dome ellipse, hence its widest line. The two numbers
        // must move together, or locks would be let out too high or cut too low.
        using var below = Rect(0, 346, Width, Height);
        return Union(grown, below);
    }

    /// <summary>A lock of hair: a leaf from its root to a pointed tip; bend curves it sideways.</summary>
    public static SKPath Lock(float rx, float ry, float tx, float ty, float w, float bend = 0, float blunt = 0.35f)
    {
        // Root and tip must differ, because the sideways normal below is divided by the distance
        // between them.
        float dx = tx - rx, dy = ty - ry;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // Unit normal to the lock. For one hanging straight down (dx 0, dy positive) it is (-1,
        // 0), so a positive bend pushes the lock to the left and a negative one to the right.
        float nx = -dy / len, ny = dx / len;
        var p = new SKPath();
        float hw = w / 2;
        p.MoveTo(rx + nx * hw, ry + ny * hw);
        // First edge, root to tip. The handle near the tip sits at 80% of the way and is hw *
        // blunt off the centre, so blunt sets how full the end is: with w 78 that is about 14 at
        // 0.35 and 29 at 0.75.
        p.CubicTo(rx + dx * 0.45f + nx * (hw + bend), ry + dy * 0.45f + ny * (hw + bend),
                  tx - dx * 0.2f + nx * (hw * blunt + bend * 0.6f), ty - dy * 0.2f + ny * (hw * blunt + bend * 0.6f), tx, ty);
        // Second edge, tip back to root. The width terms change sign but the bend terms do not, so
        // both edges shift the same way and the lock curves without growing thicker.
        p.CubicTo(tx - dx * 0.2f - nx * (hw * blunt - bend * 0.6f), ty - dy * 0.2f - ny * (hw * blunt - bend * 0.6f),
                  rx + dx * 0.45f - nx * (hw - bend), ry + dy * 0.45f - ny * (hw - bend), rx - nx * hw, ry - ny * hw);
        p.Close();
        return p;
    }

    /// <summary>
    /// Open line along the middle of a lock, using the same normal and sign of bend as Lock so it
    /// follows the curve. It covers only the stretch between the fractions from and to, which
    /// leaves root and tip bare.
    /// </summary>
    static SKPath StrandLine(float rx, float ry, float tx, float ty, float bend, float from = 0.25f, float to = 0.8f)
    {
        float dx = tx - rx, dy = ty - ry;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = -dy / len, ny = dx / len;
        var p = new SKPath();
        // The sine is 0 at root and tip and 1 halfway, so the sideways offset peaks at 0.9 * bend
        // in the middle of the lock.
        SKPoint At(float t) => new(rx + dx * t + nx * bend * 0.9f * MathF.Sin(MathF.PI * t), ry + dy * t + ny * bend * 0.9f * MathF.Sin(MathF.PI * t));
        p.MoveTo(At(from));
        // The middle point is a control point, not a point on the line, so the stroke runs a
        // little flatter than the sine curve.
        p.QuadTo(At((from + to) / 2), At(to));
        return p;
    }

    /// <summary>
    /// One lock as data: root, tip, width and bend, in the order Lock takes them. Being a record,
    /// it lets BackHair and Tails move roots with a with-expression and leave the rest unchanged.
    /// </summary>
    record L(float Rx, float Ry, float Tx, float Ty, float W, float Bend);

    static SKPath Mass(IEnumerable<L> locks, params SKPath[] extra) => Mass(0.35f, locks, extra);

    /// <summary>
    /// Merges the locks and the extra shapes into one outline, so no edges show where they overlap.
    /// The caller keeps ownership of extra and disposes the returned path.
    /// </summary>
    static SKPath Mass(float blunt, IEnumerable<L> locks, params SKPath[] extra)
    {
        var all = new List<SKPath>(extra);
        foreach (var l in locks) all.Add(Lock(l.Rx, l.Ry, l.Tx, l.Ty, l.W, l.Bend, blunt));
        var u = Union(all.ToArray());
        // Only the locks made here are disposed. The extra shapes must survive: Tails still reads
        // the bounds of its beads and buns afterwards, and BackHair's dome belongs to its caller.
        foreach (var p in all) if (!extra.Contains(p)) p.Dispose();
        return u;
    }

    /// <summary>
    /// Yields each lock followed directly by its reflection about Cx. It is lazy, so callers that
    /// go over the locks more than once turn the result into a list first.
    /// </summary>
    static IEnumerable<L> Mirrored(IEnumerable<L> left)
    {
        foreach (var l in left)
        {
            yield return l;
            // Bend changes sign because the normal in Lock does not flip with the reflection;
            // keeping the sign would curve both sides the same way instead of symmetrically.
            yield return new L(2 * Cx - l.Rx, l.Ry, 2 * Cx - l.Tx, l.Ty, l.W, -l.Bend);
        }
    }

    /// <summary>
    /// Draws one crease and one soft fold per lock, following the same lock list that built the
    /// outline. An empty list, as with the buns, draws nothing. alpha is cast to a byte, so it has
    /// to stay within 0 to 255.
    /// </summary>
    static void Strands(Ink ink, IEnumerable<L> locks, SKPath clip, float alpha = 110)
    {
        // Both canvases: the folds go on the fill and must not stray past the hair either.
        ink.Lines.Save();
        ink.Lines.ClipPath(clip, antialias: true);
        ink.Fill.Save();
        ink.Fill.ClipPath(clip, antialias: true);
        foreach (var l in locks)
        {
            using var s = StrandLine(l.Rx, l.Ry, l.Tx, l.Ty, l.Bend);
            ink.Crease(s, 3f, null, (byte)alpha);
            // The fold starts a fifth of the lock's width to the right of the crease and runs to
            // the same tip, so the two close up downwards. The shift is to the right on mirrored
            // locks too.
            using var f = StrandLine(l.Rx + l.W * 0.2f, l.Ry, l.Tx, l.Ty, l.Bend, 0.1f, 0.7f);
            ink.Fold(f, 9, 0.10f);
        }
        ink.Fill.Restore();
        ink.Lines.Restore();
    }

    /// <summary>The ring of light on the crown; white on the line canvas so it shines on any colour.</summary>
    static void Ring(Ink ink, SKPath hair, float y = 236, float alpha = 0.55f)
    {
        ink.Lines.Save();
        ink.Lines.ClipPath(hair, antialias: true);
        // Two soft arcs either side of the crown, broken into glints.
        var oval = new SKRect(Cx - 182, y - 30, Cx + 182, y + 30);
        // Angles are in degrees, clockwise from the right, with 270 at the top. The arcs cover 200
        // to 226 and 232 to 252 on the left, 290 to 312 and 318 to 346 on the right, leaving the
        // widest gap at the crown. They all lie on the oval's upper half, so the ring sits just
        // above y.
        foreach (var (start, sweep, w) in new[] { (200f, 26f, 16f), (232f, 20f, 12f), (290f, 22f, 12f), (318f, 28f, 16f) })
        {
            using var arc = new SKPath();
            arc.AddArc(oval, start, sweep);
            using var sp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round };
            // Turns the stroked arc into a closed outline with round ends, since Gloss is given a
            // shape to fill and not a line.
            using var band = sp.GetFillPath(arc);
            ink.Gloss(band, alpha, 2.5f);
        }
        ink.Lines.Restore();
    }

    // ---- back hair --------------------------------------------------------------------

    public static IEnumerable<PartDef> BackShort()
    {
        // Lock lists give the left side only. The table's numbers are not final, as BackHair moves
        // the roots before drawing.
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.BackShortHair, Num = i, AD = i == 4 || i == 7, SampleTint = Rgba.FromHex(HairTints[(i + 1) % HairTints.Length]) };
            var locks = i switch
            {
                0 => Mirrored(new L[] { new(300, 330, 300, 590, 70, -8), new(330, 420, 350, 600, 60, -4), new(290, 300, 270, 540, 60, -12) }),
                1 => Mirrored(new L[] { new(300, 320, 320, 520, 60, -6), new(330, 380, 360, 540, 50, -3) }),
                2 => Mirrored(new L[] { new(300, 330, 250, 600, 80, -30), new(320, 420, 310, 640, 70, -20), new(286, 300, 230, 520, 60, -26) }),
                3 => Mirrored(new L[] { new(290, 310, 220, 470, 110, -40), new(300, 400, 250, 580, 110, -40), new(340, 470, 320, 610, 80, -20) }),
                4 => Mirrored(new L[] { new(300, 330, 320, 580, 70, 10), new(320, 420, 380, 590, 60, 16), new(290, 470, 240, 560, 56, -20) }),
                // Fluffy bob: wide, round locks puffing out at the cheeks.
                5 => Mirrored(new L[] { new(300, 330, 252, 560, 124, -42), new(322, 420, 300, 612, 112, -30), new(286, 300, 232, 480, 104, -46), new(342, 470, 352, 622, 90, -10) }),
                // Hime cut: straight side locks cut level at the chin.
                6 => Mirrored(new L[] { new(300, 330, 305, 604, 74, 0), new(326, 420, 334, 604, 66, 0), new(290, 300, 292, 570, 66, 0) }),
                // Wolf cut: layered, the ends flicking outwards.
                _ => Mirrored(new L[] { new(300, 330, 218, 522, 92, -30), new(320, 420, 262, 642, 72, -10), new(290, 300, 198, 432, 82, -40), new(330, 470, 332, 664, 56, 4) }),
            };
            using var dome = Dome();
            // The hime cut gets blunt 0.95, which keeps a 74 wide lock about 35 either side of its
            // centre at the last handle, so the ends look cut off. The other styles taper with
            // 0.35.
            yield return BackHair(part, locks.ToList(), dome, i == 3 ? 215 : 232, i == 6 ? 0.95f : 0.35f);
        }
    }

    public static IEnumerable<PartDef> BackLong()
    {
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.BackLongHair, Num = i, AD = i == 3 || i == 6, SampleTint = Rgba.FromHex(HairTints[(i + 3) % HairTints.Length]) };
            var locks = i switch
            {
                0 => Mirrored(new L[] { new(300, 330, 330, 1000, 90, -10), new(330, 430, 380, 980, 80, -6), new(292, 300, 300, 900, 70, -14) }),
                1 => Mirrored(new L[] { new(300, 330, 280, 980, 100, -40), new(330, 430, 350, 1020, 90, 30), new(290, 300, 250, 860, 80, -50), new(310, 600, 290, 1060, 70, -30) }),
                2 => Mirrored(new L[] { new(300, 330, 300, 1250, 100, -20), new(330, 430, 370, 1220, 90, -10), new(290, 300, 260, 1100, 80, -30) }),
                3 => Mirrored(new L[] { new(300, 330, 318, 960, 96, 0), new(320, 430, 360, 960, 90, 0), new(296, 300, 300, 940, 80, 0) }),
                4 => Mirrored(new L[] { new(300, 330, 250, 820, 120, -60), new(320, 500, 300, 960, 110, 50), new(290, 300, 220, 700, 100, -50), new(330, 620, 360, 1000, 90, -40) }),
                // Soft waves: locks leaning one way and the other.
                5 => Mirrored(new L[] { new(300, 330, 292, 1080, 100, -40), new(330, 430, 362, 1100, 90, 40), new(292, 300, 252, 960, 80, -50), new(312, 560, 300, 1120, 72, 30) }),
                // Straight to the knees.
                6 => Mirrored(new L[] { new(300, 330, 312, 1300, 96, 0), new(320, 430, 352, 1300, 90, 0), new(296, 300, 300, 1270, 80, 0) }),
                // Big curls.
                _ => Mirrored(new L[] { new(300, 330, 240, 960, 122, -60), new(320, 500, 322, 1040, 110, 60), new(290, 300, 212, 820, 100, -60), new(330, 620, 372, 1060, 90, -50), new(300, 700, 262, 1000, 80, 40) }),
            };
            using var dome = Dome();
            // Only style 7 passes a secret callback. BackHair runs it before returning, while the
            // hair path it receives is still alive.
            yield return BackHair(part, locks.ToList(), dome, 230, 0.35f, i != 7 ? null : (p, hair) =>
            {
                // Mermaid hair when tinted the palette's mint: sea-green deepening to blue, with glints.
                using var s = new Ink();
                s.Fixed(hair, new SKColor(0x9A, 0xF4, 0xD8), new SKColor(0x3A, 0x8A, 0xD8), 0.22f, 0.35f);
                s.Glints(hair, 31, 20, SKRectI.Create(230, 520, 540, 520), 7, 6, 2.5f);
                Ring(s, hair, 236, 0.45f);
                s.IntoSecret(p, Rgba.FromHex(Palette.SecretMint));
            });
        }
    }

    /// <summary>
    /// Moves each root a fifth of the way to Cx and 40 up, so a root at y 330 starts at 290, then
    /// merges the locks with the dome, clips them to the head and cuts out face and body. The moved
    /// locks are also the ones passed to Strands, which keeps the lines centred on the shapes.
    /// </summary>
    static PartDef BackHair(PartDef part, List<L> locks, SKPath dome, int top, float blunt = 0.35f, Action<PartDef, SKPath>? secret = null)
    {
        // Roots sit inside the dome so no lock end shows as a notch.
        locks = locks.Select(l => l with { Rx = l.Rx + (Cx - l.Rx) * 0.2f, Ry = l.Ry - 40 }).ToList();
        using var massed = Mass(blunt, locks, dome);
        using var clip = HeadClip();
        using var raw = Inter(massed, clip);
        using var face = Face(0);
        using var faceBig = Grow(face, 4);
        using var body = BodySilhouette();
        // The face is removed with a margin of 4 around it, the body along its own edge.
        // Everything drawn later is clipped to what remains, so nothing lands on either.
        using var noFace = Minus(raw, faceBig);
        using var hair = Minus(noFace, body);
        using var ink = new Ink();
        ink.Shape(hair, top, top - 40, 0.22f, 0.35f);
        // Inside of the hair next to the face is in shade.
        using (var inner = Ellipse(Cx, 470, 230, 150))
        using (var innerIn = Inter(inner, hair))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 30, 40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) })
        {
            // innerIn already lies within the hair, but the blur spreads past its edge, so the
            // clip is still needed to keep the shade off the surroundings.
            ink.Fill.Save(); ink.Fill.ClipPath(hair, antialias: true); ink.Fill.DrawPath(innerIn, p); ink.Fill.Restore();
        }
        Strands(ink, locks, hair);
        Ring(ink, hair, 236, 0.4f);
        ink.Into(part);
        // Runs after the normal layers are stored and before the using declarations dispose hair,
        // so a callback must not keep the path.
        secret?.Invoke(part, hair);
        return part;
    }

    // ---- fringes ----------------------------------------------------------------------

    public static IEnumerable<PartDef> Front()
    {
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef
            {
                Category = Cat.FrontHair, Num = i, AD = i == 5 || i == 7, SampleTint = Rgba.FromHex(HairTints[i % HairTints.Length]),
                IconFocus = new SKRect(Cx - 240, 100, Cx + 240, 560),
            };
            var locks = FringeLocks(i).ToList();
            using var dome = Dome();
            // The hairline: high in the middle, meeting the dome's edge at the temples.
            using var forehead = Ellipse(Cx, 392, 250, 205);
            // Leaves a cap 67 deep in the middle, from the dome's top at 120 to the forehead's at
            // 187. It thins to nothing where the two ellipses cross, near Cx ± 202 at y 271, and
            // the fringe locks hang from it.
            using var top = Minus(dome, forehead);
            // Fringe locks end in soft rounded points.
            using var massed = Mass(0.75f, locks, top);
            using var clip = HeadClip();
            using var hair = Inter(massed, clip);
            using var ink = new Ink();
            ink.Shape(hair, 255, 222, 0.22f, 0.5f);
            // Shadow the fringe casts on the forehead is part of the fringe: a soft band under its edge.
            Strands(ink, locks, hair, 120);
            Ring(ink, hair, 232, 0.6f);
            // Drawn as its own shape and not merged into hair: its tip at y 40 is far above the
            // dome's top at 120, so HeadClip would cut it off. Its root at 130 lies inside the
            // cap.
            if (i == 6)
            {
                // Ahoge: one rebellious strand on top.
                using var ah = Lock(Cx + 10, 130, Cx + 70, 40, 26, -30);
                ink.Shape(ah, 255, 235, 0.1f, 0.3f);
            }
            ink.Into(part);
            if (i == 2)
            {
                // Starlight fringe when tinted the palette's midnight blue.
                using var s = new Ink();
                s.Fixed(hair, new SKColor(0x3A, 0x3F, 0x9A), new SKColor(0x1E, 0x1C, 0x55), 0.25f, 0.3f);
                // The fixed seed gives the same starfield on each run. Each star draws x, y and
                // size in that order, so an added or reordered Next call moves the stars that
                // follow.
                var rnd = new Random(11);
                for (int k = 0; k < 14; k++)
                {
                    using var st = Shapes.Star(Cx - 190 + rnd.Next(0, 380), 150 + rnd.Next(0, 200), 9 + rnd.Next(0, 7), 4, 4, 0);
                    // Positions are random over a box wider than the fringe's strands, so each
                    // star is cut to the hair; one that misses it leaves nothing to paint.
                    using var stIn = Inter(st, hair);
                    s.Fixed(stIn, new SKColor(0xFF, 0xF1, 0x9A), false);
                }
                Ring(s, hair, 232, 0.5f);
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretNight));
            }
            yield return part;
        }
    }

    /// <summary>
    /// Lock table for Front, by style number. Bang roots start near y 180, up in the cap; the
    /// longer side locks start lower, from 220 to 260.
    /// </summary>
    static IEnumerable<L> FringeLocks(int style)
    {
        switch (style)
        {
            case 0: // straight soft bangs
                for (int k = 0; k < 7; k++)
                {
                    // The locks fan out from the middle one. k 0 runs from x 330 to 318 with bend
                    // -6, k 3 hangs straight, and k 6 runs from 672 to 684 with bend 6. Odd locks
                    // end 14 lower, which breaks up the edge.
                    float x = 330 + k * 57;
                    yield return new L(x, 180, x + (k - 3) * 4, 322 + (k % 2) * 14, 78, (k - 3) * 2);
                }
                foreach (var l in Mirrored(new L[] { new(312, 240, 300, 520, 50, -6) })) yield return l;
                break;
            case 1: // side-swept to the right
                for (int k = 0; k < 6; k++)
                {
                    float x = 320 + k * 66;
                    // Each lock leans 80 to the right and ends 8 lower than the one before, so the
                    // edge falls from 300 to 340 across the forehead.
                    yield return new L(x - 40, 180, x + 40, 300 + k * 8, 96, -14);
                }
                yield return new L(660, 220, 680, 470, 60, 8);
                yield return new L(318, 240, 300, 440, 46, -6);
                break;
            case 2: // middle part, curtain
                foreach (var l in Mirrored(new L[] { new(480, 170, 330, 360, 110, -30), new(420, 190, 308, 470, 80, -20), new(330, 240, 300, 560, 56, -8) })) yield return l;
                break;
            case 3: // blunt hime with long side locks
                for (int k = 0; k < 8; k++)
                {
                    float x = 322 + k * 51;
                    // Locks 66 wide at steps of 51 overlap by 15 at the roots, so no gaps open,
                    // and equal tips at 330 make the level edge.
                    yield return new L(x, 180, x, 330, 66, 0);
                }
                foreach (var l in Mirrored(new L[] { new(320, 260, 322, 640, 62, 0) })) yield return l;
                break;
            case 4: // wispy, airy
                for (int k = 0; k < 9; k++)
                {
                    float x = 320 + k * 45;
                    // Looks irregular but is the same each time: k * 37 % 5 runs 0, 2, 4, 1, 3 and
                    // repeats, giving tips at 320, 344, 368, 332 and 356, while the sideways lean
                    // cycles through -14, 0 and 14.
                    yield return new L(x, 176, x + (k % 3 - 1) * 14, 320 + (k * 37 % 5) * 12, 56, (k % 2 == 0 ? 8 : -8));
                }
                break;
            case 5: // 'M' bangs with cheek-length locks
                foreach (var l in Mirrored(new L[] { new(480, 180, 452, 330, 90, 6), new(400, 180, 370, 345, 90, -6), new(320, 230, 318, 520, 60, -10) })) yield return l;
                break;
            case 6: // short choppy with ahoge
                for (int k = 0; k < 6; k++)
                {
                    float x = 340 + k * 64;
                    yield return new L(x, 180, x + 14, 300 + (k % 2) * 26, 84, 10);
                }
                break;
            default: // long swoop covering one eye edge, with a braid-like side lock
                for (int k = 0; k < 5; k++)
                {
                    float x = 330 + k * 70;
                    // Locks lean 110 to the right and end 10 lower each time, from 305 to 345. The
                    // side locks that follow are written out singly because their lengths differ.
                    yield return new L(x - 60, 180, x + 50, 305 + k * 10, 110, -20);
                }
                yield return new L(320, 240, 312, 600, 60, -4);
                yield return new L(672, 240, 690, 560, 54, 6);
                break;
        }
    }

    // ---- tails behind the body ----------------------------------------------------------

    public static IEnumerable<PartDef> Tails()
    {
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.PartsHair, Num = i, AD = i == 3 || i == 6, SampleTint = Rgba.FromHex(HairTints[(i + 4) % HairTints.Length]) };
            using var ink = new Ink();
            List<L> locks;
            // Solid shapes such as braid beads and buns. They join the outline in Mass and are
            // read again for their creases, so they are disposed only at the end of the pass.
            var extra = new List<SKPath>();
            switch (i)
            {
                case 0: // twin tails
                    locks = Mirrored(new L[] { new(300, 240, 190, 980, 150, -60), new(290, 260, 230, 900, 120, 30), new(300, 250, 160, 760, 110, -40) }).ToList();
                    break;
                case 1: // high ponytail swinging right
                    locks = new List<L> { new(560, 150, 820, 900, 170, -90), new(590, 150, 760, 980, 130, 40), new(560, 160, 880, 700, 110, -60) };
                    break;
                case 2: // low twin braids
                    locks = new List<L>();
                    foreach (int s in new[] { -1, 1 })
                        for (int k = 0; k < 7; k++)
                        {
                            float x = Cx + s * (232 + k * 3), y = 470 + k * 62;
                            // Beads are 80 high but only 62 apart, so neighbours overlap by 18 and
                            // merge into one braid that narrows downwards.
                            extra.Add(Ellipse(x, y, 40 - k * 1.5f, 40));
                        }
                    foreach (int s in new[] { -1, 1 })
                        locks.Add(new L(Cx + s * 252, 900, Cx + s * 262, 1010, 50, 0));
                    break;
                case 3: // big buns
                    locks = new List<L>();
                    foreach (int s in new[] { -1, 1 }) extra.Add(Ellipse(Cx + s * 188, 176, 88, 84));
                    break;
                case 4: // side ponytail, curly
                    locks = new List<L> { new(300, 300, 170, 820, 150, 60), new(310, 320, 230, 900, 120, -50), new(300, 300, 140, 700, 100, 40) };
                    break;
                case 5: // short low twin tails
                    locks = Mirrored(new L[] { new(300, 420, 236, 760, 124, -30), new(300, 440, 270, 704, 96, 24) }).ToList();
                    break;
                case 6: // ringlet drills hanging at both sides
                    locks = new List<L>();
                    foreach (int s in new[] { -1, 1 })
                    {
                        locks.Add(new L(Cx + s * 236, 380, Cx + s * 246, 500, 84, 0));
                        for (int k = 0; k < 6; k++) extra.Add(Ellipse(Cx + s * (246 + k * 2), 500 + k * 68, 56 - k * 4, 44));
                    }
                    break;
                default: // one braid over the left shoulder
                    locks = new List<L> { new(300, 430, 282, 560, 90, 0), new(270, 1010, 262, 1110, 56, -6) };
                    for (int k = 0; k < 8; k++) extra.Add(Ellipse(286 - k * 2, 560 + k * 58, 42 - k * 1.5f, 38));
                    break;
            }
            // Roots tucked behind the head, so no flat lock end shows above it.
            locks = locks.Select(l => l with { Rx = l.Rx + (Cx - l.Rx) * 0.3f, Ry = l.Ry + (330 - l.Ry) * 0.3f }).ToList();
            using var massed = Mass(locks, extra.ToArray());
            using var clip = HeadClip();
            // The buns stand out beside the dome above y 346, where HeadClip would cut them.
            // Copying the path gives hair and massed separate objects, so each using disposes its
            // own.
            using var hair = i == 3 ? new SKPath(massed) : Inter(massed, clip);
            ink.Shape(hair, 236, 196, 0.22f, 0.4f);
            Strands(ink, locks, hair);
            if (i == 2 || i == 7)
                foreach (var e in extra)
                {
                    var b = e.Bounds;
                    using var c = new SKPath();
                    // Sagging crease across a bead. The control point is 18 below the middle but
                    // the ends are 8 above it, so the line itself dips only to 5 below.
                    c.MoveTo(b.Left + 8, b.MidY - 8); c.QuadTo(b.MidX, b.MidY + 18, b.Right - 8, b.MidY - 8);
                    ink.Crease(c, 3.2f, null, 150);
                }
            if (i == 6)
                foreach (var e in extra)
                {
                    // Each ringlet turns: a swirl across it and a glint on its upper side.
                    var b = e.Bounds;
                    using var c = new SKPath();
                    c.MoveTo(b.Left + 6, b.MidY + 4); c.CubicTo(b.Left + 20, b.Top + 4, b.Right - 10, b.MidY - 10, b.Right - 8, b.MidY + 12);
                    ink.Crease(c, 3.2f, null, 140);
                    using var g = Ellipse(b.MidX - 8, b.Top + 14, 14, 6);
                    ink.Gloss(g, 0.45f, 2);
                }
            if (i == 3)
                foreach (var e in extra)
                {
                    var b = e.Bounds;
                    using var c = new SKPath();
                    // Starts at the left and sweeps 230 degrees over the top to the lower right,
                    // leaving the lower left open so the bun looks coiled.
                    c.AddArc(new SKRect(b.Left + 24, b.Top + 24, b.Right - 24, b.Bottom - 24), 200, 230);
                    ink.Crease(c, 3.2f, null, 130);
                    using var g = Ellipse(b.MidX - 30, b.Top + 30, 22, 12);
                    ink.Gloss(g, 0.5f, 3);
                }
            // Has to follow the crease loops above, which read the bounds of these shapes.
            foreach (var e in extra) e.Dispose();
            ink.Into(part);
            yield return part;
        }
    }
}
