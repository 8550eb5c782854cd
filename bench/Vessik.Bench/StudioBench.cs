using System.Globalization;
using System.Numerics;
using Vessik.Desktop;
using Vessik.Desktop.Input;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;
using XnaMetrics = Microsoft.Xna.Framework.Graphics.GraphicsMetrics;

namespace Vessik.Bench;

/// <summary>
/// The studio in the real game and window (needs a display): the title touched, the doll dressed in
/// a part of every category, studio mode on; then frames in which the current character turns a
/// little, as while its rotate slider is dragged, first with that one character on the stage and
/// then with nine copies of its outfit beside it in two rows. Per frame: the main thread's CPU
/// from the start of one frame to the start of the next (world step, drawing, presenting; the
/// software rasteriser's own threads are not counted) and the GL draw calls of the frame's drawing.
/// </summary>
public sealed class StudioBench : IBench
{
    public string Name => "studio";
    public string Description => "main-thread CPU and draw calls per frame in the studio, 1 and 10 dressed characters (needs a display)";

    public string Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        using var run = new StudioRun();
        var one = new List<(double Ms, int Calls)>();
        var ten = new List<(double Ms, int Calls)>();
        run.Then("the title", a => a.World.Scenes.ActiveSceneName == "Main" && a.World.FrameCount > 5)
            .Then("touch the title", a => { run.Tap(a, new Vector2(a.Options.ScreenWidth / 2f, a.Options.ScreenHeight * 0.6f)); return true; })
            .Then("the wardrobe", _ => PlayerManager.instance?.dataManager?.PartUINum != null && PopupManager.Singletone?.isOpenPopup((int)E_Popup.Loading) == false)
            .Wait(60)   // pictures arrive off the main thread
            .Then("dress the doll", _ => { DressEverything(); return true; })
            .Then("into the studio", _ =>
            {
                PlayerManager.instance!.SwitchSCreenShotMode();
                ClosePopups();
                return true;
            })
            .Wait(30)
            .Measure(frames, one)
            .Then("nine copies", _ => { NineCopies(); return true; })
            .Wait(30)
            .Measure(frames, ten);
        run.Run();

        var a = Figures(one);
        var b = Figures(ten);
        Console.WriteLine($"{"stage",12} {"frames",7} {"median ms",10} {"p95 ms",8} {"draw calls",11}");
        Console.WriteLine($"{"1 char",12} {one.Count,7} {a.Median,10:F2} {a.P95,8:F2} {a.Calls,11}");
        Console.WriteLine($"{"10 chars",12} {ten.Count,7} {b.Median,10:F2} {b.P95,8:F2} {b.Calls,11}");
        if (run.Errors.Count > 0) Console.WriteLine("errors logged: " + string.Join(" | ", run.Errors));
        return string.Create(CultureInfo.InvariantCulture, $"1 char {a.Median:F2} ms {a.Calls} calls, 10 chars {b.Median:F2} ms {b.Calls} calls");
    }

    static (double Median, double P95, int Calls) Figures(List<(double Ms, int Calls)> frames)
    {
        var ms = frames.Select(f => f.Ms).OrderBy(x => x).ToList();
        // Draw calls are the same every frame of a still layout; the most common count is reported.
        int calls = frames.GroupBy(f => f.Calls).OrderByDescending(g => g.Count()).First().Key;
        return (ms[ms.Count / 2], ms[(int)(ms.Count * 0.95)], calls);
    }

    internal static void ClosePopups()
    {
        var popups = PopupManager.Singletone!;
        for (int i = 0; i < (int)E_Popup.Max; i++)
            if (popups.isOpenPopup(i)) popups.PopupOff(i);
        TargetCharacter.instance?.CloseColorMenu();
    }

    /// <summary>Part 1 of every category (or its first free one), pressed on its button in category
    /// order: the dress gives way to a top and trousers, as many layers as a doll wears at once.</summary>
    internal static void DressEverything()
    {
        var d = PlayerManager.instance!.dataManager!;
        for (int i = 0; i < CharacterManager.LayerCount; i++)
        {
            if (d.MenuUIPrefab![((E_Parts)i).ToString()] is not SceneObject menu) continue;
            menu.GetComponent<MenuUIButton>()!.Set_PartUI();
            ClosePopups();
            var buttons = d.PartUIParents!.Children.Select(c => c.GetComponent<PartsButton>()).Where(b => b is { AD: false, Num: >= 0 }).ToList();
            var b = buttons.FirstOrDefault(x => x!.Num == 1) ?? buttons.FirstOrDefault();
            b?.GetComponent<Vessik.Runtime.UI.Button>()!.onClick.Invoke();
            ClosePopups();
        }
    }

    /// <summary>Nine copies of the dressed outfit, then all ten in two rows of five at a size that fits them.</summary>
    static void NineCopies()
    {
        var stage = TargetCharacter.instance!;
        var first = stage.Target!;
        for (int i = 0; i < 9; i++) stage.CreateCoord(first.PartsNum, first.PartsColor, first.PartsOrder, first.PartsPos);
        var home = stage.CharacterBase!.transform.anchoredPosition;
        for (int i = 0; i < stage.Characters.Count; i++)
        {
            var t = stage.Characters[i].transform;
            t.localScale = new Vector3(0.42f, 0.42f, 1);
            t.anchoredPosition = home + new Vector2((i % 5 - 2) * 320, 380 - (i / 5) * 760);
        }
        if (stage.Characters.Count != 10) throw new InvalidOperationException($"{stage.Characters.Count} characters on the stage");
    }

    /// <summary>The game in this process with its window, driven by steps run at the start of
    /// frames, with the GL draw calls of each frame's drawing counted.</summary>
    internal sealed class StudioRun : IWindowInputSource, IDisposable
    {
        readonly string _data = Path.Combine(Path.GetTempPath(), $"vessik-bench-studio-{Environment.ProcessId}");
        readonly List<(string What, Func<DesktopApp, bool> Step)> _steps = new();
        readonly List<WindowInput> _events = new();
        readonly Vessik.Runtime.Logging.MemorySink _log = new();
        readonly DesktopApp _app;
        Counting? _counter;
        int _at, _framesInStep;
        string? _failure;

        public StudioRun()
        {
            _app = DesktopApp.Create(new HostOptions { DataDir = _data }, this, extraSinks: _log);
            App = _app;
            _app.Game.BeforeFrame += OnFrame;
        }

        public IReadOnlyList<string> Errors => _log.Errors;
        public DesktopApp App { get; }

        public StudioRun Then(string what, Func<DesktopApp, bool> step)
        {
            _steps.Add((what, step));
            return this;
        }

        public StudioRun Wait(int frames)
        {
            int left = frames;
            return Then($"wait {frames} frames", _ => --left <= 0);
        }

        /// <summary>Frames in which the current character turns by a degree, each one timed from
        /// its start to the start of the next.</summary>
        public StudioRun Measure(int frames, List<(double Ms, int Calls)> into)
        {
            long last = 0;
            int done = -1;
            return Then($"measure {frames} frames", _ =>
            {
                long now = ThreadCpu.Nanoseconds();
                if (done >= 0) into.Add(((now - last) / 1e6, _counter!.DrawCalls));
                if (++done > frames) return true;
                var sliders = PlayerManager.instance!.screenshot!;
                sliders.RotateSlider!.value = done % 60 - 30;
                last = ThreadCpu.Nanoseconds();
                return false;
            });
        }

        public void Tap(DesktopApp a, Vector2 screen)
        {
            var at = a.Game.Letterbox.ScreenToWindow(screen);
            lock (_events)
            {
                _events.Add(new WindowInput(WindowInputKind.PointerDown, at));
                _events.Add(new WindowInput(WindowInputKind.PointerUp, at));
            }
        }

        public void Drain(List<WindowInput> into)
        {
            lock (_events)
            {
                into.AddRange(_events);
                _events.Clear();
            }
        }

        public void Run()
        {
            _app.Run();
            if (_failure != null) throw new InvalidOperationException(_failure);
            if (_at < _steps.Count) throw new InvalidOperationException($"the game closed before \"{_steps[_at].What}\"");
        }

        void OnFrame(VessikGame g)
        {
            if (_counter == null)
            {
                g.Unthrottled = true;
                _counter = new Counting(g, _app.World.Renderer!);
                _app.World.Renderer = _counter;
            }
            if (_at >= _steps.Count) { g.Exit(); return; }
            try
            {
                if (_steps[_at].Step(_app)) { _at++; _framesInStep = 0; }
                else if (++_framesInStep > 3600) { _failure = $"\"{_steps[_at].What}\" did not happen in 3600 frames"; g.Exit(); }
            }
            catch (Exception e)
            {
                _failure = $"\"{_steps[_at].What}\" failed: {e}";
                g.Exit();
            }
        }

        public void Dispose()
        {
            _app.Dispose();
            try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        /// <summary>The host's renderer, with the device's draw calls counted around each frame it
        /// draws (the window's own blit of the finished picture is not in it).</summary>
        sealed class Counting(VessikGame game, IFrameRenderer inner) : IFrameRenderer
        {
            public int DrawCalls;

            public void Render(DrawList list, int screenWidth, int screenHeight)
            {
                XnaMetrics before = game.GraphicsDevice.Metrics;
                inner.Render(list, screenWidth, screenHeight);
                DrawCalls = (int)(game.GraphicsDevice.Metrics.DrawCount - before.DrawCount);
            }
        }
    }
}
