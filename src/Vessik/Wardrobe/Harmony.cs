using Vessik.Runtime.Mathx;

namespace Vessik.Wardrobe;

/// <summary>The colours the colour popup offers to go with another one.</summary>
public enum HarmonyKind
{
    /// <summary>Across the colour wheel.</summary>
    Complementary,
    /// <summary>The neighbours on the wheel, 30 degrees either side.</summary>
    AnalogousBefore,
    AnalogousAfter,
    /// <summary>The same hue, a third of the way to white.</summary>
    Lighter,
    /// <summary>The same hue, a third of the way to black.</summary>
    Darker,
}

/// <summary>
/// Colour harmonies, worked in hue, saturation and lightness so that turning the hue keeps a colour
/// as bright and as strong as it was, and lighter and darker keep its hue and its strength. A grey
/// has no hue: turning it leaves it as it is. Alpha is kept.
/// </summary>
public static class Harmony
{
    public static readonly HarmonyKind[] Kinds = Enum.GetValues<HarmonyKind>();
    const double Neighbour = 30.0 / 360.0;

    public static Color Of(Color source, HarmonyKind kind)
    {
        ToHsl(source, out double h, out double s, out double l);
        switch (kind)
        {
            case HarmonyKind.Complementary: h += 0.5; break;
            case HarmonyKind.AnalogousBefore: h -= Neighbour; break;
            case HarmonyKind.AnalogousAfter: h += Neighbour; break;
            case HarmonyKind.Lighter: l += (1 - l) / 3; break;
            case HarmonyKind.Darker: l *= 2.0 / 3; break;
        }
        h -= Math.Floor(h);
        var c = FromHsl(h, s, l);
        c.a = source.a;
        return c;
    }

    /// <summary>Hue (0..1, 0 for a grey), saturation and lightness of a colour's RGB, each held to 0..1 first.</summary>
    public static void ToHsl(Color c, out double h, out double s, out double l)
    {
        double r = Unit(c.r), g = Unit(c.g), b = Unit(c.b);
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        l = (max + min) / 2;
        double d = max - min;
        if (d <= 0)
        {
            h = s = 0;
            return;
        }
        s = l > 0.5 ? d / (2 - max - min) : d / (max + min);
        if (max == r) h = (g - b) / d + (g < b ? 6 : 0);
        else if (max == g) h = (b - r) / d + 2;
        else h = (r - g) / d + 4;
        h /= 6;
    }

    public static Color FromHsl(double h, double s, double l)
    {
        if (s <= 0) return new Color((float)l, (float)l, (float)l, 1);
        double q = l < 0.5 ? l * (1 + s) : l + s - l * s;
        double p = 2 * l - q;
        return new Color((float)Channel(p, q, h + 1.0 / 3), (float)Channel(p, q, h), (float)Channel(p, q, h - 1.0 / 3), 1);
    }

    static double Channel(double p, double q, double t)
    {
        t -= Math.Floor(t);
        if (t < 1.0 / 6) return p + (q - p) * 6 * t;
        if (t < 0.5) return q;
        if (t < 2.0 / 3) return p + (q - p) * (2.0 / 3 - t) * 6;
        return p;
    }

    static double Unit(float f) => float.IsNaN(f) ? 0 : Math.Clamp(f, 0f, 1f);
}
