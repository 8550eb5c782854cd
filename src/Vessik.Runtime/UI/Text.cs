using Vessik.Runtime.Drawing;

namespace Vessik.Runtime.UI;

/// <summary>
/// A text label laid out by the host inside the object's rectangle. The draw command carries a
/// version that changes whenever what the host must lay out changes, so the host can cache it.
/// </summary>
public class Text : Graphic
{
    string _text = "";
    FontHandle? _font;
    float _fontSize = 40;
    TextAlign _alignment = TextAlign.UpperLeft;
    bool _wrap = true;
    int _layoutVersion = 1;
    RectF _lastRect;

    public string text { get => _text; set { value ??= ""; if (!string.Equals(_text, value, StringComparison.Ordinal)) { _text = value; Changed(); } } }
    public FontHandle? font { get => _font; set { if (_font != value) { _font = value; Changed(); } } }
    /// <summary>Size in canvas units (pixels at the reference resolution).</summary>
    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Changed(); } } }
    public TextAlign alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Changed(); } } }
    /// <summary>Wrap lines to the rectangle's width.</summary>
    public bool wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Changed(); } } }

    void Changed()
    {
        _layoutVersion++;
        _version++;
    }

    /// <summary>Width and height of the text on one line, in canvas units (zero without a measurer or font).</summary>
    public System.Numerics.Vector2 preferredSize
    {
        get
        {
            var m = world?.TextMeasurer;
            if (m == null || _font == null || _text.Length == 0) return default;
            float scale = world!.CanvasScale;
            return m.Measure(_font, _fontSize * scale, _text) / scale;
        }
    }

    internal override void Rebuild(DrawBuilder b)
    {
        if (_text.Length == 0) return;
        ref var c = ref AddCommand();
        c.Kind = DrawKind.Text;
        b.MakeTextPlacement(ref c, transform);
        if (c.Rect != _lastRect)
        {
            _lastRect = c.Rect;
            _layoutVersion++;
        }
        c.String = _text;
        c.Font = _font;
        c.FontSize = _fontSize * c.Scale.Y;
        c.Align = _alignment;
        c.Wrap = _wrap;
        c.Color = drawColor;
        c.Source2 = this;
        c.TextVersion = _layoutVersion;
        c.Scale = default;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _lastRect = default;
    }

    protected internal override void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Text));
}
