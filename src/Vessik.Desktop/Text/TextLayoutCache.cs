/*
 * Turns text draw commands into placed lines and reuses the result while the inputs stay the same.
 * Get finds a layout by the command's Source2 object and calls Build when it is new or its inputs
 * differ; a command without that object is built on each call. Build takes the font from
 * FontLibrary and the splits from LineBreaker, then works out offsets and ink bounds. BeginFrame
 * advances the counter that Get stamps on keyed layouts, and eviction depends on it.
 */
using System.Runtime.CompilerServices;
using FontStashSharp;
using Vessik.Runtime.Drawing;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vessik.Desktop.Text;

/// <summary>
/// Layouts by label. Labels that stop drawing are dropped after a while so destroyed scenes do not
/// pin their text.
/// </summary>
public sealed class TextLayoutCache
{
    const int EvictAfterFrames = 120;
    readonly FontLibrary _fonts;
    /// <summary>
    /// Keyed by identity, so two labels that compare equal still keep separate layouts.
    /// </summary>
    readonly Dictionary<object, TextLayout> _byLabel = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new();
    readonly TextLayout _scratch = new();
    long _frame;

    public TextLayoutCache(FontLibrary fonts) => _fonts = fonts;

    public int Count => _byLabel.Count;
    /// <summary>How many layouts were computed; tests read it to see the cache work.</summary>
    public int Builds { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        // Sweeping only at multiples of 120 lets an unused layout live 121 to 240 frames: last
        // used at 119 it goes at 240, last used at 120 it stays until 360.
        if (_frame % EvictAfterFrames != 0) return;
        foreach (var kv in _byLabel)
            if (_frame - kv.Value.LastUsedFrame > EvictAfterFrames) _stale.Add(kv.Key);
        foreach (var k in _stale) _byLabel.Remove(k);
        _stale.Clear();
    }

    public TextLayout? Get(in DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.String)) return null;
        TextLayout layout;
        if (cmd.Source2 == null)
        {
            // One shared instance: the next command without a Source2 overwrites it, so use the
            // result before calling Get again.
            layout = _scratch;
            Build(layout, cmd);
            return layout.Font == null ? null : layout;
        }
        if (!_byLabel.TryGetValue(cmd.Source2, out layout!))
        {
            layout = new TextLayout();
            _byLabel[cmd.Source2] = layout;
            Build(layout, cmd);
        }
        else if (layout.Version != cmd.TextVersion || !ReferenceEquals(layout.Text, cmd.String))
        {
            // A resize or font change is noticed only if TextVersion or the string instance
            // changed too. A new version with equal inputs, as after a move, is just recorded.
            if (SameInputs(layout, cmd)) layout.Version = cmd.TextVersion;
            else Build(layout, cmd);
        }
        layout.LastUsedFrame = _frame;
        return layout.Font == null ? null : layout;
    }

    static bool SameInputs(TextLayout l, in DrawCommand c) =>
        string.Equals(l.Text, c.String, StringComparison.Ordinal) && ReferenceEquals(l.FontHandle, c.Font) &&
        l.FontSize == c.FontSize && l.Width == c.Rect.Width && l.Height == c.Rect.Height && l.Wrap == c.Wrap && l.Align == c.Align;

    void Build(TextLayout layout, in DrawCommand cmd)
    {
        Builds++;
        layout.Version = cmd.TextVersion;
        layout.Text = cmd.String!;
        layout.FontHandle = cmd.Font;
        layout.FontSize = cmd.FontSize;
        layout.Width = cmd.Rect.Width;
        layout.Height = cmd.Rect.Height;
        layout.Wrap = cmd.Wrap;
        layout.Align = cmd.Align;
        layout.Lines.Clear();
        layout.Offsets.Clear();
        layout.InkLeft = layout.InkTop = layout.InkRight = layout.InkBottom = 0;
        var sys = _fonts.Get(cmd.Font);
        layout.Font = sys?.GetFont(MathF.Max(1, cmd.FontSize));
        // Lines and offsets stay empty here, and Get returns null for such a layout.
        if (layout.Font == null) return;
        var font = layout.Font;
        LineBreaker.Break(layout.Text, cmd.Wrap, cmd.Rect.Width, (s, start, len) => Width(font, s, start, len), layout.Lines);
        float lineHeight = font.LineHeight;
        float total = lineHeight * layout.Lines.Count;
        var r = cmd.Rect;
        // Align counts row by row in threes: 5 gives row 1, column 2, so middle right.
        int row = (int)cmd.Align / 3, col = (int)cmd.Align % 3;
        // Text taller than its rect gets a negative start: 60 in 40 begins at -10 when centred.
        float y = row switch { 0 => 0, 1 => (r.Height - total) * 0.5f, _ => r.Height - total };
        float left = float.MaxValue, right = float.MinValue;
        foreach (var (start, len) in layout.Lines)
        {
            float w = Width(font, layout.Text, start, len);
            float x = col switch { 0 => 0, 1 => (r.Width - w) * 0.5f, _ => r.Width - w };
            // Whole pixels keep glyphs crisp when the label does not rotate.
            layout.Offsets.Add(new XnaVector2(MathF.Round(x), MathF.Round(y)));
            left = MathF.Min(left, MathF.Round(x));
            right = MathF.Max(right, MathF.Round(x) + w);
            // The running y stays unrounded so errors do not add up: a height of 18.4 places rows
            // at 0, 18, 37.
            y += lineHeight;
        }
        if (layout.Lines.Count > 0)
        {
            // Glyphs may lean past their advance and below the line; a third of the size covers both.
            float pad = MathF.Ceiling(cmd.FontSize * 0.34f) + 1;
            // At size 30 the pad is 11 + 1 = 12 pixels.
            layout.InkLeft = left - pad;
            layout.InkRight = right + pad;
            layout.InkTop = layout.Offsets[0].Y - pad;
            layout.InkBottom = layout.Offsets[^1].Y + lineHeight + pad;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Width(DynamicSpriteFont font, string s, int start, int len) =>
        len <= 0 ? 0 : font.MeasureString(start == 0 && len == s.Length ? s : s.Substring(start, len)).X;
}
