using System.Diagnostics;
using System.Runtime.InteropServices;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Input;
using Vessik.Desktop.Instance;
using Vessik.Runtime.Drawing;

namespace Vessik.Desktop;

public static class Program
{
    /// <summary>Set to 1 by the start-up benchmark: print the time to the title's first frame, then quit.</summary>
    public const string StartupProbeVariable = "VESSIK_STARTUP_PROBE";
    /// <summary>A PNG path: after a few seconds the game captures its own screen there and quits (for the README).</summary>
    public const string ScreenshotVariable = "VESSIK_SCREENSHOT";
    public const string StartupProbePrefix = "first-title-frame-ms: ";
    /// <summary>With a screenshot: seconds to wait before taking it (default 3).</summary>
    public const string ScreenshotAfterVariable = "VESSIK_SCREENSHOT_AFTER";
    /// <summary>With a screenshot: "X,Y;X,Y..." in screen pixels to tap, one every 1.5 s, e.g. to get past the title.</summary>
    public const string ScreenshotTapVariable = "VESSIK_SCREENSHOT_TAP";

    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Vessik: " + error);
            Console.Error.Write(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(HostOptions.Usage);
            var p = (options.DataDir != null ? DataFolders.Under(options.DataDir) : DataFolders.ForUser()).Paths;
            Console.Write($"Data folders:\n  settings  {p.Config}\n  saves     {p.Data}\n  cache     {p.Cache}\n  pictures  {p.Pictures}\n");
            return 0;
        }

        string? shot = Environment.GetEnvironmentVariable(ScreenshotVariable);
        TapInput? tap = null;
        if (!string.IsNullOrEmpty(shot) && ParsePoints(Environment.GetEnvironmentVariable(ScreenshotTapVariable)) is { Count: > 0 } taps)
            tap = new TapInput(taps, TimeSpan.FromSeconds(1.5));
        DesktopApp created;
        try { created = DesktopApp.Create(options, tap); }
        catch (DataFolderInUseException busy)
        {
            return RunAlreadyRunning(options, busy.Folders, tap, shot);
        }
        using var app = created;
        tap?.Attach(app.Game);
        // Ctrl+C in the terminal or a polite kill: close like the window's close button, on the
        // main thread, so settings and saved games are written first.
        using var signals = app.HandleSignals();
        if (Environment.GetEnvironmentVariable(StartupProbeVariable) == "1") AddStartupProbe(app);
        if (!string.IsNullOrEmpty(shot)) AddScreenshot(app.Game, app.Log, shot);
        app.Run();
        return 0;
    }

    /// <summary>Another copy holds the data folder: say so in a window and quit, touching nothing.</summary>
    static int RunAlreadyRunning(HostOptions options, DataFolders folders, TapInput? tap, string? shot)
    {
        using var app = AlreadyRunningApp.Create(options, folders, tap);
        tap?.Attach(app.Game);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => QuitFromSignal(app.World, app.Game, c));
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => QuitFromSignal(app.World, app.Game, c));
        if (!string.IsNullOrEmpty(shot)) AddScreenshot(app.Game, app.Log, shot);
        app.Run();
        return AlreadyRunningApp.ExitCode;
    }

    static void QuitFromSignal(Vessik.Runtime.World world, VessikGame game, PosixSignalContext context)
    {
        context.Cancel = true;
        world.MainThread.Post(game.Exit);
    }

    static List<System.Numerics.Vector2> ParsePoints(string? text)
    {
        var points = new List<System.Numerics.Vector2>();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var p in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = p.Split(',');
            if (xy.Length == 2 && float.TryParse(xy[0], inv, out float x) && float.TryParse(xy[1], inv, out float y))
                points.Add(new System.Numerics.Vector2(x, y));
        }
        return points;
    }

    static void AddStartupProbe(DesktopApp app)
    {
        bool done = false;
        // The frame after the one that drew the title: by then that frame has reached the window.
        app.Game.BeforeFrame += g =>
        {
            if (done || app.World.Scenes.ActiveSceneName != GameScenes.MainSceneName || app.World.FrameCount < 2) return;
            done = true;
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine(StartupProbePrefix + ms.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
            g.Exit();
        };
    }

    static void AddScreenshot(VessikGame game, Vessik.Runtime.Logging.Log log, string path)
    {
        var clock = Stopwatch.StartNew();
        Task? writing = null;
        double after = double.TryParse(Environment.GetEnvironmentVariable(ScreenshotAfterVariable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 3;
        game.BeforeFrame += g =>
        {
            if (writing == null && clock.Elapsed.TotalSeconds > after)
            {
                var img = g.ScreenCapture.Capture(new RectInt(0, 0, g.ScreenWidth, g.ScreenHeight));
                writing = PngEncoder.WriteAsync(img, Path.GetFullPath(path));
            }
            else if (writing is { IsCompleted: true })
            {
                if (writing.IsFaulted) log.Error($"Screenshot failed: {writing.Exception!.InnerException!.Message}");
                g.Exit();
            }
        };
    }
}
