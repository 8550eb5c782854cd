using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Logging;

namespace Vessik.Desktop.Tests.Window;

/// <summary>
/// A real desktop host driven by a test. The game loop runs on a thread of its own, which owns the
/// GL context; between frames it waits for the test, which either runs code on that thread or lets
/// a number of frames go. Input goes in through the host's own input layer and the letterbox.
/// A process gets one game window (a second one fails in Mesa's GLX), so each kind of window test
/// makes one of these per process.
/// </summary>
public abstract class WindowHost : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly BlockingCollection<Command> _commands = new();
    readonly Thread _thread;
    readonly ManualResetEventSlim _started = new();
    Exception? _startError;
    int _framesLeft;
    Command? _framesCommand;
    volatile bool _closed, _stopFree;
    readonly bool _ownsDataDir;

    sealed class Command
    {
        public Action? Work;
        public int Frames;
        public readonly ManualResetEventSlim Done = new();
        public Exception? Error;
    }

    /// <param name="dataDir">Null: a fresh temporary folder, removed again on dispose. A folder given
    /// is kept, so a second host over it is a restart of the program.</param>
    /// <param name="registerScenes">Scene builders to use; null runs the game's own scenes with the
    /// host's own services, as a player starts it.</param>
    /// <param name="ads">How the host's house ads behave (<c>--ads</c>).</param>
    protected WindowHost(string? dataDir, int screenW, int screenH, int windowW, int windowH, Action<DesktopApp>? registerScenes,
        Vessik.Desktop.Ads.AdsMode ads = Vessik.Desktop.Ads.AdsMode.Ok)
    {
        _ownsDataDir = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "vessik-window-" + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("window tests need a display; ./test.sh gives them one");
        DataDir = dataDir;
        ScreenSize = (screenW, screenH);
        var options = new HostOptions { ScreenWidth = screenW, ScreenHeight = screenH, DataDir = dataDir, Ads = ads };
        _thread = new Thread(() => Loop(options, (windowW, windowH), registerScenes)) { Name = "game loop", IsBackground = true };
        _thread.Start();
        if (!_started.Wait(Patience)) throw new TimeoutException("the host did not start");
        if (_startError != null) ExceptionDispatchInfo.Capture(_startError).Throw();
        On(a => a.Game.Unthrottled = true);
    }

    public string DataDir { get; }
    public (int Width, int Height) ScreenSize { get; }
    public ScriptedInput Input { get; } = new();
    public MemorySink Log { get; } = new();
    public DesktopApp App { get; private set; } = null!;

    void Loop(HostOptions options, (int, int) window, Action<DesktopApp>? registerScenes)
    {
        try
        {
            App = DesktopApp.Create(options, Input, window, registerScenes, Log);
            App.Game.BeforeFrame += OnBeforeFrame;
        }
        catch (Exception e)
        {
            _startError = e;
            _started.Set();
            return;
        }
        try { App.Run(); }
        catch (Exception e)
        {
            _startError ??= e;
            _started.Set();
        }
        finally { App.Dispose(); }
    }

    void OnBeforeFrame(VessikGame game)
    {
        _started.Set();
        if (_closed) return;   // closing: let the loop run out
        if (_framesLeft > 0 && !_stopFree)
        {
            _framesLeft--;
            return;
        }
        _framesLeft = 0;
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
                if (_closed) return;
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
        Send(new Command { Work = () => result = work(App) });
        return result;
    }

    public void On(Action<DesktopApp> work) => On<object?>(a => { work(a); return null; });

    /// <summary>Lets the game run <paramref name="n"/> whole frames.</summary>
    public void Frames(int n)
    {
        if (n > 0) Send(new Command { Frames = n });
    }

    /// <summary>
    /// Lets the game run on its own, paced as a player's copy is, while <paramref name="work"/>
    /// runs on the calling thread (for input sent through the window system at a real pace). The
    /// work must not call into the game; watch it with a script added beforehand.
    /// </summary>
    public void RunFree(Action work)
    {
        if (_startError != null) ExceptionDispatchInfo.Capture(_startError).Throw();
        On(a => a.Game.Unthrottled = false);
        var cmd = new Command { Frames = int.MaxValue };
        _stopFree = false;
        _commands.Add(cmd);
        try { work(); }
        finally
        {
            _stopFree = true;
            bool done = cmd.Done.Wait(Patience);
            _stopFree = false;
            if (!done) throw new TimeoutException("the game loop stopped answering");
            On(a => a.Game.Unthrottled = true);
        }
    }

    /// <summary>Runs frames until the condition (checked on the game thread between frames) holds.</summary>
    public void FramesUntil(Func<DesktopApp, bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (On(condition)) return;
            Frames(1);
        }
        throw new TimeoutException($"{what}: not reached in {maxFrames} frames");
    }

    /// <summary>Runs frames until the condition holds, for at most <paramref name="within"/> of real
    /// time: for what waits on the clock rather than on frames (an ad's answer, a countdown).</summary>
    public void WaitUntil(Func<DesktopApp, bool> condition, TimeSpan within, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!On(condition))
        {
            if (clock.Elapsed > within) throw new TimeoutException($"{what}: not reached in {within.TotalSeconds:0} s");
            Frames(1);
        }
    }

    void Send(Command cmd)
    {
        if (_startError != null) ExceptionDispatchInfo.Capture(_startError).Throw();
        _commands.Add(cmd);
        if (!cmd.Done.Wait(Patience)) throw new TimeoutException("the game loop stopped answering");
        if (cmd.Error != null) ExceptionDispatchInfo.Capture(cmd.Error).Throw();
    }

    // ---- where things are on the virtual screen

    /// <summary>Virtual-screen pixel of an object's centre as last laid out.</summary>
    public Vector2 ScreenPoint(SceneObject o) => On(a =>
    {
        var t = o.transform;
        var s = a.World.Camera.WorldToScreenPoint(t.TransformPoint(new Vector3(t.rect.center, 0)));
        return new Vector2(s.X, s.Y);
    });

    /// <summary>Virtual-screen rectangle of an object (its axis-aligned box), for reading pixels.</summary>
    public RectInt ScreenRect(SceneObject o) => On(a =>
    {
        var t = o.transform;
        var r = t.rect;
        var p0 = a.World.Camera.WorldToScreenPoint(t.TransformPoint(new Vector3(r.xMin, r.yMax, 0)));
        var p1 = a.World.Camera.WorldToScreenPoint(t.TransformPoint(new Vector3(r.xMax, r.yMin, 0)));
        int x0 = (int)MathF.Floor(MathF.Min(p0.X, p1.X)), y0 = (int)MathF.Floor(MathF.Min(p0.Y, p1.Y));
        int x1 = (int)MathF.Ceiling(MathF.Max(p0.X, p1.X)), y1 = (int)MathF.Ceiling(MathF.Max(p0.Y, p1.Y));
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    });

    // ---- input through the window

    /// <summary>Window pixel of a virtual-screen pixel, through the host's letterbox.</summary>
    public Vector2 ToWindow(Vector2 screen) => On(a => a.Game.Letterbox.ScreenToWindow(screen));

    /// <summary>Pixel of the X screen (root window) over a virtual-screen pixel, where the window is now.</summary>
    public (int X, int Y) ToRoot(Vector2 screen) => On(a =>
    {
        var w = a.Game.Letterbox.ScreenToWindow(screen);
        var origin = a.Game.Window.ClientBounds.Location;
        return ((int)MathF.Round(origin.X + w.X), (int)MathF.Round(origin.Y + w.Y));
    });

    public void Press(Vector2 screen)
    {
        var p = ToWindow(screen);
        Input.Set(p, false);
        Frames(1);
        Input.Set(p, true);
        Frames(1);
    }

    public void Release(Vector2 screen)
    {
        Input.Set(ToWindow(screen), false);
        Frames(1);
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
        Frames(1);
    }

    /// <summary>Clicks an object through the window, after checking that the press lands on it.</summary>
    public void ClickOn(SceneObject o)
    {
        var p = ScreenPoint(o);
        var hit = On(a => a.World.Raycast(p));
        bool within = false;
        for (var h = hit; h != null; h = h.parent) if (h == o) within = true;
        if (!within) throw new InvalidOperationException($"a press at {p} would hit {hit?.name ?? "nothing"}, not {o.name}");
        Click(p);
    }

    // ---- pictures

    /// <summary>The virtual screen as drawn in the next frame (read at that frame's end).</summary>
    public RgbImage CaptureNextFrame()
    {
        var grab = On(a => Grab.In(a.World));
        On(_ => grab.Request(new RectInt(0, 0, ScreenSize.Width, ScreenSize.Height)));
        Frames(1);
        return On(_ => grab.Picture) ?? throw new InvalidOperationException("no picture");
    }

    /// <summary>Lets the game run on its own, the test no longer stepping it, until the program ends
    /// by itself; false when it has not ended within <paramref name="timeout"/>.</summary>
    public bool RunUntilEnded(TimeSpan timeout)
    {
        _closed = true;
        _commands.Add(new Command { Frames = 0 });   // wakes the loop if it waits for the test
        return _thread.Join(timeout);
    }

    /// <summary>Closes the program as Ctrl+C does (changes not stored get their last try, and nobody
    /// is asked) and waits for it to end.</summary>
    protected void Close()
    {
        if (_closed) return;
        if (_thread.IsAlive && _startError == null)
        {
            _closed = true;
            _commands.Add(new Command { Work = () => App.QuitFromSignal("test") });
            _thread.Join(Patience);
        }
        _closed = true;
    }

    public void Dispose()
    {
        Close();
        if (_ownsDataDir)
            try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Reads the screen at the end of a frame, as the game's own capture does. One per scene.</summary>
public sealed class Grab : Script
{
    public RgbImage? Picture;

    public static Grab In(World w)
    {
        foreach (var r in w.Roots)
            if (!r.isDestroyed && r.GetComponent<Grab>() is { } g) return g;
        return w.CreateObject("TestGrab").AddComponent<Grab>();
    }

    public void Request(RectInt rect)
    {
        Picture = null;
        StartTask("grab", Take(rect));
    }

    IEnumerator<Wait> Take(RectInt rect)
    {
        yield return Wait.EndOfFrame;
        Picture = world!.Capture!.Capture(rect);
    }
}
