using System.Numerics;
using Vessik.Menus;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Tests.Fixtures;

/// <summary>
/// A headless game scene: the saved-games client (kept alive, as when it comes from the title) over
/// the in-memory service, then the scene itself: popup registry with 26 popups behind a black
/// backdrop, the stage with its shared background layer and Mask holding the inactive CharacterBase
/// and the character (19 named layers, two touch areas), the colour menu with picker and colour
/// buttons, the category row and the part grid in scroll views, the wardrobe and the controller.
/// Make it, adjust the stored data or settings, then <see cref="BuildScene"/> and <see cref="Boot"/>.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>Category-menu order of the fixture; the first ten fit on screen.</summary>
    public static readonly string[] MenuOrder =
    [
        "Body", "Top", "Pants", "Dress", "FrontHair", "BackShortHair", "BackLongHair", "Eyes", "EyeBrow", "Back",
        "Mouth", "Socks", "Shoes", "Coat", "HairAcc", "Deco1", "FaceDeco", "Deco2", "PartsHair", "Coord",
    ];

    public static readonly string[] ColourButtons = ["#FF0000", "#00FF00", "#0000FF", "not a colour"];

    public readonly MemorySink Log = new();
    public readonly MemorySettingsStore Settings;
    public readonly FixtureContent Content = new();
    public readonly World World;
    public readonly InMemorySavedGamesService Service;
    public readonly GooglePlayManager Client;

    public PopupManager Popups = null!;
    public TargetCharacter Stage = null!;
    public CharacterManager Character = null!;
    public CharacterManager CharacterBase = null!;
    public ColorMenu ColorMenu = null!;
    public DataManager Data = null!;
    public PlayerManager Player = null!;
    public SceneObject[] ColourButtonObjects = [];

    /// <param name="tutorialSeen">Pre-set "GameTutorial" and "TopPants", so no first-use popup covers the screen.</param>
    /// <param name="settings">A store to share with an earlier fixture (a second start of the game).</param>
    public GameFixture(bool tutorialSeen = true, bool withClient = true, MemorySettingsStore? settings = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        if (tutorialSeen)
        {
            Settings.SetFloat("GameTutorial", 1);
            Settings.SetInt("TopPants", 1);
        }
        World = new World(new WorldOptions
        {
            Log = new Log(Log),
            Settings = Settings,
            Resources = Content.Store,
            RethrowExceptions = true,
        });
        Service = new InMemorySavedGamesService(World.MainThread);
        Client = null!;
        // Statics outlive a disposed world; a scene without a client must not find the last test's.
        GooglePlayManager.instance = null;
        if (withClient)
        {
            World.Build(w => w.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>().Service = Service);
            Client = GooglePlayManager.instance!;
            World.Step(Dt);   // the client's start hook sets the service up
            Service.SetSignedIn(true);
            // A player who has saved games already, empty ones; a test stores its own data over them.
            Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(new Dictionary<string, float>()));
            Service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode(new Dictionary<string, int>()));
        }
    }

    /// <summary>A started scene: built, both loads done, the wardrobe up.</summary>
    public static GameFixture Started(bool tutorialSeen = true)
    {
        var f = new GameFixture(tutorialSeen);
        f.BuildScene();
        f.Boot();
        return f;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    /// <summary>Steps until the wardrobe has started (the part lists exist and Loading is closed).</summary>
    public void Boot(int maxFrames = 20)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Data.PartUINum != null && !Popups.isOpenPopup((int)E_Popup.Loading)) return;
            Step();
        }
        throw new InvalidOperationException("the wardrobe did not start");
    }

    public void BuildScene() => World.Build(Build);

    void Build(World w)
    {
        // The popup registry first: every later creation hook may show a popup.
        var popupsGo = w.CreateObject("PopupManager");
        Popups = popupsGo.AddComponent<PopupManager>();

        var game = w.CreateObject("Game");
        FixtureContent.Stretch(game);

        // Stage: shared background layer, then Mask with the inactive CharacterBase at index 0.
        var stageGo = w.CreateObject("Stage", game);
        FixtureContent.Stretch(stageGo);
        Stage = stageGo.AddComponent<TargetCharacter>();
        var back = w.CreateObject("BackParents", stageGo);
        FixtureContent.Stretch(back);
        var mask = w.CreateObject("Mask", stageGo);
        FixtureContent.Stretch(mask);
        Stage.BackParents = back;
        Stage.Mask = mask;

        var dataGo = w.CreateObject("DataManager", game);
        Data = dataGo.AddComponent<DataManager>();

        // Colour menu: icon, and the popup with the picker and a row of colour buttons.
        var colourGo = w.CreateObject("ColorMenu", game);
        FixtureContent.Stretch(colourGo);
        ColorMenu = colourGo.AddComponent<ColorMenu>();

        CharacterBase = BuildCharacter(w, "CharacterBase", mask);
        CharacterBase.gameObject.SetActive(false);
        Character = BuildCharacter(w, "Character", mask);
        Stage.CharacterBase = CharacterBase;

        var icon = w.CreateObject("ColorMenuIcon", colourGo);
        Place(icon, new Vector2(450, -230), new Vector2(100, 100));
        icon.AddComponent<Image>();
        icon.AddComponent<Button>().onClick.AddListener(Stage.OpenColorMenu);
        var popup = w.CreateObject("ColorPopup", colourGo);
        Place(popup, new Vector2(0, 500), new Vector2(900, 700));
        popup.AddComponent<Image>().raycastTarget = true;
        var picker = w.CreateObject("ColorPicker", popup);
        Place(picker, new Vector2(0, 80), new Vector2(800, 500));
        ColorMenu.ColorPicker = picker.AddComponent<ColorPickerControl>();
        ColourButtonObjects = new SceneObject[ColourButtons.Length];
        for (int i = 0; i < ColourButtons.Length; i++)
        {
            var b = w.CreateObject("Colour " + ColourButtons[i], popup);
            Place(b, new Vector2(-300 + i * 200, -280), new Vector2(120, 100));
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(ColorMenu.SetColor, ColourButtons[i]);
            ColourButtonObjects[i] = b;
        }
        popup.SetActive(false);
        ColorMenu.ColorMenuIcon = icon;
        ColorMenu.ColorPopup = popup;

        // Category row: a horizontal scroll of one grid row.
        var menuScroll = w.CreateObject("MenuScroll", game);
        BottomBand(menuScroll, 540, 120);
        var menuView = menuScroll.AddComponent<ScrollView>();
        menuView.horizontal = true;
        menuView.vertical = false;
        menuScroll.AddComponent<Mask>();
        var menuParents = w.CreateObject("MenuUIParents", menuScroll);
        TopLeftContent(menuParents);
        var menuGrid = menuParents.AddComponent<GridLayout>();
        menuGrid.cellSize = new Vector2(100, 100);
        menuGrid.spacing = new Vector2(8, 0);
        menuGrid.constraint = GridConstraint.FixedRowCount;
        menuGrid.constraintCount = 1;
        menuGrid.fitContentWidth = true;
        menuView.content = menuParents.transform;

        // Part list: a vertical scroll of a grid.
        var partScroll = w.CreateObject("PartScroll", game);
        BottomBand(partScroll, 0, 520);
        var partView = partScroll.AddComponent<ScrollView>();
        partScroll.AddComponent<Mask>();
        var partParents = w.CreateObject("PartUIParents", partScroll);
        TopLeftContent(partParents);
        partParents.transform.anchorMax = new Vector2(1, 1);
        partParents.transform.sizeDelta = new Vector2(0, 100);
        var partGrid = partParents.AddComponent<GridLayout>();
        partGrid.fitContentHeight = true;
        partView.content = partParents.transform;

        Data.MenuUIParents = menuParents;
        Data.PartUIParents = partParents;
        Data.PartsName = Enumerable.Range(0, (int)E_Parts.Coord + 1).Select(i => ((E_Parts)i).ToString()).ToArray();
        Data.PartsOrder = (string[])MenuOrder.Clone();
        Data.CharacterParents = mask;
        Data.PartUI_X_Prefab = Content.TakeOff;
        Data.CoordButton_Prefab = Content.CoordButton;
        Data.Menu2GridLayoutGroup = partGrid;
        Data.targetCharacter = Stage;

        // Popups last, so they draw over the scene: the backdrop, then one object per E_Popup.
        var popupLayer = w.CreateObject("Popups");
        FixtureContent.Stretch(popupLayer);
        var black = w.CreateObject("Black", popupLayer);
        FixtureContent.Stretch(black);
        var blackImage = black.AddComponent<Image>();
        blackImage.color = new Color(0, 0, 0, 0.6f);
        blackImage.raycastTarget = true;
        black.SetActive(false);
        var list = new SceneObject?[(int)E_Popup.Max];
        for (int i = 0; i < list.Length; i++)
        {
            var p = w.CreateObject(((E_Popup)i).ToString(), popupLayer);
            Place(p, Vector2.Zero, new Vector2(800, 600));
            p.AddComponent<Image>().raycastTarget = true;
            p.SetActive(false);
            list[i] = p;
        }
        Popups.Black = black;
        Popups.Popups = list;

        // The controller last: its creation hook starts the loads and needs everything above.
        var playerGo = w.CreateObject("PlayerManager", game);
        Player = playerGo.AddComponent<PlayerManager>();
        Player.dataManager = Data;
        Player.ScreenSizes = [720, 1080, 1440];
    }

    CharacterManager BuildCharacter(World w, string name, SceneObject mask)
    {
        var go = w.CreateObject(name, mask);
        var t = go.transform;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 1);
        t.sizeDelta = new Vector2(900, 1100);
        t.anchoredPosition = new Vector2(0, -670);
        var cm = go.AddComponent<CharacterManager>();
        cm.datamanager = Data;
        cm.colormenu = ColorMenu;
        cm.PartsParents = new SceneObject?[CharacterManager.LayerCount];
        for (int i = 0; i < CharacterManager.LayerCount; i++)
        {
            var layer = w.CreateObject(((E_Parts)i).ToString(), go);
            FixtureContent.Stretch(layer);
            cm.PartsParents[i] = layer;
        }
        cm.PartsOrder = new int[CharacterManager.LayerCount];
        cm.Touchs = new SceneObject?[2];
        for (int i = 0; i < 2; i++)
        {
            var area = w.CreateObject("Touch" + i, go);
            FixtureContent.Stretch(area);
            var ta = area.AddComponent<TouchArea>();
            ta.onPointerDown.AddListener(cm.Touch, true);
            ta.onPointerUp.AddListener(cm.Touch, false);
            cm.Touchs[i] = area;
        }
        cm.Touchs[1]!.SetActive(false);
        return cm;
    }

    static void Place(SceneObject o, Vector2 pos, Vector2 size)
    {
        o.transform.sizeDelta = size;
        o.transform.anchoredPosition = pos;
    }

    static void BottomBand(SceneObject o, float bottom, float height)
    {
        var t = o.transform;
        t.anchorMin = new Vector2(0, 0);
        t.anchorMax = new Vector2(1, 0);
        t.pivot = new Vector2(0.5f, 0);
        t.sizeDelta = new Vector2(0, height);
        t.anchoredPosition = new Vector2(0, bottom);
    }

    static void TopLeftContent(SceneObject o)
    {
        var t = o.transform;
        t.anchorMin = t.anchorMax = new Vector2(0, 1);
        t.pivot = new Vector2(0, 1);
        t.anchoredPosition = Vector2.Zero;
        t.sizeDelta = new Vector2(1080, 100);
    }

    // ------------------------------------------------------------ inspection

    public SceneObject Layer(E_Parts p) => p == E_Parts.Back ? Stage.BackParents! : Character.PartsParents[(int)p]!;

    /// <summary>The picture a layer holds, or null.</summary>
    public ImageParts? Worn(E_Parts p)
    {
        var l = Layer(p);
        return l.childCount > 0 ? l.GetChild(0).GetComponent<ImageParts>() : null;
    }

    /// <summary>The buttons of the part list now, in order.</summary>
    public List<PartsButton> ListButtons() =>
        Data.PartUIParents!.Children.Select(c => c.GetComponent<PartsButton>()!).ToList();

    public PartsButton ListButton(int num) => ListButtons().Single(b => b.Num == num);

    /// <summary>Part numbers whose buttons show the highlight (-99 = the take-off entry).</summary>
    public int[] Highlighted() =>
        ListButtons().Where(b => b.BG!.sprite == Content.SelectedSprite).Select(b => b.Num).ToArray();

    public MenuUIButton MenuButton(E_Parts p) => ((SceneObject)Data.MenuUIPrefab![p.ToString()]!).GetComponent<MenuUIButton>()!;

    public bool IsOpen(E_Popup p) => Popups.isOpenPopup((int)p);

    public bool BackdropShown => Popups.Black!.activeSelf;

    public bool ColourIconShown => ColorMenu.ColorMenuIcon!.activeSelf;

    public IReadOnlyList<string> Errors => Log.Errors;

    // ------------------------------------------------------------ input

    public Vector2 ScreenPoint(SceneObject o) => TestPointer.ScreenPoint(World, o, Dt);

    /// <summary>Presses and releases on an object through the host's input path; the press must hit it.</summary>
    public void Click(SceneObject o) => TestPointer.Click(World, o, Dt);

    public void Click(Component c) => Click(c.gameObject);

    public void Pointer(Vector2 screen, bool pressed) => TestPointer.Pointer(World, screen, pressed, Dt);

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

    public void Dispose()
    {
        World.Dispose();
        Content.Dispose();
    }
}
