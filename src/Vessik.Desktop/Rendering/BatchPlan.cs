using Vessik.Runtime.Drawing;

namespace Vessik.Desktop.Rendering;

/// <summary>
/// Groups a frame's draw commands into as few GPU batches as painter's order allows. A command joins
/// the earliest batch of its texture and clip that it can reach going back without crossing a batch
/// it overlaps on screen: what lies between does not touch it, so drawing it earlier changes no
/// pixel. A part grid of cells (background, icon, badge, label each) thus becomes one batch per page
/// instead of three per cell, while layers stacked on the same spot keep their order. Commands
/// clipped away entirely are dropped. Everything lives in arrays reused from frame to frame.
/// </summary>
public sealed class BatchPlan
{
    /// <summary>How many batches a command looks back over; a bound on the work per command.</summary>
    public const int LookBack = 24;

    // Batch keys: a page's id, or one of these.
    const int TextKey = -1, SolidKey = -2;

    public struct Batch
    {
        /// <summary>Page id (or text, or solid) in the low half, clip number in the high half.</summary>
        public long Key;
        public float X0, Y0, X1, Y1;
        public int First, Last;
        public int ClipIndex => (int)(Key >> 32);
    }

    /// <summary>A box on the screen in pixels, right and bottom edges exclusive.</summary>
    public readonly record struct ScreenRect(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public ScreenRect Intersect(in ScreenRect o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public static ScreenRect From(RectF r) => new(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
    }

    Batch[] _batches = new Batch[64];
    int[] _next = new int[1024];
    readonly ScreenRect[] _clipStack = new ScreenRect[64];
    readonly List<ScreenRect> _clips = new();

    public int Count { get; private set; }
    /// <summary>Commands left out because their clip hides them.</summary>
    public int Culled { get; private set; }
    public ref readonly Batch this[int i] => ref _batches[i];
    /// <summary>The command drawn after command <paramref name="i"/> in its batch, or -1.</summary>
    public int Next(int i) => _next[i];
    /// <summary>The clip rectangle of a batch.</summary>
    public ScreenRect ClipOf(in Batch b) => _clips[b.ClipIndex];

    /// <summary>
    /// Plans a frame. <paramref name="textBounds"/> gives the screen box of a text command's glyphs
    /// (null when it draws nothing); quads are measured here.
    /// </summary>
    public void Build(ReadOnlySpan<DrawCommand> items, int screenWidth, int screenHeight, TextBounds textBounds)
    {
        Count = 0;
        Culled = 0;
        if (_next.Length < items.Length) _next = new int[Math.Max(items.Length, _next.Length * 2)];
        _clips.Clear();
        var full = new ScreenRect(0, 0, screenWidth, screenHeight);
        var clip = full;
        int clipIndex = ClipIndex(clip), depth = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            ScreenRect box;
            int key;
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (c.Color.a <= 0) continue;
                    // Commands carry their box; one made by hand without it is measured here.
                    box = c.Bounds.Width > 0 || c.Bounds.Height > 0 ? ScreenRect.From(c.Bounds) : QuadBounds(c);
                    key = c.Texture?.Id ?? SolidKey;
                    break;
                case DrawKind.Text:
                    if (textBounds(c, i) is not { } tb) continue;
                    box = tb;
                    key = TextKey;
                    break;
                case DrawKind.ClipPush:
                    if (depth < _clipStack.Length) _clipStack[depth] = clip;
                    depth++;
                    clip = clip.Intersect(Snap(ScreenRect.From(c.Rect)));
                    clipIndex = ClipIndex(clip);
                    continue;
                case DrawKind.ClipPop:
                    if (depth > 0)
                    {
                        depth--;
                        clip = depth < _clipStack.Length ? _clipStack[depth] : full;
                        clipIndex = ClipIndex(clip);
                    }
                    continue;
                default:
                    continue;
            }
            float x0 = box.X0 > clip.X0 ? box.X0 : clip.X0, y0 = box.Y0 > clip.Y0 ? box.Y0 : clip.Y0;
            float x1 = box.X1 < clip.X1 ? box.X1 : clip.X1, y1 = box.Y1 < clip.Y1 ? box.Y1 : clip.Y1;
            if (x1 <= x0 || y1 <= y0) { Culled++; continue; }
            Place(i, ((long)clipIndex << 32) | (uint)key, x0, y0, x1, y1);
        }
    }

    public delegate ScreenRect? TextBounds(in DrawCommand command, int index);

    /// <summary>Clips are numbered by value, so a clip popped and pushed again is the same clip.</summary>
    int ClipIndex(in ScreenRect clip)
    {
        for (int k = 0; k < _clips.Count; k++)
            if (_clips[k] == clip) return k;
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    void Place(int i, long key, float x0, float y0, float x1, float y1)
    {
        _next[i] = -1;
        int target = -1;
        var batches = _batches;
        for (int j = Count - 1, stop = Math.Max(0, Count - LookBack); j >= stop; j--)
        {
            ref var b = ref batches[j];
            if (b.Key == key) target = j;
            if (b.X0 < x1 && x0 < b.X1 && b.Y0 < y1 && y0 < b.Y1) break;
        }
        if (target >= 0)
        {
            ref var b = ref batches[target];
            _next[b.Last] = i;
            b.Last = i;
            if (x0 < b.X0) b.X0 = x0;
            if (y0 < b.Y0) b.Y0 = y0;
            if (x1 > b.X1) b.X1 = x1;
            if (y1 > b.Y1) b.Y1 = y1;
            return;
        }
        if (Count == _batches.Length) Array.Resize(ref _batches, Count * 2);
        _batches[Count++] = new Batch { Key = key, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, First = i, Last = i };
    }

    /// <summary>Clips land on whole pixels, as the scissor does.</summary>
    static ScreenRect Snap(ScreenRect r) => new(MathF.Round(r.X0), MathF.Round(r.Y0), MathF.Round(r.X1), MathF.Round(r.Y1));

    /// <summary>Screen box of a quad as the sprite batch places it.</summary>
    public static ScreenRect QuadBounds(in DrawCommand c)
    {
        var copy = c;
        copy.SetQuadBounds();
        return ScreenRect.From(copy.Bounds);
    }

    /// <summary>Box around the local rectangle (x0, y0)-(x1, y1) turned by <paramref name="rotation"/> about (px, py) and moved there.</summary>
    public static ScreenRect Turned(float px, float py, float rotation, float x0, float y0, float x1, float y1)
    {
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = (k & 1) == 0 ? x0 : x1, ly = (k & 2) == 0 ? y0 : y1;
            float x = px + lx * cos - ly * sin, y = py + lx * sin + ly * cos;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        return new ScreenRect(minX, minY, maxX, maxY);
    }
}
