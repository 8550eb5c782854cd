/*
 * Drives a booted game scene through a fixture and checks studio mode from the player's side:
 * where things lie on the screen, what the icons do, and that leaving restores the view. The
 * geometry test turns rects into screen pixels with OnScreen, works out the picture's area with
 * Square and compares the two through Overlap. The other tests enter the studio, click or drag
 * with the fixture's pointer, then read the resulting scene state. Sharing an xUnit collection
 * keeps this class from running in parallel with the other classes in it.
 */
using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Tests.Fixtures;
using Vessik.Tests.Slots;
using Vessik.Wardrobe;

namespace Vessik.Tests.Studio;

/// <summary>The studio's screen: framed for the picture at every screen size, with its icons in
/// reach and doing what they show.</summary>
[Collection("GameSingletons")]
public class StudioScreenTests
{
    /// <summary>The picture's square in screen pixels (y down): 900 k wide, its top 291 k under the
    /// screen's top, centred; k = W / 1080.</summary>
    static (float Left, float Top, float Right, float Bottom) Square(World w)
    {
        // At 1080 wide k is 1, so the square runs from 90 to 990 across and from 291 to 1191 down.
        // At 720 wide it is 60 to 660 and 194 to 794. The height plays no part, so a taller phone
        // gets the same square.
        float k = w.ScreenWidth / 1080f, side = 900 * k, left = (w.ScreenWidth - side) / 2, top = 291 * k;
        return (left, top, left + side, top + side);
    }

    /// <summary>
    /// Projects the four corners of the rect and takes their extremes, so Left &lt;= Right and Top
    /// &lt;= Bottom hold even when the local y axis runs against the screen's or the object is
    /// turned. A turned object gives its bounding box.
    /// </summary>
    static (float Left, float Top, float Right, float Bottom) OnScreen(World w, RectTransform t)
    {
        var r = t.rect;
        var corners = new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax) }
            .Select(c => w.Camera.WorldToScreenPoint(t.TransformPoint(new Vector3(c, 0)))).ToList();
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Half a pixel of intrusion is forgiven, so rounding at a shared edge does not count. A
    /// control whose right edge is at 90.3 beside a square starting at 90 passes, because 90 &lt;
    /// 89.8 is false; at 90.6 it would overlap if the vertical spans meet too.
    /// </summary>
    static bool Overlap((float L, float T, float R, float B) a, (float L, float T, float R, float B) b) =>
        a.L < b.R - 0.5f && b.L < a.R - 0.5f && a.T < b.B - 0.5f && b.T < a.B - 0.5f;

    public static TheoryData<int, int> Screens => new()
    {
        { 1080, 1920 }, { 720, 1280 }, { 1440, 2560 },
        { 1000, 1778 },   // a width that is none of the reference widths
        { 1080, 2340 },   // a taller phone
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_character_at_home_stands_whole_in_the_picture_and_every_control_is_outside_it(int width, int height)
    {
        using var f = new GameSceneFixture(screen: (width, height));
        f.BuildScene();
        f.Boot();
        f.EnterStudio();
        // The slider panel is switched on by hand, without a tap on a character, so that it is
        // measured along with the icons.
        f.Sliders.gameObject.SetActive(true);
        f.Step();
        var w = f.World;
        var square = Square(w);

        var doll = OnScreen(w, f.Character.transform);
        Assert.True(doll.Left >= square.Left && doll.Right <= square.Right && doll.Top >= square.Top && doll.Bottom <= square.Bottom,
            $"the doll's canvas {doll} is not inside the square {square}");

        // Popups are left out of the check. The slider panel is matched by its object, as its own
        // area must stay clear too, not just the sliders in it. That test matches several
        // components of one object, hence the Distinct.
        var controls = w.Roots.Where(r => r.name != "Popups")
            .SelectMany(r => r.GetComponentsInChildren<Component>())
            .Where(c => c is Button or Slider or ScrollView || c.gameObject == f.Sliders.gameObject)
            .Select(c => c.gameObject).Distinct().ToList();
        // Without these two checks the loop below would pass on an empty list, or on one that
        // missed the studio's icons or sliders.
        Assert.Contains(f.Scene.StudioButtons["Up"].gameObject, controls);
        Assert.Contains(f.Sliders.ScaleSlider!.gameObject, controls);
        foreach (var o in controls)
        {
            var r = OnScreen(w, o.transform);
            Assert.False(Overlap(r, square), $"{o.name} at {r} reaches into the square {square}");
        }
        // The dressing icons down the right edge would: they are hidden in the studio.
        Assert.False(f.Scene.StudioButton.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Leaving_the_studio_puts_the_screen_back_as_it_was()
    {
        using var f = GameSceneFixture.Started();
        var mask = f.Stage.Mask!.transform;
        // World position and local scale of the mask plus the character's position, kept as one
        // tuple so the way back is compared in a single exact check.
        var before = (mask.position, mask.localScale, f.Character.transform.position);
        f.EnterStudio();
        // Shows that entering really rescaled the mask; otherwise the comparison after leaving
        // would prove nothing.
        Assert.NotEqual(before.localScale, mask.localScale);
        Assert.True(f.Scene.StudioButtons["Up"].gameObject.activeInHierarchy);
        f.Player.SwitchSCreenShotMode();
        f.Step();
        Assert.Equal(before, (mask.position, mask.localScale, f.Character.transform.position));
        Assert.False(f.Scene.StudioButtons["Up"].gameObject.activeInHierarchy);
        Assert.True(f.Scene.StudioButton.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Dressing")]
    [InlineData("Up")]
    [InlineData("Down")]
    [InlineData("Remove")]
    [InlineData("Clear")]
    [InlineData("CameraIcon")]
    public void Each_studio_icon_does_what_it_shows(string icon)
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var copy = f.AddToStage(SlotFixture.Outfit(1));
        // The second copy gives the first a sibling above it, so "Up" has somewhere to go: index 2
        // becomes 3, while "Down" makes it 1.
        f.AddToStage(SlotFixture.Outfit(2));
        f.Stage.SelectTarget(copy);   // sibling index 2 of 4
        f.Click(f.Scene.StudioButtons[icon]);
        // An icon added to the data needs its own case here, as a name without one reaches just
        // the error check.
        switch (icon)
        {
            case "Menu": Assert.True(f.IsOpen(E_Popup.Menu)); break;
            case "Dressing": Assert.False(f.Player.ScreenShotMode); break;
            case "Up": Assert.Equal(3, copy.transform.GetSiblingIndex()); break;
            case "Down": Assert.Equal(1, copy.transform.GetSiblingIndex()); break;
            case "Remove": Assert.DoesNotContain(copy, f.Stage.Characters); break;
            case "Clear": Assert.True(f.IsOpen(E_Popup.ScreenShotErase)); break;
            case "CameraIcon": Assert.True(f.IsOpen(E_Popup.Capture)); break;
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_studio_icon_in_the_real_scene_switches_modes_and_the_sliders_take_a_drag()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        Assert.Empty(f.Player.CoordSaveDatas);
        f.Click(f.Scene.StudioButton);
        Assert.True(f.Player.ScreenShotMode);
        var c = f.Stage.Target!;
        // A press and release on the same point is a tap, which brings up the sliders that the
        // drag below needs.
        var at = f.ScreenPoint(c.Touchs[1]!);
        f.Pointer(at, true);
        f.Pointer(at, false);
        Assert.True(f.SlidersShown);

        // From the knob to the left end of the scale slider: the smallest size.
        var slider = f.Sliders.ScaleSlider!;
        var knob = f.ScreenPoint(slider.handleRect!.gameObject);
        var area = slider.handleRect.parent!;
        // Aims 40 local units beyond the left end of the handle's area, so the value is pressed
        // against its minimum and can be compared exactly.
        var leftEnd = f.World.Camera.WorldToScreenPoint(area.TransformPoint(new Vector3(area.rect.xMin - 40, 0, 0)));
        f.Pointer(knob, true);
        // Ten moves of a tenth of the way each, with y held at the knob's height. The finger stays
        // down until the release that follows, as in a real drag.
        for (int i = 1; i <= 10; i++) f.Pointer(Vector2.Lerp(knob, new Vector2(leftEnd.X, knob.Y), i / 10f), true);
        f.Pointer(new Vector2(leftEnd.X, knob.Y), false);
        Assert.Equal(slider.minValue, c.transform.localScale.X);
        // The label drops the fraction of a percent instead of rounding, so the expected text is
        // built with the same cast.
        Assert.Equal($"{(int)(slider.minValue * 100)}%", f.Sliders.ScaleText!.text);
        Assert.Empty(f.Errors);
    }
}
