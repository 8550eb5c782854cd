using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessik.Desktop.Capture;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Shell;
using Vessik.Studio;

namespace Vessik.Bench;

/// <summary>
/// The studio picture in the real game and window at 1080 x 1920 (needs a display): two dressed
/// characters on a background, and pictures saved into the album one after another. Per frame, the
/// main thread's CPU from its start to the start of the next: the frame at whose end the square is
/// read, the frames of the white flash, and ordinary frames in which a character turns as while its
/// slider is dragged (each of those is drawn). The PNG encoding of each picture is timed apart, on
/// a pool thread, as the album's saver does it.
/// </summary>
public sealed class CaptureBench : IBench
{
    public string Name => "capture";
    public string Description => "main-thread CPU of the frame that reads the studio picture, of the flash and of a plain frame; PNG encode (needs a display)";

    const double Target = 33;

    public string Run(string[] args)
    {
        int pictures = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 8;
        using var run = new GameRun();
        var reads = new ReadFrames();
        var plain = new List<double>();
        var readMs = new List<double>();
        var flashMs = new List<double>();
        var encodeMs = new List<double>();
        PlayerManager? player = null;
        int taken = 0;
        var options = run.App.Options;
        run.Then("the title", () => run.World.Scenes.ActiveSceneName == "Main" && run.World.FrameCount > 5)
            .Then("touch the title", () => { run.Tap(new Vector2(options.ScreenWidth / 2f, options.ScreenHeight * 0.6f)); return true; })
            .Then("the wardrobe", () => GameRun.WardrobeUp)
            .Wait(60)
            .DressEverything()
            .Then("into the studio, two characters on a background", () =>
            {
                player = PlayerManager.instance!;
                player.SwitchSCreenShotMode();
                GameRun.CloseAllPopups();
                TwoOnABackground();
                reads.Inner = run.World.Capture;
                run.World.Capture = reads;
                return true;
            })
            .Wait(60);
        run.Then("plain frames", PlainFrames(120, plain));
        for (int i = 0; i < pictures; i++)
            run.Then("a picture", Picture(run, reads, readMs, flashMs, () => taken++))
                .Wait(10);
        run.Run();
        // Each picture read, encoded as the saver does it, on a pool thread.
        foreach (var picture in reads.Read)
            encodeMs.Add(Task.Run(() =>
            {
                var clock = Stopwatch.StartNew();
                PngEncoder.Encode(picture);
                return clock.Elapsed.TotalMilliseconds;
            }).GetAwaiter().GetResult());

        var (readMed, readMax) = Figures(readMs);
        var (flashMed, flashMax) = Figures(flashMs);
        var (plainMed, plainMax) = Figures(plain);
        var (encMed, encMax) = Figures(encodeMs);
        var (pixMed, pixMax) = Figures(reads.ReadMs);
        Console.WriteLine($"{"frames",-22} {"count",6} {"median ms",10} {"max ms",8}");
        Console.WriteLine($"{"read the square",-22} {readMs.Count,6} {readMed,10:F2} {readMax,8:F2}");
        Console.WriteLine($"{"  of it the GPU read",-22} {reads.ReadMs.Count,6} {pixMed,10:F2} {pixMax,8:F2}");
        Console.WriteLine($"{"flash",-22} {flashMs.Count,6} {flashMed,10:F2} {flashMax,8:F2}");
        Console.WriteLine($"{"plain (a turn a frame)",-22} {plain.Count,6} {plainMed,10:F2} {plainMax,8:F2}");
        Console.WriteLine($"{"PNG encode (pool)",-22} {encodeMs.Count,6} {encMed,10:F2} {encMax,8:F2}");
        double worst = new[] { readMax, flashMax }.Max();
        Console.WriteLine($"pictures saved: {Directory.GetFiles(Path.Combine(run.App.Folders.Paths.Pictures, "Vessik"), "*.png").Length} of {taken}; " +
            $"slowest picture frame {worst:F2} ms against the {Target} ms target: {(worst <= Target ? "met" : "NOT met")}");
        if (run.Errors.Count > 0) Console.WriteLine("errors logged: " + string.Join(" | ", run.Errors));
        return string.Create(CultureInfo.InvariantCulture,
            $"read frame {readMed:F2} ms, flash frames {flashMed:F2} ms, plain frame {plainMed:F2} ms; PNG encode {encMed:F2} ms off the main thread");
    }

    static (double Median, double Max) Figures(List<double> ms)
    {
        if (ms.Count == 0) return (double.NaN, double.NaN);
        var sorted = ms.OrderBy(x => x).ToList();
        return (sorted[sorted.Count / 2], sorted[^1]);
    }

    /// <summary>A copy of the outfit beside the doll, both at home height, and the fourth background.</summary>
    static void TwoOnABackground()
    {
        var stage = TargetCharacter.instance!;
        var first = stage.Target!;
        stage.CreateCoord(first.PartsNum, first.PartsColor, first.PartsOrder, first.PartsPos);
        var home = stage.CharacterBase!.transform.anchoredPosition;
        stage.Characters[0].transform.anchoredPosition = home + new Vector2(-260, 0);
        stage.Characters[1].transform.anchoredPosition = home + new Vector2(260, 0);
        var d = PlayerManager.instance!.dataManager!;
        var back = d.PartUIParents!.Children.Select(c => c.GetComponent<PartsButton>()).FirstOrDefault(b => b is { AD: false, Num: 4 });
        back?.GetComponent<Vessik.Runtime.UI.Button>()!.onClick.Invoke();
        if (stage.BackNum != 4) throw new InvalidOperationException("no background on the stage");
    }

    /// <summary>Frames in which the current character turns by a degree, each timed from its start to the next's.</summary>
    static Func<bool> PlainFrames(int frames, List<double> into)
    {
        long last = 0;
        int done = -1;
        return () =>
        {
            long now = ThreadCpu.Nanoseconds();
            if (done >= 0) into.Add((now - last) / 1e6);
            if (++done > frames) return true;
            PlayerManager.instance!.screenshot!.RotateSlider!.value = done % 60 - 30;
            last = ThreadCpu.Nanoseconds();
            return false;
        };
    }

    /// <summary>One picture into the album, from the press to the end of its flash: the frame whose
    /// end read the square, then every frame while the flash is shown.</summary>
    static Func<bool> Picture(GameRun run, ReadFrames reads, List<double> readMs, List<double> flashMs, Action taken)
    {
        long last = 0, frame = -1;
        bool pressed = false;
        return () =>
        {
            long now = ThreadCpu.Nanoseconds();
            var player = PlayerManager.instance!;
            if (pressed)
            {
                double ms = (now - last) / 1e6;
                if (reads.ReadIn == frame) readMs.Add(ms);
                else if (reads.ReadIn >= 0 && frame > reads.ReadIn) flashMs.Add(ms);
                if (!player.capture && reads.ReadIn >= 0) return true;
            }
            else
            {
                pressed = true;
                reads.ReadIn = -1;
                player.Capture();
                taken();
            }
            frame = run.World.FrameCount + 1;
            last = ThreadCpu.Nanoseconds();
            return false;
        };
    }

    /// <summary>The host's screen capture, noting the frame it read in. It keeps each picture's
    /// pixel array for the encoding figure: the saver only lets go of the array once it has encoded
    /// it, never writes to it, so nothing is copied inside the measured frame.</summary>
    sealed class ReadFrames : IScreenCapture
    {
        public IScreenCapture? Inner;
        public long ReadIn = -1;
        public readonly List<RgbImage> Read = new();
        World? _world;

        /// <summary>The host's own read of the pixels, of each read frame.</summary>
        public readonly List<double> ReadMs = new();

        public RgbImage Capture(RectInt rect)
        {
            long start = ThreadCpu.Nanoseconds();
            var img = Inner!.Capture(rect);
            ReadMs.Add((ThreadCpu.Nanoseconds() - start) / 1e6);
            ReadIn = (_world ??= PlayerManager.instance!.world!).FrameCount;
            Read.Add(new RgbImage(img.Width, img.Height, img.Pixels));
            return img;
        }
    }
}
