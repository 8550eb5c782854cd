using System.Numerics;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.Drawing;

/// <summary>The frame's draw commands in painter's order (back to front). Reused every frame.</summary>
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[1024];
    int _count;

    public int Count => _count;
    public ReadOnlySpan<DrawCommand> Items => new(_items, 0, _count);
    public ref DrawCommand this[int i] => ref _items[i];

    public void Clear() => _count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[_count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    /// <summary>Appends a copy of a prepared command.</summary>
    public void Add(in DrawCommand command)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = command;
    }

    public void AddQuad(TextureHandle texture, RectInt source, Vector2 position, Vector2 origin, Vector2 scale, float rotation, Color color)
    {
        ref var c = ref Add(DrawKind.Quad);
        c.Texture = texture;
        c.Source = source;
        c.Position = position;
        c.Origin = origin;
        c.Scale = scale;
        c.Rotation = rotation;
        c.Color = color;
        c.SetQuadBounds();
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(DrawList other)
    {
        if (_items.Length < other._count) _items = new DrawCommand[other._items.Length];
        Array.Copy(other._items, _items, other._count);
        _count = other._count;
    }

    /// <summary>True when both lists would draw exactly the same picture command for command
    /// (exact values, not near-equal colours: any change must reach the screen).</summary>
    public bool SameAs(DrawList other)
    {
        if (_count != other._count) return false;
        for (int i = 0; i < _count; i++)
            if (!_items[i].SameAs(other._items[i])) return false;
        return true;
    }

    public void PushClip(RectF rect) => Add(DrawKind.ClipPush).Rect = rect;
    public void PopClip() => Add(DrawKind.ClipPop);
}
