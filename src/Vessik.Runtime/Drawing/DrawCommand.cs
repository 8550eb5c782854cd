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
}
