/*
 * Converts between colour text and Color. TryParse builds a packed 0xRRGGBBAA value, either from
 * the name table or by accumulating hex digits and widening short forms, and FromRgba then splits
 * it into four floats. ToHtmlRgba works straight from the floats, rounding each through ToByte, so
 * its output can be parsed again.
 */
namespace Vessik.Runtime.Mathx;

/// <summary>Parses the colour strings carried by colour buttons: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA"
/// or a common colour name, case-insensitive.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Values are packed 0xRRGGBBAA, so an entry needs its trailing FF to be opaque.
    /// </summary>
    static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF, ["cyan"] = 0x00FFFFFF, ["blue"] = 0x0000FFFF, ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF, ["purple"] = 0x800080FF, ["yellow"] = 0xFFFF00FF, ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF, ["white"] = 0xFFFFFFFF, ["silver"] = 0xC0C0C0FF, ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF, ["black"] = 0x000000FF, ["orange"] = 0xFFA500FF, ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF, ["green"] = 0x008000FF, ["olive"] = 0x808000FF, ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF, ["aqua"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF,
    };

    /// <summary>True and the colour when <paramref name="text"/> parses; false and all zeros otherwise.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            if (!Names.TryGetValue(text, out uint named)) return false;
            color = FromRgba(named);
            return true;
        }
        var hex = text.AsSpan(1);
        uint v = 0;
        foreach (char ch in hex)
        {
            int d = HexDigit(ch);
            if (d < 0) return false;
            // Each digit moves the earlier ones up four bits. Past eight digits the first ones
            // fall off the top, but the length switch then rejects the text.
            v = (v << 4) | (uint)d;
        }
        switch (hex.Length)
        {
            // "#F80" arrives as 0xF80; appending F for full alpha gives 0xF80F, which expands to
            // 0xFF8800FF.
            case 3: v = Expand((v << 4) | 0xF); break;
            case 4: v = Expand(v); break;
            case 6: v = (v << 8) | 0xFF; break;
            case 8: break;
            default: return false;
        }
        color = FromRgba(v);
        return true;
    }

    /// <summary>"#RRGGBBAA" of a colour, components rounded to bytes.</summary>
    public static string ToHtmlRgba(Color c) =>
        $"#{ToByte(c.r):X2}{ToByte(c.g):X2}{ToByte(c.b):X2}{ToByte(c.a):X2}";

    /// <summary>
    /// Clamping before scaling keeps 1.2 at 255, which still fits two hex digits; 0.5 gives 127.5
    /// and rounds to 128.
    /// </summary>
    static int ToByte(float f) => (int)MathF.Round(Mathf.Clamp01(f) * 255f);

    // 0xRGBA nibbles to 0xRRGGBBAA.
    static uint Expand(uint v)
    {
        uint r = (v >> 12) & 0xF, g = (v >> 8) & 0xF, b = (v >> 4) & 0xF, a = v & 0xF;
        // Multiplying by 17 repeats a nibble in both halves of its byte: 8 * 17 = 136 = 0x88.
        return (r * 17) << 24 | (g * 17) << 16 | (b * 17) << 8 | (a * 17);
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    static Color FromRgba(uint v) =>
        new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
}
