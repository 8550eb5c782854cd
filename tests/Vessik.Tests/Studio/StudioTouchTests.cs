/*
 * Checks how touches reach the characters on the stage, by feeding pointer events to a started
 * game scene and reading the target, the sliders and the transforms afterwards. Tap first confirms
 * by raycast that the character's own touch area is hit, then presses and releases there. The last
 * test starts a drag in either dressing or studio mode, ends it in an unusual way, and verifies
 * that later pointer moves leave the dragged object where it was.
 */
using System.Numerics;
using Vessik.Runtime.Input;
using Vessik.Tests.Fixtures;
using Vessik.Tests.Slots;
using Vessik.Wardrobe;

namespace Vessik.Tests.Studio;

/// <summary>Touches on the stage's characters: picking the current one with its sliders, and drags
/// that end without the finger being lifted over the game.</summary>
[Collection("GameSingletons")]
public class StudioTouchTests
{
    static void Tap(GameSceneFixture f, CharacterManager c)
    {
        var at = f.ScreenPoint(c.Touchs[1]!);
        // If something else covers the touch area, the test stops here with a clear cause and not
        // later at a missing selection.
        Assert.Same(c.Touchs[1], f.World.Raycast(at));
        f.Pointer(at, true);
        f.Pointer(at, false);
    }

    [Fact]
    public void A_tap_on_another_character_makes_it_current_with_its_size_and_turn_on_the_sliders()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var copy = f.AddToStage(SlotFixture.Outfit(1));
        copy.transform.anchoredPosition = new Vector2(500, -670);
        copy.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        copy.transform.localEulerAngles = new Vector3(0, 0, 330);
        f.Step();

        Tap(f, copy);
        Assert.Same(copy, f.Stage.Target);
        Assert.True(f.SlidersShown);
        Assert.Equal(0.8f, f.Sliders.ScaleSlider!.value);
        // The rotate slider counts against the Euler angle: 330 degrees on the transform is shown
        // as 360 - 330 = 30.
        Assert.Equal(("80%", 30f, "30°"), (f.Sliders.ScaleText!.text, f.Sliders.RotateSlider!.value, f.Sliders.RotateText!.text));
        // Filling the sliders from the character must not write a changed size back to it.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), copy.transform.localScale);

        // The current one again: the panel goes, then comes back showing what the character has now.
        Tap(f, copy);
        Assert.False(f.SlidersShown);
        // The size changes while the panel is hidden, so "120%" can appear below only if the
        // values are read afresh on opening.
        copy.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        Tap(f, copy);
        Assert.True(f.SlidersShown);
        Assert.Equal("120%", f.Sliders.ScaleText.text);

        // Another one while the panel is up: it stays up and follows.
        Tap(f, f.Character);
        Assert.Same(f.Character, f.Stage.Target);
        Assert.True(f.SlidersShown);
        Assert.Equal("100%", f.Sliders.ScaleText.text);
    }

    [Fact]
    public void A_studio_character_is_picked_where_it_is_drawn_not_by_its_empty_canvas()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var copy = f.AddToStage(SlotFixture.Outfit(1));
        // Beside the first, close enough that the copy's whole canvas would cover the first's middle.
        copy.transform.anchoredPosition = new Vector2(400, -670);
        f.Step();
        var middle = f.ScreenPoint(f.Character.Touchs[1]!);
        Assert.Same(f.Character.Touchs[1], f.World.Raycast(middle));
        var canvas = f.ScreenPoint(copy.gameObject);
        // Guards the setup: the distance must be under half the copy's scaled width, or the
        // raycast above would pass even if picking went by the whole canvas.
        Assert.True(Vector2.Distance(middle, canvas) < copy.transform.rect.width * copy.transform.lossyScale.X / 2, "the copy's canvas reaches the first one's middle");
    }

    public enum End { FocusLost, ReleasedOutsideTheWindow, AreaHidden }

    public static TheoryData<bool, End> Ends => new()
    {
        { false, End.FocusLost }, { false, End.ReleasedOutsideTheWindow }, { false, End.AreaHidden },
        { true, End.FocusLost }, { true, End.ReleasedOutsideTheWindow }, { true, End.AreaHidden },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_press_that_ends_without_a_release_over_the_game_ends_the_drag(bool studio, End end)
    {
        using var f = GameSceneFixture.Started();
        // The two modes drag different things: in the studio touch area 1 moves the whole
        // character, in dressing touch area 0 moves the eyebrow layer. The area and the layer
        // chosen below must follow the same flag.
        if (studio) f.EnterStudio();
        else f.ShowCategory(E_Parts.EyeBrow);
        var c = f.Character;
        var area = c.Touchs[studio ? 1 : 0]!;
        var at = f.ScreenPoint(area);
        f.Pointer(at, true);
        // Twenty moves of 2 pixels each, 40 in all, with the finger held down.
        for (int i = 1; i <= 20; i++) f.Pointer(at + new Vector2(0, -2 * i), true);   // past the studio's hold
        // The drag must be under way here, or the check that it ended would pass without testing
        // anything.
        Assert.True(c.touch);

        switch (end)
        {
            case End.FocusLost:
                // Enqueue just queues the cancel; the step after it lets the game handle it.
                f.World.Input.Enqueue(InputEvent.Cancel());
                f.Step();
                break;
            case End.ReleasedOutsideTheWindow:
                f.Pointer(new Vector2(-40, -40), false);
                break;
            case End.AreaHidden:
                area.SetActive(false);
                f.Step();
                // The area comes back before the moves below, so a drag that had merely paused
                // would show itself by resuming.
                area.SetActive(true);
                break;
        }
        Assert.False(c.touch);
        var layer = studio ? c.gameObject : f.Layer(E_Parts.EyeBrow);
        var before = layer.transform.position;
        // The pointer wanders up to 100 by 160 pixels away with no finger down; a drag still alive
        // would carry the layer along.
        for (int i = 1; i <= 20; i++) f.Pointer(at + new Vector2(5 * i, 8 * i), false);
        Assert.Equal(before, layer.transform.position);
    }
}
