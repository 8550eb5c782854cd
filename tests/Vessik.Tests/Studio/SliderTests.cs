/*
 * Checks the two-way link between the studio's slider panel and the current character.
 * SetScreenShotMode carries state one way, from the character's scale and z angle into the sliders
 * and labels. Setting a slider's value carries it the other way, into the character that the stage
 * has as its target, and refreshes the label. The tests start from a scene already in studio mode
 * and dispose it at the end, and the shared collection keeps them from running in parallel with
 * others that use the same singletons.
 */
using System.Numerics;
using Vessik.Studio;
using Vessik.Tests.Fixtures;
using Vessik.Tests.Slots;
using Vessik.Wardrobe;

namespace Vessik.Tests.Studio;

/// <summary>The slider panel: the sliders and labels follow the current character, and the sliders
/// scale and turn it.</summary>
[Collection("GameSingletons")]
public class SliderTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, hence the using in each test.
    /// </summary>
    static GameSceneFixture InStudio()
    {
        var f = GameSceneFixture.Started();
        f.EnterStudio();
        return f;
    }

    // the character's scale -> the scale slider and its label
    [Theory]
    [InlineData(0.755f, "75%")]
    [InlineData(1f, "100%")]
    [InlineData(1.999f, "199%")]
    public void The_scale_label_shows_whole_percent_of_the_characters_scale(float scale, string label)
    {
        using var f = InStudio();
        f.Character.transform.localScale = new Vector3(scale, scale, 1);
        f.Sliders.SetScreenShotMode();
        // The slider must hold the scale unrounded, while the label cuts the fraction off: 0.755
        // reads 75% and 1.999 reads 199%, not 200%.
        Assert.Equal(scale, f.Sliders.ScaleSlider!.value);
        Assert.Equal(label, f.Sliders.ScaleText!.text);
    }

    // the character's z angle -> the rotate slider and its label
    [Theory]
    [InlineData(30f, -30f, "-30°")]
    [InlineData(300f, 60f, "60°")]
    [InlineData(180f, -180f, "-180°")]
    [InlineData(0f, 0f, "0°")]
    [InlineData(359.5f, 0.5f, "0°")]
    public void The_rotate_slider_shows_the_negated_turn_brought_into_half_a_circle_either_way(float z, float value, string label)
    {
        using var f = InStudio();
        f.Character.transform.localEulerAngles = new Vector3(0, 0, z);
        f.Sliders.SetScreenShotMode();
        // The slider turns opposite to the z angle, brought into -180 to 180: 300 becomes -300,
        // then 60 after adding 360. A half turn lands on -180, and 359.5 gives 0.5, whose label is
        // cut to 0°.
        Assert.Equal(value, f.Sliders.RotateSlider!.value, 3);
        Assert.Equal(label, f.Sliders.RotateText!.text);
    }

    [Fact]
    public void The_sliders_scale_and_turn_the_current_character_only()
    {
        using var f = InStudio();
        var copy = f.AddToStage(SlotFixture.Outfit(1));
        f.Stage.SelectTarget(copy);
        f.Sliders.RotateSlider!.value = 45.9f;
        // The angle reads back in [0, 360), so -45.9 comes back as 314.1 and needs 360 taken off
        // before comparing.
        Assert.Equal(-45.9f, copy.transform.localEulerAngles.Z - 360, 3);
        Assert.Equal("45°", f.Sliders.RotateText!.text);
        f.Sliders.RotateSlider.value = -12.5f;
        Assert.Equal(12.5f, copy.transform.localEulerAngles.Z, 3);
        // The label cuts towards zero on the negative side too, so -12.5 shows -12°.
        Assert.Equal("-12°", f.Sliders.RotateText.text);

        f.Sliders.ScaleSlider!.value = 0.5f;
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), copy.transform.localScale);
        Assert.Equal("50%", f.Sliders.ScaleText!.text);
        Assert.Equal(Vector3.One, f.Character.transform.localScale);
        Assert.Equal(Vector3.Zero, f.Character.transform.localEulerAngles);
    }

    [Fact]
    public void The_scale_slider_keeps_the_allowed_range_and_rotate_covers_a_whole_turn()
    {
        using var f = InStudio();
        var (scale, rotate) = (f.Sliders.ScaleSlider!, f.Sliders.RotateSlider!);
        Assert.True(scale.minValue > 0);
        Assert.True(scale.minValue <= 0.75f && scale.maxValue >= 1);
        Assert.Equal((-180f, 180f), (rotate.minValue, rotate.maxValue));
        scale.value = 100;
        Assert.Equal(scale.maxValue, f.Character.transform.localScale.X);
    }

    [Fact]
    public void Writing_the_sliders_leaves_the_character_exactly_as_it_is()
    {
        using var f = InStudio();
        var t = f.Character.transform;
        // Values the sliders cannot hold, or not exactly: out of range, and an angle read back in [0, 360).
        t.localScale = new Vector3(2.5f, 2.5f, 1);
        t.localEulerAngles = new Vector3(0, 0, -29.7f);
        // Taken after the writes, so the later comparison is with the angle as it reads back
        // (about 330.3) and not with -29.7.
        var (scale, euler) = (t.localScale, t.localEulerAngles);
        int changes = 0;
        f.Sliders.ScaleSlider!.onValueChanged.AddListener(() => changes++);
        f.Sliders.RotateSlider!.onValueChanged.AddListener(() => changes++);

        f.Sliders.SetScreenShotMode();
        // Filling the panel must not raise onValueChanged, or the listeners would write the
        // slider's limited value back over the character's own.
        Assert.Equal(0, changes);
        Assert.Equal(scale, t.localScale);
        Assert.Equal(euler, t.localEulerAngles);
        // The label follows the character's scale of 2.5, not the value the slider was limited to.
        Assert.Equal("250%", f.Sliders.ScaleText!.text);
    }

    [Fact]
    public void A_scale_slider_that_reaches_0_still_leaves_the_character_a_size_and_the_rest_of_the_stage_its_touches()
    {
        using var f = InStudio();
        var copy = f.AddToStage(SlotFixture.Outfit(1));
        copy.transform.anchoredPosition = new Vector2(300, -670);
        f.Stage.SelectTarget(copy);
        // The slider's normal minimum is above 0, so it is lowered first to let a value of 0
        // through.
        f.Sliders.ScaleSlider!.minValue = 0;
        f.Sliders.ScaleSlider.value = 0;
        Assert.Equal(Screenshot.SmallestScale, copy.transform.localScale.X);
        Assert.Equal(Screenshot.SmallestScale, copy.transform.localScale.Y);

        // A press on the first character reaches the first character.
        f.Step();
        var on = f.ScreenPoint(f.Character.Touchs[1]!);
        Assert.Same(f.Character.Touchs[1], f.World.Raycast(on));
    }
}
