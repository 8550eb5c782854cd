/*
 * Covers how a part picture swaps its ordinary images for a secret one when its colour matches,
 * and how the colour menu takes a colour from text or from a caller. The picture tests build an
 * ImageParts with Make in a bare World, call Check_Secret or Set_Color, then read which objects
 * are active and how they are tinted. The menu tests need a whole started game scene, so they go
 * through GameSceneFixture. Sharing the GameSingletons collection keeps xUnit from running these
 * tests in parallel with the other classes in it.
 */
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

[Collection("GameSingletons")]
public class ImagePartsTests
{
    /// <summary>A live part picture with one tinted and one fixed image and the given secret colours.</summary>
    static ImageParts Make(World w, params Color[] secrets)
    {
        var go = w.CreateObject("part");
        var ip = go.AddComponent<ImageParts>();
        ip.ColorParts = [w.CreateObject("fill", go).AddComponent<Image>()];
        ip.NoColorParts = [w.CreateObject("line", go).AddComponent<Image>()];
        ip.SecretParts = secrets.Select((_, i) =>
        {
            var s = w.CreateObject("secret" + i, go);
            // Secrets start hidden, so one found shown was switched on by the call under test.
            s.SetActive(false);
            return s.AddComponent<Image>();
        }).ToArray();
        // Runs parallel to SecretParts: the colour at index i belongs to the image at index i.
        ip.SecretPartsColor = secrets;
        return ip;
    }

    static bool Shown(Image i) => i.gameObject.activeSelf;

    [Theory]
    [InlineData(9e-6f, true)]     // 8.1e-11 squared: equal
    [InlineData(-9e-6f, true)]
    [InlineData(2e-5f, false)]    // 4e-10: not equal
    [InlineData(0f, true)]
    public void The_secret_shows_only_for_a_colour_within_the_tolerance(float green, bool secret)
    {
        using var w = new World();
        var ip = Make(w, new Color(1, 0, 0, 1));
        // Only green differs from the secret's colour, so that channel alone decides the match,
        // and squaring makes its sign irrelevant.
        ip.Check_Secret(new Color(1, green, 0, 1));
        Assert.Equal(secret, Shown(ip.SecretParts[0]));
        Assert.Equal(!secret, Shown(ip.ColorParts[0]));
        Assert.Equal(!secret, Shown(ip.NoColorParts[0]));
    }

    [Fact]
    public void With_two_secrets_of_one_colour_the_higher_index_shows()
    {
        using var w = new World();
        var ip = Make(w, Color.red, Color.red);
        ip.Check_Secret(Color.red);
        Assert.False(Shown(ip.SecretParts[0]));
        Assert.True(Shown(ip.SecretParts[1]));
    }

    [Fact]
    public void A_second_secret_colour_leaves_the_first_secret_shown_until_a_plain_colour()
    {
        using var w = new World();
        var ip = Make(w, Color.red, Color.blue);
        ip.Check_Secret(Color.red);
        ip.Check_Secret(Color.blue);
        // Matching blue turns index 1 on without turning index 0 off; it takes a colour that
        // matches neither to hide both.
        Assert.True(Shown(ip.SecretParts[0]));
        Assert.True(Shown(ip.SecretParts[1]));
        ip.Check_Secret(Color.green);
        Assert.False(Shown(ip.SecretParts[0]));
        Assert.False(Shown(ip.SecretParts[1]));
        Assert.True(Shown(ip.ColorParts[0]));
        Assert.True(Shown(ip.NoColorParts[0]));
    }

    [Fact]
    public void Set_Color_tints_only_the_colourable_images()
    {
        using var w = new World();
        var ip = Make(w, Color.red);
        // Black, unlike the blue applied next, so a tint that spilled onto the fixed image would
        // be noticed.
        ip.NoColorParts[0].color = Color.black;
        ip.Set_Color(Color.blue);
        Assert.Equal(Color.blue, ip.color);
        Assert.Equal(Color.blue, ip.ColorParts[0].color);
        Assert.Equal(Color.black, ip.NoColorParts[0].color);
        Assert.Equal(Color.white, ip.SecretParts[0].color);

        var plain = Make(w);
        plain.ColorParts = [];
        plain.Set_Color(Color.green);   // nothing to tint, the colour is still kept
        Assert.Equal(Color.green, plain.color);
        Assert.False(plain.IsColourable);
        plain.Check_Secret(Color.green);
        Assert.True(Shown(plain.NoColorParts[0]));
    }

    [Theory]
    [InlineData("#FF0000", 1, 0, 0, 1)]
    [InlineData("#00FF0080", 0, 1, 0, 128 / 255f)]
    [InlineData("not a colour", 0, 0, 0, 0)]   // the all-zero result of a failed parse
    public void A_colour_button_sets_the_picker_to_its_parsed_string(string text, float r, float g, float b, float a)
    {
        using var f = GameSceneFixture.Started();
        // Differs from each expected result, so even the failed parse must be seen to overwrite it
        // with (0, 0, 0, 0).
        f.ColorMenu.color = new Color(0.3f, 0.3f, 0.9f, 1);
        f.ColorMenu.SetColor(text);
        Assert.Equal(new Color(r, g, b, a), f.ColorMenu.color);
        Assert.Equal(f.ColorMenu.ColorPicker!.color, f.ColorMenu.color);
    }

    [Fact]
    public void Opening_the_colour_popup_shows_it_at_the_given_colour_and_closing_hides_it()
    {
        using var f = GameSceneFixture.Started();
        f.ColorMenu.Open_ColorPopup(new Color(0, 0, 1, 1));
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.Equal(new Color(0, 0, 1, 1), f.ColorMenu.color);
        f.ColorMenu.Close_ColorPopup();
        Assert.False(f.ColorMenu.ColorPopup.activeSelf);
        Assert.Equal(new Color(0, 0, 1, 1), f.ColorMenu.color);   // the picker keeps its colour
    }
}
