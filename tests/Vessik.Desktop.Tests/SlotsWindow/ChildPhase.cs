using System.Diagnostics;
using Vessik.Desktop.SavedGames;
using Vessik.Storage;

namespace Vessik.Desktop.Tests.SlotsWindow;

/// <summary>The window stories' runs of the program, each a process of its own (see
/// <see cref="SlotsWindowChild"/>), and what they left on disk.</summary>
internal static class ChildPhase
{
    /// <summary>Runs one phase to its end and checks it ended well; its standard error (the log).
    /// <paramref name="whenInGame"/> runs once the child says it is in the game; <paramref name="ads"/>
    /// is how its house ads behave.</summary>
    public static string Run(string phase, string dataDir, Action<Process>? whenInGame = null,
        Vessik.Desktop.Ads.AdsMode ads = Vessik.Desktop.Ads.AdsMode.Ok) =>
        Run(SlotsWindowChild.StartInfo(phase, dataDir, ads), phase, whenInGame);

    /// <summary>The same for a phase started some other way (another story's, or with an
    /// environment of its own).</summary>
    public static string Run(ProcessStartInfo start, string phase, Action<Process>? whenInGame = null)
    {
        using var p = Process.Start(start)!;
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

    /// <summary>The outfits in the desktop service's current version of "mycoord"; without
    /// <paramref name="mustExist"/>, none when it was never committed.</summary>
    public static List<CoordSaveData> StoredOutfits(string dataDir, bool mustExist = true) =>
        Stored(dataDir, GooglePlayManager.CoordDataName, mustExist) is { } payload
            ? CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(payload)) : [];

    /// <summary>The unlocked parts and bought slots in the current version of "mysave".</summary>
    public static Dictionary<string, int> StoredUnlocks(string dataDir) =>
        SaveDataCodec.Decode<int>(Stored(dataDir, GooglePlayManager.ADCheckName, true)!);

    static byte[]? Stored(string dataDir, string name, bool mustExist)
    {
        var found = Directory.EnumerateFiles(dataDir, SavedGameStore.CurrentFile, SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == name).ToList();
        if (found.Count == 0 && !mustExist) return null;
        var check = SavedGameFile.TryRead(Assert.Single(found), 1 << 24, out _, out var payload, out var problem);
        Assert.True(check == SavedGameFile.Check.Good, problem);
        return payload;
    }
}
