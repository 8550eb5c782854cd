using System.Globalization;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Settings;

namespace Vessik.Wardrobe;

/// <summary>
/// The last colours the player gave a part, newest first, at most <see cref="Count"/>; a colour
/// used again moves to the front instead of taking a second place. Two colours that show as the
/// same (the same bytes) are one. Kept in the settings under <see cref="SettingsKey"/> as exact
/// floats ("r,g,b,a;..."), so a secret colour found once is found again.
/// </summary>
public sealed class RecentColours
{
    public const string SettingsKey = "RecentColours";
    public const int Count = 8;

    readonly List<Color> _colours = new();

    public IReadOnlyList<Color> Colours => _colours;

    /// <summary>What the settings hold; an entry that is not four numbers in 0..1 is left out.</summary>
    public static RecentColours Load(ISettingsStore settings)
    {
        var recent = new RecentColours();
        foreach (var c in Parse(settings.GetString(SettingsKey)))
            if (recent._colours.Count < Count) recent._colours.Add(c);
        return recent;
    }

    public static IEnumerable<Color> Parse(string text)
    {
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(',');
            if (parts.Length != 4) continue;
            var v = new float[4];
            bool ok = true;
            for (int k = 0; k < 4 && ok; k++)
                ok = float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]) && v[k] >= 0 && v[k] <= 1;
            if (ok) yield return new Color(v[0], v[1], v[2], v[3]);
        }
    }

    public string Write() => string.Join(";", _colours.Select(c =>
        string.Join(",", new[] { c.r, c.g, c.b, c.a }.Select(f => f.ToString("R", CultureInfo.InvariantCulture)))));

    /// <summary>Puts a colour in front; false when it was in front already (nothing to store).</summary>
    public bool Add(Color c)
    {
        if (!(Finite(c.r) && Finite(c.g) && Finite(c.b) && Finite(c.a))) return false;
        c = new Color(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b), Mathf.Clamp01(c.a));
        string shown = HtmlColor.ToHtmlRgba(c);
        int at = _colours.FindIndex(x => HtmlColor.ToHtmlRgba(x) == shown);
        if (at == 0 && SameBits(_colours[0], c)) return false;
        if (at >= 0) _colours.RemoveAt(at);
        _colours.Insert(0, c);
        if (_colours.Count > Count) _colours.RemoveRange(Count, _colours.Count - Count);
        return true;
    }

    public void Save(ISettingsStore settings) => settings.SetString(SettingsKey, Write());

    static bool Finite(float f) => float.IsFinite(f);

    static bool SameBits(Color a, Color b) => a.r.Equals(b.r) && a.g.Equals(b.g) && a.b.Equals(b.b) && a.a.Equals(b.a);
}
