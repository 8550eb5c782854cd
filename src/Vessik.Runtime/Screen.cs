namespace Vessik.Runtime;

/// <summary>The virtual screen of the current world, in pixels (1080 x 1920 unless the host says otherwise).</summary>
public static class Screen
{
    public static int width => World.Current?.ScreenWidth ?? 1080;
    public static int height => World.Current?.ScreenHeight ?? 1920;
}
