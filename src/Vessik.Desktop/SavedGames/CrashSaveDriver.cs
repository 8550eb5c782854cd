using System.Diagnostics;
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Storage;

namespace Vessik.Desktop.SavedGames;

/// <summary>
/// Kills a committing child process (tests/Vessik.SaveCrashChild) with SIGKILL at random moments and
/// checks after every kill that the saved game opens as one of the two contents it was committing,
/// whole. Not part of the game: it lives here, beside the service it checks, because the
/// crash-saves benchmark runs it as well as the crash test.
/// </summary>
internal static class CrashSaveDriver
{
    public const string GameName = "crash";
    /// <summary>A seed to replay: the one a failed run printed. Without it each run draws its own.</summary>
    public const string SeedVariable = "VESSIK_CRASH_SEED";

    /// <summary>The seed of <see cref="SeedVariable"/>, else one from the clock.</summary>
    public static int SeedFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int seed) ? seed : Environment.TickCount;

    public sealed record Result(int Kills, int Damaged, int Fallbacks, int Launches, TimeSpan Elapsed, IReadOnlyList<string> Problems);

    /// <summary>Two real "mycoord" texts of different lengths, so a mix or a cut of them is never mistaken for either.</summary>
    public static (byte[] A, byte[] B) Contents()
    {
        static byte[] Outfits(int count, float salt)
        {
            var list = new List<CoordSaveData>();
            for (int i = 0; i < count; i++)
            {
                var num = new int[19]; var col = new Color[19]; var ord = new int[19]; var pos = new Vector3[19];
                for (int j = 0; j < 19; j++)
                {
                    num[j] = (i + j) % 5 == 0 ? -99 : i * 7 + j;
                    col[j] = new Color(salt / (j + 1), 1f / (i + 2), 0.25f * (j % 4), 1f);
                    ord[j] = j;
                    pos[j] = new Vector3(salt * i - j, j * 0.125f, 0f);
                }
                list.Add(new CoordSaveData(num, col, ord, pos));
            }
            return SaveDataCodec.Encode(CoordDataFormat.Flatten(list));
        }
        return (Outfits(24, 0.37f), Outfits(9, 0.91f));
    }

    /// <param name="startChild">Makes the start info of one child run from its arguments.</param>
    /// <param name="seed">Picks when each kill lands; the same seed makes the same choices again (the
    /// child's own timing still varies from run to run).</param>
    public static Result Run(Func<IReadOnlyList<string>, ProcessStartInfo> startChild, string workDir, int kills, int seed,
        Action<string>? progress = null)
    {
        Directory.CreateDirectory(workDir);
        string root = Path.Combine(workDir, "savedgames");
        var (a, b) = Contents();
        string fileA = Path.Combine(workDir, "a.json"), fileB = Path.Combine(workDir, "b.json");
        File.WriteAllBytes(fileA, a);
        File.WriteAllBytes(fileB, b);
        string[] args = { root, GameName, fileA, fileB };

        var rng = new Random(seed);
        var problems = new List<string>();
        int done = 0, damaged = 0, fallbacks = 0, launches = 0;
        var sw = Stopwatch.StartNew();

        // First run: wait for one whole commit, so from then on the game always has committed content.
        launches++;
        KillAt(startChild(args), "committed", 0, problems);
        while (done < kills)
        {
            launches++;
            // Mostly kill while commits are flowing; now and then during start-up and sign-in too.
            bool early = rng.Next(10) == 0;
            int delayMs = early ? rng.Next(0, 150) : rng.Next(0, 60);
            if (!KillAt(startChild(args), early ? null : "ready", delayMs, problems)) continue;
            done++;

            var errors = new List<string>();
            var player = LocalPlayer.SignIn(root, _ => { }, errors.Add);
            var store = new SavedGameStore(player.Folder, DesktopSavedGamesService.DefaultMaxBytes, _ => { }, errors.Add);
            store.Open(GameName);
            var data = store.Read(GameName);
            fallbacks += errors.Count(e => e.Contains("last good version"));
            if (!data.AsSpan().SequenceEqual(a) && !data.AsSpan().SequenceEqual(b))
            {
                damaged++;
                problems.Add($"kill {done}: read {data.Length} bytes, neither content; {string.Join(" | ", errors)}");
            }
            if (done % 100 == 0) progress?.Invoke($"{done} kills, {damaged} damaged, {fallbacks} fallbacks");
        }
        return new Result(done, damaged, fallbacks, launches, sw.Elapsed, problems);
    }

    /// <summary>Starts the child, waits for <paramref name="marker"/> on its output (if any), then for the
    /// delay, and kills it. False when the child ended by itself, which is a problem, not a kill.</summary>
    static bool KillAt(ProcessStartInfo psi, string? marker, int delayMs, List<string> problems)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the crash child");
        var stderr = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        using var seen = new ManualResetEventSlim(marker == null);
        p.OutputDataReceived += (_, e) => { if (e.Data == marker) seen.Set(); };
        p.BeginOutputReadLine();
        if (!seen.Wait(TimeSpan.FromSeconds(60)))
            problems.Add($"child never printed \"{marker}\"");
        if (delayMs > 0) Thread.Sleep(delayMs);
        bool exited = p.HasExited;
        if (!exited) p.Kill(entireProcessTree: false);
        p.WaitForExit();
        if (exited)
        {
            lock (stderr) problems.Add($"child exited by itself with {p.ExitCode}: {stderr}");
            return false;
        }
        return true;
    }

    /// <summary>How to start the built child: the repository is found above <paramref name="fromDir"/>,
    /// and the child is built there first if its output is missing.</summary>
    public static Func<IReadOnlyList<string>, ProcessStartInfo> ChildStarter(string fromDir, string configuration)
    {
        string? repo = fromDir;
        while (repo != null && !File.Exists(Path.Combine(repo, "Vessik.slnx"))) repo = Path.GetDirectoryName(repo);
        if (repo == null) throw new InvalidOperationException("Vessik.slnx not found above " + fromDir);
        string project = Path.Combine(repo, "tests", "Vessik.SaveCrashChild", "Vessik.SaveCrashChild.csproj");
        string dll = Path.Combine(repo, "tests", "Vessik.SaveCrashChild", "bin", configuration, "net10.0", "Vessik.SaveCrashChild.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // A child built from older service code would test the wrong thing: rebuild it when its copy
        // of the service differs from ours.
        string ours = Path.Combine(fromDir, "Vessik.Desktop.dll");
        string theirs = Path.Combine(Path.GetDirectoryName(dll)!, "Vessik.Desktop.dll");
        bool stale = !File.Exists(dll) || !File.Exists(theirs) ||
                     (File.Exists(ours) && !File.ReadAllBytes(ours).AsSpan().SequenceEqual(File.ReadAllBytes(theirs)));
        if (stale)
        {
            using var build = Process.Start(new ProcessStartInfo(dotnet, new[] { "build", project, "-c", configuration, "-v", "q", "-nologo" })
            { UseShellExecute = false }) ?? throw new InvalidOperationException("could not run dotnet build");
            build.WaitForExit();
            if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("building the crash child failed");
        }
        return args =>
        {
            var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            return psi;
        };
    }

    /// <summary>"Debug" or "Release", as the calling assembly was built (read from its output path).</summary>
    public static string ConfigurationOf(string baseDirectory) =>
        baseDirectory.Replace('\\', '/').Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
}
