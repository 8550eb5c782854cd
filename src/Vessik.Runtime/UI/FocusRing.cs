using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Resources;

namespace Vessik.Runtime.UI;

/// <summary>
/// What shows the keyboard focus: a rounded outline of <see cref="ringColor"/> with a thin line of
/// <see cref="innerColor"/> inside it, so it stands out on light and dark alike (a sprite drawn
/// here, unless one is given). Put it on a root object drawn over the scene: the navigator lays
/// it over the focused control, <see cref="padding"/> outside its box, and it draws nothing while
/// the focus is not shown. Never a hit target.
/// </summary>
public sealed class FocusRing : Image
{
    public Color ringColor = new(0.35f, 0.23f, 0.43f, 1);
    public Color innerColor = Color.white;
    public float padding = 6;

    bool _shown;

    /// <summary>Whether it is drawn: the focus is shown, on a control.</summary>
    public bool isShown => _shown;

    internal bool shown
    {
        get => _shown;
        set
        {
            if (_shown == value) return;
            _shown = value;
            SetDirty();
        }
    }

    public override void Awake()
    {
        var w = world!;
        w.Focus.Ring = this;
        if (sprite != null) return;
        sprite = RingSprite(w.Resources, ringColor, innerColor);
        type = ImageType.Sliced;
    }

    public override void OnDestroy()
    {
        if (world?.Focus.Ring == this) world.Focus.Ring = null;
    }

    internal override void Rebuild(DrawBuilder b)
    {
        if (_shown) base.Rebuild(b);
    }

    const int Size = 64, Radius = 22, Stroke = 7, Inner = 3, Border = 28;

    /// <summary>A nine-slice ring: the outer stroke, the inner line, clear inside; edges smoothed.</summary>
    static Sprite RingSprite(ResourceStore res, Color ring, Color inner)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Distance inside the rounded square's edge (negative outside), at the pixel's centre.
                float qx = MathF.Max(MathF.Abs(x + 0.5f - Size / 2f) - (Size / 2f - Radius), 0);
                float qy = MathF.Max(MathF.Abs(y + 0.5f - Size / 2f) - (Size / 2f - Radius), 0);
                float d = Radius - MathF.Sqrt(qx * qx + qy * qy);
                float outerA = Math.Clamp(d + 0.5f, 0, 1) * Math.Clamp(Stroke + 0.5f - d, 0, 1);
                float innerA = Math.Clamp(d - Stroke + 0.5f, 0, 1) * Math.Clamp(Stroke + Inner + 0.5f - d, 0, 1);
                var c = outerA >= innerA ? ring : inner;
                float a = MathF.Max(outerA, innerA) * c.a;
                int i = (y * Size + x) * 4;
                px[i] = (byte)MathF.Round(c.r * 255);
                px[i + 1] = (byte)MathF.Round(c.g * 255);
                px[i + 2] = (byte)MathF.Round(c.b * 255);
                px[i + 3] = (byte)MathF.Round(a * 255);
            }
        string name = $"focus ring {ring} {inner}";
        var tex = res.RegisterGeneratedTexture(name, Size, Size, px);
        return new Sprite(name, tex, new RectInt(0, 0, Size, Size))
        {
            BorderLeft = Border, BorderTop = Border, BorderRight = Border, BorderBottom = Border,
        };
    }
}
