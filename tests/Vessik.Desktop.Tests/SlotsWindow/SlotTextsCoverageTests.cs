using System.Text.Json;
using Vessik.Desktop.Text;
using Vessik.Scenes;

namespace Vessik.Desktop.Tests.SlotsWindow;

/// <summary>The texts the game scene picks by key in code (the slot notices, the studio's labels and
/// units, the try-on's and the parts taken from an outfit, what the outfit-code panel says) are in the content's table in all three languages, and drawable in the font of their
/// language (a missing key would put the key itself on screen).</summary>
public class SlotTextsCoverageTests
{
    static readonly string Content = ContentFolder.Find() ?? throw new InvalidOperationException("content folder not found");

    public static IEnumerable<object[]> Cases() =>
        GamePanels.NoticeKeys.Concat(GameStudio.TextKeys).Concat(GamePanels.WardrobeToolKeys).Concat(Vessik.Storage.OutfitCodePanel.StatusKeys).SelectMany(k => new[]
        {
            new object[] { k, "ko", ContentFolder.KoreanFont },
            new object[] { k, "en", ContentFolder.KoreanFont },
            new object[] { k, "ja", ContentFolder.JapaneseFont },
        });

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_notice_text_is_in_the_table_and_covered_by_its_font(string key, string language, string font)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "strings", "ui.json")));
        Assert.True(doc.RootElement.GetProperty("strings").TryGetProperty(key, out var entry), key);
        string text = entry.GetProperty(language).GetString() ?? "";
        Assert.False(string.IsNullOrWhiteSpace(text), key);
        Assert.Empty(FontCoverage.FromFile(Path.Combine(Content, "fonts", font)).Missing(text));
    }
}
