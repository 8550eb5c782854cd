/*
 * Plays the wardrobe scene through key events queued on the world's input, and checks where the
 * focus lands and what each key does there. Keys sends one key per frame, and Focused reads the
 * world's current focus, which the tests compare by identity with the scene's own buttons. Touches
 * are mixed in where a test needs a part worn or the focus left somewhere. Some key strings open
 * with a key that only shows the focus, so counting presses alone does not give the number of
 * moves.
 */
using System.Numerics;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Input;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Scenes;

/// <summary>The game scene played with the keyboard: the lists, the icons, every panel, the studio.</summary>
[Collection("GameSingletons")]
public class KeyboardPlayTests
{
    /// <summary>Presses each key ("S-Tab" is Shift+Tab) in a frame of its own.</summary>
    static void Keys(GameSceneFixture f, string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "S-Tab" becomes Tab with Shift, the first two characters being cut off. Enum.Parse
            // throws on a name that is not in Key, so a mistyped key fails the test instead of
            // being ignored. The step after each key lets the next one act on the focus this one
            // left.
            bool shift = k.StartsWith("S-");
            f.World.Input.Enqueue(InputEvent.KeyDown(Enum.Parse<Key>(shift ? k[2..] : k), shift ? KeyMods.Shift : KeyMods.None));
            f.Step();
        }
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    static Component? Focused(GameSceneFixture f) => f.World.Focus.Current;

    /// <summary>
    /// Destroyed children can still be in the list, so they are filtered out and only live effects
    /// are counted.
    /// </summary>
    static List<SceneObject> Effects(GameSceneFixture f) => f.Scene.TouchFx.gameObject.Children.Where(c => !c.isDestroyed).ToList();

    static Button CategoryButton(GameSceneFixture f, E_Parts p) => f.MenuButton(p).GetComponent<Button>()!;

    [Fact]
    public void The_arrows_pick_a_category_and_a_part_and_Enter_wears_it_with_a_touch_s_sound_and_effect()
    {
        using var f = GameSceneFixture.Started();
        f.Step();
        Keys(f, "Right");
        // The first key shows where the focus starts: the category the row shows as chosen.
        Assert.Same(CategoryButton(f, E_Parts.Body), Focused(f));
        // The arrows pass the category's padlock by; L works it.
        Keys(f, "Right L");
        // Right moved the focus from Body to Top, and L locked Top for the randomiser without
        // moving it on.
        Assert.Same(CategoryButton(f, E_Parts.Top), Focused(f));
        Assert.True(f.Scene.Randomiser.Locked[(int)E_Parts.Top]);
        // L is a toggle: this second press takes the lock off again before Enter opens the list.
        Keys(f, "L Enter");
        Assert.False(f.Scene.Randomiser.Locked[(int)E_Parts.Top]);
        Assert.Equal(E_Parts.Top, f.Data.currentParts);
        Assert.Same(CategoryButton(f, E_Parts.Top), Focused(f));
        // Single covers the whole run of keys so far, so the arrows and L must have made no sound:
        // only Enter does.
        var sound = Assert.Single(f.Audio.OneShots);
        Assert.Same(f.Sound.AC[(int)E_Sound.Touch], sound.Clip);
        var fx = Assert.Single(Effects(f));
        var at = f.World.Camera.WorldToScreenPoint(fx.transform.position);
        // The effect lives in world space, so it is projected to the screen before being compared
        // with the point a touch on the button would use.
        Assert.Equal(f.ScreenPoint(CategoryButton(f, E_Parts.Top).gameObject), new Vector2(at.X, at.Y));

        Keys(f, "Down");
        var part = Assert.IsType<Button>(Focused(f)).GetComponent<PartsButton>()!;
        Keys(f, "Right Enter");
        var worn = ((Button)Focused(f)!).GetComponent<PartsButton>()!;
        // Right must have moved to another card, otherwise the check on the worn number would
        // prove nothing about the arrows.
        Assert.NotSame(part, worn);
        Assert.Equal(worn.Num, f.Character.PartsNum[(int)E_Parts.Top]);
        Assert.Equal([worn.Num], f.Highlighted());
        // One sound for each of the two Enters.
        Assert.Equal(2, f.Audio.OneShots.Count);
    }

    [Fact]
    public void Tab_goes_from_the_category_row_to_the_worn_part_to_the_icons_and_round()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Top);
        // Wearing part 2 does two jobs: it gives Tab a worn part to enter the list on, and it
        // gives undo a step, so that its button can take the focus.
        f.Click(f.ListButton(2));
        f.Step();
        // The first key shows the focus where the touch left it.
        Keys(f, "Tab");
        Assert.Same(f.ListButton(2).GetComponent<Button>(), Focused(f));
        Keys(f, "Tab");
        Assert.Same(f.Scene.MenuButton, Focused(f));
        Keys(f, "Down Down Down");
        Assert.Same(f.Scene.StudioButton, Focused(f));
        // The tools down the left edge (undo has a step to take back), then round to the row.
        Keys(f, "Tab");
        Assert.Same(f.Scene.UndoButton, Focused(f));
        Keys(f, "Tab");
        Assert.Same(CategoryButton(f, E_Parts.Top), Focused(f));
        // A list shown anew is entered on the part worn.
        f.ShowCategory(E_Parts.Pants);
        f.ShowCategory(E_Parts.Top);
        f.Step();
        Keys(f, "Tab");
        // The button is looked up again, so the comparison is with the card in the list now shown.
        Assert.Same(f.ListButton(2).GetComponent<Button>(), Focused(f));
        // The icons on the one left there; back again the same way.
        Keys(f, "Tab");
        Assert.Same(f.Scene.StudioButton, Focused(f));
        // Two steps back: from the icons to the worn part, then to the category row.
        Keys(f, "S-Tab S-Tab");
        Assert.Same(CategoryButton(f, E_Parts.Top), Focused(f));
    }

    [Fact]
    public void Every_panel_holds_the_keyboard_from_what_Esc_would_press_and_Tab_reaches_each_of_its_controls()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        // Single throws unless exactly one root carries a PopupEscape, whose list of panels drives
        // the loop.
        var escape = f.World.Roots.Select(r => r.GetComponent<PopupEscape>()).Single(e => e != null)!;
        // Failures are collected so that one run reports each faulty panel, not just the first.
        var problems = new List<string>();
        foreach (var panel in escape.Panels)
        {
            var card = panel.Card;
            card.SetActive(true);
            // The focus moves into a newly shown card during a frame, so it is read only after
            // this step.
            f.Step();
            // The "or" belongs to the pattern and binds tighter than "&&", so the active check
            // applies to buttons and sliders alike.
            var controls = card.GetComponentsInChildren<Component>()
                .Where(c => c is Button { interactable: true } or Slider { interactable: true } && c.gameObject.activeInHierarchy).ToHashSet();
            var start = Focused(f);
            if (panel.Cancel != null && start != panel.Cancel) problems.Add($"{card.name} starts on {start}, not its cancel");
            var reached = new HashSet<Component>();
            // One Tab more than there are controls: a card with 3 gets 4 presses, leaving one
            // spare for a press that reaches nothing new.
            for (int i = 0; i <= controls.Count; i++)
            {
                Keys(f, "Tab");
                if (Focused(f) is { } c) reached.Add(c);
            }
            // Set equality fails both ways: for a control Tab misses, and for one outside the card
            // that Tab should not get to.
            if (!reached.SetEquals(controls))
                problems.Add($"{card.name} reaches {string.Join(", ", reached.Select(c => c.name))}; has {string.Join(", ", controls.Select(c => c.name))}");
            // Closed before the next panel opens, so that each is tested alone.
            card.SetActive(false);
            f.Step();
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void A_question_opened_by_a_key_starts_on_its_no_and_its_yes_is_one_arrow_away()
    {
        using var f = GameSceneFixture.Started();
        f.World.Focus.Focus(f.Scene.SaveButton);
        Keys(f, "Enter");
        Assert.True(f.IsOpen(E_Popup.Save));
        // This Enter lands on the no: the question closes and nothing is saved.
        Keys(f, "Enter");
        Assert.False(f.IsOpen(E_Popup.Save));
        Assert.Empty(f.Player.CoordSaveDatas);
        // Back on the icon that opened it, as after a click.
        Assert.Same(f.Scene.SaveButton, Focused(f));
        // Enter asks again, Left goes from no to yes, and the last Enter confirms.
        Keys(f, "Enter Left Enter");
        f.Step(3);
        Assert.Single(f.Player.CoordSaveDatas);
    }

    [Fact]
    public void The_colour_popup_takes_the_keyboard_on_the_picker_s_colour_and_gives_it_back_when_it_closes()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Top);
        f.Click(f.ListButton(1));
        f.Step();
        var icon = f.ColorMenu.ColorMenuIcon!.GetComponent<Button>()!;
        f.World.Focus.Focus(icon);
        Keys(f, "Enter");
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        var first = f.Scene.ColourButtons.First(b => b.Colour == GameSceneFixture.ColourButtons[0]).Button;
        Assert.Same(first, Focused(f));
        Keys(f, "Right Enter");
        // The second colour is pure green, which the worn top must take on at once with Enter.
        var green = f.Scene.ColourButtons.First(b => b.Colour == GameSceneFixture.ColourButtons[1]).Button;
        Assert.Same(green, Focused(f));
        Assert.Equal(new Vessik.Runtime.Mathx.Color(0, 1, 0, 1), f.Character.PartsColor[(int)E_Parts.Top]);
        // Esc as before; the keyboard goes back where it came from.
        f.World.Input.Enqueue(InputEvent.Back());
        f.Step(2);
        Assert.False(f.ColorMenu.ColorPopup.activeSelf);
        Assert.Same(icon, Focused(f));
        // Opened again, it starts on the colour the picker shows now.
        Keys(f, "Enter");
        Assert.Same(green, Focused(f));
    }

    [Fact]
    public void In_the_studio_a_character_is_picked_by_key_and_its_sliders_move_by_the_arrows()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        f.Step();
        var area = f.Character.Touchs[1]!.GetComponent<TouchArea>()!;
        // Noted before the character is picked, for the comparison at the end.
        var home = f.Character.transform.localPosition;
        // Round the groups: the studio's icons, then the character.
        var visited = new List<Component?>();
        // Six Tabs at most, so a character that cannot be reached fails the next assert instead of
        // looping for ever.
        for (int i = 0; i < 6 && Focused(f) != area; i++)
        {
            Keys(f, "Tab");
            visited.Add(Focused(f));
        }
        Assert.Same(area, Focused(f));
        Assert.Contains(visited, c => c is Button b && f.Scene.StudioButtons.ContainsValue(b));
        // Having the focus is not being picked: the sliders appear only after Enter.
        Assert.False(f.SlidersShown);
        Keys(f, "Enter");
        Assert.True(f.SlidersShown);
        Keys(f, "Tab");
        Assert.Same(f.Sliders.ScaleSlider, Focused(f));
        Keys(f, "Right Right");
        Assert.Equal("110%", f.Sliders.ScaleText!.text);
        // The label and the character's real scale are checked separately, the scale to 4 decimals
        // because it is a float.
        Assert.Equal(1.1f, f.Character.transform.localScale.X, 4);
        Keys(f, "Down Left");
        Assert.Equal("-5°", f.Sliders.RotateText!.text);
        // A key's tap picked the character without carrying it anywhere.
        f.Step(60);
        // Sixty frames are one second, long enough for a drag or glide set off by the tap to show.
        Assert.Equal(home, f.Character.transform.localPosition);
    }

    [Fact]
    public void Hovering_a_category_lights_its_card()
    {
        using var f = GameSceneFixture.Started();
        var button = CategoryButton(f, E_Parts.Top);
        // Not pressed, so the pointer only moves over the card.
        f.Pointer(f.ScreenPoint(button.gameObject), false);
        f.Step();
        Assert.True(button.isHovered);
        Assert.Same(button, f.World.HoveredButton);
        f.Pointer(new Vector2(100, 300), false);
        f.Step();
        Assert.False(button.isHovered);
    }
}
