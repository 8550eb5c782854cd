using Vessik.Desktop.SavedGames;

namespace Vessik.Desktop.Tests.SavedGames;

public class CrashSafetyTests
{
    [Fact]
    public void Killing_a_committing_process_never_leaves_a_damaged_saved_game()
    {
        if (OperatingSystem.IsWindows()) return; // Process.Kill is not SIGKILL there
        string work = Path.Combine(Path.GetTempPath(), "vessik-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = CrashSaveDriver.ChildStarter(AppContext.BaseDirectory, CrashSaveDriver.ConfigurationOf(AppContext.BaseDirectory));
            var r = CrashSaveDriver.Run(start, work, kills: 60, seed: Environment.TickCount);
            Assert.Empty(r.Problems);
            Assert.Equal(60, r.Kills);
            Assert.Equal(0, r.Damaged);
            // Commits swap whole files by rename, so a kill never even needs the fallback.
            Assert.Equal(0, r.Fallbacks);
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }
}
