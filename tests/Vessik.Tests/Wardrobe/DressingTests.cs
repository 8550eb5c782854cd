/*
 * Checks what putting on, taking off and loading parts does to the rest of the outfit: which parts
 * come off, which layer draws on top, which colour a new piece gets and where its layer sits. The
 * outfit lives twice, in the character's arrays indexed by part and in the scene's layers, and the
 * tests compare the two. Set_Image applies the dressing rules, Delete_Image takes a part off and
 * stores its colour, and LoadCoord copies a whole outfit in without those rules. The background is
 * the exception, as its number and layer belong to the stage.
 */
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

[Collection("GameSingletons")]
public class DressingTests
{
    static readonly Color Red = new(1, 0, 0, 1);
    static readonly Color Green = new(0, 1, 0, 1);
    static readonly Color Blue = new(0, 0, 1, 1);

    /// <summary>Wears a part and paints it, as the colour popup would.</summary>
    static ImageParts WearIn(GameSceneFixture f, E_Parts p, int n, Color? c = null)
    {
        // The colour goes on the piece, not into PartsColor, so a test can watch it being stored
        // when the piece comes off. With a null colour the piece keeps what Set_Image gave it. The
        // part needs a picture template, or there is no new piece to paint.
        f.Character.Set_Image(p, n);
        var img = f.Worn(p)!;
        if (c is { } col) img.Set_Color(col);
        return img;
    }

    /// <summary>
    /// Reads the outfit array, where -99 means nothing is worn; Layer and Worn read the scene
    /// instead.
    /// </summary>
    static int Num(GameSceneFixture f, E_Parts p) => f.Character.PartsNum[(int)p];
    static Color Col(GameSceneFixture f, E_Parts p) => f.Character.PartsColor[(int)p];

    [Fact]
    public void A_dress_takes_top_and_pants_off_and_remembers_their_colours()
    {
        using var f = GameSceneFixture.Started();
        WearIn(f, E_Parts.Top, 1, Red);
        WearIn(f, E_Parts.Pants, 0, Green);
        f.Character.Set_Image(E_Parts.Dress, 1);

        Assert.Equal(1, Num(f, E_Parts.Dress));
        Assert.Equal(-99, Num(f, E_Parts.Top));
        Assert.Equal(-99, Num(f, E_Parts.Pants));
        // No frame is stepped before this, so the old pieces must leave their layers within
        // Set_Image itself.
        Assert.Equal(0, f.Layer(E_Parts.Top).childCount);
        Assert.Equal(0, f.Layer(E_Parts.Pants).childCount);
        Assert.Equal(Red, Col(f, E_Parts.Top));
        Assert.Equal(Green, Col(f, E_Parts.Pants));
        Assert.Equal(10, f.Character.PartsOrder[(int)E_Parts.Dress]);
    }

    [Fact]
    public void A_top_takes_the_dress_off_and_leaves_the_pants()
    {
        using var f = GameSceneFixture.Started();
        WearIn(f, E_Parts.Pants, 1);
        WearIn(f, E_Parts.Dress, 0, Blue);   // takes the pants off too
        // Pants take a dress off as well, which stores its blue. The next dress then takes these
        // pants off, so none are left when the top goes on.
        WearIn(f, E_Parts.Pants, 0);
        Assert.Equal(-99, Num(f, E_Parts.Dress));
        WearIn(f, E_Parts.Dress, 1);
        WearIn(f, E_Parts.Top, 2);

        Assert.Equal(-99, Num(f, E_Parts.Dress));
        Assert.Equal(2, Num(f, E_Parts.Top));
        Assert.Equal(-99, Num(f, E_Parts.Pants));   // the second dress took them
        WearIn(f, E_Parts.Pants, 1);
        WearIn(f, E_Parts.Top, 3);
        Assert.Equal(1, Num(f, E_Parts.Pants));
        Assert.Equal("Pants1", f.Worn(E_Parts.Pants)!.gameObject.name);
        // The second dress was never painted, yet blue is still stored after it came off: it took
        // the remembered colour when it was put on.
        Assert.Equal(Blue, Col(f, E_Parts.Dress));
    }

    // wears in order -> after each wear: (sibling order of Top, of Pants)
    public static TheoryData<E_Parts[], (int, int)[]> Orders => new()
    {
        { [E_Parts.Top, E_Parts.Pants, E_Parts.Top], [(10, 9), (9, 10), (10, 9)] },
        { [E_Parts.Pants, E_Parts.Top], [(9, 10), (10, 9)] },
        { [E_Parts.Pants, E_Parts.Dress], [(9, 10), (8, 9)] },   // the dress moves up over both
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_last_worn_of_dress_top_and_pants_draws_above_the_others(E_Parts[] wears, (int, int)[] orders)
    {
        using var f = GameSceneFixture.Started();
        // Dress, Top and Pants start at 8, 9 and 10. The part put on moves to 10 and those above
        // its old place drop by one. For Top, Pants, Top the pair (Top, Pants) goes from (9, 10)
        // to (10, 9), then (9, 10), then (10, 9). A dress going from 8 to 10 pushes Top to 8 and
        // Pants to 9, even where their layers are empty.
        for (int i = 0; i < wears.Length; i++)
        {
            f.Character.Set_Image(wears[i], 0);
            Assert.Equal(orders[i], (f.Character.PartsOrder[(int)E_Parts.Top], f.Character.PartsOrder[(int)E_Parts.Pants]));
            Assert.Equal(orders[i], (f.Layer(E_Parts.Top).GetSiblingIndex(), f.Layer(E_Parts.Pants).GetSiblingIndex()));
            Assert.Equal(11, f.Layer(E_Parts.Coat).GetSiblingIndex());   // all three stay under the coat
        }
    }

    // worn before: other back hair colour (null = none), front hair colour (null = none) -> new hair's colour
    public static TheoryData<E_Parts, Color?, Color?, Color> BackHairs => new()
    {
        { E_Parts.BackShortHair, Red, null, Red },
        { E_Parts.BackShortHair, Red, Blue, Blue },
        { E_Parts.BackShortHair, null, Blue, Blue },
        { E_Parts.BackLongHair, Green, null, Green },
        { E_Parts.BackLongHair, Green, Red, Red },
        { E_Parts.BackLongHair, null, null, Color.white },
    };

    [Theory]
    [MemberData(nameof(BackHairs))]
    public void A_back_hair_replaces_the_other_and_takes_the_hair_colour(E_Parts hair, Color? other, Color? front, Color expected)
    {
        // The front hair's colour comes first, then that of the back hair being replaced, then the
        // category's own. With red long hair and a blue front hair, new short hair is blue, while
        // red stays stored for the long hair. Set_Color paints a single piece, which is why the
        // two can differ here.
        using var f = GameSceneFixture.Started();
        var otherHair = hair == E_Parts.BackShortHair ? E_Parts.BackLongHair : E_Parts.BackShortHair;
        if (front is { } fc) WearIn(f, E_Parts.FrontHair, 0, fc);
        if (other is { } oc) WearIn(f, otherHair, 1, oc);

        f.Character.Set_Image(hair, 0);

        Assert.Equal(0, f.Layer(otherHair).childCount);
        Assert.Equal(-99, Num(f, otherHair));
        Assert.Equal(expected, f.Worn(hair)!.color);
        Assert.Equal(expected, f.Worn(hair)!.ColorParts[0].color);
        Assert.Equal(expected, Col(f, hair));
        if (other is { } remembered) Assert.Equal(remembered, Col(f, otherHair));
    }

    // back hairs worn (short colour, long colour; null = none) -> front hair's colour
    public static TheoryData<Color?, Color?, Color> FrontHairs => new()
    {
        { null, null, Green },      // no back hair: keeps its own (the category's remembered colour)
        { Red, null, Red },
        { null, Blue, Blue },
    };

    [Theory]
    [MemberData(nameof(FrontHairs))]
    public void A_front_hair_takes_the_back_hairs_colour_and_stores_its_own(Color? shortC, Color? longC, Color expected)
    {
        using var f = GameSceneFixture.Started();
        if (longC is { } l) WearIn(f, E_Parts.BackLongHair, 0, l);
        if (shortC is { } s) WearIn(f, E_Parts.BackShortHair, 0, s);
        // Green is the fallback that shows when no back hair is worn. With red or blue back hair
        // it must be overwritten, both on the piece and in this slot.
        f.Character.PartsColor[(int)E_Parts.FrontHair] = Green;

        f.Character.Set_Image(E_Parts.FrontHair, 1);

        Assert.Equal(expected, f.Worn(E_Parts.FrontHair)!.color);
        Assert.Equal(expected, Col(f, E_Parts.FrontHair));
    }

    [Fact]
    public void A_part_taken_off_in_red_gives_the_next_part_of_its_category_red()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Top);
        f.ListButton(1).Wear();
        f.Worn(E_Parts.Top)!.Set_Color(Red);
        f.ListButton(-99).takeoff();
        Assert.Equal(Red, Col(f, E_Parts.Top));
        f.ListButton(3).Wear();
        Assert.Equal(Red, f.Worn(E_Parts.Top)!.color);
        Assert.Equal(Red, f.Worn(E_Parts.Top)!.ColorParts[0].color);
        Assert.Equal(Color.black, f.Worn(E_Parts.Top)!.NoColorParts[0].color);   // fixed parts keep their own
    }

    [Fact]
    public void A_background_sets_the_stage_BackNum_and_not_the_outfit()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Back);
        Assert.Equal([-99], f.Highlighted());
        f.Character.Set_Image(E_Parts.Back, 1);
        Assert.Equal(1, f.Stage.BackNum);
        // The outfit slot for Back stays at -99 even with a background shown; code that needs the
        // number has to read it from the stage.
        Assert.Equal(-99, Num(f, E_Parts.Back));
        Assert.Equal("Back1", f.Worn(E_Parts.Back)!.gameObject.name);
        Assert.Equal([1], f.Highlighted());

        // Wearing a background does not remove the one before; the part button does that.
        f.Character.Set_Image(E_Parts.Back, 0);
        Assert.Equal(2, f.Stage.BackParents!.childCount);
        f.ListButton(1).Wear();   // takes off the first picture of the layer only
        // The layer held Back1 then Back0. The button removed that first Back1 and added a new one
        // at the end.
        Assert.Equal(["Back0", "Back1"], f.Stage.BackParents.Children.Select(c => c.name));

        f.Character.Delete_Image(E_Parts.Back);
        Assert.Equal(-99, f.Stage.BackNum);
    }

    [Theory]
    [InlineData(E_Parts.EyeBrow, E_Parts.EyeBrow)]
    [InlineData(E_Parts.EyeBrow, E_Parts.Top)]     // it is the shown category's layer that is put back
    [InlineData(E_Parts.Deco1, E_Parts.Deco1)]
    public void Wearing_a_part_puts_the_shown_categorys_layer_back_at_its_origin(E_Parts shown, E_Parts worn)
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(shown);
        var layer = f.Layer(shown);
        layer.transform.localPosition = new Vector3(12, 30, 0);
        // Position and array are both moved, so resetting just one of them would fail the test.
        f.Character.PartsPos[(int)shown] = new Vector3(12, 30, 0);

        f.Character.Set_Image(worn, 0);

        Assert.Equal(Vector3.Zero, layer.transform.localPosition);
        Assert.Equal(Vector3.Zero, f.Character.PartsPos[(int)shown]);
    }

    [Fact]
    public void A_part_without_a_picture_template_cannot_be_worn()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Shoes);
        f.ListButton(1).Wear();
        // There is no picture 4. That has to be noticed before the number or the highlight
        // changes, or the outfit would name a part that is not on the doll.
        f.Character.Set_Image(E_Parts.Shoes, 4);
        Assert.Equal(1, Num(f, E_Parts.Shoes));
        Assert.Equal(["Shoes1"], f.Layer(E_Parts.Shoes).Children.Select(c => c.name));
        Assert.Equal([1], f.Highlighted());
    }

    [Fact]
    public void Taking_off_an_empty_category_changes_nothing()
    {
        using var f = GameSceneFixture.Started();
        // A number with an empty layer can arise from LoadCoord, which keeps the number of a
        // missing picture. Delete_Image goes by what is in the layer, so here it leaves both
        // number and colour alone.
        f.Character.PartsNum[(int)E_Parts.Shoes] = 4;
        f.Character.PartsColor[(int)E_Parts.Shoes] = Blue;
        f.Character.Delete_Image(E_Parts.Shoes);
        Assert.Equal(4, Num(f, E_Parts.Shoes));
        Assert.Equal(Blue, Col(f, E_Parts.Shoes));
    }

    [Fact]
    public void Taking_off_a_part_that_takes_no_colour_keeps_the_remembered_colour()
    {
        using var f = GameSceneFixture.Started();
        f.Character.PartsColor[(int)E_Parts.Coat] = Blue;
        // A coat takes no colour, so the red given here must not replace the stored blue when it
        // comes off, although the number is still cleared.
        WearIn(f, E_Parts.Coat, 0, Red);
        f.Character.Delete_Image(E_Parts.Coat);
        Assert.Equal(Blue, Col(f, E_Parts.Coat));
        Assert.Equal(-99, Num(f, E_Parts.Coat));
    }

    [Fact]
    public void Wearing_uses_the_pickers_colour_for_the_secret_test()
    {
        using var f = GameSceneFixture.Started();
        // The picker and the stored colour differ on purpose: the eyes turn green from the stored
        // one, while the secret picture shows because the picker is on its colour.
        f.ColorMenu.color = FixtureContent.SecretRed;
        f.Character.PartsColor[(int)E_Parts.Eyes] = Green;
        f.Character.Set_Image(E_Parts.Eyes, 1);
        var eyes = f.Worn(E_Parts.Eyes)!;
        Assert.Equal(Green, eyes.color);
        Assert.True(eyes.SecretParts[0].gameObject.activeSelf);
        Assert.False(eyes.ColorParts[0].gameObject.activeSelf);

        f.ColorMenu.color = Green;   // the stored colour is not a secret one
        f.Character.Set_Image(E_Parts.Eyes, 1);
        // Set_Image does not remove the eyes already worn, so the new piece is the layer's second
        // child.
        var second = f.Layer(E_Parts.Eyes).GetChild(1).GetComponent<ImageParts>()!;
        Assert.False(second.SecretParts[0].gameObject.activeSelf);
        Assert.True(second.ColorParts[0].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(E_Parts.Top, 0, true)]
    [InlineData(E_Parts.Coat, 0, false)]
    public void Wearing_a_colourable_part_shows_the_colour_icon(E_Parts p, int n, bool shown)
    {
        using var f = GameSceneFixture.Started();
        // Hidden first, so that a visible icon can only come from Set_Image.
        f.ColorMenu.ColorMenuIcon!.SetActive(false);
        f.Character.Set_Image(p, n);
        Assert.Equal(shown, f.ColourIconShown);
    }

    /// <summary>
    /// Builds an outfit with nothing worn, white colours, each layer at the place of its own index
    /// and no offsets. The arrays are new on each call, so tests may change them freely. There are
    /// 19 slots, and slot 0 is the background.
    /// </summary>
    static (int[], Color[], int[], Vector3[]) Outfit()
    {
        var num = Enumerable.Repeat(-99, 19).ToArray();
        var col = Enumerable.Repeat(Color.white, 19).ToArray();
        var order = Enumerable.Range(0, 19).ToArray();
        var pos = new Vector3[19];
        return (num, col, order, pos);
    }

    [Fact]
    public void LoadCoord_dresses_the_stored_outfit_as_it_is()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Back);
        f.ListButton(1).Wear();
        f.ShowCategory(E_Parts.Top);
        // This press puts the highlight on button 0. It must still be there at the end, although
        // the loaded outfit wears top 2.
        f.ListButton(0).Wear();
        WearIn(f, E_Parts.Coat, 0);
        f.ColorMenu.ColorMenuIcon!.SetActive(false);
        f.Character.transform.anchoredPosition = new Vector2(300, 10);

        var (num, col, order, pos) = Outfit();
        num[(int)E_Parts.Body] = 1;
        num[(int)E_Parts.Dress] = 0;             // dress and top together: no rules on loading
        num[(int)E_Parts.Top] = 2;
        num[(int)E_Parts.Eyes] = 1;
        num[(int)E_Parts.Shoes] = 4;             // no such picture: nothing shows
        col[(int)E_Parts.Top] = Red;
        col[(int)E_Parts.Eyes] = FixtureContent.SecretBlue;
        // Dress and Pants swap places 8 and 10 while Top keeps 9, so the order still holds each
        // place once.
        order[(int)E_Parts.Dress] = 10;
        order[(int)E_Parts.Pants] = 8;
        pos[(int)E_Parts.EyeBrow] = new Vector3(0, 14, 0);
        // The secret test on wearing reads the picker, so the picker is put on the same colour as
        // the stored eyes.
        f.ColorMenu.color = FixtureContent.SecretBlue;

        f.Character.LoadCoord(num, col, order, pos);

        Assert.Equal(["Body1"], f.Layer(E_Parts.Body).Children.Select(c => c.name));
        Assert.Equal("Dress0", f.Worn(E_Parts.Dress)!.gameObject.name);
        Assert.Equal(Red, f.Worn(E_Parts.Top)!.color);
        Assert.True(f.Worn(E_Parts.Eyes)!.SecretParts[1].gameObject.activeSelf);
        Assert.Equal(0, f.Layer(E_Parts.Coat).childCount);
        Assert.Equal(0, f.Layer(E_Parts.Shoes).childCount);
        Assert.Equal(4, Num(f, E_Parts.Shoes));
        Assert.Equal(10, f.Layer(E_Parts.Dress).GetSiblingIndex());
        Assert.Equal(new Vector3(0, 14, 0), f.Layer(E_Parts.EyeBrow).transform.localPosition);
        Assert.Equal(new Vector2(0, -670), f.Character.transform.anchoredPosition);
        // The background is the stage's: left alone.
        Assert.Equal(1, f.Stage.BackNum);
        Assert.Equal(["Back1"], f.Stage.BackParents!.Children.Select(c => c.name));
        // No highlight move, no colour icon.
        Assert.Equal([0], f.Highlighted());
        Assert.False(f.ColourIconShown);

        // The character keeps copies.
        num[(int)E_Parts.Top] = 3;
        col[(int)E_Parts.Top] = Green;
        Assert.Equal(2, Num(f, E_Parts.Top));
        Assert.Equal(Red, Col(f, E_Parts.Top));
        // The order and position arrays are checked by reference, the other two by changing the
        // caller's arrays after loading.
        Assert.NotSame(order, f.Character.PartsOrder);
        Assert.NotSame(pos, f.Character.PartsPos);
    }

    [Fact]
    public void LoadCoord_of_an_outfit_with_only_a_body_leaves_only_the_body()
    {
        using var f = GameSceneFixture.Started();
        foreach (var p in new[] { E_Parts.Top, E_Parts.Pants, E_Parts.Coat, E_Parts.FrontHair, E_Parts.Eyes, E_Parts.Deco1 })
            WearIn(f, p, 0);
        var (num, col, order, pos) = Outfit();
        num[(int)E_Parts.Body] = 0;
        f.Character.LoadCoord(num, col, order, pos);
        // The loop starts at 1 because slot 0 is the stage's background, which loading leaves
        // alone.
        for (int i = 1; i < 19; i++)
            Assert.Equal(i == (int)E_Parts.Body ? 1 : 0, f.Character.PartsParents[i]!.childCount);
        // The stored order is the plain 0 to 18, so layer i has to end up at sibling index i
        // whatever was worn before.
        Assert.Equal(Enumerable.Range(1, 18), Enumerable.Range(1, 18).Select(i => f.Character.PartsParents[i]!.GetSiblingIndex()));
    }
}
