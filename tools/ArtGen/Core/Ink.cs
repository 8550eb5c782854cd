using SkiaSharp;

namespace ArtGen.Core;

/// <summary>
/// Draws one part into its sub-images. Tinted shapes go to the colour canvas in light greys with their
/// shading (a tint multiplies them into any colour); their outlines, fixed-colour details and gloss go
/// to the line canvas, which is drawn above. A later shape hides the lines of earlier ones under it.
/// </summary>
public sealed class Ink : IDisposable
{
    public static readonly SKColor Line = new(0x4A, 0x33, 0x45);
    public static readonly SKColor SkinLine = new(0x9E, 0x5E, 0x58);
    public const float LineW = 6f, DetailW = 3.6f;

    readonly SKPictureRecorder _fillRec = new(), _lineRec = new();
    readonly SKRect _bounds;
    public SKCanvas Fill { get; }
    public SKCanvas Lines { get; }
    public SKColor Outline { get; set; } = Line;
    public float Width { get; set; } = LineW;

    public Ink(float w = Doll.Width, float h = Doll.Height)
    {
        _bounds = new SKRect(0, 0, w, h);
        Fill = _fillRec.BeginRecording(_bounds);
        Lines = _lineRec.BeginRecording(_bounds);
    }

    public static SKColor Grey(int v, int a = 255) => new((byte)v, (byte)v, (byte)v, (byte)a);

    static SKPaint Solid(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    SKPaint Stroke(float w, SKColor c) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A tinted shape: grey gradient, soft shadow to the lower right, highlight to the upper left.</summary>
    public void Shape(SKPath p, int top = 255, int bottom = 226, float shadow = 0.20f, float light = 0.55f, bool outline = true)
    {
        Shade(Fill, p, Grey(top), Grey(bottom), shadow, light);
        Erase(Lines, p);
        if (outline) Outlined(p);
    }

    /// <summary>A shape in its own colours, drawn on the line canvas (above every tinted shape).</summary>
    public void Fixed(SKPath p, SKColor top, SKColor bottom, float shadow = 0.16f, float light = 0.45f, bool outline = true, SKColor? lineColor = null)
    {
        Shade(Lines, p, top, bottom, shadow, light);
        if (outline)
        {
            using var s = Stroke(Width, lineColor ?? Outline);
            Lines.DrawPath(p, s);
        }
    }

    public void Fixed(SKPath p, SKColor c, bool outline = true, SKColor? lineColor = null) =>
        Fixed(p, c, Darker(c, 0.9f), 0.14f, 0.4f, outline, lineColor);

    public void Outlined(SKPath p, float? w = null, SKColor? c = null)
    {
        using var s = Stroke(w ?? Width, c ?? Outline);
        Lines.DrawPath(p, s);
    }

    /// <summary>Thin interior line: a fold, a seam, a strand.</summary>
    public void Crease(SKPath p, float w = DetailW, SKColor? c = null, byte alpha = 255)
    {
        var col = (c ?? Outline).WithAlpha(alpha);
        using var s = Stroke(w, col);
        Lines.DrawPath(p, s);
    }

    /// <summary>A soft grey fold inside the tinted fill (no line).</summary>
    public void Fold(SKPath p, float w = 10f, float alpha = 0.16f)
    {
        using var s = Stroke(w, new SKColor(0, 0, 0, (byte)(alpha * 255)));
        s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.45f);
        Fill.DrawPath(p, s);
    }

    /// <summary>White gloss on the line canvas, so it stays bright over any tint.</summary>
    /// <summary>Four-point glints scattered over <paramref name="box"/> from a fixed seed, kept inside
    /// <paramref name="clip"/>: <paramref name="size"/> plus up to <paramref name="sizeRange"/> across.</summary>
    public void Glints(SKPath clip, int seed, int count, SKRectI box, int size, int sizeRange, float inner)
    {
        var rnd = new Random(seed);
        Lines.Save(); Lines.ClipPath(clip, antialias: true);
        for (int k = 0; k < count; k++)
        {
            using var st = Shapes.Star(box.Left + rnd.Next(0, box.Width), box.Top + rnd.Next(0, box.Height), size + rnd.Next(0, sizeRange), inner, 4, 0);
            Gloss(st, 0.9f, 0);
        }
        Lines.Restore();
    }

    public void Gloss(SKPath p, float alpha = 0.55f, float blur = 2f)
    {
        using var s = Solid(new SKColor(255, 255, 255, (byte)(alpha * 255)));
        if (blur > 0) s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        Lines.DrawPath(p, s);
    }

    public void FillFlat(SKCanvas c, SKPath p, SKColor col, float blur = 0)
    {
        using var s = Solid(col);
        if (blur > 0) s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawPath(p, s);
    }

    public static void Erase(SKCanvas c, SKPath p)
    {
        using var s = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawPath(p, s);
    }

    public static SKColor Darker(SKColor c, float k) =>
        new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    public static void Shade(SKCanvas c, SKPath p, SKColor top, SKColor bottom, float shadow, float light)
    {
        var b = p.Bounds;
        if (b.IsEmpty) return;
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom),
                new[] { top, bottom }, SKShaderTileMode.Clamp);
            c.DrawPath(p, paint);
        }
        float d = Math.Clamp(MathF.Min(b.Width, b.Height) * 0.10f, 4f, 20f);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        if (shadow > 0)
        {
            using var shifted = Doll.Moved(p, -d, -d * 1.2f);
            using var band = p.Op(shifted, SKPathOp.Difference);
            if (band != null)
            {
                // Greys stay grey on a tinted layer; fixed colours get a warm plum shade.
                bool grey = top.Red == top.Green && top.Green == top.Blue && bottom.Red == bottom.Green && bottom.Green == bottom.Blue;
                var shade = grey ? new SKColor(30, 30, 30) : new SKColor(40, 20, 40);
                using var paint = new SKPaint { IsAntialias = true, Color = shade.WithAlpha((byte)(shadow * 255)) };
                paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.45f);
                c.DrawPath(band, paint);
            }
        }
        if (light > 0)
        {
            using var shifted = Doll.Moved(p, d * 0.9f, d * 0.9f);
            using var band = p.Op(shifted, SKPathOp.Difference);
            if (band != null)
            {
                using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, (byte)(light * 255)) };
                paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.35f);
                c.DrawPath(band, paint);
            }
        }
        c.Restore();
    }

    public SKPicture EndFill() => _fillRec.EndRecording();
    public SKPicture EndLines() => _lineRec.EndRecording();

    /// <summary>Closes the recording and adds the usual two sub-images ("fill" tinted, "line" fixed) to the part.</summary>
    public void Into(PartDef part, bool tinted = true)
    {
        var fill = EndFill();
        var lines = EndLines();
        if (tinted)
        {
            part.Images.Add(new SubImage { Name = "fill", Kind = SubKind.Color, Picture = fill, Smooth = true });
            part.Images.Add(new SubImage { Name = "line", Kind = SubKind.NoColor, Picture = lines });
        }
        else
        {
            // Everything in its own colours: merge into one picture, one sprite.
            using var rec = new SKPictureRecorder();
            var c = rec.BeginRecording(_bounds);
            c.DrawPicture(fill);
            c.DrawPicture(lines);
            part.Images.Add(new SubImage { Name = "art", Kind = SubKind.NoColor, Picture = rec.EndRecording() });
            fill.Dispose();
            lines.Dispose();
        }
    }

    /// <summary>Adds this drawing, fill and lines merged in their own colours, as the part's secret image.</summary>
    public void IntoSecret(PartDef part, Rgba reveal)
    {
        var fill = EndFill();
        var lines = EndLines();
        using var rec = new SKPictureRecorder();
        var c = rec.BeginRecording(_bounds);
        c.DrawPicture(fill);
        c.DrawPicture(lines);
        int i = part.SecretColors.Count;
        part.Images.Add(new SubImage { Name = "secret" + i, Kind = SubKind.Secret, Picture = rec.EndRecording() });
        part.SecretColors.Add(reveal);
        fill.Dispose();
        lines.Dispose();
    }

    public void Dispose()
    {
        _fillRec.Dispose();
        _lineRec.Dispose();
    }
}
