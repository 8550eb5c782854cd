/*
 * Presses the wardrobe's category and part buttons in a running game scene and checks what is
 * worn, which entry is highlighted and whether the colour icon shows. Each test starts its own
 * fixture, shows a category, presses an entry, then reads the outcome from the character's
 * PartsNum, the children of the part's layer and the list itself. The number -99 plays two roles:
 * it is the take-off entry's Num, and it is the value PartsNum and BackNum hold when nothing is
 * worn. The background is the exception among the categories, its state being the stage's and not
 * the character's. Tests about locked parts must have the save stored before the scene boots,
 * which WithUnlocks takes care of.
 */
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Menus;

/// <summary>
/// The scene's managers are reached through static instances, and one test below even sets
/// GooglePlayManager.instance to null. xUnit runs the tests of one collection one after another, so
/// they don't overwrite each other's instances.
/// </summary>
[Collection("GameSingletons")]
public class PartListTests
{
    /// <summary>
    /// Follows one category through its states: nothing worn, part 2 worn, part 0 in its place,
    /// then a visit to another list and back.
    /// </summary>
    [Fact]
    public void Pressing_category_and_part_buttons_dresses_the_character_and_moves_the_highlight()
    {
        using var f = GameSceneFixture.Started();
        f.Click(f.MenuButton(E_Parts.Top));
        Assert.Equal(E_Parts.Top, f.Data.currentParts);
        Assert.True(f.MenuButton(E_Parts.Top).Selected!.activeSelf);
        Assert.False(f.MenuButton(E_Parts.Body).Selected!.activeSelf);
        // The take-off entry comes first, then the category's four parts by number.
        Assert.Equal([-99, 0, 1, 2, 3], f.ListButtons().Select(b => b.Num));
        Assert.Equal([-99], f.Highlighted());
        Assert.False(f.ColourIconShown);          // nothing worn in Top

        f.Click(f.ListButton(2));
        Assert.Equal(2, f.Character.PartsNum[(int)E_Parts.Top]);
        Assert.Equal("Top2", f.Worn(E_Parts.Top)!.gameObject.name);
        Assert.Equal([2], f.Highlighted());
        Assert.True(f.ColourIconShown);

        f.Click(f.ListButton(0));
        // The layer's whole list of children is compared, so a Top2 left lying under Top0 fails
        // here, though PartsNum would already read 0.
        Assert.Equal(["Top0"], f.Layer(E_Parts.Top).Children.Select(c => c.name));
        Assert.Equal([0], f.Highlighted());

        // Back to the list later: the worn part is highlighted again.
        f.Click(f.MenuButton(E_Parts.Body));
        f.Click(f.MenuButton(E_Parts.Top));
        Assert.Equal([0], f.Highlighted());
        Assert.True(f.ColourIconShown);
    }

    /// <summary>
    /// A second press on the worn part is no take-off: the part stays on, the layer's offset is
    /// undone and the colour is kept.
    /// </summary>
    [Fact]
    public void Pressing_the_worn_part_again_puts_it_back_in_its_colour_at_its_origin()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.EyeBrow);
        f.Click(f.ListButton(0));
        // The offset is put on the layer, the parent of the worn part, so replacing the part alone
        // would not bring it back to zero.
        f.Layer(E_Parts.EyeBrow).transform.localPosition = new Vector3(0, 25, 0);
        f.Click(f.ListButton(0));
        Assert.Equal(Vector3.Zero, f.Layer(E_Parts.EyeBrow).transform.localPosition);
        Assert.Equal([0], f.Highlighted());

        f.ShowCategory(E_Parts.Top);
        f.Click(f.ListButton(1));
        // Coloured directly on the worn part, without the picker, so the second press has to carry
        // over the colour it finds there.
        f.Worn(E_Parts.Top)!.Set_Color(new Color(0.2f, 0.4f, 0.6f, 1));
        f.Click(f.ListButton(1));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), f.Worn(E_Parts.Top)!.color);
        // One child means the second press did not stack a second copy of the part on the first.
        Assert.Equal(1, f.Layer(E_Parts.Top).childCount);
        Assert.Equal([1], f.Highlighted());
    }

    /// <summary>
    /// With false nothing has been put on, so the take-off entry must also work on an empty layer
    /// and end in the same state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_take_off_entry_takes_the_part_off_highlights_itself_and_hides_the_colour_icon(bool worn)
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Top);
        if (worn) f.Click(f.ListButton(3));
        f.Click(f.ListButton(-99));
        Assert.Equal(-99, f.Character.PartsNum[(int)E_Parts.Top]);
        Assert.Equal(0, f.Layer(E_Parts.Top).childCount);
        Assert.Equal([-99], f.Highlighted());
        Assert.False(f.ColourIconShown);
    }

    /// <summary>
    /// A background is kept in the stage's BackNum and drawn under its BackParents, so both are
    /// checked there: the number goes from 1 to -99 and the layer is emptied.
    /// </summary>
    [Fact]
    public void The_take_off_entry_of_the_background_list_clears_the_stage_background()
    {
        using var f = GameSceneFixture.Started();
        f.Click(f.MenuButton(E_Parts.Back));
        f.Click(f.ListButton(1));
        Assert.Equal(1, f.Stage.BackNum);
        Assert.Equal([1], f.Highlighted());
        f.Click(f.ListButton(-99));
        Assert.Equal(-99, f.Stage.BackNum);
        Assert.Equal(0, f.Stage.BackParents!.childCount);
        Assert.Equal([-99], f.Highlighted());
    }

    /// <summary>
    /// Two conditions must hold for the icon: something is worn, and it has colour to take. Top
    /// meets both, Coat is worn but takes no colour, and Pants is bare.
    /// </summary>
    [Theory]
    [InlineData(E_Parts.Top, true)]
    [InlineData(E_Parts.Coat, false)]
    [InlineData(E_Parts.Pants, false)]   // nothing worn there
    public void A_category_button_shows_the_colour_icon_exactly_when_its_worn_part_takes_colour(E_Parts p, bool shown)
    {
        using var f = GameSceneFixture.Started();
        // Dressed on the character itself, with no list involved, so the icon can only follow from
        // what is worn when the category is shown.
        f.Character.Set_Image(E_Parts.Top, 0);
        f.Character.Set_Image(E_Parts.Coat, 0);
        f.ShowCategory(E_Parts.Coord);
        f.ShowCategory(p);
        Assert.Equal(shown, f.ColourIconShown);
    }

    // first list shown, then the other: the notice comes with the first either way
    [Theory]
    [InlineData(E_Parts.Pants, E_Parts.Top)]
    [InlineData(E_Parts.Top, E_Parts.Pants)]
    public void The_top_and_pants_notice_shows_the_first_time_either_list_is_shown(E_Parts first, E_Parts then)
    {
        // The scene is built and booted by hand because the notices need a player who has not seen
        // the tutorial.
        using var f = new GameSceneFixture(tutorialSeen: false);
        f.BuildScene();
        f.Boot();
        // An open popup's backdrop takes the presses meant for the menu under it, so the tutorial
        // has to go first.
        f.Popups.PopupOff((int)E_Popup.GameTutorial);

        f.Click(f.MenuButton(first));
        Assert.True(f.IsOpen(E_Popup.TopPants));
        // Both categories share this one setting, which is why the second list stays quiet after
        // the first has shown the notice.
        Assert.Equal(1, f.Settings.GetInt("TopPants"));
        Assert.Equal(first, f.Data.currentParts);
        // Built all the same.
        Assert.Equal(Enumerable.Range(0, f.Data.PartUINum![(int)first]).Prepend(-99), f.ListButtons().Select(b => b.Num));

        // Closed before the next press for the same reason as the tutorial.
        f.Popups.PopupOff((int)E_Popup.TopPants);
        f.Click(f.MenuButton(then));
        f.Click(f.MenuButton(first));
        Assert.False(f.IsOpen(E_Popup.TopPants));
        Assert.False(f.BackdropShown);
    }

    [Fact]
    public void The_background_list_shown_again_highlights_the_worn_background()
    {
        using var f = GameSceneFixture.Started();
        f.Click(f.MenuButton(E_Parts.Back));
        f.Click(f.ListButton(1));
        // Leaving for another list and returning makes the highlight depend on the stored
        // background number and not on the earlier press.
        f.Click(f.MenuButton(E_Parts.Top));
        f.Click(f.MenuButton(E_Parts.Back));
        // The background is the stage's (BackNum), not the outfit's: its button, not the take-off entry.
        Assert.Equal(-99, f.Character.PartsNum[(int)E_Parts.Back]);
        Assert.Equal([1], f.Highlighted());
    }

    /// <summary>
    /// Slots and parts are laid out by the same grid object, so each list has to set its own cells.
    /// The slots leave a pitch of 350 (300 + 50), and the part list must bring it back to 170 (150
    /// + 20).
    /// </summary>
    [Fact]
    public void A_part_list_after_the_slots_has_the_part_grid_s_cells_again()
    {
        using var f = GameSceneFixture.Started();
        var grid = f.Data.Menu2GridLayoutGroup!;
        f.ShowSlots();
        Assert.Equal((new Vector2(300, 300), new Vector2(50, 50)), (grid.cellSize, grid.spacing));
        f.Click(f.MenuButton(E_Parts.Top));
        Assert.Equal((new Vector2(150, 150), new Vector2(20, 20)), (grid.cellSize, grid.spacing));
        f.Click(f.ListButton(3));   // the cells are where the buttons are drawn
        Assert.Equal(3, f.Character.PartsNum[(int)E_Parts.Top]);
    }

    /// <summary>
    /// The slots are put under the same parent as the part buttons, so no PartsButton may be left
    /// there beside the four CoordButtons.
    /// </summary>
    [Fact]
    public void The_outfit_category_replaces_the_part_list_with_the_slots()
    {
        using var f = GameSceneFixture.Started();
        f.Click(f.MenuButton(E_Parts.Top));
        f.ShowCategory(E_Parts.Coord);
        Assert.Equal(E_Parts.Coord, f.Data.currentParts);
        Assert.All(f.Data.PartUIParents!.Children, c => Assert.Null(c.GetComponent<Vessik.Menus.PartsButton>()));
        Assert.Equal(4, f.Data.PartUIParents!.Children.Count(c => c.GetComponent<Vessik.Storage.CoordButton>() != null));
        Assert.False(f.ColourIconShown);
        // One more frame runs after the swap, so that an error raised while updating the new
        // content is logged before the check.
        f.Step();
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Boots a scene whose cloud save holds the given keys, each with the value 1. A key is the
    /// category's name followed by the part's number, such as "Mouth2"; with no keys the save is
    /// there but unlocks nothing.
    /// </summary>
    static GameSceneFixture WithUnlocks(params string[] keys)
    {
        var f = new GameSceneFixture();
        // Stored before Boot, because the start of the scene is when "mysave" is read.
        f.Service.SetStored("mysave", SaveDataCodec.Encode(keys.ToDictionary(k => k, _ => 1)));
        f.BuildScene();
        f.Boot();
        return f;
    }

    /// <summary>
    /// In the Mouth list part 0 is free while 1 and 2 are locked. Pressing a locked one only notes
    /// category and number on the player and opens the popup; the outfit and the highlight stay as
    /// they were.
    /// </summary>
    [Fact]
    public void A_locked_part_shows_its_lock_and_opens_the_AD_popup_without_dressing()
    {
        using var f = WithUnlocks();
        f.ShowCategory(E_Parts.Mouth);
        Assert.False(f.ListButton(0).AD_Icon!.activeSelf);
        Assert.True(f.ListButton(1).AD_Icon!.activeSelf);
        Assert.True(f.ListButton(2).AD);

        f.Click(f.ListButton(1));
        Assert.Equal(E_Parts.Mouth, f.Player.ADPart);
        Assert.Equal(1, f.Player.ADPartnum);
        Assert.True(f.IsOpen(E_Popup.AD));
        Assert.True(f.BackdropShown);
        Assert.Equal(-99, f.Character.PartsNum[(int)E_Parts.Mouth]);
        Assert.Equal(0, f.Layer(E_Parts.Mouth).childCount);
        Assert.Equal([-99], f.Highlighted());
    }

    /// <summary>
    /// Only the first key should change this list: "Mouth0" names a part that is free anyway, and
    /// "Top1" belongs to another category.
    /// </summary>
    [Fact]
    public void An_unlocked_key_frees_a_locked_part_and_never_marks_a_free_one()
    {
        using var f = WithUnlocks("Mouth2", "Mouth0", "Top1");
        f.ShowCategory(E_Parts.Mouth);
        Assert.False(f.ListButton(2).AD);
        Assert.False(f.ListButton(2).AD_Icon!.activeSelf);
        // Part 1 stays locked in spite of "Top1": a key has to match in category as well as
        // number.
        Assert.True(f.ListButton(1).AD_Icon!.activeSelf);
        Assert.False(f.ListButton(0).AD_Icon!.activeSelf);

        f.Click(f.ListButton(2));
        Assert.Equal(2, f.Character.PartsNum[(int)E_Parts.Mouth]);
        Assert.False(f.IsOpen(E_Popup.AD));
        Assert.Equal([2], f.Highlighted());
    }

    /// <summary>
    /// The save does unlock Mouth2, so the lock seen here comes from the missing client alone, and
    /// showing the list must cope with a null instance.
    /// </summary>
    [Fact]
    public void Without_a_saved_games_client_locked_parts_stay_locked()
    {
        using var f = WithUnlocks("Mouth2");
        // Cleared after the boot but before the list is shown, since the locks are worked out
        // while the list is built.
        GooglePlayManager.instance = null;
        f.ShowCategory(E_Parts.Mouth);
        Assert.True(f.ListButton(2).AD);
        Assert.True(f.ListButton(2).AD_Icon!.activeSelf);
        Assert.False(f.ListButton(0).AD_Icon!.activeSelf);
    }
}
