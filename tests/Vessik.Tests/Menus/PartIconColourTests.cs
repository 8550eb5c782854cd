using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Menus;

/// <summary>
/// The part buttons' icons drawn as their parts will be worn, in the real game scene: colourable
/// layers in the colour wearing would give, fixed layers as they are, secrets shown exactly when
/// wearing would show them, live while the player colours.
/// </summary>
[Collection("GameSingletons")]
public class PartIconColourTests
{
    static Color Hex(string s) => HtmlColor.TryParse(s, out var c) ? c : throw new ArgumentException(s);

    static readonly Color Red = Hex("#E8303A"), Blue = Hex("#3FA7F5"), Brown = Hex("#8A5A44"), Pink = Hex("#FF5FA2");

    // Exact: the icon must carry the very colour the doll gets, not one near it.
    static void Same(Color want, Color got, string what) =>
        Assert.True(want.r == got.r && want.g == got.g && want.b == got.b && want.a == got.a, $"{what}: want {want}, got {got}");

    static List<ImageParts> Icons(GameSceneFixture f) => f.ListButtons().Where(b => b.Icon != null).Select(b => b.Icon!).ToList();

    /// <summary>Every icon of the shown list: colourable layers in <paramref name="colour"/>, fixed layers white.</summary>
    static void AssertIcons(GameSceneFixture f, Color colour, string when)
    {
        var icons = Icons(f);
        Assert.NotEmpty(icons);
        Assert.Contains(icons, i => i.ColorParts.Length > 0 && i.NoColorParts.Length > 0);
        foreach (var icon in icons)
        {
            foreach (var layer in icon.ColorParts) Same(colour, layer.color, $"{when}: {icon.gameObject.parent!.name}/{layer.gameObject.name}");
            foreach (var layer in icon.NoColorParts) Same(Color.white, layer.color, $"{when}: {icon.gameObject.parent!.name}/{layer.gameObject.name}");
        }
    }

    static void Show(GameSceneFixture f, E_Parts p)
    {
        f.MenuButton(p).Set_PartUI();
        f.Step();
    }

    static void OpenColourPopup(GameSceneFixture f) => f.Click(f.Scene.ColorMenu.ColorMenuIcon!);

    /// <summary>Presses a colour button; the picker's colour it leaves (the picker keeps colours in its own terms).</summary>
    static Color PressColour(GameSceneFixture f, string hex)
    {
        f.Click(f.Scene.ColourButtons.Single(b => b.Colour == hex).Button);
        return f.Scene.ColorMenu.color;
    }

    [Fact]
    public void A_list_is_drawn_in_its_category_colour_and_follows_the_picker_in_the_same_frame_as_the_doll()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        Show(f, E_Parts.Top);
        AssertIcons(f, Color.white, "before any colour");

        f.Click(f.ListButton(1));
        OpenColourPopup(f);
        f.Scene.ColorMenu.color = Blue;
        var blue = f.Scene.ColorMenu.color;   // the picker keeps its colour in its own terms
        f.Step();   // one frame: the colour-follow tints the doll, and the list with it
        Same(blue, f.Worn(E_Parts.Top)!.ColorParts[0].color, "the worn top");
        AssertIcons(f, blue, "the frame the picker moved");

        var red = PressColour(f, "#E8303A");
        Same(red, f.Worn(E_Parts.Top)!.ColorParts[0].color, "the worn top");
        AssertIcons(f, red, "after a colour button");
        // Frames and badges stay as they were: the worn part highlighted, the locked ones locked.
        Assert.Equal([1], f.Highlighted());
        Assert.All(f.ListButtons().Where(b => b.AD), b => Assert.True(b.AD_Icon!.activeSelf));
        Assert.Equal("ui/takeoff_entry", f.ListButton(CharacterManager.NoPart).gameObject.Find("Icon")!.GetComponent<Image>()!.sprite!.Name);

        // Another category shows its own colour; coming back shows the top's again.
        f.Click(f.Scene.ColourPopupClose);
        Show(f, E_Parts.Pants);
        AssertIcons(f, Color.white, "the pants list");
        Show(f, E_Parts.Top);
        AssertIcons(f, red, "back on the top list");

        // Taken off, the category keeps its colour, and so does its list.
        f.Click(f.ListButton(CharacterManager.NoPart));
        AssertIcons(f, red, "after the top came off");
    }

    [Fact]
    public void Back_hair_icons_follow_the_front_hair_live_while_it_is_coloured()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        Show(f, E_Parts.FrontHair);
        f.Click(f.ListButton(0));
        OpenColourPopup(f);
        var brown = PressColour(f, "#8A5A44");

        // The popup stays open on the front hair while the back hair's list is shown.
        Show(f, E_Parts.BackLongHair);
        Same(Color.white, f.Character.PartsColor[(int)E_Parts.BackLongHair], "the long hair's own colour");
        AssertIcons(f, brown, "back hair under a brown front hair");
        f.Scene.ColorMenu.color = Blue;
        var blue = f.Scene.ColorMenu.color;
        f.Step();
        Same(blue, f.Worn(E_Parts.FrontHair)!.color, "the front hair");
        AssertIcons(f, blue, "the frame the front hair turned blue");
        Show(f, E_Parts.BackShortHair);
        AssertIcons(f, blue, "the short hair's list");
    }

    // Outfits a list is shown over: what each sets up before the list of the category is shown.
    static readonly Dictionary<string, (E_Parts Shown, Color Want, Action<CharacterManager> SetUp)> Outfits = new()
    {
        ["a top came off in red"] = (E_Parts.Top, Red, c => { WearIn(c, E_Parts.Top, 1, Red); c.Delete_Image(E_Parts.Top); }),
        ["pants beside a red top"] = (E_Parts.Pants, Color.white, c => WearIn(c, E_Parts.Top, 1, Red)),
        ["short hair over a pink long hair"] = (E_Parts.BackShortHair, Pink, c => WearIn(c, E_Parts.BackLongHair, 0, Pink)),
        ["short hair over a pink long hair under a brown fringe"] = (E_Parts.BackShortHair, Brown, c =>
        {
            WearIn(c, E_Parts.BackLongHair, 0, Pink);
            WearIn(c, E_Parts.FrontHair, 0, Brown);
        }),
        ["long hair under a brown fringe"] = (E_Parts.BackLongHair, Brown, c => WearIn(c, E_Parts.FrontHair, 0, Brown)),
        ["a fringe over pink long hair, once blue"] = (E_Parts.FrontHair, Pink, c =>
        {
            WearIn(c, E_Parts.FrontHair, 0, Blue);
            c.Delete_Image(E_Parts.FrontHair);
            WearIn(c, E_Parts.BackLongHair, 0, Pink);
        }),
        ["a blue fringe alone, taken off"] = (E_Parts.FrontHair, Blue, c => { WearIn(c, E_Parts.FrontHair, 0, Blue); c.Delete_Image(E_Parts.FrontHair); }),
    };

    public static IEnumerable<object[]> OutfitNames => Outfits.Keys.Select(k => new object[] { k });

    /// <summary>Wears a part and colours it, as the colour-follow leaves it.</summary>
    static void WearIn(CharacterManager c, E_Parts p, int num, Color colour)
    {
        c.Set_Image(p, num);
        c.PartsParents[(int)p]!.GetChild(0).GetComponent<ImageParts>()!.Set_Color(colour);
        c.PartsColor[(int)p] = colour;
    }

    [Theory]
    [MemberData(nameof(OutfitNames))]
    public void What_an_icon_shows_is_the_colour_its_part_is_worn_in(string outfit)
    {
        var (shown, want, setUp) = Outfits[outfit];
        using var f = new GameSceneFixture(pack: true).Start();
        setUp(f.Character);
        Show(f, shown);
        AssertIcons(f, want, outfit);

        // The first free part of the list's first row.
        var button = f.ListButtons().First(b => b.Num >= 1 && !b.AD);
        var icon = button.Icon!.ColorParts[0].color;
        f.Click(button);
        var worn = f.Worn(shown)!;
        Same(icon, worn.color, outfit + ": worn part");
        Same(icon, worn.ColorParts[0].color, outfit + ": worn layer");
    }

    [Fact]
    public void A_secret_shows_in_its_icon_exactly_when_wearing_the_part_would_show_it()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        Show(f, E_Parts.Top);
        var secretive = f.ListButtons().First(b => b.Icon is { SecretParts.Length: > 0 });
        var icon = secretive.Icon!;
        var secret = icon.SecretPartsColor[0];
        string hex = f.Scene.ColourButtons.Select(b => b.Colour).First(c => Hex(c) == secret);
        Assert.False(icon.SecretParts[0].gameObject.activeSelf);

        f.Click(f.ListButton(secretive.Num == 1 ? 3 : 1));
        OpenColourPopup(f);
        PressColour(f, hex);
        Assert.True(icon.SecretParts[0].gameObject.activeSelf, "the secret in the list on its colour");
        Assert.All(icon.ColorParts.Concat(icon.NoColorParts), l => Assert.False(l.gameObject.activeSelf));
        Assert.All(f.ListButtons().Where(b => b != secretive && b.Icon != null), b => Assert.All(b.Icon!.ColorParts, l => Assert.True(l.gameObject.activeSelf)));

        // The popup covers the list: closed, the picker keeps the secret colour, and the list shows it.
        f.Click(f.Scene.ColourPopupClose);
        Assert.True(icon.SecretParts[0].gameObject.activeSelf, "the secret in the list with the popup closed");
        f.Click(secretive);
        Assert.True(f.Worn(E_Parts.Top)!.SecretParts[0].gameObject.activeSelf, "the secret on the doll");

        OpenColourPopup(f);
        PressColour(f, "#FFFFFF");
        Assert.False(icon.SecretParts[0].gameObject.activeSelf, "hidden again off its colour");
        Assert.All(icon.ColorParts.Concat(icon.NoColorParts), l => Assert.True(l.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(E_Parts.Body)]
    [InlineData(E_Parts.Mouth)]
    [InlineData(E_Parts.Deco1)]
    [InlineData(E_Parts.Back)]
    public void Icons_of_parts_in_their_own_colours_are_never_tinted(E_Parts category)
    {
        using var f = new GameSceneFixture(pack: true).Start();
        // Whatever the category's colour and the picker say.
        f.Character.PartsColor[(int)category] = Red;
        f.Scene.ColorMenu.color = Red;
        Show(f, category);
        var icons = Icons(f);
        Assert.NotEmpty(icons);
        Assert.All(icons, i => Assert.Empty(i.ColorParts));
        foreach (var layer in icons.SelectMany(i => i.gameObject.Children))
            Same(Color.white, layer.GetComponent<Image>()!.color, layer.parent!.parent!.name + "/" + layer.name);
    }
}
