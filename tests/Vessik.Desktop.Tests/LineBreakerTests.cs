using Vessik.Desktop.Text;

namespace Vessik.Desktop.Tests;

public class LineBreakerTests
{
    // Every character is 10 pixels wide.
    static float Measure(string s, int start, int len) => len * 10;

    [Theory]
    [InlineData("hello world", false, 50, "hello world")]
    [InlineData("hello world", true, 200, "hello world")]
    [InlineData("hello world", true, 60, "hello|world")]
    [InlineData("a b c d e f", true, 35, "a b|c d|e f")]
    [InlineData("abcdefghij", true, 40, "abcd|efgh|ij")]                 // a word wider than the line is cut
    [InlineData("line one\nline two", false, 10, "line one|line two")]
    [InlineData("one\n\ntwo", true, 100, "one||two")]
    [InlineData("画面をタッチしてください", true, 50, "画面をタッ|チしてくだ|さい")] // kana and kanji break anywhere
    [InlineData("ください。です", true, 40, "くださ|い。です")]            // a full stop never starts a line
    [InlineData("아래 에러 메세지를 캡쳐해", true, 60, "아래 에러|메세지를|캡쳐해")] // Hangul breaks at spaces
    [InlineData("", true, 50, "")]
    public void Lines(string text, bool wrap, float width, string expected)
    {
        var lines = new List<(int Start, int Length)>();
        LineBreaker.Break(text, wrap, width, Measure, lines);
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        foreach (var l in lines) Assert.True(!wrap || l.Length * 10 <= Math.Max(width, 10), $"line '{text.Substring(l.Start, l.Length)}' overflows");
    }
}
