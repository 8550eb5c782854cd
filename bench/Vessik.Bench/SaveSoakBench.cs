/*
 * Turns the command's arguments into a step count and a seed, then hands SaveSoak.Run a fresh temp
 * folder to play in. The result is printed as a one-row table, a tally of what the steps did and
 * the first problems. Run returns the short figures line, and the temp folder is deleted even when
 * the soak throws.
 */
using System.Globalization;
using Vessik.Bench.Soak;
using Vessik.Desktop;

namespace Vessik.Bench;

/// <summary>
/// save-soak [STEPS] [SEED]: the model-based soak of <see cref="SaveSoak"/>, 10,000 steps by default.
/// The seed (printed; else the clock) picks every step, so a bad run can be played again.
/// </summary>
public sealed class SaveSoakBench : IBench
{
    public string Name => "save-soak";
    public string Description => "random saves, erases, unlocks, faults, restarts and second copies against a model (default 10000 steps, seed optional); count lost and shown-as-saved-but-not";

    public string Run(string[] args)
    {
        // Missing, unparsable, zero or negative counts fall back to 10,000: "abc" and "-5" both
        // run the default.
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        // The mask clears the sign bit, so a clock seed is never negative; a given seed may be.
        int seed = args.Length > 1 && int.TryParse(args[1], out var given) ? given : Environment.TickCount & 0x7fffffff;
        // Printed before the soak starts, so a run that throws still leaves its seed behind.
        Console.WriteLine($"seed {seed}");
        string content = ContentFolder.Find() ?? throw new DirectoryNotFoundException("content/ not found above the benchmark");
        string work = Path.Combine(Path.GetTempPath(), "vessik-save-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = SaveSoak.Run(steps, seed, work, content, Console.WriteLine);
            Console.WriteLine();
            Console.WriteLine("| steps | restarts | faults | second copies | lost | shown as saved but not | problems | seconds |");
            Console.WriteLine("|------:|---------:|-------:|--------------:|-----:|-----------------------:|---------:|--------:|");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Steps} | {r.Restarts} | {r.Faults} | {r.SecondCopies} | {r.Lost} | {r.ShownSavedButNot} | {r.Problems.Count} | {r.Elapsed.TotalSeconds:0.0} |"));
            Console.WriteLine();
            foreach (var (what, times) in r.Done) Console.WriteLine($"{times,8}  {what}");
            // Run has already reported each problem as it happened; this repeats at most 20 below
            // the table.
            foreach (var p in r.Problems.Take(20)) Console.WriteLine("problem: " + p);
            if (r.Lost > 0 || r.ShownSavedButNot > 0 || r.Problems.Count > 0) Console.WriteLine($"replay: save-soak {steps} {seed}");
            return r.Figures;
        }
        finally
        {
            // A failed delete must not replace the result or an exception already on its way out.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
