using System.Globalization;
using System.Numerics;
using Vessik.Shell;
using Vessik.Studio;

namespace Vessik.Bench;

/// <summary>
/// The studio in the real game and window (needs a display): the title touched, the doll dressed in
/// a part of every category, studio mode on; then frames in which the current character turns a
/// little, as while its rotate slider is dragged, first with that one character on the stage and
/// then with nine copies of its outfit beside it in two rows. Per frame: the main thread's CPU
/// from the start of one frame to the start of the next (world step, drawing, presenting; the
/// software rasteriser's own threads are not counted) and the GL draw calls of the frame's drawing.
/// </summary>
public sealed class StudioBench : IBench
{
    public string Name => "studio";
    public string Description => "main-thread CPU and draw calls per frame in the studio, 1 and 10 dressed characters (needs a display)";

    public string Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        using var run = new GameRun();
        var one = new List<(double Ms, int Calls)>();
        var ten = new List<(double Ms, int Calls)>();
        var options = run.App.Options;
        run.Then("the title", () => run.World.Scenes.ActiveSceneName == "Main" && run.World.FrameCount > 5)
            .Then("touch the title", () => { run.Tap(new Vector2(options.ScreenWidth / 2f, options.ScreenHeight * 0.6f)); return true; })
            .Then("the wardrobe", () => GameRun.WardrobeUp)
            .Wait(60)   // pictures arrive off the main thread
            .DressEverything()
            .Then("into the studio", () =>
            {
                PlayerManager.instance!.SwitchSCreenShotMode();
                GameRun.CloseAllPopups();
                return true;
            })
            .Wait(30);
        Measure(run, frames, one)
            .Then("nine copies", () => { NineCopies(); return true; })
            .Wait(30);
        Measure(run, frames, ten);
        run.Run();

        var a = Figures(one);
        var b = Figures(ten);
        Console.WriteLine($"{"stage",12} {"frames",7} {"median ms",10} {"p95 ms",8} {"draw calls",11}");
        Console.WriteLine($"{"1 char",12} {one.Count,7} {a.Median,10:F2} {a.P95,8:F2} {a.Calls,11}");
        Console.WriteLine($"{"10 chars",12} {ten.Count,7} {b.Median,10:F2} {b.P95,8:F2} {b.Calls,11}");
        if (run.Errors.Count > 0) Console.WriteLine("errors logged: " + string.Join(" | ", run.Errors));
        return string.Create(CultureInfo.InvariantCulture, $"1 char {a.Median:F2} ms {a.Calls} calls, 10 chars {b.Median:F2} ms {b.Calls} calls");
    }

    /// <summary>Frames in which the current character turns by a degree, each one timed from its
    /// start to the start of the next.</summary>
    static GameRun Measure(GameRun run, int frames, List<(double Ms, int Calls)> into)
    {
        long last = 0;
        int done = -1;
        return run.Then($"measure {frames} frames", () =>
        {
            long now = ThreadCpu.Nanoseconds();
            if (done >= 0) into.Add(((now - last) / 1e6, run.LastDrawCalls));
            if (++done > frames) return true;
            var sliders = PlayerManager.instance!.screenshot!;
            sliders.RotateSlider!.value = done % 60 - 30;
            last = ThreadCpu.Nanoseconds();
            return false;
        });
    }

    static (double Median, double P95, int Calls) Figures(List<(double Ms, int Calls)> frames)
    {
        var ms = frames.Select(f => f.Ms).OrderBy(x => x).ToList();
        // Draw calls are the same every frame of a still layout; the most common count is reported.
        int calls = frames.GroupBy(f => f.Calls).OrderByDescending(g => g.Count()).First().Key;
        return (ms[ms.Count / 2], ms[(int)(ms.Count * 0.95)], calls);
    }

    /// <summary>Nine copies of the dressed outfit, then all ten in two rows of five at a size that fits them.</summary>
    internal static void NineCopies()
    {
        var stage = TargetCharacter.instance!;
        var first = stage.Target!;
        for (int i = 0; i < 9; i++) stage.CreateCoord(first.PartsNum, first.PartsColor, first.PartsOrder, first.PartsPos);
        var home = stage.CharacterBase!.transform.anchoredPosition;
        for (int i = 0; i < stage.Characters.Count; i++)
        {
            var t = stage.Characters[i].transform;
            t.localScale = new Vector3(0.42f, 0.42f, 1);
            t.anchoredPosition = home + new Vector2((i % 5 - 2) * 320, 380 - (i / 5) * 760);
        }
        if (stage.Characters.Count != 10) throw new InvalidOperationException($"{stage.Characters.Count} characters on the stage");
    }
}
