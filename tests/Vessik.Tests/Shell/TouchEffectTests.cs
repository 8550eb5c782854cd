/*
 * Sends presses and releases into a started scene and reads the outcome from the one-shot sounds
 * the audio recorded, the living children of TouchFx and the draw list of the frame. Pointer
 * carries its input through by itself, so assertions can follow it directly, whereas an event put
 * in the input queue by hand needs a Step. Recorded sounds add up over a test, but effects vanish
 * when their particles end, so an effect count holds only shortly after the releases.
 */
using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Shell;

/// <summary>The touch sound and effect of every release, and how effects go away.</summary>
[Collection("GameSingletons")]
public class TouchEffectTests
{
    /// <summary>
    /// Children that are destroyed but still listed are left out. The list is a snapshot, so it has
    /// to be taken again after each step.
    /// </summary>
    static List<SceneObject> Effects(GameSceneFixture f) =>
        f.Scene.TouchFx.gameObject.Children.Where(c => !c.isDestroyed).ToList();

    static Vector2 Sky => new(100, 300);

    /// <summary>
    /// Not a plain lookup: the backdrop case opens the Credit popup on the way. A name without a
    /// case of its own, such as "empty sky", ends at Sky.
    /// </summary>
    static Vector2 Place(GameSceneFixture f, string place) => place switch
    {
        "a button" => f.ScreenPoint(f.Scene.MenuButton.gameObject),
        "a popup's backdrop" => Open(f, E_Popup.Credit),
        "a part of the list" => f.ScreenPoint(f.ListButtons()[1].gameObject),
        _ => Sky,
    };

    /// <summary>
    /// Returns the same point as for empty sky; what differs is that a popup is now open over it.
    /// </summary>
    static Vector2 Open(GameSceneFixture f, E_Popup p)
    {
        f.Popups.PopupOn((int)p);
        return Sky;
    }

    [Theory]
    [InlineData("empty sky")]
    [InlineData("a button")]
    [InlineData("a popup's backdrop")]
    [InlineData("a part of the list")]
    public void Each_release_plays_one_touch_sound_and_makes_one_effect_where_it_was_and_a_press_alone_nothing(string place)
    {
        using var f = GameSceneFixture.Started();
        var at = Place(f, place);
        // Gives a popup that Place may have opened a frame of its own before the press.
        f.Step();

        f.Pointer(at, true);
        // The press is held for three frames, so a sound or effect that came late from the press
        // alone would be caught too.
        f.Step(3);
        Assert.Empty(f.Audio.OneShots);
        Assert.Empty(Effects(f));

        f.Pointer(at, false);
        var touch = Assert.Single(f.Audio.OneShots);
        Assert.Same(f.Sound.AC[(int)E_Sound.Touch], touch.Clip);
        var fx = Assert.Single(Effects(f));
        // The effect sits in world space, so its position is projected back through the camera to
        // compare it with the touched screen point.
        var screen = f.World.Camera.WorldToScreenPoint(fx.transform.position);
        Assert.Equal(at, new Vector2(screen.X, screen.Y));
        // In front of everything, and no hit target: the next touch there reaches what lies under it.
        Assert.Same(f.Scene.TouchFx.gameObject, f.World.Roots[^1]);
        f.Step();
        // A ray that hits nothing yields null and passes as well; only a hit on something under
        // touchfx fails.
        Assert.False(f.World.Raycast(at)?.GetComponentInParent<touchfx>() != null, "the effect takes the touch");

        // The first effect is still playing at this point, so the second release brings both
        // counts to two.
        f.Pointer(at, true);
        f.Pointer(at, false);
        Assert.Equal(2, f.Audio.OneShots.Count);
        Assert.Equal(2, Effects(f).Count);
    }

    [Fact]
    public void A_press_ended_by_lost_focus_is_no_touch()
    {
        using var f = GameSceneFixture.Started();
        // Pointer knows only press and release, so the cancel that stands for lost focus is queued
        // directly.
        f.World.Input.Enqueue(Runtime.Input.InputEvent.Press(Sky));
        f.Step();
        f.World.Input.Enqueue(Runtime.Input.InputEvent.Cancel());
        f.Step();
        Assert.Empty(f.Audio.OneShots);
        Assert.Empty(Effects(f));
    }

    [Fact]
    public void An_effect_goes_once_its_particles_end_and_DestroyFX_takes_all_at_once_even_playing_ones()
    {
        using var f = GameSceneFixture.Started();
        f.Pointer(Sky, true);
        f.Pointer(Sky, false);
        var first = Assert.Single(Effects(f));
        // The root carries no particle system, so whether the effect is over can be told only from
        // its children, and from all of them together.
        var bursts = first.GetComponentsInChildren<ParticleSystem>();
        Assert.True(bursts.Length > 1 && first.GetComponent<ParticleSystem>() == null, "the effect's bursts sit on its children");
        // Alive while any burst still plays: the ring ends first, the hearts last.
        while (bursts.Any(b => b.isPlaying))
        {
            Assert.False(first.isDestroyed);
            f.Step();
        }
        // The loop ends in the frame where the last burst stops; the effect is given one more
        // frame to go.
        f.Step();
        Assert.True(first.isDestroyed);

        for (int i = 0; i < 3; i++)
        {
            f.Pointer(Sky + new Vector2(i * 50, 0), true);
            f.Pointer(Sky + new Vector2(i * 50, 0), false);
        }
        Assert.Equal(3, Effects(f).Count);
        // Called right after the third release, while the effects still play, so their removal
        // cannot come from particles that ended.
        f.Scene.TouchFx.DestroyFX();
        f.Step();
        Assert.Empty(Effects(f));
        Assert.Same(f.Scene.TouchFx, f.Player.Touchfx);
    }

    [Fact]
    public void The_effect_changes_what_is_drawn_in_every_frame_while_it_plays_and_the_screen_is_still_again_after()
    {
        using var f = GameSceneFixture.Started();
        f.Step(2);
        // Copies keep the picture of their frame, whatever later frames do to World.DrawList.
        var still = new Runtime.Drawing.DrawList();
        still.CopyFrom(f.World.DrawList);
        f.Pointer(Sky, true);
        // Taken after the press, so that the first comparison sets the release frame against the
        // press frame and any change the press itself makes is not counted.
        var last = new Runtime.Drawing.DrawList();
        last.CopyFrom(f.World.DrawList);
        f.Pointer(Sky, false);
        // A frame that draws what the last one drew is not presented: a playing effect never is one.
        while (Effects(f).Count > 0)
        {
            Assert.False(f.World.DrawList.SameAs(last), $"frame {f.World.FrameCount} repeats the last one");
            last.CopyFrom(f.World.DrawList);
            // Stepping comes last so that the loop condition sees the new frame: once the effect
            // is gone, that frame is no longer required to differ.
            f.Step();
        }
        f.Step();
        Assert.True(f.World.DrawList.SameAs(still));
    }

    [Theory]
    [InlineData("no sound player", "touchfx: no sound player in the scene; touches stay silent")]
    [InlineData("no clip", "soundmanager: no clip for Touch; it stays silent")]
    [InlineData("no effect source", "soundmanager: no effect source; effects stay silent")]
    [InlineData("no audio device", "soundmanager: no audio device; effects stay silent")]
    public void A_touch_sound_that_cannot_play_is_logged_once_and_the_effects_go_on(string missing, string line)
    {
        using var f = GameSceneFixture.Started();
        // Each case takes away one link between the touch and the sound. With AC empty, the index
        // of Touch lies beyond its end.
        switch (missing)
        {
            case "no sound player": f.Sound.gameObject.Destroy(); break;
            case "no clip": f.Sound.AC = []; break;
            case "no effect source": f.Sound.AS = null; break;
            default: f.World.Audio = null; break;
        }
        f.Step();
        for (int i = 0; i < 4; i++)
        {
            f.Pointer(Sky, true);
            f.Pointer(Sky, false);
        }
        // Four touches must give exactly one line, so neither a missing message nor one per touch
        // passes.
        Assert.Equal(1, f.Log.Texts.Count(t => t == line));
        Assert.Empty(f.Audio.OneShots);
        Assert.Equal(4, Effects(f).Count);
    }
}
