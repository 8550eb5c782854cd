/*
 * Checks the list of draw commands that a world builds when it is stepped: positions, scales,
 * rotations and clip brackets in screen pixels, measured from the top-left with y down. Each test
 * creates a world, adds objects, and steps it, mostly through Frame, which hands back a copy of
 * that step's commands. Expected numbers follow from a 1080x1920 screen with its centre at (540,
 * 960), or from a half-size 540x960 one where a unit is half a pixel.
 */
using System.Numerics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

public class DrawTests
{
    static readonly TextureHandle Page = new(0, "page.png", 512, 512);

    /// <summary>
    /// Runs one step and copies its commands into an array, so a test can hold one frame's commands
    /// while it draws the next.
    /// </summary>
    static DrawCommand[] Frame(World w)
    {
        w.Step(TestWorld.Dt);
        return w.DrawList.Items.ToArray();
    }

    /// <summary>
    /// Compares by distance, because scaled and rotated positions carry float rounding that exact
    /// equality would reject.
    /// </summary>
    static void Near(Vector2 e, Vector2 a) => Assert.True(Vector2.Distance(e, a) < 1e-3f, $"expected {e}, got {a}");

    [Fact]
    public void A_plain_sprite_fills_the_rectangle()
    {
        using var w = TestWorld.Create();
        var img = w.CreateObject("i").AddComponent<Image>();
        img.sprite = new Sprite("s", Page, new RectInt(10, 20, 50, 50));
        img.color = new Color(1, 0, 0, 0.5f);
        var q = Assert.Single(Frame(w));
        Assert.Equal(DrawKind.Quad, q.Kind);
        // The rectangle is 100x100 about the centre, so its top-left is (540 - 50, 960 - 50), and
        // 50 source pixels spread over 100 give the scale of 2.
        Near(new Vector2(490, 910), q.Position);
        Near(new Vector2(2, 2), q.Scale);
        Assert.Equal(new RectInt(10, 20, 50, 50), q.Source);
        Assert.Equal(0, q.Rotation, 5);
        Assert.True(q.Color == new Color(1, 0, 0, 0.5f));
    }

    [Theory]
    [InlineData(0f, 490f, 910f, 100f, 100f)]
    // A quarter turn about the centre: the box is the turned square, still centred.
    [InlineData(90f, 490f, 910f, 100f, 100f)]
    // An eighth turn: the box grows to the square's diagonal.
    [InlineData(45f, 469.29f, 889.29f, 141.42f, 141.42f)]
    public void A_quad_carries_the_screen_box_it_covers(float degrees, float x, float y, float w, float h)
    {
        using var w0 = TestWorld.Create();
        var o = w0.CreateObject("i");
        o.transform.localEulerAngles = new Vector3(0, 0, degrees);
        o.AddComponent<Image>().sprite = new Sprite("s", Page, new RectInt(10, 20, 50, 50));
        var b = Assert.Single(Frame(w0)).Bounds;
        // Rounding to two decimals lets the tuples compare exactly: half the diagonal is 70.71, so
        // the turned box starts at 540 - 70.71 = 469.29 and is 141.42 wide.
        Assert.Equal((x, y, w, h), (MathF.Round(b.X, 2), MathF.Round(b.Y, 2), MathF.Round(b.Width, 2), MathF.Round(b.Height, 2)));
    }

    [Fact]
    public void A_trimmed_sprite_draws_where_its_pixels_sat_in_the_untrimmed_picture()
    {
        using var w = TestWorld.Create(out _, true, 540, 960); // half scale: 0.5 px per unit
        var img = w.CreateObject("i").AddComponent<Image>();
        // The untrimmed picture fills the 100x100 rectangle, whose top-left is (-50, 50). The
        // offsets count right and down from there: -50 + 10 = -40 and 50 - 20 = 30.
        img.sprite = new Sprite("s", Page, new RectInt(0, 0, 50, 25)) { OffsetX = 10, OffsetY = 20, OriginalWidth = 100, OriginalHeight = 100 };
        var q = Assert.Single(Frame(w));
        // Local top-left of the drawn pixels is (-40, 30); on a 540x960 screen that is (250, 465).
        Near(new Vector2(250, 465), q.Position);
        Near(new Vector2(0.5f, 0.5f), q.Scale);
    }

    [Fact]
    public void A_sliced_sprite_is_nine_quads_with_fixed_corners()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("i");
        o.transform.sizeDelta = new Vector2(300, 200);
        var img = o.AddComponent<Image>();
        img.type = ImageType.Sliced;
        img.sprite = new Sprite("s", Page, new RectInt(0, 0, 30, 30)) { BorderLeft = 10, BorderRight = 10, BorderTop = 10, BorderBottom = 10 };
        var qs = Frame(w);
        Assert.Equal(9, qs.Length);
        // Quads run row by row from the top-left, so 0 is the first corner, 4 the middle and 8 the
        // last corner. The 300x200 rectangle starts at (540 - 150, 960 - 100).
        Near(new Vector2(390, 860), qs[0].Position);
        Near(new Vector2(1, 1), qs[0].Scale);             // corner keeps its pixels
        Near(new Vector2(28, 18), qs[4].Scale);           // middle stretches: 280/10, 180/10
        // The last corner begins after a border and the stretched middle: 390 + 10 + 280 = 680 and
        // 860 + 10 + 180 = 1050.
        Near(new Vector2(680, 1050), qs[8].Position);
    }

    [Fact]
    public void A_turned_image_carries_the_screen_rotation()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("i");
        o.transform.localEulerAngles = new Vector3(0, 0, 90);
        o.AddComponent<Image>();
        var q = Assert.Single(Frame(w));
        // Counter-clockwise in the world is counter-clockwise on screen: a negative screen angle.
        Assert.Equal(-MathF.PI / 2, q.Rotation, 4);
        // Position is where the image's own top-left corner ends up, not the top-left of the box
        // it covers: (-50, 50) turned a quarter becomes (-50, -50), which is 50 left of and 50
        // below the centre.
        Near(new Vector2(490, 1010), q.Position);
    }

    [Fact]
    public void Text_is_one_command_scaled_to_the_screen_with_a_version_that_follows_changes()
    {
        using var w = TestWorld.Create(out _, true, 540, 960);
        var o = w.CreateObject("t");
        o.transform.sizeDelta = new Vector2(400, 100);
        var font = new FontHandle(0, "kr", "kr.ttf");
        var t = o.AddComponent<Text>();
        t.text = "hello";
        t.font = font;
        t.fontSize = 40;
        t.alignment = TextAlign.MiddleCenter;
        var c = Assert.Single(Frame(w));
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal("hello", c.String);
        Assert.Equal(20, c.FontSize, 3);
        // Half scale turns 400x100 into 200x50 about the centre (270, 480), so the corner is (170,
        // 455). The font size halves with it, from 40 to 20.
        Assert.Equal(new RectF(170, 455, 200, 50), c.Rect);
        Assert.Same(t, c.Source2);
        // The number itself has no expected value; the test compares it with later frames to see
        // whether it moved.
        int v = c.TextVersion;
        Assert.Equal(v, Frame(w)[0].TextVersion);
        t.color = Color.red; // colour is not layout
        Assert.Equal(v, Frame(w)[0].TextVersion);
        t.text = "bye";
        Assert.NotEqual(v, Frame(w)[0].TextVersion);
    }

    [Fact]
    public void Draw_order_is_parents_then_children_in_sibling_order_and_masks_bracket_their_children()
    {
        using var w = TestWorld.Create();
        var a = w.CreateObject("a");
        a.AddComponent<Image>().color = new Color(1, 0, 0);
        a.AddComponent<Mask>();
        var a1 = w.CreateObject("a1", a);
        a1.AddComponent<Image>().color = new Color(0, 1, 0);
        var b = w.CreateObject("b");
        b.AddComponent<Image>().color = new Color(0, 0, 1);
        var hidden = w.CreateObject("h");
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        var cmds = Frame(w);
        // The clip opens after the mask's own quad and closes before the next sibling, so a and b
        // are drawn unclipped. The inactive object adds no command.
        Assert.Equal([DrawKind.Quad, DrawKind.ClipPush, DrawKind.Quad, DrawKind.ClipPop, DrawKind.Quad], cmds.Select(c => c.Kind));
        Assert.Equal(new RectF(490, 910, 100, 100), cmds[1].Rect);
        // Colours tell the quads apart: green is the child inside the clip, blue the sibling after
        // it.
        Assert.Equal(1, cmds[2].Color.g);
        Assert.Equal(1, cmds[4].Color.b);
    }

    [Fact]
    public void An_object_queued_for_destruction_is_no_longer_drawn_in_its_last_frame()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("o");
        o.AddComponent<Image>();
        Assert.Single(Frame(w));
        // Destroy queues the object, and removal comes after drawing within a step, so the list
        // has to leave it out before it is really gone.
        o.Destroy();
        Assert.Empty(Frame(w));
    }

    [Fact]
    public void A_still_frame_gives_the_same_commands_and_a_moved_object_updates()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("o");
        o.AddComponent<Image>();
        var first = Frame(w);
        Assert.Equal(first, Frame(w));
        o.transform.anchoredPosition = new Vector2(10, 0);
        Near(first[0].Position + new Vector2(10, 0), Frame(w)[0].Position);
    }

    [Fact]
    public void A_list_is_the_same_as_its_copy_until_anything_it_draws_changes_even_slightly()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("o");
        var img = o.AddComponent<Image>();
        var label = w.CreateObject("label").AddComponent<Text>();
        label.text = "hello";
        w.Step(TestWorld.Dt);
        var shown = new DrawList();
        // The copy must not follow the world's list: the loop below relies on it still holding the
        // previous picture after the next step.
        shown.CopyFrom(w.DrawList);
        w.Step(TestWorld.Dt);
        Assert.True(w.DrawList.SameAs(shown), "a still frame");

        var changes = new (string What, Action Change)[]
        {
            // Close enough for the colour's own equality, still a different picture.
            ("a tint a millionth off", () => img.color = new Color(1, 1, 1, 0.999999f)),
            ("a move", () => o.transform.anchoredPosition = new Vector2(0.5f, 0)),
            ("a new text", () => label.text = "hello!"),
            ("an object gone", () => o.SetActive(false)),
        };
        foreach (var (what, change) in changes)
        {
            // Changes pile up on the same objects, and the copy is renewed after each one, so
            // every round compares a picture with the one just before it.
            change();
            w.Step(TestWorld.Dt);
            Assert.False(w.DrawList.SameAs(shown), what);
            shown.CopyFrom(w.DrawList);
            Assert.True(w.DrawList.SameAs(shown), what + ", copied");
        }
    }
}
