using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Vessik.Runtime.Logging;

namespace Vessik.Desktop.Tests.Window;

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<HostFixture> { }

/// <summary>
/// One real desktop host for all window tests (MonoGame allows one game per process). The game
/// loop runs on a thread of its own, which owns the GL context; between frames it waits for the
/// tests, which either run code on that thread or let a number of frames go.
/// </summary>
public sealed class HostFixture : IDisposable
{
    public const int ScreenW = 360, ScreenH = 640;
    public const int WindowW = 270, WindowH = 480;

    readonly BlockingCollection<Command> _commands = new();
    readonly Thread _thread;
    readonly ManualResetEventSlim _started = new();
    Exception? _startError;
    int _framesLeft;
    Command? _framesCommand;

    sealed class Command
    {
        public Action? Work;
        public int Frames;
        public readonly ManualResetEventSlim Done = new();
        public Exception? Error;
    }

    public HostFixture()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("window tests need a display; run them under xvfb-run -a");
        DataDir = Path.Combine(Path.GetTempPath(), "vessik-window-" + Guid.NewGuid().ToString("N"));
        _thread = new Thread(Loop) { Name = "game loop", IsBackground = true };
        _thread.Start();
        if (!_started.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the host did not start");
        if (_startError != null) ExceptionDispatchInfo.Capture(_startError).Throw();
        On(a => a.Game.VSync = false);
    }

    public string DataDir { get; }
    public ScriptedInput Input { get; } = new();
    public MemorySink Log { get; } = new();
    public DesktopApp App { get; private set; } = null!;
    public TestScene Scene { get; } = new();

    void Loop()
    {
        try
        {
            var options = new HostOptions { ScreenWidth = ScreenW, ScreenHeight = ScreenH, DataDir = DataDir };
            App = DesktopApp.Create(options, Input, (WindowW, WindowH), app => Scene.Register(app.World), Log);
            App.Game.BeforeFrame += OnBeforeFrame;
        }
        catch (Exception e)
        {
            _startError = e;
            _started.Set();
            return;
        }
        try
        {
            App.Run();
        }
        catch (Exception e)
        {
            _startError ??= e;
            _started.Set();
        }
        finally
        {
            App.Dispose();
        }
    }

    void OnBeforeFrame(VessikGame game)
    {
        _started.Set();
        if (_framesLeft > 0)
        {
            _framesLeft--;
            return;
        }
        if (_framesCommand != null)
        {
            _framesCommand.Done.Set();
            _framesCommand = null;
        }
        while (true)
        {
            var cmd = _commands.Take();
            if (cmd.Work != null)
            {
                try { cmd.Work(); }
                catch (Exception e) { cmd.Error = e; }
                cmd.Done.Set();
                continue;
            }
            _framesLeft = cmd.Frames - 1;
            _framesCommand = cmd;
            return;
        }
    }

    /// <summary>Runs code on the game thread between two frames.</summary>
    public T On<T>(Func<DesktopApp, T> work)
    {
        T result = default!;
        var cmd = new Command { Work = () => result = work(App) };
        Send(cmd);
        return result;
    }

    public void On(Action<DesktopApp> work) => On<object?>(a => { work(a); return null; });

    /// <summary>Lets the game run <paramref name="n"/> whole frames.</summary>
    public void Frames(int n)
    {
        if (n <= 0) return;
        Send(new Command { Frames = n });
    }

    void Send(Command cmd)
    {
        if (_startError != null) ExceptionDispatchInfo.Capture(_startError).Throw();
        _commands.Add(cmd);
        if (!cmd.Done.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the game loop stopped answering");
        if (cmd.Error != null) ExceptionDispatchInfo.Capture(cmd.Error).Throw();
    }

    public void Dispose()
    {
        if (_thread.IsAlive && _startError == null)
        {
            _commands.Add(new Command { Work = () => App.Game.Exit() });
            _commands.Add(new Command { Frames = 1 });
            _thread.Join(TimeSpan.FromSeconds(30));
        }
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
