using Vessik.Desktop;
using Vessik.Desktop.Instance;
using Vessik.Desktop.SavedGames;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.TestSupport;

namespace Vessik.Bench.Soak;

/// <summary>
/// One start of the game without its window, put together as the desktop app does it: the data
/// folder's lock first, then the log, the desktop saved-games service over the folder's saves, and
/// a world with the game's own scenes over the content pack. The player is signed in and the game
/// scene loaded, as the title does after a touch. Frames are stepped by the soak.
/// </summary>
internal sealed class SoakGame : IDisposable
{
    public const float Dt = 1f / 30f;
    /// <summary>Longest frame the world takes; the soak lets time pass in these.</summary>
    public const float LongFrame = 1f / 3f;

    readonly DataFolderLock _lock;
    public readonly MemorySink Log = new();
    public readonly World World;
    public readonly DesktopSavedGamesService Service;
    public readonly QuitGuard Guard;
    public GameSceneObjects Scene = null!;
    public bool Closed;

    SoakGame(string root, string content, ISettingsStore settings)
    {
        var folders = DataFolders.Under(root);
        _lock = DataFolderLock.TryTake(folders.Paths.Data)
            ?? throw new InvalidOperationException("the data folder is still held by an earlier start");
        var log = new Log(Log);
        World = new World(new WorldOptions { Log = log, Settings = settings, Resources = new ResourceStore(content, log), RethrowExceptions = true });
        Service = new DesktopSavedGamesService(Path.Combine(folders.Data, DesktopApp.SavedGamesFolder), World.MainThread, log.Info, log.Error);
        var platform = new GamePlatform(Service, new FakeOperatingSystem { SystemLanguageCode = "en" });
        GameScenes.Register(World, platform);
        World.Scenes.Register(GameScenes.GameSceneName, w => Scene = GameScene.Build(w, platform, GameSceneContent.Load(w, platform)));
        Guard = new QuitGuard(() => Closed = true);
        Service.Initialize(SavedGamesConfiguration.WithSavedGames());
        Service.Activate();
    }

    /// <param name="before">Runs on the new service before anything is asked of it (faults for the start-up).</param>
    public static SoakGame Start(string root, string content, ISettingsStore settings, Action<DesktopSavedGamesService>? before = null)
    {
        var g = new SoakGame(root, content, settings);
        before?.Invoke(g.Service);
        g.Enter();
        return g;
    }

    /// <summary>Signs in and loads the game scene, as the title does; the start-up then runs in frames.</summary>
    public void Enter()
    {
        bool? signedIn = null;
        string message = "";
        Service.SignIn((ok, m) => (signedIn, message) = (ok, m));
        for (int i = 0; i < 60 && signedIn == null; i++) Frame();
        if (signedIn != true)
            throw new InvalidOperationException($"sign-in {(signedIn == null ? "got no answer" : "failed: " + message)}; the log ends:\n" +
                string.Join("\n", Log.Texts.TakeLast(15)));
        World.Scenes.LoadScene(GameScenes.GameSceneName);
        Frame();
        Scene.Player.LoadTimeoutSeconds = 2f;
    }

    public GooglePlayManager Client => Scene.Client;
    public PlayerManager Player => Scene.Player;
    public bool InGame => World.Scenes.ActiveSceneName == GameScenes.GameSceneName;
    public bool WardrobeUp => InGame && Scene.Data.PartUINum != null && !Scene.Popups.isOpenPopup((int)E_Popup.Loading);
    public bool Shown(string panel) => InGame && Scene.Panels.TryGetValue(panel, out var card) && card.activeSelf;

    /// <summary>One frame, once the disk work asked for so far has posted its results, so that
    /// frames mean the same however fast the disk is.</summary>
    public void Frame(float dt = Dt)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Service.Working > 0 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Service.Flush(TimeSpan.FromMilliseconds(50));
            Thread.Yield();
        }
        World.Step(dt);
    }

    /// <summary>Frames until every request has been answered and nothing more is asked for.</summary>
    public void Settle()
    {
        int quiet = 0;
        for (int i = 0; i < 2000 && quiet < 3; i++)
        {
            Frame();
            quiet = Service.Unanswered == 0 && World.MainThread.Pending == 0 ? quiet + 1 : 0;
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass (waiting retries fire), then settles.</summary>
    public void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += LongFrame) Frame(LongFrame);
        Settle();
    }

    /// <summary>Every saved-game file under the data folder with its size and time, to see that a
    /// second copy touched none.</summary>
    public static List<string> Listing(string root)
    {
        if (!Directory.Exists(root)) return [];
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => $"{Path.GetRelativePath(root, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks}")
            .Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The stored bytes of a saved game's current version (none when it has none), as the next start reads them.</summary>
    public byte[] StoredBytes(string name)
    {
        string? player = Service.PlayerFolder;
        if (player == null) return [];
        string current = Path.Combine(player, "games", name, SavedGameStore.CurrentFile);
        var check = SavedGameFile.TryRead(current, DesktopSavedGamesService.DefaultMaxBytes, out _, out var payload, out var problem);
        if (check == SavedGameFile.Check.Missing) return [];
        if (check != SavedGameFile.Check.Good) throw new InvalidOperationException($"\"{name}\" is damaged on disk: {problem}");
        return payload;
    }

    public void Dispose()
    {
        World.Dispose();
        // Whatever disk work was asked for ends before the next start opens the folder, as when a
        // process ends: a kill in the middle of a write is the crash-saves benchmark's part.
        Service.Dispose();
        _lock.Dispose();
    }
}
