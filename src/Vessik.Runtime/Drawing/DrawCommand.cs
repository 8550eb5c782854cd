using System.Numerics;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.Drawing;

public enum DrawKind : byte
{
    /// <summary>One textured quad: SpriteBatch-style position, origin, rotation and scale.</summary>
    Quad,
    /// <summary>A text label laid out by the host inside <see cref="DrawCommand.Rect"/>.</summary>
    Text,
    /// <summary>Push a clip rectangle (intersected with the current one) for what follows.</summary>
    ClipPush,
    /// <summary>Pop the last clip rectangle.</summary>
    ClipPop,
}

public enum TextAlign : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One entry of the frame's draw list, in virtual-screen pixels (origin top-left, Y down).
/// A value type so a frame's list is one reused array and building it allocates nothing.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    // Quad: draw Texture's Source region so that source pixel Origin lands on Position, scaled by
    // Scale (screen pixels per source pixel, per axis), rotated by Rotation radians clockwise on
    // screen about Position. Exactly the arguments of SpriteBatch.Draw.
    public TextureHandle? Texture;
    public RectInt Source;
    public Vector2 Position;
    public Vector2 Origin;
    public Vector2 Scale;
    public float Rotation;
    /// <summary>Straight (not premultiplied) RGBA, 0..1: tint times the object's alpha.</summary>
    public Color Color;
    /// <summary>Quad: the screen box it covers, set with the other quad fields by <see cref="SetQuadBounds"/>,
    /// so a still frame's copy carries it and the host batches without measuring again.</summary>
    public RectF Bounds;

    // Text: String in Font at FontSize pixels, laid out in Rect (unrotated, screen pixels) with Align,
    // wrapped to the rect's width when Wrap; then rotated by Rotation about Position (the pivot).
    // Clip: Rect is the clip rectangle.
    public string? String;
    public FontHandle? Font;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public RectF Rect;
    /// <summary>The label that produced a Text command, so the host can cache its layout; it changes
    /// <see cref="TextVersion"/> whenever text, font, size, rect or wrapping change.</summary>
    public object? Source2;
    public int TextVersion;

    /// <summary>Field by field with exact values; textures, fonts and labels by identity.</summary>
    public readonly bool SameAs(in DrawCommand o) =>
        Kind == o.Kind && ReferenceEquals(Texture, o.Texture) && Source == o.Source && Position == o.Position &&
        Origin == o.Origin && Scale == o.Scale && Rotation == o.Rotation &&
        Color.r == o.Color.r && Color.g == o.Color.g && Color.b == o.Color.b && Color.a == o.Color.a &&
        string.Equals(String, o.String, StringComparison.Ordinal) && ReferenceEquals(Font, o.Font) && FontSize == o.FontSize &&
        Align == o.Align && Wrap == o.Wrap && Rect == o.Rect && ReferenceEquals(Source2, o.Source2) && TextVersion == o.TextVersion;

    /// <summary>Measures <see cref="Bounds"/> from the quad's source size, origin, scale and rotation,
    /// as the sprite batch places it.</summary>
    public void SetQuadBounds()
    {
        float w = Source.Width, h = Source.Height;
        // An untextured quad is a block of Source's size, at least one pixel.
        if (Texture == null) { if (w < 1) w = 1; if (h < 1) h = 1; }
        float x0 = -Origin.X * Scale.X, x1 = x0 + w * Scale.X;
        float y0 = -Origin.Y * Scale.Y, y1 = y0 + h * Scale.Y;
        if (Rotation == 0)
        {
            if (x1 < x0) (x0, x1) = (x1, x0);
            if (y1 < y0) (y0, y1) = (y1, y0);
            Bounds = new RectF(Position.X + x0, Position.Y + y0, x1 - x0, y1 - y0);
            return;
        }
        float cos = MathF.Cos(Rotation), sin = MathF.Sin(Rotation);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = (k & 1) == 0 ? x0 : x1, ly = (k & 2) == 0 ? y0 : y1;
            float x = Position.X + lx * cos - ly * sin, y = Position.Y + lx * sin + ly * cos;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        Bounds = new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
