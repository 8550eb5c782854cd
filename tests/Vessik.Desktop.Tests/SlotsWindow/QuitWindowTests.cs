using System.Diagnostics;
using Vessik.Storage;

namespace Vessik.Desktop.Tests.SlotsWindow;

/// <summary>
/// Quitting the real program while the outfit's commits fail (each run a process of its own, see
/// <see cref="SlotsWindowChild"/>): the window's close button brings the question; "Keep trying"
/// keeps the game, and a later close stores the outfit in its last try; "Quit anyway" quits with
/// the outfit not stored; SIGTERM makes the last try without asking and logs how it went.
/// </summary>
[Collection("SlotsWindow")]
[Trait("Category", "Window")]
public sealed class QuitWindowTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vessik-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string Phase(string phase, Action<Process>? whenInGame = null) => ChildPhase.Run(phase, _dataDir, whenInGame);

    List<CoordSaveData> StoredOutfits() => ChildPhase.StoredOutfits(_dataDir, mustExist: false);

    [Fact]
    public void Closing_the_window_with_the_outfit_not_stored_asks_and_keep_trying_then_stores_it()
    {
        string log = Phase(SlotsWindowChild.QuitKeepPhase);
        var outfit = Assert.Single(StoredOutfits());
        var (category, num) = SlotsWindowChild.Outfit[0];
        Assert.Equal(num, outfit.PartsNum[(int)category]);
        Assert.Contains("Not quitting: the player keeps playing", log);
        Assert.Contains("Quitting: the last try stored everything", log);
    }

    [Fact]
    public void Quit_anyway_quits_with_the_outfit_not_stored_and_says_so_in_the_log()
    {
        string log = Phase(SlotsWindowChild.QuitAnywayPhase);
        Assert.Empty(StoredOutfits());
        Assert.Contains("Quitting anyway, as the player chose; not stored: \"mycoord\"", log);
    }

    [Fact]
    public void SIGTERM_makes_the_last_try_without_asking_and_logs_that_it_stored_the_outfit()
    {
        string log = Phase(SlotsWindowChild.SigtermPhase, p => Process.Start("kill", ["-TERM", p.Id.ToString()])!.WaitForExit());
        Assert.Single(StoredOutfits());
        Assert.Contains("SIGTERM: quitting", log);
        Assert.Contains("Quitting: the last try stored everything", log);
    }
}
