using System.Numerics;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Tests.Window;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Logging;

namespace Vessik.Desktop.Tests.SlotsWindow;

[CollectionDefinition("SlotsWindow", DisableParallelization = true)]
public sealed class SlotsWindowCollection { }

/// <summary>
/// One run of the real program as a player starts it (one per process: a second window in a
/// process crashes in Mesa's GLX): <see cref="DesktopApp.Create"/> with the
/// game's own scenes and the desktop saved-games service under <paramref name="dataDir"/>, a small
/// window over the full 1080 x 1920 screen, and scripted input. Disposing closes the window the way
/// its close button does and keeps the folder, so a second run over it is a restart.
/// </summary>
public sealed class SlotsHost : WindowHost
{
    public const int ScreenW = 1080, ScreenH = 1920;
    public const int WindowW = 432, WindowH = 768;

    // No scene override: the host registers the game with its own platform services.
    public SlotsHost(string dataDir, Vessik.Desktop.Ads.AdsMode ads = Vessik.Desktop.Ads.AdsMode.Ok) : base(dataDir, ScreenW, ScreenH, WindowW, WindowH, null, ads) { }

    /// <summary>A finger drawn from one point to another (along a row at height <paramref name="y"/>
    /// unless <paramref name="vertical"/>), then lifted; waits for the list to come to rest.</summary>
    public void Drag(Vector2 from, Vector2 to, float y, bool vertical = false)
    {
        if (!vertical) from.Y = to.Y = y;
        Input.Set(ToWindow(from), false);
        Frames(1);
        Input.Set(ToWindow(from), true);
        Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            Input.Set(ToWindow(Vector2.Lerp(from, to, i / 10f)), true);
            Frames(1);
        }
        Input.Set(ToWindow(to), false);
        // A flick coasts for a while; a click on a list still moving would miss what it aimed at.
        FramesUntil(a => a.World.Roots.All(r => r.isDestroyed ||
            r.GetComponentsInChildren<Vessik.Runtime.UI.ScrollView>(false).All(v => v.velocity == System.Numerics.Vector2.Zero)), 2000, "the list coming to rest");
    }

    /// <summary>Where pictures go: VESSIK_SLOTS_SHOTS (the docs folder when they are published), else a temporary folder.</summary>
    public static string ShotsFolder =>
        Environment.GetEnvironmentVariable("VESSIK_SLOTS_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "vessik-slots-shots");

    public static void Save(RgbImage img, string name)
    {
        Directory.CreateDirectory(ShotsFolder);
        PngEncoder.WriteAsync(new RgbImage(img.Width, img.Height, (byte[])img.Pixels.Clone()), Path.Combine(ShotsFolder, name)).GetAwaiter().GetResult();
    }
}
