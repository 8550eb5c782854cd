using Vessik.Desktop.SavedGames;

namespace Vessik.Bench;

/// <summary>
/// crash-saves [N] [SEED]: a child process commits two alternating "mycoord" contents in a loop and
/// is killed with SIGKILL N times (default 1000) at random moments; after every kill the saved game
/// must open as one of the two contents, whole. The seed (printed; else VESSIK_CRASH_SEED, else the
/// clock) picks the moments, so a bad run can be played again.
/// </summary>
public sealed class CrashSavesBench : IBench
{
    public string Name => "crash-saves";
    public string Description => "SIGKILL a committing process N times (default 1000, seed optional); count damaged saved games";

    public string Run(string[] args)
    {
        int kills = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1000;
        int seed = args.Length > 1 && int.TryParse(args[1], out var given) ? given : CrashSaveDriver.SeedFromEnvironment();
        Console.WriteLine($"seed {seed}");
        string work = Path.Combine(Path.GetTempPath(), "vessik-crash-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = CrashSaveDriver.ChildStarter(AppContext.BaseDirectory, CrashSaveDriver.ConfigurationOf(AppContext.BaseDirectory));
            var r = CrashSaveDriver.Run(start, work, kills, seed, progress: Console.WriteLine);
            Console.WriteLine();
            Console.WriteLine("| kills | damaged | fallbacks to last good | child launches | seconds |");
            Console.WriteLine("|------:|--------:|-----------------------:|---------------:|--------:|");
            Console.WriteLine($"| {r.Kills} | {r.Damaged} | {r.Fallbacks} | {r.Launches} | {r.Elapsed.TotalSeconds:0.0} |");
            foreach (var p in r.Problems.Take(20)) Console.WriteLine("problem: " + p);
            if (r.Damaged > 0 || r.Problems.Count > 0) Console.WriteLine($"replay: crash-saves {kills} {seed}");
            return $"{r.Kills} kills, {r.Damaged} damaged";
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }
}
