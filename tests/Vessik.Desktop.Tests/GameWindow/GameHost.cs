using System.Numerics;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Services;
using Vessik.Desktop.Tests.Window;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Menus;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;
using Vessik.TestSupport;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>
/// The real desktop host with the game's own scenes, a full-size 1080 x 1920 phone screen in a
/// small window, the in-memory saved-games service and scripted input; the album and the share
/// sheet are the desktop's own, except that the programs the share panel would start are only
/// recorded (<see cref="Started"/>). The game loop runs on its
/// own thread and waits between frames for the story, as in the other window tests; the story
/// reaches the game scene the player's way, by touching the title. One per process: a process
/// gets one game window (see <see cref="GameWindowStory"/>).
/// </summary>
public sealed class GameHost : WindowHost
{
    public const int ScreenW = 1080, ScreenH = 1920;
    public const int WindowW = 432, WindowH = 768;

    sealed class ServiceBox
    {
        public InMemorySavedGamesService? Service;
        public readonly List<System.Diagnostics.ProcessStartInfo> Started = new();
    }
    readonly ServiceBox _box;

    public GameHost() : this(new FakeOperatingSystem(), new ServiceBox()) { }

    GameHost(FakeOperatingSystem system, ServiceBox box)
        : base(null, ScreenW, ScreenH, WindowW, WindowH,
            app =>
            {
                box.Service = new InMemorySavedGamesService(app.World.MainThread);
                var share = new DesktopShareSheet(() => app.Folders.Paths.Cache, app.World.MainThread, app.Log.Info, app.Log.Error,
                    psi => { lock (box.Started) box.Started.Add(psi); return true; });
                GameScenes.Register(app.World, new GamePlatform(box.Service, system)
                {
                    Gallery = app.Gallery,
                    StoragePermission = app.Gallery,
                    ShareSheet = share,
                    Clipboard = app.Clipboard,
                });
            })
    {
        System = system;
        _box = box;
    }

    public FakeOperatingSystem System { get; }
    public InMemorySavedGamesService Service => _box.Service!;

    /// <summary>The programs the share panel asked to start, in order.</summary>
    public System.Diagnostics.ProcessStartInfo[] Started
    {
        get { lock (_box.Started) return _box.Started.ToArray(); }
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

    // ---- pictures

    /// <summary>Where pictures are saved: the folder named by VESSIK_GAME_SHOTS (the docs folder,
    /// when they are to be published, at half size), else a temporary folder at full size.</summary>
    public static string ShotsFolder => Published ?? Path.Combine(Path.GetTempPath(), "vessik-game-shots");

    static string? Published => Environment.GetEnvironmentVariable("VESSIK_GAME_SHOTS") is { Length: > 0 } dir ? dir : null;

    /// <summary>Saves a copy of a picture as a PNG and returns its path.</summary>
    public static string Save(RgbImage img, string name) => SaveIn(ShotsFolder, Published != null ? Half(img) : img, name);

    /// <summary>Pictures only for looking at (never published): always in the temporary folder.</summary>
    public static string SaveAside(RgbImage img, string name) => SaveIn(Path.Combine(Path.GetTempPath(), "vessik-game-shots"), img, name);

    /// <summary>Half the width and height, each pixel the mean of four.</summary>
    internal static RgbImage Half(RgbImage img)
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
}
