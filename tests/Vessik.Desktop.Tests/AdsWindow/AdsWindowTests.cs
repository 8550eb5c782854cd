using Vessik.Desktop.Ads;
using Vessik.Desktop.Tests.SlotsWindow;
using Vessik.Storage;

namespace Vessik.Desktop.Tests.AdsWindow;

/// <summary>
/// Rewarded videos and the banner in the real program with the desktop's house ads: a part and a
/// slot bought with videos stay bought after a restart, a video closed early stores nothing, and
/// with the ads offline or failing to show the player hears so. Each run is a process of its own
/// over one data folder; every step is looked at in a picture (see <see cref="AdsWindowChild.ShotsFolder"/>).
/// </summary>
[Collection("SlotsWindow")]
[Trait("Category", "Window")]
public sealed class AdsWindowTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vessik-ads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs a phase; what it printed on its log (standard error).</summary>
    string Phase(string phase, AdsMode ads) => ChildPhase.Run(phase, _dataDir, ads: ads);

    Dictionary<string, int> StoredUnlocks() => ChildPhase.StoredUnlocks(_dataDir);

    static string Printed(string output, string prefix) =>
        output.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith(prefix, StringComparison.Ordinal))[prefix.Length..];

    [Fact]
    public void A_part_and_a_slot_bought_with_videos_stay_bought_and_offline_or_failing_ads_say_so()
    {
        string watched = Phase(AdsWindowChild.WatchPhase, AdsMode.Ok);
        string unlocked = Printed(watched, AdsWindowChild.UnlockedPrefix), early = Printed(watched, AdsWindowChild.KeptLockedPrefix);
        var stored = StoredUnlocks();
        Assert.Equal(1, stored[unlocked]);
        Assert.Equal(1, stored["CoordSlot"]);
        Assert.False(stored.ContainsKey(early), "a video closed early stores nothing");

        Phase(AdsWindowChild.RestartPhase, AdsMode.Ok);
        Phase(AdsWindowChild.OfflinePhase, AdsMode.Offline);
        Phase(AdsWindowChild.FailShowPhase, AdsMode.FailShow);
        Assert.Equal(stored, StoredUnlocks());
        foreach (var shot in new[] { "ads-banner.png", "ads-player.png", "ads-successad.png", "ads-failad.png", "ads-successslotad.png",
                     "ads-after-restart.png", "ads-adcheck.png", "ads-errorad.png" })
            Assert.True(File.Exists(Path.Combine(AdsWindowChild.ShotsFolder, shot)), shot);
    }
}
