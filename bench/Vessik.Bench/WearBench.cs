using System.Diagnostics;
using System.Globalization;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Settings;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Bench;

/// <summary>
/// Pressing a part button: what it costs to the next drawn frame. The game scene runs headless over
/// a copy of the content pack with a null renderer; once the wardrobe is up the copy is deleted, so
/// a press that reached for a file would fail. Each press is the button's click followed by one
/// frame; the figures are the main thread's CPU time, the resource-store loads and the main
/// thread's read calls during it. Presses during which a garbage collection ran are counted apart.
/// Before each press the category's colour moves, as while the player colours, so every measured
/// frame also retints the whole shown list. Then the colour-follow alone: frames in which only the
/// picker moves with the colour popup open, doll and list retinted, with the bytes they allocate.
/// Undo records as in play: every press that changed the doll must have made one step.
/// </summary>
public sealed class WearBench : IBench
{
    public string Name => "wear";
    public string Description => "part-button press + one frame: CPU ms, resource loads and file reads (target <= 1 ms, 0 loads)";

    public string Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 40;
        using var scene = GameSceneBench.Start(copyContent: true);
        scene.DeleteContentCopy();
        var categories = Enumerable.Range(0, CharacterManager.LayerCount).Select(i => (E_Parts)i).ToArray();

        // One round of every free part of every category first: the code paths get compiled.
        var warm = PressAll(scene, categories);
        // The start-up's garbage goes in one full collection first, as the first collection after the
        // wardrobe comes up takes it; the presses measured then see the collections of play only.
        var firstCollection = Stopwatch.StartNew();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        firstCollection.Stop();
        var presses = new List<Press>();
        int steps = 0;
        scene.Objects.History.Changed += () => steps++;
        for (int r = 0; r < rounds; r++) presses.AddRange(PressAll(scene, categories));
        int changed = presses.Count(p => p.Changed);
        if (steps != changed) throw new InvalidOperationException($"{changed} presses changed the doll but undo recorded {steps} steps");
        long loads = presses.Sum(p => p.Loads);
        long reads = presses.Where(p => !p.Collected).Sum(p => p.Reads);
        long gcReads = presses.Where(p => p.Collected).Sum(p => p.Reads);
        var cpu = presses.Select(p => p.Ms).OrderBy(x => x).ToList();
        var quiet = presses.Where(p => !p.Collected).Select(p => p.Ms).OrderBy(x => x).ToList();
        var collected = presses.Where(p => p.Collected).Select(p => p.Ms).ToList();
        double median = cpu[cpu.Count / 2], p99 = cpu[(int)(cpu.Count * 0.99)], max = cpu[^1];
        Console.WriteLine($"{"presses",8} {"median ms",10} {"p99 ms",8} {"max ms",8} {"loads",6} {"read calls",11}");
        Console.WriteLine($"{cpu.Count,8} {median,10:F3} {p99,8:F3} {max,8:F3} {loads,6} {reads,11}");
        Console.WriteLine($"presses without a garbage collection: {quiet.Count}, max {quiet[^1]:F3} ms, {reads} read calls; " +
            $"with one: {collected.Count}{(collected.Count > 0 ? $", max {collected.Max():F3} ms, {gcReads} read calls (the collector reads /proc/meminfo)" : "")}");
        Console.WriteLine($"undo steps recorded: {steps} ({changed} of {presses.Count} presses changed the doll; the others wore what was worn)");
        Console.WriteLine($"first round (code compiled on first use): max {warm.Max(p => p.Ms):F3} ms over {warm.Count} presses; " +
            $"then one full collection of the start-up's garbage: {firstCollection.Elapsed.TotalMilliseconds:F1} ms");
        var (followMs, followBytes, followFrames) = FollowFrames(scene, categories, rounds);
        Console.WriteLine($"colour-follow frames (picker moving, doll and list retinted): {followFrames}, median {followMs:F3} ms, {followBytes} bytes allocated in all");
        var errors = scene.Log.Errors;
        if (errors.Count > 0) Console.WriteLine("errors logged: " + string.Join(" | ", errors));
        return string.Create(CultureInfo.InvariantCulture,
            $"{median:F3} ms median, {p99:F3} ms p99, {quiet[^1]:F3} ms max CPU per press+frame+retint+undo step over {cpu.Count} presses ({collected.Count} with a collection, max {(collected.Count > 0 ? collected.Max() : 0):F3} ms); {loads} resource loads, {reads} file reads; colour-follow {followMs:F3} ms median, {followBytes} bytes over {followFrames} frames");
    }

    readonly record struct Press(double Ms, bool Collected, long Loads, long Reads, bool Changed);

    // Colours the bench moves through; consecutive ones differ, so each frame has something to retint.
    static readonly Color[] Colours =
        { new(0.91f, 0.19f, 0.23f, 1), new(0.25f, 0.65f, 0.96f, 1), new(0.54f, 0.35f, 0.27f, 1), new(0.76f, 0.55f, 0.95f, 1) };
    static int _colour;

    /// <summary>The shown category's colour moves as the colour-follow moves it: the worn part, the
    /// stored colour and the picker take the next colour.</summary>
    static void MoveColour(GameSceneBench scene, E_Parts p)
    {
        var c = Colours[_colour++ % Colours.Length];
        var character = TargetCharacter.instance!.Target!;
        var layer = character.PartsParents[(int)p];
        if (layer != null && layer.childCount > 0) layer.GetChild(0).GetComponent<ImageParts>()?.Set_Color(c);
        character.PartsColor[(int)p] = c;
        scene.Objects.ColorMenu.color = c;
    }

    /// <summary>A measured frame that left the list in an old colour measured less than it should.</summary>
    static void CheckRetinted(DataManager d, E_Parts p)
    {
        var want = TargetCharacter.instance!.Target!.Get_WearColor(p);
        foreach (var c in d.PartUIParents!.Children)
            if (c.GetComponent<PartsButton>()?.Icon is { ColorParts.Length: > 0 } icon && !(icon.ColorParts[0].color == want))
                throw new InvalidOperationException($"{c.name}'s icon was not retinted in the frame");
    }

    /// <summary>Per colourable category with a part worn: the colour popup open, then frames in which
    /// only the picker moves. Median CPU per frame and the bytes all of them allocated.</summary>
    static (double Ms, long Bytes, int Frames) FollowFrames(GameSceneBench scene, E_Parts[] categories, int rounds)
    {
        var d = scene.Objects.Data;
        var stage = TargetCharacter.instance!;
        var times = new List<double>();
        long bytes = 0;
        foreach (var p in categories)
        {
            if (d.MenuUIPrefab![p.ToString()] is not SceneObject menu) continue;
            menu.GetComponent<MenuUIButton>()!.Set_PartUI();
            scene.World.Step(GameSceneBench.Dt);
            var worn = stage.Target!.PartsParents[(int)p];
            if (worn == null || worn.childCount == 0 || worn.GetChild(0).GetComponent<ImageParts>() is not { IsColourable: true }) continue;
            stage.OpenColorMenu();
            scene.World.Step(GameSceneBench.Dt);
            for (int i = 0; i < rounds; i++)
            {
                scene.Objects.ColorMenu.color = Colours[_colour++ % Colours.Length];
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = ThreadCpu.Nanoseconds();
                scene.World.Step(GameSceneBench.Dt);
                long t1 = ThreadCpu.Nanoseconds();
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                times.Add((t1 - t0) / 1e6);
                CheckRetinted(d, p);
            }
            stage.OpenColorMenu();
            scene.World.Step(GameSceneBench.Dt);
        }
        times.Sort();
        return (times.Count > 0 ? times[times.Count / 2] : 0, bytes, times.Count);
    }

    // What the doll wore before and after a press, looked at outside the measured part.
    static readonly WardrobeState Was = new(), Is = new();

    static void Look(WardrobeState into) => into.CaptureFrom(TargetCharacter.instance!.Target!, TargetCharacter.instance);

    /// <summary>Shows each category through its button, then presses every part that is not locked.</summary>
    static List<Press> PressAll(GameSceneBench scene, E_Parts[] categories)
    {
        var times = new List<Press>();
        var d = scene.Objects.Data;
        foreach (var p in categories)
        {
            if (d.MenuUIPrefab![p.ToString()] is not SceneObject menu) continue;
            menu.GetComponent<MenuUIButton>()!.Set_PartUI();
            scene.World.Step(GameSceneBench.Dt);
            var buttons = d.PartUIParents!.Children.Select(c => c.GetComponent<PartsButton>()!).Where(b => !b.AD && b.Num >= 0).ToList();
            foreach (var b in buttons)
            {
                var click = b.GetComponent<Vessik.Runtime.UI.Button>()!.onClick;
                MoveColour(scene, p);
                Look(Was);
                var before = scene.Snapshot();
                int gc0 = GC.CollectionCount(0);
                long t0 = ThreadCpu.Nanoseconds();
                click.Invoke();
                scene.World.Step(GameSceneBench.Dt);
                long t1 = ThreadCpu.Nanoseconds();
                var after = scene.Snapshot();
                Look(Is);
                times.Add(new Press((t1 - t0) / 1e6, GC.CollectionCount(0) != gc0, after.Loads - before.Loads,
                    after.ReadCalls - before.ReadCalls - scene.SnapshotReads, !Was.SameAs(Is)));
                if (TargetCharacter.instance!.Target!.PartsNum[(int)p] != b.Num && p != E_Parts.Back)
                    throw new InvalidOperationException($"pressing {b.gameObject.name} did not dress the character");
                CheckRetinted(d, p);
            }
        }
        return times;
    }
}
