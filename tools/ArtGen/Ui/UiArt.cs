/*
 * Draws the interface sprites as vector art and collects the rasterised results in Sprites. Build
 * runs the groups one after another; each hands named drawing callbacks to Add, which records them
 * at once and appends one image. PartIcon and DrawMiniDoll supply pictures from outside and must
 * be set before Build, since the category icons and tutorial pages call them while drawing. Small
 * helpers such as Card, Lettering, Icon and Phone hold the shared look, so a change there reaches
 * many sprites.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>UI skin, icons, title pictures, tutorial pages, touch effect, house ads: sprites at one pixel per unit.</summary>
public sealed partial class UiArt
{
    /// <summary>
    /// Inside this class the name Ink means this colour, which is why the helper class is written
    /// out as Core.Ink where Darker is needed.
    /// </summary>
    public static readonly SKColor Ink = Core.Ink.Line;
    public static readonly SKColor Pink = new(0xFF, 0x8F, 0xB8), PinkDeep = new(0xF0, 0x5C, 0x96), PinkPale = new(0xFF, 0xE6, 0xF0);
    public static readonly SKColor Lilac = new(0xB8, 0x9A, 0xFF), Mint = new(0x5A, 0xD8, 0xB0), Sky = new(0x7F, 0xC8, 0xFF), Cream = new(0xFF, 0xFA, 0xF2);
    public static readonly SKColor Gold = new(0xFF, 0xD0, 0x4A);

    /// <summary>
    /// Filled by Add in drawing order and never cleared, so a second Build would append the same
    /// names again.
    /// </summary>
    readonly List<SpriteImage> _out = new();
    readonly SKTypeface _face;

    /// <summary>
    /// An unreadable font file does not stop the run: the default typeface takes over, and the
    /// lettering then changes shape and width.
    /// </summary>
    public UiArt(string fontPath) => _face = SKTypeface.FromFile(fontPath) ?? SKTypeface.Default;

    /// <summary>
    /// Hands out the live list itself; it is empty until Build has run.
    /// </summary>
    public List<SpriteImage> Sprites => _out;

    /// <summary>Records a drawing in units and rasterises it; big pictures may use fewer pixels than units.</summary>
    void Add(string name, int w, int h, Action<SKCanvas> draw, int border = 0, bool trim = false, float scale = 1)
    {
        // Recording first keeps the drawing as vectors, so it can be rasterised at another scale
        // without its coordinates changing. The callback runs before Add returns.
        using var rec = new SKPictureRecorder();
        var c = rec.BeginRecording(new SKRect(0, 0, w, h));
        draw(c);
        using var pic = rec.EndRecording();
        // Only the untrimmed path passes the border on; a border given together with trim has no
        // effect. Pixel sizes round up after scaling, so a 540 unit page at 0.8 becomes 432
        // pixels.
        _out.Add(trim ? Raster.Trimmed(name, pic, w, h, scale) : Raster.Whole(name, pic, (int)MathF.Ceiling(w * scale), (int)MathF.Ceiling(h * scale), scale, border));
    }

    /// <summary>
    /// Fill and Stroke return a new paint at each call, and the caller disposes it.
    /// </summary>
    static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };
    /// <summary>
    /// Round caps and joins let strokes drawn as separate lines, such as the arrows and crosses
    /// below, meet without notches.
    /// </summary>
    static SKPaint Stroke(SKColor c, float w) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    static void GradRR(SKCanvas c, SKRect r, float rad, SKColor top, SKColor bottom)
    {
        // The gradient runs from the rectangle's own top to its bottom, so both end colours show
        // in full wherever it lies. A radius of 0 gives square corners.
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(r, rad, rad, p);
    }

    /// <summary>A soft card: drop shadow, gradient face, outline.</summary>
    static void Card(SKCanvas c, SKRect r, float rad, SKColor top, SKColor bottom, SKColor line, float lw = 4)
    {
        // The shadow falls 4 units below the card and blurs beyond that, so callers leave room
        // under the rectangle: the 96 unit panel ends its card at 88.
        using (var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0x6A, 0x40, 0x70, 0x38), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 4), rad, rad, sh);
        GradRR(c, r, rad, top, bottom);
        // The gloss is inset by the line width plus 3 at the sides and ends 38% of the way down.
        // It goes over the face and before the outline, so the border colour stays pure.
        using (var hl = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 0x70) })
            c.DrawRoundRect(new SKRect(r.Left + lw + 3, r.Top + lw + 2, r.Right - lw - 3, r.Top + r.Height * 0.38f), rad * 0.7f, rad * 0.7f, hl);
        // A stroke is centred on the edge, so half of the line width falls outside the rectangle.
        using var s = Stroke(line, lw);
        c.DrawRoundRect(r, rad, rad, s);
    }

    /// <summary>
    /// Builds the outline at the origin and then moves it so the middle of its visible bounds sits
    /// at cx. That centres what is seen, not the advance width; the baseline is kept as given. The
    /// caller owns the path.
    /// </summary>
    public SKPath TextPath(string text, float size, float cx, float baseline)
    {
        using var font = new SKFont(_face, size);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, baseline));
        return path;
    }

    /// <summary>Chunky outlined lettering: fat outline, gradient face, top gloss.</summary>
    public static void Lettering(SKCanvas c, SKPath text, SKColor top, SKColor bottom, SKColor outline, float fat)
    {
        // Strokes are centred on the letter edge, so only half of their width shows outside. With
        // fat at 12, white reaches 16 units out and the outline 12, which leaves a white rim of 4.
        // The widest stroke must come first.
        using (var o = Stroke(SKColors.White, fat * 2 + 8)) c.DrawPath(text, o);
        using (var o = Stroke(outline, fat * 2)) c.DrawPath(text, o);
        var b = text.Bounds;
        using (var f = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp) })
            c.DrawPath(text, f);
        // Thickens the letters over the inner part of the outline: with fat at 12 this stroke is
        // 7.2 wide, covers 3.6 units outside the edge and leaves 8.4 of outline showing.
        using var thick = Stroke(top, fat * 0.6f);
        c.DrawPath(text, thick);
        c.Save();
        // Keeps the gloss inside the letter shapes; the surrounding Save and Restore stop the clip
        // from affecting what the caller draws next.
        c.ClipPath(text, antialias: true);
        using (var g = Fill(new SKColor(255, 255, 255, 0x60))) c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.42f), g);
        c.Restore();
    }

    /// <summary>
    /// Run once, after PartIcon and DrawMiniDoll are set. With either left null nothing fails, but
    /// most category pictures come out empty and the tutorial phones show no doll. The call order
    /// is also the order of Sprites.
    /// </summary>
    public void Build()
    {
        Skin();
        Icons();
        WardrobeToolIcons();
        MenuIcons();
        Titles();
        Tutorials();
        Effects();
        Ads();
    }

    // ---- skin -----------------------------------------------------------------------------

    static void Panel(SKCanvas c) => Card(c, new SKRect(6, 4, 90, 88), 28, Cream, new SKColor(0xFF, 0xF0, 0xF6), PinkDeep);

    void Skin()
    {
        // The corner curve ends 6 + 28 = 34 units from the left edge, just inside the border of
        // 36. A wider inset or radius calls for a wider border.
        Add("ui/panel", 96, 96, Panel, border: 36);
        // The title's own copy, on the title's page: its first frame needs no other page.
        Add("title/panel", 96, 96, Panel, border: 36);
        Add("ui/popup_frame", 160, 160, c =>
        {
            Card(c, new SKRect(8, 6, 152, 150), 40, SKColors.White, PinkPale, PinkDeep, 6);
            using var band = new SKPath(); band.AddRoundRect(new SKRect(14, 12, 146, 56), 30, 30);
            using var bp = Fill(new SKColor(0xFF, 0xC4, 0xDA)); c.DrawPath(band, bp);
            // Hearts stand at x 34, 57, 80, 103 and 126, so the row is centred on the 160 unit
            // frame.
            for (int k = 0; k < 5; k++) { using var d = Shapes.Heart(34 + k * 23, 34, 12); using var dp = Fill(SKColors.White.WithAlpha(0xC0)); c.DrawPath(d, dp); }
        }, border: 60);
        Add("ui/button", 160, 80, c => Card(c, new SKRect(4, 4, 156, 72), 34, new SKColor(0xFF, 0xB0, 0xCE), PinkDeep, new SKColor(0xC8, 0x3A, 0x74)), border: 36);
        // Same canvas as ui/button with the card 4 units lower, so swapping the two makes the face
        // sink while the sprite stays put. The gradient also begins at the darker pink.
        Add("ui/button_pressed", 160, 80, c => Card(c, new SKRect(4, 8, 156, 76), 34, PinkDeep, new SKColor(0xE0, 0x4A, 0x86), new SKColor(0xC8, 0x3A, 0x74)), border: 36);
        Add("ui/button_confirm", 160, 80, c => Card(c, new SKRect(4, 4, 156, 72), 34, new SKColor(0x9A, 0xF0, 0xD0), Mint, new SKColor(0x2A, 0x9A, 0x7A)), border: 36);
        Add("ui/button_cancel", 160, 80, c => Card(c, new SKRect(4, 4, 156, 72), 34, new SKColor(0xF0, 0xEC, 0xF4), new SKColor(0xD0, 0xC8, 0xDA), new SKColor(0x8A, 0x80, 0x98)), border: 36);
        Add("ui/category_row", 96, 96, c =>
        {
            // Square corners that reach the canvas edge: this strip has no margin or shadow,
            // unlike the cards.
            GradRR(c, new SKRect(0, 0, 96, 96), 0, new SKColor(0xFF, 0xD6, 0xE6), new SKColor(0xFF, 0xC2, 0xDA));
            using var l = Fill(new SKColor(0xF0, 0x5C, 0x96)); c.DrawRect(new SKRect(0, 0, 96, 5), l);
            // Dots 32 units apart, starting 16 from the edge, divide the 96 unit width evenly, so
            // the spacing carries on when copies stand side by side.
            for (int k = 0; k < 3; k++) { using var d = Shapes.Circle(16 + k * 32, 86, 4); using var p = Fill(SKColors.White.WithAlpha(0x90)); c.DrawPath(d, p); }
        }, border: 30);
        Add("ui/category_button", 128, 128, c => Card(c, new SKRect(6, 4, 122, 120), 34, SKColors.White, PinkPale, new SKColor(0xE8, 0x9A, 0xBC)));
        // Only a ring and a heart, with no face: it uses the rectangle and radius of
        // ui/category_button so that it fits over that card.
        Add("ui/category_selected", 128, 128, c =>
        {
            using var s = Stroke(PinkDeep, 8); c.DrawRoundRect(new SKRect(6, 4, 122, 120), 34, 34, s);
            using var h = Shapes.Heart(64, 118, 26); using var hp = Fill(PinkDeep); c.DrawPath(h, hp);
        });
        Add("ui/cell_deselected", 150, 150, c => Card(c, new SKRect(5, 4, 145, 142), 30, SKColors.White, new SKColor(0xF8, 0xF0, 0xFA), new SKColor(0xE0, 0xB8, 0xD0), 4));
        // Keeps the unselected cell's rectangle and radius, so exchanging the two does not shift
        // the card; colour, a thicker line and the star mark the choice.
        Add("ui/cell_selected", 150, 150, c =>
        {
            Card(c, new SKRect(5, 4, 145, 142), 30, new SKColor(0xFF, 0xF4, 0xF8), new SKColor(0xFF, 0xD6, 0xE6), PinkDeep, 7);
            using var st = Shapes.Star(128, 24, 14, 6, 5, -90); using var sp = Fill(Gold); c.DrawPath(st, sp);
            using var so = Stroke(new SKColor(0xE0, 0x9A, 0x1C), 2.5f); c.DrawPath(st, so);
        });
        Add("ui/slot_frame", 300, 300, c =>
        {
            // The filled, empty and video slots share this card rectangle and radius; change them
            // together or the cards will jump when one replaces another.
            Card(c, new SKRect(8, 6, 292, 286), 44, SKColors.White, new SKColor(0xFF, 0xEE, 0xF6), PinkDeep, 6);
            using var inner = Stroke(new SKColor(0xFF, 0xC4, 0xDA), 3); c.DrawRoundRect(new SKRect(22, 20, 278, 272), 34, 34, inner);
        });
        Add("ui/slot_empty", 300, 300, c =>
        {
            Card(c, new SKRect(8, 6, 292, 286), 44, new SKColor(0xFA, 0xF6, 0xFC), new SKColor(0xF0, 0xEA, 0xF6), new SKColor(0xD0, 0xC0, 0xDA), 5);
            // Round caps add 2.5 units to both ends of a dash, so the pattern of 18 on and 14 off
            // shows as strokes of 23 with gaps of 9.
            using var dash = Stroke(new SKColor(0xD0, 0xC0, 0xDA), 5); dash.PathEffect = SKPathEffect.CreateDash(new[] { 18f, 14f }, 0);
            c.DrawRoundRect(new SKRect(28, 26, 272, 266), 32, 32, dash);
            using var plus = Stroke(new SKColor(0xD0, 0xC0, 0xDA), 16);
            // The bars cross at (150, 146), the middle of the card, not of the canvas, because the
            // card leaves more space below for its shadow.
            c.DrawLine(150, 104, 150, 188, plus); c.DrawLine(108, 146, 192, 146, plus);
        });
        Add("ui/slot_video", 300, 300, c =>
        {
            Card(c, new SKRect(8, 6, 292, 286), 44, new SKColor(0xFF, 0xF6, 0xD8), new SKColor(0xFF, 0xE2, 0xA0), new SKColor(0xE0, 0x9A, 0x1C), 6);
            DrawPlay(c, 150, 140, 70, PinkDeep);
            // The white plus reaches 20 units each way from (150, 242), and the ring is drawn
            // around that same point; move them together.
            using var plus = Stroke(SKColors.White, 10); c.DrawLine(150, 222, 150, 262, plus); c.DrawLine(130, 242, 170, 242, plus);
            using var po = Stroke(PinkDeep, 4); using var pc = Shapes.Circle(150, 242, 26); c.DrawPath(pc, po);
        });
        // A flat colour needs only a few pixels, as it can be stretched to any size. The alpha
        // 0xA0 is 160 of 255, about 63% black.
        Add("ui/backdrop", 8, 8, c => c.Clear(new SKColor(0, 0, 0, 0xA0)));
        // Plain white turns into whatever tint it is multiplied by; the wardrobe contact sheet
        // stretches it into its backdrop this way.
        Add("ui/white", 8, 8, c => c.Clear(SKColors.White));
        Add("ui/slider_track", 96, 32, c => { GradRR(c, new SKRect(2, 6, 94, 26), 10, new SKColor(0xE8, 0xDC, 0xEE), new SKColor(0xF6, 0xF0, 0xFA)); using var s = Stroke(new SKColor(0xC8, 0xB0, 0xD6), 3); c.DrawRoundRect(new SKRect(2, 6, 94, 26), 10, 10, s); }, border: 14);
        // Shares the track's rectangle, radius and border so the two line up. It has no outline,
        // so the outer half of the track's line stays visible around it.
        Add("ui/slider_fill", 96, 32, c => { GradRR(c, new SKRect(2, 6, 94, 26), 10, new SKColor(0xFF, 0xB0, 0xCE), PinkDeep); }, border: 14);
        Add("ui/slider_knob", 64, 64, c =>
        {
            using var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0x6A, 0x40, 0x70, 0x40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            c.DrawCircle(32, 35, 24, sh);
            // The heart covers the middle of the round shadow, and its white outline goes on last
            // to set it off from the track.
            using var h = Shapes.Heart(32, 34, 50); using var hp = Fill(PinkDeep); c.DrawPath(h, hp);
            using var ho = Stroke(SKColors.White, 4); c.DrawPath(h, ho);
        });
        Add("ui/page_dot_on", 40, 40, c => { using var h = Shapes.Heart(20, 21, 32); using var p = Fill(PinkDeep); c.DrawPath(h, p); });
        Add("ui/page_dot_off", 40, 40, c => { using var h = Shapes.Circle(20, 20, 9); using var p = Fill(new SKColor(0xE0, 0xC8, 0xD8)); c.DrawPath(h, p); });
        Add("ui/swatch", 72, 72, c =>
        {
            using var s = Shapes.Circle(36, 36, 28); using var p = Fill(SKColors.White); c.DrawPath(s, p);
            using var g = Doll.Ellipse(28, 26, 12, 7); using var gp = Fill(new SKColor(255, 255, 255, 0x90)); c.DrawPath(g, gp);
        });
        // A 5 unit stroke at radius 30 spans 27.5 to 32.5, so the ring just overlaps the rim of
        // ui/swatch's disc and leaves its colour visible.
        Add("ui/swatch_ring", 72, 72, c => { using var s = Stroke(Ink, 5); c.DrawCircle(36, 36, 30, s); });
        Add("ui/colorpicker_wheel", 256, 256, c =>
        {
            var cols = new SKColor[13];
            // Thirteen stops for twelve hues: the last is 360 % 360 = 0, red again like the first,
            // so the sweep closes without a seam.
            for (int k = 0; k < 13; k++) cols[k] = SKColor.FromHsv(k * 30 % 360, 100, 100);
            using var sweep = new SKPaint { IsAntialias = true, Shader = SKShader.CreateSweepGradient(new SKPoint(128, 128), cols) };
            c.DrawCircle(128, 128, 124, sweep);
            // White fades from solid at the centre to clear at the rim, turning pure hues into a
            // saturation scale. The outer stop is white with zero alpha, not a clear black, so the
            // blend does not turn grey on the way.
            using var rad = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 124, new[] { SKColors.White, SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp) };
            c.DrawCircle(128, 128, 124, rad);
        });
    }

    /// <summary>
    /// The size of the whole symbol follows r. With r at 70 and the centre at (150, 140), the
    /// triangle runs from x 129 to 185 and 31.5 units up and down; it reaches further right than
    /// left so that it looks centred.
    /// </summary>
    static void DrawPlay(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var circle = Shapes.Circle(cx, cy, r);
        using var cp = Fill(col); c.DrawPath(circle, cp);
        using var tri = new SKPath(); tri.MoveTo(cx - r * 0.3f, cy - r * 0.45f); tri.LineTo(cx + r * 0.5f, cy); tri.LineTo(cx - r * 0.3f, cy + r * 0.45f); tri.Close();
        using var tp = Fill(SKColors.White); c.DrawPath(tri, tp);
        // Stroking the filled triangle in its own colour rounds off its corners.
        using var ts = Stroke(SKColors.White, r * 0.12f); c.DrawPath(tri, ts);
    }

    // ---- icons ----------------------------------------------------------------------------

    void Icon(string name, SKColor bg, Action<SKCanvas> glyph)
    {
        // Glyphs are drawn last, in the same 112 unit space, so they lie over the gloss and should
        // be laid out around (56, 56), the centre of the disc. The name passed in gets the "icon/"
        // prefix.
        Add("icon/" + name, 112, 112, c =>
        {
            using var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0x6A, 0x40, 0x70, 0x40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            c.DrawCircle(56, 59, 50, sh);
            // The gradient's ends, 6 and 106, are the top and bottom of the disc of radius 50.
            using var g = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 106), new[] { Core.Ink.Darker(bg, 1f).WithAlpha(255), Core.Ink.Darker(bg, 0.86f) }, SKShaderTileMode.Clamp) };
            c.DrawCircle(56, 56, 50, g);
            using var hl = Fill(new SKColor(255, 255, 255, 0x50)); c.DrawOval(new SKRect(22, 12, 90, 46), hl);
            // The white ring goes on after the gloss and hides the disc's edge.
            using var o = Stroke(SKColors.White, 5); c.DrawCircle(56, 56, 50, o);
            glyph(c);
        });
    }

    void Icons()
    {
        var W = SKColors.White;
        Icon("color", Lilac, c =>
        {
            using var pal = new SKPath(); pal.AddOval(new SKRect(26, 30, 88, 84));
            // The thumb hole is subtracted from the board instead of painted over, so the disc's
            // gradient shows through it.
            using var hole = Shapes.Circle(70, 70, 8); using var p = Doll.Minus(pal, hole);
            using var pp = Fill(W); c.DrawPath(p, pp);
            var cs = new[] { new SKColor(0xFF, 0x6A, 0x8A), new SKColor(0xFF, 0xD0, 0x4A), new SKColor(0x5A, 0xC8, 0xFF), new SKColor(0x6A, 0xD8, 0x8A) };
            // The remainder picks the column and the division picks the row, with the second row
            // pushed 6 to the right: the dots fall at (42, 46), (60, 46), (48, 62) and (66, 62).
            for (int k = 0; k < 4; k++) { using var d = Fill(cs[k]); c.DrawCircle(42 + (k % 2) * 18 + (k / 2) * 6, 46 + (k / 2) * 16, 7, d); }
        });
        Icon("studio", Sky, c => Camera(c, W, true));
        Icon("capture", PinkDeep, c => { Camera(c, W, false); });
        Icon("save", Mint, c =>
        {
            using var h = Shapes.Heart(56, 58, 60); using var p = Fill(W); c.DrawPath(h, p);
            // The arrow takes the icon's own background colour, so it reads as cut out of the
            // heart; change both colours together. The bin's bars below work the same way.
            using var s = Stroke(Mint, 7); c.DrawLine(56, 38, 56, 66, s); c.DrawLine(44, 56, 56, 68, s); c.DrawLine(68, 56, 56, 68, s);
        });
        Icon("erase", new SKColor(0xFF, 0x9A, 0x7A), c =>
        {
            using var bin = new SKPath(); bin.MoveTo(36, 42); bin.LineTo(76, 42); bin.LineTo(72, 86); bin.LineTo(40, 86); bin.Close();
            using var p = Fill(W); c.DrawPath(bin, p);
            using var lid = Stroke(W, 7); c.DrawLine(30, 34, 82, 34, lid); c.DrawLine(50, 27, 62, 27, lid);
            using var s = Stroke(new SKColor(0xFF, 0x9A, 0x7A), 4); c.DrawLine(50, 52, 50, 78, s); c.DrawLine(62, 52, 62, 78, s);
        });
        Icon("takeoff_all", new SKColor(0xFF, 0xB0, 0x5A), c =>
        {
            using var s = Stroke(W, 6);
            // The hook ends at (56, 44), where the hanger's triangle has its tip, so the two paths
            // must move as one.
            using var hook = new SKPath(); hook.MoveTo(50, 36); hook.QuadTo(50, 24, 58, 24); hook.QuadTo(68, 26, 64, 36); hook.LineTo(56, 44);
            c.DrawPath(hook, s);
            using var tri = new SKPath(); tri.MoveTo(56, 44); tri.LineTo(86, 72); tri.LineTo(26, 72); tri.Close();
            c.DrawPath(tri, s);
            using var sp = Stroke(W, 5); c.DrawLine(70, 80, 86, 96, sp); c.DrawLine(86, 80, 70, 96, sp);
        });
        Icon("share", new SKColor(0x6A, 0x9A, 0xFF), c =>
        {
            // The links are drawn before the discs, which then hide their ends.
            using var s = Stroke(W, 6); c.DrawLine(40, 56, 72, 38, s); c.DrawLine(40, 56, 72, 74, s);
            using var p = Fill(W); c.DrawCircle(40, 56, 12, p); c.DrawCircle(74, 36, 12, p); c.DrawCircle(74, 76, 12, p);
        });
        Icon("options", new SKColor(0x9A, 0x8C, 0xB8), c =>
        {
            // A star with eight shallow points serves as the gear; the hole is cut out of the path
            // so the background shows in the middle.
            using var gear = Shapes.Star(56, 56, 34, 26, 8, 0); using var hole = Shapes.Circle(56, 56, 11); using var g = Doll.Minus(gear, hole);
            using var p = Fill(W); c.DrawPath(g, p);
        });
        Icon("menu", Pink, c =>
        {
            using var s = Stroke(W, 9); foreach (float y in new[] { 38f, 56f, 74f }) c.DrawLine(34, y, 78, y, s);
        });
        Icon("video_lock", new SKColor(0xFF, 0xB8, 0x30), c =>
        {
            using var tri = new SKPath(); tri.MoveTo(44, 32); tri.LineTo(80, 56); tri.LineTo(44, 80); tri.Close();
            // The wide stroke in the fill's colour rounds the triangle and makes it 4 units larger
            // on all sides.
            using var p = Fill(W); c.DrawPath(tri, p); using var s = Stroke(W, 8); c.DrawPath(tri, s);
        });
        Icon("x", new SKColor(0xF0, 0x5C, 0x7A), c => { using var s = Stroke(W, 11); c.DrawLine(38, 38, 74, 74, s); c.DrawLine(74, 38, 38, 74, s); });
        Icon("next", Pink, c => { using var s = Stroke(W, 10); c.DrawLine(48, 34, 72, 56, s); c.DrawLine(72, 56, 48, 78, s); });
        // The mirror image of "next" about x 56: 48 becomes 112 - 48 = 64, and 72 becomes 40.
        Icon("prev", Pink, c => { using var s = Stroke(W, 10); c.DrawLine(64, 34, 40, 56, s); c.DrawLine(40, 56, 64, 78, s); });
        Icon("language", Sky, c =>
        {
            // The globe's upright oval and its equator end on the circle of radius 28, so a new
            // radius means changing all three shapes.
            using var s = Stroke(W, 5); c.DrawCircle(56, 56, 28, s); c.DrawOval(new SKRect(44, 28, 68, 84), s); c.DrawLine(28, 56, 84, 56, s);
        });
        Icon("home", Mint, c =>
        {
            using var h = new SKPath(); h.MoveTo(56, 28); h.LineTo(86, 54); h.LineTo(78, 54); h.LineTo(78, 84); h.LineTo(34, 84); h.LineTo(34, 54); h.LineTo(26, 54); h.Close();
            using var p = Fill(W); c.DrawPath(h, p);
            // The heart door repeats the disc's Mint so that it looks like an opening in the
            // house.
            using var d = Shapes.Heart(56, 66, 22); using var dp = Fill(Mint); c.DrawPath(d, dp);
        });
        // The small lock badge that sits in a part button's corner.
        Add("ui/video_lock_badge", 56, 56, c =>
        {
            using var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0x6A, 0x40, 0x70, 0x50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) };
            c.DrawCircle(28, 30, 24, sh);
            // The play symbol's disc has the same centre and radius as the white ring drawn after
            // it, which covers its edge.
            DrawPlay(c, 28, 28, 24, new SKColor(0xFF, 0xA8, 0x20));
            using var o = Stroke(SKColors.White, 3.5f); c.DrawCircle(28, 28, 24, o);
        });
        // The take-off entry of a part list: an X on the card.
        Add("ui/takeoff_entry", 150, 150, c =>
        {
            // The strokes cross at (75, 73), the centre of the card in ui/cell_deselected, so the
            // X sits in the middle when laid over a cell of the same 150 unit size.
            using var s = Stroke(new SKColor(0xE0, 0xB8, 0xD0), 14); c.DrawLine(48, 46, 102, 100, s); c.DrawLine(102, 46, 48, 100, s);
        }, trim: true);
    }

    static void Camera(SKCanvas c, SKColor col, bool heart)
    {
        using var body = new SKPath(); body.AddRoundRect(new SKRect(26, 38, 86, 82), 10, 10);
        using var top = new SKPath(); top.AddRoundRect(new SKRect(42, 30, 66, 42), 4, 4);
        // Body and viewfinder are merged before the lens is cut away, giving one silhouette with
        // no inner edges. The background then shows as a ring between the hole and the heart or
        // dot drawn inside it.
        using var u = Doll.Union(body, top);
        using var lens = Shapes.Circle(56, 60, 15);
        using var cam = Doll.Minus(u, lens);
        using var p = Fill(col); c.DrawPath(cam, p);
        if (heart) { using var h = Shapes.Heart(56, 61, 18); c.DrawPath(h, p); }
        else c.DrawCircle(56, 60, 8, p);
    }

    // ---- category icons -------------------------------------------------------------------

    /// <summary>One picture per category button; the parts' own art is drawn small where that reads best.</summary>
    public Func<Cat, SKPicture?>? PartIcon { get; set; }

    void MenuIcons()
    {
        // Each Cat value gets one sprite, named after the enum member, so renaming a member also
        // renames its sprite.
        foreach (Cat cat in Enum.GetValues<Cat>())
        {
            Add("menu/" + cat, 104, 104, c =>
            {
                // Coord gets a hanger and heart drawn here and never asks PartIcon; the early
                // return leaves the lambda, not the loop.
                if (cat == Cat.Coord)
                {
                    using var hanger = Stroke(PinkDeep, 7);
                    using var hook = new SKPath(); hook.MoveTo(46, 30); hook.QuadTo(46, 18, 54, 18); hook.QuadTo(64, 20, 60, 30); hook.LineTo(52, 38);
                    c.DrawPath(hook, hanger);
                    using var tri = new SKPath(); tri.MoveTo(52, 38); tri.LineTo(88, 70); tri.LineTo(16, 70); tri.Close();
                    c.DrawPath(tri, hanger);
                    using var h = Shapes.Heart(52, 82, 30); using var hp = Fill(Pink); c.DrawPath(h, hp);
                    return;
                }
                // A missing delegate or a null picture still yields a sprite, only an empty one,
                // so the name exists. The picture is drawn in its own coordinates, unscaled, and
                // has to fit the 104 unit square. It is not disposed here.
                var pic = PartIcon?.Invoke(cat);
                if (pic != null) c.DrawPicture(pic);
            });
        }
    }

    // ---- title, loading, watermark -----------------------------------------------------------

    void Titles()
    {
        // SheetLayout.Wardrobe scales the logo from this 900 by 340 canvas, so a change of size
        // must be made there too. Trimming removes only empty pixels; placement still goes by the
        // full canvas.
        Add("title/logo1", 900, 340, c =>
        {
            using var t = TextPath("Vessik", 230, 450, 250);
            Lettering(c, t, new SKColor(0xFF, 0xB8, 0xD8), PinkDeep, new SKColor(0x9A, 0x2A, 0x6A), 12);
            using var h = Shapes.Heart(808, 86, 80); using var hp = Fill(Gold); c.DrawPath(h, hp);
            using var ho = Stroke(new SKColor(0x9A, 0x2A, 0x6A), 8); c.DrawPath(h, ho);
            foreach (var (x, y, r) in new[] { (90f, 80f, 30f), (130f, 290f, 18f), (760f, 300f, 22f) })
            { using var s = Shapes.Star(x, y, r, r * 0.35f, 4, 0); using var sp = Fill(new SKColor(0xFF, 0xE8, 0x7A)); c.DrawPath(s, sp); }
        }, trim: true);
        Add("title/logo2", 720, 160, c =>
        {
            var r = new SKRect(20, 24, 700, 136);
            Card(c, r, 56, new SKColor(0xB8, 0x9A, 0xFF), new SKColor(0x8A, 0x6A, 0xE8), new SKColor(0x5A, 0x3A, 0x9A), 6);
            using var t = TextPath("dress-up doll", 76, 360, 106);
            using var tp = Fill(SKColors.White); c.DrawPath(t, tp);
            // The factor -1 or 1 mirrors the stars about the middle, at x 60 and 660.
            foreach (int s in new[] { -1, 1 }) { using var st = Shapes.Star(360 + s * 300, 80, 22, 9, 5, -90); using var sp = Fill(Gold); c.DrawPath(st, sp); }
        }, trim: true);
        Add("title/touch", 580, 200, c =>
        {
            // The inner ring is the more opaque one, so the ripple appears to fade outwards.
            foreach (var (rr, a) in new[] { (80f, 0x50), (56f, 0x90) }) { using var ring = Stroke(PinkDeep.WithAlpha((byte)a), 6); c.DrawCircle(140, 96, rr, ring); }
            // A pointing hand, tapping.
            using var hand = new SKPath();
            // One closed outline, drawn filled and then stroked, so neighbouring curves must keep
            // sharing their end points.
            hand.MoveTo(130, 100); hand.CubicTo(130, 70, 154, 70, 154, 100); hand.LineTo(154, 126); hand.CubicTo(176, 120, 200, 130, 198, 160);
            hand.LineTo(192, 196); hand.LineTo(132, 196); hand.CubicTo(118, 176, 104, 160, 110, 146); hand.CubicTo(116, 136, 126, 140, 130, 148); hand.Close();
            using var hp = Fill(SKColors.White); c.DrawPath(hand, hp);
            using var ho = Stroke(Ink, 6); c.DrawPath(hand, ho);
            using var t = TextPath("TOUCH!", 84, 370, 130);
            Lettering(c, t, SKColors.White, PinkPale, PinkDeep, 6);
        }, trim: true);
        for (int f = 0; f < 4; f++)
        {
            // A for loop has one variable for all its rounds; the copy gives each lambda a frame
            // number of its own.
            int frame = f;
            Add("loading/" + f, 240, 96, c =>
            {
                for (int k = 0; k < 3; k++)
                {
                    // Frames 0, 1 and 2 lift heart 0, 1 and 2 by 22 units. Frame 3 is the rest
                    // between rounds: 3 % 3 is 0, so without the second test the first heart would
                    // rise again.
                    float lift = k == frame % 3 && frame < 3 ? 22 : 0;
                    using var h = Shapes.Heart(50 + k * 70, 56 - lift, 48);
                    using var p = Fill(new[] { Pink, Lilac, Sky }[k]); c.DrawPath(h, p);
                    using var o = Stroke(SKColors.White, 5); c.DrawPath(h, o);
                }
            });
        }
        // SheetLayout.Doll draws this at 336 by 112, which is 0.8 of the canvas, so the
        // proportions here and there must agree.
        Add("studio/logo", 420, 140, c =>
        {
            using var t = TextPath("Vessik", 104, 200, 104);
            Lettering(c, t, SKColors.White, new SKColor(0xFF, 0xE0, 0xEE), PinkDeep, 6);
            using var h = Shapes.Heart(376, 44, 44); using var hp = Fill(PinkDeep); c.DrawPath(h, hp);
            using var ho = Stroke(SKColors.White, 5); c.DrawPath(h, ho);
        }, trim: true);
    }

    // ---- tutorial pages -----------------------------------------------------------------------

    public Func<SKCanvas, bool, int>? DrawMiniDoll { get; set; }

    /// <summary>
    /// Draws the handset and then runs the callback inside its screen. The callback still works in
    /// the page's coordinates: the visible area is x 164 to 376 and y 44 to 496.
    /// </summary>
    void Phone(SKCanvas c, Action<SKCanvas> screen)
    {
        Card(c, new SKRect(150, 20, 390, 520), 36, new SKColor(0x5A, 0x4A, 0x6A), new SKColor(0x3A, 0x2E, 0x4A), new SKColor(0x2A, 0x20, 0x38), 5);
        var scr = new SKRect(164, 44, 376, 496);
        // Whatever spills over the rounded screen is cut off. Restore ends the clip, so a page can
        // go on drawing beside the phone.
        c.Save();
        using var clip = new SKPath(); clip.AddRoundRect(scr, 20, 20);
        c.ClipPath(clip, antialias: true);
        GradRR(c, scr, 0, new SKColor(0xFF, 0xEC, 0xF4), new SKColor(0xFF, 0xF8, 0xFC));
        screen(c);
        c.Restore();
    }

    /// <summary>
    /// Two fading rings and a solid dot mark the spot to tap; call it after the thing it points at,
    /// or that will cover it.
    /// </summary>
    static void Pointer(SKCanvas c, float x, float y)
    {
        foreach (var (rr, a) in new[] { (34f, 0x60), (22f, 0xA0) }) { using var ring = Stroke(PinkDeep.WithAlpha((byte)a), 5); c.DrawCircle(x, y, rr, ring); }
        using var dot = Fill(PinkDeep.WithAlpha(0xD0)); c.DrawCircle(x, y, 10, dot);
    }

    /// <summary>
    /// The positions belong to Phone's screen, so call this from inside its callback, after the
    /// doll, whose lower part the rows may cover. Values 0 to 4 of selected colour one button;
    /// another number colours none.
    /// </summary>
    void MiniMenus(SKCanvas c, int selected)
    {
        using var row = Fill(new SKColor(0xFF, 0xC8, 0xDC)); c.DrawRect(new SKRect(164, 368, 376, 396), row);
        for (int k = 0; k < 5; k++)
        {
            using var b = Fill(k == selected ? PinkDeep : SKColors.White); c.DrawRoundRect(new SKRect(170 + k * 41, 372, 202 + k * 41, 392), 6, 6, b);
        }
        for (int k = 0; k < 8; k++)
        {
            // Two rows of four: x runs 172, 223, 274, 325 and y is 404 or 450. The last cell ends
            // at (369, 490), still within the screen.
            float x = 172 + (k % 4) * 51, y = 404 + (k / 4) * 46;
            using var cell = Fill(SKColors.White); c.DrawRoundRect(new SKRect(x, y, x + 44, y + 40), 8, 8, cell);
            using var cs = Stroke(new SKColor(0xE0, 0xB8, 0xD0), 2); c.DrawRoundRect(new SKRect(x, y, x + 44, y + 40), 8, 8, cs);
        }
    }

    /// <summary>
    /// Pages are laid out on 540 by 540 units and stored at 0.8 of that, 432 pixels a side. The
    /// background goes first so that the page's drawing lies over it.
    /// </summary>
    void Page(string name, Action<SKCanvas> draw) => Add(name, 540, 540, c =>
    {
        GradRR(c, new SKRect(0, 0, 540, 540), 40, new SKColor(0xFF, 0xF6, 0xFA), new SKColor(0xFF, 0xE6, 0xF0));
        draw(c);
    }, scale: 0.8f);

    void Tutorials()
    {
        // Inside the phone the order is doll, menus, pointers, so the pointers stay on top. The
        // number DrawMiniDoll returns is not used.
        Page("tutorial/game_0", c => Phone(c, s => { DrawMiniDoll?.Invoke(s, false); MiniMenus(s, 1); Pointer(s, 246, 382); Pointer(s, 298, 424); }));
        Page("tutorial/game_1", c =>
        {
            Phone(c, s => { DrawMiniDoll?.Invoke(s, true); MiniMenus(s, 2); });
            using var sw = new SKPath(); var cols = new[] { new SKColor(0xFF, 0x6A, 0x8A), new SKColor(0xFF, 0xD0, 0x4A), new SKColor(0x5A, 0xC8, 0xFF), new SKColor(0x6A, 0xD8, 0x8A), Lilac };
            // The swatches stand 64 apart from y 120, so the pointer at y 184 below rests on the
            // second one.
            for (int k = 0; k < 5; k++) { using var p = Fill(cols[k]); c.DrawCircle(80, 120 + k * 64, 24, p); using var o = Stroke(SKColors.White, 4); c.DrawCircle(80, 120 + k * 64, 24, o); }
            Pointer(c, 80, 184);
        });
        Page("tutorial/game_2", c =>
        {
            Phone(c, s => { DrawMiniDoll?.Invoke(s, false); MiniMenus(s, 3); });
            using var arr = Stroke(PinkDeep, 8);
            // One shaft with a two-stroke head at each end makes a double arrow; the round caps
            // close the tips.
            c.DrawLine(430, 150, 430, 300, arr); c.DrawLine(410, 170, 430, 150, arr); c.DrawLine(450, 170, 430, 150, arr); c.DrawLine(410, 280, 430, 300, arr); c.DrawLine(450, 280, 430, 300, arr);
            Pointer(c, 430, 225);
        });
        Page("tutorial/game_3", c =>
        {
            Phone(c, s => { DrawMiniDoll?.Invoke(s, true); MiniMenus(s, 4); });
            using var h = Shapes.Heart(460, 120, 70); using var hp = Fill(Mint); c.DrawPath(h, hp); using var ho = Stroke(SKColors.White, 5); c.DrawPath(h, ho);
            Pointer(c, 460, 120);
            for (int k = 0; k < 3; k++) { using var f = Stroke(PinkDeep, 5); c.DrawRoundRect(new SKRect(40 + k * 0, 300 + k * 70, 110, 360 + k * 70), 10, 10, f); }
        });
        Page("tutorial/studio_0", c =>
        {
            Phone(c, s =>
            {
                // Three dolls, 70 units apart, with the middle one given the other flag value.
                // Save and Restore undo each shift, so the offsets do not add up, and the screen's
                // clip trims the outer two.
                for (int k = 0; k < 3; k++) { s.Save(); s.Translate(-70 + k * 70, 0); DrawMiniDoll?.Invoke(s, k != 1); s.Restore(); }
            });
        });
        Page("tutorial/studio_1", c =>
        {
            Phone(c, s => { DrawMiniDoll?.Invoke(s, true); });
            foreach (float y in new[] { 420f, 470f })
            {
                using var tr = Fill(new SKColor(0xE8, 0xDC, 0xEE)); c.DrawRoundRect(new SKRect(180, y - 8, 360, y + 8), 8, 8, tr);
                // The upper slider, at y 420, has its knob at x 300 and the lower one at 230. The
                // pointer below repeats the upper knob's position and must move with it.
                using var kn = Shapes.Heart(y < 450 ? 300 : 230, y, 34); using var kp = Fill(PinkDeep); c.DrawPath(kn, kp);
            }
            Pointer(c, 300, 420);
        });
        Page("tutorial/studio_2", c =>
        {
            Phone(c, s => { DrawMiniDoll?.Invoke(s, true); });
            // A translucent white sheet over exactly Phone's screen rectangle gives the camera
            // flash; it is drawn after Phone so that the doll pales too.
            using var fl = Fill(new SKColor(255, 255, 255, 0x90)); c.DrawRoundRect(new SKRect(164, 44, 376, 496), 20, 20, fl);
            var camRect = new SKRect(420, 80, 520, 180);
            // Camera is drawn in icon coordinates with its lens at (56, 60); the shift puts the
            // lens at (470, 134), where the pointer lands.
            c.Save(); c.Translate(414, 74); Camera(c, PinkDeep, false); c.Restore();
            Pointer(c, 470, 134);
            // The remainder alternates the stars between y 80 and 110, giving a zigzag across the
            // top of the screen.
            for (int k = 0; k < 6; k++) { using var st = Shapes.Star(200 + k * 30, 80 + (k % 2) * 30, 12, 4, 4, 0); using var sp = Fill(Gold); c.DrawPath(st, sp); }
        });
        Page("tutorial/toppants_0", c =>
        {
            Phone(c, s => { DrawMiniDoll?.Invoke(s, true); MiniMenus(s, 2); });
            // Three signs stand beside the phone: a plus and an equals sign to its right and a
            // cross to its left.
            using var plus = Stroke(PinkDeep, 8); c.DrawLine(440, 200, 500, 200, plus); c.DrawLine(470, 170, 470, 230, plus);
            using var eq = Stroke(Mint, 8); c.DrawLine(440, 300, 500, 300, eq); c.DrawLine(440, 330, 500, 330, eq);
            using var x = Stroke(new SKColor(0xF0, 0x5C, 0x7A), 8); c.DrawLine(50, 220, 110, 280, x); c.DrawLine(110, 220, 50, 280, x);
        });
    }

    // ---- touch effect, flash ---------------------------------------------------------------

    void Effects()
    {
        // The effects are white so that multiplying by a tint gives exactly that colour. The
        // wardrobe sheet uses this star twice, once in ink and once in a part's secret colour.
        Add("fx/touch_star", 48, 48, c =>
        {
            using var s = Shapes.Star(24, 24, 22, 8, 4, 0); using var p = Fill(SKColors.White); c.DrawPath(s, p);
        });
        Add("fx/touch_heart", 48, 48, c =>
        {
            using var s = Shapes.Heart(24, 25, 40); using var p = Fill(SKColors.White); c.DrawPath(s, p);
        });
        Add("fx/touch_ring", 96, 96, c => { using var s = Stroke(SKColors.White, 6); c.DrawCircle(48, 48, 40, s); });
    }

    // ---- house ads ---------------------------------------------------------------------------

    void Ads()
    {
        Add("ad/banner", 640, 100, c =>
        {
            // The banner fills its canvas to the edges with square corners, so it has no
            // transparent margin.
            GradRR(c, new SKRect(0, 0, 640, 100), 0, new SKColor(0xFF, 0xB8, 0xD8), new SKColor(0xB8, 0x9A, 0xFF));
            // Even stars sit near the top edge and odd ones near the bottom, which keeps the
            // middle free for the name and the button.
            for (int k = 0; k < 12; k++) { using var s = Shapes.Star(30 + k * 56, k % 2 == 0 ? 20 : 80, 8, 3, 4, 0); using var sp = Fill(SKColors.White.WithAlpha(0xB0)); c.DrawPath(s, sp); }
            using var t = TextPath("Vessik", 56, 200, 70);
            Lettering(c, t, SKColors.White, PinkPale, PinkDeep, 4);
            Card(c, new SKRect(420, 22, 616, 80), 28, new SKColor(0x9A, 0xF0, 0xD0), Mint, new SKColor(0x2A, 0x9A, 0x7A), 4);
            // The word is centred at 518, midway between the button's sides at 420 and 616.
            using var play = TextPath("PLAY", 36, 518, 64); using var pp = Fill(SKColors.White); c.DrawPath(play, pp);
            using var h = Shapes.Heart(56, 52, 54); using var hp = Fill(PinkDeep); c.DrawPath(h, hp); using var ho = Stroke(SKColors.White, 4); c.DrawPath(h, ho);
        });
        // The rewarded video: a still backdrop (card, stars, the name) and eight frames of the gift
        // bouncing over it, each frame only the gift and its sparkles, trimmed.
        Add("ad/reward_back", 480, 480, c =>
        {
            GradRR(c, new SKRect(0, 0, 480, 480), 48, new SKColor(0xFF, 0xE0, 0xEE), new SKColor(0xE0, 0xD4, 0xFF));
            // The fixed seed repeats the same star field at each run. Position and size come from
            // one sequence, so an extra call to Next would move the stars that follow.
            var rnd = new Random(40);
            for (int k = 0; k < 16; k++)
            {
                // The upper bounds are exclusive: x stays within 20 to 459 and y within 170 to
                // 469, below the top strip.
                float x = rnd.Next(20, 460), y = rnd.Next(170, 470);
                using var s = Shapes.Star(x, y, 6 + rnd.Next(0, 6), 2.5f, 4, k * 11); using var sp = Fill(SKColors.White.WithAlpha(0xC0)); c.DrawPath(s, sp);
            }
            using var txt = TextPath("Vessik", 72, 240, 130);
            Lettering(c, txt, SKColors.White, PinkPale, PinkDeep, 5);
        }, scale: 0.75f);
        for (int f = 0; f < 8; f++)
        {
            int frame = f;
            Add("ad/reward_" + f, 480, 480, c =>
            {
                float t = frame / 8f;
                // The absolute sine gives two hops in eight frames: heights 0, 28.3, 40, 28.3,
                // then the same again. Frame 7 leads back to frame 0 at rest, so the loop has no
                // jump.
                float bounce = MathF.Abs(MathF.Sin(t * MathF.PI * 2)) * 40;
                // The shadow stays on the ground and narrows from 90 to 50 as the gift rises,
                // which makes the height readable.
                using var shadow = Doll.Ellipse(240, 420, 90 - bounce, 14); using var shp = Fill(new SKColor(0x6A, 0x40, 0x70, 0x30)); c.DrawPath(shadow, shp);
                // Canvas y grows downwards, so the bounce is subtracted; box, ribbon, bow and
                // sparkles all use the same offset to move as one.
                using var gift = new SKPath(); gift.AddRoundRect(new SKRect(160, 250 - bounce, 320, 390 - bounce), 18, 18);
                using var gp = Fill(PinkDeep); c.DrawPath(gift, gp);
                using var go = Stroke(new SKColor(0x9A, 0x2A, 0x6A), 6); c.DrawPath(gift, go);
                using var rib = Fill(Gold); c.DrawRect(new SKRect(228, 250 - bounce, 252, 390 - bounce), rib);
                var (l, r, k2, tt) = Shapes.Bow(240, 246 - bounce, 60);
                c.DrawPath(l, rib); c.DrawPath(r, rib); c.DrawPath(k2, rib);
                using var bo = Stroke(new SKColor(0xC0, 0x80, 0x10), 4); c.DrawPath(l, bo); c.DrawPath(r, bo);
                // Bow hands over four paths, and they are released here once the drawing is done;
                // the fourth is received only to be disposed.
                l.Dispose(); r.Dispose(); k2.Dispose(); tt.Dispose();
                // Sparkles around the gift wink in turn.
                for (int k = 0; k < 4; k++)
                {
                    // Each sparkle runs two frames ahead of the one before it. Its size goes from
                    // 10 up to 18 and back, so sparkle 0 peaks in frame 4, sparkle 1 in frame 2,
                    // sparkle 2 in frame 0 and sparkle 3 in frame 6.
                    float phase = (frame + k * 2) % 8 / 8f, size = 10 + 8 * MathF.Sin(phase * MathF.PI);
                    // Even sparkles go left of the box, at x 140 and 128, and odd ones right, at
                    // 346 and 358, each 30 units lower than the last.
                    float x = k % 2 == 0 ? 140 - k * 6 : 340 + k * 6, y = 230 + k * 30 - bounce;
                    using var st = Shapes.Star(x, y, size, size * 0.3f, 4, 0); using var sp = Fill(new SKColor(0xFF, 0xF6, 0xC0)); c.DrawPath(st, sp);
                }
            }, trim: true, scale: 0.75f);
        }
    }
}
