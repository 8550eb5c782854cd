/*
 * Checks how the command line becomes HostOptions: accepted lines with the values they give, the
 * ads modes, refused lines and the data folder path. Most cases are written as one string that
 * Split cuts into arguments before HostOptions.TryParse reads them.
 */
using Vessik.Desktop;
using Vessik.Desktop.Ads;

namespace Vessik.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// The empty line pins the defaults, 1080x1920 in a window. The third row covers both the "="
    /// form and a capital X between the sizes.
    /// </summary>
    [Theory]
    [InlineData("", 1080, 1920, false, false)]
    [InlineData("--screen 720x1280", 720, 1280, false, false)]
    [InlineData("--screen=360X640 --fullscreen", 360, 640, true, false)]
    [InlineData("--fullscreen --help", 1080, 1920, true, true)]
    [InlineData("-h", 1080, 1920, false, true)]
    public void Accepted_lines(string line, int w, int h, bool full, bool help)
    {
        // The parser's own error is the assertion message, so an unexpected refusal explains
        // itself.
        Assert.True(HostOptions.TryParse(Split(line), out var o, out var err), err);
        Assert.Equal((w, h, full, help), (o.ScreenWidth, o.ScreenHeight, o.FullScreen, o.ShowHelp));
        Assert.Null(o.DataDir);
    }

    [Theory]
    [InlineData("", AdsMode.Ok)]
    [InlineData("--ads ok", AdsMode.Ok)]
    [InlineData("--ads offline", AdsMode.Offline)]
    [InlineData("--ads=fail-show --fullscreen", AdsMode.FailShow)]
    public void The_ads_mode(string line, AdsMode mode)
    {
        Assert.True(HostOptions.TryParse(Split(line), out var o, out var err), err);
        Assert.Equal(mode, o.Ads);
    }

    /// <summary>
    /// Values are matched by case: "Offline" is refused here while "offline" is accepted above. The
    /// sizes cover a missing half, zero, a negative and one that is too large.
    /// </summary>
    [Theory]
    [InlineData("--ads")]
    [InlineData("--ads on")]
    [InlineData("--ads Offline")]
    [InlineData("--screen")]
    [InlineData("--screen 720")]
    [InlineData("--screen 0x100")]
    [InlineData("--screen 100x-5")]
    [InlineData("--screen 9000x100")]
    [InlineData("--screen x100")]
    [InlineData("--screen 10x")]
    [InlineData("--data-dir")]
    [InlineData("--windowed")]
    [InlineData("stray")]
    public void Refused_lines_say_why(string line)
    {
        Assert.False(HostOptions.TryParse(Split(line), out _, out var err));
        Assert.False(string.IsNullOrWhiteSpace(err));
    }

    [Fact]
    public void Data_dir_is_made_absolute()
    {
        // Passed as an array, with a relative path, so the rooted result can only come from the
        // parser.
        Assert.True(HostOptions.TryParse(new[] { "--data-dir", "some/where" }, out var o, out _));
        Assert.True(Path.IsPathRooted(o.DataDir));
        Assert.EndsWith(Path.Combine("some", "where"), o.DataDir);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments rather than one empty argument. Quotes are
    /// not understood, so a value in these lines cannot hold a space.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
