using Vessik.Desktop.Input;
using Vessik.Desktop.Services;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;

namespace Vessik.Desktop.Instance;

/// <summary>
/// A second copy of the game over a data folder another copy holds. It says so on standard error and
/// in a window of its own, then quits. It touches nothing of the folder: no log file, no settings
/// written (they are only read, for the language), no sign-in.
/// </summary>
public sealed class AlreadyRunningApp : IDisposable
{
    /// <summary>The program's exit code when it quit because another copy holds the folder.</summary>
    public const int ExitCode = 3;

    AlreadyRunningApp(Log log, World world, VessikGame game)
    {
        Log = log;
        World = world;
        Game = game;
    }

    public Log Log { get; }
    public World World { get; }
    public VessikGame Game { get; }

    public static AlreadyRunningApp Create(HostOptions options, DataFolders folders, IWindowInputSource? input = null,
        (int Width, int Height)? windowSize = null, params ILogSink[] extraSinks)
    {
        var log = new Log(new StdErrSink());
        foreach (var s in extraSinks) log.AddSink(s);
        log.Error($"Vessik is already running with the data folder {folders.Paths.Data}; this copy quits and leaves it alone");

        var settings = JsonFileSettingsStore.ReadCopy(Path.Combine(folders.Paths.Config, DesktopApp.SettingsFileName));
        var resources = new ResourceStore(ContentFolder.Find(), log);
        var world = new World(new WorldOptions
        {
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Log = log,
            Settings = settings,
            Resources = resources,
        });
        var game = new VessikGame(options, log.Info, log.Error, input, windowSize) { App = new WorldApp(world) { PrefetchAllPages = false } };
        var os = new DesktopSystem(() => game.IsActive, game.Exit, log.Error);
        GameScenes.RegisterAlreadyRunning(world, os, folders.Paths.Data);
        world.Scenes.LoadScene(Scenes.AlreadyRunningScene.SceneName);
        return new AlreadyRunningApp(log, world, game);
    }

    public void Run() => Game.Run();

    public void Dispose()
    {
        Game.Dispose();
        World.Dispose();
    }
}
