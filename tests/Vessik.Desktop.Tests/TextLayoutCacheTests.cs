/*
 * Checks that TextLayoutCache reuses a label's layout until its line breaks or text change,
 * counting rebuilds through Builds, and that alignment sets each line's horizontal offset within
 * the label's width.
 */
using Vessik.Desktop.Text;
using Vessik.Runtime.Drawing;

namespace Vessik.Desktop.Tests;

public class TextLayoutCacheTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no fonts carry over between cases.
    /// </summary>
    readonly FontLibrary _fonts = new(_ => { });
    readonly FontHandle _kr = new(0, "kr", Path.Combine(ContentFolder.Find()!, "fonts", ContentFolder.KoreanFont));

    public void Dispose() => _fonts.Dispose();

    /// <summary>
    /// Source2 and TextVersion tell the cache which label is asking and whether it changed; a test
    /// must raise version whenever it alters another argument for the same owner.
    /// </summary>
    DrawCommand Label(object owner, int version, string text, float x, float width, TextAlign align = TextAlign.UpperLeft, bool wrap = true) => new()
    {
        Kind = DrawKind.Text, String = text, Font = _kr, FontSize = 20, Rect = new RectF(x, 0, width, 100),
        Align = align, Wrap = wrap, Source2 = owner, TextVersion = version,
    };

    [Fact]
    public void Layout_is_kept_while_a_label_only_moves_and_redone_when_its_lines_change()
    {
        var cache = new TextLayoutCache(_fonts);
        var label = new object();
        string text = "화면을 터치하세요 Touch the screen";
        var first = cache.Get(Label(label, 1, text, 0, 120))!;
        // Wrapping at 120 must really happen here, or the single line at width 1000 below would
        // prove nothing.
        int lines = first.Lines.Count;
        Assert.True(lines >= 2);
        Assert.Equal(1, cache.Builds);

        Assert.Same(first, cache.Get(Label(label, 1, text, 0, 120)));
        cache.Get(Label(label, 2, text, 50, 120)); // moved: new version, same lines
        Assert.Equal(1, cache.Builds);

        var wide = cache.Get(Label(label, 3, text, 50, 1000))!;
        Assert.Equal(2, cache.Builds);
        Assert.Single(wide.Lines);

        cache.Get(Label(label, 4, "다른 글", 50, 1000));
        Assert.Equal(3, cache.Builds);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0)]
    [InlineData(TextAlign.UpperCenter, 1)]
    [InlineData(TextAlign.UpperRight, 2)]
    public void Lines_are_placed_by_alignment(TextAlign align, int column)
    {
        var cache = new TextLayoutCache(_fonts);
        var l = cache.Get(Label(new object(), 1, "Vessik", 0, 300, align, wrap: false))!;
        float w = _fonts.Measure(_kr, 20, "Vessik").X;
        // With a measured width of 60, the expected offsets are 0, 120 and 240; one pixel either
        // way is tolerated.
        float expected = column switch { 0 => 0, 1 => (300 - w) / 2, _ => 300 - w };
        Assert.InRange(l.Offsets[0].X, expected - 1, expected + 1);
    }
}
