/*
 * Builds the doll's outlines as vector paths from landmark constants and literal coordinates.
 * Pieces on the axis are given by their right half and closed by Sym; limbs are drawn for the left
 * side and doubled by Both. The boolean and transform helpers return new paths and leave their
 * arguments as they were, so the caller owns each result. BodySilhouette merges the pieces, which
 * overlap at their joints so that no gap opens between them.
 */
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>
/// The one coordinate frame every wardrobe part is drawn in: a 1000 x 1600-unit doll canvas,
/// origin top-left, y down, the doll standing on its centre line x = 500.
/// </summary>
public static class Doll
{
    public const float Width = 1000, Height = 1600, Cx = 500;
    /// <summary>Pixels per unit of the packed part sprites (the doll is shown at about 0.6 on a 1080-wide screen).</summary>
    public const float ArtScale = 0.5f;

    // Landmarks, in units.
    public const float SkullTop = 150, HeadCy = 360, ChinY = 565, FaceHalfW = 178;
    public const float EyeY = 425, EyeDx = 82, BrowY = 342, MouthY = 508, NoseY = 472, CheekY = 482;
    public const float ShoulderY = 615, WaistY = 795, HipY = 872, CrotchY = 935;
    public const float KneeY = 1145, AnkleY = 1415, SoleY = 1505, WristY = 905;

    public static SKPoint P(float x, float y) => new(x, y);

    /// <summary>Closed path symmetric about the centre line: the right half is given from a point on
    /// the axis down to another point on the axis; the left half is its mirror.</summary>
    public static SKPath Sym(SKPoint start, params (SKPoint c1, SKPoint c2, SKPoint p)[] right)
    {
        var path = new SKPath();
        path.MoveTo(start);
        foreach (var s in right) path.CubicTo(s.c1, s.c2, s.p);
        // ends[i] is where right segment i begins, because the start point sits in front of the
        // segment ends. The way back needs those beginnings as its targets.
        var ends = new List<SKPoint> { start };
        foreach (var s in right) ends.Add(s.p);
        for (int i = right.Length - 1; i >= 0; i--)
        {
            var s = right[i];
            // A cubic run backwards swaps its control points and ends where it began. For Face()
            // the first mirrored curve leaves the chin (500, 565) with controls (460, 565) and
            // (405, 552) and ends at (384, 520), the mirror of (616, 520). The last right-hand
            // point must lie on the axis, or the two halves would not match there.
            path.CubicTo(M(s.c2), M(s.c1), M(ends[i]));
        }
        path.Close();
        return path;
    }

    public static SKPoint M(SKPoint p) => new(2 * Cx - p.X, p.Y);

    public static SKPath Mirror(SKPath src)
    {
        var p = new SKPath(src);
        p.Transform(SKMatrix.CreateScale(-1, 1, Cx, 0));
        return p;
    }

    public static SKPath Both(SKPath left)
    {
        using var r = Mirror(left);
        // Op works on filled areas: halves that overlap fuse into one outline, halves that don't
        // stay two contours in one path. A null result falls back to a copy of the left half.
        return left.Op(r, SKPathOp.Union) ?? new SKPath(left);
    }

    public static SKPath Union(params SKPath[] paths)
    {
        // Starts from a copy because the loop disposes the accumulator at each step, and the
        // caller's first path must survive that. At least one path is needed, since paths[0] is
        // read unconditionally.
        var acc = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            var u = acc.Op(paths[i], SKPathOp.Union);
            acc.Dispose();
            acc = u ?? new SKPath();
        }
        return acc;
    }

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath();
    public static SKPath Inter(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Rect(float l, float t, float r, float b)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(l, t, r, b));
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>Grows a shape by d units on every side (a round-joined stroke merged with the shape).</summary>
    public static SKPath Grow(SKPath src, float d)
    {
        // A stroke is centred on the outline, so a width of 2 * d reaches d outwards: d = 5 gives
        // a 10-unit stroke with 5 units outside.
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2 * d, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var stroke = paint.GetFillPath(src);
        return src.Op(stroke, SKPathOp.Union) ?? new SKPath(src);
    }

    public static SKPath Shrink(SKPath src, float d)
    {
        // Subtracting the same centred stroke eats d units inwards. A rectangle 100 wide with d =
        // 10 is left 80 wide, and anything thinner than 2 * d disappears.
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2 * d, StrokeJoin = SKStrokeJoin.Round };
        using var stroke = paint.GetFillPath(src);
        return src.Op(stroke, SKPathOp.Difference) ?? new SKPath(src);
    }

    public static SKPath Moved(SKPath src, float dx, float dy)
    {
        var p = new SKPath(src);
        p.Transform(SKMatrix.CreateTranslation(dx, dy));
        return p;
    }

    public static SKPath Transformed(SKPath src, SKMatrix m)
    {
        var p = new SKPath(src);
        p.Transform(m);
        return p;
    }

    // ---- the body -------------------------------------------------------------------------

    public static SKPath Face(int variant = 0)
    {
        float w = FaceHalfW + (variant == 2 ? 6 : 0);
        // Variant 1 lifts the chin to 559, variant 2 widens the half-width to 184, and other
        // values give the base face. The last control point shares the chin's height, so the curve
        // arrives level and meets its mirror without a corner.
        float chin = ChinY + (variant == 1 ? -6 : 0);
        return Sym(P(Cx, 188),
            (P(Cx + 105, 186), P(Cx + w, 250), P(Cx + w, 360)),
            (P(Cx + w, 430), P(Cx + w - 18, 478), P(Cx + w - 62, 520)),
            (P(Cx + 95, 552), P(Cx + 40, chin), P(Cx, chin)));
    }

    public static SKPath Skull() => Ellipse(Cx, HeadCy - 5, 200, 212);

    public static SKPath EarL(bool elf = false)
    {
        var p = new SKPath();
        float x = Cx - FaceHalfW + 6;
        if (elf)
        {
            p.MoveTo(x + 4, 372);
            p.CubicTo(x - 30, 356, x - 62, 330, x - 74, 318);
            p.CubicTo(x - 66, 370, x - 44, 430, x + 2, 448);
            p.Close();
        }
        else
        {
            p.MoveTo(x + 6, 380);
            p.CubicTo(x - 34, 360, x - 42, 432, x + 2, 452);
            p.Close();
        }
        return p;
    }

    /// <summary>
    /// Runs from y = 520, above the chin, to 626, below the torso's top at 598, so it overlaps
    /// both.
    /// </summary>
    public static SKPath Neck() => Sym(P(Cx, 520),
        (P(Cx + 30, 520), P(Cx + 30, 520), P(Cx + 30, 540)),
        (P(Cx + 30, 575), P(Cx + 34, 596), P(Cx + 48, 612)),
        (P(Cx + 30, 624), P(Cx + 10, 626), P(Cx, 626)));

    public static SKPath Torso() => Sym(P(Cx, 598),
        (P(Cx + 40, 598), P(Cx + 82, 604), P(Cx + 98, 622)),
        (P(Cx + 112, 638), P(Cx + 92, 700), P(Cx + 82, 740)),
        (P(Cx + 70, 775), P(Cx + 64, 800), P(Cx + 72, 828)),
        (P(Cx + 86, 860), P(Cx + 96, 880), P(Cx + 92, 905)),
        (P(Cx + 80, 930), P(Cx + 30, CrotchY + 6), P(Cx, CrotchY + 6)));

    public static SKPath ArmL()
    {
        var p = new SKPath();
        p.MoveTo(404, 612);
        p.CubicTo(380, 618, 366, 650, 360, 690);
        p.CubicTo(354, 740, 346, 800, 338, 850);
        p.CubicTo(334, 880, 332, 900, 333, 915);
        p.LineTo(372, 918);
        p.CubicTo(374, 890, 382, 840, 390, 800);
        p.CubicTo(398, 760, 410, 716, 420, 690);
        p.CubicTo(428, 668, 432, 640, 430, 622);
        p.Close();
        return p;
    }

    public static SKPath HandL()
    {
        var p = new SKPath();
        p.MoveTo(332, 900);
        p.CubicTo(318, 930, 318, 968, 338, 982);
        p.CubicTo(356, 994, 378, 978, 380, 954);
        p.CubicTo(382, 936, 378, 916, 374, 902);
        p.Close();
        return p;
    }

    public static SKPath LegL()
    {
        var p = new SKPath();
        p.MoveTo(408, 850);
        p.CubicTo(396, 930, 400, 1040, 418, 1140);
        p.CubicTo(424, 1180, 412, 1240, 420, 1300);
        p.CubicTo(428, 1350, 444, 1380, 446, AnkleY + 10);
        p.LineTo(486, AnkleY + 10);
        p.CubicTo(488, 1380, 496, 1320, 494, 1260);
        p.CubicTo(492, 1210, 484, 1180, 488, 1140);
        // The inner thigh passes the centre line to x = 502; its mirror reaches 498, so Both joins
        // the legs at the top.
        p.CubicTo(494, 1060, 504, 990, 502, 900);
        p.Close();
        return p;
    }

    public static SKPath FootL()
    {
        var p = new SKPath();
        // Starts at y = 1405 while LegL runs down to 1425, which leaves a 20-unit overlap at the
        // ankle.
        p.MoveTo(446, AnkleY - 10);
        p.CubicTo(444, 1450, 418, 1464, 414, 1482);
        p.CubicTo(410, 1500, 436, 1508, 462, 1506);
        p.CubicTo(486, 1504, 494, 1494, 492, 1472);
        p.CubicTo(490, 1452, 488, 1436, 488, AnkleY - 10);
        p.Close();
        return p;
    }

    public static SKPath Legs() => Both(LegL());
    public static SKPath Arms() => Both(ArmL());
    public static SKPath Hands() => Both(HandL());
    public static SKPath Feet() => Both(FootL());

    /// <summary>Everything of the doll but the head: what back hair must stay behind.</summary>
    public static SKPath BodySilhouette() => Union(Neck(), Torso(), Arms(), Hands(), Legs(), Feet());
}
