/*
 * Checks the arithmetic behind the colour popup with plain values and no scene. HexColour turns
 * typed text into a colour and back, Harmony derives matching colours through hue, strength and
 * lightness, and RecentColours keeps a short list, newest first, that can be saved to settings and
 * loaded again. Expected results are mostly compared as hex text, which hides differences smaller
 * than a byte. Where exact floats matter, the channels are compared directly.
 */
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Settings;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

/// <summary>The colour popup's tools without the popup: reading a typed hex colour, the harmonies
/// offered to match another colour, and the list of recent colours.</summary>
public class ColourToolMathsTests
{
    /// <summary>
    /// Expected colours come from HtmlColor, not from the HexColour parser being tested. A mistyped
    /// literal throws instead of quietly becoming a default colour.
    /// </summary>
    static Color Hex(string s) => HtmlColor.TryParse(s, out var c) ? c : throw new ArgumentException(s);

    [Theory]
    [InlineData("#FF5FA2", "#FF5FA2")]
    [InlineData("ff5fa2", "#FF5FA2")]          // no hash, lower case
    [InlineData("  #00aAfF \n", "#00AAFF")]    // what a paste brings around it
    [InlineData("#000000", "#000000")]
    public void Six_hex_digits_are_a_colour(string typed, string colour)
    {
        Assert.True(HexColour.TryParse(typed, out var c));
        Assert.Equal(colour, HexColour.Format(c));
        Assert.Equal(1f, c.a);
        // The same floats a colour button's string gives, so a secret colour typed is the secret colour.
        Assert.True(Graphic(Hex(colour), c));
    }

    /// <summary>
    /// Equals on floats allows no tolerance, so a channel that is off by the smallest step fails
    /// even if both colours show the same hex text.
    /// </summary>
    static bool Graphic(Color a, Color b) => a.r.Equals(b.r) && a.g.Equals(b.g) && a.b.Equals(b.b) && a.a.Equals(b.a);

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FF5FA")]      // one digit short
    [InlineData("#FF5FA2A")]    // one too many
    [InlineData("#FF5FA2FF")]   // alpha is not typed here
    [InlineData("#F5A")]        // no short form
    [InlineData("#GG5FA2")]
    [InlineData("##FF5FA2")]
    [InlineData("#FF 5FA2")]
    [InlineData("pink")]
    [InlineData("#ＦＦ５ＦＡ２")]  // full-width digits an input method may type
    public void Anything_else_is_not(string typed)
    {
        Assert.False(HexColour.TryParse(typed, out var c));
        // A failed parse must hand back the default, not the digits read before the error.
        Assert.Equal(default, c);
    }

    /// <summary>
    /// Each channel is scaled by 255: 0.25 gives 63.75 and so 64, hex 40, while 0.998 gives 254.49
    /// and so 254, hex FE. NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, "#FFFFFF")]
    [InlineData(0.5f, 0.25f, 0.998f, "#8040FE")]   // rounded to the nearest byte
    [InlineData(1.5f, -1f, float.NaN, "#FF0000")]  // held to what a byte can say
    public void A_colour_is_shown_as_its_nearest_bytes(float r, float g, float b, string shown) =>
        Assert.Equal(shown, HexColour.Format(new Color(r, g, b)));

    /// <summary>
    /// As an example, #3366CC has a hue of 220 degrees. Half a turn leads to 400, which is 40, and
    /// gives #CC9933. Lighter takes pure red from lightness 1/2 to 2/3, which lifts green and blue
    /// to 1/3, hex 55.
    /// </summary>
    public static TheoryData<string, HarmonyKind, string> Harmonies => new()
    {
        { "#FF0000", HarmonyKind.Complementary, "#00FFFF" },
        { "#FF0000", HarmonyKind.AnalogousBefore, "#FF0080" },
        { "#FF0000", HarmonyKind.AnalogousAfter, "#FF8000" },
        { "#FF0000", HarmonyKind.Lighter, "#FF5555" },
        { "#FF0000", HarmonyKind.Darker, "#AA0000" },
        { "#800000", HarmonyKind.Lighter, "#FF0000" },
        { "#3366CC", HarmonyKind.Complementary, "#CC9933" },
        { "#3366CC", HarmonyKind.AnalogousAfter, "#4C33CC" },
        { "#3366CC", HarmonyKind.AnalogousBefore, "#33B2CC" },
        { "#FF0080", HarmonyKind.AnalogousAfter, "#FF0001" },    // 330 and a bit, turned past 360, comes round to red
        { "#808080", HarmonyKind.Complementary, "#808080" },     // a grey has no hue to turn
        { "#808080", HarmonyKind.AnalogousAfter, "#808080" },
        { "#808080", HarmonyKind.Lighter, "#AAAAAA" },
        { "#FFFFFF", HarmonyKind.Lighter, "#FFFFFF" },
        { "#000000", HarmonyKind.Darker, "#000000" },
        { "#000000", HarmonyKind.Lighter, "#555555" },
    };

    [Theory]
    [MemberData(nameof(Harmonies))]
    public void Harmonies_turn_the_hue_or_move_the_lightness(string from, HarmonyKind kind, string to) =>
        Assert.Equal(to, HexColour.Format(Harmony.Of(Hex(from), kind)));

    [Fact]
    public void Harmonies_keep_strength_lightness_and_alpha_where_they_should()
    {
        // The fixed seed gives the same 500 colours on every run, so a failure can be repeated.
        var r = new Random(5);
        for (int n = 0; n < 500; n++)
        {
            var c = new Color(r.NextSingle(), r.NextSingle(), r.NextSingle(), r.NextSingle());
            Harmony.ToHsl(c, out double h, out double s, out double l);
            foreach (var kind in Harmony.Kinds)
            {
                var m = Harmony.Of(c, kind);
                Harmony.ToHsl(m, out double mh, out double ms, out double ml);
                Assert.Equal(c.a, m.a);
                Assert.InRange(Math.Min(m.r, Math.Min(m.g, m.b)), 0f, 1f);
                Assert.InRange(Math.Max(m.r, Math.Max(m.g, m.b)), 0f, 1f);
                if (kind is HarmonyKind.Lighter or HarmonyKind.Darker)
                {
                    // Lighter goes a third of the way to white and Darker loses a third: 0.4
                    // becomes 0.6 or about 0.267.
                    Assert.Equal(kind == HarmonyKind.Lighter ? l + (1 - l) / 3 : l * 2 / 3, ml, 1e-5);
                    // Near grey, black or white the hue is undefined or swamped by rounding, so it
                    // is compared only away from them.
                    if (s > 0.01 && ml > 0.01 && ml < 0.99) Assert.Equal(h, mh, 1e-3);
                }
                else
                {
                    Assert.Equal(l, ml, 1e-5);
                    if (l > 0.01 && l < 0.99) Assert.Equal(s, ms, 1e-3);
                    // Hue runs from 0 to 1 here, so 1/12 is 30 degrees.
                    double turn = kind switch { HarmonyKind.Complementary => 0.5, HarmonyKind.AnalogousAfter => 1.0 / 12, _ => -1.0 / 12 };
                    // Hues wrap at 1, so the error may be off by a whole turn. From 0.97 to 0.0533
                    // with a turn of 0.0833 it is -1, which must count as 0. The remainder keeps
                    // its sign in C#, so 1.5 is added to make it positive before the second
                    // remainder, and 0.5 is taken off again.
                    if (s > 0.01 && l > 0.01 && l < 0.99) Assert.Equal(0, Math.Abs(((mh - h - turn) % 1 + 1.5) % 1 - 0.5), 1e-3);
                }
            }
        }
    }

    public static TheoryData<string, string[], string[]> RecentCases => new()
    {
        { "newest first", ["#111111", "#222222", "#333333"], ["#333333", "#222222", "#111111"] },
        { "a colour used again moves to the front", ["#111111", "#222222", "#111111"], ["#111111", "#222222"] },
        { "eight at most, the oldest go", ["#010101", "#020202", "#030303", "#040404", "#050505", "#060606", "#070707", "#080808", "#090909", "#0A0A0A"],
            ["#0A0A0A", "#090909", "#080808", "#070707", "#060606", "#050505", "#040404", "#030303"] },
    };

    [Theory]
    [MemberData(nameof(RecentCases))]
    public void Recent_colours_keep_the_last_eight_different_ones(string what, string[] used, string[] kept)
    {
        var recent = new RecentColours();
        foreach (var c in used) recent.Add(Hex(c));
        // SequenceEqual checks order and length together, so ten colours used must leave exactly
        // eight.
        Assert.True(kept.SequenceEqual(recent.Colours.Select(HexColour.Format)), what);
    }

    [Fact]
    public void Two_colours_that_show_as_the_same_are_one_and_the_later_one_is_kept_exactly()
    {
        var recent = new RecentColours();
        Assert.True(recent.Add(new Color(1, 0, 0)));
        // Add returns whether the list changed; the very same colour already at the front changes
        // nothing.
        Assert.False(recent.Add(new Color(1, 0, 0)));
        // These channels scale to 254.7 and 0.1, so the colour shows as #FF0000 like the entry it
        // replaces.
        var nearly = new Color(0.999f, 0.0004f, 0, 1);
        Assert.True(recent.Add(nearly));
        Assert.Equal(nearly.g, Assert.Single(recent.Colours).g);
        Assert.False(recent.Add(new Color(float.NaN, 0, 0)));
    }

    [Fact]
    public void Recent_colours_are_kept_in_the_settings_as_the_very_same_floats()
    {
        var settings = new MemorySettingsStore();
        var recent = new RecentColours();
        // The largest channel, 0.83, is 211.65 in bytes, so saving as hex text would lose part of
        // it.
        var odd = Color.HSVToRGB(0.37f, 0.61f, 0.83f);
        recent.Add(Hex("#FF5FA2"));
        recent.Add(odd);
        recent.Save(settings);
        var back = RecentColours.Load(settings).Colours;
        Assert.Equal(2, back.Count);
        Assert.True(Graphic(odd, back[0]));
        Assert.True(Graphic(Hex("#FF5FA2"), back[1]));

        // A hand-edited setting: what is not four numbers in 0..1 is left out, the rest is kept.
        settings.SetString(RecentColours.SettingsKey, "1,0,0,1; nonsense ;0.5,0.5,2,1;0,1,0;0,0,1,1;" + string.Join(";", Enumerable.Repeat("0,0,0,1", 9)));
        // Red and blue survive, then six of the nine blacks fill the list to eight. Loading does
        // not merge repeats, hence the Distinct below.
        var read = RecentColours.Load(settings).Colours;
        Assert.Equal(8, read.Count);
        Assert.Equal(["#FF0000", "#0000FF", "#000000"], read.Select(HexColour.Format).Distinct());
    }
}
