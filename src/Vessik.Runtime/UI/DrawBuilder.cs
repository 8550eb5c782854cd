using System.Numerics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// Walks the live hierarchy in painter's order (parents before children, siblings in order) and
/// fills the world's draw list. Graphics keep their commands between frames and only rebuild them
/// when their transform, the camera or their own look changed, so a still frame is a copy.
/// </summary>
internal sealed class DrawBuilder
{
    readonly World _world;
    readonly DrawList _list;

    public DrawBuilder(World world)
    {
        _world = world;
        _list = world.DrawList;
    }

    public World World => _world;
    public DrawList List => _list;
    public int CameraVersion => _world.Camera._version;

    public void Build()
    {
        _list.Clear();
        var roots = _world._roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(SceneObject o)
    {
        if (!o.activeSelf || o._destroyQueued) return;
        var t = o.transform;
        t.EnsureWorld();
        bool clip = false;
        var comps = o._components;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._enabledHooked) continue;
            if (c is Drawable g) g.Emit(this);
            else if (c is Mask) clip = true;
        }
        var ch = o._children;
        if (ch.Count == 0) return;
        if (clip) _list.PushClip(ScreenBounds(t, t.rect));
        for (int i = 0; i < ch.Count; i++) Visit(ch[i]);
        if (clip) _list.PopClip();
    }

    /// <summary>Axis-aligned screen box around a local rectangle.</summary>
    public RectF ScreenBounds(RectTransform t, Rect r)
    {
        var m = t.localToWorldMatrix;
        var cam = _world.Camera;
        Vector2 a = Screen(cam, m, r.xMin, r.yMin), b = Screen(cam, m, r.xMax, r.yMin);
        Vector2 c = Screen(cam, m, r.xMin, r.yMax), d = Screen(cam, m, r.xMax, r.yMax);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    static Vector2 Screen(Camera cam, in Matrix4x4 m, float x, float y)
    {
        var w = Vector2.Transform(new Vector2(x, y), new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
        return cam.WorldToScreen(w.X, w.Y);
    }

    /// <summary>
    /// A quad drawing <paramref name="src"/> of <paramref name="tex"/> over the local rectangle
    /// (x0, y0)-(x1, y1) (y up) of a transform with world matrix <paramref name="m"/>: its top-left
    /// corner is the position, and rotation and per-axis scale come from the matrix.
    /// </summary>
    public void MakeQuad(ref DrawCommand cmd, TextureHandle tex, RectInt src, in Matrix4x4 m,
                         float x0, float y0, float x1, float y1, Color color)
    {
        var cam = _world.Camera;
        float k = cam.pixelsPerUnit;
        cmd.Kind = DrawKind.Quad;
        cmd.Texture = tex;
        cmd.Source = src;
        cmd.Color = color;
        cmd.Origin = Vector2.Zero;
        // Top-left corner of the rectangle, on screen.
        float wx = x0 * m.M11 + y1 * m.M21 + m.M41, wy = x0 * m.M12 + y1 * m.M22 + m.M42;
        cmd.Position = cam.WorldToScreen(wx, wy);
        // Local x and local "down" axes on screen (screen y points down).
        float ax = m.M11 * k, ay = -m.M12 * k;
        float dx = -m.M21 * k, dy = m.M22 * k;
        float rot = (ax == 0 && ay == 0) ? 0 : MathF.Atan2(ay, ax);
        float lx = MathF.Sqrt(ax * ax + ay * ay), ly = MathF.Sqrt(dx * dx + dy * dy);
        // A mirrored transform: the down axis points against the rotated screen down.
        float sin = MathF.Sin(rot), cos = MathF.Cos(rot);
        if (-sin * dx + cos * dy < 0) ly = -ly;
        cmd.Rotation = rot;
        float sw = src.Width == 0 ? 1 : src.Width, sh = src.Height == 0 ? 1 : src.Height;
        cmd.Scale = new Vector2(lx * (x1 - x0) / sw, ly * (y1 - y0) / sh);
        cmd.SetQuadBounds();
    }

    /// <summary>Screen pivot, unrotated screen rectangle, rotation and pixel scale of a transform's rect.</summary>
    public void MakeTextPlacement(ref DrawCommand cmd, RectTransform t)
    {
        var m = t.localToWorldMatrix;
        var cam = _world.Camera;
        float k = cam.pixelsPerUnit;
        var r = t.rect;
        float ax = m.M11 * k, ay = -m.M12 * k;
        float dx = -m.M21 * k, dy = m.M22 * k;
        float sx = MathF.Sqrt(ax * ax + ay * ay), sy = MathF.Sqrt(dx * dx + dy * dy);
        var pivot = cam.WorldToScreen(m.M41, m.M42);
        cmd.Position = pivot;
        cmd.Rotation = (ax == 0 && ay == 0) ? 0 : MathF.Atan2(ay, ax);
        // Local (r.xMin, r.yMax) is the top-left; relative to the pivot that is (xMin, -yMax) on screen.
        cmd.Rect = new RectF(pivot.X + r.xMin * sx, pivot.Y - r.yMax * sy, r.width * sx, r.height * sy);
        cmd.Scale = new Vector2(sx, sy);
    }
}
