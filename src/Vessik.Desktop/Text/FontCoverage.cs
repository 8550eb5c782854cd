using System.Text;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Vessik.Desktop.Text;

/// <summary>Which characters of a text a font file cannot draw. A missing glyph would show as a gap
/// or a box, so tests run every string the game shows through this.</summary>
public sealed class FontCoverage
{
    readonly IFontSource _source;

    public FontCoverage(byte[] fontFile) => _source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(fontFile);

    public static FontCoverage FromFile(string path) => new(File.ReadAllBytes(path));

    public bool Has(int codepoint) => _source.GetGlyphId(codepoint) is > 0;

    /// <summary>The distinct characters without a glyph, in order of first appearance; line breaks and
    /// other control characters are not drawn and so never count.</summary>
    public IReadOnlyList<string> Missing(string text)
    {
        var missing = new List<string>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == 0xFEFF) continue;
            if (Has(rune.Value)) continue;
            string s = rune.ToString();
            if (!missing.Contains(s)) missing.Add(s);
        }
        return missing;
    }
}
