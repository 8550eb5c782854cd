using System.Runtime.InteropServices;
using Vessik.Desktop.Ads;
using Vessik.Desktop.Audio;
using Vessik.Desktop.Input;
using Vessik.Desktop.Instance;
using Vessik.Desktop.Rendering;
using Vessik.Desktop.SavedGames;
using Vessik.Desktop.Services;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Shell;

namespace Vessik.Desktop;

/// <summary>
/// Puts the program together: folders, log, settings, content, the world with its scenes, and the
/// window. The window tests build exactly this, with a scripted input source.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    public const string LogFileName = "vessik.log";
    public const string SettingsFileName = "settings.json";

    readonly RotatingFileSink? _fileLog;
    readonly DataFolderLock? _dataLock;

    DesktopApp(HostOptions options, DataFolders folders, DataFolderLock? dataLock, Log log, RotatingFileSink? fileLog,
        JsonFileSettingsStore settings, World world, VessikGame game)
    {
        _dataLock = dataLock;
        Options = options;
        Folders = folders;
        Log = log;
        _fileLog = fileLog;
        Settings = settings;
        World = world;
        Game = game;
        System = new DesktopSystem(() => game.IsActive, game.Exit, log.Error);
        Gallery = new DesktopGallery(() => folders.Pictures, world.MainThread, log.Info, log.Error);
        // The folder is made by the write, which is where a problem with it is told.
        Clipboard = new DesktopClipboard(log.Error);
        ShareSheet = new DesktopShareSheet(() => folders.Paths.Cache, world.MainThread, log.Info, log.Error, clipboard: Clipboard);
        SavedGames = new DesktopSavedGamesService(Path.Combine(folders.Paths.Data, SavedGamesFolder), world.MainThread, log.Info, log.Error);
        string? content = ContentFolder.Find();
        Ads = new HouseAdsService(content != null ? Path.Combine(content, HouseAdsPath) : null, options.Ads, world.MainThread, log.Info, log.Error);
        Platform = new GamePlatform(SavedGames, System, Ads) { Gallery = Gallery, StoragePermission = Gallery, ShareSheet = ShareSheet, Clipboard = Clipboard };
        Quit = new QuitGuard(game.Exit);
    }

    /// <summary>Inside the data folder: one folder per local player.</summary>
    public const string SavedGamesFolder = "saves";
    /// <summary>Inside the content: the house ads' creatives.</summary>
    public const string HouseAdsPath = "ads/housead.json";

    public HostOptions Options { get; }
    public DataFolders Folders { get; }
    public Log Log { get; }
    public JsonFileSettingsStore Settings { get; }
    public World World { get; }
    public VessikGame Game { get; }
    public DesktopSystem System { get; }
    public DesktopGallery Gallery { get; }
    public DesktopShareSheet ShareSheet { get; }
    /// <summary>The clipboard the share text and outfit codes go through.</summary>
    public DesktopClipboard Clipboard { get; }
    public DesktopSavedGamesService SavedGames { get; }
    /// <summary>The ad SDK: house ads from the content.</summary>
    public HouseAdsService Ads { get; }
    /// <summary>The host's services as the game takes them.</summary>
    public GamePlatform Platform { get; }
    /// <summary>Every way of quitting passes here first: changes not stored yet get a last try.</summary>
    public QuitGuard Quit { get; }

    /// <param name="registerScenes">Scene builders to use instead of the game's (tests).</param>
    /// <exception cref="DataFolderInUseException">Another copy of the game holds the data folder;
    /// nothing in it has been touched (see <see cref="AlreadyRunningApp"/>).</exception>
    public static DesktopApp Create(HostOptions options, IWindowInputSource? input = null, (int Width, int Height)? windowSize = null,
        Action<DesktopApp>? registerScenes = null, params ILogSink[] extraSinks)
    {
        var folders = options.DataDir != null ? DataFolders.Under(options.DataDir) : DataFolders.ForUser();
        // Taken before anything in the folder is opened, the log file first of all.
        DataFolderLock? dataLock = null;
        string? lockProblem = null;
        try
        {
            dataLock = DataFolderLock.TryTake(folders.Paths.Data) ?? throw new DataFolderInUseException(folders);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockProblem = e.Message;
        }
        var log = new Log(new StdErrSink());
        foreach (var s in extraSinks) log.AddSink(s);
        RotatingFileSink? fileLog = null;
        try
        {
            fileLog = new RotatingFileSink(Path.Combine(folders.Data, "logs", LogFileName));
            log.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The data folder {folders.Paths.Data} cannot be used ({e.Message}); logging to the terminal only");
        }

        log.Info($"Vessik starting: screen {options.ScreenWidth}x{options.ScreenHeight}, data in {folders.Paths.Data}");
        if (lockProblem != null)
            log.Error($"The data folder {folders.Paths.Data} could not be locked ({lockProblem}); a second copy of the game would not be stopped");
        string settingsPath = Path.Combine(SafeConfig(folders, log), SettingsFileName);
        var settings = new JsonFileSettingsStore(settingsPath, log);
        string? content = ContentFolder.Find();
        if (content == null) log.Error("The content folder was not found beside the program or above it; the game has no pictures, fonts or sounds");
        var resources = new ResourceStore(content, log);
        // The pictures start decoding now, while the window and its GL context are being made.
        TextureStore.DecodeAhead(resources.EntriesOfKind(".png").Select(e => e.FullPath).Order(StringComparer.Ordinal).ToList());
        // So do the sound output and the sounds.
        MonoGameAudioDevice.OpenAhead(new[] { ".wav", ".ogg" }.SelectMany(resources.EntriesOfKind).Select(e => e.FullPath).ToList());

        var world = new World(new WorldOptions
        {
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Log = log,
            Settings = settings,
            Resources = resources,
        });
        var game = new VessikGame(options, log.Info, log.Error, input, windowSize);
        var app = new DesktopApp(options, folders, dataLock, log, fileLog, settings, world, game);
        game.App = new WorldApp(world);
        // The close button, the menu's quit and Game.Exit all end up here; the guard may hold the
        // window open for a last try to store the saves, and closes it itself afterwards.
        game.Exiting += (_, e) =>
        {
            if (!app.Quit.MayQuit(ask: true))
            {
                e.Cancel = true;
                return;
            }
            app.SaveSettings();
        };

        if (registerScenes != null) registerScenes(app);
        else GameHook.Register(app);
        if (!world.Scenes.IsRegistered(GameScenes.MainSceneName))
        {
            log.Error($"No scene \"{GameScenes.MainSceneName}\" is registered; showing the host's placeholder title");
            PlaceholderTitle.Register(world);
        }
        world.Scenes.LoadScene(GameScenes.MainSceneName);
        return app;
    }

    static string SafeConfig(DataFolders folders, Log log)
    {
        try { return folders.Config; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The config folder {folders.Paths.Config} cannot be used ({e.Message}); settings last only this session");
            return Path.Combine(Path.GetTempPath(), "vessik-" + Environment.UserName);
        }
    }

    public void Run() => Game.Run();

    /// <summary>Ctrl+C in the terminal or a polite kill (from any thread): quit on the main thread like
    /// the close button, but without a question; the guard logs what became of unsaved changes.</summary>
    public void QuitFromSignal(string signal) => World.MainThread.Post(() =>
    {
        Log.Info($"{signal}: quitting");
        if (Quit.MayQuit(ask: false)) Game.Exit();
    });

    /// <summary>Takes Ctrl+C (SIGINT) and SIGTERM for <see cref="QuitFromSignal"/> until disposed.</summary>
    public IDisposable HandleSignals()
    {
        void Handle(PosixSignalContext c)
        {
            c.Cancel = true;
            QuitFromSignal(c.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM");
        }
        return new Registrations(PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle));
    }

    sealed class Registrations(params IDisposable[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }

    public void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be written to {Settings.FilePath}: {e.Message}");
        }
    }

    public void Dispose()
    {
        SaveSettings();
        Game.Dispose();
        World.Dispose();
        Ads.Dispose();
        SavedGames.Dispose();
        _fileLog?.Dispose();
        // Last: until the saves are flushed this copy still owns the folder.
        _dataLock?.Dispose();
    }
}
