using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Tests.Window;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Logging;

namespace Vessik.Desktop.Tests.SlotsWindow;

[CollectionDefinition("SlotsWindow", DisableParallelization = true)]
public sealed class SlotsWindowCollection { }

/// <summary>
/// One run of the real program as a player starts it (one per process: a second window in a
/// process crashes in Mesa's GLX): <see cref="DesktopApp.Create"/> with the
/// game's own scenes and the desktop saved-games service under <paramref name="dataDir"/>, a small
/// window over the full 1080 x 1920 screen, and scripted input. The game loop runs on its own
/// thread and waits between frames for the test; <see cref="Dispose"/> closes the window the way
/// its close button does, so a second run over the same folder is a restart.
/// </summary>
public sealed class SlotsHost : IDisposable
{
    public const int ScreenW = 1080, ScreenH = 1920;
    public const int WindowW = 432, WindowH = 768;

    readonly BlockingCollection<Command> _commands = new();
    readonly Thread _thread;
    readonly ManualResetEventSlim _started = new();
    Exception? _error;
    int _framesLeft;
    Command? _framesCommand;
    bool _closed;

    sealed class Command
    {
        public Action? Work;
        public int Frames;
        public readonly ManualResetEventSlim Done = new();
        public Exception? Error;
    }

    public SlotsHost(string dataDir)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("window tests need a display; run them under xvfb-run -a");
        DataDir = dataDir;
        _thread = new Thread(Loop) { Name = "game loop", IsBackground = true };
        _thread.Start();
        if (!_started.Wait(TimeSpan.FromSeconds(90))) throw new TimeoutException("the host did not start");
        if (_error != null) ExceptionDispatchInfo.Capture(_error).Throw();
        On(a => a.Game.VSync = false);
    }

    public string DataDir { get; }
    public ScriptedInput Input { get; } = new();
    public MemorySink Log { get; } = new();
    public DesktopApp App { get; private set; } = null!;

    void Loop()
    {
        try
        {
            var options = new HostOptions { ScreenWidth = ScreenW, ScreenHeight = ScreenH, DataDir = DataDir };
            // No scene override: the host registers the game with its own platform services.
            App = DesktopApp.Create(options, Input, (WindowW, WindowH), null, Log);
            App.Game.BeforeFrame += OnBeforeFrame;
        }
        catch (Exception e)
        {
            _error = e;
            _started.Set();
            return;
        }
        try { App.Run(); }
        catch (Exception e)
        {
            _error ??= e;
            _started.Set();
        }
        finally { App.Dispose(); }
    }

    void OnBeforeFrame(VessikGame game)
    {
        _started.Set();
        if (_closed) return;   // closing: let the loop run out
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

    public void Frames(int n)
    {
        if (n > 0) Send(new Command { Frames = n });
    }

    public void FramesUntil(Func<DesktopApp, bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (On(condition)) return;
            Frames(1);
        }
        throw new TimeoutException($"{what}: not reached in {maxFrames} frames");
    }

    void Send(Command cmd)
    {
        if (_error != null) ExceptionDispatchInfo.Capture(_error).Throw();
        _commands.Add(cmd);
        if (!cmd.Done.Wait(TimeSpan.FromSeconds(90))) throw new TimeoutException("the game loop stopped answering");
        if (cmd.Error != null) ExceptionDispatchInfo.Capture(cmd.Error).Throw();
    }

    /// <summary>Virtual-screen pixel of an object's centre as last laid out.</summary>
    public Vector2 ScreenPoint(SceneObject o) => On(a =>
    {
        var t = o.transform;
        var s = a.World.Camera.WorldToScreenPoint(t.TransformPoint(new Vector3(t.rect.center, 0)));
        return new Vector2(s.X, s.Y);
    });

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

    public void Click(Vector2 screen)
    {
        var w = On(a => a.Game.Letterbox.ScreenToWindow(screen));
        Input.Set(w, false);
        Frames(1);
        Input.Set(w, true);
        Frames(1);
        Input.Set(w, false);
        Frames(2);
    }

    /// <summary>A finger drawn from one point to another (along a row at height <paramref name="y"/>
    /// unless <paramref name="vertical"/>), then lifted; waits for the list to come to rest.</summary>
    public void Drag(Vector2 from, Vector2 to, float y, bool vertical = false)
    {
        if (!vertical) from.Y = to.Y = y;
        Vector2 W(Vector2 p) => On(a => a.Game.Letterbox.ScreenToWindow(p));
        Input.Set(W(from), false);
        Frames(1);
        Input.Set(W(from), true);
        Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            Input.Set(W(Vector2.Lerp(from, to, i / 10f)), true);
            Frames(1);
        }
        Input.Set(W(to), false);
        Frames(40);
    }

    /// <summary>The virtual screen as drawn in the next frame.</summary>
    public RgbImage CaptureNextFrame()
    {
        var grab = On(a => FrameGrab.In(a.World));
        On(_ => grab.Request(new RectInt(0, 0, ScreenW, ScreenH)));
        Frames(1);
        return On(_ => grab.Picture) ?? throw new InvalidOperationException("no picture");
    }

    /// <summary>Where pictures go: VESSIK_SLOTS_SHOTS (the docs folder when they are published), else a temporary folder.</summary>
    public static string ShotsFolder =>
        Environment.GetEnvironmentVariable("VESSIK_SLOTS_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "vessik-slots-shots");

    public static void Save(RgbImage img, string name)
    {
        Directory.CreateDirectory(ShotsFolder);
        PngEncoder.WriteAsync(new RgbImage(img.Width, img.Height, (byte[])img.Pixels.Clone()), Path.Combine(ShotsFolder, name)).GetAwaiter().GetResult();
    }

    /// <summary>Closes the window as its close button does and waits for the program to end.</summary>
    public void Dispose()
    {
        if (_closed) return;
        if (_thread.IsAlive && _error == null)
        {
            _closed = true;
            _commands.Add(new Command { Work = () => App.Game.Exit() });
            _thread.Join(TimeSpan.FromSeconds(60));
        }
        _closed = true;
    }
}

/// <summary>Reads the screen at the end of a frame, as the game's own capture does.</summary>
public sealed class FrameGrab : Script
{
    public RgbImage? Picture;

    public static FrameGrab In(World w)
    {
        foreach (var r in w.Roots)
            if (!r.isDestroyed && r.GetComponent<FrameGrab>() is { } g) return g;
        return w.CreateObject("SlotsGrab").AddComponent<FrameGrab>();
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
