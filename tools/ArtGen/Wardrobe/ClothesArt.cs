/*
 * Draws the tops, trousers and skirts, dresses and coats as numbered parts. Tops, Pants, Dresses
 * and Coats work alike: for each number they make a part, cut the garment's paths in a switch,
 * paint them on an Ink from back to front, and pass the Ink into the part before yielding it. The
 * paths start from Doll's torso, arms and legs, grown outward by a few units, or from drawn
 * outlines such as Skirt. Shape paints in greys that take the part's tint, while Fixed keeps its
 * own colours. Three garments get a second, secret drawing on the same silhouette.
 */
using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Core.Doll;

namespace ArtGen.Wardrobe;

/// <summary>Tops, bottoms, dresses and coats, all cut from the doll's own body shapes so they fit.</summary>
public static class ClothesArt
{
    static readonly SKColor White = new(0xFF, 0xFF, 0xFF), Cream = new(0xFF, 0xF8, 0xEE), Navy = new(0x35, 0x3C, 0x7A);
    static readonly SKColor Gold = new(0xFF, 0xD0, 0x4A), GoldDark = new(0xE0, 0x9A, 0x1C), Red = new(0xF0, 0x4A, 0x5A);

    // ---- building blocks ----------------------------------------------------------------

    /// <summary>The torso grown by g, from the shoulders to a hem, widening by flare below the waist.</summary>
    public static SKPath Bodice(float hem, float g, float flare = 0)
    {
        // The upper part is the grown torso cut between y 590 and the hem; a flared or long
        // garment adds a drawn trapezoid below the waist. At the hem that trapezoid reaches 92 + g
        // + flare to each side of the centre: Bodice(1180, 22, 90), the trench, gives 204. The
        // caller owns the returned path.
        using var torso = Torso();
        using var grown = Grow(torso, g);
        using var cut = Rect(0, 590, Width, hem);
        using var body = Inter(grown, cut);
        // A short, straight bodice is just the cut torso, copied because body is disposed on
        // return. A hem below CrotchY goes on to the trapezoid even with no flare.
        if (flare <= 0 && hem <= CrotchY) return new SKPath(body);
        // For a hem above or close to the waist the start moves up to ten units over the hem, so
        // the trapezoid keeps a positive height.
        float wy = Math.Min(WaistY, hem - 10);
        using var trap = Sym(P(Cx, wy),
            (P(Cx + 40, wy), P(Cx + 66 + g, wy), P(Cx + 68 + g, wy)),
            (P(Cx + 80 + g + flare * 0.5f, (wy + hem) / 2), P(Cx + 90 + g + flare, hem - 20), P(Cx + 92 + g + flare, hem)),
            (P(Cx + 60, hem + 4), P(Cx + 30, hem + 4), P(Cx, hem + 4)));
        return Union(body, trap);
    }

    /// <summary>
    /// Cuts the left arm, grown by g, between y 560 and end, adds a ball at the shoulder when puff
    /// is above zero, and mirrors the result for the right side, which keeps the two symmetrical.
    /// The caller disposes the returned path; each intermediate one is disposed here once it has
    /// been replaced.
    /// </summary>
    public static SKPath Sleeve(bool left, float end, float g, float puff = 0)
    {
        using var arm = ArmL();
        using var grown = Grow(arm, g);
        using var cut = Rect(0, 560, Width, end);
        var s = Inter(grown, cut);
        if (puff > 0)
        {
            // Puff widens the ball faster than it heightens it and lowers its centre a little:
            // puff 18 gives radii of 58 and 58.4 around y 658.6.
            using var ball = Ellipse(392, 655 + puff * 0.2f, 40 + puff, 44 + puff * 0.8f);
            // The ball is held to the same cut as the arm, so it can't hang below a short sleeve.
            // With puff 18 it would reach y 717, past the blouse's sleeve end at 700.
            using var ballCut = Inter(ball, cut);
            var u = Union(s, ballCut);
            s.Dispose();
            s = u;
        }
        if (!left)
        {
            var m = Mirror(s);
            s.Dispose();
            return m;
        }
        return s;
    }

    /// <summary>
    /// The hole starts at y 560, above the 590 where Bodice's cut begins, so subtracting it opens
    /// the neckline through the top edge instead of punching a closed hole. It is widest at y 600
    /// and lowest at 600 + depth: NeckHole(26, 44) is 88 wide and ends at 626.
    /// </summary>
    static SKPath NeckHole(float depth, float width)
    {
        return Sym(P(Cx, 560),
            (P(Cx + width * 0.6f, 560), P(Cx + width, 590), P(Cx + width, 600)),
            (P(Cx + width, 600 + depth * 0.5f), P(Cx + width * 0.5f, 600 + depth), P(Cx, 600 + depth)));
    }

    /// <summary>
    /// Outlines a skirt clockwise from the top left corner: straight top, right side, hem from
    /// right to left, left side. topHalf and hemHalf are measured from the centre to one side. With
    /// scallops at zero the hem is a single shallow curve and wave has no effect. The caller
    /// disposes the path.
    /// </summary>
    static SKPath Skirt(float top, float hem, float topHalf, float hemHalf, int scallops = 0, float wave = 0)
    {
        var p = new SKPath();
        p.MoveTo(Cx - topHalf, top);
        p.LineTo(Cx + topHalf, top);
        // The side arrives at the hem vertically, because the second control point shares the hem
        // corner's x. The closing curve on the left repeats these control points mirrored, so both
        // must change together to keep the skirt symmetrical.
        p.CubicTo(Cx + topHalf + (hemHalf - topHalf) * 0.3f, top + (hem - top) * 0.3f, Cx + hemHalf, hem - (hem - top) * 0.25f, Cx + hemHalf, hem);
        if (scallops > 0)
        {
            // The scallops share the hem evenly: the long skirt has 9 over 2 x 250, so each is
            // about 55.6 wide. A curve's lowest point lies halfway to its control point, so a wave
            // of 22 hangs 11 below the hem.
            float step = 2 * hemHalf / scallops;
            for (int i = 0; i < scallops; i++)
            {
                float x0 = Cx + hemHalf - i * step, x1 = x0 - step;
                p.QuadTo((x0 + x1) / 2, hem + wave, x1, hem);
            }
        }
        else p.QuadTo(Cx, hem + 24, Cx - hemHalf, hem);
        p.CubicTo(Cx - hemHalf, hem - (hem - top) * 0.25f, Cx - topHalf - (hemHalf - topHalf) * 0.3f, top + (hem - top) * 0.3f, Cx - topHalf, top);
        p.Close();
        return p;
    }

    /// <summary>
    /// Draws n - 1 lines that divide the skirt into n parts, fanning out from topHalf to hemHalf.
    /// They start 24 below the top, run 10 past the hem and rely on the clip to stop at the cloth's
    /// edge. With line false there is only the soft fold and no drawn crease.
    /// </summary>
    static void Pleats(Ink ink, SKPath clip, float top, float hem, float topHalf, float hemHalf, int n, bool line = true)
    {
        // Both canvases are clipped because the loop draws creases and folds, and both have to be
        // restored at the end, or later drawing would stay cut to this skirt.
        ink.Lines.Save(); ink.Lines.ClipPath(clip, antialias: true);
        ink.Fill.Save(); ink.Fill.ClipPath(clip, antialias: true);
        for (int i = 1; i < n; i++)
        {
            // The cast avoids integer division, which would give 0 for each i. For n = 8, topHalf
            // 78 and hemHalf 170 the first line, t = 1/8, runs from 58.5 left of the centre at the
            // top to 127.5 left of it at the hem.
            float t = i / (float)n;
            using var p = new SKPath();
            p.MoveTo(Cx - topHalf + 2 * topHalf * t, top + 24);
            p.LineTo(Cx - hemHalf + 2 * hemHalf * t, hem + 10);
            if (line) ink.Crease(p, 3f, null, 130);
            ink.Fold(p, 14, 0.12f);
        }
        ink.Fill.Restore(); ink.Lines.Restore();
    }

    /// <summary>
    /// Spreads n buttons evenly from y0 to y1, both ends included: 4 buttons from 680 to 840 sit at
    /// 680, 733.3, 786.7 and 840. With n at zero nothing is drawn.
    /// </summary>
    static void Buttons(Ink ink, float x, float y0, float y1, int n, SKColor c, float r = 8)
    {
        for (int i = 0; i < n; i++)
        {
            // A single button stays at y0; without this case n - 1 would be zero and the division
            // 0 / 0, a position that is not a number.
            float y = n == 1 ? y0 : y0 + (y1 - y0) * i / (n - 1);
            using var b = Shapes.Circle(x, y, r);
            ink.Fixed(b, c, Ink.Darker(c, 0.85f), 0.1f, 0.4f, true);
        }
    }

    /// <summary>
    /// Paints both sleeves with the same shading and disposes their paths. A garment that needs the
    /// sleeves again, for a pattern or a secret, has to call Sleeve with the same end, g and puff
    /// to get the same outline.
    /// </summary>
    static void Sleeves(Ink ink, float end, float g, float puff = 0, bool cuffLine = true)
    {
        foreach (bool left in new[] { true, false })
        {
            using var s = Sleeve(left, end, g, puff);
            ink.Shape(s, 250, 222);
            // The cuff seam lies 16 above the sleeve's end. An end of 920 or more gets none, and
            // the puffer jacket, quilted across its sleeves, asks for none.
            if (cuffLine && end < 920)
            {
                using var cuff = new SKPath();
                var b = s.Bounds;
                cuff.MoveTo(b.Left + 4, end - 16); cuff.LineTo(b.Right - 4, end - 16);
                // The line spans the sleeve's bounding box, which can be wider than the sleeve at
                // that height; the clip cuts it back to the cloth.
                ink.Lines.Save(); ink.Lines.ClipPath(s, antialias: true);
                ink.Crease(cuff, 3f, null, 140);
                ink.Lines.Restore();
            }
        }
    }

    static SKPath Clip(SKPath a, SKPath b) => Inter(a, b);

    // ---- tops ---------------------------------------------------------------------------

    public static IEnumerable<PartDef> Tops()
    {
        // One tint per number, indexed by the loop below, so the table and the loop's count have
        // to grow together; a missing entry throws. The tint goes to the part as its sample
        // colour, and the drawing code does not read it.
        string[] tints = { "#FFB8D2", "#F4EDE4", "#C38BF2", "#7FD4FF", "#FFFFFF", "#FF9B54", "#FFB8D2", "#3FA7F5", "#FFB8D2", "#8FD694" };
        for (int i = 0; i < 10; i++)
        {
            var part = new PartDef { Category = Cat.Top, Num = i, AD = i == 2 || i == 6 || i == 9, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            // Declared outside the switch because the strawberry secret reuses the outline after
            // the case's own paths are disposed. Each case sets it, and it is disposed by hand
            // before the part is yielded.
            SKPath? shell = null;
            // Number 7 has no case of its own and falls to default, the striped long sleeve; a new
            // number without a case would come out as that top too.
            switch (i)
            {
                case 0: // tee with a star
                {
                    using var b = Bodice(890, 12, 8);
                    using var n = NeckHole(26, 44);
                    shell = Minus(b, n);
                    ink.Shape(shell);
                    // The sleeves are painted after the body, so they lie over its sides. Their
                    // numbers, 720 and 13, are repeated for the strawberry secret further down and
                    // must stay equal there.
                    Sleeves(ink, 720, 13);
                    using var st = Shapes.Star(Cx, 730, 34, 15, 5, -90);
                    ink.Fixed(st, Gold, GoldDark);
                    break;
                }
                case 1: // blouse: puff sleeves, round collar, buttons
                {
                    using var b = Bodice(880, 11, 10);
                    using var n = NeckHole(12, 36);
                    shell = Minus(b, n);
                    ink.Shape(shell);
                    Sleeves(ink, 700, 12, 18);
                    // The collar is one half drawn twice: s turns the x offsets to the left or the
                    // right of the centre, and both halves meet on the centre line at y 612 and
                    // 640.
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var col = new SKPath();
                        col.MoveTo(Cx, 612); col.CubicTo(Cx + s * 30, 600, Cx + s * 70, 606, Cx + s * 76, 620);
                        col.CubicTo(Cx + s * 72, 660, Cx + s * 36, 672, Cx, 640); col.Close();
                        ink.Fixed(col, White, new SKColor(0xEE, 0xEA, 0xF4));
                    }
                    Buttons(ink, Cx, 680, 840, 4, Cream, 7);
                    break;
                }
                case 2: // hoodie
                {
                    // The hood is painted first and in darker greys, so the body covers its lower
                    // part and it reads as lying behind the neck.
                    using var hood = Sym(P(Cx, 560), (P(Cx + 90, 556), P(Cx + 120, 590), P(Cx + 116, 640)), (P(Cx + 60, 660), P(Cx + 30, 640), P(Cx, 650)));
                    ink.Shape(hood, 215, 200);
                    using var b = Bodice(900, 16, 14);
                    using var n = NeckHole(30, 40);
                    shell = Minus(b, n);
                    ink.Shape(shell);
                    Sleeves(ink, 912, 16);
                    using var pocket = Shapes.RoundRect(Cx, 830, 130, 60, 18);
                    using var pc = Rect(0, 815, Width, 900);
                    ink.Shape(pocket, 240, 220, 0.1f, 0.2f);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var str = new SKPath(); str.MoveTo(Cx + s * 18, 632); str.LineTo(Cx + s * 22, 700);
                        ink.Crease(str, 4f);
                        using var tip = Shapes.Circle(Cx + s * 22, 704, 5);
                        ink.Fixed(tip, White);
                    }
                    break;
                }
                case 3: // crop tank
                {
                    using var b = Bodice(770, 9);
                    using var n = NeckHole(60, 56);
                    // The two ellipses, one per side, cut the armholes out of the bodice once the
                    // neck hole is gone. This top calls no Sleeves, so the cut edges stay visible
                    // as its outline.
                    using var armCut = Union(Ellipse(392, 640, 36, 60), Ellipse(608, 640, 36, 60));
                    using var s1 = Minus(b, n);
                    shell = Minus(s1, armCut);
                    ink.Shape(shell);
                    using var hem = new SKPath(); hem.MoveTo(420, 752); hem.LineTo(580, 752);
                    ink.Crease(hem, 3f, null, 130);
                    break;
                }
                case 4: // sailor top
                {
                    using var b = Bodice(880, 12, 8);
                    using var n = NeckHole(70, 40);
                    shell = Minus(b, n);
                    ink.Shape(shell);
                    Sleeves(ink, 730, 13);
                    using var collar = Sym(P(Cx, 672), (P(Cx + 30, 640), P(Cx + 52, 600), P(Cx + 56, 598)), (P(Cx + 110, 610), P(Cx + 112, 640), P(Cx + 100, 680)), (P(Cx + 60, 690), P(Cx + 30, 700), P(Cx, 700)));
                    // The collar loses the same neck hole as the shirt, so its inner edge follows
                    // the neckline. The white line on it is the outline of a second shape lying
                    // about ten units inside the collar's outer edge.
                    using var cIn = Minus(collar, n);
                    ink.Fixed(cIn, Navy, Ink.Darker(Navy, 0.85f));
                    using var stripe = Sym(P(Cx, 676), (P(Cx + 30, 650), P(Cx + 52, 612), P(Cx + 56, 610)), (P(Cx + 100, 618), P(Cx + 102, 644), P(Cx + 92, 672)), (P(Cx + 56, 682), P(Cx + 28, 690), P(Cx, 690)));
                    using var sOut = Minus(collar, stripe);
                    using var sLine = Minus(sOut, n);
                    ink.Crease(stripe, 3f, White, 230);
                    // Bow returns four paths that belong to the caller. They are painted in the
                    // order t, l, r, k, so k ends on top; garments that leave t unpainted still
                    // have to dispose it.
                    var (l, r, k, t) = Shapes.Bow(Cx, 688, 36);
                    ink.Fixed(t, Red); ink.Fixed(l, Red); ink.Fixed(r, Red); ink.Fixed(k, Ink.Darker(Red, 0.9f));
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 5: // knit sweater
                {
                    using var b = Bodice(905, 18, 10);
                    using var n = NeckHole(14, 38);
                    shell = Minus(b, n);
                    ink.Shape(shell, 250, 218);
                    Sleeves(ink, 915, 18);
                    ink.Lines.Save(); ink.Lines.ClipPath(shell, antialias: true);
                    // Six ribs, from x 430 to 570 in steps of 28, each bending a little right and
                    // then left. The hem line below them spans a fixed width as well, so both
                    // depend on the clip to end at the sweater's edge.
                    for (float x = 430; x <= 570; x += 28)
                    {
                        using var rib = new SKPath(); rib.MoveTo(x, 640); rib.CubicTo(x + 6, 700, x - 6, 800, x, 900);
                        ink.Crease(rib, 2.6f, null, 90);
                    }
                    using var hemRib = new SKPath(); hemRib.MoveTo(380, 872); hemRib.LineTo(620, 872);
                    ink.Crease(hemRib, 3f, null, 140);
                    ink.Lines.Restore();
                    break;
                }
                case 6: // off-shoulder frill top
                {
                    using var b = Bodice(870, 11, 12);
                    // Everything above y 668 comes off the bodice, and the sleeves below are cut
                    // as bands from 668 to 720, so body and sleeves share one straight upper edge.
                    // Sleeve would not do here, since it keeps the arm from y 560 on.
                    using var cut = Rect(0, 0, Width, 668);
                    shell = Minus(b, cut);
                    ink.Shape(shell);
                    foreach (bool left in new[] { true, false })
                    {
                        using var arm = ArmL();
                        using var band = Rect(0, 668, Width, 720);
                        using var g = Grow(arm, 14);
                        using var sl = Inter(g, band);
                        using var sm = left ? new SKPath(sl) : Mirror(sl);
                        ink.Shape(sm, 250, 230);
                    }
                    using var frill = new SKPath();
                    // Ten scallops of 28 run from x 360 to 640. The frill starts at y 650 and its
                    // curves reach 682, halfway from 664 to the control point at 700, so they hang
                    // over the cut edge at 668.
                    frill.MoveTo(360, 664);
                    for (int k = 0; k < 10; k++) frill.QuadTo(360 + k * 28 + 14, 700, 360 + (k + 1) * 28, 664);
                    frill.LineTo(640, 650); frill.LineTo(360, 650); frill.Close();
                    ink.Shape(frill, 255, 238, 0.1f, 0.3f);
                    break;
                }
                case 8: // camisole with a heart neckline and a lace hem
                {
                    using var b = Bodice(860, 9, 8);
                    using var top = Rect(0, 0, Width, 652);
                    using var body = Minus(b, top);
                    // The neckline dips into a heart between two little peaks.
                    using var dip = Shapes.Heart(Cx, 640, 60);
                    // The bodice is first cut straight at y 652, then the heart is taken out of
                    // that edge. The straps drawn next start at 660, eight below the cut, so they
                    // overlap the cloth and leave no gap.
                    shell = Minus(body, dip);
                    ink.Shape(shell);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = new SKPath(); strap.MoveTo(Cx + s * 62, 660); strap.LineTo(Cx + s * 66, 614);
                        ink.Crease(strap, 5f);
                    }
                    using var lace = new SKPath();
                    lace.MoveTo(398, 846);
                    // Nine scallops of 23 run from x 398 to 605. The holes below sit at the same
                    // centres, 11.5 into each scallop, so 398 and 23 have to change in both loops.
                    // A scallop reaches y 859 and its hole only 855.5, which keeps the hole inside
                    // the lace.
                    for (int k = 0; k < 9; k++) lace.QuadTo(398 + k * 23 + 11.5f, 872, 398 + (k + 1) * 23, 846);
                    lace.LineTo(605, 836); lace.LineTo(398, 836); lace.Close();
                    ink.Fixed(lace, White, new SKColor(0xF0, 0xEC, 0xF6), 0.05f, 0.2f);
                    for (int k = 0; k < 9; k++) { using var hole = Shapes.Circle(398 + k * 23 + 11.5f, 852, 3.5f); ink.FillFlat(ink.Lines, hole, new SKColor(0xD8, 0xCC, 0xE0)); }
                    var (l, r, k2, t) = Shapes.Bow(Cx, 668, 22);
                    ink.Fixed(l, White); ink.Fixed(r, White); ink.Fixed(k2, White);
                    l.Dispose(); r.Dispose(); k2.Dispose(); t.Dispose();
                    break;
                }
                case 9: // gingham blouse with puff sleeves and a bow collar
                {
                    using var b = Bodice(880, 12, 10);
                    using var n = NeckHole(16, 36);
                    shell = Minus(b, n);
                    ink.Shape(shell);
                    Sleeves(ink, 702, 12, 18);
                    // Checks: two sets of soft stripes that cross, a shade deeper where they meet.
                    using var all = Union(shell, Sleeve(true, 702, 12, 18), Sleeve(false, 702, 12, 18));
                    ink.Fill.Save(); ink.Fill.ClipPath(all, antialias: true);
                    // The bands are 16 wide and come every 36, leaving 20 between them. They are
                    // translucent, which is what deepens the squares where a row crosses a column.
                    for (float y = 604; y < 900; y += 36) { using var st = Rect(0, y, Width, y + 16); ink.FillFlat(ink.Fill, st, Ink.Grey(40, 46)); }
                    for (float x = 332; x < 680; x += 36) { using var st = Rect(x, 560, x + 16, 920); ink.FillFlat(ink.Fill, st, Ink.Grey(40, 46)); }
                    ink.Fill.Restore();
                    var (l, r, k2, t) = Shapes.Bow(Cx, 628, 34);
                    ink.Fixed(t, White); ink.Fixed(l, White); ink.Fixed(r, White); ink.Fixed(k2, White);
                    l.Dispose(); r.Dispose(); k2.Dispose(); t.Dispose();
                    break;
                }
                default: // striped long sleeve
                {
                    using var b = Bodice(890, 13, 8);
                    using var n = NeckHole(18, 40);
                    shell = Minus(b, n);
                    ink.Shape(shell);
                    Sleeves(ink, 912, 13);
                    // Stripes in a darker grey: the tint gives them the same hue, a shade deeper.
                    using var all = Union(shell, Sleeve(true, 912, 13), Sleeve(false, 912, 13));
                    ink.Fill.Save(); ink.Fill.ClipPath(all, antialias: true);
                    // Seven stripes, at 630, 674 and so on to 894, each 18 high with 26 between
                    // them. Body and sleeves share one clip, so a stripe runs level across all
                    // three.
                    for (float y = 630; y < 920; y += 44)
                    {
                        using var st = Rect(0, y, Width, y + 18);
                        ink.FillFlat(ink.Fill, st, Ink.Grey(40, 70));
                    }
                    ink.Fill.Restore();
                    break;
                }
            }
            // The paths made inside the case are disposed by now, so the part gets what was
            // painted on the Ink. Only shell is still alive, for the secret below, which starts on
            // an Ink of its own.
            ink.Into(part);
            if (i == 0 && shell != null)
            {
                // Strawberry tee: revealed by the palette's strawberry red.
                using var s = new Ink();
                // The tee's own shell is painted again, so the secret keeps the tinted tee's body
                // outline; the sleeves are rebuilt with the same numbers for the same reason.
                s.Fixed(shell, new SKColor(0xFF, 0x5A, 0x6E), new SKColor(0xE0, 0x30, 0x4C));
                foreach (bool left in new[] { true, false })
                {
                    using var sl = Sleeve(left, 720, 13);
                    s.Fixed(sl, new SKColor(0x7E, 0xD9, 0x7A), new SKColor(0x4C, 0xB0, 0x5A));
                }
                // The fixed seed repeats the same scatter on each run, so the art does not change
                // from one build to the next. Next leaves out its upper bound: centres fall at x
                // 390 to 609 and y 640 to 879, and the clip trims seeds that cross the shell's
                // edge.
                var rnd = new Random(5);
                s.Lines.Save(); s.Lines.ClipPath(shell, antialias: true);
                for (int k = 0; k < 26; k++)
                {
                    using var seed = Ellipse(390 + rnd.Next(0, 220), 640 + rnd.Next(0, 240), 4, 6);
                    s.FillFlat(s.Lines, seed, new SKColor(0xFF, 0xF2, 0x9E));
                }
                s.Lines.Restore();
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretRed));
            }
            // The method is a lazy iterator: shell is released before the part is handed out,
            // while the Ink lives until the caller asks for the next part or stops.
            shell?.Dispose();
            yield return part;
        }
    }

    // ---- bottoms ------------------------------------------------------------------------

    /// <summary>The waistband seam and the fly of a pair of jeans (the caller clips to the jeans).</summary>
    static void JeansFront(Ink ink)
    {
        // The seam spans x 380 to 620, one length that serves both pairs of jeans; the clip is
        // what ends it at the cloth.
        using (var wb = new SKPath()) { wb.MoveTo(380, 836); wb.LineTo(620, 836); ink.Crease(wb, 3f, null, 150); }
        using (var fly = new SKPath()) { fly.MoveTo(Cx + 4, 840); fly.QuadTo(Cx + 20, 900, Cx + 4, 930); ink.Crease(fly, 3f, null, 130); }
    }

    /// <summary>
    /// Cuts the grown torso between two heights, as the hip part of trousers. The range has to
    /// overlap that of the LegTubes it is joined with, 800 to 960 against 860 to 1400 for the
    /// jeans, so the union has no gap at the hips. The caller disposes the path.
    /// </summary>
    static SKPath HipBand(float top, float bottom, float g)
    {
        using var torso = Torso();
        using var grown = Grow(torso, g);
        using var cut = Rect(0, top, Width, bottom);
        return Inter(grown, cut);
    }

    /// <summary>
    /// Returns both legs, grown by g and cut between top and end, as one path that the caller owns.
    /// With flare above zero a panel is joined to the lowest 260 units of each leg, as for the
    /// flared jeans and the culottes.
    /// </summary>
    static SKPath LegTubes(float top, float end, float g, float flare = 0)
    {
        using var legs = Legs();
        using var grown = Grow(legs, g);
        using var cut = Rect(0, top, Width, end);
        var t = Inter(grown, cut);
        // Without flare t itself goes to the caller; otherwise it becomes the first of the parts
        // and is disposed with them after the union.
        if (flare <= 0) return t;
        var parts = new List<SKPath> { t };
        foreach (int s in new[] { -1, 1 })
        {
            float cx = Cx + s * 35;
            parts.Add(Sym(P(cx, end - 200), (P(cx + 20, end - 200), P(cx + 40 + flare * 0.3f, end - 100), P(cx + 40 + flare, end)), (P(cx + 20, end + 6), P(cx - 40, end + 6), P(cx - 40 - flare, end))));
        }
        // Sym mirrors about the doll's centre, so build the flares by hand instead.
        foreach (var p in parts.Skip(1)) p.Dispose();
        parts.RemoveRange(1, parts.Count - 1);
        foreach (int s in new[] { -1, 1 })
        {
            // The panel's hem runs from 6 to 100 + flare off the centre, so the two panels stay 12
            // apart. With an end of 1420 and a flare of 56 they begin at y 1160 and reach 156 out
            // at the hem.
            float inner = Cx + s * 6, outer = Cx + s * 100;
            var f = new SKPath();
            f.MoveTo(Cx + s * 20, end - 260);
            f.LineTo(Cx + s * 82, end - 260);
            f.CubicTo(Cx + s * 86, end - 120, outer + s * flare * 0.6f, end - 40, outer + s * flare, end);
            f.LineTo(inner, end);
            f.Close();
            parts.Add(f);
        }
        var u = Union(parts.ToArray());
        foreach (var p in parts) p.Dispose();
        return u;
    }

    public static IEnumerable<PartDef> Pants()
    {
        string[] tints = { "#5A7BD8", "#2B2D6E", "#F6D28B", "#C38BF2", "#FFB8D2", "#8FD694", "#E8303A", "#3FA7F5" };
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.Pants, Num = i, AD = i == 4 || i == 7, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            // Number 5 is the default case, the culottes, though it stands last in the switch; the
            // sixth tint is therefore theirs.
            switch (i)
            {
                case 0: // jeans
                {
                    using var band = HipBand(800, 960, 10);
                    using var legs = LegTubes(860, 1400, 10);
                    using var shape = Union(band, legs);
                    ink.Shape(shape, 245, 215);
                    ink.Lines.Save(); ink.Lines.ClipPath(shape, antialias: true);
                    JeansFront(ink);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var seam = new SKPath(); seam.MoveTo(Cx + s * 62, 960); seam.CubicTo(Cx + s * 60, 1100, Cx + s * 40, 1250, Cx + s * 36, 1395);
                        ink.Crease(seam, 2.4f, new SKColor(0xC8, 0x90, 0x40), 200);
                        using var cuff = new SKPath(); cuff.MoveTo(Cx + s * 12, 1372); cuff.LineTo(Cx + s * 64, 1372);
                        ink.Crease(cuff, 3f, null, 140);
                    }
                    ink.Lines.Restore();
                    // Painted after the clip is lifted, so the button stays whole. With n at 1
                    // only the first height counts.
                    Buttons(ink, Cx, 828, 828, 1, new SKColor(0xE8, 0xB8, 0x5A), 8);
                    break;
                }
                case 1: // pleated mini skirt
                {
                    using var sk = Skirt(800, 1000, 78, 170);
                    ink.Shape(sk, 250, 214);
                    // Pleats gets the same heights and half-widths that built the skirt, so its
                    // lines spread as the sides do; a change to one call has to be made in the
                    // other.
                    Pleats(ink, sk, 800, 1000, 78, 170, 8);
                    // The rectangle starts at 796, above the skirt's top at 800, and is then cut
                    // to the skirt, so the waistband takes its upper edge and its sides from the
                    // skirt.
                    using var wb = Rect(420, 796, 580, 826);
                    using var wbc = Inter(wb, sk);
                    ink.Shape(wbc, 235, 225, 0.1f, 0.2f);
                    break;
                }
                case 2: // shorts with cuffs
                {
                    using var band = HipBand(800, 960, 12);
                    using var legs = LegTubes(860, 1010, 16);
                    using var shape = Union(band, legs);
                    ink.Shape(shape);
                    foreach (int s in new[] { -1, 1 })
                    {
                        // The cuff is the leg shape again, grown by 20 against 16 and ending at
                        // 1012 against 1010, so it stands out around the shorts. side keeps one
                        // half of the doll, left of Cx for s = -1 and right of it for s = 1, so
                        // each cuff is shaded as a shape of its own.
                        using var legs2 = LegTubes(975, 1012, 20);
                        using var side = Rect(s < 0 ? 0 : Cx, 0, s < 0 ? Cx : Width, Height);
                        using var cuff = Inter(legs2, side);
                        ink.Shape(cuff, 235, 220, 0.1f, 0.2f);
                    }
                    var (l, r, k, t) = Shapes.Bow(Cx, 832, 26);
                    ink.Fixed(l, White); ink.Fixed(r, White); ink.Fixed(k, White);
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 3: // long flowing skirt
                {
                    using var sk = Skirt(800, 1330, 78, 250, 9, 22);
                    ink.Shape(sk, 252, 212);
                    Pleats(ink, sk, 800, 1330, 78, 250, 6, false);
                    using var wb = Rect(410, 796, 590, 830);
                    using var wbc = Inter(wb, sk);
                    ink.Shape(wbc, 235, 225, 0.1f, 0.2f);
                    break;
                }
                case 4: // tutu ruffles, three tiers
                {
                    // Each tier starts 40 lower than the one before and is painted over it: tops
                    // at 800, 840 and 880, hems at 930, 970 and 1010. The top half-width grows
                    // from 78 to 138 while the hem's shrinks from 190 to 170.
                    for (int tier = 0; tier < 3; tier++)
                    {
                        float top = 800 + tier * 40, hem = 930 + tier * 40;
                        using var sk = Skirt(top, hem, 78 + tier * 30, 190 - tier * 10, 12, 18);
                        ink.Shape(sk, 255, 228, 0.14f, 0.4f);
                    }
                    using var wb = Rect(420, 796, 580, 826);
                    // The tiers are disposed by now, so the first one is rebuilt without scallops
                    // just to cut the waistband. The same four numbers give it the same sides.
                    using var wbs = Skirt(800, 930, 78, 190);
                    using var wbc = Inter(wb, wbs);
                    ink.Shape(wbc, 235, 225, 0.1f, 0.2f);
                    break;
                }
                case 6: // pleated skirt on suspenders
                {
                    using var sk = Skirt(800, 1020, 80, 178, 0, 0);
                    ink.Shape(sk, 250, 212);
                    Pleats(ink, sk, 800, 1020, 80, 178, 7);
                    using var wb = Rect(418, 794, 582, 824);
                    using var wbc = Inter(wb, sk);
                    ink.Shape(wbc, 235, 222, 0.1f, 0.2f);
                    // The straps run over the shoulders: the trousers' layer is above the top's.
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = new SKPath(); strap.MoveTo(Cx + s * 46, 800); strap.CubicTo(Cx + s * 50, 720, Cx + s * 60, 660, Cx + s * 70, 612);
                        using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Butt };
                        // GetFillPath turns the stroked line into the outline of a strip 16 wide,
                        // which Shape can shade like a piece of cloth. The button painted next
                        // covers the strap near its lower end.
                        using var sf = sp.GetFillPath(strap);
                        ink.Shape(sf, 238, 224, 0.05f, 0.2f);
                        using var btn = Shapes.Circle(Cx + s * 46, 792, 8);
                        ink.Fixed(btn, Gold, GoldDark);
                    }
                    break;
                }
                case 7: // flared jeans
                {
                    using var band = HipBand(800, 960, 10);
                    using var legs = LegTubes(860, 1420, 9, 56);
                    using var shape = Union(band, legs);
                    ink.Shape(shape, 245, 212);
                    ink.Lines.Save(); ink.Lines.ClipPath(shape, antialias: true);
                    JeansFront(ink);
                    foreach (int s in new[] { -1, 1 })
                    {
                        // The seam ends 90 off the centre to follow the flare, where that of the
                        // straight jeans draws in to 36.
                        using var seam = new SKPath(); seam.MoveTo(Cx + s * 62, 960); seam.CubicTo(Cx + s * 62, 1100, Cx + s * 56, 1260, Cx + s * 90, 1415);
                        ink.Crease(seam, 2.4f, new SKColor(0xC8, 0x90, 0x40), 200);
                        using var pocket = new SKPath(); pocket.MoveTo(Cx + s * 22, 850); pocket.QuadTo(Cx + s * 50, 880, Cx + s * 80, 846);
                        ink.Crease(pocket, 2.4f, new SKColor(0xC8, 0x90, 0x40), 200);
                    }
                    ink.Lines.Restore();
                    Buttons(ink, Cx, 828, 828, 1, new SKColor(0xE8, 0xB8, 0x5A), 8);
                    break;
                }
                default: // wide culottes
                {
                    using var band = HipBand(800, 960, 12);
                    // With an end of 1250 and a flare of 50 the panels begin at y 990 and reach
                    // 150 to each side at the hem.
                    using var legs = LegTubes(860, 1250, 16, 50);
                    using var shape = Union(band, legs);
                    ink.Shape(shape, 250, 215);
                    ink.Lines.Save(); ink.Lines.ClipPath(shape, antialias: true);
                    using (var wb = new SKPath()) { wb.MoveTo(380, 836); wb.LineTo(620, 836); ink.Crease(wb, 3f, null, 150); }
                    ink.Lines.Restore();
                    break;
                }
            }
            ink.Into(part);
            yield return part;
        }
    }

    // ---- dresses ------------------------------------------------------------------------

    public static IEnumerable<PartDef> Dresses()
    {
        string[] tints = { "#FFE08A", "#FFB8D2", "#C38BF2", "#7FD4FF", "#FFFFFF", "#8FD694", "#5A7BD8", "#FFB8D2" };
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.Dress, Num = i, AD = i == 2 || i == 4 || i == 7, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            // The dress's main outline. It outlives the switch because number 2 paints its golden
            // secret on it; each case sets it, and it is disposed before the yield.
            SKPath? gown = null;
            // Number 5, the starry dress, has no label and is reached through default.
            switch (i)
            {
                case 0: // sundress with straps
                {
                    using var b = Bodice(810, 8);
                    using var top = Rect(0, 0, Width, 660);
                    using var bod = Minus(b, top);
                    // The skirt starts at 790 while the bodice ends at 810, so the two overlap by
                    // 20 and their union is one outline with no gap at the waist. The other
                    // dresses with a skirt keep an overlap too.
                    using var sk = Skirt(790, 1090, 74, 205, 0, 0);
                    gown = Union(bod, sk);
                    ink.Shape(gown, 252, 218);
                    Pleats(ink, sk, 790, 1090, 74, 205, 5, false);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = new SKPath(); strap.MoveTo(Cx + s * 56, 664); strap.LineTo(Cx + s * 62, 614);
                        using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round };
                        using var sf = sp.GetFillPath(strap);
                        ink.Shape(sf, 250, 240, 0, 0.2f);
                    }
                    var (l, r, k, t) = Shapes.Bow(Cx, 796, 30);
                    ink.Fixed(t, White); ink.Fixed(l, White); ink.Fixed(r, White); ink.Fixed(k, White);
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 1: // frilly lolita dress with apron
                {
                    using var b = Bodice(810, 10);
                    using var n = NeckHole(14, 38);
                    using var bod = Minus(b, n);
                    using var sk = Skirt(790, 1080, 76, 230, 10, 26);
                    gown = Union(bod, sk);
                    // This white underskirt is painted before the gown and has its hem 30 lower,
                    // 1110 against 1080, so only its rim shows below the dress. Painted after the
                    // gown it would cover the skirt.
                    using var under = Skirt(1000, 1110, 180, 238, 14, 18);
                    ink.Fixed(under, White, new SKColor(0xF0, 0xEC, 0xF6));
                    ink.Shape(gown, 252, 216);
                    Sleeves(ink, 700, 12, 20);
                    using var apron = Skirt(805, 1020, 56, 120, 6, 16);
                    ink.Fixed(apron, White, new SKColor(0xF2, 0xEE, 0xF6));
                    using var bib = Shapes.RoundRect(Cx, 720, 90, 100, 20);
                    ink.Fixed(bib, White, new SKColor(0xF2, 0xEE, 0xF6));
                    var (l, r, k, t) = Shapes.Bow(Cx, 634, 30);
                    ink.Fixed(l, Red); ink.Fixed(r, Red); ink.Fixed(k, Ink.Darker(Red, 0.9f));
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 2: // ball gown
                {
                    using var b = Bodice(800, 8);
                    using var top = Rect(0, 0, Width, 650);
                    using var bod = Minus(b, top);
                    // Seven scallops share a hem 660 wide, about 94 each. Pleats below divides by
                    // 7 as well, so its six folds come down close to the six points where scallops
                    // meet; the two counts belong together.
                    using var sk = Skirt(780, 1460, 70, 330, 7, 30);
                    gown = Union(bod, sk);
                    ink.Shape(gown, 255, 210);
                    Pleats(ink, sk, 780, 1460, 70, 330, 7, false);
                    using var drape = new SKPath();
                    drape.MoveTo(410, 800); drape.CubicTo(470, 900, 530, 900, 590, 800);
                    ink.Crease(drape, 3f, null, 140);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var rose = Shapes.Circle(Cx + s * 94, 802, 20);
                        ink.Fixed(rose, new SKColor(0xFF, 0xF0, 0xF6));
                        // An arc of 270 degrees in a box 20 across, inside the circle of radius
                        // 20: an open ring that makes the disc read as a rose.
                        using var swirl = new SKPath(); swirl.AddArc(new SKRect(Cx + s * 94 - 10, 792, Cx + s * 94 + 10, 812), 0, 270);
                        ink.Crease(swirl, 2.5f, null, 160);
                    }
                    break;
                }
                case 3: // sailor dress
                {
                    using var b = Bodice(820, 11);
                    using var n = NeckHole(70, 40);
                    using var bod = Minus(b, n);
                    using var sk = Skirt(800, 1070, 78, 200);
                    gown = Union(bod, sk);
                    ink.Shape(gown, 252, 218);
                    Pleats(ink, sk, 800, 1070, 78, 200, 9);
                    Sleeves(ink, 730, 13);
                    using var collar = Sym(P(Cx, 672), (P(Cx + 30, 640), P(Cx + 52, 600), P(Cx + 56, 598)), (P(Cx + 110, 610), P(Cx + 112, 640), P(Cx + 100, 680)), (P(Cx + 60, 690), P(Cx + 30, 700), P(Cx, 700)));
                    using var cIn = Minus(collar, n);
                    ink.Fixed(cIn, Navy, Ink.Darker(Navy, 0.85f));
                    var (l, r, k, t) = Shapes.Bow(Cx, 688, 36);
                    ink.Fixed(t, Red); ink.Fixed(l, Red); ink.Fixed(r, Red); ink.Fixed(k, Ink.Darker(Red, 0.9f));
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    // The white line sags from y 1040 at its ends to 1060 at the centre, roughly
                    // along the hem's own curve from 1070 to 1082. The clip ends it at the skirt's
                    // sides.
                    using var hemLine = new SKPath(); hemLine.MoveTo(300, 1040); hemLine.QuadTo(Cx, 1080, 700, 1040);
                    ink.Lines.Save(); ink.Lines.ClipPath(sk, antialias: true); ink.Crease(hemLine, 6f, White, 230); ink.Lines.Restore();
                    break;
                }
                case 4: // cosy sweater dress with a turtleneck and a heart pocket
                {
                    // There is no separate skirt: the flare of 70 takes the bodice to 180 on each
                    // side at the hem. The neck starts at y 560, above the bodice's 590, and is
                    // joined to it so that body and turtleneck are shaded as one piece.
                    using var b = Bodice(1010, 18, 70);
                    using var neck = Sym(P(Cx, 560), (P(Cx + 40, 560), P(Cx + 44, 566), P(Cx + 46, 580)), (P(Cx + 48, 600), P(Cx + 46, 618), P(Cx + 44, 628)), (P(Cx + 20, 634), P(Cx + 10, 634), P(Cx, 634)));
                    gown = Union(b, neck);
                    ink.Shape(gown, 250, 218);
                    Sleeves(ink, 915, 18);
                    ink.Lines.Save(); ink.Lines.ClipPath(gown, antialias: true);
                    for (float x = Cx - 36; x <= Cx + 36; x += 18)
                    {
                        using var rib = new SKPath(); rib.MoveTo(x, 566); rib.LineTo(x, 626);
                        ink.Crease(rib, 2.4f, null, 110);
                    }
                    using (var collarLine = new SKPath()) { collarLine.MoveTo(Cx - 46, 628); collarLine.QuadTo(Cx, 640, Cx + 46, 628); ink.Crease(collarLine, 3f, null, 150); }
                    using (var hemRib = new SKPath()) { hemRib.MoveTo(300, 976); hemRib.QuadTo(Cx, 996, 700, 976); ink.Crease(hemRib, 3f, null, 150); }
                    ink.Lines.Restore();
                    using var pocket = Shapes.Heart(Cx + 40, 900, 70);
                    ink.Shape(pocket, 238, 222, 0.1f, 0.3f);
                    using var st = Shapes.Star(Cx - 50, 720, 22, 9, 5, -90);
                    ink.Fixed(st, Gold, GoldDark);
                    break;
                }
                case 6: // pinafore over a white blouse
                {
                    // The blouse is white whatever the pinafore's colour: sleeves and a round collar.
                    foreach (bool left in new[] { true, false })
                    {
                        using var sl = Sleeve(left, 706, 12, 16);
                        ink.Fixed(sl, White, new SKColor(0xEE, 0xEA, 0xF4), 0.12f, 0.3f);
                    }
                    // The blouse is painted before the pinafore and goes down to 700, ten past the
                    // pinafore's upper edge at 690, so no skin shows between the two.
                    using var blouse = Bodice(700, 10);
                    using var bn = NeckHole(10, 34);
                    using var bl = Minus(blouse, bn);
                    ink.Fixed(bl, White, new SKColor(0xEE, 0xEA, 0xF4), 0.12f, 0.3f);
                    using var b = Bodice(820, 9);
                    using var top = Rect(0, 0, Width, 690);
                    using var bod = Minus(b, top);
                    using var sk = Skirt(800, 1080, 76, 212, 0, 0);
                    gown = Union(bod, sk);
                    ink.Shape(gown, 250, 214);
                    Pleats(ink, sk, 800, 1080, 76, 212, 6);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = new SKPath(); strap.MoveTo(Cx + s * 50, 700); strap.LineTo(Cx + s * 66, 614);
                        using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round };
                        using var sf = sp.GetFillPath(strap);
                        ink.Shape(sf, 246, 232, 0, 0.2f);
                        Buttons(ink, Cx + s * 50, 706, 706, 1, Gold, 7);
                        // Each half of the collar is painted after the strap on its side, so it
                        // lies over the strap's upper part.
                        using var col = new SKPath();
                        col.MoveTo(Cx, 612); col.CubicTo(Cx + s * 30, 600, Cx + s * 66, 604, Cx + s * 72, 618);
                        col.CubicTo(Cx + s * 68, 652, Cx + s * 34, 664, Cx, 638); col.Close();
                        ink.Fixed(col, White, new SKColor(0xEE, 0xEA, 0xF4));
                    }
                    using var pocket = Shapes.RoundRect(Cx, 935, 110, 74, 18);
                    ink.Shape(pocket, 238, 222, 0.1f, 0.3f);
                    using var heart = Shapes.Heart(Cx, 932, 34);
                    ink.Fixed(heart, Red, Ink.Darker(Red, 0.9f), 0.1f, 0.3f);
                    break;
                }
                case 7: // three-tier ruffled maxi dress
                {
                    using var b = Bodice(800, 9);
                    using var top = Rect(0, 0, Width, 648);
                    using var bod = Minus(b, top);
                    var tiers = new List<SKPath>();
                    for (int t = 0; t < 3; t++)
                    {
                        // The tiers start at 790, 970 and 1150 and are 200 long, the last one 220,
                        // so each hem reaches 20 below the start of the next tier and leaves no
                        // gap.
                        float tt = 790 + t * 180, hem = tt + 200 + (t == 2 ? 20 : 0);
                        tiers.Add(Skirt(tt, hem, 72 + t * 70, 150 + t * 80, 12 + t * 3, 20));
                    }
                    gown = Union(bod, tiers[0], tiers[1], tiers[2]);
                    ink.Shape(bod, 252, 226);
                    // Each tier over the one below, so its ruffled hem shows.
                    for (int t = 2; t >= 0; t--) ink.Shape(tiers[t], 255, 214, 0.14f, 0.4f);
                    // These are the last tier's numbers: t = 2 gives a top of 790 + 360 = 1150, a
                    // hem of 1370, and half-widths of 72 + 140 = 212 and 150 + 160 = 310. They
                    // have to be worked out again when the tier formulas change. The tiers are
                    // disposed only after this call because it clips to one of them.
                    Pleats(ink, tiers[2], 1150, 1370, 212, 310, 8, false);
                    foreach (var t in tiers) t.Dispose();
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = new SKPath(); strap.MoveTo(Cx + s * 54, 654); strap.LineTo(Cx + s * 62, 614);
                        ink.Crease(strap, 7f);
                    }
                    using var waist = new SKPath(); waist.MoveTo(420, 792); waist.QuadTo(Cx, 806, 580, 792);
                    ink.Crease(waist, 3f, null, 150);
                    break;
                }
                default: // starry night dress
                {
                    using var b = Bodice(810, 9);
                    using var n = NeckHole(30, 50);
                    using var bod = Minus(b, n);
                    using var sk = Skirt(790, 1180, 74, 240, 5, 34);
                    gown = Union(bod, sk);
                    ink.Shape(gown, 248, 200);
                    Sleeves(ink, 700, 10, 8);
                    // A fixed seed keeps the stars in the same places on each run. Centres fall at
                    // x 330 to 669 and y 840 to 1139, and the intersection with the skirt trims a
                    // star that crosses its edge.
                    var rnd = new Random(3);
                    for (int k = 0; k < 14; k++)
                    {
                        using var st = Shapes.Star(330 + rnd.Next(0, 340), 840 + rnd.Next(0, 300), 12, 5, 5, -90);
                        using var stIn = Inter(st, sk);
                        ink.Fixed(stIn, Gold, GoldDark, 0, 0.2f, false);
                    }
                    break;
                }
            }
            ink.Into(part);
            if (i == 2 && gown != null)
            {
                // Golden gown: revealed by the palette's gold.
                using var s = new Ink();
                s.Fixed(gown, new SKColor(0xFF, 0xE8, 0x8A), new SKColor(0xE8, 0xA8, 0x30), 0.22f, 0.5f);
                // Create takes x, y, width and height, so the rectangle covers x 280 to 720 and y
                // 820 to 1440, over the skirt of the gown and not its bodice.
                s.Glints(gown, 9, 22, SKRectI.Create(280, 820, 440, 620), 10, 8, 4);
                // Whatever its name suggests, the star sits at the neckline: y 660 is ten below
                // the bodice's cut edge at 650.
                using var tiara = Shapes.Star(Cx, 660, 26, 11, 5, -90);
                s.Fixed(tiara, White, new SKColor(0xFF, 0xF4, 0xC0));
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretGold));
            }
            gown?.Dispose();
            yield return part;
        }
    }

    // ---- coats --------------------------------------------------------------------------

    public static IEnumerable<PartDef> Coats()
    {
        string[] tints = { "#F6D28B", "#E8303A", "#FFE08A", "#5A7BD8", "#C9865B", "#C38BF2", "#FFB8D2", "#7C5CFF" };
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.Coat, Num = i, AD = i == 1 || i == 4 || i == 7, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            // Only number 7 sets these two, and they outlive the switch for its night-sky secret.
            // For the other coats they stay null, which the disposal at the end of the loop allows
            // for.
            SKPath? cloak = null, hood7 = null;
            // Number 4, the belted trench, is the one reached through default.
            switch (i)
            {
                case 0: // open cardigan
                {
                    using var b = Bodice(900, 20, 16);
                    // The front opening is a shape taken out of a closed bodice. It reaches y 930,
                    // below the hem at 900, so it splits the cardigan right through; if it ended
                    // above the hem a bridge of cloth would remain. The other open coats also
                    // carry their opening past the hem.
                    using var open = Sym(P(Cx, 560), (P(Cx + 40, 560), P(Cx + 40, 600), P(Cx + 32, 640)), (P(Cx + 40, 760), P(Cx + 44, 860), P(Cx + 46, 920)), (P(Cx + 20, 930), P(Cx + 10, 930), P(Cx, 930)));
                    using var shell = Minus(b, open);
                    ink.Shape(shell, 250, 220);
                    Sleeves(ink, 915, 20);
                    // At 56 left of the centre and with a radius of 7 the buttons stay clear of
                    // the opening, which reaches at most 46 on that side.
                    Buttons(ink, Cx - 56, 700, 850, 4, new SKColor(0xFF, 0xF6, 0xE8), 7);
                    ink.Lines.Save(); ink.Lines.ClipPath(shell, antialias: true);
                    using (var rib = new SKPath()) { rib.MoveTo(370, 876); rib.LineTo(630, 876); ink.Crease(rib, 3f, null, 140); }
                    ink.Lines.Restore();
                    break;
                }
                case 1: // cape with a bow
                {
                    using var cape = Sym(P(Cx, 584), (P(Cx + 80, 584), P(Cx + 130, 620), P(Cx + 160, 700)), (P(Cx + 190, 780), P(Cx + 210, 880), P(Cx + 200, 940)), (P(Cx + 120, 960), P(Cx + 60, 950), P(Cx, 950)));
                    // The opening begins at 600, below the cape's top at 584, so the two halves
                    // stay joined at the neck. The collar and bow painted afterwards lie over that
                    // join.
                    using var open = Sym(P(Cx, 600), (P(Cx + 30, 600), P(Cx + 36, 640), P(Cx + 40, 700)), (P(Cx + 60, 800), P(Cx + 70, 900), P(Cx + 70, 960)), (P(Cx + 30, 960), P(Cx + 10, 960), P(Cx, 960)));
                    using var shell = Minus(cape, open);
                    ink.Shape(shell, 250, 210);
                    using var collar = Sym(P(Cx, 570), (P(Cx + 60, 566), P(Cx + 110, 586), P(Cx + 120, 620)), (P(Cx + 80, 650), P(Cx + 40, 640), P(Cx, 620)));
                    ink.Fixed(collar, White, new SKColor(0xEE, 0xEA, 0xF4));
                    var (l, r, k, t) = Shapes.Bow(Cx, 626, 34);
                    ink.Fixed(t, Gold, GoldDark); ink.Fixed(l, Gold, GoldDark); ink.Fixed(r, Gold, GoldDark); ink.Fixed(k, GoldDark);
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 2: // raincoat with hood down
                {
                    using var hood = Sym(P(Cx, 566), (P(Cx + 100, 560), P(Cx + 130, 600), P(Cx + 126, 650)), (P(Cx + 60, 670), P(Cx + 30, 650), P(Cx, 660)));
                    ink.Shape(hood, 215, 200);
                    using var b = Bodice(1040, 24, 50);
                    // This coat is worn closed: only a neck hole is cut, and the line down the
                    // centre from y 630 to the hem at 1040 marks the front edge.
                    using var n = NeckHole(20, 44);
                    using var shell = Minus(b, n);
                    ink.Shape(shell, 252, 216);
                    Sleeves(ink, 918, 24);
                    using var placket = new SKPath(); placket.MoveTo(Cx, 630); placket.LineTo(Cx, 1040);
                    ink.Crease(placket, 3f);
                    foreach (float y in new[] { 700f, 800f, 900f })
                    {
                        using var tg = Shapes.RoundRect(Cx, y, 30, 10, 5);
                        ink.Fixed(tg, new SKColor(0x6A, 0x4A, 0x3A));
                    }
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var pk = new SKPath(); pk.MoveTo(Cx + s * 40, 900); pk.LineTo(Cx + s * 100, 900);
                        ink.Crease(pk, 3f, null, 160);
                    }
                    break;
                }
                case 3: // cropped jacket
                {
                    using var b = Bodice(790, 20);
                    using var open = Sym(P(Cx, 560), (P(Cx + 46, 560), P(Cx + 40, 640), P(Cx + 30, 700)), (P(Cx + 30, 740), P(Cx + 34, 780), P(Cx + 40, 800)), (P(Cx + 20, 800), P(Cx + 10, 800), P(Cx, 800)));
                    using var shell = Minus(b, open);
                    ink.Shape(shell, 245, 215);
                    Sleeves(ink, 912, 20);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var lapel = new SKPath();
                        // The lower corner, 32 off the centre at y 700, lies just outside the
                        // opening's edge, 30 off at that height, so the lapel seems to fold back
                        // from it. Moving the opening means moving this corner.
                        lapel.MoveTo(Cx + s * 44, 600); lapel.LineTo(Cx + s * 84, 640); lapel.LineTo(Cx + s * 32, 700); lapel.Close();
                        ink.Shape(lapel, 232, 215, 0.1f, 0.3f);
                        using var pocket = Shapes.RoundRect(Cx + s * 66, 712, 40, 26, 5);
                        ink.Crease(pocket, 2.6f, new SKColor(0xE8, 0xB8, 0x5A), 220);
                    }
                    break;
                }
                case 5: // short puffer jacket, quilted
                {
                    using var b = Bodice(860, 30, 20);
                    using var open = Sym(P(Cx, 560), (P(Cx + 30, 560), P(Cx + 26, 640), P(Cx + 18, 700)), (P(Cx + 16, 780), P(Cx + 18, 840), P(Cx + 20, 870)), (P(Cx + 10, 870), P(Cx + 4, 870), P(Cx, 870)));
                    using var shell = Minus(b, open);
                    ink.Shape(shell, 252, 214);
                    Sleeves(ink, 900, 30, 0, false);
                    using var collar = Sym(P(Cx, 556), (P(Cx + 60, 552), P(Cx + 96, 566), P(Cx + 100, 600)), (P(Cx + 70, 624), P(Cx + 40, 616), P(Cx, 612)));
                    using var collarOpen = Minus(collar, open);
                    ink.Shape(collarOpen, 238, 220, 0.1f, 0.3f);
                    // Quilting: soft seams across body and sleeves, the down puffing between them.
                    using var all = Union(shell, Sleeve(true, 900, 30), Sleeve(false, 900, 30));
                    ink.Lines.Save(); ink.Lines.ClipPath(all, antialias: true);
                    ink.Fill.Save(); ink.Fill.ClipPath(all, antialias: true);
                    // Five seams, at 660, 716, 772, 828 and 884, each sagging 7 in the middle,
                    // half of the control point's 14. The crease draws the stitching and the fold
                    // shades the cloth around it.
                    for (float y = 660; y < 900; y += 56)
                    {
                        using var seam = new SKPath(); seam.MoveTo(300, y); seam.QuadTo(Cx, y + 14, 700, y);
                        ink.Crease(seam, 3f, null, 130);
                        ink.Fold(seam, 16, 0.14f);
                    }
                    ink.Fill.Restore(); ink.Lines.Restore();
                    using var zip = new SKPath(); zip.MoveTo(Cx - 20, 610); zip.LineTo(Cx - 20, 866);
                    ink.Crease(zip, 3f, new SKColor(0xB8, 0xB0, 0xC4), 220);
                    using var pull = Shapes.RoundRect(Cx - 20, 640, 10, 20, 4);
                    ink.Fixed(pull, new SKColor(0xE8, 0xE4, 0xEE));
                    break;
                }
                case 6: // bolero with puff sleeves, tied at the front
                {
                    using var b = Bodice(700, 16);
                    using var open = Sym(P(Cx, 560), (P(Cx + 50, 560), P(Cx + 60, 620), P(Cx + 70, 660)), (P(Cx + 80, 690), P(Cx + 86, 704), P(Cx + 90, 712)), (P(Cx + 40, 712), P(Cx + 10, 712), P(Cx, 712)));
                    using var shell = Minus(b, open);
                    ink.Shape(shell, 252, 222);
                    Sleeves(ink, 712, 16, 22);
                    // The trim runs beside the opening's left edge and is mirrored for the right.
                    // A change to the shape of open has to be followed here by hand, as the two
                    // are separate curves.
                    using var trim = new SKPath(); trim.MoveTo(Cx - 52, 600); trim.CubicTo(Cx - 66, 640, Cx - 82, 680, Cx - 88, 700);
                    using var trimR = Mirror(trim);
                    ink.Crease(trim, 3f, null, 150); ink.Crease(trimR, 3f, null, 150);
                    var (l, r, k, t) = Shapes.Bow(Cx, 702, 28);
                    // The bow is painted with Shape and so takes the bolero's tint, unlike the
                    // white, red and gold bows of the other garments.
                    ink.Shape(t, 236, 220); ink.Shape(l, 250, 230); ink.Shape(r, 250, 230); ink.Shape(k, 232, 222, 0.1f, 0.3f);
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 7: // long hooded cloak with a clasp
                {
                    using var cape = Sym(P(Cx, 570), (P(Cx + 90, 570), P(Cx + 150, 620), P(Cx + 180, 720)), (P(Cx + 230, 900), P(Cx + 250, 1100), P(Cx + 250, 1260)), (P(Cx + 140, 1290), P(Cx + 60, 1280), P(Cx, 1280)));
                    // The opening starts at y 606, below the cape's top at 570, so the cloak stays
                    // whole at the neck. It widens to 120 off the centre at 1300, past the hem,
                    // and so parts the front below.
                    using var open = Sym(P(Cx, 606), (P(Cx + 26, 606), P(Cx + 34, 660), P(Cx + 50, 740)), (P(Cx + 80, 900), P(Cx + 110, 1100), P(Cx + 120, 1300)), (P(Cx + 40, 1300), P(Cx + 10, 1300), P(Cx, 1300)));
                    cloak = Minus(cape, open);
                    hood7 = Sym(P(Cx, 560), (P(Cx + 110, 552), P(Cx + 150, 590), P(Cx + 146, 650)), (P(Cx + 70, 680), P(Cx + 34, 660), P(Cx, 666)));
                    // The hood comes before the cloak, which covers its lower part; the secret
                    // below keeps the same order.
                    ink.Shape(hood7, 214, 198);
                    ink.Shape(cloak, 250, 206);
                    ink.Lines.Save(); ink.Lines.ClipPath(cloak, antialias: true);
                    ink.Fill.Save(); ink.Fill.ClipPath(cloak, antialias: true);
                    foreach (int s in new[] { -1, 1 })
                        for (int k = 0; k < 3; k++)
                        {
                            // Three folds on each side start 110, 150 and 190 off the centre, each
                            // 20 lower than the one before, and end 36 further out near the hem.
                            using var fold = new SKPath(); float x = Cx + s * (110 + k * 40); fold.MoveTo(x, 760 + k * 20); fold.QuadTo(x + s * 20, 1000, x + s * 36, 1270);
                            ink.Crease(fold, 3f, null, 110);
                            ink.Fold(fold, 16, 0.14f);
                        }
                    ink.Fill.Restore(); ink.Lines.Restore();
                    foreach (int s in new[] { -1, 1 }) { using var clasp = Shapes.Circle(Cx + s * 28, 618, 12); ink.Fixed(clasp, Gold, GoldDark); }
                    using var chain = new SKPath(); chain.MoveTo(Cx - 18, 620); chain.QuadTo(Cx, 632, Cx + 18, 620);
                    ink.Crease(chain, 4f, GoldDark, 255);
                    break;
                }
                default: // long trench with belt
                {
                    using var b = Bodice(1180, 22, 90);
                    using var open = Sym(P(Cx, 560), (P(Cx + 46, 560), P(Cx + 36, 640), P(Cx + 26, 700)), (P(Cx + 20, 840), P(Cx + 40, 1000), P(Cx + 70, 1190)), (P(Cx + 30, 1190), P(Cx + 10, 1190), P(Cx, 1190)));
                    using var shell = Minus(b, open);
                    ink.Shape(shell, 248, 212);
                    Sleeves(ink, 915, 22);
                    using var belt = Rect(380, 790, 620, 826);
                    // Cut to the shell, the belt follows the coat's sides and is open at the front
                    // like the coat; the plain rectangle would run across the opening.
                    using var beltIn = Inter(belt, shell);
                    ink.Shape(beltIn, 215, 200, 0.1f, 0.2f);
                    using var buckle = Shapes.RoundRect(Cx - 52, 808, 30, 30, 5);
                    ink.Fixed(buckle, Gold, GoldDark);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var lapel = new SKPath();
                        lapel.MoveTo(Cx + s * 46, 600); lapel.LineTo(Cx + s * 96, 650); lapel.LineTo(Cx + s * 28, 720); lapel.Close();
                        ink.Shape(lapel, 232, 215, 0.1f, 0.3f);
                    }
                    // Three buttons at 860, 930 and 1000, down the left half of the front and
                    // below the belt, which ends at 826.
                    Buttons(ink, Cx - 60, 860, 1000, 3, new SKColor(0x6A, 0x4A, 0x3A), 7);
                    break;
                }
            }
            ink.Into(part);
            if (i == 7 && cloak != null)
            {
                // A cloak of the night sky when tinted the palette's midnight blue.
                using var s = new Ink();
                if (hood7 != null) s.Fixed(hood7, new SKColor(0x2A, 0x2C, 0x78), new SKColor(0x1A, 0x18, 0x4A), 0.2f, 0.2f);
                // Uses the tinted cloak's own path, so both versions have one silhouette and one
                // opening.
                s.Fixed(cloak, new SKColor(0x3A, 0x3F, 0x9A), new SKColor(0x1E, 0x1C, 0x55), 0.25f, 0.3f);
                var rnd = new Random(17);
                s.Lines.Save(); s.Lines.ClipPath(cloak, antialias: true);
                for (int k = 0; k < 24; k++)
                {
                    // Next leaves out its upper bound, so centres fall at x 270 to 729 and y 640
                    // to 1259, and the larger radius is 8 to 14. The three calls draw from one
                    // seeded sequence, so adding or reordering a call moves the stars that follow.
                    using var st = Shapes.Star(270 + rnd.Next(0, 460), 640 + rnd.Next(0, 620), 8 + rnd.Next(0, 7), 3.5f, 4, 0);
                    s.Fixed(st, new SKColor(0xFF, 0xF1, 0x9A), false);
                }
                // A circle of 24 is taken out of one of 28. Its centre is shifted 12 right and 10
                // up, about 15.6 in all, more than the 4 between the radii, so the bite breaks
                // through the rim and leaves a crescent open to the upper right.
                using var moon = Shapes.Circle(Cx + 150, 1120, 28); using var bite = Shapes.Circle(Cx + 162, 1110, 24); using var cres = Minus(moon, bite);
                s.Fixed(cres, new SKColor(0xFF, 0xF1, 0x9A), false);
                s.Lines.Restore();
                // The clasps repeat the positions of the tinted cloak. They are painted after the
                // clip is lifted because they lie across the edge of the opening and would be cut
                // there.
                foreach (int side in new[] { -1, 1 }) { using var clasp = Shapes.Circle(Cx + side * 28, 618, 12); s.Fixed(clasp, Gold, GoldDark); }
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretNight));
            }
            cloak?.Dispose();
            hood7?.Dispose();
            yield return part;
        }
    }
}
