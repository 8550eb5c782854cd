/*
 * Follows the scene's start-up through GameSceneFixture: the order in which the saved games
 * "mycoord" and "mysave" are opened and read, when the Loading popup goes up and down, and the
 * state the wardrobe is left in. Tests about order call BuildScene and then Step frame by frame,
 * while those about the result go through Boot or Started. Data.PartUINum is the sign used
 * throughout: null until the wardrobe has started, an array afterwards. Stored data, faults and
 * held results are set before BuildScene, because the build itself already sends the first
 * request.
 */
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Shell;

/// <summary>
/// xUnit runs the classes of one collection one after another, so a new class that builds this
/// scene belongs in the same collection.
/// </summary>
[Collection("GameSingletons")]
public class StartUpTests
{
    [Fact]
    public void Mysave_is_asked_for_only_after_the_mycoord_completion_closed_Loading()
    {
        using var f = new GameSceneFixture();
        // With results held, the open sent by BuildScene stays unanswered, so the state between
        // request and answer can be looked at for as many frames as needed.
        f.Service.HoldResults = true;
        f.BuildScene();
        long requestFrame = f.World.FrameCount;
        Assert.Equal(["Open mycoord"], f.Service.Calls);
        Assert.True(f.IsOpen(E_Popup.Loading));
        Assert.True(f.BackdropShown);

        // However long "mycoord" takes, nothing else is asked for while Loading is up.
        f.Step(5);
        Assert.Equal(["Open mycoord"], f.Service.Calls);

        // ReleaseHeld lets go of the waiting open, and the cleared flag lets the requests that
        // follow it complete by themselves.
        f.Service.HoldResults = false;
        f.Service.ReleaseHeld();
        f.Step();   // the open completes and asks for the bytes
        Assert.Equal(["Open mycoord", "Read mycoord"], f.Service.Calls);
        Assert.True(f.IsOpen(E_Popup.Loading));

        f.Step();   // the read completes first thing in the frame and closes Loading; the end-of-frame check follows
        Assert.Equal(["Open mycoord", "Read mycoord", "Open mysave"], f.Service.Calls);
        Assert.True(f.World.FrameCount > requestFrame);
        Assert.True(f.IsOpen(E_Popup.Loading), "Loading is up again for mysave");
        Assert.Null(f.Data.PartUINum);

        f.Step(2);  // open, then read of "mysave": its completion closes Loading and starts the wardrobe
        Assert.False(f.IsOpen(E_Popup.Loading));
        Assert.False(f.BackdropShown);
        Assert.NotNull(f.Data.PartUINum);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_failed_open_of_mycoord_keeps_Loading_up_and_the_wardrobe_unstarted()
    {
        using var f = new GameSceneFixture();
        f.Service.Faults.Inject(Vessik.Platform.SavedGameOperation.Open, Vessik.Platform.SavedGameRequestStatus.TimeoutError, times: 0);
        f.BuildScene();
        // The good start above needs four frames once its results are released, so ten are enough
        // for a start that wrongly went on to show itself.
        f.Step(10);
        Assert.True(f.IsOpen(E_Popup.Loading));
        Assert.DoesNotContain("Open mysave", f.Service.Calls);
        Assert.Null(f.Data.PartUINum);
    }

    [Fact]
    public void Stored_outfits_are_unflattened_before_the_wardrobe_starts()
    {
        using var f = new GameSceneFixture();
        // One value per part, 19 in all: index 9 wears part 2 and the others hold -99, which means
        // nothing worn. The positions are exact as floats, so the comparison below needs no
        // tolerance.
        var outfit = new CoordSaveData(
            Enumerable.Range(0, 19).Select(i => i == 9 ? 2 : -99).ToArray(),
            Enumerable.Repeat(new Color(0.25f, 0.5f, 0.75f, 1), 19).ToArray(),
            Enumerable.Range(0, 19).ToArray(),
            Enumerable.Repeat(new Vector3(1.5f, -2, 0), 19).ToArray());
        // Outfits are flattened first and then encoded, while the unlocks of "mysave" are a plain
        // dictionary that is encoded as it is.
        f.Service.SetStored("mycoord", SaveDataCodec.Encode(CoordDataFormat.Flatten([outfit, outfit])));
        f.Service.SetStored("mysave", SaveDataCodec.Encode(new Dictionary<string, int> { ["Mouth1"] = 1 }));
        f.BuildScene();
        f.Boot();

        Assert.Equal(2, f.Player.CoordSaveDatas.Count);
        Assert.Equal(outfit.PartsNum, f.Player.CoordSaveDatas[1].PartsNum);
        Assert.Equal(outfit.PartsPos, f.Player.CoordSaveDatas[1].PartsPos);
        Assert.Equal(1, f.Client.ADCheck!["Mouth1"]);
        // "mysave" holds no CoordSlot entry here, so 3 is the number of slots without any unlocked
        // ones.
        Assert.Equal(3, f.Player.CoordSlot);
    }

    [Fact]
    public void Empty_saved_games_leave_the_outfit_list_empty_and_the_start_goes_on()
    {
        using var f = GameSceneFixture.Started();
        Assert.Empty(f.Player.CoordSaveDatas);
        // A failed read leaves ADCheck null, so a value here shows that an empty saved game counts
        // as read.
        Assert.NotNull(f.Client.CoordData);
        Assert.NotNull(f.Client.ADCheck);
        Assert.False(f.Player.ScreenShotMode);
        Assert.False(f.Player.capture);
        Assert.Equal("Vessik", f.Player.albumName);
    }

    [Fact]
    public void Without_a_saved_games_client_the_wardrobe_still_starts_on_later_frames()
    {
        using var f = new GameSceneFixture();
        f.BuildSceneWithoutClient();
        // No client can answer, yet the start still puts Loading up and leaves the wardrobe to
        // later frames instead of starting it inside the build.
        Assert.True(f.IsOpen(E_Popup.Loading));
        Assert.Null(f.Data.PartUINum);
        f.Boot();
        Assert.Equal(E_Parts.Body, f.Data.currentParts);
        Assert.Contains(f.Errors, e => e.Contains("no saved-games client"));
    }

    [Fact]
    public void MainInit_ends_with_Body_selected_body_0_worn_and_highlighted_and_the_colour_popup_closed()
    {
        using var f = GameSceneFixture.Started();
        Assert.Same(f.Character, f.Stage.Target);
        Assert.Equal([f.Character], f.Data.characterManagers);   // the inactive CharacterBase is skipped
        Assert.Equal(E_Parts.Body, f.Data.currentParts);
        Assert.Equal(0, f.Character.PartsNum[(int)E_Parts.Body]);
        Assert.Equal("Body0", f.Worn(E_Parts.Body)!.gameObject.name);
        // A single child shows that putting on body 0 left no second copy on the layer.
        Assert.Equal(1, f.Layer(E_Parts.Body).childCount);
        // The Body list: no take-off entry, parts 0 and 1, part 0 highlighted.
        Assert.Equal([0, 1], f.ListButtons().Select(b => b.Num));
        Assert.Equal([0], f.Highlighted());
        Assert.True(f.MenuButton(E_Parts.Body).Selected!.activeSelf);
        Assert.False(f.MenuButton(E_Parts.Back).Selected!.activeSelf);
        Assert.True(f.ColourIconShown);                 // shown even though the body takes no colour
        Assert.False(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.False(f.Character.b_color);
        Assert.False(f.Stage.b_ColorPopupopen);
        Assert.Equal(-99, f.Stage.BackNum);
        // Index 3 is the body, checked above to hold 0; every other part starts with nothing worn.
        Assert.All(Enumerable.Range(0, 19).Where(i => i != 3), i => Assert.Equal(-99, f.Character.PartsNum[i]));
        Assert.All(f.Character.PartsColor, c => Assert.Equal(Color.white, c));
        Assert.Equal(Enumerable.Range(0, 19), f.Character.PartsOrder);
        Assert.Same(f.Stage.BackParents, f.Character.PartsParents[0]);
        Assert.Equal(19, f.Data.PartUINum!.Length);
        Assert.False(f.IsOpen(E_Popup.GameTutorial));
    }

    [Fact]
    public void The_start_up_shows_the_colour_icon_even_when_the_scene_hid_it()
    {
        using var f = new GameSceneFixture();
        // Holding the first answer stops the start-up halfway, so the icon can be hidden after the
        // scene is built but before the wardrobe starts and shows it again.
        f.Service.HoldResults = true;
        f.BuildScene();
        f.ColorMenu.ColorMenuIcon!.SetActive(false);
        f.Service.HoldResults = false;
        f.Service.ReleaseHeld();
        f.Boot();
        Assert.True(f.ColourIconShown);
        Assert.False(f.Worn(E_Parts.Body)!.IsColourable);   // not because of what is worn
    }

    [Fact]
    public void The_tutorial_shows_on_the_first_start_only()
    {
        // Both scenes share this store. The first start writes GameTutorial = 1 into it, and since
        // the second is also made with tutorialSeen false, only that entry can keep its tutorial
        // closed.
        var settings = new Vessik.Runtime.Settings.MemorySettingsStore();
        using (var first = new GameSceneFixture(tutorialSeen: false, settings: settings))
        {
            first.BuildScene();
            first.Boot();
            Assert.True(first.IsOpen(E_Popup.GameTutorial));
            Assert.True(first.BackdropShown);
            Assert.Equal(1f, settings.GetFloat("GameTutorial"));
        }
        using var second = new GameSceneFixture(tutorialSeen: false, settings: settings);
        second.BuildScene();
        second.Boot();
        Assert.False(second.IsOpen(E_Popup.GameTutorial));
        Assert.False(second.BackdropShown);
    }

    /// <summary>
    /// With the widths 720, 1080 and 1440, a screen of 1300 passes the first two but not the third
    /// and gets 1080; at 600 none fits and the value is left at 0.
    /// </summary>
    [Theory]
    [InlineData(900, 720)]     // between the first two widths
    [InlineData(1080, 1080)]   // exactly the second
    [InlineData(1300, 1080)]
    [InlineData(2000, 1440)]   // wider than the last
    [InlineData(600, 0)]       // narrower than the first: stays 0
    public void The_reference_width_is_the_largest_entry_not_above_the_screen(int screen, float expected)
    {
        using var f = new GameSceneFixture();
        // The multiplication has to come first, because 16 / 9 alone is 1 in whole numbers. A
        // width of 900 gives a height of 1600, and 1300 gives 2311.
        f.World.SetScreenSize(screen, screen * 16 / 9);
        f.BuildScene();
        f.Player.ScreenSizes = [720, 1080, 1440];   // before the start hook, which reads them once
        f.Step();
        Assert.Equal(expected, f.Player.screensizex);
    }
}
