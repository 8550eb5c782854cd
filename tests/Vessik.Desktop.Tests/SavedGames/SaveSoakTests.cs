using Vessik.Bench.Soak;
using Xunit.Abstractions;

namespace Vessik.Desktop.Tests.SavedGames;

/// <summary>The benchmark's model-based soak (<see cref="SaveSoak"/>) at a size the test command can
/// afford, from a fixed seed: random saves, erases, unlocks, faults, quits and starts, second copies.</summary>
[Collection("DesktopGameSingletons")]
public sealed class SaveSoakTests(ITestOutputHelper output)
{
    const int Steps = 1500, Seed = 20261223;

    [Fact]
    public void A_fixed_seed_soak_loses_nothing_and_never_says_saved_when_it_is_not()
    {
        string content = ContentFolder.Find() ?? throw new DirectoryNotFoundException("content/ not found");
        string work = Path.Combine(Path.GetTempPath(), "vessik-soak-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = SaveSoak.Run(Steps, Seed, work, content);
            output.WriteLine("save-soak: " + r.Figures + $" ({r.Elapsed.TotalSeconds:0.0} s; replay: save-soak {Steps} {Seed})");
            foreach (var (what, times) in r.Done) output.WriteLine($"{times,6}  {what}");
            Assert.True(r.Problems.Count == 0, $"replay: save-soak {Steps} {Seed}\n" + string.Join("\n", r.Problems.Take(20)));
            Assert.Equal((0, 0), (r.Lost, r.ShownSavedButNot));
            // The run has to have met what it is about, or it proves nothing.
            Assert.True(r.Restarts > 50 && r.Faults > 100 && r.SecondCopies > 20, r.Figures);
            foreach (var what in new[] { "outfits saved", "outfits erased", "parts unlocked", "slots bought", "crashes", "saves refused, outfits unread" })
                Assert.True(r.Done.GetValueOrDefault(what) > 0, what + " never happened");
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
