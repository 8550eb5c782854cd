using Vessik.Runtime;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

/// <summary>The colour popup's hex field, recent colours and match list in the real scene over the
/// test wardrobe, used through the pointer and the keyboard as the player uses them.</summary>
[Collection("GameSingletons")]
public class ColourToolsTests
{
    static Color Hex(string s) => HtmlColor.TryParse(s, out var c) ? c : throw new ArgumentException(s);

    /// <summary>The test wardrobe with a top on, the colour popup open on it.</summary>
    static GameSceneFixture Colouring(MemorySettingsStore? settings = null, params (E_Parts Part, int Num)[] more)
    {
        var f = new GameSceneFixture(settings: settings);
        f.BuildScene();
        f.Boot();
        foreach (var (p, n) in more) f.Character.Set_Image(p, n);
        f.Character.Set_Image(E_Parts.Top, 0);
        f.ShowCategory(E_Parts.Top);
        f.Click(f.ColorMenu.ColorMenuIcon!);
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        return f;
    }

    static ColourTools Tools(GameSceneFixture f) => f.Scene.ColourTools;
    static TextField Field(GameSceneFixture f) => Tools(f).Hex!;
    static string Shown(GameSceneFixture f) => Tools(f).HexText!.text;
    static Color Top(GameSceneFixture f) => f.Character.PartsColor[(int)E_Parts.Top];

    /// <summary>Keys and typed text as the window delivers them ("Enter", "Backspace" by name; anything else typed), then a frame.</summary>
    static void Keys(GameSceneFixture f, params string[] keys)
    {
        foreach (var k in keys)
        {
            if (Enum.TryParse<Key>(k, out var key) && k.Length > 1) f.World.Input.Press(key);
            else f.World.Input.Type(k);
        }
        f.Step();
    }

    static void Type(GameSceneFixture f, params string[] keys)
    {
        f.Click(Field(f));
        Keys(f, keys);
    }

    static bool SameBytes(Color a, Color b) => HtmlColor.ToHtmlRgba(a) == HtmlColor.ToHtmlRgba(b);

    [Fact]
    public void A_typed_colour_is_given_on_Enter_and_the_field_shows_the_picker_again()
    {
        using var f = Colouring();
        Assert.Equal("#FFFFFF", Shown(f));
        Type(f, "#3f", "a7", "F5", "Enter");
        f.Step();
        Assert.True(SameBytes(Hex("#3FA7F5"), Top(f)), Top(f).ToString());
        Assert.True(SameBytes(Hex("#3FA7F5"), f.Worn(E_Parts.Top)!.color));
        Assert.False(Field(f).isFocused);
        Assert.Equal("#3FA7F5", Shown(f));
        Assert.False(Tools(f).HexShownWrong);
        Assert.True(SameBytes(Hex("#3FA7F5"), Tools(f).Recents[0]));

        // The field follows the picker while nobody types in it.
        f.Click(f.ColourButtonObjects[0]);
        Assert.Equal("#FF0000", Shown(f));
    }

    public static TheoryData<string, string[], string> WrongTyping => new()
    {
        { "Enter on a colour with a letter too few", ["#3FA7F", "Enter"], "" },
        { "Enter on something that is not hex", ["#3FA7FG", "Enter"], "" },
        { "a press elsewhere after a colour with a letter too many", ["#3FA7F55"], "press" },
        { "Esc after a colour typed in full", ["#3FA7F5"], "esc" },
    };

    [Theory]
    [MemberData(nameof(WrongTyping))]
    public void What_is_not_a_colour_is_shown_as_wrong_and_never_given(string what, string[] typed, string then)
    {
        using var f = Colouring();
        f.Click(f.ColourButtonObjects[1]);
        var before = Top(f);
        Type(f, typed);
        if (then == "press") f.Click(f.Scene.MenuScroll);
        if (then == "esc")
        {
            f.World.Input.Enqueue(InputEvent.Back());
            f.Step();
        }
        if (then == "")
        {
            Assert.True(Tools(f).HexShownWrong, what);
            Assert.Equal(Tools(f).HexWrong, Tools(f).HexText!.color);
            Assert.True(Field(f).isFocused, what);
        }
        f.Step();
        Assert.True(SameBytes(before, Top(f)), what);
        Assert.True(SameBytes(before, f.ColorMenu.color), what);
        Assert.Single(Tools(f).Recents);
        // The colour popup stays open: Esc stopped the typing only.
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf, what);
        if (then != "")
        {
            Assert.False(Field(f).isFocused);
            Assert.Equal("#00FF00", Shown(f));
            Assert.False(Tools(f).HexShownWrong);
        }
    }

    [Fact]
    public void A_typed_colour_keeps_the_part_s_alpha_and_is_the_very_colour_a_button_gives()
    {
        using var f = Colouring(more: (E_Parts.Eyes, 1));
        f.ShowCategory(E_Parts.Eyes);
        f.Click(f.ColorMenu.ColorMenuIcon!);
        f.Click(f.ColorMenu.ColorMenuIcon!);
        f.ColorMenu.color = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        f.Step();
        Type(f, "#FF0000", "Enter");
        f.Step();
        Assert.Equal(0.5f, f.Worn(E_Parts.Eyes)!.color.a, 3);
        // Opaque again, the typed red is the secret colour of these eyes: the secret shows.
        Type(f, "Backspace", "#ff0000");
        f.ColorMenu.color = new Color(0, 0, 0, 1);
        Keys(f, "Enter");
        f.Step();
        Assert.True(f.Worn(E_Parts.Eyes)!.SecretParts[0].gameObject.activeSelf);
    }

    [Fact]
    public void Colours_given_by_buttons_and_by_the_picker_are_the_recent_ones_and_come_back_exactly()
    {
        var settings = new MemorySettingsStore();
        Color dragged;
        using (var f = Colouring(settings))
        {
            f.Click(f.ColourButtonObjects[2]);
            // A drag on the picker's square counts once, when it lets go.
            var picker = f.ColorMenu.ColorPicker!;
            var from = f.ScreenPoint(picker.gameObject);
            f.Pointer(from, true);
            f.Pointer(from + new System.Numerics.Vector2(-40, 10), true);
            Assert.Single(Tools(f).Recents);
            f.Pointer(from + new System.Numerics.Vector2(-60, 12), false);
            dragged = f.ColorMenu.color;
            Assert.Equal(2, Tools(f).Recents.Count);
            Assert.True(SameBytes(dragged, Tools(f).Recents[0]));
            Assert.True(SameBytes(Hex("#0000FF"), Tools(f).Recents[1]));

            f.Click(Tools(f).RecentButtons[1]);
            f.Step();
            Assert.True(SameBytes(Hex("#0000FF"), Top(f)));
            Assert.True(SameBytes(Hex("#0000FF"), Tools(f).Recents[0]));
            Assert.False(Tools(f).RecentButtons[2].interactable);
        }
        // The next time the game starts, they are still there, as exact as they were.
        using var again = Colouring(settings);
        Assert.Equal(2, Tools(again).Recents.Count);
        Assert.Equal(dragged.g, Tools(again).Recents[1].g);
        Assert.Equal(Tools(again).Recents[0], Tools(again).Recent[0].color);
    }

    [Fact]
    public void A_colour_used_again_goes_to_the_front_without_taking_a_second_place()
    {
        using var f = Colouring();
        foreach (int i in new[] { 0, 1, 2, 0 }) f.Click(f.ColourButtonObjects[i]);
        Assert.Equal(["#FF0000", "#0000FF", "#00FF00"], Tools(f).Recents.Select(HexColour.Format));
        // Typing the colour the part has (here one it got without the tools) changes nothing on it,
        // and counts as choosing it.
        f.ColorMenu.color = Hex("#123456");
        f.Step();
        Type(f, "#123456", "Enter");
        Assert.Equal(["#123456", "#FF0000", "#0000FF", "#00FF00"], Tools(f).Recents.Select(HexColour.Format));
    }

    [Fact]
    public void The_match_list_offers_each_other_worn_colour_with_the_colours_that_go_with_it()
    {
        using var f = Colouring(more: [(E_Parts.FrontHair, 0), (E_Parts.BackLongHair, 0), (E_Parts.Pants, 0), (E_Parts.Eyes, 0), (E_Parts.Shoes, 0)]);
        f.Character.PartsParents[(int)E_Parts.Pants]!.GetComponentInChildren<ImageParts>()!.Set_Color(Hex("#3366CC"));
        f.Character.PartsParents[(int)E_Parts.FrontHair]!.GetComponentInChildren<ImageParts>()!.Set_Color(Hex("#8A5A44"));
        f.Character.PartsParents[(int)E_Parts.BackLongHair]!.GetComponentInChildren<ImageParts>()!.Set_Color(Hex("#8A5A44"));
        f.ColorMenu.color = new Color(1, 1, 1, 0.75f);
        f.Step();
        f.Click(f.Scene.MatchButton);
        Assert.True(Tools(f).MatchOpen);

        // The hair pieces share their colour: one row stands for both. Eyes are white, shoes take no colour.
        var offered = Tools(f).Rows.Where(r => r.Row!.activeSelf).Select(r => r.Part).ToArray();
        Assert.Equal([E_Parts.Pants, E_Parts.FrontHair, E_Parts.Eyes], offered);
        var pants = Tools(f).Rows.Single(r => r.Part == E_Parts.Pants);
        Assert.Equal(["#CC9933", "#33B2CC", "#4C33CC", "#7799DD", "#224488"], pants.Results.Select(i => HexColour.Format(i.color)));

        f.Click(pants.Results[(int)HarmonyKind.AnalogousAfter]);
        f.Step();
        Assert.False(Tools(f).MatchOpen);
        Assert.True(SameBytes(Harmony.Of(Hex("#3366CC"), HarmonyKind.AnalogousAfter) is var m ? new Color(m.r, m.g, m.b, 0.75f) : default, Top(f)));
        Assert.Equal("#4C33CC", HexColour.Format(Tools(f).Recents[0]));
    }

    [Fact]
    public void With_nothing_else_in_a_colour_the_list_says_so_and_a_press_outside_or_Esc_closes_it_before_the_popup()
    {
        using var f = Colouring(more: (E_Parts.Shoes, 0));
        f.Click(f.Scene.MatchButton);
        Assert.True(Tools(f).MatchNone!.activeSelf);
        Assert.False(Tools(f).MatchCaptions!.activeSelf);
        Assert.DoesNotContain(Tools(f).Rows, r => r.Row!.activeSelf);

        // A press beside it closes it and does nothing else: the category button under the press is not pressed.
        var body = f.ScreenPoint(f.MenuButton(E_Parts.Body).gameObject);
        f.Pointer(body, true);
        f.Pointer(body, false);
        Assert.False(Tools(f).MatchOpen);
        Assert.Equal(E_Parts.Top, f.Data.currentParts);

        f.Click(f.Scene.MatchButton);
        f.World.Input.Enqueue(InputEvent.Back());
        f.Step();
        Assert.False(Tools(f).MatchOpen);
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        f.World.Input.Enqueue(InputEvent.Back());
        f.Step();
        Assert.False(f.ColorMenu.ColorPopup!.activeSelf);

        // Closed from elsewhere with the list open (saving closes the popup), the popup opens again without it.
        f.Click(f.ColorMenu.ColorMenuIcon!);
        f.Click(f.Scene.MatchButton);
        f.Data.Save_Parts();
        f.ShowCategory(E_Parts.Top);
        f.Stage.CloseColorMenu();
        f.Click(f.ColorMenu.ColorMenuIcon!);
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.False(Tools(f).MatchOpen);
        Assert.False(Tools(f).MatchCatcher!.activeSelf);
    }
}
