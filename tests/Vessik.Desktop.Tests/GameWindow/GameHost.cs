using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Tests.Window;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Menus;
using Vessik.Runtime.Logging;
using Vessik.Shell;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>An operating system whose language the test picks; pages and quitting are only counted.</summary>
public sealed class TestSystem : IOperatingSystem
{
    public string SystemLanguageCode { get; set; } = "en-US";
    public List<string> Opened { get; } = new();
    public bool HasFocus => true;
    public bool OpenURL(string url) { Opened.Add(url); return true; }
    public void Quit() { }
}

/// <summary>
/// The real desktop host with the game's own scenes, a full-size 1080 x 1920 phone screen in a
/// small window, the in-memory saved-games service and scripted input. The game loop runs on its
/// own thread and waits between frames for the story, as in the other window tests; the story
/// reaches the game scene the player's way, by touching the title. One per process: a process
/// gets one game window (see <see cref="GameWindowStory"/>).
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int ScreenW = 1080, ScreenH = 1920;
    public const int WindowW = 432, WindowH = 768;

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

    public GameHost()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("window tests need a display; run them under xvfb-run -a");
        DataDir = Path.Combine(Path.GetTempPath(), "vessik-gamewindow-" + Guid.NewGuid().ToString("N"));
        _thread = new Thread(Loop) { Name = "game loop", IsBackground = true };
        _thread.Start();
        if (!_started.Wait(TimeSpan.FromSeconds(90))) throw new TimeoutException("the host did not start");
        if (_startError != null) ExceptionDispatchInfo.Capture(_startError).Throw();
        On(a => a.Game.VSync = false);
    }

    public string DataDir { get; }
    public ScriptedInput Input { get; } = new();
    public MemorySink Log { get; } = new();
    public TestSystem System { get; } = new();
    public DesktopApp App { get; private set; } = null!;
    public InMemorySavedGamesService Service { get; private set; } = null!;

    void Loop()
    {
        try
        {
            var options = new HostOptions { ScreenWidth = ScreenW, ScreenHeight = ScreenH, DataDir = DataDir };
            App = DesktopApp.Create(options, Input, (WindowW, WindowH), app =>
            {
                Service = new InMemorySavedGamesService(app.World.MainThread);
                GameScenes.Register(app.World, new GamePlatform(Service, System));
            }, Log);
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
        Send(new Command { Work = () => result = work(App) });
        return result;
    }

    public void On(Action<DesktopApp> work) => On<object?>(a => { work(a); return null; });

    /// <summary>Lets the game run <paramref name="n"/> whole frames.</summary>
    public void Frames(int n)
    {
        if (n > 0) Send(new Command { Frames = n });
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

    void Send(Command cmd)
    {
        if (_startError != null) ExceptionDispatchInfo.Capture(_startError).Throw();
        _commands.Add(cmd);
        if (!cmd.Done.Wait(TimeSpan.FromSeconds(90))) throw new TimeoutException("the game loop stopped answering");
        if (cmd.Error != null) ExceptionDispatchInfo.Capture(cmd.Error).Throw();
    }

    // ---- the way in

    /// <summary>What the game scene looked like when it first came up, before any test touched it.</summary>
    public sealed class FirstLook
    {
        public bool TutorialOpen, BackdropShown;
        public RgbImage WithTutorial = null!, AfterTutorial = null!;
        public RectInt TutorialPage, Doll, Body0, Body1;
        public E_Parts Category;
        public string[] Worn = [];
        /// <summary>Part numbers of the shown list whose card is highlighted.</summary>
        public int[] Highlighted = [];
        public bool BodyMarkShown;
        public string[] OpenAfterClose = [];
        public bool BackdropAfterClose;
    }

    FirstLook? _firstLook;

    /// <summary>
    /// The first call reaches the game scene as a player does: waits for the title, touches it,
    /// waits for the wardrobe, notes what is shown and closes the first-start tutorial through its
    /// button. Later calls only close whatever popups a test left open.
    /// </summary>
    public FirstLook EnterGame()
    {
        if (_firstLook == null)
        {
            FramesUntil(a => a.World.Scenes.ActiveSceneName == "Main", 300, "the title");
            Frames(5);
            Click(new Vector2(ScreenW / 2f, ScreenH * 0.6f));
            FramesUntil(a => a.World.Scenes.ActiveSceneName == "Game" && PlayerManager.instance?.dataManager?.PartUINum != null
                && PopupManager.Singletone?.isOpenPopup((int)E_Popup.Loading) == false, 600, "the wardrobe");
            // Pictures are decoded off the main thread; give them time to arrive before looking.
            Frames(20);
            var look = new FirstLook
            {
                TutorialOpen = On(_ => PopupManager.Singletone!.isOpenPopup((int)E_Popup.GameTutorial)),
                BackdropShown = On(_ => PopupManager.Singletone!.Black!.activeSelf),
                WithTutorial = CaptureNextFrame(),
            };
            On(_ =>
            {
                var d = PlayerManager.instance!.dataManager!;
                var c = TargetCharacter.instance!.Target!;
                look.Category = d.currentParts;
                look.Worn = c.PartsParents.Skip(1).SelectMany(l => l!.Children).Select(o => o.name).ToArray();
                look.Highlighted = d.PartUIParents!.Children.Select(o => o.GetComponent<PartsButton>()!)
                    .Where(b => b.BG!.sprite == b.Selected).Select(b => b.Num).ToArray();
                look.BodyMarkShown = ((SceneObject)d.MenuUIPrefab!["Body"]!).GetComponent<MenuUIButton>()!.Selected!.activeSelf;
            });
            look.TutorialPage = ScreenRect(On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.GameTutorial]!.Find("Page")!));
            look.Doll = ScreenRect(On(_ => TargetCharacter.instance!.Target!.gameObject));
            look.Body0 = ScreenRect(On(_ => (SceneObject)PlayerManager.instance!.dataManager!.CurruentPartUI!["Body0"]!));
            look.Body1 = ScreenRect(On(_ => (SceneObject)PlayerManager.instance!.dataManager!.CurruentPartUI!["Body1"]!));
            var close = On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.GameTutorial]!.Find("CloseButton")!);
            Click(ScreenPoint(close));
            look.OpenAfterClose = OpenPopups();
            look.BackdropAfterClose = On(_ => PopupManager.Singletone!.Black!.activeSelf);
            look.AfterTutorial = CaptureNextFrame();
            _firstLook = look;
        }
        On(_ =>
        {
            var popups = PopupManager.Singletone!;
            for (int i = 0; i < (int)E_Popup.Max; i++)
                if (popups.isOpenPopup(i)) popups.PopupOff(i);
            TargetCharacter.instance!.CloseColorMenu();
        });
        Frames(1);
        return _firstLook;
    }

    public string[] OpenPopups() => On(_ => Enumerable.Range(0, (int)E_Popup.Max)
        .Where(i => PopupManager.Singletone!.isOpenPopup(i)).Select(i => ((E_Popup)i).ToString()).ToArray());

    /// <summary>Virtual-screen pixel of an object's centre as last laid out.</summary>
    public Vector2 ScreenPoint(SceneObject o) => On(a =>
    {
        var t = o.transform;
        var w = t.TransformPoint(new Vector3(t.rect.center, 0));
        var s = a.World.Camera.WorldToScreenPoint(w);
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

    /// <summary>Clicks an object through the window, after checking the press would land on it.</summary>
    public void ClickOn(SceneObject o)
    {
        var p = ScreenPoint(o);
        var hit = On(a => a.World.Raycast(p));
        bool within = false;
        for (var h = hit; h != null; h = h.parent) if (h == o) within = true;
        if (!within) throw new InvalidOperationException($"a press at {p} would hit {hit?.name ?? "nothing"}, not {o.name}");
        Click(p);
    }

    // ---- input through the window

    /// <summary>Window pixel of a virtual-screen pixel, through the host's letterbox.</summary>
    public Vector2 ToWindow(Vector2 screen) => On(a => a.Game.Letterbox.ScreenToWindow(screen));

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

    // ---- pictures

    /// <summary>The virtual screen as drawn in the next frame (read at that frame's end).</summary>
    public RgbImage CaptureNextFrame()
    {
        var grab = On(a => Grab.In(a.World));
        On(_ => grab.Request(new RectInt(0, 0, ScreenW, ScreenH)));
        Frames(1);
        return On(_ => grab.Picture) ?? throw new InvalidOperationException("no picture");
    }

    /// <summary>Where pictures are saved: the folder named by VESSIK_GAME_SHOTS (the docs folder,
    /// when they are to be published, at half size), else a temporary folder at full size.</summary>
    public static string ShotsFolder => Published ?? Path.Combine(Path.GetTempPath(), "vessik-game-shots");

    static string? Published => Environment.GetEnvironmentVariable("VESSIK_GAME_SHOTS") is { Length: > 0 } dir ? dir : null;

    /// <summary>Saves a copy of a picture as a PNG and returns its path.</summary>
    public static string Save(RgbImage img, string name) => SaveIn(ShotsFolder, Published != null ? Half(img) : img, name);

    /// <summary>Pictures only for looking at (never published): always in the temporary folder.</summary>
    public static string SaveAside(RgbImage img, string name) => SaveIn(Path.Combine(Path.GetTempPath(), "vessik-game-shots"), img, name);

    /// <summary>Half the width and height, each pixel the mean of four.</summary>
    static RgbImage Half(RgbImage img)
    {
        int w = img.Width / 2, h = img.Height / 2;
        var px = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 3; c++)
                {
                    int a = ((2 * y) * img.Width + 2 * x) * 3 + c, b = a + img.Width * 3;
                    px[(y * w + x) * 3 + c] = (byte)((img.Pixels[a] + img.Pixels[a + 3] + img.Pixels[b] + img.Pixels[b + 3] + 2) / 4);
                }
        return new RgbImage(w, h, px);
    }

    static string SaveIn(string folder, RgbImage img, string name)
    {
        string path = Path.Combine(folder, name);
        PngEncoder.WriteAsync(new RgbImage(img.Width, img.Height, (byte[])img.Pixels.Clone()), path).GetAwaiter().GetResult();
        return path;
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
