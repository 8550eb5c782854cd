/*
 * Checks the wardrobe's colour popup by running a started scene, moving the picker and reading the
 * tint off the worn pieces and out of PartsColor. A typical test dresses the character, shows a
 * category, opens the popup, sets a colour and steps a frame, because the picker's colour is
 * painted on when a frame runs. The category must be shown before opening, since opening remembers
 * the piece to paint. Changing the category later keeps that piece but decides whether the second
 * hair piece follows.
 */
using Vessik.Runtime.Mathx;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// the others in GameSingletons, which start scenes of their own.
/// </summary>
[Collection("GameSingletons")]
public class ColouringTests
{
    static readonly Color Red = new(1, 0, 0, 1);
    static readonly Color Green = new(0, 1, 0, 1);
    static readonly Color Blue = new(0, 0, 1, 1);

    /// <summary>
    /// Wears the parts in the order given but picks no category, so a test still has to show one
    /// before it opens the popup. The caller owns the fixture and disposes of it with using.
    /// </summary>
    static GameSceneFixture Dressed(params (E_Parts, int)[] parts)
    {
        var f = GameSceneFixture.Started();
        foreach (var (p, n) in parts) f.Character.Set_Image(p, n);
        return f;
    }

    /// <summary>Presses the colour icon through the pointer, as the player does.</summary>
    static void PressIcon(GameSceneFixture f) => f.Click(f.ColorMenu.ColorMenuIcon!);

    [Fact]
    public void The_picker_recolours_both_hair_pieces_every_frame_while_the_popup_is_open()
    {
        using var f = Dressed((E_Parts.FrontHair, 0), (E_Parts.BackLongHair, 1));
        f.ShowCategory(E_Parts.BackLongHair);
        PressIcon(f);
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.True(f.Character.b_color);
        Assert.True(f.Stage.b_ColorPopupopen);

        // A colour button inside the popup, through the pointer; the next frame tick applies it.
        f.Click(f.ColourButtonObjects[1]);
        Assert.Equal(Green, f.Worn(E_Parts.BackLongHair)!.color);
        Assert.Equal(Green, f.Worn(E_Parts.FrontHair)!.color);
        Assert.Equal(Green, f.Character.PartsColor[(int)E_Parts.BackLongHair]);
        Assert.Equal(Green, f.Character.PartsColor[(int)E_Parts.FrontHair]);

        // Set on the picker itself, with no press, so a frame has to be stepped before the pieces
        // take it.
        f.ColorMenu.ColorPicker!.color = Blue;
        f.Step();
        Assert.Equal(Blue, f.Worn(E_Parts.FrontHair)!.ColorParts[0].color);
    }

    [Fact]
    public void On_the_front_hair_the_short_back_hair_follows_before_the_long_one()
    {
        using var f = Dressed((E_Parts.BackShortHair, 0), (E_Parts.FrontHair, 0));
        f.ShowCategory(E_Parts.FrontHair);
        f.Stage.OpenColorMenu();
        Assert.Same(f.Worn(E_Parts.BackShortHair), f.Character.ColorImageTemp2);
        f.ColorMenu.color = Red;
        f.Step();
        Assert.Equal(Red, f.Worn(E_Parts.BackShortHair)!.color);
        Assert.Equal(Red, f.Character.PartsColor[(int)E_Parts.BackShortHair]);
    }

    [Fact]
    public void Only_the_eyes_change_while_the_popup_is_open_on_the_eyes()
    {
        using var f = Dressed((E_Parts.FrontHair, 0), (E_Parts.BackLongHair, 0), (E_Parts.Eyes, 0));
        f.ShowCategory(E_Parts.Eyes);
        f.Stage.OpenColorMenu();
        f.ColorMenu.color = Red;
        f.Step();
        Assert.Equal(Red, f.Worn(E_Parts.Eyes)!.color);
        // White is the untouched colour. The hair pieces are worn, but the popup was opened on the
        // eyes, so they do not follow.
        Assert.Equal(Color.white, f.Worn(E_Parts.FrontHair)!.color);
        Assert.Equal(Color.white, f.Character.PartsColor[(int)E_Parts.BackLongHair]);
    }

    [Fact]
    public void The_second_hair_follows_only_while_a_hair_category_is_shown()
    {
        using var f = Dressed((E_Parts.FrontHair, 0), (E_Parts.BackLongHair, 0));
        f.ShowCategory(E_Parts.BackLongHair);
        f.Stage.OpenColorMenu();
        f.ShowCategory(E_Parts.Eyes);            // switching category keeps the popup open
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        f.ColorMenu.color = Red;
        f.Step();
        // The long hair was remembered on opening and still turns red, while the front hair stays
        // white because the eyes are now the shown category.
        Assert.Equal(Red, f.Worn(E_Parts.BackLongHair)!.color);
        Assert.Equal(Color.white, f.Worn(E_Parts.FrontHair)!.color);
    }

    [Fact]
    public void The_colour_is_stored_under_the_remembered_part_s_own_category_not_the_shown_one()
    {
        using var f = Dressed((E_Parts.Top, 1), (E_Parts.Eyes, 0));
        // Blue marks the eyes' slot: if the colour were stored by the shown category, this slot
        // would turn red. It is written after the eyes were put on, so the worn eyes are only
        // checked for not being red.
        f.Character.PartsColor[(int)E_Parts.Eyes] = Blue;
        f.ShowCategory(E_Parts.Top);
        f.Stage.OpenColorMenu();
        f.ShowCategory(E_Parts.Eyes);
        f.ColorMenu.color = Red;
        f.Step();
        Assert.Equal(Red, f.Worn(E_Parts.Top)!.color);
        Assert.Equal(Red, f.Character.PartsColor[(int)E_Parts.Top]);
        Assert.Equal(Blue, f.Character.PartsColor[(int)E_Parts.Eyes]);
        Assert.NotEqual(Red, f.Worn(E_Parts.Eyes)!.color);
    }

    [Fact]
    public void With_the_popup_open_the_category_row_takes_presses_and_the_hair_follows_by_the_shown_category()
    {
        using var f = Dressed((E_Parts.FrontHair, 0), (E_Parts.BackShortHair, 0));
        f.Click(f.MenuButton(E_Parts.BackShortHair));
        PressIcon(f);
        f.Click(f.ColourButtonObjects[0]);
        Assert.Equal((Red, Red), (f.Worn(E_Parts.BackShortHair)!.color, f.Worn(E_Parts.FrontHair)!.color));

        // A category button through the pointer while the popup is open: it switches, the popup stays.
        f.Click(f.MenuButton(E_Parts.Top));
        Assert.Equal(E_Parts.Top, f.Data.currentParts);
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        f.Click(f.ColourButtonObjects[1]);
        // Top is shown, so only the remembered short hair turns green; the front hair keeps the
        // red of the press before.
        Assert.Equal((Green, Red), (f.Worn(E_Parts.BackShortHair)!.color, f.Worn(E_Parts.FrontHair)!.color));
        Assert.Equal(Green, f.Character.PartsColor[(int)E_Parts.BackShortHair]);

        // Back on a hair category, the second piece follows again.
        f.Click(f.MenuButton(E_Parts.FrontHair));
        f.Click(f.ColourButtonObjects[2]);
        // Both turn blue without the popup being reopened: showing a hair category is enough to
        // bring the second piece back.
        Assert.Equal((Blue, Blue), (f.Worn(E_Parts.BackShortHair)!.color, f.Worn(E_Parts.FrontHair)!.color));
        Assert.Equal(Blue, f.Character.PartsColor[(int)E_Parts.FrontHair]);
    }

    [Fact]
    public void The_popup_opens_at_the_colour_last_applied()
    {
        using var f = Dressed((E_Parts.Top, 1));
        f.ShowCategory(E_Parts.Top);
        f.Stage.OpenColorMenu();
        f.ColorMenu.color = Blue;
        f.Step();
        f.Stage.OpenColorMenu();                 // the second press closes
        Assert.False(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.False(f.Character.b_color);
        Assert.Null(f.Character.ColorImageTemp);

        f.ColorMenu.color = Green;               // moved while closed: not applied
        f.Step();
        Assert.Equal(Blue, f.Worn(E_Parts.Top)!.color);
        f.Stage.OpenColorMenu();
        // The picker was left on green, so blue shows that opening sets the picker from the part's
        // colour. Otherwise the next frame would paint the top green.
        Assert.Equal(Blue, f.ColorMenu.color);
    }

    [Fact]
    public void The_secret_picture_shows_while_the_picker_is_on_its_colour()
    {
        using var f = Dressed((E_Parts.Eyes, 1));
        f.ShowCategory(E_Parts.Eyes);
        f.Stage.OpenColorMenu();
        var eyes = f.Worn(E_Parts.Eyes)!;
        f.ColorMenu.color = FixtureContent.SecretRed;
        f.Step();
        Assert.True(eyes.SecretParts[0].gameObject.activeSelf);
        Assert.False(eyes.ColorParts[0].gameObject.activeSelf);
        f.ColorMenu.color = new Color(0.5f, 0.5f, 0.5f, 1);
        f.Step();
        Assert.False(eyes.SecretParts[0].gameObject.activeSelf);
        Assert.True(eyes.ColorParts[0].gameObject.activeSelf);
    }

    [Fact]
    public void A_part_taken_off_while_the_popup_is_open_is_no_longer_coloured()
    {
        using var f = Dressed((E_Parts.Top, 1));
        f.ShowCategory(E_Parts.Top);
        f.Stage.OpenColorMenu();
        f.ColorMenu.color = Red;
        f.Step();
        // Colouring is still on when the part goes, so the next frames have a green picker and
        // nothing to paint. They must neither report an error nor overwrite the stored red.
        f.ListButton(-99).takeoff();
        f.ColorMenu.color = Green;
        f.Step(2);
        Assert.Equal(Red, f.Character.PartsColor[(int)E_Parts.Top]);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Opening_on_a_category_with_nothing_worn_shows_no_popup()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Pants);
        f.Character.OpenColorPopup();
        Assert.False(f.ColorMenu.ColorPopup!.activeSelf);
        // b_color is set even though there was no part to open the popup for, so the frame below
        // runs with colouring on and nothing to paint.
        Assert.True(f.Character.b_color);
        f.Step();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Coord_hides_the_icon_and_keeps_the_popup_as_it_is()
    {
        using var f = Dressed((E_Parts.Top, 1));
        f.ShowCategory(E_Parts.Top);
        f.Stage.OpenColorMenu();
        f.Data.SelectMenuUI(E_Parts.Coord);
        f.Character.CheckColoricon(E_Parts.Coord);
        Assert.False(f.ColourIconShown);
        f.Character.CloseColorPopup();
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.True(f.Character.b_color);
    }

    [Fact]
    public void CloseColorMenu_closes_only_a_popup_opened_through_the_icon()
    {
        using var f = Dressed((E_Parts.Top, 1));
        f.ShowCategory(E_Parts.Top);
        // Called on the character directly, this opens the popup without setting the stage's
        // b_ColorPopupopen. CloseColorMenu goes by that flag, so it leaves the popup open until
        // OpenColorMenu has set it.
        f.Character.OpenColorPopup();
        f.Stage.CloseColorMenu();
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);

        f.Stage.OpenColorMenu();                 // the flag was clear: this opens
        f.Stage.CloseColorMenu();
        Assert.False(f.ColorMenu.ColorPopup.activeSelf);
        Assert.False(f.Stage.b_ColorPopupopen);
    }
}
