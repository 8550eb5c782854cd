/*
 * Drives the running game through a shared HostFixture and checks the pixels it draws and the way
 * window input reaches the scene. Code passed to On reads or changes the game, Frames lets it
 * advance, and Input sets the pointer, wheel and keys that later frames pick up, so a check of an
 * effect needs frames between the two. Capture, Screen, Px and Near form the path from a grab
 * request to a compared colour, while Click plays a whole press and release. The host outlives a
 * test, so tests that resize the window, recolour the image or scroll put that state back, and
 * click counts are compared with a starting value.
 */
using System.Numerics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Tests.Window;

/// <summary>The real host under a (virtual) display: pixels it draws and clicks it maps.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class WindowTests
{
    readonly HostFixture _host;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the two frames and the scene check run
    /// before each one, on a host that earlier tests may have used.
    /// </summary>
    public WindowTests(HostFixture host)
    {
        _host = host;
        _host.Frames(2);
        Assert.Equal("Main", _host.On(a => a.World.Scenes.ActiveSceneName));
    }

    /// <summary>
    /// A grab is only a request until a frame has been drawn, so the picture is read after one
    /// frame. A missing picture throws here rather than failing later as a wrong colour.
    /// </summary>
    RgbImage Capture(RectInt rect)
    {
        _host.On(_ => _host.Scene.Grab.Request(rect));
        _host.Frames(1);
        return _host.On(_ => _host.Scene.Grab.Picture) ?? throw new InvalidOperationException("no picture");
    }

    RgbImage Screen() => Capture(new RectInt(0, 0, HostFixture.ScreenW, HostFixture.ScreenH));

    /// <summary>
    /// Pixels are rows of three bytes, R, G, B, without padding. In a picture 360 wide, (2, 1)
    /// starts at byte (360 + 2) * 3 = 1086.
    /// </summary>
    static (int R, int G, int B) Px(RgbImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    /// <summary>
    /// The tolerance holds for each channel by itself and includes its limit: with 3, (128, 64, 32)
    /// accepts (131, 61, 35) but not (132, 64, 32).
    /// </summary>
    static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance, string where)
    {
        bool ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{where}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Tinted_image_is_in_its_place_in_the_tint_times_its_pixels()
    {
        var img = Screen();
        Assert.Equal((HostFixture.ScreenW, HostFixture.ScreenH), (img.Width, img.Height));
        var r = TestScene.TintRect;
        var tinted = (128, 64, 32);
        // The probes keep a small distance from the edges, inside and outside, so a blended edge
        // pixel cannot decide the result.
        foreach (var (x, y) in new[] { (r.X + 2, r.Y + 2), (r.Right - 3, r.Bottom - 3), (r.X + r.Width / 2, r.Y + r.Height / 2) })
            Near(tinted, Px(img, x, y), 3, $"inside at ({x},{y})");
        foreach (var (x, y) in new[] { (r.X - 2, r.Y + 10), (r.Right + 1, r.Y + 10), (r.X + 10, r.Y - 2), (r.X + 10, r.Bottom + 1) })
            Near((255, 255, 255), Px(img, x, y), 3, $"outside at ({x},{y})");
    }

    [Fact]
    public void Rotated_and_scaled_image_covers_its_turned_rectangle()
    {
        var img = Screen();
        // These starting values lie outside the picture, so if no blue pixel is found minX stays
        // at int.MaxValue and the first range check fails.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, rightmostY = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var (r, g, b) = Px(img, x, y);
                // Keeps only nearly pure blue. White fails on red and green, and edge pixels
                // blended strongly with white drop out too, which the two-pixel margins below
                // allow for.
                if (b < 200 || r > 60 || g > 60) continue;
                // Rows are scanned from the top and the comparison is strict, so rightmostY is the
                // highest row that reaches the rightmost column.
                if (x > maxX) { maxX = x; rightmostY = y; }
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        double a = TestScene.RotatedDegrees * Math.PI / 180;
        double hw = TestScene.RotatedW * TestScene.RotatedScaleX / 2, hh = TestScene.RotatedH / 2;
        // Half the size of the box around a turned rectangle, for angles from 0 to 90 degrees.
        // With hw 50, hh 20 and 30 degrees, ex is 43.3 + 10 = 53.3 and ey is 25 + 17.3 = 42.3.
        double ex = hw * Math.Cos(a) + hh * Math.Sin(a), ey = hw * Math.Sin(a) + hh * Math.Cos(a);
        var c = TestScene.RotatedCentre;
        Assert.InRange(minX, c.X - ex - 2, c.X - ex + 2);
        // maxX is the last filled column, while the computed edge lies on that column's far side,
        // hence the + 1; the same goes for maxY.
        Assert.InRange(maxX + 1, c.X + ex - 2, c.X + ex + 2);
        Assert.InRange(minY, c.Y - ey - 2, c.Y - ey + 2);
        Assert.InRange(maxY + 1, c.Y + ey - 2, c.Y + ey + 2);
        // A positive angle turns counter-clockwise: the right end rises.
        Assert.True(rightmostY < c.Y, $"right end at y {rightmostY}");
        // The centre is filled, the bounding box's corners are not (it is turned, not a box).
        Near((0, 0, 255), Px(img, (int)c.X, (int)c.Y), 3, "centre");
        Near((255, 255, 255), Px(img, minX + 1, minY + 1), 3, "corner");
    }

    [Theory]
    [InlineData(TestScene.KoreanText, false)]
    [InlineData(TestScene.JapaneseText, true)]
    public void Label_glyphs_are_drawn_centred_in_their_font(string text, bool japanese)
    {
        var rect = japanese ? TestScene.JapaneseRect : TestScene.KoreanRect;
        // Only the label's rectangle is grabbed, so the ink positions below count from its own
        // corner and can be compared with half its width and height.
        var img = Capture(rect);
        var font = _host.On(_ => japanese ? _host.Scene.Japanese : _host.Scene.Korean);
        Assert.NotNull(font);
        var size = _host.On(a => a.Game.Fonts.Measure(font, TestScene.LabelSize, text));

        var inkColumns = new bool[img.Width];
        int ink = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var (r, g, b) = Px(img, x, y);
                // Counts a pixel as ink when its channels average 100 or less, which leaves out
                // the white ground and the paler smoothing at glyph edges.
                if (r + g + b > 3 * 100) continue;
                ink++;
                inkColumns[x] = true;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        Assert.True(ink > 150, $"only {ink} dark pixels");
        // The ink spans the measured line (glyph side bearings make it a little narrower), centred.
        Assert.InRange(maxX - minX + 1, size.X - 12, size.X + 2);
        Assert.InRange((minX + maxX) / 2f, rect.Width / 2f - 4, rect.Width / 2f + 4);
        Assert.InRange((minY + maxY) / 2f, rect.Height / 2f - 8, rect.Height / 2f + 8);
        // One group of ink columns per character at least: no glyph left out or merged into a box.
        int runs = 0;
        // A group starts at an ink column with no ink to its left: columns 0 1 1 0 1 hold two. One
        // character may split into several groups, so the count is a lower bound, and spaces are
        // not expected to leave ink.
        for (int x = 0; x < inkColumns.Length; x++)
            if (inkColumns[x] && (x == 0 || !inkColumns[x - 1])) runs++;
        int chars = text.Count(ch => ch != ' ');
        Assert.True(runs >= chars, $"{runs} ink groups for {chars} characters");
    }

    [Fact]
    public void Clicks_reach_the_button_through_the_letterbox_before_and_after_a_resize()
    {
        var button = TestScene.ButtonRect;
        var centre = new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        // The scene's counter keeps running across tests on the same host, so clicks are checked
        // as differences from here.
        int before = _host.On(_ => _host.Scene.Clicks);
        try
        {
            // 270x480 shows the 360x640 screen at 0.75 without bars.
            var first = centre * 0.75f;
            Click(first);
            Assert.Equal(before + 1, _host.On(_ => _host.Scene.Clicks));

            _host.On(a => a.Game.SetWindowSize(600, 400));
            _host.Frames(2);
            // 600x400: scale 400/640, picture 225 wide, bars of 187.5 on each side.
            var box = _host.On(a => a.Game.Letterbox);
            Assert.Equal(187.5f, box.X, 1);
            Assert.Equal(225f, box.Width, 1);

            Click(first); // where the button was: now below the picture
            Assert.Equal(before + 1, _host.On(_ => _host.Scene.Clicks));
            // Maps a screen point to the window: scale by 400 / 640 = 0.625, then add the left
            // bar. The picture fills the height, so y has no offset.
            Click(new Vector2(187.5f + centre.X * 0.625f, centre.Y * 0.625f));
            Assert.Equal(before + 2, _host.On(_ => _host.Scene.Clicks));

            // The game still sees and captures its own screen size, whatever the window.
            var img = Screen();
            Assert.Equal((HostFixture.ScreenW, HostFixture.ScreenH), (img.Width, img.Height));
            Near((128, 64, 32), Px(img, TestScene.TintRect.X + 10, TestScene.TintRect.Y + 10), 3, "tint after resize");
        }
        finally
        {
            // Runs after a failed assertion too, because later tests convert positions with the
            // 0.75 scale of this window size.
            _host.On(a => a.Game.SetWindowSize(HostFixture.WindowW, HostFixture.WindowH));
            _host.Frames(2);
        }
    }

    [Fact]
    public void Scroll_view_clips_its_content_and_follows_the_wheel()
    {
        var v = TestScene.ViewportRect;
        int x = v.X + v.Width / 2;
        // Ten pixels above the end of the red band, so a notch of more than ten pixels turns this
        // point green. The top of the view must still be red afterwards, which also keeps the
        // notch shorter than the band.
        int probe = v.Y + (int)TestScene.RedBand - 10; // near the bottom of the red band
        var img = Screen();
        Near((255, 0, 0), Px(img, x, v.Y + 2), 3, "top of the view");
        Near((255, 0, 0), Px(img, x, probe), 3, "red band");
        Near((255, 255, 255), Px(img, x, v.Bottom + 3), 3, "below the view, where unclipped content would be green");

        // One notch down over the view through the window input: the content rises by a notch.
        var over = new Vector2(x, v.Y + v.Height / 2f) * 0.75f;
        // The pointer gets a frame to arrive over the view before the wheel turns, as the wheel
        // should act on what lies under it.
        _host.Input.Set(over, false);
        _host.Frames(1);
        _host.Input.Wheel(-1);
        _host.Frames(2);
        img = Screen();
        Near((0, 255, 0), Px(img, x, probe), 3, "after scrolling down");
        Near((255, 0, 0), Px(img, x, v.Y + 2), 3, "top of the view after scrolling");
        Near((255, 255, 255), Px(img, x, v.Bottom + 3), 3, "below the view after scrolling");

        _host.Input.Wheel(+1);
        _host.Frames(2);
        Near((255, 0, 0), Px(Screen(), x, probe), 3, "scrolled back");
    }

    [Fact]
    public void A_clip_costs_a_batch_only_where_it_cuts_something_and_the_rest_merges_by_page()
    {
        // Building, rendering and reading the counters happen in one callback, with no Frames call
        // between them that could add the world's own draws.
        var calls = _host.On(a =>
        {
            var list = new DrawList();
            var white = a.World.Resources.WhiteSprite;
            void Quad(float x, float y) => list.AddQuad(white.Texture, white.Source, new Vector2(x, y), Vector2.Zero, Vector2.One, 0, Vessik.Runtime.Mathx.Color.white);
            for (int i = 0; i < 50; i++) Quad(i, i);
            list.PushClip(new Vessik.Runtime.Drawing.RectF(0, 0, 100, 100)); // encloses nothing: no break
            list.PopClip();
            list.PushClip(new Vessik.Runtime.Drawing.RectF(0, 0, HostFixture.ScreenW, HostFixture.ScreenH)); // the whole screen: no break
            Quad(0, 0);
            list.PopClip();
            list.PushClip(new Vessik.Runtime.Drawing.RectF(10, 10, 20, 20)); // a real clip: one break
            Quad(15, 15);
            Quad(60, 60); // clipped away: not drawn at all
            list.PopClip();
            Quad(0, 0); // joins the first batch: the clipped quad lies elsewhere
            // The device's draw count may already hold other draws, so only the growth across
            // Render is used.
            long before = a.Game.GraphicsDevice.Metrics.DrawCount;
            a.Game.Renderer.Render(list, HostFixture.ScreenW, HostFixture.ScreenH);
            return (Draws: a.Game.GraphicsDevice.Metrics.DrawCount - before, a.Game.Renderer.ClipBreaks, a.Game.Renderer.Plan.Culled);
        });
        // Two draws: the 50 quads, the one under the whole-screen clip and the last one share the
        // first, and the quad at (15, 15) needs the second. The quad at (60, 60) lies outside the
        // clip of 10 to 30 and is the one culled.
        Assert.Equal((2L, 1, 1), (calls.Draws, calls.ClipBreaks, calls.Culled));
        _host.Frames(1); // the world draws its own screen again
    }

    [Fact]
    public void A_still_frame_is_neither_drawn_nor_presented_and_a_change_or_a_resize_is()
    {
        (long Drawn, long Presented) Count() => _host.On(a => (a.Game.Renderer.FramesDrawn, a.Game.FramesPresented));
        var image = _host.On(a => a.World.Roots.First(o => o.name == "Root").Find("Tinted")!.GetComponent<Vessik.Runtime.UI.Image>()!);
        // Past the short while after a start or a resize in which every frame is shown.
        Thread.Sleep(600);
        _host.Frames(3);
        var still = Count();
        _host.Frames(10);
        // Both counters must stand still over ten frames, so neither drawing nor presenting may
        // happen without a change.
        Assert.Equal(still, Count());
        try
        {
            _host.On(_ => image.color = new Vessik.Runtime.Mathx.Color(0, 1, 0, 1));
            _host.Frames(1);
            // Compared before Screen is called, since a capture runs a frame of its own that could
            // move the counters.
            Assert.Equal((still.Drawn + 1, still.Presented + 1), Count());
            var r = TestScene.TintRect;
            Near((0, 128, 0), Px(Screen(), r.X + 10, r.Y + 10), 3, "the change on screen");
        }
        finally
        {
            // Restoring the tint is itself a change, so it gets its frame here, before the counts
            // for the resize are taken.
            _host.On(_ => image.color = TestScene.Tint);
            _host.Frames(1);
        }
        // A resized window is shown again, but the game's screen is not redrawn for it.
        var before = Count();
        try
        {
            _host.On(a => a.Game.SetWindowSize(300, 480));
            _host.Frames(2);
            var after = Count();
            Assert.Equal(before.Drawn, after.Drawn);
            Assert.True(after.Presented > before.Presented, "the resized window shows the picture");
        }
        finally
        {
            _host.On(a => a.Game.SetWindowSize(HostFixture.WindowW, HostFixture.WindowH));
            _host.Frames(2);
        }
    }

    [Fact]
    public void F11_and_alt_enter_toggle_full_screen()
    {
        Assert.False(_host.On(a => a.Game.IsFullScreen));
        try
        {
            _host.Input.Keys(f11: true);
            _host.Frames(2);
            Assert.True(_host.On(a => a.Game.IsFullScreen));
            _host.Input.Keys();
            _host.Frames(1);
            // Alt goes down a frame before Enter, so Enter arrives as a new press with Alt already
            // held. The empty Keys call before it has released F11.
            _host.Input.Keys(alt: true);
            _host.Frames(1);
            _host.Input.Keys(alt: true, enter: true);
            _host.Frames(2);
            Assert.False(_host.On(a => a.Game.IsFullScreen));
        }
        finally
        {
            _host.Input.Keys();
            _host.Frames(1);
            // ToggleFullScreen flips the state, so it is called only if a failure left the game in
            // full screen; otherwise it would switch it on.
            _host.On(a => { if (a.Game.IsFullScreen) a.Game.ToggleFullScreen(); a.Game.SetWindowSize(HostFixture.WindowW, HostFixture.WindowH); });
            _host.Frames(2);
        }
        var box = _host.On(a => a.Game.Letterbox);
        Assert.Equal((0f, HostFixture.WindowW * 1f), (box.X, box.Width));
    }

    /// <summary>
    /// Moves first, then presses and releases at the same point, with frames after each step so
    /// that the game sees three separate states. Released last, the button is up for the next
    /// click.
    /// </summary>
    void Click(Vector2 windowPos)
    {
        _host.Input.Set(windowPos, false);
        _host.Frames(1);
        _host.Input.Set(windowPos, true);
        _host.Frames(2);
        _host.Input.Set(windowPos, false);
        _host.Frames(2);
    }
}
