/*
 * Builds small closed ornaments around a given centre, in whatever units the caller draws in. Each
 * call returns new paths that the caller owns and paints itself; Ink.Glints, for instance, fills
 * four-pointed stars as gloss, and the wardrobe sheet uses a five-pointed one as a marker.
 */
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Small reusable shapes: hearts, stars, rounded rectangles, bows.</summary>
public static class Shapes
{
    public static SKPath Heart(float cx, float cy, float size)
    {
        // Factors apply to half the size: for size 100 the lower tip lies 45 below the centre and
        // the notch 22.5 above it.
        float s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.05f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.95f, cy - s * 1.05f, cx + s * 1.3f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>A soft star with rounded points.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotDeg)
    {
        var p = new SKPath();
        int n = points * 2;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            // Even steps lie on the outer radius, odd ones on the inner. With 5 points and rotDeg
            // -90 the first tip points up, as y runs down, and the next inner corner follows at
            // -54 degrees.
            double a = (rotDeg + i * 180.0 / points) * Math.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
        }
        // Starts midway between the last and first corner, so each corner serves only as a control
        // point and the curve rounds it off without touching it. points must be at least 1, or
        // pts[n - 1] is out of range.
        p.MoveTo(Mid(pts[n - 1], pts[0]));
        for (int i = 0; i < n; i++)
            p.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % n]));
        p.Close();
        return p;
    }

    static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    public static SKPath RoundRect(float cx, float cy, float w, float h, float r, float rotDeg = 0)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), r, r);
        if (rotDeg != 0) p.Transform(SKMatrix.CreateRotationDegrees(rotDeg, cx, cy));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r) => Doll.Ellipse(cx, cy, r, r);

    /// <summary>Ribbon bow: two loops and a knot, as one shape per piece.</summary>
    public static (SKPath left, SKPath right, SKPath knot, SKPath tails) Bow(float cx, float cy, float size)
    {
        float s = size;
        var l = new SKPath();
        l.MoveTo(cx, cy);
        l.CubicTo(cx - s * 0.35f, cy - s * 0.55f, cx - s * 1.05f, cy - s * 0.6f, cx - s * 1.0f, cy - s * 0.05f);
        l.CubicTo(cx - s * 0.95f, cy + s * 0.45f, cx - s * 0.35f, cy + s * 0.4f, cx, cy);
        l.Close();
        var r = new SKPath(l);
        // Mirrors about the bow's own centre, not the doll's axis, so a bow can sit anywhere.
        r.Transform(SKMatrix.CreateScale(-1, 1, cx, 0));
        var k = new SKPath();
        k.AddRoundRect(new SKRect(cx - s * 0.2f, cy - s * 0.22f, cx + s * 0.2f, cy + s * 0.22f), s * 0.1f, s * 0.1f);
        var t = new SKPath();
        // Both tails form one path whose top lies within the knot's height, so a knot drawn last
        // covers the join.
        t.MoveTo(cx - s * 0.1f, cy + s * 0.1f);
        t.CubicTo(cx - s * 0.3f, cy + s * 0.5f, cx - s * 0.45f, cy + s * 0.8f, cx - s * 0.55f, cy + s * 0.95f);
        t.LineTo(cx - s * 0.3f, cy + s * 0.92f);
        t.CubicTo(cx - s * 0.2f, cy + s * 0.7f, cx - s * 0.05f, cy + s * 0.4f, cx, cy + s * 0.15f);
        t.CubicTo(cx + s * 0.05f, cy + s * 0.4f, cx + s * 0.2f, cy + s * 0.7f, cx + s * 0.3f, cy + s * 0.92f);
        t.LineTo(cx + s * 0.55f, cy + s * 0.95f);
        t.CubicTo(cx + s * 0.45f, cy + s * 0.8f, cx + s * 0.3f, cy + s * 0.5f, cx + s * 0.1f, cy + s * 0.1f);
        t.Close();
        return (l, r, k, t);
    }
}
