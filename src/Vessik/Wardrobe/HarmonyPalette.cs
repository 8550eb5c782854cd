using Vessik.Runtime.Mathx;

namespace Vessik.Wardrobe;

/// <summary>
/// Colours that go together, for the dice: a few hues placed around one by a colour scheme
/// (neighbours, opposites, a triad or a split opposite), soft to bright, with one neutral to rest
/// the eye; and hair colours, natural and pastel. Every colour is a whole number of 255ths, as the
/// colour buttons' are.
/// </summary>
public static class HarmonyPalette
{
    /// <summary>Hue offsets of each scheme, in turns.</summary>
    static readonly float[][] Schemes =
    [
        [0, 1 / 12f, -1 / 12f, 2 / 12f],      // analogous
        [0, 0.5f, 0.04f, 0.54f],             // complementary
        [0, 1 / 3f, 2 / 3f],                 // triad
        [0, 5 / 12f, 7 / 12f],               // split complementary
    ];

    static readonly Color[] Neutrals = [Rgb(0xF4, 0xED, 0xE4), Rgb(0x2E, 0x2A, 0x33), Rgb(0xFF, 0xFF, 0xFF), Rgb(0xB9, 0xB3, 0xC2)];

    static readonly Color[] Hair =
    [
        Rgb(0x2E, 0x2A, 0x33), Rgb(0x4A, 0x32, 0x28), Rgb(0x8A, 0x5A, 0x44), Rgb(0xB0, 0x6A, 0x3C), Rgb(0xF6, 0xD2, 0x8B),
        Rgb(0xF4, 0xED, 0xE4), Rgb(0xFF, 0xB8, 0xD2), Rgb(0xC3, 0x8B, 0xF2), Rgb(0x7F, 0xD4, 0xFF), Rgb(0x8F, 0xD6, 0x94),
    ];

    /// <summary>One palette, shuffled: the scheme's hues and a neutral.</summary>
    public static Color[] Make(Random rng)
    {
        float hue = rng.NextSingle();
        var offsets = Schemes[rng.Next(Schemes.Length)];
        var colours = new Color[offsets.Length + 1];
        for (int i = 0; i < offsets.Length; i++)
        {
            float s = 0.35f + 0.4f * rng.NextSingle(), v = 0.72f + 0.23f * rng.NextSingle();
            colours[i] = Bytes(Color.HSVToRGB(hue + offsets[i], s, v));
        }
        colours[^1] = Neutrals[rng.Next(Neutrals.Length)];
        rng.Shuffle(colours);
        return colours;
    }

    public static Color HairColour(Random rng) => Hair[rng.Next(Hair.Length)];

    static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    static Color Bytes(Color c) => Rgb(Byte(c.r), Byte(c.g), Byte(c.b));

    static int Byte(float x) => (int)MathF.Round(Math.Clamp(x, 0, 1) * 255);
}
