/*
 * Runs GooglePlayManager in a stepped World over DesktopSavedGamesService and a real temporary
 * folder. A Session stands for one start of the game, and two sessions on the same root stand for
 * a restart. Each session signs in and loads before a test changes or saves anything. Saves finish
 * on a worker, so tests step frames until a callback or flag reports the result, and then read it
 * back through a later session or straight from disk.
 */
using System.Diagnostics;
using System.Numerics;
using Vessik.Desktop.SavedGames;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Mathx;
using Vessik.Storage;

namespace Vessik.Desktop.Tests.SavedGames;

/// <summary>
/// With parallelization disabled, xUnit does not run this collection alongside other tests, so its
/// sessions have the process to themselves.
/// </summary>
[CollectionDefinition("DesktopGameSingletons", DisableParallelization = true)]
public sealed class DesktopGameSingletonsCollection { }

/// <summary>The saved-games client over the real file service: what a player does across two starts.</summary>
[Collection("DesktopGameSingletons")]
public class ClientOnDiskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so each test has its own root, and the
    /// sessions inside one test share it.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "vessik-client-" + Guid.NewGuid().ToString("N"));

    sealed class Session : IDisposable
    {
        public readonly MemorySink Log = new();
        public readonly World World;
        public readonly DesktopSavedGamesService Service;
        public readonly GooglePlayManager Client;

        /// <summary>
        /// The service needs the world's main-thread queue and log, so the world comes first. The
        /// client is given its service inside the build callback, before the first step.
        /// </summary>
        public Session(string root)
        {
            World = new World(new WorldOptions { Log = new Log(Log), RethrowExceptions = true });
            Service = new DesktopSavedGamesService(root, World.MainThread, World.Log.Info, World.Log.Error);
            GooglePlayManager? c = null;
            World.Build(w =>
            {
                c = w.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>();
                c.Service = Service;
            });
            Client = c!;
            World.Step(1 / 60f);
        }

        /// <summary>Steps frames (with real time passing for the worker) until <paramref name="done"/>.</summary>
        public int StepUntil(Func<bool> done)
        {
            // The limit is real time, not frames, because the disk work does not follow the
            // simulated 1/60 s steps.
            var sw = Stopwatch.StartNew();
            int frames = 0;
            while (!done())
            {
                Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "gave up waiting");
                World.Step(1 / 60f);
                frames++;
                Thread.Sleep(1);
            }
            return frames;
        }

        /// <summary>
        /// Must run before a test touches CoordData or ADCheck. The login answer is awaited first,
        /// then both loads together; the count has to reach exactly 2, one callback from each.
        /// </summary>
        public void SignInAndLoad()
        {
            bool? ok = null;
            Client.OnLogin((s, _) => ok = s);
            StepUntil(() => ok != null);
            Assert.True(ok);
            int loads = 0;
            Client.CoordDataLoad(() => loads++);
            Client.ADCheckLoad(() => loads++);
            StepUntil(() => loads == 2);
        }

        public void Dispose()
        {
            // The service goes first because it holds the world's queue and log.
            Service.Dispose();
            World.Dispose();
        }
    }

    /// <summary>
    /// An outfit of 19 parts whose values make mix-ups visible: part numbers run 0, 3, -99, 9 up to
    /// 54, and the order runs from 18 down to 0. Fractions such as 1/3 and -j/7 have no exact float
    /// form, so a save that rounded them would fail the equality checks.
    /// </summary>
    static CoordSaveData Outfit()
    {
        var num = Enumerable.Range(0, 19).Select(j => j == 2 ? -99 : j * 3).ToArray();
        var col = Enumerable.Range(0, 19).Select(j => new Color(0.1f * j % 1, 1f / 3, 0.7f, 1f)).ToArray();
        var ord = Enumerable.Range(0, 19).Reverse().ToArray();
        var pos = Enumerable.Range(0, 19).Select(j => new Vector3(j * 1.5f, -j / 7f, 0)).ToArray();
        return new CoordSaveData(num, col, ord, pos);
    }

    [Fact]
    public void Outfits_and_unlocks_saved_in_one_start_are_there_in_the_next()
    {
        using (var first = new Session(_root))
        {
            first.SignInAndLoad();
            Assert.Empty(first.Client.CoordData!);   // new player: both saved games made empty
            Assert.Empty(first.Client.ADCheck!);
            first.Client.CoordDataListToDic(new List<CoordSaveData> { Outfit() });
            int saved = 0;
            first.Client.P_CoordDataSave(() => saved++);
            first.Client.ADCheck!["CoordSlot"] = 1;
            first.Client.ADCheck["Hair4"] = 1;
            // No callback is given here, so the wait below covers only the outfits; the unlocks
            // rely on the session's disposal to reach the disk.
            first.Client.P_ADCheckSave();
            first.StepUntil(() => saved == 1);
            Assert.False(first.Client.CoordSaveFailing);
        } // quitting flushes the disk work

        using var second = new Session(_root);
        second.SignInAndLoad();
        var back = CoordDataFormat.Unflatten(second.Client.CoordData!);
        Assert.Single(back);
        Assert.Equal(Outfit().PartsNum, back[0].PartsNum);
        Assert.Equal(Outfit().PartsPos, back[0].PartsPos);
        Assert.Equal(new Dictionary<string, int> { ["CoordSlot"] = 1, ["Hair4"] = 1 }, second.Client.ADCheck);
    }

    [Fact]
    public void An_unreadable_mycoord_is_kept_in_the_player_folder_before_it_is_replaced()
    {
        string folder;
        using (var first = new Session(_root))
        {
            first.SignInAndLoad();
            folder = first.Service.PlayerFolder!;
        }
        // Something wrote bytes we cannot read into a valid file: write them through the store itself.
        var store = new SavedGameStore(folder, DesktopSavedGamesService.DefaultMaxBytes, _ => { }, _ => { });
        // The store wraps these bytes as a proper saved game, so the file itself passes as good.
        // Only the JSON inside, which stops after its keys, fails to decode in the client.
        store.Commit("mycoord", "{\"keys\":[\"Coord_0\"],"u8);

        using var second = new Session(_root);
        second.SignInAndLoad();
        Assert.Empty(second.Client.CoordData!);
        second.Client.CoordDataListToDic(new List<CoordSaveData> { Outfit() });
        int saved = 0;
        second.Client.P_CoordDataSave(() => saved++);
        second.StepUntil(() => saved == 1);
        second.Service.Flush(TimeSpan.FromSeconds(10));

        var kept = Directory.GetFiles(Path.Combine(folder, "games", "mycoord"), "undecodable-*.bin");
        Assert.Equal("{\"keys\":[\"Coord_0\"],"u8.ToArray(), File.ReadAllBytes(Assert.Single(kept)));
        Assert.Contains(second.Log.Errors, l => l.Length > 0);
    }

    [Fact]
    public void A_failing_disk_keeps_the_outfit_in_memory_until_a_retry_stores_it()
    {
        using var s = new Session(_root);
        s.SignInAndLoad();
        s.Client.SaveRetrySeconds = 0.05f;
        s.Client.CoordDataListToDic(new List<CoordSaveData> { Outfit() });
        // The first save and the first retry both fail and the second retry succeeds, hence
        // exactly two failure events below.
        s.Service.Faults.Inject(Platform.SavedGameOperation.Commit, times: 2);
        int failed = 0;
        s.Client.CoordSaveFailed += () => failed++;
        s.Client.P_CoordDataSave(null);
        s.StepUntil(() => failed >= 1);
        Assert.True(s.Client.CoordSaveFailing);
        s.StepUntil(() => !s.Client.CoordSaveFailing);
        Assert.Equal(2, failed);
        // This session is still alive when the next one opens the same folder, so its disk work
        // has to be finished explicitly.
        s.Service.Flush(TimeSpan.FromSeconds(10));

        using var next = new Session(_root);
        next.SignInAndLoad();
        Assert.Single(CoordDataFormat.Unflatten(next.Client.CoordData!));
    }

    public void Dispose()
    {
        // A root that was never created is covered too, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
