using Vessik.Desktop.SavedGames;
using Xunit.Abstractions;

namespace Vessik.Desktop.Tests.SavedGames;

public class CrashSafetyTests
{
    readonly ITestOutputHelper _output;

    public CrashSafetyTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Killing_a_committing_process_never_leaves_a_damaged_saved_game()
    {
        if (OperatingSystem.IsWindows()) return; // Process.Kill is not SIGKILL there
        int seed = CrashSaveDriver.SeedFromEnvironment();
        // Every way this test can fail names the seed, so the run can be played again.
        string replay = $"seed {seed} (replay: {CrashSaveDriver.SeedVariable}={seed})";
        _output.WriteLine(replay);
        string work = Path.Combine(Path.GetTempPath(), "vessik-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = CrashSaveDriver.ChildStarter(AppContext.BaseDirectory, CrashSaveDriver.ConfigurationOf(AppContext.BaseDirectory));
            var r = CrashSaveDriver.Run(start, work, kills: 60, seed: seed);
            Assert.True(r.Problems.Count == 0, $"{replay}:\n{string.Join("\n", r.Problems)}");
            Assert.True(r.Kills == 60, $"{replay}: {r.Kills} kills");
            Assert.True(r.Damaged == 0, $"{replay}: {r.Damaged} damaged");
            // Commits swap whole files by rename, so a kill never even needs the fallback.
            Assert.True(r.Fallbacks == 0, $"{replay}: {r.Fallbacks} fallbacks to the last good version");
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }
}
