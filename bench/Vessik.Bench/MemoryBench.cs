/*
 * Measures memory by queuing a scripted game session on one GameRun: steps and waits are chained
 * first, and run.Run() then plays them. The step lambdas write their figures into locals of Run,
 * so the table can only be printed after run.Run() returns. Heap describes the managed side at
 * each measuring point, and Mappings splits the resident size of the dressed wardrobe by mapped
 * file. The forced collection comes last, so it cannot lower the two figures that the result line
 * reports.
 */
using System.Globalization;
using System.Runtime;
using Vessik.Wardrobe;

namespace Vessik.Bench;

/// <summary>
/// Resident size of the real game (this process runs it as the program does): on the title once
/// its pictures are up, and in the wardrobe after a part of every category was worn and each
/// category's list shown, both after a second of frames. The managed heap and the texture pages
/// are printed beside, to see where the memory is. Needs a display (xvfb-run on a server).
/// </summary>
public sealed class MemoryBench : IBench
{
    public string Name => "memory";
    public string Description => "resident MB on the title and in the dressed wardrobe (target wardrobe <= 220 MB; needs a display)";

    public string Run(string[] args)
    {
        double title = 0, wardrobe = 0;
        string titleHeap = "", wardrobeHeap = "", maps = "", collectedHeap = "";
        double collected = 0;
        using var run = new GameRun();
        run.Then("the title with its pictures", () => run.TitleShown)
            .Wait(60)
            .Then("measure the title", () => { title = GameRun.ResidentMiB(); titleHeap = Heap(); return true; })
            .Then("touch the title", () => { run.TouchTitle(); return true; })
            .Then("the wardrobe", () => GameRun.WardrobeUp && run.App.Game.Textures.Pending == 0)
            .Then("close the first-start popups", () => { GameRun.CloseAllPopups(); return true; })
            .DressEverything();
        for (int i = 0; i < CharacterManager.LayerCount; i++)
        {
            // Declared inside the loop, so each queued lambda keeps its own category; capturing i
            // would show every step the final value of the counter.
            var p = (E_Parts)i;
            run.Then("show " + p, () => { GameRun.ShowList(p); return true; }).Wait(2);
        }
        run.Wait(60)
            .Then("measure the wardrobe", () => { wardrobe = GameRun.ResidentMiB(); wardrobeHeap = Heap(); maps = Mappings(); return true; })
            .Then("a full collection", () =>
            {
                // The large object heap is not compacted by default. This setting asks for it at
                // the next blocking full collection only, so it has to be set before GC.Collect.
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Forced, true, true);
                collected = GameRun.ResidentMiB();
                collectedHeap = Heap();
                return true;
            });
        run.Run();
        // Four bytes a pixel; the cast makes the product long before it can overflow. A 2048x2048
        // page counts as 16,777,216 bytes, or 16.0 MiB.
        long pages = run.World.Resources.Textures.Sum(t => (long)t.Width * t.Height * 4);
        Console.WriteLine($"{"where",-10} {"resident MB",12}  managed heap");
        Console.WriteLine($"{"title",-10} {title,12:F0}  {titleHeap}");
        Console.WriteLine($"{"wardrobe",-10} {wardrobe,12:F0}  {wardrobeHeap}");
        Console.WriteLine($"{"then GC'd",-10} {collected,12:F0}  {collectedHeap}   (a forced compacting collection, for comparison)");
        Console.WriteLine($"texture pages registered: {run.World.Resources.Textures.Count}, {pages / 1048576.0:F1} MiB decoded");
        Console.WriteLine("largest resident mappings in the wardrobe:");
        Console.Write(maps);
        return string.Create(CultureInfo.InvariantCulture, $"title {title:F0} MB, wardrobe {wardrobe:F0} MB");
    }

    /// <summary>Resident kB by mapped file (anonymous memory as one line), largest first, from /proc/self/smaps.</summary>
    static string Mappings()
    {
        var sizes = new Dictionary<string, long>();
        string current = "[anonymous]";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A mapping starts with a line such as "7f10-7f20 r-xp ...". The dash is tested too
            // because field names like "AnonHugePages:" also begin with a hex digit.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // The sixth field is the path and is missing for anonymous memory. The segments of
                // one library share a file name, so their sizes add up under it.
                current = f.Length >= 6 ? Path.GetFileName(f[5]) : "[anonymous]";
                // Other bracketed names, such as [vdso], are folded into the anonymous total.
                if (current.StartsWith('[') && current != "[heap]" && current != "[stack]") current = "[anonymous]";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                sizes[current] = sizes.GetValueOrDefault(current) + long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        var sb = new System.Text.StringBuilder();
        foreach (var (name, kb) in sizes.OrderByDescending(x => x.Value).Take(8))
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {kb / 1024.0,7:F1} MB  {name}"));
        return sb.ToString();
    }

    /// <summary>
    /// GetTotalMemory(false) reads the current size without collecting, while GCMemoryInfo
    /// describes the last collection, so the figures in one line can differ in age. Index 3 of
    /// GenerationInfo is the large object heap.
    /// </summary>
    static string Heap()
    {
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"{GC.GetTotalMemory(false) / 1048576.0:F0} MB live+garbage, heap {info.HeapSizeBytes / 1048576.0:F0} MB (LOH {info.GenerationInfo[3].SizeAfterBytes / 1048576.0:F0}), committed {info.TotalCommittedBytes / 1048576.0:F0} MB, {GC.CollectionCount(2)} full collections");
    }
}
