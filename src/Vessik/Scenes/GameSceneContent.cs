using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Resources;
using Vessik.Shell;
using Vessik.Wardrobe;

namespace Vessik.Scenes;

/// <summary>
/// What the game scene takes from the content: the category menu's order, the layers' names, the
/// one skin of the scene with its palette, the texts (built in the player's language) and the
/// fonts of the languages, the music and the effect clips, the tutorial pages, and the templates
/// made in code. <see cref="Load"/> reads them from the content
/// pack; tests hand the scene a small wardrobe of their own the same way.
/// </summary>
public sealed class GameSceneContent
{
    /// <summary>Category buttons in menu order: the doll's body first, then face and hair, clothes,
    /// decorations, the background, and the outfit slots last.</summary>
    public static readonly IReadOnlyList<string> DefaultMenuOrder = new[]
    {
        "Body", "FrontHair", "BackLongHair", "BackShortHair", "Eyes", "EyeBrow", "Mouth",
        "Top", "Pants", "Dress", "Coat", "Socks", "Shoes", "PartsHair", "HairAcc",
        "FaceDeco", "Deco1", "Deco2", "Back", "Coord",
    };

    public required IReadOnlyList<string> MenuOrder { get; init; }
    /// <summary>Names of the character's 19 category layers, in <see cref="E_Parts"/> order.</summary>
    public required IReadOnlyList<string> LayerNames { get; init; }
    public required Skin Skin { get; init; }
    /// <summary>The colour buttons' "#RRGGBB" strings, in order.</summary>
    public required IReadOnlyList<string> Palette { get; init; }
    public required UiStrings Texts { get; init; }
    /// <summary>The font the scene is built in: the one of the texts' language.</summary>
    public FontHandle? Font { get; init; }
    /// <summary>Fonts of the language texts: 0 Korean and English, 1 Japanese; none leaves the built font.</summary>
    public IReadOnlyList<FontHandle?> Fonts { get; init; } = Array.Empty<FontHandle?>();
    /// <summary>The background music, looped on the music source; none plays nothing.</summary>
    public AudioClip? Music { get; init; }
    /// <summary>Effect clips by <see cref="E_Sound"/>.</summary>
    public IReadOnlyList<AudioClip?> Sounds { get; init; } = Array.Empty<AudioClip?>();
    public required TutorialBook Tutorials { get; init; }
    /// <summary>The part list's take-off entry (<c>PartUI_X_Prefab</c>).</summary>
    public required Template TakeOff { get; init; }
    /// <summary>One outfit slot of the Coord list (<c>CoordButton_Prefab</c>).</summary>
    public required Template SlotButton { get; init; }
    public required Template TouchEffect { get; init; }
    /// <summary>The loaders of the part templates, when the scene's templates come through them.</summary>
    public PartTemplates? Templates { get; init; }

    /// <summary>
    /// The content pack's, in the stored language (else the system's): its skin is the one the
    /// part-template loaders draw with, so a sprite the pack lacks is noted once for the scene.
    /// </summary>
    public static GameSceneContent Load(World w, GamePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(platform);
        var res = w.Resources;
        var texts = UiStrings.Load(res, (int)OptionManager.LanguageFor(w.Settings, platform.OperatingSystem));
        var fonts = SceneOptions.Fonts(res);
        var font = fonts[texts.IsJapanese ? 1 : 0];
        var skin = new Skin(res);
        var templates = PartTemplates.Register(res, skin);
        templates.Labels = texts;
        templates.LabelFont = font;
        return new GameSceneContent
        {
            MenuOrder = DefaultMenuOrder,
            LayerNames = LayerNamesOf(res),
            Skin = skin,
            Palette = skin.Palette(),
            Texts = texts,
            Font = font,
            Fonts = fonts,
            Music = res.GetAudioClip(SceneOptions.MusicPath),
            Sounds = SceneOptions.EffectClips(res),
            Tutorials = TutorialBook.Load(res),
            TakeOff = PartButtonTemplate.TakeOff(skin),
            SlotButton = SlotButtonTemplate.Build(skin, texts, font),
            TouchEffect = GameTemplates.TouchEffect(skin),
            Templates = templates,
        };
    }

    /// <summary>The category layers' names, from the catalogue table's "Name" column.</summary>
    public static string[] LayerNamesOf(ResourceStore res)
    {
        var names = new string[CharacterManager.LayerCount];
        var rows = res.LoadTable(DataManager.CatalogueTable);
        for (int i = 0; i < names.Length; i++)
            names[i] = rows != null && i < rows.Count && DataManager.Text(rows[i], "Name") is { Length: > 0 } n ? n : ((E_Parts)i).ToString();
        if (rows == null || rows.Count < names.Length)
            res.Log?.Error($"Game: the catalogue table {DataManager.CatalogueTable} has {rows?.Count ?? 0} rows, not {names.Length}; layers take the category names");
        return names;
    }
}
