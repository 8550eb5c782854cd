using System.Numerics;
using Vessik.Desktop.Rendering;

namespace Vessik.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    // window w, h; expected picture x, y, w, h for a 1080x1920 screen
    [InlineData(540, 960, 0, 0, 540, 960)]       // exact fit
    [InlineData(1000, 960, 230, 0, 540, 960)]    // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall window: bars top and bottom
    [InlineData(1920, 1080, 656.25f, 0, 607.5f, 1080)]
    public void Fits_the_screen_centred_with_aspect_kept(int ww, int wh, float x, float y, float w, float h)
    {
        var b = Letterbox.Fit(ww, wh, 1080, 1920);
        Assert.Equal(x, b.X, 2);
        Assert.Equal(y, b.Y, 2);
        Assert.Equal(w, b.Width, 2);
        Assert.Equal(h, b.Height, 2);
    }

    [Theory]
    [InlineData(1000, 960)]
    [InlineData(540, 1200)]
    [InlineData(333, 777)]
    public void Window_points_map_to_screen_pixels_and_back(int ww, int wh)
    {
        var b = Letterbox.Fit(ww, wh, 1080, 1920);
        foreach (var s in new[] { new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(540, 300) })
        {
            var back = b.WindowToScreen(b.ScreenToWindow(s));
            Assert.True(Vector2.Distance(s, back) < 0.01f, $"{s} came back as {back}");
        }
        // A point on a bar lands off the screen, so it can hit nothing.
        var bar = b.WindowToScreen(new Vector2(0, 0));
        Assert.True(b.X == 0 && b.Y == 0 || bar.X < 0 || bar.Y < 0);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(3840, 2160)]
    [InlineData(1080, 1920)]
    public void Default_window_is_portrait_and_fits_the_monitor(int mw, int mh)
    {
        var (w, h) = Letterbox.DefaultWindow(mw, mh, 1080, 1920);
        Assert.True(w <= mw && h <= mh * 0.9f);
        Assert.True(h > w);
        Assert.Equal(1080f / 1920f, (float)w / h, 2);
    }
}
