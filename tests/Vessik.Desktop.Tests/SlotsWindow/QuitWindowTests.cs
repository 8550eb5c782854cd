using System.Diagnostics;
using Vessik.Desktop.SavedGames;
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

    /// <summary>Runs one phase to its end; <paramref name="whenInGame"/> runs once the child says it is in the game.</summary>
    string Phase(string phase, Action<Process>? whenInGame = null)
    {
        using var p = Process.Start(SlotsWindowChild.StartInfo(phase, _dataDir))!;
        var stderr = p.StandardError.ReadToEndAsync();
        if (whenInGame != null)
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null && line != SlotsWindowChild.InGameMarker) { }
            Assert.Equal(SlotsWindowChild.InGameMarker, line);
            whenInGame(p);
        }
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(240)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"phase {phase} did not end");
        }
        p.WaitForExit();
        string errors = stderr.Result;
        Assert.True(p.ExitCode == 0, $"phase {phase} ended with {p.ExitCode}:\n{Tail(errors)}\n{Tail(stdout.Result)}");
        Assert.DoesNotContain("Exception", errors);
        return errors;
    }

    static string Tail(string s) => s.Length > 4000 ? s[^4000..] : s;

    /// <summary>The outfits in the current version of "mycoord" on disk (none when it was never committed).</summary>
    List<CoordSaveData> StoredOutfits()
    {
        var current = Directory.EnumerateFiles(_dataDir, SavedGameStore.CurrentFile, SearchOption.AllDirectories)
            .SingleOrDefault(f => Path.GetFileName(Path.GetDirectoryName(f)) == GooglePlayManager.CoordDataName);
        if (current == null) return [];
        var check = SavedGameFile.TryRead(current, 1 << 24, out _, out var payload, out var problem);
        Assert.True(check == SavedGameFile.Check.Good, problem);
        return CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(payload));
    }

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
