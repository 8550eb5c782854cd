namespace Vessik.Desktop.Text;

/// <summary>
/// Splits a label into lines: at newlines always, and when wrapping, greedily at the last break
/// opportunity that still fits. Latin and Hangul break at spaces (as the game's labels were written
/// for); kana and kanji may break between any two characters; a word wider than the line is cut.
/// </summary>
public static class LineBreaker
{
    /// <summary>Appends (start, length) pairs to <paramref name="lines"/>.</summary>
    public static void Break(string text, bool wrap, float width, Func<string, int, int, float> measure, List<(int Start, int Length)> lines)
    {
        int p = 0;
        while (p <= text.Length)
        {
            int nl = text.IndexOf('\n', p);
            int end = nl < 0 ? text.Length : nl;
            int paraEnd = end > p && text[end - 1] == '\r' ? end - 1 : end;
            if (!wrap || width <= 0) lines.Add((p, paraEnd - p));
            else WrapParagraph(text, p, paraEnd, width, measure, lines);
            if (nl < 0) break;
            p = nl + 1;
        }
    }

    static void WrapParagraph(string text, int start, int end, float width, Func<string, int, int, float> measure, List<(int, int)> lines)
    {
        if (start == end)
        {
            lines.Add((start, 0));
            return;
        }
        int lineStart = start;
        int lastBreak = -1; // index where a new line may start
        int i = start;
        while (i < end)
        {
            if (i > lineStart && IsCjk(text[i]) && !IsNoBreakBefore(text[i])) lastBreak = i;
            int next = i + (char.IsHighSurrogate(text[i]) && i + 1 < end ? 2 : 1);
            if (next - lineStart > 1 && !char.IsWhiteSpace(text[i]) && measure(text, lineStart, next - lineStart) > width)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add((lineStart, TrimEnd(text, lineStart, cut) - lineStart));
                lineStart = SkipSpaces(text, cut, end);
                lastBreak = -1;
                i = lineStart;
                continue;
            }
            if (text[i] == ' ' || text[i] == '\u3000') lastBreak = next;
            else if (IsCjk(text[i]) && next < end && !IsNoBreakBefore(text[next])) lastBreak = next;
            i = next;
        }
        if (lineStart < end || lines.Count == 0) lines.Add((lineStart, TrimEnd(text, lineStart, end) - lineStart));
    }

    static int TrimEnd(string t, int start, int end)
    {
        while (end > start && (t[end - 1] == ' ' || t[end - 1] == '\u3000')) end--;
        return end;
    }

    static int SkipSpaces(string t, int i, int end)
    {
        while (i < end && (t[i] == ' ' || t[i] == '\u3000')) i++;
        return i;
    }

    /// <summary>Kana, kanji and full-width forms: scripts written without spaces.</summary>
    public static bool IsCjk(char c) =>
        c is >= '\u3040' and <= '\u30FF'   // hiragana, katakana
        or >= '\u3400' and <= '\u9FFF'     // ideographs
        or >= '\uF900' and <= '\uFAFF'
        or >= '\uFF01' and <= '\uFF60'
        or >= '\u3000' and <= '\u303F';    // CJK punctuation

    // Closing punctuation and small kana stay on the line before them.
    static bool IsNoBreakBefore(char c) => "、。，．・：；？！ー）」』】〕〉》”’ゃゅょっャュョッぁぃぅぇぉァィゥェォ!?,.)]}%".IndexOf(c) >= 0;
}
