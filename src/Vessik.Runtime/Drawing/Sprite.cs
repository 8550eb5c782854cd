namespace Vessik.Runtime.Drawing;

/// <summary>Integer pixel rectangle; Y grows downwards as in image files and on screen.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>Float rectangle in virtual-screen pixels, Y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(float x, float y) => x >= X && y >= Y && x < Right && y < Bottom;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// A region of a texture page. Sprites are trimmed when packed: <see cref="Source"/> is the drawn
/// pixels, and <see cref="Offset"/>/<see cref="OriginalWidth"/>/<see cref="OriginalHeight"/> tell where
/// that region sat in the untrimmed picture so the picture keeps its size and pivot.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, TextureHandle texture, RectInt source)
    {
        Name = name;
        Texture = texture;
        Source = source;
        OriginalWidth = source.Width;
        OriginalHeight = source.Height;
    }

    public string Name { get; }
    public TextureHandle Texture { get; }
    public RectInt Source { get; }
    /// <summary>Top-left of <see cref="Source"/> inside the untrimmed picture, in pixels.</summary>
    public int OffsetX { get; init; }
    public int OffsetY { get; init; }
    public int OriginalWidth { get; init; }
    public int OriginalHeight { get; init; }
    /// <summary>Nine-slice borders in pixels (left, top, right, bottom); all zero for a plain sprite.</summary>
    public int BorderLeft { get; init; }
    public int BorderTop { get; init; }
    public int BorderRight { get; init; }
    public int BorderBottom { get; init; }
    public bool HasBorder => (BorderLeft | BorderTop | BorderRight | BorderBottom) != 0;
}
