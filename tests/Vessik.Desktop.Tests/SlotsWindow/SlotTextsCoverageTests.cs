using Vessik.Desktop.Text;
using Vessik.Scenes;

namespace Vessik.Desktop.Tests.SlotsWindow;

/// <summary>The slot notices' own texts must be drawable in the font of their language.</summary>
public class SlotTextsCoverageTests
{
    static readonly string Content = ContentFolder.Find() ?? throw new InvalidOperationException("content folder not found");

    public static IEnumerable<object[]> Cases() =>
        GamePopupContent.Texts.SelectMany(t => new[]
        {
            new object[] { t.Key, ContentFolder.KoreanFont, t.Korean },
            new object[] { t.Key, ContentFolder.KoreanFont, t.English },
            new object[] { t.Key, ContentFolder.JapaneseFont, t.Japanese },
        });

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_own_text_is_covered_by_its_font(string key, string font, string text)
    {
        Assert.False(string.IsNullOrWhiteSpace(text), key);
        Assert.Empty(FontCoverage.FromFile(Path.Combine(Content, "fonts", font)).Missing(text));
    }
}
