/*
 * Draws the doll's socks, shoes, hair pieces, stickers and backdrops as vector paths and yields
 * them as parts, one at a time. Each public generator loops over an index, creates a PartDef,
 * picks a design in a switch, draws it on a fresh Ink and hands the drawing over with Into. Grey
 * levels go to Ink.Shape for pieces that take the part's tint, and real colours go to Ink.Fixed
 * for pieces that keep their own. A few designs then draw a second Ink and attach it with
 * IntoSecret under a palette colour. Socks and shoes are cut from the doll's own leg and foot
 * outline, so they follow the body. The generators share no changing state, only the colour
 * constants, and nothing is drawn until a caller enumerates them.
 */
using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Core.Doll;

namespace ArtGen.Wardrobe;

/// <summary>Socks, shoes, hair accessories, stickers and the big decorations behind the doll.</summary>
public static class AccessoryArt
{
    /// <summary>
    /// These colours go to Ink.Fixed, mostly as a light and a dark pair: the first colour, then the
    /// one it shades towards. They are shared by all the generators, so changing one recolours
    /// bows, hearts, buttons and stars across several categories at once.
    /// </summary>
    static readonly SKColor White = new(0xFF, 0xFF, 0xFF), Gold = new(0xFF, 0xD0, 0x4A), GoldDark = new(0xE0, 0x9A, 0x1C);
    static readonly SKColor Pink = new(0xFF, 0x8F, 0xB8), PinkDark = new(0xE8, 0x5C, 0x92);

    /// <summary>
    /// Cuts a horizontal slice out of both legs and feet, grown outwards by g. Growing comes before
    /// cutting, so g widens the sides while the top and bottom edges stay exactly at the given y
    /// values. Y runs downwards, so top must be the smaller number. Layers are stacked by raising
    /// g: a sock at 4, its cuff at 6, a shoe at 10, a sole at 12. The caller owns the returned path
    /// and must dispose it.
    /// </summary>
    static SKPath LegRange(float top, float bottom, float g)
    {
        using var legs = Legs();
        using var feet = Feet();
        using var all = Union(legs, feet);
        using var grown = Grow(all, g);
        using var cut = Rect(0, top, Width, bottom);
        return Inter(grown, cut);
    }

    /// <summary>Hips down to the legs' start, grown by g: the top of a pair of tights.</summary>
    static SKPath Bottom(float top, float g)
    {
        // The torso outline is grown first and cut afterwards, as in LegRange, so passing the same
        // top and g to both gives edges that line up. The cut runs 40 past CrotchY to overlap the
        // legs, which lets a Union of the two read as one garment without a seam. The caller
        // disposes the result.
        using var torso = Torso();
        using var grown = Grow(torso, g);
        using var cut = Rect(0, top, Width, CrotchY + 40);
        return Inter(grown, cut);
    }

    /// <summary>
    /// Yields nine socks, numbered 0 to 8. The index selects the top height, the sample tint and
    /// the case in the switch, so the two arrays, the loop bound and the cases must be kept in
    /// step. The yield sits inside the scope of the using variables, so a part's Ink and paths are
    /// released only when the caller moves on to the next part or ends the enumeration.
    /// </summary>
    public static IEnumerable<PartDef> Socks()
    {
        // Y of each sock's upper edge; a smaller number is a taller sock. Index 5 at 1390 barely
        // clears the ankle, index 3 at 900 is a thigh high, and index 8 at 850 starts above the
        // legs and so needs Bottom as well.
        float[] tops = { 1300, 1080, 1180, 900, 1250, 1390, 1120, 1170, 850 };
        string[] tints = { "#FFFFFF", "#FFB8D2", "#2E2A33", "#F4EDE4", "#C38BF2", "#FFFFFF", "#3FA7F5", "#F6D28B", "#2E2A33" };
        for (int i = 0; i < 9; i++)
        {
            // The icon frame begins 30 above the sock's top but never lower than 1170, so short
            // socks still show a stretch of leg. A top of 1300 is held to 1200 and gives 1170,
            // while a top of 900 gives 870. The frame's bottom stays at 1520.
            var part = new PartDef { Category = Cat.Socks, Num = i, AD = i == 3 || i == 7, SampleTint = Rgba.FromHex(tints[i]), IconFocus = new SKRect(380, Math.Min(tops[i], 1200) - 30, 620, 1520) };
            using var ink = new Ink();
            // Tights reach up over the hips; everything else starts on the leg.
            using var sock = i switch
            {
                8 => Union(LegRange(tops[i], 1520, 4), Bottom(tops[i], 4)),
                // Leg warmers end above the foot, bunched a little wider.
                7 => LegRange(tops[i], 1436, 9),
                _ => LegRange(tops[i], 1520, 4),
            };
            // The whole sock goes down first, since the cuff and the pattern of each case are laid
            // over it. The sock path stays alive through the switch because several cases also use
            // it as a clip.
            ink.Shape(sock, 252, 226);
            // The plain cuff is 34 high and grown by 6 against the sock's 4, so it stands out 2 on
            // each side. Leg warmers add their own cuff further down and the tights have none,
            // which is why 7 and 8 are left out.
            if (i is not (7 or 8))
            {
                using var cuffBand = LegRange(tops[i], tops[i] + 34, 6);
                ink.Shape(cuffBand, 240, 228, 0.1f, 0.3f);
            }
            switch (i)
            {
                case 1: // frilled top
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var fr = new SKPath();
                        // Each leg gets four scallops of 22, so the frill spans 404 to 492 on one
                        // side and 508 to 596 on the other. The control points sit 22 above the
                        // edge, and because a quadratic curve reaches only halfway to its control
                        // point, each scallop rises 11. Close draws the straight lower edge.
                        float x0 = s < 0 ? 404 : 508, y = tops[i];
                        fr.MoveTo(x0, y);
                        for (int k = 0; k < 4; k++) fr.QuadTo(x0 + k * 22 + 11, y - 22, x0 + (k + 1) * 22, y);
                        fr.Close();
                        ink.Shape(fr, 255, 240, 0.05f, 0.3f);
                    }
                    break;
                case 2: // striped
                    // The stripes are rectangles across the full canvas width, and only this clip
                    // keeps them on the sock. Save must be matched by the Restore after the loop,
                    // otherwise the clip would stay on the canvas for everything drawn on it
                    // later.
                    ink.Fill.Save(); ink.Fill.ClipPath(sock, antialias: true);
                    // With a top of 1180 the stripes start at 1230, 1276, 1322, 1368 and 1414.
                    // Each is 20 high with a gap of 26, and the limit of 1440 makes the last one
                    // end at 1434, leaving the foot plain.
                    for (float y = tops[i] + 50; y < 1440; y += 46)
                    {
                        using var st = Rect(0, y, Width, y + 20);
                        ink.FillFlat(ink.Fill, st, Ink.Grey(255, 190));
                    }
                    ink.Fill.Restore();
                    break;
                case 3: // thigh highs with a bow
                    foreach (int s in new[] { -1, 1 })
                    {
                        // Shapes.Bow hands back four separate paths that this code has to dispose
                        // itself, because a deconstructed tuple cannot be declared with using.
                        // Only three are drawn here, but the fourth must be released too.
                        var (l, r, k, t) = Shapes.Bow(Cx + s * 60, tops[i] + 16, 18);
                        ink.Fixed(l, Pink, PinkDark); ink.Fixed(r, Pink, PinkDark); ink.Fixed(k, PinkDark);
                        l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    }
                    break;
                case 4: // heart ankle print
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var h = Shapes.Heart(Cx + s * 38, 1330, 26);
                        ink.Fixed(h, Pink, PinkDark, 0, 0.3f, false);
                    }
                    break;
                case 5: // ankle socks with a lace frill
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var fr = new SKPath();
                        // Three scallops of 18 cover 440 to 494 and 506 to 560. The base line lies
                        // 4 below the sock's top so that the lace overlaps the edge instead of
                        // merely touching it.
                        float x0 = s < 0 ? 440 : 506, y = tops[i];
                        fr.MoveTo(x0, y + 4);
                        for (int k = 0; k < 3; k++) fr.QuadTo(x0 + k * 18 + 9, y - 18, x0 + (k + 1) * 18, y + 4);
                        fr.Close();
                        ink.Fixed(fr, White, new SKColor(0xF0, 0xEC, 0xF6), 0.05f, 0.3f);
                    }
                    break;
                case 6: // knee socks with a heart on the side
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var h = Shapes.Heart(Cx + s * 70, 1250, 34);
                        ink.Fixed(h, White, new SKColor(0xF0, 0xEC, 0xF6), 0.05f, 0.3f);
                        // The inner heart is drawn second so that it lands on the white one, which
                        // remains visible as a border: size 18 inside size 34, with the centre 1
                        // lower.
                        using var hh = Shapes.Heart(Cx + s * 70, 1251, 18);
                        ink.Fixed(hh, Pink, PinkDark, 0, 0.3f, false);
                    }
                    break;
                case 7: // slouchy leg warmers over the ankle
                {
                    // Both canvases are clipped to the sock because the ribs and folds are drawn
                    // longer than it is: ribs run down to 1520 although the leg warmer stops at
                    // 1436, and folds always span 400 to 600. Each canvas keeps its own save
                    // stack, so each needs its own Restore.
                    ink.Fill.Save(); ink.Fill.ClipPath(sock, antialias: true);
                    ink.Lines.Save(); ink.Lines.ClipPath(sock, antialias: true);
                    for (float x = 404; x < 600; x += 14)
                    {
                        using var rib = new SKPath(); rib.MoveTo(x, tops[i]); rib.LineTo(x + 2, 1520);
                        ink.Crease(rib, 2f, null, 70);
                    }
                    // Slouches: soft folds across.
                    for (float y = tops[i] + 60; y < 1400; y += 70)
                    {
                        using var fold = new SKPath(); fold.MoveTo(400, y); fold.QuadTo(Cx, y + 20, 600, y);
                        ink.Fold(fold, 18, 0.16f);
                        ink.Crease(fold, 2.6f, null, 110);
                    }
                    // The clips have to be lifted before the cuff is drawn. The cuff is grown by
                    // 11 and the sock by 9, so an active clip would shave off the 2 by which the
                    // cuff stands out.
                    ink.Lines.Restore(); ink.Fill.Restore();
                    using var cuff = LegRange(1400, 1436, 11);
                    ink.Shape(cuff, 240, 226, 0.1f, 0.3f);
                    break;
                }
                case 8: // polka-dot tights
                    ink.Fill.Save(); ink.Fill.ClipPath(sock, antialias: true);
                    // Rows are 46 apart and start at 850, so rows 0 to 14 pass the test: row 14
                    // gives 1494, row 15 would give 1540. Odd rows are shifted by 23, half the
                    // column spacing, which staggers the dots. The clip cuts off dots that fall
                    // between or beside the legs.
                    for (int row = 0; row * 46 + tops[i] < 1520; row++)
                        for (float x = 380 + (row % 2) * 23; x < 630; x += 46)
                        {
                            using var dot = Shapes.Circle(x, tops[i] + 20 + row * 46, 7);
                            ink.FillFlat(ink.Fill, dot, Ink.Grey(40, 60));
                        }
                    ink.Fill.Restore();
                    break;
            }
            // Into comes after all the drawing for this sock, since it is the step that passes the
            // finished Ink to the part. Anything drawn later would need to be handed over again.
            ink.Into(part);
            yield return part;
        }
    }

    /// <summary>
    /// Yields ten shoes, numbered 0 to 9. Nine have a case of their own and index 9 falls to the
    /// default, so adding a shoe means giving it a case, a tint, a top if 1436 does not suit, and a
    /// higher loop bound.
    /// </summary>
    public static IEnumerable<PartDef> Shoes()
    {
        string[] tints = { "#E8303A", "#2E2A33", "#FFFFFF", "#7FD4FF", "#C9865B", "#FFB8D2", "#FFD23F", "#8A5A44", "#F4EDE4", "#C38BF2" };
        for (int i = 0; i < 10; i++)
        {
            // Y of the shoe's upper edge. The boots reach highest at 1230 and 1300, the ankle
            // boots and high-tops start at 1400, and shoes without an entry use 1436.
            float top = i switch { 4 => 1230, 6 => 1300, 2 or 9 => 1400, 8 => 1470, _ => 1436 };
            // The icon frame starts 50 above the shoe, but no lower than 1330. A low shoe with top
            // 1436 is held to 1380 and gives 1330, while the tall boots with top 1230 give 1180.
            var part = new PartDef { Category = Cat.Shoes, Num = i, AD = i == 5 || i == 8, SampleTint = Rgba.FromHex(tints[i]), IconFocus = new SKRect(380, Math.Min(top, 1380) - 50, 620, 1530) };
            using var ink = new Ink();
            SKPath? shoes = null;
            // The sole is grown by 12 and the foot by 10, so in the union the sole sticks out 2
            // all round. The joined path is kept beyond the switch, because the high-tops clip
            // their toe caps to it and the glass slippers reuse it. That is why it is disposed by
            // hand near the end of the loop.
            using var foot = LegRange(top, 1530, 10);
            using var sole = LegRange(1492, 1530, 12);
            shoes = Union(foot, sole);
            // Sandals are straps on a sole; every other shoe covers the foot.
            if (i != 8) ink.Shape(shoes, 250, 210);
            using var soleIn = Inter(sole, shoes);
            switch (i)
            {
                case 0: // mary janes
                    // The sole is recoloured after the whole shoe was shaped, so the tint applies
                    // to the upper while the sole keeps its brown. Cases that skip this step leave
                    // the sole in the shoe's tint or cover it with a platform.
                    ink.Fixed(soleIn, new SKColor(0x6A, 0x4A, 0x44), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = new SKPath(); strap.MoveTo(Cx + s * 14, 1452); strap.LineTo(Cx + s * 78, 1448);
                        ink.Crease(strap, 7f);
                        // The button is centred on the strap's line: the strap rises from 1452 at
                        // 14 out to 1448 at 78 out, which makes about 1448.5 at 70 out. Moving the
                        // strap means moving the button with it.
                        using var btn = Shapes.Circle(Cx + s * 70, 1449, 5);
                        ink.Fixed(btn, Gold, false);
                    }
                    break;
                case 1: // sneakers
                    ink.Fixed(soleIn, White, new SKColor(0xE8, 0xE4, 0xEE));
                    foreach (int s in new[] { -1, 1 })
                        for (int k = 0; k < 3; k++)
                        {
                            using var lace = new SKPath(); lace.MoveTo(Cx + s * 30, 1452 + k * 12); lace.LineTo(Cx + s * 56, 1448 + k * 12);
                            ink.Crease(lace, 4f, White, 255);
                        }
                    break;
                case 2: // ankle boots
                    ink.Fixed(soleIn, new SKColor(0x5A, 0x3E, 0x3A), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var cuff = LegRange(top, top + 24, 13);
                        // LegRange always returns both legs. Intersecting with the left or right
                        // half of the canvas, split at Cx, gives each boot a cuff path of its own,
                        // so each is shaped and shaded separately. The cuff's growth of 13 puts it
                        // 3 outside the boot's 10.
                        using var side = Rect(s < 0 ? 0 : Cx, 0, s < 0 ? Cx : Width, Height);
                        using var c = Inter(cuff, side);
                        ink.Shape(c, 235, 225, 0.05f, 0.3f);
                    }
                    break;
                case 3: // ballet flats with bows
                    foreach (int s in new[] { -1, 1 })
                    {
                        var (l, r, k, t) = Shapes.Bow(Cx + s * 48, 1458, 16);
                        ink.Fixed(l, White); ink.Fixed(r, White); ink.Fixed(k, White);
                        l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    }
                    break;
                case 4: // tall boots
                    ink.Fixed(soleIn, new SKColor(0x4A, 0x34, 0x30), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var seam = new SKPath(); seam.MoveTo(Cx + s * 60, 1250); seam.LineTo(Cx + s * 58, 1470);
                        ink.Crease(seam, 2.6f, null, 120);
                    }
                    break;
                case 5: // platform sandals with hearts
                    // The platform starts at 1480 and is grown by 14, so it covers the ordinary
                    // sole, which starts at 1492 with 12. It goes down before the hearts, which
                    // sit partly at the same height.
                    using (var plat = LegRange(1480, 1530, 14)) ink.Fixed(plat, White, new SKColor(0xF0, 0xEA, 0xF2));
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var h = Shapes.Heart(Cx + s * 48, 1456, 26);
                        ink.Fixed(h, Pink, PinkDark);
                    }
                    break;
                case 6: // glossy rain boots
                    ink.Fixed(soleIn, new SKColor(0x6A, 0x5A, 0x6A), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var shine = Shapes.RoundRect(Cx + s * 52, 1370, 10, 90, 5);
                        ink.Gloss(shine, 0.6f, 2);
                        // The same split as on the ankle boots: the rim is cut for both legs and
                        // then halved at Cx. It hangs from top, so with 1300 it covers 1300 to
                        // 1326 and moves along if the boot height changes.
                        using var cuff = LegRange(top, top + 26, 13);
                        using var side = Rect(s < 0 ? 0 : Cx, 0, s < 0 ? Cx : Width, Height);
                        using var c = Inter(cuff, side);
                        ink.Shape(c, 232, 222, 0.05f, 0.3f);
                    }
                    break;
                case 7: // penny loafers
                    ink.Fixed(soleIn, new SKColor(0x5A, 0x3E, 0x3A), true);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var strap = Shapes.RoundRect(Cx + s * 50, 1462, 52, 14, 6);
                        ink.Shape(strap, 224, 210, 0.05f, 0.2f);
                        // The gold slot shares the strap's centre and is drawn after it. At 16 by
                        // 5 inside 52 by 14, it leaves the strap visible all round.
                        using var slot = Shapes.RoundRect(Cx + s * 50, 1462, 16, 5, 2.5f);
                        ink.Fixed(slot, Gold, false);
                    }
                    break;
                case 8: // strappy sandals: the foot shows between the straps
                {
                    // Everything visible on the sandals is drawn in this case, because the
                    // covering shoe shape was skipped for index 8. The platform is tinted like the
                    // straps, so the whole sandal takes one colour.
                    using (var plat = LegRange(1496, 1530, 12)) ink.Shape(plat, 236, 214, 0.05f, 0.2f);
                    foreach (int s in new[] { -1, 1 })
                        foreach (var (y, w) in new[] { (1474f, 12f), (1448f, 10f) })
                        {
                            using var band = LegRange(y, y + w, 11);
                            using var side = Rect(s < 0 ? 0 : Cx, 0, s < 0 ? Cx : Width, Height);
                            using var bs = Inter(band, side);
                            ink.Shape(bs, 246, 230, 0, 0.2f);
                        }
                    using var ankle = LegRange(1410, 1422, 8);
                    ink.Shape(ankle, 246, 230, 0, 0.2f);
                    break;
                }
                // Only index 9 arrives here. The toe cap is an ellipse intersected with the shoe,
                // so it cannot spill over the outline, and it is drawn before the laces and the
                // star.
                default: // high-top sneakers with laces
                    ink.Fixed(soleIn, White, new SKColor(0xE8, 0xE4, 0xEE));
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var toe = Doll.Ellipse(Cx + s * 46, 1490, 26, 14);
                        using var toeIn = Inter(toe, shoes);
                        ink.Fixed(toeIn, White, new SKColor(0xE8, 0xE4, 0xEE), 0.05f, 0.2f);
                        for (int k = 0; k < 4; k++)
                        {
                            // The four laces start at 1420 and step by 14, so the last begins at
                            // 1462, above the toe cap's centre at 1490. Their outer ends are 4
                            // higher than the inner ones, which gives both shoes the same mirrored
                            // slant.
                            using var lace = new SKPath(); lace.MoveTo(Cx + s * 34, 1420 + k * 14); lace.LineTo(Cx + s * 56, 1416 + k * 14);
                            ink.Crease(lace, 4f, White, 255);
                        }
                        using var star = Shapes.Star(Cx + s * 70, 1440, 11, 5, 5, -90);
                        ink.Fixed(star, White, false);
                    }
                    break;
            }
            ink.Into(part);
            // The ballet flats carry a second drawing on an Ink of its own, so nothing of the
            // normal shoe is mixed into it. It reuses the same shoes path and therefore matches
            // the flats exactly, but it has none of their bows.
            if (i == 3)
            {
                // Glass slippers: revealed by the palette's sky blue.
                using var s = new Ink();
                // The fourth component of the colours is the alpha: 0xE8 is 232 of 255, about 91
                // per cent, so the glass lets a little show through. The last colour is a blue for
                // the outline.
                s.Fixed(shoes, new SKColor(0xD8, 0xF4, 0xFF, 0xE8), new SKColor(0x9A, 0xD8, 0xF4, 0xE8), 0.2f, 0.6f, true, new SKColor(0x4A, 0x7A, 0xB0));
                foreach (int side in new[] { -1, 1 })
                {
                    using var g = Ellipse(Cx + side * 50, 1470, 16, 6);
                    s.Gloss(g, 0.95f, 1);
                    using var st = Shapes.Star(Cx + side * 64, 1452, 12, 4, 4, 0);
                    s.Gloss(st, 0.95f, 0);
                }
                // Attaches the slipper drawing to the same part, keyed by the palette's sky blue.
                // The key is read from Palette.SecretSky, so a change to that constant carries
                // over here without an edit.
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretSky));
            }
            // Released only now, because the secret drawing above still needed the path. The using
            // variables follow later, once the caller asks for the next shoe.
            shoes.Dispose();
            yield return part;
        }
    }

    /// <summary>
    /// Yields ten hair pieces, numbered 0 to 9. Index 5 has no case in the switch and is the witch
    /// hat in the default branch. A design with any tinted piece leaves the tinted flag on, and
    /// those built wholly from fixed colours, which are 1, 7 and 9, switch it off.
    /// </summary>
    public static IEnumerable<PartDef> HairAccs()
    {
        string[] tints = { "#FF5FA2", "#FFFFFF", "#C38BF2", "#FFE08A", "#E8303A", "#7FD4FF", "#FFFFFF", "#FFD23F", "#FF9B54", "#FFFFFF" };
        for (int i = 0; i < 10; i++)
        {
            var part = new PartDef { Category = Cat.HairAcc, Num = i, AD = i == 2 || i == 5 || i == 7, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            bool tinted = true;
            // Set only by the little crown. It is declared out here so that it outlives the
            // switch, can be tested before the secret crown is drawn, and is disposed at the end
            // of the loop; for the other designs it stays null.
            SKPath? crown = null;
            switch (i)
            {
                case 0: // big ribbon on top
                {
                    var (l, r, k, t) = Shapes.Bow(Cx + 110, 160, 82);
                    // The tails go down first and the knot last, so the loops overlap the tails
                    // and the knot sits on top of both. Another order would let the loops cut into
                    // the knot.
                    ink.Shape(t, 236, 210); ink.Shape(l); ink.Shape(r); ink.Shape(k, 230, 215, 0.1f, 0.3f);
                    // Adds a curved crease to the middle of each loop, 40 high and bent towards
                    // the knot. The side is found by comparing the loop's centre with the bow's
                    // centre at Cx + 110: the right loop bends by -20, the left by 20. The curve
                    // itself moves only half of that, 10.
                    foreach (var p in new[] { l, r }) { var b = p.Bounds; using var c = new SKPath(); c.MoveTo(b.MidX, b.MidY - 20); c.QuadTo(b.MidX + (b.MidX > Cx + 110 ? -20 : 20), b.MidY, b.MidX, b.MidY + 20); ink.Crease(c, 3f, null, 140); }
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 1: // hair clips with stars (fixed colours)
                {
                    tinted = false;
                    foreach (var (x, y, rot) in new[] { (Cx + 150f, 240f, 30f), (Cx + 120f, 200f, 20f) })
                    {
                        using var clip = Shapes.RoundRect(x, y, 70, 16, 8, rot);
                        ink.Fixed(clip, new SKColor(0xFF, 0xC8, 0xDC), PinkDark);
                    }
                    using var st = Shapes.Star(Cx + 172, 262, 28, 12, 5, -90);
                    ink.Fixed(st, Gold, GoldDark);
                    break;
                }
                case 2: // beret
                {
                    using var beret = new SKPath();
                    beret.AddOval(new SKRect(Cx - 230, 90, Cx + 210, 250));
                    // Tilts the oval about a point near its own centre, so it turns almost in
                    // place. With y running downwards, a negative angle lowers the left side and
                    // lifts the right. The crease below is placed by hand to match, from 218 on
                    // the left to 190 on the right, and does not follow if the angle changes.
                    beret.Transform(SKMatrix.CreateRotationDegrees(-8, Cx, 170));
                    ink.Shape(beret, 245, 200);
                    using var stem = Shapes.RoundRect(Cx - 20, 92, 16, 30, 6, -10);
                    ink.Shape(stem, 220, 200, 0, 0.2f);
                    using var band = new SKPath(); band.MoveTo(Cx - 200, 218); band.QuadTo(Cx, 260, Cx + 200, 190);
                    ink.Crease(band, 3f, null, 150);
                    break;
                }
                case 3: // flower crown
                {
                    tinted = true;
                    using var vine = new SKPath(); vine.MoveTo(Cx - 210, 250); vine.QuadTo(Cx, 150, Cx + 210, 250);
                    using var vp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round };
                    // GetFillPath turns the 14 wide stroke into an outline with an area, which
                    // Ink.Fixed can then shade and edge like other shapes. The headbands, the hat
                    // band and the rainbow use the same step.
                    using var vf = vp.GetFillPath(vine);
                    ink.Fixed(vf, new SKColor(0x8F, 0xD6, 0x94), new SKColor(0x5A, 0xB0, 0x6A));
                    for (int k = 0; k < 5; k++)
                    {
                        float t = k / 4f;
                        // Places five flowers on a parabola. For t of 0, 0.25, 0.5, 0.75 and 1 the
                        // x offsets are -200, -100, 0, 100 and 200, and y is 250, 175, 150, 175
                        // and 250. Dividing by 4f matters, since whole-number division would give
                        // 0 for the first four.
                        float x = Cx - 200 + 400 * t, y = 250 - 4 * 100 * t * (1 - t) * 1f;
                        // Every flower is turned 17 degrees further than the one before, so the
                        // petals do not look stamped. Petals take the tint, while the vine and the
                        // centres keep their green and gold.
                        using var fl = Shapes.Star(x, y, 34, 20, 5, -90 + k * 17);
                        ink.Shape(fl, 255, 235, 0.1f, 0.4f);
                        using var c = Shapes.Circle(x, y, 10);
                        ink.Fixed(c, Gold, GoldDark, 0, 0.3f, false);
                    }
                    break;
                }
                case 4: // cat ears headband
                {
                    // Skia measures arc angles clockwise from the right, so a start of 200 with a
                    // sweep of 140 runs over the top at 270 and ends at 340. That is 70 degrees to
                    // either side, which keeps the band symmetrical.
                    using var band = new SKPath(); band.AddArc(new SKRect(Cx - 210, 130, Cx + 210, 560), 200, 140);
                    using var bp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round };
                    using var bf = bp.GetFillPath(band);
                    ink.Shape(bf, 220, 200, 0, 0.2f);
                    // Multiplying each x offset by s mirrors the ear about Cx. The pink inner ear
                    // follows the outer one so that it lands on top, and both are drawn after the
                    // band, so the ears stand in front of it.
                    foreach (int s in new[] { -1, 1 })
                    {
                        var ear = new SKPath();
                        ear.MoveTo(Cx + s * 80, 168); ear.CubicTo(Cx + s * 110, 90, Cx + s * 150, 60, Cx + s * 180, 50);
                        ear.CubicTo(Cx + s * 190, 100, Cx + s * 200, 160, Cx + s * 190, 230); ear.Close();
                        ink.Shape(ear, 240, 210);
                        var inner = new SKPath();
                        inner.MoveTo(Cx + s * 110, 160); inner.CubicTo(Cx + s * 128, 110, Cx + s * 150, 90, Cx + s * 168, 84);
                        inner.CubicTo(Cx + s * 174, 120, Cx + s * 178, 160, Cx + s * 172, 200); inner.Close();
                        ink.Fixed(inner, new SKColor(0xFF, 0xC4, 0xD6), new SKColor(0xFF, 0xA8, 0xC4), 0, 0.3f, false);
                        ear.Dispose(); inner.Dispose();
                    }
                    break;
                }
                case 6: // bunny ears on a headband
                {
                    using var band = new SKPath(); band.AddArc(new SKRect(Cx - 210, 130, Cx + 210, 560), 200, 140);
                    using var bp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round };
                    using var bf = bp.GetFillPath(band);
                    // Unlike the cat ears, these are drawn before the headband, so the band covers
                    // their roots and the ears seem to rise from behind it.
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var ear = HairArt.Lock(Cx + s * 70, 176, Cx + s * 130, -10, 82, s * 16, 0.9f);
                        ink.Shape(ear, 250, 222);
                        using var inner = HairArt.Lock(Cx + s * 74, 160, Cx + s * 124, 20, 40, s * 10, 0.9f);
                        ink.Fixed(inner, new SKColor(0xFF, 0xC4, 0xD6), new SKColor(0xFF, 0xA8, 0xC4), 0, 0.3f, false);
                    }
                    ink.Shape(bf, 220, 200, 0, 0.2f);
                    break;
                }
                case 7: // little crown
                {
                    tinted = false;
                    crown = new SKPath();
                    crown.MoveTo(Cx - 90, 190); crown.LineTo(Cx - 100, 110); crown.LineTo(Cx - 50, 150); crown.LineTo(Cx, 80);
                    crown.LineTo(Cx + 50, 150); crown.LineTo(Cx + 100, 110); crown.LineTo(Cx + 90, 190); crown.Close();
                    ink.Fixed(crown, new SKColor(0xFF, 0xEE, 0x9A), GoldDark, 0.2f, 0.5f);
                    using var rim = Shapes.RoundRect(Cx, 188, 190, 20, 8);
                    ink.Fixed(rim, Gold, GoldDark);
                    // The pearls sit exactly on the crown's three points, at offsets -100, 0 and
                    // 100 with y 110, 80 and 110. The coordinates are repeated here, so moving a
                    // point of the crown means moving its pearl.
                    foreach (var (x, y) in new[] { (Cx - 100f, 110f), (Cx, 80f), (Cx + 100f, 110f) }) { using var pearl = Shapes.Circle(x, y, 10); ink.Fixed(pearl, White, new SKColor(0xF0, 0xE8, 0xF4)); }
                    using var gem = Shapes.Heart(Cx, 160, 34);
                    ink.Fixed(gem, new SKColor(0xFF, 0x7A, 0xA8), new SKColor(0xE8, 0x3E, 0x7E));
                    using var g = Ellipse(Cx - 6, 152, 5, 3);
                    ink.Gloss(g, 0.9f, 0.5f);
                    break;
                }
                case 8: // big flower hairpin over the right ear
                {
                    for (int k = 0; k < 5; k++)
                    {
                        // Spreads five petals evenly on a circle of radius 34 around the flower's
                        // centre. Math.Cos and Math.Sin expect radians, hence the factor.
                        // Subtracting 90 puts petal 0 straight up: cos is 0 and sin is -1, so it
                        // lands at Cx + 170, 236. The others follow clockwise in steps of 72
                        // degrees.
                        double a = (k * 72 - 90) * Math.PI / 180;
                        float px = Cx + 170 + 34 * (float)Math.Cos(a), py = 270 + 34 * (float)Math.Sin(a);
                        using var petal = Ellipse(px, py, 30, 30);
                        ink.Shape(petal, 255, 226, 0.12f, 0.4f);
                    }
                    // The gold centre comes after the petals because they overlap in the middle,
                    // and it hides where they meet.
                    using var heart = Shapes.Circle(Cx + 170, 270, 18);
                    ink.Fixed(heart, Gold, GoldDark);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var leaf = HairArt.Lock(Cx + 150 + s * 20, 300, Cx + 150 + s * 70, 340, 28, s * 6, 0.6f);
                        ink.Fixed(leaf, new SKColor(0x8F, 0xD6, 0x94), new SKColor(0x5A, 0xB0, 0x6A));
                    }
                    break;
                }
                case 9: // a row of star clips
                {
                    tinted = false;
                    var cols = new[] { (new SKColor(0xFF, 0xE6, 0x6A), new SKColor(0xFF, 0xB8, 0x30)), (new SKColor(0xA8, 0xE6, 0xFF), new SKColor(0x6A, 0xC0, 0xF0)), (new SKColor(0xFF, 0xB8, 0xD2), PinkDark) };
                    // The stars climb diagonally, 34 to the right and 34 up each time: offsets
                    // -190, -156 and -122 at y 250, 216 and 182. The colour pair is taken by k, so
                    // the loop must not run past the three entries.
                    for (int k = 0; k < 3; k++)
                    {
                        float x = Cx - 190 + k * 34, y = 250 - k * 34;
                        using var st = Shapes.Star(x, y, 24, 11, 5, -90 + k * 12);
                        ink.Fixed(st, cols[k].Item1, cols[k].Item2);
                    }
                    break;
                }
                default: // little witch hat
                {
                    using var brim = Ellipse(Cx + 20, 170, 220, 44);
                    using var cone = new SKPath();
                    cone.MoveTo(Cx - 110, 168); cone.CubicTo(Cx - 60, 90, Cx + 20, 20, Cx + 150, -10);
                    cone.CubicTo(Cx + 110, 40, Cx + 120, 110, Cx + 150, 168); cone.Close();
                    // The brim is laid down first so that the cone stands in front of it.
                    ink.Shape(brim, 235, 200);
                    ink.Shape(cone, 250, 215);
                    using var band = new SKPath(); band.MoveTo(Cx - 104, 150); band.QuadTo(Cx + 20, 170, Cx + 146, 148);
                    using var bp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 20 };
                    using var bf = bp.GetFillPath(band);
                    // The band's stroke runs between two guessed end points, so it is intersected
                    // with the cone to end flush with the hat's sloping sides. Fixed violet is
                    // used, which keeps the band apart from the tinted hat.
                    using var bfIn = Inter(bf, cone);
                    ink.Fixed(bfIn, new SKColor(0xA8, 0x7B, 0xF0), new SKColor(0x7C, 0x5C, 0xD0), 0, 0.3f, false);
                    using var st = Shapes.Star(Cx + 60, 120, 22, 9, 5, -90);
                    ink.Fixed(st, Gold, GoldDark);
                    break;
                }
            }
            ink.Into(part, tinted);
            if (i == 7 && crown != null)
            {
                // Crown jewels when tested with the palette's heart pink: a tall diamond crown.
                using var s = new Ink();
                using var tall = new SKPath();
                // The same seven-point outline as the plain crown, enlarged so that it encloses
                // it: the base is 96 instead of 90 to each side, the outer points reach 112 at y
                // 90 instead of 100 at 110, and the middle point is at 50 instead of 80.
                tall.MoveTo(Cx - 96, 192); tall.LineTo(Cx - 112, 90); tall.LineTo(Cx - 56, 140); tall.LineTo(Cx, 50);
                tall.LineTo(Cx + 56, 140); tall.LineTo(Cx + 112, 90); tall.LineTo(Cx + 96, 192); tall.Close();
                s.Fixed(tall, new SKColor(0xF4, 0xF8, 0xFF), new SKColor(0xB8, 0xD8, 0xF8), 0.2f, 0.6f, true, new SKColor(0x6A, 0x7A, 0xB0));
                using var rim = Shapes.RoundRect(Cx, 190, 200, 22, 9);
                s.Fixed(rim, new SKColor(0xE8, 0xF0, 0xFF), new SKColor(0xA8, 0xC0, 0xE8), 0.1f, 0.4f, true, new SKColor(0x6A, 0x7A, 0xB0));
                // The gems stand on the three points of the tall crown, so these coordinates must
                // change together with the outline. Each gem derives its shade from its own colour
                // through Ink.Darker, so a new gem needs only one colour here.
                foreach (var (x, y, c1) in new[] { (Cx - 112f, 90f, Pink), (Cx, 50f, new SKColor(0x9A, 0x8C, 0xFF)), (Cx + 112f, 90f, Pink) })
                {
                    using var gem = Shapes.Star(x, y, 14, 6, 4, 0);
                    s.Fixed(gem, c1, Ink.Darker(c1, 0.85f), 0.1f, 0.4f);
                }
                using var big = Shapes.Heart(Cx, 156, 40);
                s.Fixed(big, new SKColor(0xFF, 0x5F, 0xA2), new SKColor(0xD8, 0x2E, 0x78), 0.2f, 0.5f);
                using var g = Ellipse(Cx - 8, 146, 6, 4);
                s.Gloss(g, 0.95f, 0.5f);
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretPink));
            }
            crown?.Dispose();
            yield return part;
        }
    }

    /// <summary>Stickers: small, bright, fixed colours; placed beside the doll and dragged anywhere.</summary>
    public static IEnumerable<PartDef> Stickers()
    {
        // Eleven stickers, numbered 0 to 10. Index 5 has no case and becomes the cloud with the
        // rainbow in the default branch. These parts get no sample tint, since every one is handed
        // over untinted.
        for (int i = 0; i < 11; i++)
        {
            // Centre of the sticker, with all its shapes placed relative to it, so a sticker is
            // moved by changing only these two values. Index 10 takes the fallback height of 860.
            // The icon frame reaches 110 in each direction: sticker 3 at 770, 1300 is framed from
            // 660 to 880 and from 1190 to 1410.
            float cx = i % 2 == 0 ? 760 : 770, cy = i switch { 0 => 700, 1 => 620, 2 => 820, 3 => 1300, 4 => 560, 5 => 900, 6 => 1280, 7 => 980, 8 => 760, 9 => 1340, _ => 860 };
            var part = new PartDef { Category = Cat.Deco1, Num = i, IconFocus = new SKRect(cx - 110, cy - 110, cx + 110, cy + 110) };
            using var ink = new Ink();
            switch (i)
            {
                case 0:
                {
                    using var h = Shapes.Heart(cx, cy, 120);
                    ink.Fixed(h, new SKColor(0xFF, 0x86, 0xB0), new SKColor(0xF0, 0x4E, 0x8A), 0.2f, 0.5f);
                    using var g = Ellipse(cx - 26, cy - 22, 16, 10);
                    ink.Gloss(g, 0.9f, 1);
                    break;
                }
                case 1:
                {
                    using var s = Shapes.Star(cx, cy, 70, 32, 5, -90);
                    ink.Fixed(s, new SKColor(0xFF, 0xE6, 0x6A), new SKColor(0xFF, 0xB8, 0x30), 0.2f, 0.5f);
                    // The face is filled straight onto the Lines canvas, which holds the outlines,
                    // so it keeps its flat colour without the shading that Ink.Fixed gives the
                    // star.
                    foreach (int e in new[] { -1, 1 }) { using var eye = Ellipse(cx + e * 14, cy, 5, 8); ink.FillFlat(ink.Lines, eye, Ink.Line); }
                    using var m = new SKPath(); m.MoveTo(cx - 8, cy + 14); m.QuadTo(cx, cy + 20, cx + 8, cy + 14); ink.Crease(m, 3f);
                    break;
                }
                case 2: // kitten pet
                {
                    // The body and head are built before the ears and tail but painted after them.
                    // Paint order is what counts: ears and tail first, then the body, then the
                    // head, so the joints disappear behind the larger shapes.
                    using var body = Ellipse(cx, cy + 40, 60, 48);
                    using var head = Ellipse(cx, cy - 20, 58, 50);
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var ear = new SKPath(); ear.MoveTo(cx + s * 20, cy - 60); ear.LineTo(cx + s * 52, cy - 86); ear.LineTo(cx + s * 54, cy - 36); ear.Close();
                        ink.Fixed(ear, White, new SKColor(0xEE, 0xE8, 0xF0));
                    }
                    using var tail = HairArt.Lock(cx + 50, cy + 60, cx + 110, cy - 10, 26, -30);
                    ink.Fixed(tail, White, new SKColor(0xEE, 0xE8, 0xF0));
                    ink.Fixed(body, White, new SKColor(0xEE, 0xE8, 0xF0));
                    ink.Fixed(head, White, new SKColor(0xEE, 0xE8, 0xF0));
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var eye = Ellipse(cx + s * 22, cy - 18, 6, 9); ink.FillFlat(ink.Lines, eye, Ink.Line);
                        using var bl = Ellipse(cx + s * 36, cy, 10, 5); ink.FillFlat(ink.Lines, bl, new SKColor(0xFF, 0x9E, 0xB8, 0xA0), 2);
                    }
                    using var m = new SKPath(); m.MoveTo(cx - 8, cy + 2); m.QuadTo(cx - 4, cy + 8, cx, cy + 2); m.QuadTo(cx + 4, cy + 8, cx + 8, cy + 2); ink.Crease(m, 3f);
                    using var bell = Shapes.Circle(cx, cy + 26, 10); ink.Fixed(bell, Gold, GoldDark);
                    break;
                }
                case 3: // bunny plush at the feet
                {
                    // Ears first, so that the head painted later covers their roots. The face goes
                    // on the Lines canvas once body and head are in place.
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var ear = HairArt.Lock(cx + s * 18, cy - 30, cx + s * 34, cy - 120, 34, s * 6);
                        ink.Fixed(ear, new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xF8, 0xC8, 0xDA));
                    }
                    using var body = Ellipse(cx, cy + 30, 56, 50);
                    using var head = Ellipse(cx, cy - 14, 48, 42);
                    ink.Fixed(body, new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xF8, 0xC8, 0xDA));
                    ink.Fixed(head, new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xF8, 0xC8, 0xDA));
                    foreach (int s in new[] { -1, 1 }) { using var eye = Ellipse(cx + s * 16, cy - 14, 5, 7); ink.FillFlat(ink.Lines, eye, Ink.Line); }
                    using var n = Ellipse(cx, cy - 2, 6, 4); ink.FillFlat(ink.Lines, n, new SKColor(0xF0, 0x6A, 0x8A));
                    break;
                }
                case 4: // music note
                {
                    using var n1 = Ellipse(cx - 30, cy + 40, 26, 20);
                    using var n2 = Ellipse(cx + 40, cy + 26, 26, 20);
                    // One open line serves as both stems and the beam: up the left, across the
                    // slanted top and down the right. It is not closed, because closing would add
                    // a bar between the two note heads.
                    using var stem = new SKPath(); stem.MoveTo(cx - 10, cy + 40); stem.LineTo(cx - 10, cy - 50); stem.LineTo(cx + 60, cy - 66); stem.LineTo(cx + 60, cy + 26);
                    using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
                    using var sf = sp.GetFillPath(stem);
                    // Joining heads and stems into one path gives a single outline and one
                    // continuous shading, where separate shapes would show edges at each joint.
                    using var all = Union(n1, n2, sf);
                    ink.Fixed(all, new SKColor(0x9A, 0x8C, 0xFF), new SKColor(0x6A, 0x5C, 0xE8), 0.2f, 0.5f);
                    break;
                }
                case 6: // teddy bear at the feet
                {
                    var fur = new SKColor(0xE8, 0xBC, 0x90); var furDark = new SKColor(0xD0, 0x9A, 0x6C); var muzzle = new SKColor(0xFF, 0xE8, 0xD0);
                    // Each ear is followed at once by its lighter inside, and the head comes later
                    // and covers the lower part of both. After it the order is muzzle, eyes, nose
                    // and bow, each resting on what was drawn before.
                    foreach (int s in new[] { -1, 1 }) { using var ear = Shapes.Circle(cx + s * 40, cy - 56, 20); ink.Fixed(ear, fur, furDark); using var inEar = Shapes.Circle(cx + s * 40, cy - 56, 10); ink.Fixed(inEar, muzzle, false); }
                    using var body = Ellipse(cx, cy + 44, 56, 50);
                    ink.Fixed(body, fur, furDark);
                    foreach (int s in new[] { -1, 1 }) { using var paw = Ellipse(cx + s * 36, cy + 84, 20, 14); ink.Fixed(paw, fur, furDark); }
                    using var head = Ellipse(cx, cy - 16, 54, 48);
                    ink.Fixed(head, fur, furDark);
                    using var mz = Ellipse(cx, cy, 22, 16);
                    ink.Fixed(mz, muzzle, false);
                    foreach (int s in new[] { -1, 1 }) { using var eye = Ellipse(cx + s * 20, cy - 22, 5, 7); ink.FillFlat(ink.Lines, eye, Ink.Line); }
                    using var nose = Ellipse(cx, cy - 4, 7, 5); ink.FillFlat(ink.Lines, nose, Ink.Line);
                    var (l, r, k, t) = Shapes.Bow(cx, cy + 22, 20);
                    ink.Fixed(l, Pink, PinkDark); ink.Fixed(r, Pink, PinkDark); ink.Fixed(k, PinkDark);
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 7: // cupcake
                {
                    using var cup = new SKPath(); cup.MoveTo(cx - 50, cy); cup.LineTo(cx + 50, cy); cup.LineTo(cx + 38, cy + 62); cup.LineTo(cx - 38, cy + 62); cup.Close();
                    ink.Fixed(cup, new SKColor(0xA8, 0xD8, 0xFF), new SKColor(0x7A, 0xB8, 0xF0));
                    ink.Lines.Save(); ink.Lines.ClipPath(cup, antialias: true);
                    // Draws six pleats at offsets -40, -24, -8, 8, 24 and 40. The lower end is
                    // pulled a tenth of the way to the centre, so with cx at 770 a pleat starting
                    // at 730 ends at 734. This follows the narrowing cup, and the clip holds the
                    // lines inside it.
                    for (float x = cx - 40; x <= cx + 40; x += 16) { using var st = new SKPath(); st.MoveTo(x, cy); st.LineTo(x * 0.9f + cx * 0.1f, cy + 62); ink.Crease(st, 2.4f, null, 90); }
                    ink.Lines.Restore();
                    using var cream = Union(Ellipse(cx, cy - 8, 58, 26), Ellipse(cx - 4, cy - 34, 40, 22), Ellipse(cx + 2, cy - 56, 22, 16));
                    ink.Fixed(cream, new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xFF, 0xC4, 0xD8));
                    using var cherry = Shapes.Circle(cx + 4, cy - 76, 12);
                    ink.Fixed(cherry, new SKColor(0xF0, 0x4A, 0x6A), new SKColor(0xC8, 0x2A, 0x4A));
                    // The fixed seed makes the sprinkles fall in the same places on each run.
                    // Every sprinkle draws three numbers in order, for x, y and angle, so adding
                    // or removing a call to rnd moves all the sprinkles after it. The upper bounds
                    // are exclusive: x goes from cx - 40 to cx + 39.
                    var rnd = new Random(61);
                    for (int k = 0; k < 9; k++) { using var sp = Shapes.RoundRect(cx - 40 + rnd.Next(0, 80), cy - 44 + rnd.Next(0, 40), 10, 4, 2, rnd.Next(0, 180)); ink.Fixed(sp, new[] { Gold, new SKColor(0x8A, 0xD8, 0xFF), new SKColor(0xB8, 0x9A, 0xFF) }[k % 3], false); }
                    break;
                }
                case 8: // magic wand
                {
                    using var stick = Shapes.RoundRect(cx + 20, cy + 40, 14, 150, 7, 24);
                    ink.Fixed(stick, White, new SKColor(0xE0, 0xD8, 0xEE));
                    // The ribbon shares the stick's angle of 24 and must be turned with it. The
                    // star follows later, so it lies over the stick and the ribbon.
                    using var ribbon = Shapes.RoundRect(cx + 4, cy + 4, 18, 12, 4, 24);
                    ink.Fixed(ribbon, Pink, PinkDark);
                    using var st = Shapes.Star(cx - 10, cy - 40, 50, 22, 5, -90);
                    ink.Fixed(st, new SKColor(0xFF, 0xE6, 0x6A), new SKColor(0xFF, 0xB8, 0x30), 0.2f, 0.5f);
                    using var g = Ellipse(cx - 22, cy - 54, 10, 6);
                    ink.Gloss(g, 0.9f, 1);
                    foreach (var (x, y, r) in new[] { (cx + 44f, cy - 70f, 10f), (cx - 56f, cy - 6f, 8f) })
                    {
                        using var sp = Shapes.Star(x, y, r, r * 0.3f, 4, 0);
                        ink.Fixed(sp, new SKColor(0xFF, 0xF6, 0xC0), Gold, 0, 0.4f, false);
                    }
                    break;
                }
                case 9: // duckling
                {
                    var yellow = new SKColor(0xFF, 0xE6, 0x7A); var yellowDark = new SKColor(0xFF, 0xC8, 0x40);
                    // Tail, body, head and beak are painted in that order although the body is
                    // built first, so each piece tucks behind the next. The beak lies left of the
                    // head and the tail right of the body, so the duckling faces left.
                    using var body = Ellipse(cx, cy + 30, 60, 42);
                    using var tail = new SKPath(); tail.MoveTo(cx + 46, cy + 14); tail.LineTo(cx + 76, cy - 4); tail.LineTo(cx + 60, cy + 34); tail.Close();
                    ink.Fixed(tail, yellow, yellowDark);
                    ink.Fixed(body, yellow, yellowDark);
                    using var head = Shapes.Circle(cx - 22, cy - 22, 36);
                    ink.Fixed(head, yellow, yellowDark);
                    using var beak = Ellipse(cx - 58, cy - 12, 18, 9);
                    ink.Fixed(beak, new SKColor(0xFF, 0x9A, 0x54), new SKColor(0xF0, 0x7A, 0x3A));
                    using var eye = Ellipse(cx - 32, cy - 28, 5, 7); ink.FillFlat(ink.Lines, eye, Ink.Line);
                    using var wing = Ellipse(cx + 8, cy + 28, 26, 16); ink.Fixed(wing, new SKColor(0xFF, 0xDC, 0x60), yellowDark, 0.05f, 0.2f);
                    using var bl = Ellipse(cx - 12, cy - 10, 9, 5); ink.FillFlat(ink.Lines, bl, new SKColor(0xFF, 0x9E, 0xB8, 0xA0), 2);
                    break;
                }
                case 10: // strawberry
                {
                    using var berry = new SKPath();
                    berry.MoveTo(cx, cy + 70); berry.CubicTo(cx - 70, cy + 20, cx - 66, cy - 40, cx - 30, cy - 44); berry.CubicTo(cx - 10, cy - 46, cx + 10, cy - 46, cx + 30, cy - 44);
                    berry.CubicTo(cx + 66, cy - 40, cx + 70, cy + 20, cx, cy + 70); berry.Close();
                    ink.Fixed(berry, new SKColor(0xFF, 0x5A, 0x6E), new SKColor(0xE0, 0x30, 0x4C), 0.2f, 0.5f);
                    var rnd = new Random(5);
                    // Seeds are scattered over a box from cx - 36 to cx + 35 and cy - 24 to cy +
                    // 45, while the berry narrows towards its tip. Intersecting with the berry
                    // trims seeds that cross the edge and leaves nothing of those outside, so
                    // fewer than twelve may show. The fixed seed keeps the pattern stable.
                    for (int k = 0; k < 12; k++) { using var seed = Ellipse(cx - 36 + rnd.Next(0, 72), cy - 24 + rnd.Next(0, 70), 3, 5); using var sIn = Inter(seed, berry); ink.FillFlat(ink.Lines, sIn, new SKColor(0xFF, 0xF2, 0x9E)); }
                    for (int k = 0; k < 5; k++)
                    {
                        // The leaves fan out from one point at the top of the berry. For k from 0
                        // to 4 the tips are at x offsets -44, -22, 0, 22 and 44 and y offsets -50,
                        // -60, -70, -60 and -50, so the middle leaf stands tallest.
                        using var leaf = HairArt.Lock(cx, cy - 44, cx + (k - 2) * 22, cy - 70 + Math.Abs(k - 2) * 10, 20, 0, 0.5f);
                        ink.Fixed(leaf, new SKColor(0x7E, 0xD9, 0x7A), new SKColor(0x4C, 0xB0, 0x5A));
                    }
                    using var g = Ellipse(cx - 24, cy - 18, 10, 14); ink.Gloss(g, 0.6f, 2);
                    break;
                }
                default: // cloud with a rainbow
                {
                    for (int k = 0; k < 4; k++)
                    {
                        var cols = new[] { new SKColor(0xFF, 0x8A, 0x9A), new SKColor(0xFF, 0xD2, 0x6A), new SKColor(0x8F, 0xE0, 0x9A), new SKColor(0x8A, 0xC8, 0xFF) };
                        // Each band's box is 16 smaller on every side, giving radii of 90, 74, 58
                        // and 42 around the same centre. The stroke is also 16 wide, so
                        // neighbouring bands meet without a gap; change both numbers together.
                        // Starting at 180 with a sweep of 180 draws the upper half only.
                        using var arc = new SKPath(); arc.AddArc(new SKRect(cx - 90 + k * 16, cy - 60 + k * 16, cx + 90 - k * 16, cy + 120 - k * 16), 180, 180);
                        using var ap = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 16 };
                        using var af = ap.GetFillPath(arc);
                        ink.Fixed(af, cols[k], false);
                    }
                    // The clouds are painted last so that they cover the cut ends of the rainbow,
                    // which stand at cy + 30 on both sides.
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var cl = Union(Ellipse(cx + s * 84, cy + 40, 40, 30), Ellipse(cx + s * 60, cy + 26, 32, 30), Ellipse(cx + s * 104, cy + 30, 26, 22));
                        ink.Fixed(cl, White, new SKColor(0xEA, 0xEE, 0xFA));
                    }
                    break;
                }
            }
            ink.Into(part, tinted: false);
            yield return part;
        }
    }

    /// <summary>Big decorations behind the doll: wings, a halo, balloons, a bow, fairy wings.</summary>
    public static IEnumerable<PartDef> BigDecos()
    {
        // Eight decorations, numbered 0 to 7, with the fairy wings at index 4 in the default
        // branch. Only the halo turns tinting off, as it is drawn entirely in fixed colours.
        string[] tints = { "#FFFFFF", "#FFE08A", "#FFB8D2", "#7FD4FF", "#C38BF2", "#FF9B54", "#FF5FA2", "#2E2A33" };
        for (int i = 0; i < 8; i++)
        {
            var part = new PartDef { Category = Cat.Deco2, Num = i, AD = i == 4 || i == 7, SampleTint = Rgba.FromHex(tints[i]) };
            using var ink = new Ink();
            bool tinted = true;
            // Filled by the three winged designs, 0, 4 and 5, and null for the rest. It outlives
            // the switch because the secret versions of 0 and 5 are drawn from exactly this
            // outline afterwards.
            SKPath? wings = null;
            switch (i)
            {
                case 0: // feathered angel wings
                {
                    var sides = new List<SKPath>();
                    var rows = new List<SKPath>();
                    foreach (int sd in new[] { -1, 1 })
                    {
                        // Lets both wings be written with one set of coordinates. For sd of -1 the
                        // result is x itself, the left wing as written; for 1 it is 2 * Cx - x,
                        // its mirror image. Only x values go through it, and any point added
                        // without it would land on the same side for both wings.
                        float X(float x) => Cx + sd * (Cx - x);
                        var w = new SKPath();
                        w.MoveTo(X(470), 700);
                        w.CubicTo(X(420), 560, X(300), 430, X(150), 400);
                        w.CubicTo(X(90), 390, X(60), 430, X(80), 480);
                        // Scalloped trailing edge: long feathers getting shorter towards the body.
                        var tips = new[] { (80f, 600f), (120f, 700f), (180f, 780f), (260f, 830f), (350f, 840f), (430f, 800f) };
                        // Starts where the curve above ended, so the first feather joins on. Each
                        // control point lies 34 further out than the tip and 30 below the halfway
                        // height: from 480 to the tip at 600 that is 540 + 30 = 570. This makes
                        // every feather bulge outwards before the next begins.
                        var prev = new SKPoint(X(80), 480);
                        foreach (var (tx, ty) in tips)
                        {
                            var t = new SKPoint(X(tx), ty);
                            w.QuadTo(X(tx - 34), (prev.Y + ty) / 2 + 30, t.X, t.Y);
                            prev = t;
                        }
                        w.QuadTo(X(470), 790, X(470), 700);
                        w.Close();
                        sides.Add(w);
                        // Two rows of covert feathers as scallop lines.
                        foreach (var (y0, span) in new[] { (520f, 0.55f), (620f, 0.8f) })
                        {
                            var r = new SKPath();
                            r.MoveTo(X(440), y0 + 60);
                            int n = 5;
                            for (int k = 0; k < n; k++)
                            {
                                // Splits the row into five equal scallops going outwards from 440,
                                // each a little higher than the last. With a span of 0.55 a
                                // scallop is 37.4 wide and the row ends at 253; with 0.8 it is
                                // 54.4 wide and ends at 168.
                                float x0 = 440 - k * (340 * span / n), x1 = 440 - (k + 1) * (340 * span / n);
                                float yy = y0 + 60 - (k + 1) * 18 * span;
                                r.QuadTo(X((x0 + x1) / 2), yy + 46, X(x1), yy);
                            }
                            rows.Add(r);
                        }
                    }
                    // The rows had to be collected first, because they are clipped to the joined
                    // wings and those exist only once both sides are built. Union takes the side
                    // paths as input, so they are disposed after it has run.
                    wings = Union(sides.ToArray());
                    ink.Shape(wings, 255, 226, 0.18f, 0.55f);
                    ink.Lines.Save(); ink.Lines.ClipPath(wings, antialias: true);
                    foreach (var r in rows) { ink.Crease(r, 3f, null, 150); ink.Fold(r, 12, 0.12f); r.Dispose(); }
                    ink.Lines.Restore();
                    foreach (var sd2 in sides) sd2.Dispose();
                    break;
                }
                case 1: // halo and sparkles (fixed gold)
                {
                    tinted = false;
                    using var outer = Ellipse(Cx, 110, 150, 38);
                    using var inner = Ellipse(Cx, 110, 118, 22);
                    // Cutting the smaller ellipse out of the larger one leaves a true ring, so the
                    // doll's head can show through the middle instead of being hidden by a
                    // painted-over centre.
                    using var ring = Minus(outer, inner);
                    ink.Fixed(ring, new SKColor(0xFF, 0xEE, 0x9A), GoldDark, 0.2f, 0.6f);
                    using var glow = Ellipse(Cx, 110, 170, 50);
                    // A wider ellipse in pale gold at an alpha of 0x60, about 38 per cent. It is
                    // placed on the Fill canvas, which leaves the outlines on the Lines canvas
                    // alone.
                    ink.FillFlat(ink.Fill, glow, new SKColor(0xFF, 0xF0, 0xA0, 0x60), 18);
                    foreach (var (x, y, r) in new[] { (300f, 300f, 26f), (720f, 260f, 20f), (260f, 620f, 18f), (760f, 560f, 26f) })
                    {
                        using var st = Shapes.Star(x, y, r, r * 0.3f, 4, 0);
                        ink.Fixed(st, new SKColor(0xFF, 0xF6, 0xC0), Gold, 0, 0.4f, false);
                    }
                    break;
                }
                case 2: // bunch of balloons
                {
                    var spots = new[] { (240f, 360f), (170f, 500f), (300f, 520f) };
                    // All strings are drawn in a loop of their own before any balloon; a single
                    // loop would draw the later strings after the first balloons. Each starts at y
                    // + 80, the upper point of that balloon's knot, and all end at 345, 930 as if
                    // held in one hand.
                    foreach (var (x, y) in spots)
                    {
                        using var str = new SKPath(); str.MoveTo(x, y + 80); str.CubicTo(x + 20, y + 200, 320, 800, 345, 930);
                        ink.Crease(str, 2.6f, null, 200);
                    }
                    foreach (var (x, y) in spots)
                    {
                        using var b = Ellipse(x, y, 72, 86);
                        ink.Shape(b, 255, 210, 0.25f, 0.5f);
                        using var knot = new SKPath(); knot.MoveTo(x - 10, y + 92); knot.LineTo(x + 10, y + 92); knot.LineTo(x, y + 80); knot.Close();
                        ink.Shape(knot, 220, 210, 0, 0);
                        using var g = Ellipse(x - 28, y - 36, 16, 24);
                        ink.Gloss(g, 0.75f, 3);
                    }
                    break;
                }
                case 3: // giant back bow
                {
                    var (l, r, k, t) = Shapes.Bow(Cx, 760, 300);
                    // Tails first, then the loops, then the knot, so each covers the joint of the
                    // one before. The greys differ slightly, which keeps the pieces apart under a
                    // single tint.
                    ink.Shape(t, 240, 205); ink.Shape(l, 252, 212); ink.Shape(r, 252, 212); ink.Shape(k, 235, 215);
                    // The crease runs from 60 below the loop's top to 60 above its bottom and
                    // bends towards the knot. The sign comes from which side of Cx the loop lies
                    // on, so both loops bend inwards.
                    foreach (var p in new[] { l, r }) { var b = p.Bounds; using var c = new SKPath(); c.MoveTo(b.MidX, b.Top + 60); c.QuadTo(b.MidX + (b.MidX < Cx ? 40 : -40), b.MidY, b.MidX, b.Bottom - 60); ink.Crease(c, 3.2f, null, 130); }
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 5: // butterfly wings with spots
                {
                    // The four wing pieces are kept after the union because each one still needs
                    // its own bounds for its vein. They are disposed in that last loop, not here.
                    var parts = new List<SKPath>();
                    foreach (int s in new[] { -1, 1 })
                    {
                        var up = new SKPath();
                        up.MoveTo(Cx + s * 30, 690); up.CubicTo(Cx + s * 90, 430, Cx + s * 330, 330, Cx + s * 390, 420); up.CubicTo(Cx + s * 440, 520, Cx + s * 300, 700, Cx + s * 30, 720); up.Close();
                        var low = new SKPath();
                        low.MoveTo(Cx + s * 30, 720); low.CubicTo(Cx + s * 240, 720, Cx + s * 320, 840, Cx + s * 290, 930); low.CubicTo(Cx + s * 250, 1010, Cx + s * 110, 940, Cx + s * 30, 750); low.Close();
                        parts.Add(up); parts.Add(low);
                    }
                    wings = Union(parts.ToArray());
                    ink.Shape(wings, 255, 222, 0.15f, 0.5f);
                    // Spots and an edge a shade deeper: the tint gives them the wings' own hue.
                    ink.Fill.Save(); ink.Fill.ClipPath(wings, antialias: true);
                    // Shrinking the wings by 26 and subtracting the result leaves a border 26 wide
                    // that follows the outline. The translucent dark grey lies on the Fill canvas,
                    // so it deepens the shade beneath it and is tinted along with the wing.
                    using (var edge = Shrink(wings, 26)) using (var rim = Minus(wings, edge)) ink.FillFlat(ink.Fill, rim, Ink.Grey(40, 60));
                    foreach (int s in new[] { -1, 1 })
                        foreach (var (x, y, r) in new[] { (250f, 500f, 40f), (150f, 560f, 24f), (200f, 840f, 30f) })
                        {
                            using var spot = Shapes.Circle(Cx + s * x, y, r);
                            ink.FillFlat(ink.Fill, spot, Ink.Grey(40, 60));
                        }
                    ink.Fill.Restore();
                    foreach (var p in parts)
                    {
                        var b = p.Bounds;
                        // Draws one vein per piece, starting at the edge nearest the body. A piece
                        // left of Cx starts at its right bound and ends 50 short of its left one;
                        // on the other side this is reversed. Both rise 40 towards the tip.
                        using var vein = new SKPath(); vein.MoveTo(b.MidX < Cx ? b.Right : b.Left, b.MidY); vein.QuadTo(b.MidX, b.MidY - 10, b.MidX < Cx ? b.Left + 50 : b.Right - 50, b.MidY - 40);
                        ink.Crease(vein, 2.6f, null, 110);
                        p.Dispose();
                    }
                    break;
                }
                case 6: // heart balloon on a ribbon
                {
                    // The ribbon is drawn first and ends at 345, 930, the same point as the
                    // strings of the balloon bunch, so both designs meet the doll at one place.
                    using (var str = new SKPath()) { str.MoveTo(250, 560); str.CubicTo(270, 700, 320, 820, 345, 930); ink.Crease(str, 2.6f, null, 200); }
                    using var heart = Shapes.Heart(250, 440, 230);
                    ink.Shape(heart, 255, 206, 0.25f, 0.5f);
                    using var knot = new SKPath(); knot.MoveTo(240, 566); knot.LineTo(260, 566); knot.LineTo(250, 552); knot.Close();
                    ink.Shape(knot, 220, 210, 0, 0);
                    using var g = Ellipse(200, 390, 20, 30);
                    ink.Gloss(g, 0.7f, 3);
                    var (l, r, k, t) = Shapes.Bow(250, 570, 18);
                    ink.Fixed(l, White); ink.Fixed(r, White); ink.Fixed(k, White);
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    break;
                }
                case 7: // cat tail curling up behind
                {
                    var tail = new SKPath();
                    // One closed outline: up the outer edge, round the curl, and back down the
                    // inner edge. The ends at y 878 and 846 make the root 32 thick. It is a single
                    // shape on the right side, so unlike the wings it is not mirrored.
                    tail.MoveTo(560, 878); tail.CubicTo(690, 896, 766, 830, 752, 716); tail.CubicTo(744, 646, 696, 612, 664, 640);
                    tail.CubicTo(700, 654, 720, 690, 718, 724); tail.CubicTo(712, 806, 650, 846, 560, 846); tail.Close();
                    ink.Shape(tail, 250, 210, 0.2f, 0.45f);
                    using var tip = Ellipse(672, 640, 24, 18);
                    // The white tip is an ellipse cut to the tail, so it takes the curl's exact
                    // edge. Reshaping the tail's end means moving the ellipse too, or the
                    // intersection may come out empty.
                    using var tipIn = Inter(tip, tail);
                    ink.Fixed(tipIn, White, new SKColor(0xEE, 0xE8, 0xF0), 0.05f, 0.2f, false);
                    var (l, r, k, t) = Shapes.Bow(744, 770, 26);
                    ink.Fixed(l, Pink, PinkDark); ink.Fixed(r, Pink, PinkDark); ink.Fixed(k, PinkDark);
                    l.Dispose(); r.Dispose(); k.Dispose(); t.Dispose();
                    using var bell = Shapes.Circle(744, 800, 10); ink.Fixed(bell, Gold, GoldDark);
                    tail.Dispose();
                    break;
                }
                default: // fairy wings
                {
                    var parts = new List<SKPath>();
                    foreach (int s in new[] { -1, 1 })
                    {
                        var up = new SKPath();
                        up.MoveTo(Cx + s * 40, 700); up.CubicTo(Cx + s * 120, 420, Cx + s * 380, 380, Cx + s * 400, 480); up.CubicTo(Cx + s * 420, 600, Cx + s * 240, 700, Cx + s * 40, 720); up.Close();
                        var low = new SKPath();
                        low.MoveTo(Cx + s * 40, 720); low.CubicTo(Cx + s * 260, 740, Cx + s * 330, 900, Cx + s * 280, 960); low.CubicTo(Cx + s * 220, 1010, Cx + s * 100, 900, Cx + s * 40, 740); low.Close();
                        parts.Add(up); parts.Add(low);
                    }
                    wings = Union(parts.ToArray());
                    ink.Shape(wings, 255, 222, 0.15f, 0.6f);
                    // The separate pieces give each wing its own vein and a soft highlight sized
                    // from its bounds, 0.2 of the width and 0.12 of the height. They are disposed
                    // here, while the joined outline lives on until the end of the loop.
                    foreach (var p in parts)
                    {
                        var b = p.Bounds;
                        using var vein = new SKPath(); vein.MoveTo(b.MidX < Cx ? b.Right : b.Left, b.MidY); vein.QuadTo(b.MidX, b.MidY - 20, b.MidX < Cx ? b.Left + 40 : b.Right - 40, b.MidY - 30);
                        ink.Crease(vein, 2.6f, null, 110);
                        using var g = Ellipse(b.MidX, b.MidY - 20, b.Width * 0.2f, b.Height * 0.12f);
                        ink.Gloss(g, 0.35f, 8);
                        p.Dispose();
                    }
                    break;
                }
            }
            ink.Into(part, tinted);
            // The secret wings reuse the feathered outline on a new Ink, after the normal drawing
            // was handed over. Their colours have an alpha of 0xE0, about 88 per cent, so they
            // look slightly sheer.
            if (i == 0 && wings != null)
            {
                // Mint sprite wings: revealed by the palette's mint.
                using var s = new Ink();
                s.Fixed(wings, new SKColor(0xC8, 0xFF, 0xEE, 0xE0), new SKColor(0x5A, 0xD8, 0xB8, 0xE0), 0.2f, 0.6f, true, new SKColor(0x2A, 0x8A, 0x78));
                var rnd = new Random(21);
                for (int k = 0; k < 16; k++)
                {
                    var b = wings.Bounds;
                    // Positions are drawn from the box around both wings, which also includes the
                    // gap between them. The intersection removes whatever falls outside, so
                    // sixteen is an upper limit, not the number seen. The fixed seed keeps the
                    // sparkles in place from run to run.
                    using var st = Shapes.Star(b.Left + rnd.Next(0, (int)b.Width), b.Top + rnd.Next(0, (int)b.Height), 9, 3.5f, 4, 0);
                    using var stIn = Inter(st, wings);
                    s.Gloss(stIn, 0.95f, 0);
                }
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretMint));
            }
            if (i == 5 && wings != null)
            {
                // Rainbow wings when tinted the palette's sky blue.
                using var s = new Ink();
                var b = wings.Bounds;
                // The gradient is painted directly on the Lines canvas with a Skia paint, since
                // the Ink helpers used here take one or two colours, not five. Passing null for
                // the positions spaces the colours evenly, at 0, 0.25, 0.5, 0.75 and 1 from top to
                // bottom.
                s.Lines.Save(); s.Lines.ClipPath(wings, antialias: true);
                using (var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom),
                    new[] { new SKColor(0xFF, 0x9A, 0xB0), new SKColor(0xFF, 0xD8, 0x7A), new SKColor(0x9A, 0xE8, 0xA8), new SKColor(0x8A, 0xC8, 0xFF), new SKColor(0xC8, 0x9A, 0xFF) }, null, SKShaderTileMode.Clamp) })
                    s.Lines.DrawPath(wings, p);
                var rnd = new Random(23);
                for (int k = 0; k < 14; k++)
                {
                    using var st = Shapes.Star(b.Left + rnd.Next(0, (int)b.Width), b.Top + rnd.Next(0, (int)b.Height), 9, 3.5f, 4, 0);
                    s.Gloss(st, 0.95f, 0);
                }
                // The clip is lifted before the outline is drawn, because it would cut away the
                // part of the 6 wide line that lies outside the wing's edge.
                s.Lines.Restore();
                s.Outlined(wings, 6, new SKColor(0x8A, 0x5A, 0xB0));
                s.IntoSecret(part, Rgba.FromHex(Palette.SecretSky));
            }
            // Runs after both secret drawings, which read the path. The null check covers the
            // designs without wings, and the fairy wings are released here as well.
            wings?.Dispose();
            yield return part;
        }
    }
}
