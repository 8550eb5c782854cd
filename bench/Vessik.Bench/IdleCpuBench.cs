using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessik.Desktop;
using Vessik.Desktop.Input;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Bench;

/// <summary>
/// The game as a player starts it, in this process, with its real window (needs a display): the
/// title touched, the wardrobe up, then the process's CPU time over a stretch of doing nothing,
/// and over the same stretch with the colour picker's hue dragged back and forth, which recolours
/// the worn top every frame. Frames stepped, drawn and presented are counted alongside.
/// </summary>
public sealed class IdleCpuBench : IBench
{
    public string Name => "idle-cpu";
    public string Description => "process CPU per second idle in the wardrobe and while animating (target idle <= 20 ms/s; needs a display)";

    public string Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 10;
        using var game = GameInWindow.Start();
        game.EnterWardrobe();
        Thread.Sleep(2000); // pictures decoded, start-up work done

        var idle = Measure(game, seconds);
        game.StartHueDrag();
        Thread.Sleep(500);
        var animating = Measure(game, seconds);
        game.StopHueDrag();

        // The process includes the GL driver's threads (a software rasteriser under Xvfb); the game
        // loop's own thread is shown apart.
        Console.WriteLine($"{"",10} {"CPU ms/s",9} {"loop ms/s",10} {"steps/s",8} {"drawn/s",8} {"shown/s",8} {"rate Hz",8}");
        foreach (var (name, m) in new[] { ("idle", idle), ("animating", animating) })
            Console.WriteLine($"{name,10} {m.CpuMsPerSecond,9:F1} {m.MainMsPerSecond,10:F1} {m.Steps,8:F1} {m.Drawn,8:F1} {m.Presented,8:F1} {m.Rate,8:F0}");
        var errors = game.Errors;
        if (errors.Count > 0) Console.WriteLine("errors logged: " + string.Join(" | ", errors));
        return string.Create(CultureInfo.InvariantCulture,
            $"{idle.CpuMsPerSecond:F1} ms CPU per s idle, {animating.CpuMsPerSecond:F1} ms per s animating");
    }

    readonly record struct Figures(double CpuMsPerSecond, double MainMsPerSecond, double Steps, double Drawn, double Presented, double Rate);

    static Figures Measure(GameInWindow game, double seconds)
    {
        var p = Process.GetCurrentProcess();
        var before = game.Counters();
        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        p.Refresh();
        var cpu1 = p.TotalProcessorTime;
        double wall = clock.Elapsed.TotalSeconds;
        var after = game.Counters();
        return new Figures((cpu1 - cpu0).TotalMilliseconds / wall, (after.MainNs - before.MainNs) / 1e6 / wall, (after.Steps - before.Steps) / wall,
            (after.Drawn - before.Drawn) / wall, (after.Presented - before.Presented) / wall, after.Rate);
    }

    /// <summary>The desktop host with the game's own scenes on a thread of its own, as the program
    /// runs it; the benchmark reaches in only through the main-thread queue and the input source.</summary>
    sealed class GameInWindow : IWindowInputSource, IDisposable
    {
        readonly string _data = Path.Combine(Path.GetTempPath(), $"vessik-idle-cpu-{Environment.ProcessId}");
        readonly Thread _thread;
        readonly ManualResetEventSlim _started = new();
        readonly List<WindowInput> _events = new();
        readonly Vessik.Runtime.Logging.MemorySink _log = new();
        DesktopApp _app = null!;
        Exception? _error;
        volatile bool _dragging;
        Vector2 _hueFrom, _hueTo;
        long _dragFrame;

        GameInWindow()
        {
            _thread = new Thread(Loop) { Name = "game loop", IsBackground = true };
        }

        public static GameInWindow Start()
        {
            var g = new GameInWindow();
            g._thread.Start();
            if (!g._started.Wait(TimeSpan.FromSeconds(60)) || g._error != null)
                throw new InvalidOperationException("the game did not start; is there a display?", g._error);
            return g;
        }

        void Loop()
        {
            try
            {
                _app = DesktopApp.Create(new HostOptions { DataDir = _data }, this, extraSinks: _log);
                _app.Game.BeforeFrame += OnFrame;
                _app.Run();
            }
            catch (Exception e)
            {
                _error = e;
                _started.Set();
            }
            finally { _app?.Dispose(); }
        }

        public IReadOnlyList<string> Errors => _log.Errors;

        void OnFrame(VessikGame game)
        {
            _started.Set();
            if (!_dragging) return;
            // One move a frame along the hue bar and back, about once a second each way.
            float t = (_dragFrame++ % 120) / 60f;
            var at = Vector2.Lerp(_hueFrom, _hueTo, t <= 1 ? t : 2 - t);
            lock (_events) _events.Add(new WindowInput(WindowInputKind.PointerMove, game.Letterbox.ScreenToWindow(at)));
        }

        public void Drain(List<WindowInput> into)
        {
            lock (_events)
            {
                into.AddRange(_events);
                _events.Clear();
            }
        }

        void Send(WindowInputKind kind, Vector2 screen) => On(a =>
        {
            lock (_events) _events.Add(new WindowInput(kind, a.Game.Letterbox.ScreenToWindow(screen)));
            return 0;
        });

        /// <summary>Runs code on the game thread, inside a frame.</summary>
        T On<T>(Func<DesktopApp, T> work)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            _app.World.MainThread.Post(() =>
            {
                try { done.SetResult(work(_app)); }
                catch (Exception e) { done.SetException(e); }
            });
            if (!done.Task.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the game loop stopped answering");
            return done.Task.Result;
        }

        void Until(Func<DesktopApp, bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!On(condition))
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException(what + " did not come");
                Thread.Sleep(50);
            }
        }

        /// <summary>Touches the title, waits for the wardrobe, closes the first-start tutorial and
        /// dresses the doll in a top, which the colour picker can recolour.</summary>
        public void EnterWardrobe()
        {
            Until(a => a.World.Scenes.ActiveSceneName == "Main" && a.World.FrameCount > 5, "the title");
            var centre = new Vector2(_app.Options.ScreenWidth / 2f, _app.Options.ScreenHeight * 0.6f);
            Send(WindowInputKind.PointerDown, centre);
            Send(WindowInputKind.PointerUp, centre);
            Until(a => a.World.Scenes.ActiveSceneName == "Game" && PlayerManager.instance?.dataManager?.PartUINum != null
                && PopupManager.Singletone?.isOpenPopup((int)E_Popup.Loading) == false, "the wardrobe");
            On(_ =>
            {
                var popups = PopupManager.Singletone!;
                for (int i = 0; i < (int)E_Popup.Max; i++)
                    if (popups.isOpenPopup(i)) popups.PopupOff(i);
                var d = PlayerManager.instance!.dataManager!;
                ((SceneObject)d.MenuUIPrefab![nameof(E_Parts.Top)]!).GetComponent<MenuUIButton>()!.Set_PartUI();
                return 0;
            });
            On(_ =>
            {
                var popups = PopupManager.Singletone!;
                for (int i = 0; i < (int)E_Popup.Max; i++)
                    if (popups.isOpenPopup(i)) popups.PopupOff(i);
                var d = PlayerManager.instance!.dataManager!;
                ((SceneObject)d.CurruentPartUI![nameof(E_Parts.Top) + "1"]!).GetComponent<Vessik.Runtime.UI.Button>()!.onClick.Invoke();
                return 0;
            });
        }

        /// <summary>Opens the colour popup and holds the hue bar, to be dragged each frame.</summary>
        public void StartHueDrag()
        {
            var (from, to) = On(a =>
            {
                TargetCharacter.instance!.OpenColorMenu();
                var picker = TargetCharacter.instance.Target!.colormenu!.ColorPicker!;
                var t = picker.transform;
                var r = t.rect;
                var cam = a.World.Camera;
                // The hue bar runs along the picker's bottom, one bar and a gap up.
                float y = r.yMin + picker.barHeight + picker.gap + picker.barHeight / 2;
                var p0 = cam.WorldToScreenPoint(t.TransformPoint(new Vector3(r.xMin + 4, y, 0)));
                var p1 = cam.WorldToScreenPoint(t.TransformPoint(new Vector3(r.xMax - 4, y, 0)));
                return (new Vector2(p0.X, p0.Y), new Vector2(p1.X, p1.Y));
            });
            (_hueFrom, _hueTo) = (from, to);
            Send(WindowInputKind.PointerMove, from);
            Send(WindowInputKind.PointerDown, from);
            _dragging = true;
        }

        public void StopHueDrag()
        {
            _dragging = false;
            Send(WindowInputKind.PointerUp, _hueFrom);
        }

        public (long Steps, long Drawn, long Presented, double Rate, long MainNs) Counters() =>
            On(a => (a.Game.FramesStepped, a.Game.Renderer.FramesDrawn, a.Game.FramesPresented, a.Game.FrameRate, ThreadCpu.Nanoseconds()));

        public void Dispose()
        {
            if (_error == null && _thread.IsAlive)
            {
                _app.World.MainThread.Post(_app.Game.Exit);
                _thread.Join(TimeSpan.FromSeconds(30));
            }
            try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
