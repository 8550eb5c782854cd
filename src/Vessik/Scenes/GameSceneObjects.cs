using Vessik.Ads;
using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Scenes;

/// <summary>What <see cref="GameScene.Build"/> made: the scripts, and the scene objects that later
/// parts of the game (and tests) reach for.</summary>
public sealed class GameSceneObjects
{
    public GooglePlayManager Client = null!;
    public PopupManager Popups = null!;
    public TargetCharacter Stage = null!;
    public CharacterManager Character = null!;
    public CharacterManager CharacterBase = null!;
    public ColorMenu ColorMenu = null!;
    public DataManager Data = null!;
    /// <summary>Undo and redo of the dressing doll, and the way whole looks are put on it.</summary>
    public WardrobeHistory History = null!;
    public PlayerManager Player = null!;
    public OptionManager Options = null!;
    /// <summary>The option panel, once the Option card is made.</summary>
    public UIOption? UIOption;
    public soundmanager Sound = null!;
    public touchfx TouchFx = null!;
    /// <summary>The part-template loaders, when the scene's content came from the pack.</summary>
    public PartTemplates? Templates;
    public UiStrings Texts = null!;

    public ScrollView MenuScroll = null!;
    public ScrollView PartScroll = null!;
    /// <summary>The colour buttons of the colour popup and the colour string each carries.</summary>
    public List<(Button Button, string Colour)> ColourButtons = new();
    public Button ColourPopupClose = null!;
    /// <summary>The colour popup's hex field, recent colours and match list.</summary>
    public ColourTools ColourTools = null!;
    public Button MatchButton = null!;
    public Button MenuButton = null!, SaveButton = null!, EraseButton = null!, StudioButton = null!;
    /// <summary>The wardrobe's tools down the left edge.</summary>
    public Button UndoButton = null!, RedoButton = null!, DiceButton = null!, DiceColoursButton = null!;
    /// <summary>The dice, with the padlocks of the category buttons.</summary>
    public Randomiser Randomiser = null!;
    /// <summary>The studio's row of icons by name: Menu, Dressing, Up, Down, Remove, Clear, CameraIcon.</summary>
    public Dictionary<string, Button> StudioButtons = new();
    /// <summary>The slider panel.</summary>
    public Screenshot Screenshot = null!;
    public StudioScreen StudioScreen = null!;
    /// <summary>Every card of the panel table by its name (the popups' are their <see cref="E_Popup"/> names).</summary>
    public Dictionary<string, SceneObject> Panels = new();
    /// <summary>The tutorial panels by popup.</summary>
    public Dictionary<E_Popup, Tutorial> Tutorials = new();
    public AdOffer AdOffer = null!;
    /// <summary>The panel that takes chosen parts of a saved outfit onto the doll.</summary>
    public PartsFromOutfit PartsFromOutfit = null!;
    /// <summary>The ads client; none when the platform has no ad SDK.</summary>
    public GoogleAdsManager? Ads;
    /// <summary>What the ad SDK draws on: the banner's place and the video player.</summary>
    public AdScreen AdScreen = null!;
    public RewardedVideoPlayer VideoPlayer = null!;
    /// <summary>The share panel, once its card is made.</summary>
    public SharePanel SharePanel = null!;
    /// <summary>The outfit-code panel, once its card is made.</summary>
    public OutfitCodePanel OutfitCodePanel = null!;
    public Loading Loading = null!;
    /// <summary>Template of one touch effect: a burst of stars and a ring where a touch ends.</summary>
    public Template TouchEffect = null!;
}
