using System.Numerics;
using Vessik.Menus;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Tests.Title;
using Vessik.Wardrobe;

namespace Vessik.Tests.GameSceneTests;

/// <summary>
/// The game scene as the game registers it, over the real content pack (content/ at the top of the
/// checkout) and the in-memory saved-games service, loaded on its own (so it makes its own
/// saved-games client). Frames are stepped with a fixed duration and touches go through the same
/// input path as the host's.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    static readonly Lazy<string> ContentRoot = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "CSV", "Parts.csv"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/CSV/Parts.csv not found above the test folder");
    });

    public readonly MemorySink Log = new();
    public readonly MemorySettingsStore Settings = new();
    public readonly FakeOperatingSystem OS = new();
    public readonly World World;
    public readonly InMemorySavedGamesService Service;
    public GameSceneObjects Scene = null!;

    /// <param name="tutorialSeen">Pre-set "GameTutorial" and "TopPants", so no first-use popup covers the lists.</param>
    /// <param name="unlocked">Part keys already unlocked in "mysave".</param>
    public GameSceneFixture(bool tutorialSeen = true, string systemLanguage = "en-US", int? storedLanguage = null, string[]? unlocked = null)
    {
        if (tutorialSeen)
        {
            Settings.SetFloat("GameTutorial", 1);
            Settings.SetInt("TopPants", 1);
        }
        if (storedLanguage is { } l) Settings.SetInt("Language", l);
        OS.SystemLanguageCode = systemLanguage;
        var log = new Log(Log);
        World = new World(new WorldOptions
        {
            Log = log,
            Settings = Settings,
            Resources = new ResourceStore(ContentRoot.Value, log),
            RethrowExceptions = true,
        });
        Service = new InMemorySavedGamesService(World.MainThread);
        Service.SetSignedIn(true);
        // Saved games as a player who has played before has them (an empty one is a first start).
        Service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode((unlocked ?? []).ToDictionary(k => k, _ => 1)));
        Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(new Dictionary<string, float>()));
        var platform = new GamePlatform(Service, OS);
        GameScenes.Register(World, platform);
        // The registered builder, but keeping what it made for the test to look at.
        World.Scenes.Register(GameScenes.GameSceneName, w => Scene = GameScene.Build(w, platform));
    }

    public static string Content => ContentRoot.Value;

    /// <summary>Loads "Game" (built at the end of the first frame) and steps until the wardrobe is up.</summary>
    public GameSceneFixture Start(int maxFrames = 30)
    {
        World.Scenes.LoadScene(GameScenes.GameSceneName);
        Step();
        for (int i = 0; i < maxFrames; i++)
        {
            if (Scene.Data.PartUINum != null && !IsOpen(E_Popup.Loading)) return this;
            Step();
        }
        throw new InvalidOperationException("the wardrobe did not start");
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    public DataManager Data => Scene.Data;
    public CharacterManager Character => Scene.Character;
    public bool IsOpen(E_Popup p) => Scene.Popups.isOpenPopup((int)p);
    public bool BackdropShown => Scene.Popups.Black!.activeSelf;
    public IReadOnlyList<string> Errors => Log.Errors;

    public List<PartsButton> ListButtons() =>
        Data.PartUIParents!.Children.Where(c => !c.isDestroyed && c.activeSelf).Select(c => c.GetComponent<PartsButton>()!).ToList();

    public PartsButton ListButton(int num) => ListButtons().Single(b => b.Num == num);

    /// <summary>Part numbers whose card shows the highlight (-99 is the take-off entry).</summary>
    public int[] Highlighted() => ListButtons().Where(b => b.BG!.sprite == b.Selected).Select(b => b.Num).ToArray();

    public MenuUIButton MenuButton(E_Parts p) => ((SceneObject)Data.MenuUIPrefab![p.ToString()]!).GetComponent<MenuUIButton>()!;

    /// <summary>The picture a category's layer holds, or null.</summary>
    public ImageParts? Worn(E_Parts p)
    {
        var layer = p == E_Parts.Back ? Scene.Stage.BackParents! : Character.PartsParents[(int)p]!;
        return layer.childCount > 0 ? layer.GetChild(0).GetComponent<ImageParts>() : null;
    }

    public Vector2 ScreenPoint(SceneObject o) => TestPointer.ScreenPoint(World, o, Dt);

    /// <summary>Presses and releases on an object through the host's input path; the press must hit it.</summary>
    public void Click(SceneObject o) => TestPointer.Click(World, o, Dt);

    public void Click(Component c) => Click(c.gameObject);

    public void Pointer(Vector2 screen, bool pressed) => TestPointer.Pointer(World, screen, pressed, Dt);

    public void Dispose() => World.Dispose();
}
