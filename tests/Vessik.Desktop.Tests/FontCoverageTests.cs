/*
 * Looks for characters that the game's fonts cannot draw, in fixed sample strings and in the
 * strings of the content folder's table. The language picks the font, and FontCoverage.Missing
 * returns what that font lacks, so an empty result means the text is covered. A last test feeds in
 * a character known to be absent, so that a check which finds nothing cannot pass unnoticed.
 */
using System.Text.Json;
using Vessik.Desktop.Text;

namespace Vessik.Desktop.Tests;

/// <summary>Every string the game shows must be drawable in the font its language uses.</summary>
public class FontCoverageTests
{
    static readonly string Content = ContentFolder.Find() ?? throw new InvalidOperationException("content folder not found");
    /// <summary>
    /// Lazy, so a font file is read once, when a test first needs it, and then shared by the tests.
    /// </summary>
    static readonly Lazy<FontCoverage> Korean = new(() => FontCoverage.FromFile(Path.Combine(Content, "fonts", ContentFolder.KoreanFont)));
    static readonly Lazy<FontCoverage> Japanese = new(() => FontCoverage.FromFile(Path.Combine(Content, "fonts", ContentFolder.JapaneseFont)));

    /// <summary>
    /// Only "ja" gets the Japanese font; English and any other language code are checked against
    /// the Korean one.
    /// </summary>
    static FontCoverage For(string lang) => lang == "ja" ? Japanese.Value : Korean.Value;

    [Theory]
    [InlineData("ko", "로그인 에러 발생")]
    [InlineData("ko", "아래 에러 메세지를 캡쳐해 공식카페 나 공식 트위터 계정에 문의 부탁 드립니다.")]
    [InlineData("en", "Please capture the error message below and contact the official Twitter account.")]
    [InlineData("ja", "以下のエラーメッセージをキャプチャし、公式Twitterアカウントにお問い合わせください。")]
    [InlineData("ko", "#베식")]
    [InlineData("ja", "#ヴェシック")]
    [InlineData("en", "#Vessik 0123456789 !?.,:;'\"()[]-+/%&")]
    // The labels of the window tests.
    [InlineData("ko", "베식 한글")]
    [InlineData("ja", "ヴェシック日本")]
    public void Strings_are_covered(string lang, string text) =>
        Assert.Empty(For(lang).Missing(text));

    [Fact]
    public void Every_string_of_the_string_table_is_covered()
    {
        string path = Path.Combine(Content, "strings", "ui.json");
        if (!File.Exists(path)) return; // the table arrives with the content pack
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var gaps = new List<string>();
        int checkedCount = 0;
        foreach (var entry in doc.RootElement.GetProperty("strings").EnumerateObject())
            foreach (var lang in entry.Value.EnumerateObject())
            {
                if (lang.Value.ValueKind != JsonValueKind.String) continue;
                // Counted so that a table without a single string fails below instead of passing
                // with nothing checked.
                checkedCount++;
                var missing = For(lang.Name).Missing(lang.Value.GetString()!);
                // Gaps are collected rather than asserted at once, so one run lists them all by
                // string name and language.
                if (missing.Count > 0) gaps.Add($"{entry.Name}.{lang.Name}: {string.Join(" ", missing)}");
            }
        Assert.True(checkedCount > 0);
        Assert.True(gaps.Count == 0, "glyphs missing:\n" + string.Join("\n", gaps));
    }

    [Fact]
    public void The_check_sees_what_a_font_lacks()
    {
        // The emoji is two UTF-16 chars but must come back as one entry; the line break is not
        // reported although it has no glyph to draw.
        Assert.Equal(new[] { "🙂" }, Korean.Value.Missing("a🙂b\n"));
        Assert.Empty(Korean.Value.Missing("\r\n\t"));
    }
}
