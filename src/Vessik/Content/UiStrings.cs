using System.Text.Json;
using Vessik.Runtime.Resources;

namespace Vessik.Content;

/// <summary>
/// Every text the game shows, from "strings/ui": key to the Korean, English and Japanese wording.
/// The language is an index with the values of the game's language option (0 Korean, 1 English,
/// 2 Japanese). A key the table lacks reads as the key itself, so a gap shows on screen instead of
/// an empty label.
/// </summary>
public sealed class UiStrings
{
    public const string TablePath = "strings/ui";
    public const int Korean = 0, English = 1, Japanese = 2;
    static readonly string[] Codes = { "ko", "en", "ja" };

    readonly Dictionary<string, string[]> _table = new(StringComparer.Ordinal);

    public UiStrings(int language) => Language = language is Korean or Japanese ? language : English;

    /// <summary>The table of the content pack, or an empty one (and an error line saying
    /// <paramref name="consequence"/>) when it cannot be read.</summary>
    public static UiStrings Load(ResourceStore res, int language, string consequence = "texts show their keys") => ContentJson.Load(res, TablePath, root =>
    {
        var s = new UiStrings(language);
        foreach (var entry in root.GetProperty("strings").EnumerateObject())
        {
            var words = new string[3];
            for (int i = 0; i < 3; i++)
                words[i] = entry.Value.TryGetProperty(Codes[i], out var w) && w.ValueKind == JsonValueKind.String ? w.GetString()! : "";
            s._table[entry.Name] = words;
        }
        return s;
    }, new UiStrings(language), consequence);

    public int Language { get; }
    public bool IsJapanese => Language == Japanese;

    public bool Has(string key) => _table.ContainsKey(key);

    /// <summary>The wording in this table's language; English where that one is blank; else the key.</summary>
    public string this[string key] => In(key, Language);

    /// <summary>The wording of <paramref name="key"/> in each language, by language value (what a
    /// language text holds), with the same fallbacks as the indexer.</summary>
    public string[] Words(string key) => [In(key, Korean), In(key, English), In(key, Japanese)];

    string In(string key, int language)
    {
        if (!_table.TryGetValue(key, out var w)) return key;
        if (w[language].Length > 0) return w[language];
        return w[English].Length > 0 ? w[English] : key;
    }
}
