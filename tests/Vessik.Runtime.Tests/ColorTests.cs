/*
 * Checks the parsing of HTML colour strings, the tolerant equality of Color and its conversion to
 * HSV and back. Each theory feeds one rule with values on both sides of its limits or at its
 * special cases.
 */
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.Tests;

public class ColorTests
{
    /// <summary>
    /// In the short forms each digit is doubled, so the 8 in #f008 becomes 0x88, and a missing
    /// alpha means 1. Names ignore case but not a trailing space. A failed parse must also leave
    /// all four channels at 0.
    /// </summary>
    [Theory]
    [InlineData("#F00", true, 1f, 0f, 0f, 1f)]
    [InlineData("#f008", true, 1f, 0f, 0f, 0x88 / 255f)]
    [InlineData("#00FF00", true, 0f, 1f, 0f, 1f)]
    [InlineData("#336699cc", true, 0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 0xCC / 255f)]
    [InlineData("red", true, 1f, 0f, 0f, 1f)]
    [InlineData("RED", true, 1f, 0f, 0f, 1f)]
    [InlineData("Grey", true, 0x80 / 255f, 0x80 / 255f, 0x80 / 255f, 1f)]
    [InlineData("gray", true, 0x80 / 255f, 0x80 / 255f, 0x80 / 255f, 1f)]
    [InlineData("magenta", true, 1f, 0f, 1f, 1f)]
    [InlineData("#12345", false, 0f, 0f, 0f, 0f)]
    [InlineData("#GG0000", false, 0f, 0f, 0f, 0f)]
    [InlineData("FF0000", false, 0f, 0f, 0f, 0f)]
    [InlineData("#", false, 0f, 0f, 0f, 0f)]
    [InlineData("", false, 0f, 0f, 0f, 0f)]
    [InlineData("red ", false, 0f, 0f, 0f, 0f)]
    [InlineData("pink", false, 0f, 0f, 0f, 0f)]
    public void Parses_html_colour_strings(string text, bool ok, float r, float g, float b, float a)
    {
        Assert.Equal(ok, HtmlColor.TryParse(text, out var c));
        Assert.Equal(r, c.r, 5);
        Assert.Equal(g, c.g, 5);
        Assert.Equal(b, c.b, 5);
        Assert.Equal(a, c.a, 5);
    }

    [Fact]
    public void Null_does_not_parse() => Assert.False(HtmlColor.TryParse(null, out _));

    /// <summary>
    /// Only green differs, so its square is the whole sum: 9e-6 gives 8.1e-11, below 1e-10, while
    /// 2e-5 gives 4e-10, above it.
    /// </summary>
    [Theory]
    [InlineData(9e-6f, true)]
    [InlineData(-9e-6f, true)]
    [InlineData(2e-5f, false)]
    [InlineData(0f, true)]
    public void Colours_are_equal_when_the_squared_differences_sum_below_1e10(float dg, bool equal)
    {
        var secret = new Color(1, 0, 0, 1);
        var tested = new Color(1, dg, 0, 1);
        Assert.Equal(equal, secret == tested);
        Assert.Equal(!equal, secret != tested);
        Assert.Equal(equal, secret.Equals(tested));
    }

    /// <summary>
    /// Black has neither a hue nor a saturation of its own, yet must come back as black. The errors
    /// of the three channels are summed, and alpha is not compared.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.2f, 0.6f, 0.4f)]
    [InlineData(0.9f, 0.1f, 0.95f)]
    [InlineData(0f, 0f, 0f)]
    public void Hsv_round_trips(float r, float g, float b)
    {
        var c = new Color(r, g, b, 1);
        Color.RGBToHSV(c, out float h, out float s, out float v);
        var back = Color.HSVToRGB(h, s, v);
        Assert.True(Math.Abs(back.r - r) + Math.Abs(back.g - g) + Math.Abs(back.b - b) < 1e-5f);
    }
}
