/*
 * Drives the wardrobe scene by touch and checks what it then shows and stores. A test starts a
 * fixture, finds a control among the scene's objects, sends a press and release to it, and reads
 * the outcome from the part list, the character's layers, the popups or the colour picker. Where
 * the list is only setup, the category is opened with Set_PartUI instead of a click. Scenes run in
 * a World that is also reached through the static World.Current, and the shared "GameSingletons"
 * collection keeps these classes from running in parallel with each other.
 */
using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Ads;
using Vessik.Shell;
using Vessik.Wardrobe;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Scenes;

/// <summary>The scene's buttons pressed through the input path the host uses.</summary>
[Collection("GameSingletons")]
public class GameSceneInputTests
{
    static Button ButtonOf(SceneObject o) => o.GetComponent<Button>()!;

    [Fact]
    public void A_category_button_shows_its_list_and_a_part_button_dresses_the_character()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.Click((SceneObject)f.Data.MenuUIPrefab!["Eyes"]!);
        Assert.Equal(E_Parts.Eyes, f.Data.currentParts);
        var list = f.ListButtons();
        Assert.Equal(CharacterManager.NoPart, list[0].Num);
        // The list is one longer than the category's part count, because the take-off entry comes
        // first. With 3 parts the numbers are NoPart, 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, f.Data.PartUINum![(int)E_Parts.Eyes]), list.Skip(1).Select(b => b.Num));
        // Nothing is worn on the eyes yet, so the take-off entry carries the highlight.
        Assert.Equal([CharacterManager.NoPart], f.Highlighted());

        f.Click(f.ListButton(2));
        // A worn picture is named after its category and number, so part 2 of Eyes is "Eyes2".
        Assert.Equal("Eyes2", f.Worn(E_Parts.Eyes)!.gameObject.name);
        Assert.Equal(2, f.Character.PartsNum[(int)E_Parts.Eyes]);
        Assert.Equal([2], f.Highlighted());

        // Taking a part off empties the layer, which Worn reports as null, and hands the highlight
        // back to the take-off entry.
        f.Click(f.ListButton(CharacterManager.NoPart));
        Assert.Null(f.Worn(E_Parts.Eyes));
        Assert.Equal([CharacterManager.NoPart], f.Highlighted());
    }

    [Fact]
    public void A_colour_button_sets_the_picker_and_the_worn_part_takes_it_in_the_same_frame()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.MenuButton(E_Parts.Top).Set_PartUI();
        f.Click(f.ListButton(1));
        // The worn object is kept here, so the checks below prove that this same picture is
        // recoloured and not a replacement.
        var top = f.Worn(E_Parts.Top)!;
        Assert.True(top.IsColourable);
        f.Click(f.Scene.ColorMenu.ColorMenuIcon!);
        Assert.True(f.Scene.ColorMenu.ColorPopup!.activeSelf);
        Assert.True(f.Scene.Stage.b_ColorPopupopen);

        var palette = new Skin(f.World.Resources).Palette();
        // Compared as a sequence: the buttons must follow the palette's order as well as hold its
        // colours.
        Assert.Equal(palette, f.Scene.ColourButtons.Select(b => b.Colour));
        var (button, colour) = f.Scene.ColourButtons.First(b => b.Colour == "#E8303A");
        HtmlColor.TryParse(colour, out var red);
        var at = f.ScreenPoint(button.gameObject);
        f.Pointer(at, true);
        // The release is fed by hand and followed by exactly one step, so the asserts see the
        // state of that single frame. A colour that reached the part a frame later would fail
        // here.
        World.Current!.Input.Feed(at, false);
        f.World.Step(GameSceneFixture.Dt);   // the release frame: the click, then the colour-follow, then drawing
        Assert.True(f.Scene.ColorMenu.color == red);
        Assert.True(top.color == red);
        Assert.All(top.ColorParts, i => Assert.True(i.color == red));
        // The colour is also kept per category on the character, apart from the images that show
        // it.
        Assert.True(f.Character.PartsColor[(int)E_Parts.Top] == red);

        f.Click(f.Scene.ColourPopupClose);
        Assert.False(f.Scene.ColorMenu.ColorPopup.activeSelf);
        Assert.False(f.Scene.Stage.b_ColorPopupopen);
    }

    [Fact]
    public void A_locked_part_shows_its_lock_opens_the_offer_and_without_ads_the_offer_says_no_video_is_ready()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.MenuButton(E_Parts.Top).Set_PartUI();
        // No part number is fixed here: the first locked top in the list will do, and First throws
        // if the pack has none.
        var locked = f.ListButtons().First(b => b.AD);
        Assert.True(locked.AD_Icon!.activeSelf);
        f.Click(locked);
        Assert.True(f.IsOpen(E_Popup.AD));
        // The press records which part the offer is for, and the layer stays empty because a
        // locked part is not put on.
        Assert.Equal((E_Parts.Top, locked.Num), (f.Scene.Player.ADPart, f.Scene.Player.ADPartnum));
        Assert.Null(f.Worn(E_Parts.Top));
        // The offer shows the touched part's own icon, layer for layer, in the colour the list draws it in.
        static IEnumerable<(string?, string, bool)> Look(SceneObject icon) =>
            icon.Children.Select(c => (c.GetComponent<Image>()!.sprite?.Name, c.GetComponent<Image>()!.color.ToString(), c.activeSelf));
        // The preview must hold exactly one icon, so an icon left over from an earlier offer would
        // fail.
        var shown = Assert.Single(f.Scene.AdOffer.Preview!.Children);
        Assert.Equal(Look(locked.gameObject.Find("Icon")!), Look(shown));

        // No ad SDK, so no ads client: the answer goes over the offer, which stays.
        Assert.Null(f.Scene.Ads);
        f.Click(f.Scene.Popups.Popups[(int)E_Popup.AD]!.Find("WatchButton")!);
        Assert.True(f.IsOpen(E_Popup.AD));
        Assert.True(f.IsOpen(E_Popup.ADCheck));
        f.Click(f.Scene.Popups.Popups[(int)E_Popup.ADCheck]!.Find("CloseButton")!);
        Assert.False(f.IsOpen(E_Popup.ADCheck));
        // Closing the answer must leave the backdrop up, since the offer beneath it is still open.
        Assert.True(f.BackdropShown);

        // Cancel closes the offer and changes nothing either.
        f.Click(f.Scene.Popups.Popups[(int)E_Popup.AD]!.Find("CancelButton")!);
        Assert.False(f.BackdropShown);
        Assert.False(f.IsOpen(E_Popup.AD));
        Assert.Null(f.Worn(E_Parts.Top));
    }

    [Fact]
    public void A_part_unlocked_in_mysave_has_no_lock_and_is_worn_on_press()
    {
        // The fixture writes "Top2" into the stored save before the scene loads. The key is
        // category plus number, which is why list button 2 is the one examined.
        using var f = new GameSceneFixture(pack: true, unlocked: ["Top2"]).Start();
        f.MenuButton(E_Parts.Top).Set_PartUI();
        var top2 = f.ListButton(2);
        Assert.False(top2.AD);
        Assert.False(top2.AD_Icon!.activeSelf);
        f.Click(top2);
        Assert.Equal("Top2", f.Worn(E_Parts.Top)!.gameObject.name);
        // Without this check the test would also pass if no top were locked at all.
        Assert.True(f.ListButtons().Any(b => b.AD && b.AD_Icon!.activeSelf), "other locked tops keep their lock");
    }

    [Fact]
    public void Tops_and_bottoms_are_first_listed_under_their_notice_which_its_button_closes()
    {
        using var f = new GameSceneFixture(pack: true, tutorialSeen: false).Start();
        // With neither first-use key set, the tutorial opens first and has to be closed before the
        // tops and bottoms notice can be tested.
        f.Click(f.Scene.Popups.Popups[(int)E_Popup.GameTutorial]!.Find("CloseButton")!);
        Assert.False(f.BackdropShown);
        f.MenuButton(E_Parts.Pants).Set_PartUI();
        Assert.True(f.IsOpen(E_Popup.TopPants));
        var card = f.Scene.Popups.Popups[(int)E_Popup.TopPants]!;
        Assert.Equal("tutorial/toppants_0", card.Find("Page")!.GetComponent<Image>()!.sprite!.Name);
        f.Click(card.Find("CloseButton")!);
        Assert.False(f.IsOpen(E_Popup.TopPants));
        Assert.False(f.BackdropShown);
        // The list was filled beneath the notice, so closing it needs no second press on the
        // category.
        Assert.NotEmpty(f.ListButtons());
    }

    [Fact]
    public void Loading_counts_its_dots_up_every_fifth_of_a_second_while_the_loads_take()
    {
        // Start is not called, because it waits for the loading popup to close and would throw
        // after its last frame.
        using var f = new GameSceneFixture(pack: true);
        // Set before the scene loads, so the saved-games results are held back and the loading
        // popup stays open.
        f.Service.HoldResults = true;
        f.World.Scenes.LoadScene(Vessik.GameScenes.GameSceneName);
        f.Step();
        var loading = f.Scene.Loading;
        Assert.True(f.IsOpen(E_Popup.Loading));
        string word = f.Scene.Texts["title.loading"];
        Assert.Equal([word + " .", word + " . .", word + " . . ."], loading.texts);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // 13 frames last about 0.217 s, so each pass takes in one change of text. Four passes
            // last about 0.867 s, which is short of a fifth change.
            f.World.StepFrames(13, GameSceneFixture.Dt);   // a little over 0.2 s
            seen.Add(loading.Loading_text!.text);
        }
        // The popup begins on one dot, so the first change shows two, and after three it wraps
        // round to one.
        Assert.Equal([word + " . .", word + " . . .", word + " .", word + " . ."], seen);
    }

    /// <summary>
    /// The rows without a stored value follow the system's language, whether written "ko-KR" or
    /// "ja_JP", and fall back to English for an unlisted or empty one. A stored value wins over the
    /// system, and 7, which is no known language, gives English.
    /// </summary>
    [Theory]
    [InlineData(null, "ko-KR", UiStrings.Korean)]
    [InlineData(null, "ja_JP", UiStrings.Japanese)]
    [InlineData(null, "fr-FR", UiStrings.English)]
    [InlineData(null, "", UiStrings.English)]
    [InlineData(0, "ja", UiStrings.Korean)]
    [InlineData(2, "ko", UiStrings.Japanese)]
    [InlineData(1, "ko", UiStrings.English)]
    [InlineData(7, "ko", UiStrings.English)]
    public void The_scene_speaks_the_stored_language_else_the_system_s(int? stored, string system, int expected)
    {
        using var f = new GameSceneFixture(pack: true, systemLanguage: system, storedLanguage: stored).Start();
        Assert.Equal(expected, f.Scene.Texts.Language);
        var label = ((SceneObject)f.Data.MenuUIPrefab!["Top"]!).Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(f.Scene.Texts["category.Top"], label.text);
        // Only Japanese has a font of its own; Korean and English share the other.
        Assert.Equal(expected == UiStrings.Japanese ? MainSceneFont(true) : MainSceneFont(false), label.font!.Name);
        // A first start stores the language it chose; a stored one stays as it is, even one out of range.
        Assert.Equal(stored ?? expected, f.Settings.GetInt("Language"));
    }

    static string MainSceneFont(bool japanese) => japanese ? Vessik.Scenes.MainScene.JapaneseFontName : Vessik.Scenes.MainScene.KoreanFontName;
}
