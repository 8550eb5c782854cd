using Vessik.Runtime.Mathx;

namespace Vessik.Wardrobe;

/// <summary>The colour popup's hex field: exactly six hex digits, with or without the "#" in front
/// (spaces around it are forgiven, as a pasted colour often has them), and nothing else.</summary>
public static class HexColour
{
    /// <summary>True and the opaque colour when <paramref name="text"/> is #RRGGBB; false and all zeros otherwise.</summary>
    public static bool TryParse(string? text, out Color colour)
    {
        colour = default;
        var s = (text ?? "").AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6) return false;
        int v = 0;
        foreach (char ch in s)
        {
            int d = ch switch
            {
                >= '0' and <= '9' => ch - '0',
                >= 'a' and <= 'f' => ch - 'a' + 10,
                >= 'A' and <= 'F' => ch - 'A' + 10,
                _ => -1,
            };
            if (d < 0) return false;
            v = (v << 4) | d;
        }
        // Each byte as k / 255, the same float a colour button's "#RRGGBB" gives.
        colour = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
        return true;
    }

    /// <summary>"#RRGGBB" of a colour, each component rounded to its nearest byte.</summary>
    public static string Format(Color c) => $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}";

    static int Byte(float f) => (int)MathF.Round(Mathf.Clamp01(float.IsNaN(f) ? 0 : f) * 255f);
}
