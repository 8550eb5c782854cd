/*
 * Checks that chosen categories of a saved outfit can be put on the doll under the same rules as
 * dressing it by hand. Each row of Cases dresses the doll once to save an outfit and again as the
 * starting point; the theory then drives the picker through Open, Toggle and Take, runs the row's
 * own check, and undoes the result. The last test walks the same road through the real slots,
 * popup and panel buttons. Picture, taken from HistoryTests, gives the doll's state as text, which
 * is how before and after are compared.
 */
using System.Numerics;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;
using static Vessik.Tests.Wardrobe.HistoryTests;

namespace Vessik.Tests.Wardrobe;

/// <summary>Chosen categories of a saved outfit onto the doll: what comes, what goes by the
/// dressing rules, and that it is one undo step.</summary>
[Collection("GameSingletons")]
public class PartsFromOutfitTests
{
    const int NoPart = CharacterManager.NoPart;
    static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1), Green = new(0, 1, 0, 1);

    /// <summary>
    /// Puts a part on and, if a colour is given, tints it. Set_Image must come first, because the
    /// tint goes to the layer's first child, which has to exist by then. Without a colour the part
    /// keeps whatever Set_Image gave it.
    /// </summary>
    static void Wear(CharacterManager c, E_Parts p, int n, Color? colour = null)
    {
        c.Set_Image(p, n);
        if (colour is not { } col) return;
        c.PartsParents[(int)p]!.GetChild(0).GetComponent<ImageParts>()!.Set_Color(col);
        // The tint above changes only the picture on the doll; saved outfits are built from
        // PartsColor, so the colour has to be written here as well to reach them.
        c.PartsColor[(int)p] = col;
    }

    /// <summary>An outfit saved from the doll dressed by <paramref name="dress"/>, then the doll
    /// undressed and dressed by <paramref name="doll"/>.</summary>
    static CoordSaveData Saved(GameSceneFixture f, Action<CharacterManager> dress, Action<CharacterManager> doll)
    {
        var c = f.Character;
        c.Alltakeoff();
        dress(c);
        // Built while the first set of clothes is still on; the take-off below clears the doll for
        // its second dressing.
        var outfit = new CoordSaveData(c.PartsNum, c.PartsColor, c.PartsOrder, c.PartsPos);
        // Add appends, and the tests ask for slot 0, so this relies on the player having no saved
        // outfits beforehand.
        f.Player.CoordSaveDatas.Add(outfit);
        c.Alltakeoff();
        doll(c);
        // Lets frames pass before returning, so that whatever they do with the new clothes falls
        // before the test takes its picture and undo count.
        f.Step(2);
        return outfit;
    }

    /// <summary>
    /// The name is the category followed by the part number, such as Top1, or a dash when nothing
    /// is worn.
    /// </summary>
    static string Worn(GameSceneFixture f, E_Parts p) => f.Worn(p)?.gameObject.name ?? "-";

    /// <summary>
    /// Only for a category known to be worn: an empty one has no picture to read and throws.
    /// </summary>
    static Color Tint(GameSceneFixture f, E_Parts p) => f.Worn(p)!.color;

    /// <summary>
    /// What is both the name shown for the test and the key it is found by, so it must be unique.
    /// Outfit dresses the doll for saving, Doll sets the starting look, and Check runs after the
    /// parts have come but before the undo.
    /// </summary>
    internal record Case(string What, Action<CharacterManager> Outfit, Action<CharacterManager> Doll, E_Parts[] Chosen, Action<GameSceneFixture> Check);

    /// <summary>
    /// Each row gives outfit and doll different values, so the result shows which side it came
    /// from. The brow row, for example, sets both the layer's position and PartsPos to 12.5 for the
    /// outfit and back to zero for the doll, so a 12.5 at the end can only have come from the
    /// outfit.
    /// </summary>
    static readonly Case[] Cases =
    [
        new("hair and eyes, in their colours; the other back hair goes, the top stays",
            c => { Wear(c, E_Parts.BackLongHair, 1, Blue); Wear(c, E_Parts.FrontHair, 1, Blue); Wear(c, E_Parts.Eyes, 1, Green); Wear(c, E_Parts.Dress, 0); },
            c => { Wear(c, E_Parts.Top, 1); Wear(c, E_Parts.BackShortHair, 0, Red); Wear(c, E_Parts.FrontHair, 0, Red); Wear(c, E_Parts.Eyes, 0); },
            [E_Parts.FrontHair, E_Parts.BackLongHair, E_Parts.Eyes],
            f =>
            {
                // The dashes are the short back hair, which gave way to the long one, and the
                // dress, which the outfit has but nobody chose.
                Assert.Equal("FrontHair1 BackLongHair1 - Eyes1 Top1 -", string.Join(" ", new[] { E_Parts.FrontHair, E_Parts.BackLongHair, E_Parts.BackShortHair, E_Parts.Eyes, E_Parts.Top, E_Parts.Dress }.Select(p => Worn(f, p))));
                Assert.Equal(Blue, Tint(f, E_Parts.FrontHair));
                Assert.Equal(Blue, Tint(f, E_Parts.BackLongHair));
                Assert.Equal(Green, Tint(f, E_Parts.Eyes));
                Assert.Equal(Red, f.Character.PartsColor[(int)E_Parts.BackShortHair]);   // remembered as a take-off does
            }),
        new("a dress takes the top and bottoms off and draws over where they were",
            c => Wear(c, E_Parts.Dress, 1, Blue),
            c => { Wear(c, E_Parts.Top, 2, Red); Wear(c, E_Parts.Pants, 1); },
            [E_Parts.Dress],
            f =>
            {
                Assert.Equal("Dress1 - -", $"{Worn(f, E_Parts.Dress)} {Worn(f, E_Parts.Top)} {Worn(f, E_Parts.Pants)}");
                // The layer's place among its siblings decides what is drawn on top, while
                // PartsOrder is what an outfit saves; the two must agree.
                Assert.Equal(10, f.Layer(E_Parts.Dress).GetSiblingIndex());
                Assert.Equal(10, f.Character.PartsOrder[(int)E_Parts.Dress]);
                Assert.Equal(Red, f.Character.PartsColor[(int)E_Parts.Top]);
            }),
        new("bottoms take the dress off; no top comes with them",
            c => { Wear(c, E_Parts.Top, 2); Wear(c, E_Parts.Pants, 1, Green); },
            c => Wear(c, E_Parts.Dress, 0),
            [E_Parts.Pants],
            f => Assert.Equal("- - Pants1", $"{Worn(f, E_Parts.Dress)} {Worn(f, E_Parts.Top)} {Worn(f, E_Parts.Pants)}")),
        new("a fringe alone: the doll's back hair takes its colour",
            c => Wear(c, E_Parts.FrontHair, 0, Blue),
            c => Wear(c, E_Parts.BackShortHair, 1, Red),
            [E_Parts.FrontHair],
            f =>
            {
                // The back hair is the doll's own and was red. Only the fringe was chosen, yet its
                // blue must reach both the picture and the remembered colour.
                Assert.Equal(Blue, Tint(f, E_Parts.BackShortHair));
                Assert.Equal(Blue, f.Character.PartsColor[(int)E_Parts.BackShortHair]);
            }),
        new("a category the outfit leaves empty comes off",
            c => { },
            c => Wear(c, E_Parts.Coat, 0),
            [E_Parts.Coat],
            f => Assert.Equal("-", Worn(f, E_Parts.Coat))),
        new("dragged brows come where they were dragged",
            c => { Wear(c, E_Parts.EyeBrow, 0); c.PartsParents[(int)E_Parts.EyeBrow]!.transform.localPosition = new(0, 12.5f, 0); c.PartsPos[(int)E_Parts.EyeBrow] = new(0, 12.5f, 0); },
            c => { Wear(c, E_Parts.EyeBrow, 0); c.PartsParents[(int)E_Parts.EyeBrow]!.transform.localPosition = Vector3.Zero; c.PartsPos[(int)E_Parts.EyeBrow] = Vector3.Zero; },
            [E_Parts.EyeBrow],
            f => Assert.Equal(new Vector3(0, 12.5f, 0), f.Layer(E_Parts.EyeBrow).transform.localPosition)),
        new("a top and bottoms come in the outfit's order",
            c => { Wear(c, E_Parts.Pants, 0); Wear(c, E_Parts.Top, 1); },   // the top over the bottoms
            c => { Wear(c, E_Parts.Top, 3); Wear(c, E_Parts.Pants, 1); },   // the bottoms over the top
            [E_Parts.Top, E_Parts.Pants],
            f => Assert.True(f.Layer(E_Parts.Top).GetSiblingIndex() > f.Layer(E_Parts.Pants).GetSiblingIndex())),
        new("a part the player may not wear stays as the doll has it",
            c => c.Set_Image(E_Parts.Mouth, 2),
            c => Wear(c, E_Parts.Mouth, 0),
            [E_Parts.Mouth],
            f => Assert.Equal("Mouth0", Worn(f, E_Parts.Mouth))),
    ];

    /// <summary>
    /// Passes names rather than rows, because a public test method cannot take the internal Case as
    /// a parameter.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Select(c => c.What));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_chosen_categories_come_as_wearing_them_would_leave_the_doll(string what)
    {
        using var f = GameSceneFixture.Started();
        var c = Cases.Single(x => x.What == what);
        Saved(f, c.Outfit, c.Doll);
        string before = Picture(f);
        // Counted after Saved, so steps made while dressing the doll are not mistaken for the
        // picker's.
        int steps = f.Scene.History.UndoCount;
        var picker = f.Scene.PartsFromOutfit;
        picker.Open(0);
        // Toggle flips a choice, so a category listed twice in Chosen would end up not chosen.
        foreach (var p in c.Chosen) picker.Toggle(p);
        picker.Take();
        f.Step(2);
        c.Check(f);
        // Everything not chosen and not touched by a rule is as it was: checked by undo, which is one
        // step (none when nothing could come).
        bool changed = Picture(f) != before;
        // Tied to the text of one row: rewording that row, or adding another that changes nothing,
        // means changing this line too.
        Assert.Equal(what != "a part the player may not wear stays as the doll has it", changed);
        Assert.Equal(steps + (changed ? 1 : 0), f.Scene.History.UndoCount);
        if (changed)
        {
            f.World.Input.Enqueue(InputEvent.KeyDown(Key.Z, KeyMods.Control));
            f.Step(2);
            Assert.Equal(before, Picture(f));
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void From_the_slot_through_the_load_question_to_the_chosen_parts()
    {
        using var f = GameSceneFixture.Started();
        Saved(f, c => { Wear(c, E_Parts.FrontHair, 1, Blue); Wear(c, E_Parts.Eyes, 1, Green); Wear(c, E_Parts.Dress, 1); },
            c => { Wear(c, E_Parts.Top, 2); Wear(c, E_Parts.Pants, 0); });
        f.ShowSlots();
        // The new outfit sits in the first slot; clicking it asks whether to load, and the popup's
        // PickPartsButton leads to the panel instead.
        f.Click(f.Slots()[0]);
        Assert.True(f.IsOpen(E_Popup.CoordLoad));
        f.Click(f.ButtonOf(E_Popup.CoordLoad, "PickPartsButton"));
        Assert.False(f.IsOpen(E_Popup.CoordLoad));
        var panel = f.Scene.Panels["PartsFromOutfit"];
        Assert.True(panel.activeSelf);
        Assert.True(f.BackdropShown);
        var take = panel.Find("TakeButton")!.GetComponent<Vessik.Runtime.UI.Button>()!;
        Assert.False(take.interactable);   // nothing chosen yet
        // What the outfit leaves empty is drawn faint.
        Assert.True(panel.Find("Categories/Coat/Card/Picture")!.GetComponent<Vessik.Runtime.UI.Image>()!.color.a < 1);
        foreach (var p in new[] { E_Parts.FrontHair, E_Parts.Eyes })
        {
            f.Click(panel.Find($"Categories/{p}/Card")!);
            Assert.True(panel.Find($"Categories/{p}/Card/Chosen")!.activeSelf);
        }
        Assert.True(take.interactable);
        f.Click(take.gameObject);
        Assert.False(panel.activeSelf);
        Assert.False(f.BackdropShown);
        // The outfit's Dress1 was not chosen, so the doll keeps its own top and bottoms and only
        // the fringe and eyes change.
        Assert.Equal("FrontHair1 Eyes1 Top2 Pants0 -", string.Join(" ", new[] { E_Parts.FrontHair, E_Parts.Eyes, E_Parts.Top, E_Parts.Pants, E_Parts.Dress }.Select(p => Worn(f, p))));

        // Esc closes the panel and changes nothing.
        f.ShowSlots();
        f.Click(f.Slots()[0]);
        f.Click(f.ButtonOf(E_Popup.CoordLoad, "PickPartsButton"));
        f.Click(panel.Find("Categories/Dress/Card")!);
        // Taken with the dress already chosen, so the comparison below shows that closing the
        // panel drops the choice instead of applying it.
        string now = Picture(f);
        f.World.Input.Enqueue(InputEvent.Back());
        f.Step(2);
        Assert.False(panel.activeSelf);
        Assert.Equal(now, Picture(f));
    }
}
