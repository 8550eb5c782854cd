using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.SlotsWindow;

/// <summary>
/// An outfit kept across a restart of the real program: start, touch the title, dress, save into
/// slot 0, close the window; start again over the same data folder, find the miniature in slot 0,
/// load it, erase it. Each run is a process of its own (see <see cref="StartupHook"/>), with the
/// desktop saved-games service the host makes; every step is looked at in a picture (see
/// <see cref="SlotsHost.ShotsFolder"/>).
/// </summary>
[Collection("SlotsWindow")]
[Trait("Category", "Window")]
public sealed class SlotsWindowTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vessik-slots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    void Phase(string phase, Vessik.Desktop.Ads.AdsMode ads = Vessik.Desktop.Ads.AdsMode.Ok) => ChildPhase.Run(phase, _dataDir, ads: ads);

    List<CoordSaveData> StoredOutfits() => ChildPhase.StoredOutfits(_dataDir);

    [Fact]
    public void An_outfit_saved_in_slot_0_is_there_after_a_restart_and_loads_and_erases()
    {
        Phase(SlotsWindowChild.SavePhase);
        var stored = Assert.Single(StoredOutfits());
        foreach (var (category, num) in SlotsWindowChild.Outfit) Assert.Equal(num, stored.PartsNum[(int)category]);
        Assert.Equal(0, stored.PartsNum[(int)E_Parts.Body]);

        Phase(SlotsWindowChild.RestartPhase);
        Assert.Empty(StoredOutfits());

        // The menu's data reset deletes both saved games and leaves the settings.
        Phase(SlotsWindowChild.ResetPhase, Vessik.Desktop.Ads.AdsMode.Offline);
        Assert.DoesNotContain(Directory.EnumerateFiles(_dataDir, "current.sav", SearchOption.AllDirectories),
            f => Path.GetFileName(Path.GetDirectoryName(f)) is GooglePlayManager.CoordDataName or GooglePlayManager.ADCheckName);
        var settings = Directory.EnumerateFiles(_dataDir, DesktopApp.SettingsFileName, SearchOption.AllDirectories).Single();
        Assert.Contains("GameTutorial", File.ReadAllText(settings));
        foreach (var shot in new[] { "slots-1-title.png", "slots-4-saved.png", "slots-6-slot-after-restart.png", "slots-8-loaded.png", "slots-10-erased.png" })
            Assert.True(File.Exists(Path.Combine(SlotsHost.ShotsFolder, shot)), shot);
    }
}
