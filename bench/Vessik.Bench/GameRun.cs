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
/// The whole game in this process, as the program starts it (desktop app, real window, a fresh data
/// folder), unthrottled and driven from inside its own loop by a list of steps. Each step runs at
/// the start of a frame until it says it is done; taps go in as window input. The draw calls of
/// each frame drawn are counted around the renderer. Needs a display (xvfb-run on a server).
/// </summary>
internal sealed class GameRun : IWindowInputSource, IDisposable
{
    const int MaxFramesInStep = 3600;
    readonly string _data = Path.Combine(Path.GetTempPath(), $"vessik-bench-game-{Environment.ProcessId}-{Guid.NewGuid():N}");
    readonly List<(string What, Func<bool> Step)> _steps = new();
    readonly List<WindowInput> _events = new();
    readonly Vessik.Runtime.Logging.MemorySink _log = new();
    int _at, _framesInStep;
    CountingRenderer? _counter;

    public GameRun()
    {
        App = DesktopApp.Create(new HostOptions { DataDir = _data }, this, extraSinks: _log);
        App.Game.BeforeFrame += OnFrame;
    }

    public DesktopApp App { get; }
    public World World => App.World;
    /// <summary>Draw calls of the last frame the world drew (a frame left as it was is not drawn),
    /// the window's own blit excluded.</summary>
    public int LastDrawCalls => _counter?.DrawCalls ?? -1;
    public int LastSprites => _counter?.Sprites ?? -1;
    public string? Failure { get; private set; }
    public IReadOnlyList<string> Errors => _log.Errors;

    /// <summary>Adds a step; it is retried every frame until it returns true (at most 3600 frames).</summary>
    public GameRun Then(string what, Func<bool> step)
    {
        _steps.Add((what, step));
        return this;
    }

    /// <summary>Adds a step that waits a number of frames.</summary>
    public GameRun Wait(int frames)
    {
        int left = frames;
        return Then($"wait {frames} frames", () => --left <= 0);
    }

    public void Run()
    {
        App.Run();
        if (Failure != null) throw new InvalidOperationException(Failure);
        if (_at < _steps.Count) throw new InvalidOperationException($"the game closed before \"{_steps[_at].What}\"");
    }

    void OnFrame(VessikGame g)
    {
        if (_counter == null)
        {
            g.Unthrottled = true;
            _counter = new CountingRenderer(g, World.Renderer!);
            World.Renderer = _counter;
        }
        if (_at >= _steps.Count) { g.Exit(); return; }
        try
        {
            if (_steps[_at].Step()) { _at++; _framesInStep = 0; }
            else if (++_framesInStep > MaxFramesInStep) { Failure = $"\"{_steps[_at].What}\" did not happen in {MaxFramesInStep} frames"; g.Exit(); }
        }
        catch (Exception e)
        {
            Failure = $"\"{_steps[_at].What}\" failed: {e}";
            g.Exit();
        }
    }

    /// <summary>A press and release at a point of the virtual screen, as the window would send them.</summary>
    public void Tap(Vector2 screen)
    {
        var at = App.Game.Letterbox.ScreenToWindow(screen);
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

    // ---- the game's own ways in

    public bool TitleShown => World.Scenes.ActiveSceneName == "Main" && World.FrameCount > 2 && App.Game.Textures.Pending == 0;

    public static bool WardrobeUp => PlayerManager.instance?.dataManager?.PartUINum != null
        && PopupManager.Singletone?.isOpenPopup((int)E_Popup.Loading) == false;

    /// <summary>What the title's touch does once it has seen a new finger: start, and sign in.</summary>
    public void TouchTitle()
    {
        foreach (var root in World.Roots)
            if (root.GetComponent<Main>() is { } main)
            {
                main.GameStartP();
                Vessik.Storage.GooglePlayManager.instance!.OnLogin(main.GoToGameScene);
                return;
            }
        throw new InvalidOperationException("no title script");
    }

    public static void CloseAllPopups()
    {
        var popups = PopupManager.Singletone!;
        for (int i = 0; i < (int)E_Popup.Max; i++)
            if (popups.isOpenPopup(i)) popups.PopupOff(i);
        TargetCharacter.instance?.CloseColorMenu();
    }

    public static void ShowList(E_Parts p)
    {
        var d = PlayerManager.instance!.dataManager!;
        ((SceneObject)d.MenuUIPrefab![p.ToString()]!).GetComponent<MenuUIButton>()!.Set_PartUI();
        CloseAllPopups();
    }

    /// <summary>Wears part <paramref name="num"/> of the shown list (or its first free part) by pressing its button.</summary>
    public static void PressPart(int num)
    {
        var d = PlayerManager.instance!.dataManager!;
        var buttons = d.PartUIParents!.Children.Select(c => c.GetComponent<PartsButton>()).Where(b => b is { AD: false, Num: >= 0 }).ToList();
        var b = buttons.FirstOrDefault(x => x!.Num == num) ?? buttons.FirstOrDefault();
        b?.GetComponent<Vessik.Runtime.UI.Button>()!.onClick.Invoke();
        CloseAllPopups();
    }

    /// <summary>One part in every category, in category order, so the dress gives way to a top and
    /// trousers and the short back hair to the long: the most layers a doll can wear at once.</summary>
    public GameRun DressEverything(int num = 1)
    {
        for (int i = 0; i < CharacterManager.LayerCount; i++)
        {
            var p = (E_Parts)i;
            Then("show " + p, () => { ShowList(p); return true; });
            Then("wear " + p, () => { PressPart(num); return true; });
        }
        return this;
    }

    /// <summary>Resident set size of this process, from /proc (Linux).</summary>
    public static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The host's renderer with the device's draw calls counted around each frame it draws.</summary>
    sealed class CountingRenderer(VessikGame game, IFrameRenderer inner) : IFrameRenderer
    {
        public int DrawCalls, Sprites;

        public void Render(DrawList list, int screenWidth, int screenHeight)
        {
            XnaMetrics before = game.GraphicsDevice.Metrics;
            inner.Render(list, screenWidth, screenHeight);
            XnaMetrics after = game.GraphicsDevice.Metrics;
            // A frame the host found unchanged draws nothing; the last drawn frame's count stands.
            if (after.DrawCount == before.DrawCount) return;
            DrawCalls = (int)(after.DrawCount - before.DrawCount);
            Sprites = (int)(after.SpriteCount - before.SpriteCount);
        }
    }
}
