using System.Numerics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

public enum ImageType : byte { Simple, Sliced }

/// <summary>
/// A sprite stretched over the object's rectangle and tinted by <see cref="Graphic.color"/>
/// (no sprite draws a plain tinted rectangle). A trimmed sprite is drawn where its pixels sat in
/// the untrimmed picture; a sliced one keeps its borders and stretches the middle (nine quads).
/// </summary>
public class Image : Graphic
{
    Sprite? _sprite, _overrideSprite;
    ImageType _type;
    bool _preserveAspect;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; _version++; } } }
    public ImageType type { get => _type; set { if (_type != value) { _type = value; _version++; } } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; _version++; } } }

    /// <summary>Shown instead of <see cref="sprite"/> while set (a pressed button's look).</summary>
    internal Sprite? overrideSprite { get => _overrideSprite; set { if (_overrideSprite != value) { _overrideSprite = value; _version++; } } }

    public Sprite? activeSprite => _overrideSprite ?? _sprite;

    /// <summary>Sizes the rectangle to the sprite's untrimmed picture (one pixel, one canvas unit).</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null) return;
        var t = transform;
        t.anchorMax = t.anchorMin;
        t.sizeDelta = new Vector2(s.OriginalWidth, s.OriginalHeight);
    }

    internal override void Rebuild(DrawBuilder b)
    {
        var s = activeSprite ?? b.World.Resources.WhiteSprite;
        var t = transform;
        Rect r = t.rect;
        if (r.width == 0 || r.height == 0) return;
        var m = t.localToWorldMatrix;
        Color col = drawColor;
        if (_type == ImageType.Sliced && s.HasBorder)
        {
            Sliced(b, s, r, m, col);
            return;
        }
        float ow = s.OriginalWidth > 0 ? s.OriginalWidth : s.Source.Width;
        float oh = s.OriginalHeight > 0 ? s.OriginalHeight : s.Source.Height;
        if (_preserveAspect && ow > 0 && oh > 0)
        {
            float want = ow / oh;
            if (r.width / r.height > want)
            {
                float w = r.height * want;
                r.x += (r.width - w) * t.pivot.X;
                r.width = w;
            }
            else
            {
                float h = r.width / want;
                r.y += (r.height - h) * t.pivot.Y;
                r.height = h;
            }
        }
        // Trim: the source covers only part of the untrimmed picture; offsets count from its top-left.
        float x0 = r.x + r.width * (s.OffsetX / ow);
        float x1 = x0 + r.width * (s.Source.Width / ow);
        float y1 = r.yMax - r.height * (s.OffsetY / oh);
        float y0 = y1 - r.height * (s.Source.Height / oh);
        b.MakeQuad(ref AddCommand(), s.Texture, s.Source, m, x0, y0, x1, y1, col);
    }

    void Sliced(DrawBuilder b, Sprite s, Rect r, in Matrix4x4 m, Color col)
    {
        var src = s.Source;
        float l = s.BorderLeft, rt = s.BorderRight, tp = s.BorderTop, bt = s.BorderBottom;
        // Borders keep their size in canvas units unless the rectangle is too small for both.
        float fx = l + rt > r.width && l + rt > 0 ? r.width / (l + rt) : 1;
        float fy = tp + bt > r.height && tp + bt > 0 ? r.height / (tp + bt) : 1;
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + l * fx, r.xMax - rt * fx, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMax, r.yMax - tp * fy, r.yMin + bt * fy, r.yMin };
        Span<int> sx = stackalloc int[4] { src.X, src.X + s.BorderLeft, src.Right - s.BorderRight, src.Right };
        Span<int> sy = stackalloc int[4] { src.Y, src.Y + s.BorderTop, src.Bottom - s.BorderBottom, src.Bottom };
        for (int row = 0; row < 3; row++)
        {
            for (int colI = 0; colI < 3; colI++)
            {
                var cell = new RectInt(sx[colI], sy[row], sx[colI + 1] - sx[colI], sy[row + 1] - sy[row]);
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                float x0 = xs[colI], x1 = xs[colI + 1], yTop = ys[row], yBottom = ys[row + 1];
                if (x1 <= x0 || yTop <= yBottom) continue;
                b.MakeQuad(ref AddCommand(), s.Texture, cell, m, x0, yBottom, x1, yTop, col);
            }
        }
    }

    protected internal override void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Image));
}
