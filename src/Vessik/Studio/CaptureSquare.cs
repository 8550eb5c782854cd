using Vessik.Runtime.Drawing;

namespace Vessik.Studio;

/// <summary>
/// The square of the screen a studio picture is: 900 units of the 1080-unit-wide canvas, centred,
/// its top edge 291 units under the screen's top. Screen pixels with the origin at the bottom-left
/// corner and y up.
/// </summary>
/// <param name="Left">Left edge x0.</param>
/// <param name="Bottom">Bottom edge y0.</param>
/// <param name="Side">Side s, not rounded.</param>
public readonly record struct CaptureSquare(float Left, float Bottom, float Side)
{
    public const float ReferenceWidth = 1080, ReferenceSide = 900, ReferenceBottomFromTop = 1191;

    /// <summary>The side of the picture in pixels: the square's, truncated toward zero.</summary>
    public int ImageSide => (int)Side;

    /// <summary>
    /// The square for reference width <paramref name="screensizex"/> on a <paramref name="width"/> x
    /// <paramref name="height"/> screen. Its scale is the reference width's over 1080 when that is the
    /// screen's width, else the screen's own width over 1080: the canvas is scaled by the screen's
    /// width, so this is the square the studio frames at every width, and one that is never empty
    /// on a screen narrower than every reference width. On a screen too short for it (landscape) it
    /// shrinks about its centre to fit and is moved inside the screen.
    /// </summary>
    public static CaptureSquare For(float screensizex, int width, int height)
    {
        float k = screensizex == width ? screensizex / ReferenceWidth : width / ReferenceWidth;
        float s = ReferenceSide * k;
        float x0 = (width - s) * 0.5f;
        float y0 = height - ReferenceBottomFromTop * k;
        if (s <= width && s <= height && y0 >= 0 && y0 + s <= height) return new CaptureSquare(x0, y0, s);
        float centre = y0 + s * 0.5f;
        float side = MathF.Min(s, MathF.Min(width, height));
        return new CaptureSquare((width - side) * 0.5f, Math.Clamp(centre - side * 0.5f, 0, height - side), side);
    }

    /// <summary>The pixels to read, from the top-left corner of a screen <paramref name="height"/>
    /// pixels tall: <see cref="ImageSide"/> square from the square's bottom-left pixel.</summary>
    public RectInt Pixels(int height)
    {
        int n = ImageSide, x = (int)Left, y = (int)Bottom;
        return new RectInt(x, height - y - n, n, n);
    }
}
