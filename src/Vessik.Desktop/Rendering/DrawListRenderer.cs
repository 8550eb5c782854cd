using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vessik.Desktop.Text;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vessik.Desktop.Rendering;

/// <summary>
/// Draws the runtime's draw list into the virtual screen with one SpriteBatch. The commands are first
/// grouped into batches (<see cref="BatchPlan"/>): a command joins an earlier batch of its page when
/// nothing it overlaps lies between, so a grid of cards costs a batch per page, not one per card.
/// SpriteBatch then merges the quads of a batch; the only extra breaks are clip changes.
/// </summary>
public sealed class DrawListRenderer : IFrameRenderer, IDisposable
{
    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly TextureStore _textures;
    readonly TextLayoutCache _text;
    readonly RasterizerState _scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly BatchPlan _plan = new();
    readonly BatchPlan.TextBounds _textBounds;
    TextLayout?[] _layouts = new TextLayout?[256];
    Rectangle _applied, _full;
    bool _inBatch;
    // What the target holds, when it was drawn from a list by RenderIfChanged.
    readonly DrawList _shown = new();
    bool _shownValid;
    int _shownW, _shownH;

    public DrawListRenderer(GraphicsDevice device, TextureStore textures, FontLibrary fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = textures;
        _text = new TextLayoutCache(fonts);
        _textBounds = TextBounds;
    }

    /// <summary>Where the frame goes; the host points it at the virtual screen.</summary>
    public RenderTarget2D? Target
    {
        get => _target;
        set { _target = value; _shownValid = false; }
    }
    RenderTarget2D? _target;

    public XnaColor ClearColor
    {
        get => _clear;
        set { _clear = value; _shownValid = false; }
    }
    XnaColor _clear = XnaColor.Black;
    /// <summary>Lists drawn so far (for tests and the benchmark).</summary>
    public long FramesDrawn { get; private set; }
    /// <summary>Batch restarts caused by clipping in the last frame (for tests and the benchmark).</summary>
    public int ClipBreaks { get; private set; }
    /// <summary>The last frame's plan: its batches and what was culled.</summary>
    public BatchPlan Plan => _plan;
    public TextLayoutCache TextCache => _text;

    /// <summary>
    /// Draws the list unless the target already shows exactly this list: a still frame costs a
    /// comparison, not a redraw. False when nothing was drawn.
    /// </summary>
    public bool RenderIfChanged(DrawList list, int screenWidth, int screenHeight)
    {
        if (_shownValid && screenWidth == _shownW && screenHeight == _shownH && list.SameAs(_shown)) return false;
        Render(list, screenWidth, screenHeight);
        _shown.CopyFrom(list);
        (_shownValid, _shownW, _shownH) = (true, screenWidth, screenHeight);
        return true;
    }

    /// <summary>The target was drawn over by someone else: the next list is drawn whatever it is.</summary>
    public void Invalidate() => _shownValid = false;

    public void Render(DrawList list, int screenWidth, int screenHeight)
    {
        _shownValid = false;
        FramesDrawn++;
        _device.SetRenderTarget(Target);
        _device.Clear(ClearColor);
        _full = new Rectangle(0, 0, screenWidth, screenHeight);
        _applied = _full;
        ClipBreaks = 0;
        _text.BeginFrame();

        var items = list.Items;
        if (_layouts.Length < items.Length) _layouts = new TextLayout?[Math.Max(items.Length, _layouts.Length * 2)];
        _plan.Build(items, screenWidth, screenHeight, _textBounds);

        Begin();
        for (int b = 0; b < _plan.Count; b++)
        {
            ref readonly var batch = ref _plan[b];
            var r = _plan.ClipOf(batch);
            var clip = new Rectangle((int)r.X0, (int)r.Y0, (int)(r.X1 - r.X0), (int)(r.Y1 - r.Y0));
            if (clip != _applied)
            {
                _batch.End();
                _applied = clip;
                ClipBreaks++;
                Begin();
            }
            for (int i = batch.First; i >= 0; i = _plan.Next(i))
            {
                ref readonly var c = ref items[i];
                if (c.Kind == DrawKind.Quad) DrawQuad(c);
                else DrawText(c, _layouts[i]!);
            }
        }
        _batch.End();
        _inBatch = false;
        _device.ScissorRectangle = _full;
        // Layouts belong to the cache; the plan's references go with the frame.
        Array.Clear(_layouts, 0, items.Length);
    }

    /// <summary>The screen box of a label's glyphs, its layout kept for drawing.</summary>
    BatchPlan.ScreenRect? TextBounds(in DrawCommand c, int index)
    {
        var layout = _text.Get(c);
        if (layout == null || layout.Lines.Count == 0 || Premultiplied(c.Color).PackedValue == 0) return null;
        _layouts[index] = layout;
        float x = c.Rect.X, y = c.Rect.Y;
        if (c.Rotation == 0)
            return new BatchPlan.ScreenRect(x + layout.InkLeft, y + layout.InkTop, x + layout.InkRight, y + layout.InkBottom);
        float px = c.Position.X, py = c.Position.Y;
        return BatchPlan.Turned(px, py, c.Rotation, x - px + layout.InkLeft, y - py + layout.InkTop, x - px + layout.InkRight, y - py + layout.InkBottom);
    }

    void DrawQuad(in DrawCommand c)
    {
        var color = Premultiplied(c.Color);
        if (color.A == 0 && color.PackedValue == 0) return;
        var pos = new XnaVector2(c.Position.X, c.Position.Y);
        var origin = new XnaVector2(c.Origin.X, c.Origin.Y);
        var scale = new XnaVector2(c.Scale.X, c.Scale.Y);
        if (c.Texture == null)
        {
            // An untextured quad is a solid block of Source's size.
            float w = Math.Max(1, c.Source.Width), h = Math.Max(1, c.Source.Height);
            _batch.Draw(_textures.White, pos, null, color, c.Rotation, new XnaVector2(origin.X / w, origin.Y / h),
                new XnaVector2(scale.X * w, scale.Y * h), SpriteEffects.None, 0);
            return;
        }
        var tex = _textures.Get(c.Texture);
        var src = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        _batch.Draw(tex, pos, src, color, c.Rotation, origin, scale, SpriteEffects.None, 0);
    }

    void DrawText(in DrawCommand c, TextLayout layout)
    {
        var color = Premultiplied(c.Color);
        var font = layout.Font!;
        var topLeft = new XnaVector2(c.Rect.X, c.Rect.Y);
        var pivot = new XnaVector2(c.Position.X, c.Position.Y);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (start, len) = layout.Lines[i];
            if (len == 0) continue;
            var linePos = topLeft + layout.Offsets[i];
            var seg = new FontStashSharp.StringSegment(layout.Text, start, len);
            if (c.Rotation == 0)
                // Glyphs on whole pixels stay sharp; a label between pixels would blur.
                font.DrawText(_batch, seg, new XnaVector2(MathF.Round(linePos.X), MathF.Round(linePos.Y)), color, 0f, XnaVector2.Zero, null, 0f, 0f, 0f, FontStashSharp.TextStyle.None, FontStashSharp.FontSystemEffect.None, 0);
            else
                // Rotate the whole label about its pivot: each line keeps its offset from the pivot.
                font.DrawText(_batch, seg, pivot, color, c.Rotation, pivot - linePos, null, 0f, 0f, 0f, FontStashSharp.TextStyle.None, FontStashSharp.FontSystemEffect.None, 0);
        }
    }

    void Begin()
    {
        _device.ScissorRectangle = _applied;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissorOn);
        _inBatch = true;
    }

    static XnaColor Premultiplied(Vessik.Runtime.Mathx.Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        if (_inBatch) { try { _batch.End(); } catch (InvalidOperationException) { } }
        _batch.Dispose();
        _scissorOn.Dispose();
    }
}
