using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>The wardrobe's tools: undo and redo, the dice that dresses the doll at random with its
/// colours switch, and the padlock each category button carries for the dice.</summary>
public sealed partial class UiArt
{
    static readonly SKColor Violet = new(0x9A, 0x84, 0xF0), Apricot = new(0xFF, 0xA8, 0x5C), Mist = new(0xC8, 0xC0, 0xD4);

    void WardrobeToolIcons()
    {
        var W = SKColors.White;
        Icon("undo", Violet, c => UndoArrow(c, W, mirrored: false));
        Icon("redo", Violet, c => UndoArrow(c, W, mirrored: true));
        Icon("dice", Apricot, c => Dice(c, W, Apricot));
        // The colours switch beside the dice: on, a palette of bright dots; off, the same in grey, struck through.
        Icon("dice_colours_on", Lilac, c => Palette(c, W, new[] { new SKColor(0xFF, 0x6A, 0x8A), new SKColor(0xFF, 0xD0, 0x4A), new SKColor(0x5A, 0xC8, 0xFF), new SKColor(0x6A, 0xD8, 0x8A) }));
        Icon("dice_colours_off", Mist, c =>
        {
            Palette(c, W, new[] { Mist, Mist, Mist, Mist });
            using var s = Stroke(new SKColor(0x8A, 0x80, 0x98), 7); c.DrawLine(30, 84, 82, 30, s);
        });
        Add("ui/lock_open", 56, 56, c => Padlock(c, closed: false));
        Add("ui/lock_closed", 56, 56, c => Padlock(c, closed: true));
    }

    /// <summary>A hooked arrow: the head points back (left) for undo, forward for redo.</summary>
    static void UndoArrow(SKCanvas c, SKColor col, bool mirrored)
    {
        c.Save();
        if (mirrored) { c.Translate(112, 0); c.Scale(-1, 1); }
        using var s = Stroke(col, 9);
        using var hook = new SKPath();
        hook.MoveTo(44, 44); hook.LineTo(64, 44); hook.CubicTo(86, 44, 88, 80, 64, 80); hook.LineTo(44, 80);
        c.DrawPath(hook, s);
        using var head = new SKPath(); head.MoveTo(26, 44); head.LineTo(48, 28); head.LineTo(48, 60); head.Close();
        using var p = Fill(col); c.DrawPath(head, p);
        using var hs = Stroke(col, 4); c.DrawPath(head, hs);
        c.Restore();
    }

    static void Dice(SKCanvas c, SKColor face, SKColor pips)
    {
        c.Save();
        c.RotateDegrees(-12, 56, 56);
        using var body = new SKPath(); body.AddRoundRect(new SKRect(30, 30, 82, 82), 12, 12);
        using var p = Fill(face); c.DrawPath(body, p);
        using var d = Fill(Core.Ink.Darker(pips, 0.8f));
        foreach (var (x, y) in new[] { (42f, 42f), (70f, 42f), (56f, 56f), (42f, 70f), (70f, 70f) }) c.DrawCircle(x, y, 5.5f, d);
        c.Restore();
        using var sp = Fill(Gold);
        using var st = Shapes.Star(86, 28, 10, 4, 4, 0); c.DrawPath(st, sp);
    }

    static void Palette(SKCanvas c, SKColor board, SKColor[] dots)
    {
        using var pal = new SKPath(); pal.AddOval(new SKRect(26, 30, 88, 84));
        using var hole = Shapes.Circle(70, 70, 8); using var p = Doll.Minus(pal, hole);
        using var pp = Fill(board); c.DrawPath(p, pp);
        for (int k = 0; k < 4; k++) { using var d = Fill(dots[k]); c.DrawCircle(42 + (k % 2) * 18 + (k / 2) * 6, 46 + (k / 2) * 16, 7, d); }
    }

    /// <summary>The padlock badge of a category button: open and pale while the dice may change the
    /// category, shut and bright while it keeps what is worn.</summary>
    static void Padlock(SKCanvas c, bool closed)
    {
        using var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0x6A, 0x40, 0x70, 0x40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) };
        c.DrawCircle(28, 30, 24, sh);
        var bg = closed ? PinkDeep : SKColors.White;
        var ink = closed ? SKColors.White : new SKColor(0xB8, 0xA8, 0xC4);
        using (var b = Fill(bg)) c.DrawCircle(28, 28, 24, b);
        using (var o = Stroke(closed ? SKColors.White : new SKColor(0xE0, 0xC8, 0xD8), 3)) c.DrawCircle(28, 28, 24, o);
        using var shackle = Stroke(ink, 4.5f);
        using var arc = new SKPath();
        if (closed) { arc.MoveTo(20, 27); arc.LineTo(20, 22); arc.ArcTo(new SKRect(20, 14, 36, 30), 180, 180, false); arc.LineTo(36, 27); }
        else { arc.MoveTo(20, 27); arc.LineTo(20, 15); arc.ArcTo(new SKRect(20, 5, 36, 21), 180, 180, false); arc.LineTo(36, 16); }
        c.DrawPath(arc, shackle);
        using var body = new SKPath(); body.AddRoundRect(new SKRect(15, 26, 41, 44), 5, 5);
        using var bp = Fill(ink); c.DrawPath(body, bp);
        using var key = Fill(bg); c.DrawCircle(28, 34, 3, key); c.DrawRect(new SKRect(27, 34, 29, 40), key);
    }
}
