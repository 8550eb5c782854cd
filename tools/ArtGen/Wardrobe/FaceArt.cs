/*
 * Draws the facial parts of a doll as vector pictures: eyes, eyebrows, mouths and face
 * decorations. Each of the four public iterators loops over style numbers, draws one style into a
 * fresh Ink through a switch or a private helper, has the Ink write its result into a PartDef, and
 * yields that part. Parts are built lazily, so drawing happens as the caller enumerates, and a
 * second enumeration draws new ones. Positions hang off the shared anchors of Doll (Cx, EyeY,
 * BrowY, MouthY, CheekY, NoseY), and paired features use a side of -1 or 1, so that side times a
 * positive offset points away from the middle of the face.
 */
using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Core.Doll;

namespace ArtGen.Wardrobe;

/// <summary>Eyes (tinted irises), eyebrows (tinted), mouths and face decorations.</summary>
public static class FaceArt
{
    static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    /// <summary>
    /// Dark plum for lash strokes, iris outlines and the edge of the heart eyes. It is drawn as a
    /// finished colour, unlike the iris, which is painted in greys for the tint to colour.
    /// </summary>
    static readonly SKColor Lash = new(0x3A, 0x26, 0x36);

    // ---- eyes ---------------------------------------------------------------------------
    // Each eye style: sclera (fixed white), iris (tinted), lashes and shine (fixed).
    public static IEnumerable<PartDef> Eyes()
    {
        // One sample tint per style, indexed by the loop variable, so the array needs at least as
        // many entries as the loop has passes.
        var tints = new[] { "#7C5CFF", "#3FA7F5", "#46B97A", "#C06A3A", "#E0508C", "#8A5A44", "#F2A93B", "#5A7BD8", "#8FD694", "#C38BF2" };
        for (int i = 0; i < 10; i++)
        {
            var part = new PartDef
            {
                Category = Cat.Eyes, Num = i, AD = i == 6, SampleTint = Rgba.FromHex(tints[i]),
                IconFocus = new SKRect(Cx - 175, EyeY - 85, Cx + 175, EyeY + 85),
            };
            var sclera = new SKPictureRecorder();
            var sc = sclera.BeginRecording(new SKRect(0, 0, Width, Height));
            using var ink = new Ink();
            // Both eyes go into the same recording and the same Ink, so one part holds the pair.
            // This must finish before EndRecording, after which the canvas can't be drawn on.
            foreach (int side in new[] { -1, 1 })
                Eye(i, side, sc, ink);
            // The finished picture doesn't depend on the recorder, which can therefore be disposed
            // at once.
            var white = sclera.EndRecording();
            sclera.Dispose();
            if (i == 1)
            {
                // Closed happy eyes have no iris to colour: lashes only.
                white.Dispose();
                ink.Into(part, tinted: false);
            }
            else
            {
                // The picture is not disposed here because the part now refers to it. The sclera
                // is added ahead of the call that writes the ink, as it is the backing on which
                // the iris sits.
                part.Images.Add(new SubImage { Name = "white", Kind = SubKind.NoColor, Picture = white });
                ink.Into(part);
            }
            if (i == 4)
            {
                // Heart-struck eyes when tinted the exact heart pink of the palette.
                using var s = new Ink();
                foreach (int side in new[] { -1, 1 }) HeartEye(side, s);
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretPink));
            }
            yield return part;
        }
    }

    /// <summary>
    /// Draws one eye: white and lid shadow on the sclera canvas, iris in greys on ink.Fill, then
    /// outlines, lashes and highlights through the ink. Style 1 returns early with strokes only and
    /// leaves the sclera canvas untouched.
    /// </summary>
    static void Eye(int style, int side, SKCanvas sclera, Ink ink)
    {
        float cx = Cx + side * EyeDx, cy = EyeY;
        // w and h are scale factors and not the final size, since every point below is a fraction
        // of them. In style 0, w is 62 and the eye corners lie at 0.72 * 62 = 44.6 either side of
        // cx; h is 66 and the lowest point is 0.95 * 66 = 62.7 below cy.
        float w = style switch { 2 => 64, 3 => 70, 5 => 58, 7 => 68, 8 => 64, 9 => 66, _ => 62 };
        float h = style switch { 2 => 60, 3 => 50, 5 => 44, 7 => 70, 8 => 40, 9 => 72, _ => 66 };
        if (style == 1)
        {
            // Happy closed eyes: arcs only, no sclera, the tint is unused but harmless.
            using var arc = new SKPath();
            arc.MoveTo(cx - 40, cy + 10); arc.CubicTo(cx - 24, cy - 26, cx + 24, cy - 26, cx + 40, cy + 10);
            ink.Crease(arc, 9f, Lash);
            using var lash = new SKPath();
            // The sign of side sends the small lash outwards: for side -1 it runs from cx - 40 to
            // cx - 54, for side 1 from cx + 40 to cx + 54.
            float ex = side * 40;
            lash.MoveTo(cx + ex, cy + 8); lash.LineTo(cx + ex + side * 14, cy - 4);
            ink.Crease(lash, 5f, Lash);
            return;
        }
        // Sclera: a soft rounded shape, flatter at the top where the lashes sit.
        using var eyeShape = new SKPath();
        eyeShape.MoveTo(cx - w * 0.72f, cy - h * 0.35f);
        eyeShape.CubicTo(cx - w * 0.4f, cy - h * 0.95f, cx + w * 0.4f, cy - h * 0.95f, cx + w * 0.72f, cy - h * 0.35f);
        eyeShape.CubicTo(cx + w * 0.8f, cy + h * 0.5f, cx + w * 0.4f, cy + h * 0.95f, cx, cy + h * 0.95f);
        eyeShape.CubicTo(cx - w * 0.4f, cy + h * 0.95f, cx - w * 0.8f, cy + h * 0.5f, cx - w * 0.72f, cy - h * 0.35f);
        eyeShape.Close();
        using (var p = new SKPaint { IsAntialias = true, Color = White }) sclera.DrawPath(eyeShape, p);
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0xC9, 0xC4, 0xE6, 0x90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) })
        {
            // The blurred shadow ellipse is wider than the part of it that should show, so the
            // clip keeps it within the white. Restore lifts the clip again before the other eye is
            // drawn on this canvas.
            sclera.Save(); sclera.ClipPath(eyeShape, antialias: true);
            using var top = Ellipse(cx, cy - h * 0.9f, w, h * 0.35f);
            sclera.DrawPath(top, p);
            sclera.Restore();
        }
        // Iris: tall ellipse, darker at the top, lighter ring below; clipped to the sclera.
        float iw = w * (style == 3 ? 0.62f : 0.58f), ih = h * (style == 3 ? 0.88f : 0.84f);
        // The iris sits slightly below the middle of the eye, 5.3 units for h = 66, leaving more
        // of its top edge under the upper lid.
        float iy = cy + h * 0.08f;
        using var iris = Ellipse(cx, iy, iw, ih);
        // The cut shape is used for the shading and for clipping the glow, so neither can spill
        // past the edge of the eye when the iris reaches it.
        using var irisIn = Inter(iris, eyeShape);
        ink.Fill.Save();
        // Only greys go on Fill: the tint supplies the hue, and the grey sets how dark it comes
        // out. The range from 120 to 238 gives the dark top and light bottom.
        Ink.Shade(ink.Fill, irisIn, Ink.Grey(120), Ink.Grey(238), 0, 0);
        using (var pupil = Ellipse(cx, iy - ih * 0.05f, iw * 0.48f, ih * 0.52f))
        using (var pp = new SKPaint { IsAntialias = true, Color = Ink.Grey(60) })
        {
            // Style 7 swaps the oval pupil for a four-point star. Both use the same dark grey, so
            // the pupil becomes a deep shade of the tint and not a fixed black.
            if (style == 7) { using var star = Shapes.Star(cx, iy, iw * 0.55f, iw * 0.24f, 4, 0); ink.Fill.DrawPath(star, pp); }
            else ink.Fill.DrawPath(pupil, pp);
        }
        using (var ring = Ellipse(cx, iy + ih * 0.45f, iw * 0.8f, ih * 0.35f))
        using (var rp = new SKPaint { IsAntialias = true, Color = Ink.Grey(255, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            // The blur spreads the glow beyond its ellipse, hence the clip to the visible iris.
            // This inner Save and Restore pair removes the clip before the outer pair closes.
            ink.Fill.Save(); ink.Fill.ClipPath(irisIn, antialias: true);
            ink.Fill.DrawPath(ring, rp);
            ink.Fill.Restore();
        }
        ink.Fill.Restore();
        using (var iline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Lash.WithAlpha(160) })
        {
            // The full iris is stroked under a clip to the eye, instead of stroking the cut shape.
            // That way no line is drawn along the edge where the eye cuts the iris off.
            ink.Lines.Save(); ink.Lines.ClipPath(eyeShape, antialias: true);
            ink.Lines.DrawPath(iris, iline);
            ink.Lines.Restore();
        }
        // Upper lash line: thick, with a flick at the outer corner.
        using var lashes = new SKPath();
        float ox = side * w * 0.78f;
        lashes.MoveTo(cx - side * w * 0.78f, cy - h * 0.28f);
        // The lash line follows the top of the white but a little higher and wider: its control
        // points are at 1.02h against 0.95h, its ends at 0.78w against 0.72w. In style 0 that puts
        // the ends 48.4 from cx, 3.7 past the corners of the white.
        lashes.CubicTo(cx - side * w * 0.45f, cy - h * 1.02f, cx + side * w * 0.45f, cy - h * 1.02f, cx + ox, cy - h * 0.32f);
        ink.Crease(lashes, style == 5 ? 8f : 11f, Lash);
        using (var flick = new SKPath())
        {
            // The flick starts 4 units inside the end of the lash line so that the two strokes
            // overlap without a gap, then rises to 24 units beyond it.
            flick.MoveTo(cx + ox - side * 4, cy - h * 0.36f);
            flick.QuadTo(cx + ox + side * 14, cy - h * 0.5f, cx + ox + side * 24, cy - h * 0.66f);
            ink.Crease(flick, 6f, Lash);
            // Styles 0, 4 and 6 get a second, thinner and flatter flick below the first.
            if (style == 0 || style == 4 || style == 6)
            {
                using var f2 = new SKPath();
                f2.MoveTo(cx + ox - side * 2, cy - h * 0.22f);
                f2.QuadTo(cx + ox + side * 14, cy - h * 0.24f, cx + ox + side * 22, cy - h * 0.34f);
                ink.Crease(f2, 4.5f, Lash);
            }
        }
        // Lower lash: a light short stroke.
        using (var low = new SKPath())
        {
            low.MoveTo(cx - w * 0.35f, cy + h * 0.9f);
            low.QuadTo(cx, cy + h * 1.02f, cx + w * 0.35f, cy + h * 0.9f);
            ink.Crease(low, 3f, Lash, 120);
        }
        // Shine: one big and one small highlight, fixed white so every tint sparkles.
        using (var big = Ellipse(cx - side * iw * 0.35f, iy - ih * 0.38f, iw * 0.3f, ih * 0.22f)) ink.Gloss(big, 0.95f, 0.6f);
        using (var small = Ellipse(cx + side * iw * 0.35f, iy + ih * 0.35f, iw * 0.13f, ih * 0.1f)) ink.Gloss(small, 0.9f, 0.4f);
        if (style == 6)
        {
            using var star = Shapes.Star(cx + side * iw * 0.1f, iy + ih * 0.1f, 10, 4, 4, 0);
            ink.Gloss(star, 0.95f, 0);
        }
        if (style == 5)
        {
            // Style 5 is half-closed: a faint line crosses the upper part of the eye. It comes
            // after the iris so that it lies over it.
            using var lid = new SKPath();
            lid.MoveTo(cx - w * 0.7f, cy - h * 0.1f); lid.QuadTo(cx, cy - h * 0.45f, cx + w * 0.7f, cy - h * 0.1f);
            ink.Crease(lid, 3f, Lash, 150);
        }
        if (style == 8)
        {
            // Sleepy: a low, flat eye under a heavy lid, its crease drooping above.
            using var crease = new SKPath(); crease.MoveTo(cx - w * 0.66f, cy - h * 0.9f); crease.QuadTo(cx, cy - h * 1.55f, cx + w * 0.72f, cy - h * 0.8f);
            ink.Crease(crease, 3.4f, Lash, 150);
        }
        if (style == 9)
        {
            // Starry: a big four-point sparkle and two small ones in each iris.
            using var big = Shapes.Star(cx - side * iw * 0.2f, iy - ih * 0.2f, 16, 5, 4, 0);
            ink.Gloss(big, 0.98f, 0);
            using var small = Shapes.Star(cx + side * iw * 0.35f, iy + ih * 0.3f, 8, 3, 4, 0);
            ink.Gloss(small, 0.95f, 0);
        }
    }

    /// <summary>
    /// Draws one heart that takes the place of the iris in the secret version of style 4. Its
    /// colours are given outright, not as greys. The glint is up and to the left in both eyes, so
    /// it is not mirrored.
    /// </summary>
    static void HeartEye(int side, Ink ink)
    {
        float cx = Cx + side * EyeDx, cy = EyeY + 4;
        using var heart = Shapes.Heart(cx, cy, 58);
        ink.Fixed(heart, new SKColor(0xFF, 0x7A, 0xA8), new SKColor(0xE8, 0x3E, 0x7E), 0.2f, 0.4f, true, Lash);
        using var g = Ellipse(cx - 16, cy - 16, 12, 9);
        ink.Gloss(g, 0.95f, 0.5f);
    }

    // ---- eyebrows -----------------------------------------------------------------------
    public static IEnumerable<PartDef> EyeBrows()
    {
        for (int i = 0; i < 10; i++)
        {
            var part = new PartDef { Category = Cat.EyeBrow, Num = i, SampleTint = Rgba.FromHex("#8A5A44"), IconFocus = new SKRect(Cx - 150, BrowY - 70, Cx + 150, BrowY + 70) };
            // The Ink lives until the caller asks for the next part, because the using scope ends
            // only when the iterator resumes after the yield.
            using var ink = new Ink { Width = 3.5f };
            foreach (int side in new[] { -1, 1 })
            {
                using var brow = Brow(i, side);
                ink.Shape(brow, 200, 150, 0.1f, 0.2f);
            }
            ink.Into(part);
            yield return part;
        }
    }

    /// <summary>
    /// Builds the closed outline of one brow and hands it to the caller, who must dispose it.
    /// Mirroring comes from side, which swaps the inner and outer ends.
    /// </summary>
    static SKPath Brow(int style, int side)
    {
        float cx = Cx + side * (EyeDx - 2), cy = BrowY;
        float len = style switch { 3 => 34, 4 => 26, 8 => 42, _ => 44 };
        float thick = style switch { 1 => 13, 3 => 16, 5 => 8, 6 => 10, 7 => 16, 8 => 6, 9 => 12, _ => 10 };
        float tilt = style switch { 1 => -12, 2 => 12, 5 => -6, 6 => -16, 9 => 16, _ => 0 };   // inner end up (-) or down (+)
        float arch = style switch { 0 => 10, 2 => 4, 4 => 14, 6 => 2, 7 => 2, 8 => 18, 9 => -2, _ => 8 };
        var inner = new SKPoint(cx - side * len, cy + tilt);
        // The outer end stays 6 below the anchor whatever the tilt, so tilt alone sets the slope.
        // Style 6 has its inner end at cy - 16, 22 above the outer one, for a worried look; style
        // 9 has it at cy + 16, 10 below, for a stern one.
        var outer = new SKPoint(cx + side * len, cy + 6);
        var p = new SKPath();
        if (style == 3)
        {
            // Round "maro" dots.
            p.AddOval(new SKRect(cx - 20, cy - 10, cx + 20, cy + 10));
            return p;
        }
        p.MoveTo(inner.X, inner.Y - thick * 0.5f);
        // The upper edge runs from the inner end to the outer point, and the next curve returns
        // along the lower edge. Both meet in a single outer point, so the brow tapers. In style 0,
        // with thick at 10, the gap is 10 at the inner end, 13 between the inner control points, 8
        // between the outer ones and 0 at the tip.
        p.CubicTo(cx - side * len * 0.3f, cy - arch - thick * 0.6f, cx + side * len * 0.4f, cy - arch - thick * 0.3f, outer.X, outer.Y);
        p.CubicTo(cx + side * len * 0.4f, cy - arch + thick * 0.5f, cx - side * len * 0.3f, cy - arch + thick * 0.7f, inner.X, inner.Y + thick * 0.5f);
        p.Close();
        return p;
    }

    // ---- mouths -------------------------------------------------------------------------
    public static IEnumerable<PartDef> Mouths()
    {
        // The bound has to match the switch in Mouth, whose default branch would draw its wavy
        // mouth for any number without a case.
        for (int i = 0; i < 12; i++)
        {
            var part = new PartDef { Category = Cat.Mouth, Num = i, IconFocus = new SKRect(Cx - 50, MouthY - 36, Cx + 50, MouthY + 36) };
            using var ink = new Ink { Width = 4.5f };
            Mouth(i, ink);
            // Mouths keep their own colours, so the ink is written untinted and no sample tint is
            // set.
            ink.Into(part, tinted: false);
            yield return part;
        }
    }

    /// <summary>
    /// Draws one mouth centred on Cx and MouthY. Line mouths are a single crease; open mouths are a
    /// filled shape, with tongue and teeth cut to that shape so nothing sticks out past the lips.
    /// </summary>
    static void Mouth(int style, Ink ink)
    {
        float cx = Cx, cy = MouthY;
        var inside = new SKColor(0xC8, 0x4B, 0x5E);
        var tongue = new SKColor(0xFF, 0x8F, 0x9C);
        switch (style)
        {
            case 0: // small smile
            {
                using var p = new SKPath(); p.MoveTo(cx - 20, cy - 4); p.QuadTo(cx, cy + 12, cx + 20, cy - 4);
                ink.Crease(p, 4.5f);
                break;
            }
            case 1: // open happy mouth
            {
                using var p = new SKPath();
                // The curve doesn't reach its control points: it bottoms out at (2 * -8 + 6 * 28)
                // / 8 = 19 below cy, not 28. Allow for this when placing the tongue.
                p.MoveTo(cx - 26, cy - 8); p.CubicTo(cx - 20, cy + 28, cx + 20, cy + 28, cx + 26, cy - 8); p.Close();
                ink.Fixed(p, inside, false); ink.Outlined(p, 4.5f);
                using var t = Ellipse(cx, cy + 12, 13, 7);
                using var tIn = Inter(t, p);
                ink.Fixed(tIn, tongue, false);
                break;
            }
            case 2: // cat mouth
            {
                using var p = new SKPath();
                p.MoveTo(cx - 24, cy - 6); p.QuadTo(cx - 12, cy + 8, cx, cy - 4); p.QuadTo(cx + 12, cy + 8, cx + 24, cy - 6);
                ink.Crease(p, 4.5f);
                break;
            }
            case 3: // little 'o'
            {
                using var p = Ellipse(cx, cy, 11, 13);
                ink.Fixed(p, inside, false); ink.Outlined(p, 4.5f);
                break;
            }
            case 4: // grin with a tooth
            {
                using var p = new SKPath();
                p.MoveTo(cx - 30, cy - 8); p.QuadTo(cx, cy - 2, cx + 30, cy - 8); p.CubicTo(cx + 22, cy + 26, cx - 22, cy + 26, cx - 30, cy - 8); p.Close();
                ink.Fixed(p, inside, false);
                // The tooth starts at cy - 6, just above the upper lip at that spot, and is then
                // cut by the mouth shape so that its top follows the curve of the lip.
                using var tooth = Rect(cx + 4, cy - 6, cx + 16, cy + 4);
                using var toothIn = Inter(tooth, p);
                ink.Fixed(toothIn, White, false);
                // The outline comes last so that it covers the edge where the tooth meets the lip.
                ink.Outlined(p, 4.5f);
                break;
            }
            case 5: // pout
            {
                using var p = new SKPath(); p.MoveTo(cx - 14, cy + 4); p.QuadTo(cx, cy - 10, cx + 14, cy + 4);
                ink.Crease(p, 4.5f);
                break;
            }
            case 6: // tongue out
            {
                using var p = new SKPath(); p.MoveTo(cx - 22, cy - 4); p.QuadTo(cx, cy + 8, cx + 22, cy - 4);
                using var t = new SKPath(); t.MoveTo(cx + 2, cy + 2); t.CubicTo(cx + 2, cy + 26, cx + 22, cy + 26, cx + 20, cy - 1); t.Close();
                // The tongue is drawn before the lip line, which then covers its upper edge and
                // makes it seem to come out of the mouth.
                ink.Fixed(t, tongue, true);
                ink.Crease(p, 4.5f);
                break;
            }
            case 8: // big laugh, teeth showing
            {
                using var p = new SKPath();
                p.MoveTo(cx - 32, cy - 10); p.QuadTo(cx, cy - 6, cx + 32, cy - 10); p.CubicTo(cx + 28, cy + 30, cx - 28, cy + 30, cx - 32, cy - 10); p.Close();
                ink.Fixed(p, inside, false);
                // The strip of teeth begins above the lip, at cy - 12, and the cut gives it the
                // lip's curve. Outlining waits until teeth and tongue are in place.
                using var teeth = Rect(cx - 30, cy - 12, cx + 30, cy - 2);
                using var teethIn = Inter(teeth, p);
                ink.Fixed(teethIn, White, false);
                using var t = Ellipse(cx, cy + 16, 16, 8);
                using var tIn = Inter(t, p);
                ink.Fixed(tIn, tongue, false);
                ink.Outlined(p, 4.5f);
                break;
            }
            case 9: // little gasp
            {
                using var p = new SKPath(); p.MoveTo(cx, cy - 10); p.LineTo(cx + 12, cy + 9); p.LineTo(cx - 12, cy + 9); p.Close();
                // Fill and outline both use the grown triangle, so they share one edge.
                using var round = Grow(p, 2);
                ink.Fixed(round, inside, false); ink.Outlined(round, 4.5f);
                break;
            }
            case 10: // smirk
            {
                using var p = new SKPath(); p.MoveTo(cx - 20, cy); p.QuadTo(cx + 4, cy + 6, cx + 22, cy - 8);
                ink.Crease(p, 4.5f);
                using var dimple = new SKPath(); dimple.MoveTo(cx + 20, cy - 12); dimple.QuadTo(cx + 28, cy - 6, cx + 24, cy + 2);
                ink.Crease(dimple, 3f, null, 160);
                break;
            }
            case 11: // a kiss
            {
                using var p = Shapes.Heart(cx, cy, 26);
                ink.Fixed(p, new SKColor(0xF0, 0x6A, 0x88), false);
                using var l = new SKPath(); l.MoveTo(cx - 7, cy + 1); l.LineTo(cx + 7, cy + 1);
                ink.Crease(l, 2.6f, null, 200);
                ink.Outlined(p, 3.6f);
                break;
            }
            // Style 7 is the one number below 12 without its own case, so it lands here. Three
            // arcs, each 16 wide, bend up, down and up; each peaks at half its control offset, 4
            // units, and the slopes match where they join.
            default: // wavy shy mouth
            {
                using var p = new SKPath(); p.MoveTo(cx - 24, cy); p.QuadTo(cx - 16, cy - 8, cx - 8, cy); p.QuadTo(cx, cy + 8, cx + 8, cy); p.QuadTo(cx + 16, cy - 8, cx + 24, cy);
                ink.Crease(p, 4f);
                break;
            }
        }
    }

    /// <summary>The bridge of a pair of glasses: an arched stroke from one lens to the other.</summary>
    static void GlassesBridge(Ink ink, float half, float endY, float peakY, float width, int top, int bottom)
    {
        using var bridge = new SKPath();
        bridge.MoveTo(Cx - half, endY); bridge.QuadTo(Cx, peakY, Cx + half, endY);
        using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        // The stroke is turned into a filled outline so that Shape can shade and edge it like the
        // frames. The arch rises only halfway to peakY: the round glasses pass EyeY - 6 and EyeY -
        // 20, which puts its top at EyeY - 13.
        using var bp = sp.GetFillPath(bridge);
        ink.Shape(bp, top, bottom, 0.1f, 0.2f);
    }

    // ---- face decorations ---------------------------------------------------------------
    public static IEnumerable<PartDef> FaceDecos()
    {
        // 0 blush hearts, 1 round glasses (tinted frame), 2 freckles, 3 plasters, 4 star sticker under the eye,
        // 5 heart sunglasses (tinted frame), 6 whiskers, 7 sparkles, 8 plaster on the nose, 9 round blush.
        for (int i = 0; i < 10; i++)
        {
            // Only the two pairs of glasses take a tint. This flag must agree with how a case
            // draws: tinted ones use Shape with greys, the others give full colours.
            bool tinted = i is 1 or 5;
            var part = new PartDef { Category = Cat.FaceDeco, Num = i, SampleTint = i == 1 ? Rgba.FromHex("#E0508C") : i == 5 ? Rgba.FromHex("#FF9B54") : Rgba.White, IconFocus = new SKRect(Cx - 180, EyeY - 100, Cx + 180, CheekY + 80) };
            using var ink = new Ink();
            switch (i)
            {
                case 0:
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var b = Ellipse(Cx + s * 104, CheekY + 2, 46, 22);
                        ink.FillFlat(ink.Lines, b, new SKColor(0xFF, 0x6F, 0x9A, 0x66), 8);
                        for (int k = 0; k < 3; k++)
                        {
                            using var l = new SKPath();
                            // The three slanted strokes are centred on the blush: they span -24 to
                            // -16, -4 to 4 and 16 to 24 around its middle.
                            float x = Cx + s * 104 - 22 + k * 20;
                            l.MoveTo(x + 6, CheekY - 8); l.LineTo(x - 2, CheekY + 8);
                            ink.Crease(l, 3.4f, new SKColor(0xE0, 0x4A, 0x70), 200);
                        }
                    }
                    break;
                case 1:
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var rim = Ellipse(Cx + s * EyeDx, EyeY + 4, 66, 60);
                        using var hole = Ellipse(Cx + s * EyeDx, EyeY + 4, 56, 50);
                        // Cutting the hole out of the rim leaves a ring, so the eyes stay visible
                        // through the glasses.
                        using var frame = Minus(rim, hole);
                        ink.Shape(frame, 210, 160, 0.1f, 0.3f);
                        using var lens = Ellipse(Cx + s * EyeDx - 20, EyeY - 18, 16, 10);
                        ink.Gloss(lens, 0.5f, 3);
                    }
                    GlassesBridge(ink, 26, EyeY - 6, EyeY - 20, 9, 210, 170);
                    break;
                case 2:
                    // The fixed seed gives the same freckles on each run. Every freckle takes two
                    // numbers, x then y, so an added or reordered call moves all those after it.
                    // Offsets run from 80 to 135 sideways and from -12 to 13 around the cheek
                    // line, as the upper bound of Next is excluded.
                    var rnd = new Random(7);
                    foreach (int s in new[] { -1, 1 })
                        for (int k = 0; k < 6; k++)
                        {
                            using var d = Ellipse(Cx + s * (80 + rnd.Next(0, 56)), CheekY - 12 + rnd.Next(0, 26), 4.5f, 4f);
                            ink.FillFlat(ink.Lines, d, new SKColor(0xB8, 0x70, 0x52, 0xC0));
                        }
                    break;
                case 3:
                {
                    using var pl = Shapes.RoundRect(Cx + 95, CheekY - 6, 74, 30, 13, -18);
                    ink.Fixed(pl, new SKColor(0xFF, 0xE0, 0xC2), new SKColor(0xF5, 0xC9, 0xA6));
                    // The pad repeats the strip's position and its -18, so the two must be changed
                    // together to stay aligned.
                    using var pad = Shapes.RoundRect(Cx + 95, CheekY - 6, 26, 22, 5, -18);
                    ink.Fixed(pad, new SKColor(0xFF, 0xF3, 0xE6), false);
                    using var pl2 = Shapes.RoundRect(Cx - 112, CheekY + 8, 52, 22, 10, 30);
                    ink.Fixed(pl2, new SKColor(0xFF, 0xE0, 0xC2), new SKColor(0xF5, 0xC9, 0xA6));
                    break;
                }
                case 5:
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var lens = Shapes.Heart(Cx + s * EyeDx, EyeY + 6, 128);
                        using var glass = new SKPaint { IsAntialias = true, Color = new SKColor(0x4A, 0x33, 0x45, 0xA8) };
                        // The dark glass goes on Lines with its own colour, so the tint affects
                        // the frame alone. Its alpha of 0xA8 is about two thirds, which lets the
                        // eyes show through.
                        ink.Lines.DrawPath(lens, glass);
                        // The frame is the lens grown outwards minus the lens itself, so it
                        // follows the heart at any size and meets the glass exactly.
                        using var rim = Grow(lens, 8);
                        using var frame = Minus(rim, lens);
                        ink.Shape(frame, 220, 170, 0.1f, 0.3f);
                        using var shine = Ellipse(Cx + s * EyeDx - 20, EyeY - 12, 14, 8);
                        ink.Gloss(shine, 0.6f, 2);
                    }
                    GlassesBridge(ink, 22, EyeY - 10, EyeY - 22, 10, 220, 180);
                    break;
                case 6:
                    foreach (int s in new[] { -1, 1 })
                        for (int k = 0; k < 3; k++)
                        {
                            // The whiskers fan out: they start 14 apart near the cheek and end 20
                            // apart at the tips. The top one rises by 12, the middle one by 6, and
                            // the lowest stays level at CheekY + 22.
                            using var w = new SKPath(); w.MoveTo(Cx + s * 96, CheekY - 6 + k * 14); w.QuadTo(Cx + s * 130, CheekY - 10 + k * 16, Cx + s * 164, CheekY - 18 + k * 20);
                            ink.Crease(w, 4f, new SKColor(0x5A, 0x40, 0x50), 220);
                        }
                    using (var nose = Shapes.Heart(Cx, NoseY + 2, 18)) ink.Fixed(nose, new SKColor(0xFF, 0x8F, 0xA8), false);
                    break;
                case 7:
                    // The last value of each tuple picks the colours, 0 for yellow and 1 for blue.
                    // The large stars on the two sides differ in colour, and so do the small ones.
                    foreach (var (x, y, r, col) in new[] { (Cx - 122f, CheekY - 28f, 18f, 0), (Cx - 92f, CheekY - 2f, 10f, 1), (Cx + 122f, CheekY - 28f, 18f, 1), (Cx + 146f, CheekY - 2f, 10f, 0) })
                    {
                        using var st = Shapes.Star(x, y, r, r * 0.34f, 4, 0);
                        var (c1, c2) = col == 0 ? (new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0xB8, 0x3A)) : (new SKColor(0xA8, 0xE6, 0xFF), new SKColor(0x6A, 0xC0, 0xF0));
                        ink.Fixed(st, c1, c2, 0, 0.4f, true, Ink.Darker(c2, 0.8f));
                    }
                    break;
                case 8:
                {
                    using var pl = Shapes.RoundRect(Cx, NoseY - 4, 86, 26, 12, -6);
                    ink.Fixed(pl, new SKColor(0xFF, 0xE0, 0xC2), new SKColor(0xF5, 0xC9, 0xA6));
                    using var pad = Shapes.RoundRect(Cx, NoseY - 4, 28, 20, 5, -6);
                    ink.Fixed(pad, new SKColor(0xFF, 0xF3, 0xE6), false);
                    // The two dots follow the tilt of the strip: 28 units out, an angle of 6
                    // degrees gives a height change of 28 * tan 6° = 2.9, hence the 3. The right
                    // dot is raised and the left one lowered.
                    for (int k = -1; k <= 1; k += 2) { using var dot = Shapes.Circle(Cx + k * 28, NoseY - 4 + k * -3, 2.5f); ink.FillFlat(ink.Lines, dot, new SKColor(0xE0, 0xB8, 0x98)); }
                    break;
                }
                case 9:
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var b = Shapes.Circle(Cx + s * 110, CheekY + 4, 30);
                        ink.FillFlat(ink.Lines, b, new SKColor(0xFF, 0x7A, 0x9E, 0x8C), 2);
                        // The pale glint is shifted left on both cheeks, as if lit from one side,
                        // so it ignores s in its offset.
                        using var g = Shapes.Circle(Cx + s * 110 - 10, CheekY - 6, 6);
                        ink.FillFlat(ink.Lines, g, new SKColor(0xFF, 0xFF, 0xFF, 0xA0));
                    }
                    break;
                // Style 4, the only number in the loop without a case of its own, is drawn here: a
                // large and a small star on one cheek only.
                default:
                {
                    using var st = Shapes.Star(Cx + 120, CheekY - 18, 22, 10, 5, -90);
                    ink.Fixed(st, new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0xB8, 0x3A));
                    using var st2 = Shapes.Star(Cx + 148, CheekY + 8, 10, 4.5f, 5, -90);
                    ink.Fixed(st2, new SKColor(0xA8, 0xE6, 0xFF), new SKColor(0x6A, 0xC0, 0xF0));
                    break;
                }
            }
            ink.Into(part, tinted);
            yield return part;
        }
    }
}
