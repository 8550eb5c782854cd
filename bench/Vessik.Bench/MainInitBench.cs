using System.Diagnostics;
using System.Globalization;
using Vessik.Wardrobe;

namespace Vessik.Bench;

/// <summary>
/// The wardrobe's start-up (<c>MainInit</c>) over the full content pack: every image and part-button
/// template read from its file and made, the category row and the first lists built, body 0 worn.
/// The game scene is built first with its loads held back (the atlases are read then, as the title
/// does at start), so only MainInit is timed. The first run pays for compiling the code; the later
/// runs each start from a fresh resource store, so they read and make every template again.
/// </summary>
public sealed class MainInitBench : IBench
{
    public string Name => "maininit";
    public string Description => "MainInit over the full content pack, wall ms (target <= 150 ms)";

    public string Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 15;
        var wall = new List<double>();
        var cpu = new List<double>();
        int templates = 0;
        for (int i = 0; i <= runs; i++)
        {
            using var scene = GameSceneBench.Start(copyContent: false, holdStart: true);
            var d = scene.Objects.Data;
            if (d.PartUINum != null) throw new InvalidOperationException("the wardrobe started before it was timed");
            long c0 = ThreadCpu.Nanoseconds();
            var sw = Stopwatch.StartNew();
            d.MainInit();
            sw.Stop();
            long c1 = ThreadCpu.Nanoseconds();
            if (scene.Objects.Character.PartsNum[(int)E_Parts.Body] != 0 || d.currentParts != E_Parts.Body)
                throw new InvalidOperationException("MainInit did not end with body 0 worn in the Body list");
            templates = scene.Objects.Templates!.Loads;
            wall.Add(sw.Elapsed.TotalMilliseconds);
            cpu.Add((c1 - c0) / 1e6);
            Console.WriteLine($"{(i == 0 ? "first" : "run " + i),7} {wall[^1],9:F1} ms wall {cpu[^1],9:F1} ms CPU  ({templates} template files)");
        }
        double first = wall[0];
        var later = wall.Skip(1).OrderBy(x => x).ToList();
        double median = later[later.Count / 2], max = later[^1];
        return string.Create(CultureInfo.InvariantCulture,
            $"{first:F1} ms first in process (with compiling), {median:F1} ms median / {max:F1} ms max of {later.Count} fresh stores; {templates} templates each");
    }
}
