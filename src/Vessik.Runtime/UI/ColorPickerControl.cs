using System.Numerics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// Edits one RGBA colour as hue, saturation, value and alpha. Drawn over its rectangle from a
/// white sprite tinted cell by cell (<see cref="whiteSprite"/>, or the resource store's):
/// a saturation-value square on top, a hue bar below it and an alpha bar at the bottom, each with
/// a marker. Press in an area and drag to edit it. <see cref="onColorChanged"/> is raised on every
/// change, from code or from the pointer, and <see cref="onEditEnded"/> once the pointer lets go. Setting a grey keeps the hue the control had, so the
/// square does not jump to red.
/// </summary>
public class ColorPickerControl : Drawable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    float _h, _s, _v = 1, _a = 1;
    ActionList<Color> _onColorChanged = new(), _onEditEnded = new();
    int _zone = -1;

    public Sprite? whiteSprite;
    /// <summary>Height of the hue and alpha bars, and the gap above each, in canvas units.</summary>
    public float barHeight = 60;
    public float gap = 24;
    /// <summary>Cells along each side of the saturation-value square.</summary>
    public int squareCells = 16;
    public int barCells = 32;

    public ActionList<Color> onColorChanged => _onColorChanged;
    /// <summary>The player let go after pressing in one of the areas, with the colour they left it at.</summary>
    public ActionList<Color> onEditEnded => _onEditEnded;

    public Color color
    {
        get
        {
            var c = Color.HSVToRGB(_h, _s, _v);
            c.a = _a;
            return c;
        }
        set
        {
            Color.RGBToHSV(value, out float h, out float s, out float v);
            // A grey or black has no hue (and black no saturation): keep what the control shows.
            if (s <= 0 || v <= 0) h = _h;
            if (v <= 0) s = _s;
            Set(h, s, v, Mathf.Clamp01(value.a));
        }
    }

    public float hue { get => _h; set => Set(Mathf.Clamp01(value), _s, _v, _a); }
    public float saturation { get => _s; set => Set(_h, Mathf.Clamp01(value), _v, _a); }
    public float value { get => _v; set => Set(_h, _s, Mathf.Clamp01(value), _a); }
    public float alpha { get => _a; set => Set(_h, _s, _v, Mathf.Clamp01(value)); }

    void Set(float h, float s, float v, float a)
    {
        if (h == _h && s == _s && v == _v && a == _a) return;
        var before = color;
        _h = h; _s = s; _v = v; _a = a;
        _version++;
        var after = color;
        if (!Graphic.SameBits(before, after)) _onColorChanged.Invoke(after);
    }

    internal override bool IsRaycastTarget => true;

    // ---- layout of the three areas inside the rectangle (local units, y up)

    Rect Square(Rect r)
    {
        float bottom = r.yMin + 2 * (barHeight + gap);
        return new Rect(r.xMin, bottom, r.width, MathF.Max(0, r.yMax - bottom));
    }

    Rect HueBar(Rect r) => new(r.xMin, r.yMin + barHeight + gap, r.width, barHeight);
    Rect AlphaBar(Rect r) => new(r.xMin, r.yMin, r.width, barHeight);

    public void OnPointerDown(PointerEvent e)
    {
        var p = e.LocalPosition(transform);
        var r = transform.rect;
        _zone = Square(r).Contains(p) ? 0 : HueBar(r).Contains(p) ? 1 : AlphaBar(r).Contains(p) ? 2 : -1;
        Edit(p, r);
    }

    public void OnDrag(PointerEvent e) => Edit(e.LocalPosition(transform), transform.rect);

    public void OnPointerUp(PointerEvent e)
    {
        if (_zone < 0) return;
        _zone = -1;
        _onEditEnded.Invoke(color);
    }

    void Edit(Vector2 p, Rect r)
    {
        switch (_zone)
        {
            case 0:
            {
                var q = Square(r);
                Set(_h, Mathf.Clamp01((p.X - q.xMin) / q.width), Mathf.Clamp01((p.Y - q.yMin) / q.height), _a);
                break;
            }
            case 1:
            {
                var q = HueBar(r);
                // The last hue equals the first; stop just short so the bar's right end stays magenta.
                Set(MathF.Min(Mathf.Clamp01((p.X - q.xMin) / q.width), 0.9999f), _s, _v, _a);
                break;
            }
            case 2:
            {
                var q = AlphaBar(r);
                Set(_h, _s, _v, Mathf.Clamp01((p.X - q.xMin) / q.width));
                break;
            }
        }
    }

    // ---- drawing

    internal override void Rebuild(DrawBuilder b)
    {
        var sprite = whiteSprite ?? b.World.Resources.WhiteSprite;
        var t = transform;
        var r = t.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var m = t.localToWorldMatrix;

        var sq = Square(r);
        int n = Math.Max(1, squareCells);
        float cw = sq.width / n, ch = sq.height / n;
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            var c = Color.HSVToRGB(_h, (i + 0.5f) / n, (j + 0.5f) / n);
            Cell(b, sprite, m, sq.xMin + i * cw, sq.yMin + j * ch, cw, ch, c);
        }

        var hb = HueBar(r);
        int hn = Math.Max(1, barCells);
        float hw = hb.width / hn;
        for (int i = 0; i < hn; i++)
            Cell(b, sprite, m, hb.xMin + i * hw, hb.yMin, hw, hb.height, Color.HSVToRGB((i + 0.5f) / hn, 1, 1));

        var ab = AlphaBar(r);
        // A checker under the alpha ramp shows what transparent means.
        int checks = Math.Max(2, (int)(ab.width / MathF.Max(1, ab.height * 0.5f)));
        float chw = ab.width / checks, chh = ab.height / 2;
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < checks; x++)
        {
            float g = ((x + y) & 1) == 0 ? 0.85f : 0.6f;
            Cell(b, sprite, m, ab.xMin + x * chw, ab.yMin + y * chh, chw, chh, new Color(g, g, g, 1));
        }
        var rgb = Color.HSVToRGB(_h, _s, _v);
        float aw = ab.width / hn;
        for (int i = 0; i < hn; i++)
            Cell(b, sprite, m, ab.xMin + i * aw, ab.yMin, aw, ab.height, new Color(rgb.r, rgb.g, rgb.b, (i + 0.5f) / hn));

        // Markers: a ring in the square, ticks on the bars; black with a white core reads on any colour.
        float k = MathF.Max(4, MathF.Min(r.width, r.height) * 0.03f);
        Marker(b, sprite, m, sq.xMin + _s * sq.width, sq.yMin + _v * sq.height, k, k);
        Marker(b, sprite, m, hb.xMin + _h * hb.width, hb.center.Y, k * 0.5f, hb.height * 0.5f + k * 0.5f);
        Marker(b, sprite, m, ab.xMin + _a * ab.width, ab.center.Y, k * 0.5f, ab.height * 0.5f + k * 0.5f);
    }

    void Marker(DrawBuilder b, Sprite s, in Matrix4x4 m, float cx, float cy, float hx, float hy)
    {
        Cell(b, s, m, cx - hx, cy - hy, hx * 2, hy * 2, Color.black);
        float e = MathF.Max(1.5f, MathF.Min(hx, hy) * 0.35f);
        Cell(b, s, m, cx - hx + e, cy - hy + e, MathF.Max(0, hx * 2 - 2 * e), MathF.Max(0, hy * 2 - 2 * e), Color.white);
    }

    void Cell(DrawBuilder b, Sprite s, in Matrix4x4 m, float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0) return;
        b.MakeQuad(ref AddCommand(), s.Texture, s.Source, m, x, y, x + w, y + h, c);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _zone = -1;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (ColorPickerControl)source;
        _onColorChanged = (ActionList<Color>)((IDeepCopyable)s._onColorChanged).DeepCopy(context);
        _onEditEnded = (ActionList<Color>)((IDeepCopyable)s._onEditEnded).DeepCopy(context);
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(ColorPickerControl));
    }
}
