/*
 * Follows the switch between dressing and studio mode through the menus, popups and stage.
 * SwitchSCreenShotMode toggles the mode: it shows or hides category buttons, picks the category to
 * list, closes the colour popup and, on the way out, resets the characters. The tests drive it
 * either directly or through the buttons on screen, then read back the player's flag, the menu
 * data and the stage. The order inside the switch matters as well, and a small probe script
 * records it.
 */
using System.Numerics;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Shell;
using Vessik.Tests.Fixtures;
using Vessik.Tests.Slots;
using Vessik.Wardrobe;

namespace Vessik.Tests.Studio;

/// <summary>Switching between dressing and studio mode: the menus each mode offers, the first-time
/// tutorial, the colour popup, and what leaving the studio puts back.</summary>
[Collection("GameSingletons")]
public class StudioModeTests
{
    /// <summary>
    /// Names of the category buttons now active, in the container's child order.
    /// </summary>
    static string[] ShownCategories(GameSceneFixture f) =>
        f.Data.MenuUIParents!.Children.Where(c => c.activeSelf).Select(c => c.GetComponent<MenuUIButton>()!.gameObject.name).ToArray();

    [Fact]
    public void The_studio_offers_only_backgrounds_and_outfits_and_dressing_gets_every_category_back_with_body()
    {
        using var f = GameSceneFixture.Started();
        // Counted before the switch as the number of categories that must be back after leaving.
        int all = ShownCategories(f).Length;
        f.ShowCategory(E_Parts.Top);
        f.Click(f.Scene.StudioButton);
        Assert.True(f.Player.ScreenShotMode);
        var shown = f.Data.MenuUIParents!.Children.Where(c => c.activeSelf).Select(c => c.GetComponent<MenuUIButton>()!).ToList();
        Assert.Equal(2, shown.Count);
        // The comparison is ordered: backgrounds come first, then outfits.
        Assert.Equal([f.MenuButton(E_Parts.Back), f.MenuButton(E_Parts.Coord)], shown);
        Assert.Equal(E_Parts.Back, f.Data.currentParts);
        Assert.True(f.MenuButton(E_Parts.Back).Selected!.activeSelf);
        Assert.Equal([CharacterManager.NoPart], f.Highlighted());   // no background yet
        Assert.Equal(new Vector2(150, 150), f.Data.Menu2GridLayoutGroup!.cellSize);

        f.Click(f.ListButton(1));
        f.ShowSlots();
        // The slot list uses cells of 300 instead of 150. Leaving while it is shown must bring
        // back 150, or the Body list would be laid out with slot-sized cells.
        Assert.Equal(new Vector2(300, 300), f.Data.Menu2GridLayoutGroup.cellSize);
        f.Click(f.Scene.StudioButtons["Dressing"]);
        Assert.False(f.Player.ScreenShotMode);
        Assert.Equal(all, ShownCategories(f).Length);
        // Dressing starts again at Body, not at the Top category that was shown before the studio
        // was entered.
        Assert.Equal(E_Parts.Body, f.Data.currentParts);
        Assert.True(f.MenuButton(E_Parts.Body).Selected!.activeSelf);
        Assert.False(f.MenuButton(E_Parts.Coord).Selected!.activeSelf);
        Assert.Equal([0], f.Highlighted());
        Assert.Equal(new Vector2(150, 150), f.Data.Menu2GridLayoutGroup.cellSize);
    }

    [Fact]
    public void The_studio_tutorial_opens_on_the_first_entry_only_and_is_remembered()
    {
        using var f = GameSceneFixture.Started();
        // Makes the next switch count as the first entry, whatever the settings held before.
        f.Settings.DeleteKey(PlayerManager.CoordTutorialKey);
        f.Player.SwitchSCreenShotMode();
        Assert.True(f.IsOpen(E_Popup.CoordTutorial));
        Assert.True(f.Settings.HasKey(PlayerManager.CoordTutorialKey));
        Assert.Equal(1f, f.Settings.GetFloat(PlayerManager.CoordTutorialKey));
        f.Popups.PopupOff((int)E_Popup.CoordTutorial);

        // This call leaves the studio and the next one enters it a second time, where the stored
        // key must keep the tutorial closed.
        f.Player.SwitchSCreenShotMode();
        f.Player.SwitchSCreenShotMode();
        Assert.True(f.Player.ScreenShotMode);
        Assert.False(f.IsOpen(E_Popup.CoordTutorial));
    }

    /// <summary>Notes the studio flag whenever the Body category's button is hidden or shown.</summary>
    sealed class FlagProbe : Script
    {
        public readonly List<bool> Seen = new();
        public override void OnDisable() => Note();
        public override void OnEnable() => Note();
        void Note()
        {
            // Hooks can also fire while there is no player, and then there is no flag to note.
            if (PlayerManager.instance is { } p) Seen.Add(p.ScreenShotMode);
        }
    }

    [Fact]
    public void The_menus_are_set_up_while_the_flag_still_tells_the_mode_being_left()
    {
        using var f = GameSceneFixture.Started();
        var probe = ((SceneObject)f.Data.MenuUIPrefab![nameof(E_Parts.Body)]!).AddComponent<FlagProbe>();
        // Drops whatever was noted while the probe was being attached, so only the two switches
        // count.
        probe.Seen.Clear();
        f.Player.SwitchSCreenShotMode();   // Body hidden by the studio's set-up
        f.Player.SwitchSCreenShotMode();   // and shown by the dressing set-up
        // On entering, Body is hidden while the flag is still false; on leaving, it is shown while
        // the flag is still true. Setting the flag before the menus would turn this into true,
        // false.
        Assert.Equal([false, true], probe.Seen);
    }

    [Fact]
    public void Leaving_the_studio_hides_the_sliders_and_puts_the_character_back_upright_at_natural_size()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        f.AddToStage(SlotFixture.Outfit(1));
        f.Sliders.gameObject.SetActive(true);
        f.Sliders.ScaleSlider!.value = 1.5f;
        f.Sliders.RotateSlider!.value = 30;
        // Confirms that the sliders really changed the character, so the checks after leaving
        // cannot pass on an untouched one.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), f.Character.transform.localScale);

        f.Player.SwitchSCreenShotMode();
        Assert.False(f.SlidersShown);
        Assert.Equal(Vector3.One, f.Character.transform.localScale);
        Assert.Equal(Vector3.Zero, f.Character.transform.localEulerAngles);
        Assert.Equal([f.Character], f.Stage.Characters);
    }

    // The category the colour popup was opened from before switching into the studio.
    [Theory]
    [InlineData(E_Parts.Top)]
    [InlineData(E_Parts.Coord)]   // the first close leaves the popup alone while the slot list is shown
    public void Switching_modes_closes_the_colour_popup_and_the_next_press_of_the_icon_opens_it(E_Parts from)
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Top);
        f.Click(f.ListButton(1));
        f.Stage.OpenColorMenu();
        if (from == E_Parts.Coord) f.ShowSlots();
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);

        f.Player.SwitchSCreenShotMode();
        Assert.False(f.ColorMenu.ColorPopup.activeSelf);
        // The popup's object and the flags on the stage and the character must change together. A
        // flag left true beside a hidden popup could make the next press count as a close, which
        // the last check guards against.
        Assert.False(f.Stage.b_ColorPopupopen);
        Assert.False(f.Character.b_color);

        f.Player.SwitchSCreenShotMode();
        // Leaving the studio shows Body, so the category is chosen again before the colour icon is
        // pressed.
        f.ShowCategory(E_Parts.Top);
        f.Stage.OpenColorMenu();
        Assert.True(f.ColorMenu.ColorPopup.activeSelf, "one press of the colour icon opens the popup again");
    }

    [Fact]
    public void In_studio_mode_the_save_icon_offers_the_picture_and_the_erase_icon_clears_the_stage()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var copy = f.AddToStage(SlotFixture.Outfit(2));
        f.Click(f.ListButton(1));
        f.Sliders.gameObject.SetActive(true);

        f.Click(f.Scene.StudioButtons["CameraIcon"]);
        Assert.True(f.IsOpen(E_Popup.Capture));
        f.Popups.PopupOff((int)E_Popup.Capture);
        f.Click(f.Scene.StudioButtons["Clear"]);
        Assert.True(f.IsOpen(E_Popup.ScreenShotErase));
        // The erase icon only asks; the stage is cleared by the confirm button.
        f.Click(f.ButtonOf(E_Popup.ScreenShotErase, "ConfirmButton"));

        Assert.False(f.IsOpen(E_Popup.ScreenShotErase));
        Assert.True(f.Player.ScreenShotMode);
        Assert.Equal([f.Character], f.Stage.Characters);
        // Checked without a step in between: the copy must be hidden at once, before it is
        // destroyed.
        Assert.False(copy.gameObject.activeSelf);
        Assert.Equal(CharacterManager.NoPart, f.Stage.BackNum);
        Assert.False(f.SlidersShown);
        // The background list was shown: it is built again, now with nothing marked but the take-off entry.
        Assert.Equal([CharacterManager.NoPart], f.Highlighted());
    }
}
