/*
 * Drives the outfit-code panel by clicks and checks both what the panel says and what the doll,
 * the list and the clipboard hold afterwards. A test starts a scene with Started, may dress the
 * doll with Wear, opens the panel and presses its buttons. Look turns the doll into one string, so
 * a comparison of before and after covers the recorded arrays and the pictures on stage together.
 * Code builds clipboard texts from the plain outfit of OutfitCodeTests, so a test states just the
 * entries it changes. The clipboard has to be filled before the paste button is clicked.
 */
using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Storage;

/// <summary>
/// The outfit-code panel in the real scene over the test wardrobe: opened from the menu, its copy
/// puts the worn outfit's code on the clipboard, its paste dresses the doll from one as a slot is
/// loaded, and every code that cannot be worn is refused with its reason and changes nothing.
/// </summary>
[Collection("GameSingletons")]
public class OutfitCodePanelTests
{
    /// <summary>
    /// The scene has to be built before it boots, and the unlocked parts and the language are
    /// stored state, so they go to the fixture up front. The caller owns the fixture and disposes
    /// it.
    /// </summary>
    static GameSceneFixture Started(string[]? unlocked = null, int? language = null)
    {
        var f = new GameSceneFixture(unlocked: unlocked, storedLanguage: language);
        f.BuildScene();
        f.Boot();
        return f;
    }

    static SceneObject Panel(GameSceneFixture f) => f.Scene.Panels["OutfitCode"];
    static SceneObject PanelButton(GameSceneFixture f, string name) => Panel(f).Find(name)!;
    static string Status(GameSceneFixture f) => Panel(f).Find("Status")!.GetComponent<Text>()!.text;

    /// <summary>Through the side icon's menu, as the player goes there.</summary>
    static void OpenFromMenu(GameSceneFixture f)
    {
        f.Click(f.Scene.MenuButton);
        f.Click(f.ButtonOf(E_Popup.Menu, "menu.outfitcode"));
        Assert.True(Panel(f).activeSelf);
        Assert.False(f.IsOpen(E_Popup.Menu));
    }

    /// <summary>
    /// The number counts from 0 as in the save arrays, while the panel's messages count from 1. The
    /// category has to be shown first, because ListButton picks from the list on screen.
    /// </summary>
    static void Wear(GameSceneFixture f, E_Parts part, int num)
    {
        f.ShowCategory(part);
        f.Click(f.ListButton(num));
    }

    /// <summary>What the doll shows and records: the four arrays bit for bit, and the picture in each layer.</summary>
    static string Look(GameSceneFixture f)
    {
        var c = f.Character;
        // The initializer is used because the four-array constructor clamps colours and resets
        // positions that are not finite, which could hide a difference.
        var o = new CoordSaveData { PartsNum = c.PartsNum, PartsColor = c.PartsColor, PartsOrder = c.PartsOrder, PartsPos = c.PartsPos };
        // Entry 0 has no picture here and is compared through the arrays alone. The sibling index
        // gives the layer's real place in the drawing order, and "-" marks an entry with nothing
        // worn, so a part that vanishes changes the string too.
        var pictures = Enumerable.Range(1, 18).Select(i => f.Worn((E_Parts)i) is { } w ? $"{w.gameObject.name}@{f.Layer((E_Parts)i).GetSiblingIndex()}" : "-");
        return string.Join(",", OutfitCodeTests.Bits(o)) + " | " + string.Join(" ", pictures);
    }

    /// <summary>
    /// The outfit mixes what a code must carry: swapped clothes layers, a picked colour and a
    /// dragged part. A different outfit is worn before the paste, so the paste has to take parts
    /// off as well as put them on.
    /// </summary>
    [Fact]
    public void A_copied_code_pasted_later_dresses_the_doll_back_exactly()
    {
        using var f = Started();
        Wear(f, E_Parts.Top, 2);
        Wear(f, E_Parts.Pants, 1);
        Wear(f, E_Parts.Top, 1);                       // the top's layer over the bottoms'
        Wear(f, E_Parts.FrontHair, 1);
        f.ColorMenu.color = Color.HSVToRGB(0.61f, 0.37f, 0.83f);
        // The frame stepped between the two calls gives the picker's colour time to reach the
        // doll.
        f.Stage.OpenColorMenu();
        f.Step();
        f.Stage.OpenColorMenu();
        Wear(f, E_Parts.EyeBrow, 0);
        // A drag is imitated by setting the transform and the record alike; with one of them
        // alone, the doll and its recorded position would disagree.
        f.Character.PartsParents[(int)E_Parts.EyeBrow]!.transform.localPosition = new Vector3(0, 23.5f, 0);
        f.Character.PartsPos[(int)E_Parts.EyeBrow] = new Vector3(0, 23.5f, 0);
        string dressed = Look(f);

        OpenFromMenu(f);
        string shown = Panel(f).Find("CodeBox/Code")!.GetComponent<Text>()!.text;
        f.Click(PanelButton(f, "CopyButton"));
        Assert.Equal(shown, f.Clipboard.Text);
        Assert.StartsWith("VSK1-", shown);
        Assert.Equal("The outfit code is on the clipboard.", Status(f));
        f.Click(PanelButton(f, "CloseButton"));
        Assert.False(Panel(f).activeSelf);
        Assert.False(f.BackdropShown);

        f.Stage.AlltakeOff();
        Wear(f, E_Parts.Dress, 0);
        // Highlighted looks at the list on screen, so the tops must be showing for the pasted
        // top's button 1 to be found marked.
        f.ShowCategory(E_Parts.Top);
        OpenFromMenu(f);
        f.Click(PanelButton(f, "PasteButton"));

        Assert.Equal(dressed, Look(f));
        Assert.False(Panel(f).activeSelf);
        Assert.False(f.BackdropShown);
        // The list shown marks the top the code put on, and the colour icon follows it.
        Assert.Equal([1], f.Highlighted());
        Assert.True(f.ColourIconShown);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Write does not ask the wardrobe, so this also makes well-formed codes for parts that are
    /// missing or locked.
    /// </summary>
    static string Code(Action<CoordSaveData> change)
    {
        var o = OutfitCodeTests.Plain();
        change(o);
        return OutfitCode.Write(o);
    }

    /// <summary>
    /// Each row holds a name, the clipboard and the expected message. Top 9 in a code becomes "Top
    /// no. 10" in the message. Where a row sets several parts, those at fault alone are named: Eyes
    /// 1 and Shoes 2 can be worn and stay out of it.
    /// </summary>
    public static TheoryData<string, string?, string> Refusals() => new()
    {
        { "an empty clipboard", null, "The clipboard holds no text. Copy an outfit code first." },
        { "some other text", "see you at eight", "What is on the clipboard is not an outfit code." },
        { "a newer game's code", "VSK2-AhMAAAA", "This code comes from a newer version of Vessik (code version 2). Update the game to wear it." },
        { "a damaged code", Code(o => o.PartsNum[(int)E_Parts.Top] = 1)[..^2] + "xy", "This code is damaged: part of it is missing or was changed." },
        { "parts this wardrobe lacks", Code(o => { o.PartsNum[(int)E_Parts.Top] = 9; o.PartsNum[(int)E_Parts.Coat] = 1; o.PartsNum[(int)E_Parts.Eyes] = 1; }),
            "This wardrobe does not have these parts: Top no. 10, Coat no. 2." },
        { "a part with a picture and no button", Code(o => o.PartsNum[(int)E_Parts.Socks] = 5), "This wardrobe does not have these parts: Socks no. 6." },
        { "a part past a gap in the numbering", Code(o => o.PartsNum[(int)E_Parts.Shoes] = 4), "This wardrobe does not have these parts: Shoes no. 5." },
        { "a part not unlocked", Code(o => { o.PartsNum[(int)E_Parts.Mouth] = 2; o.PartsNum[(int)E_Parts.Shoes] = 2; }),
            "Unlock these parts first, with their video in the list: Mouth no. 3." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_code_that_cannot_be_worn_is_refused_with_its_reason_and_nothing_changes(string what, string? clipboard, string message)
    {
        // Mouth1 is the one unlocked part, so the row that asks for Mouth 2 meets a locked one.
        using var f = Started(unlocked: ["Mouth1"]);
        Wear(f, E_Parts.Top, 3);
        Wear(f, E_Parts.Eyes, 0);
        f.ShowCategory(E_Parts.Eyes);
        string before = Look(f);
        var list = f.ListButtons();
        OpenFromMenu(f);
        string shown = Panel(f).Find("CodeBox/Code")!.GetComponent<Text>()!.text;
        f.Clipboard.Text = clipboard;

        f.Click(PanelButton(f, "PasteButton"));

        Assert.Equal(message, Status(f));
        Assert.Equal(OutfitCodePanel.Refusal, Panel(f).Find("Status")!.GetComponent<Text>()!.color);
        Assert.True(Panel(f).activeSelf, what);
        Assert.Equal(before, Look(f));
        Assert.Equal(list, f.ListButtons());
        // A refusal must leave the player's clipboard as it was, including when it holds no text.
        Assert.Equal(clipboard, f.Clipboard.Text);
        Assert.Equal(shown, Panel(f).Find("CodeBox/Code")!.GetComponent<Text>()!.text);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The two codes differ in one number: mouth 2 is locked and refused, mouth 1 is unlocked and
    /// worn. The refusal is expected in Japanese, which ties the stored language 2 to the words
    /// shown.
    /// </summary>
    [Fact]
    public void A_part_the_player_unlocked_is_worn_from_a_code_and_the_refusal_speaks_the_game_language()
    {
        using var f = Started(unlocked: ["Mouth1"], language: 2);
        f.Clipboard.Text = Code(o => o.PartsNum[(int)E_Parts.Mouth] = 2);
        OpenFromMenu(f);
        f.Click(PanelButton(f, "PasteButton"));
        Assert.Equal("先にリストで動画を見て、このパーツを解放してください：口 3番", Status(f));

        // The refusal left the panel open, so the second code is pasted without going through the
        // menu again.
        f.Clipboard.Text = Code(o => o.PartsNum[(int)E_Parts.Mouth] = 1);
        f.Click(PanelButton(f, "PasteButton"));
        Assert.Equal("Mouth1", f.Worn(E_Parts.Mouth)!.gameObject.name);
        Assert.False(Panel(f).activeSelf);
    }

    [Fact]
    public void Pasting_while_colouring_closes_the_colour_popup_so_it_never_colours_the_new_part()
    {
        using var f = Started();
        Wear(f, E_Parts.Top, 0);
        f.Stage.OpenColorMenu();
        f.Step();
        // The code keeps the top's default white, so red found on it later could have come from
        // the picker alone.
        f.Clipboard.Text = Code(o => o.PartsNum[(int)E_Parts.Top] = 2);
        OpenFromMenu(f);
        f.Click(PanelButton(f, "PasteButton"));
        // The picker changes after the paste and gets two frames to act; a popup still tied to the
        // top would turn both the picture and the record red.
        f.ColorMenu.color = Color.red;
        f.Step(2);
        Assert.False(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.False(f.Stage.b_ColorPopupopen);
        Assert.Equal(Color.white, f.Worn(E_Parts.Top)!.color);
        Assert.Equal(Color.white, f.Character.PartsColor[(int)E_Parts.Top]);
    }

    [Fact]
    public void In_the_studio_a_pasted_code_brings_a_new_character_onto_the_stage()
    {
        using var f = Started();
        f.EnterStudio();
        var code = Code(o => o.PartsNum[(int)E_Parts.Dress] = 1);
        f.Clipboard.Text = code;
        f.Scene.OutfitCodePanel.Open();
        int before = f.Stage.Characters.Count;
        f.Click(PanelButton(f, "PasteButton"));
        Assert.Equal(before + 1, f.Stage.Characters.Count);
        var joined = f.Stage.Characters[^1];
        Assert.Equal(1, joined.PartsNum[(int)E_Parts.Dress]);
        // The character already on stage keeps its empty dress entry and stays the target, so the
        // paste neither redresses it nor moves the selection.
        Assert.Equal(-99, f.Character.PartsNum[(int)E_Parts.Dress]);
        Assert.Same(f.Character, f.Stage.Target);
    }

    [Fact]
    public void A_clipboard_that_does_not_take_the_code_is_told()
    {
        using var f = Started();
        // A copy that fails must say so and must not report success; the clipboard is then still
        // without text.
        f.Clipboard.Works = false;
        OpenFromMenu(f);
        f.Click(PanelButton(f, "CopyButton"));
        Assert.Equal("The outfit code could not be put on the clipboard.", Status(f));
        Assert.Null(f.Clipboard.Text);
    }
}
