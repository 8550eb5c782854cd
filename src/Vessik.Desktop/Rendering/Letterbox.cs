using System.Numerics;

namespace Vessik.Desktop.Rendering;

/// <summary>
/// The virtual screen fitted into the window, aspect kept, centred, bars on the spare sides.
/// The same numbers place the picture and map the mouse back, so the two can never disagree.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int ScreenWidth, int ScreenHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int screenWidth, int screenHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min((float)windowWidth / screenWidth, (float)windowHeight / screenHeight);
        float w = screenWidth * scale, h = screenHeight * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h, screenWidth, screenHeight);
    }

    public float Scale => Width / ScreenWidth;

    /// <summary>Window pixel to virtual-screen pixel; points on the bars land outside 0..size.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ScreenToWindow(Vector2 screen) => new(X + screen.X * Scale, Y + screen.Y * Scale);

    /// <summary>The picture's rectangle in whole window pixels, for the final blit.</summary>
    public Microsoft.Xna.Framework.Rectangle Destination =>
        new((int)MathF.Round(X), (int)MathF.Round(Y), (int)MathF.Round(Width), (int)MathF.Round(Height));

    /// <summary>A window that shows the portrait screen as large as the monitor allows, leaving room
    /// for the panel and title bar.</summary>
    public static (int Width, int Height) DefaultWindow(int monitorWidth, int monitorHeight, int screenWidth, int screenHeight)
    {
        float maxW = monitorWidth * 0.9f, maxH = monitorHeight * 0.85f;
        float scale = MathF.Min(maxW / screenWidth, maxH / screenHeight);
        int w = Math.Max(160, (int)(screenWidth * scale));
        int h = Math.Max(160, (int)(screenHeight * scale));
        return (w, h);
    }
}
