/*
 * Gathers page paths from every atlas index under the content folder, then decodes the whole set
 * five times in parallel and once sequentially on the calling thread. One untimed decode comes
 * first, so the timed runs start warm. Pixel sizes of the decoded images give the memory figure,
 * while the parallel wall times give the best and the median. An empty page list or a failed
 * decode in a parallel run throws instead of yielding a figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vessik.Desktop.Rendering;

namespace Vessik.Bench;

/// <summary>
/// Decodes every atlas page of content/ the way the desktop host does (StbImageSharp, premultiplied,
/// one thread-pool task per page) and reports the texture memory they take and the wall time.
/// </summary>
public sealed class AtlasesBench : IBench
{
    public string Name => "atlases";
    public string Description => "decode all atlas pages as the host does: texture MiB and seconds (targets 64 MiB, 0.5 s)";

    public string Run(string[] args)
    {
        string content = args.Length > 0 ? args[0] : FindContent();
        var pages = new List<string>();
        foreach (var index in Directory.EnumerateFiles(content, "*.atlas.json", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(index));
            foreach (var pg in doc.RootElement.GetProperty("pages").EnumerateArray())
                pages.Add(Path.Combine(Path.GetDirectoryName(index)!, pg.GetProperty("file").GetString()!));
        }
        if (pages.Count == 0) throw new InvalidOperationException($"no atlas pages under {content}");

        // Warm the decoder once so the first timed run is not JIT time.
        TextureStore.Decode(pages[0])?.Dispose();

        const int runs = 5;
        var wall = new List<double>();
        long bytes = 0;
        for (int r = 0; r < runs; r++)
        {
            var sw = Stopwatch.StartNew();
            // ToArray starts every task once and keeps it; enumerating the bare query again below
            // would decode all pages a second time.
            var tasks = pages.Select(p => Task.Run(() => TextureStore.Decode(p))).ToArray();
            Task.WaitAll(tasks);
            sw.Stop();
            wall.Add(sw.Elapsed.TotalSeconds);
            // Reset on each run so the total covers one set of pages, not five.
            bytes = 0;
            foreach (var t in tasks)
            {
                using var d = t.Result ?? throw new InvalidOperationException("a page failed to decode");
                // Four bytes per pixel, widened to long before multiplying so the product cannot
                // overflow int: a 2048 x 2048 page adds 16,777,216 bytes, or 16 MiB.
                bytes += (long)d.Width * d.Height * 4;
            }
        }
        var one = Stopwatch.StartNew();
        foreach (var p in pages) TextureStore.Decode(p)?.Dispose();
        one.Stop();

        // With five runs the index is 5 / 2 = 2, the third of the sorted times.
        double mib = bytes / 1048576.0, best = wall.Min(), median = wall.OrderBy(x => x).ElementAt(runs / 2);
        Console.WriteLine($"{"page",-40} {"size",12}");
        foreach (var p in pages)
        {
            Vessik.Runtime.Resources.PngInfo.TryReadSize(p, out int w, out int h);
            Console.WriteLine($"{Path.GetFileName(p),-40} {w + "x" + h,12}");
        }
        Console.WriteLine($"pages {pages.Count}, texture memory {mib:F1} MiB (target <= 64)");
        Console.WriteLine($"parallel decode: best {best:F3} s, median {median:F3} s over {runs} runs (target <= 0.5); one thread: {one.Elapsed.TotalSeconds:F3} s");
        return string.Create(CultureInfo.InvariantCulture, $"{mib:F1} MiB, {median:F3} s parallel decode ({one.Elapsed.TotalSeconds:F3} s on one thread), {pages.Count} pages");
    }

    static string FindContent()
    {
        // Climbs from the working directory, so the bench can start in any folder below the one
        // holding content/atlas.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "atlas"))) return Path.Combine(d.FullName, "content");
        throw new InvalidOperationException("content/atlas not found; pass the content folder");
    }
}
