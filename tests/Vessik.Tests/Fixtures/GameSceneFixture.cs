using System.Numerics;
using Vessik.Content;
using Vessik.Menus;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.TestSupport;
using Vessik.Wardrobe;

namespace Vessik.Tests.Fixtures;

/// <summary>
/// The game scene as the game builds it, headless, over the in-memory saved-games service: either
/// over the small test wardrobe of <see cref="FixtureContent"/> (with the content pack's UI skin,
/// texts and tutorial pages) or, with <c>pack</c>, over the whole content pack. Frames are stepped
/// with a fixed duration and touches go through the same input path as the host's. Make it, adjust
/// the stored data or settings, then <see cref="Start"/> (load "Game" as the title does) or
/// <see cref="BuildScene"/> and <see cref="Boot"/> (build it in place, to look at the creation hooks).
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>Category-menu order of the test wardrobe; the first seven fit on screen.</summary>
    public static readonly string[] MenuOrder =
    [
        "Body", "Top", "Pants", "Back", "Dress", "FrontHair", "BackShortHair", "BackLongHair", "Eyes", "EyeBrow",
        "Mouth", "Socks", "Shoes", "Coat", "HairAcc", "Deco1", "FaceDeco", "Deco2", "PartsHair", "Coord",
    ];

    /// <summary>The test wardrobe's colour buttons.</summary>
    public static readonly string[] ColourButtons = ["#FF0000", "#00FF00", "#0000FF", "not a colour"];

    static readonly Lazy<string> PackRoot = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "CSV", "Parts.csv"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/CSV/Parts.csv not found above the test folder");
    });

    /// <summary>The content pack at the top of the checkout.</summary>
    public static string Pack => PackRoot.Value;

    public readonly MemorySink Log = new();
    public readonly MemorySettingsStore Settings;
    public readonly FakeOperatingSystem OS = new();
    /// <summary>The world's sound output, keeping what it was asked to play.</summary>
    public readonly RecordingAudioDevice Audio = new();
    public readonly World World;
    public readonly InMemorySavedGamesService Service;
    /// <summary>The ad SDK the test drives; none when the game runs without ads.</summary>
    public readonly FakeAdsService? Ads;
    /// <summary>The album, the storage permission and the share sheet.</summary>
    public readonly FakePictures Pictures;
    /// <summary>The screen pictures are read from.</summary>
    public readonly FakeScreen Screen;
    /// <summary>The clipboard outfit codes go through.</summary>
    public readonly FakeClipboard Clipboard = new();
    public readonly GamePlatform Platform;
    /// <summary>The test wardrobe; none over the pack.</summary>
    public readonly FixtureContent? Wardrobe;
    /// <summary>The client that came from the title, when the scene was not loaded on its own.</summary>
    public readonly GooglePlayManager? TitleClient;
    public GameSceneObjects Scene = null!;
    readonly ResourceStore? _packUi;

    /// <param name="pack">The whole content pack instead of the test wardrobe.</param>
    /// <param name="tutorialSeen">Pre-set "GameTutorial" and "TopPants", so no first-use popup covers the lists.</param>
    /// <param name="fromTitle">The saved-games client comes from the title (kept alive, already set up);
    /// without it the scene makes its own. By default only the test wardrobe comes from the title.</param>
    /// <param name="unlocked">Part keys already unlocked in "mysave".</param>
    /// <param name="settings">A store to share with an earlier fixture (a second start of the game).</param>
    /// <param name="screen">The virtual screen in pixels (1080 x 1920 unless told).</param>
    /// <param name="ads">An ad SDK the test drives (<see cref="Ads"/>); without it the game has no ads client.</param>
    public GameSceneFixture(bool pack = false, bool tutorialSeen = true, bool? fromTitle = null, string systemLanguage = "en-US",
        int? storedLanguage = null, string[]? unlocked = null, MemorySettingsStore? settings = null, (int W, int H)? screen = null,
        bool ads = false)
    {
        Settings = settings ?? new MemorySettingsStore();
        if (tutorialSeen)
        {
            Settings.SetFloat("GameTutorial", 1);
            Settings.SetInt("TopPants", 1);
            Settings.SetFloat("CoordTutorial", 1);
        }
        if (storedLanguage is { } l) Settings.SetInt("Language", l);
        OS.SystemLanguageCode = systemLanguage;
        var log = new Log(Log);
        if (!pack)
        {
            Wardrobe = new FixtureContent();
            _packUi = new ResourceStore(Pack, log);
            GameScenes.RegisterContentReaders(_packUi);
        }
        Screen = new FakeScreen(() => World!.FrameCount);
        World = new World(new WorldOptions
        {
            Capture = Screen,
            Log = log,
            Settings = Settings,
            Resources = Wardrobe?.Store ?? new ResourceStore(Pack, log),
            Audio = Audio,
            RethrowExceptions = true,
            ScreenWidth = screen?.W ?? 1080,
            ScreenHeight = screen?.H ?? 1920,
        });
        Service = new InMemorySavedGamesService(World.MainThread);
        Ads = ads ? new FakeAdsService() : null;
        Pictures = new FakePictures(World.MainThread);
        Platform = new GamePlatform(Service, OS, Ads) { Gallery = Pictures, StoragePermission = Pictures, ShareSheet = Pictures, Clipboard = Clipboard };
        // Statics outlive a disposed world; a scene on its own must not find the last test's client.
        GooglePlayManager.instance = null;
        if (fromTitle ?? !pack)
        {
            World.Build(w => w.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>().Service = Service);
            TitleClient = GooglePlayManager.instance;
            World.Step(Dt);   // the client's start hook sets the service up
        }
        Service.SetSignedIn(true);
        // Saved games as a player who has played before has them (an empty one is a first start).
        Service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode((unlocked ?? []).ToDictionary(k => k, _ => 1)));
        Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(new Dictionary<string, float>()));
        GameScenes.Register(World, Platform);
        // The registered builder, keeping what it made for the test to look at.
        World.Scenes.Register(GameScenes.GameSceneName, w => Build(w));
    }

    /// <summary>A scene over the test wardrobe with its client from the title, built and started.</summary>
    public static GameSceneFixture Started(bool tutorialSeen = true)
    {
        var f = new GameSceneFixture(tutorialSeen: tutorialSeen);
        f.BuildScene();
        f.Boot();
        return f;
    }

    GameSceneObjects Build(World w) => Scene = GameScene.Build(w, Platform, Wardrobe == null ? GameSceneContent.Load(w, Platform) : TestContent(w));

    /// <summary>The test wardrobe with the pack's pictures, texts and tutorials for everything else.</summary>
    GameSceneContent TestContent(World w)
    {
        var texts = UiStrings.Load(_packUi!, (int)OptionManager.LanguageFor(w.Settings, OS));
        var skin = new Skin(_packUi!);
        var fonts = SceneOptions.Fonts(_packUi!);
        return new GameSceneContent
        {
            MenuOrder = MenuOrder,
            LayerNames = GameSceneContent.LayerNamesOf(w.Resources),
            Skin = skin,
            Palette = ColourButtons,
            Texts = texts,
            Font = fonts[texts.IsJapanese ? 1 : 0],
            Fonts = fonts,
            Music = _packUi!.GetAudioClip(SceneOptions.MusicPath),
            Sounds = SceneOptions.EffectClips(_packUi!),
            Tutorials = TutorialBook.Load(_packUi!),
            TakeOff = Wardrobe!.TakeOff,
            SlotButton = SlotButtonTemplate.Build(skin, texts),
            TouchEffect = GameTemplates.TouchEffect(skin),
        };
    }

    /// <summary>Builds the scene in place now; its creation hooks run before this returns.</summary>
    public void BuildScene() => World.Build(w => Build(w));

    /// <summary>Builds the scene with the title's client gone by the time the creation hooks run:
    /// how the controller copes without a saved-games client.</summary>
    public void BuildSceneWithoutClient()
    {
        if (TitleClient == null) throw new InvalidOperationException("a scene on its own makes a client of its own");
        World.Build(w =>
        {
            Build(w);
            GooglePlayManager.instance = null;
        });
    }

    /// <summary>Loads "Game" (built at the end of the first frame) and steps until the wardrobe is up.</summary>
    public GameSceneFixture Start(int maxFrames = 30)
    {
        World.Scenes.LoadScene(GameScenes.GameSceneName);
        Step();
        Boot(maxFrames);
        return this;
    }

    /// <summary>Steps until the wardrobe has started (the part lists exist and Loading is closed).</summary>
    public void Boot(int maxFrames = 30)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Scene != null && Data.PartUINum != null && !IsOpen(E_Popup.Loading)) return;
            Step();
        }
        throw new InvalidOperationException("the wardrobe did not start");
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    /// <summary>The ad SDK set up and a video loaded, as the ads client hears it a frame later.</summary>
    public FakeRewardedAd VideoReady()
    {
        var ads = Ads ?? throw new InvalidOperationException("the fixture was made without ads");
        ads.CompleteInitialization();
        Step();
        ads.Current.Load();
        Step();
        return ads.Current;
    }

    // ------------------------------------------------------------ the scene

    public DataManager Data => Scene.Data;
    public CharacterManager Character => Scene.Character;
    public CharacterManager CharacterBase => Scene.CharacterBase;
    public TargetCharacter Stage => Scene.Stage;
    public PopupManager Popups => Scene.Popups;
    public ColorMenu ColorMenu => Scene.ColorMenu;
    public PlayerManager Player => Scene.Player;
    public GooglePlayManager Client => Scene.Client;
    public OptionManager Options => Scene.Options;
    public soundmanager Sound => Scene.Sound;

    public bool IsOpen(E_Popup p) => Popups.isOpenPopup((int)p);
    public bool BackdropShown => Popups.Black!.activeSelf;
    public bool ColourIconShown => ColorMenu.ColorMenuIcon!.activeSelf;
    public IReadOnlyList<string> Errors => Log.Errors;

    public SceneObject Card(E_Popup p) => Popups.Popups[(int)p]!;

    /// <summary>The text of a card's title.</summary>
    public string Title(E_Popup p) => Card(p).Find("Title")!.GetComponent<Text>()!.text;

    /// <summary>The button object of a card, by the name the panel table gives it.</summary>
    public SceneObject ButtonOf(E_Popup p, string name) => Card(p).Find(name)!;

    /// <summary>The colour popup's colour buttons, in palette order.</summary>
    public SceneObject[] ColourButtonObjects => Scene.ColourButtons.Select(b => b.Button.gameObject).ToArray();

    public SceneObject Layer(E_Parts p) => p == E_Parts.Back ? Stage.BackParents! : Character.PartsParents[(int)p]!;

    /// <summary>The picture a category's layer holds, or null.</summary>
    public ImageParts? Worn(E_Parts p)
    {
        var layer = Layer(p);
        return layer.childCount > 0 ? layer.GetChild(0).GetComponent<ImageParts>() : null;
    }

    /// <summary>The buttons of the part list now, in order.</summary>
    public List<PartsButton> ListButtons() =>
        Data.PartUIParents!.Children.Where(c => !c.isDestroyed && c.activeSelf).Select(c => c.GetComponent<PartsButton>()!).ToList();

    public PartsButton ListButton(int num) => ListButtons().Single(b => b.Num == num);

    /// <summary>Part numbers whose card shows the highlight (-99 is the take-off entry).</summary>
    public int[] Highlighted() => ListButtons().Where(b => b.BG!.sprite == b.Selected).Select(b => b.Num).ToArray();

    public MenuUIButton MenuButton(E_Parts p) => ((SceneObject)Data.MenuUIPrefab![p.ToString()]!).GetComponent<MenuUIButton>()!;

    /// <summary>The slots of the Coord list now, in order.</summary>
    public List<CoordButton> Slots() =>
        Data.PartUIParents!.Children.Select(c => c.GetComponent<CoordButton>()).OfType<CoordButton>().ToList();

    // ------------------------------------------------------------ input

    public Vector2 ScreenPoint(SceneObject o) => TestPointer.ScreenPoint(World, o, Dt);

    /// <summary>Presses and releases on an object through the host's input path; the press must hit it.</summary>
    public void Click(SceneObject o) => TestPointer.Click(World, o, Dt);

    public void Click(Component c) => Click(c.gameObject);

    public void Pointer(Vector2 screen, bool pressed) => TestPointer.Pointer(World, screen, pressed, Dt);

    /// <summary>Scrolls the part list so that one of its entries is in view at the top.</summary>
    public void Reveal(Component entry)
    {
        Step();
        Scene.PartScroll.contentPosition = new Vector2(0, -entry.transform.anchoredPosition.Y);
        Step();
    }

    /// <summary>Selects a category the way its button does (buttons past the screen edge included).</summary>
    public void ShowCategory(E_Parts p)
    {
        if (Data.MenuUIPrefab![p.ToString()] is SceneObject) MenuButton(p).Set_PartUI();
        else
        {
            Data.SelectMenuUI(p);
            Data.Set_PartUI();
            Data.CheckColoricon();
        }
    }

    public void ShowSlots() => ShowCategory(E_Parts.Coord);

    // ------------------------------------------------------------ the studio

    public Screenshot Sliders => Scene.Screenshot;
    public bool SlidersShown => Sliders.gameObject.activeSelf;

    /// <summary>Switches into studio mode as the studio icon does, and steps a frame.</summary>
    public void EnterStudio()
    {
        Assert.False(Player.ScreenShotMode);
        Player.SwitchSCreenShotMode();
        Step();
    }

    /// <summary>Puts a saved outfit on the stage as its slot does in studio mode; returns the new character.</summary>
    public CharacterManager AddToStage(CoordSaveData outfit)
    {
        Stage.CreateCoord(outfit.PartsNum, outfit.PartsColor, outfit.PartsOrder, outfit.PartsPos);
        return Stage.Characters[^1];
    }

    public void Dispose()
    {
        World.Dispose();
        Wardrobe?.Dispose();
    }
}
