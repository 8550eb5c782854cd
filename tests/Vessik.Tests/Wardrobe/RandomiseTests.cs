/*
 * Rolls the dice repeatedly with fixed seeds and checks the rules each result must obey, instead
 * of expecting particular parts. The main theory dresses a doll, locks some categories, then
 * compares the wardrobe state captured before and after each roll. The other tests cover the
 * colours picked, the single undo step, the padlock and switch on screen, and the cases where a
 * roll must do nothing. States come from the scene's History through Now, while Picture from
 * HistoryTests serves for whole-doll comparisons.
 */
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Input;
using Vessik.Runtime.UI;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;
using static Vessik.Tests.Wardrobe.HistoryTests;

namespace Vessik.Tests.Wardrobe;

/// <summary>The dice over the test wardrobe, many rolls each: its rules, the padlocks, colours, and
/// that a roll is one undo step.</summary>
[Collection("GameSingletons")]
public class RandomiseTests
{
    const int NoPart = CharacterManager.NoPart;
    static readonly E_Parts[] Hair = [E_Parts.FrontHair, E_Parts.BackShortHair, E_Parts.BackLongHair];

    static WardrobeState Now(GameSceneFixture f) => f.Scene.History.Capture()!;

    static bool Worn(WardrobeState s, E_Parts p) => s.Held[(int)p] != NoPart;

    /// <summary>What a category wears and remembers, bit for bit, for comparing a kept one.</summary>
    static string Of(WardrobeState s, E_Parts p)
    {
        int i = (int)p;
        // Takes in both what is on the doll (Held, HeldColor, layer index and position) and what
        // is remembered for later (PartsNum, PartsColor, PartsOrder, PartsPos), so a roll that
        // altered only the memory of a locked category would still be caught. Of the positions
        // only Y is compared, and BackNum counts only for the background.
        return $"{s.Held[i]} {s.PartsNum[i]} {Bits(s.HeldColor[i])} {Bits(s.PartsColor[i])} {s.Secrets[i]} {s.LayerIndex[i]} {s.PartsOrder[i]} "
            + $"{BitConverter.SingleToInt32Bits(s.LayerPos[i].Y)} {BitConverter.SingleToInt32Bits(s.PartsPos[i].Y)} {(p == E_Parts.Back ? s.BackNum : 0)}";
    }

    /// <summary>
    /// Compares the floats' bit patterns, so even a difference too small for a tolerant colour
    /// comparison shows up.
    /// </summary>
    static string Bits(Vessik.Runtime.Mathx.Color c) =>
        string.Join(",", new[] { c.r, c.g, c.b, c.a }.Select(x => BitConverter.SingleToInt32Bits(x)));

    /// <summary>A doll dressed before the roll, so that locks have something to keep.</summary>
    static void Dress(GameSceneFixture f, IEnumerable<E_Parts> locked)
    {
        var c = f.Character;
        // Each hair piece remembers a colour of its own: the roll must make the worn ones one.
        c.PartsColor[(int)E_Parts.FrontHair] = new(1, 0, 0, 1);
        c.PartsColor[(int)E_Parts.BackShortHair] = new(0, 0, 1, 1);
        c.PartsColor[(int)E_Parts.BackLongHair] = new(0, 1, 0, 1);
        // Puts something on for the locked categories that have a branch here. The coat has none,
        // which is how the row with an empty coat gets its empty category.
        foreach (var p in locked)
        {
            // Bottoms get a top as well, so that locking them starts from a complete set of
            // clothes.
            if (p is E_Parts.Top or E_Parts.Pants) c.Set_Image(E_Parts.Top, 2);
            if (p == E_Parts.Pants) c.Set_Image(E_Parts.Pants, 1);
            if (p == E_Parts.Dress) c.Set_Image(E_Parts.Dress, 1);
            if (p is E_Parts.BackShortHair or E_Parts.BackLongHair or E_Parts.FrontHair) c.Set_Image(p, 1);
            if (p == E_Parts.Eyes) c.Set_Image(p, 1);
            if (p == E_Parts.Back) c.Set_Image(p, 1);
            if (p == E_Parts.EyeBrow)
            {
                c.Set_Image(p, 0);
                // Moves the layer and records the same place in PartsPos, as both are compared
                // when the brows are locked.
                c.PartsParents[(int)p]!.transform.localPosition = new System.Numerics.Vector3(0, 12.5f, 0);
                c.PartsPos[(int)p] = new System.Numerics.Vector3(0, 12.5f, 0);
            }
        }
        // Colours the dice must leave on a kept category and may not take from a free one.
        foreach (var p in new[] { E_Parts.Top, E_Parts.FrontHair, E_Parts.BackShortHair, E_Parts.Eyes })
            if (c.PartsParents[(int)p]!.childCount > 0) c.PartsParents[(int)p]!.GetChild(0).GetComponent<ImageParts>()!.Set_Color(new(0.25f, 0.5f, 0.75f, 1));
        f.Step(2);
    }

    /// <summary>
    /// Each row holds a name for messages, the categories to dress and lock, and whether the dice
    /// may pick colours.
    /// </summary>
    public static TheoryData<string, E_Parts[], bool> Locks => new()
    {
        { "nothing locked", [], false },
        { "nothing locked, with colours", [], true },
        { "a dress kept", [E_Parts.Dress], true },
        { "a top kept", [E_Parts.Top], false },
        { "a top and bottoms kept", [E_Parts.Top, E_Parts.Pants], true },
        { "a short back hair and a fringe kept", [E_Parts.BackShortHair, E_Parts.FrontHair], true },
        { "a long back hair kept", [E_Parts.BackLongHair], false },
        { "eyes, dragged brows and the background kept", [E_Parts.Eyes, E_Parts.EyeBrow, E_Parts.Back], true },
        { "an empty coat kept empty", [E_Parts.Coat], true },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Every_roll_follows_the_dressing_rules_and_keeps_what_is_locked(string what, E_Parts[] locked, bool colours)
    {
        using var f = GameSceneFixture.Started();
        var dice = f.Scene.Randomiser;
        Dress(f, locked);
        // ToggleLock flips, so this counts on nothing being locked when the scene starts.
        foreach (var p in locked) dice.ToggleLock(p);
        dice.Colours = colours;
        var seen = new HashSet<string>();
        // The doll is not reset between rolls: each starts from the last one's result, so locked
        // parts must survive all sixty in a row. The seed goes into every message, so a failing
        // roll can be repeated.
        for (int seed = 0; seed < 60; seed++)
        {
            dice.Rng = new Random(seed);
            // Serves two checks below: locked categories must equal it, and with colours off new
            // clothes must wear the colour remembered here.
            var before = Now(f);
            dice.Randomise();
            f.Step();
            var s = Now(f);
            string roll = $"{what}, seed {seed}";

            foreach (var p in locked) Assert.True(Of(before, p) == Of(s, p), $"{roll}: {p} changed");
            // Always a background, a body and a face; the clothes are a dress or a top with bottoms, never both.
            foreach (var p in new[] { E_Parts.Back, E_Parts.Body, E_Parts.Eyes, E_Parts.EyeBrow, E_Parts.Mouth })
                Assert.True(Worn(s, p), $"{roll}: no {p}");
            bool dress = Worn(s, E_Parts.Dress), top = Worn(s, E_Parts.Top), pants = Worn(s, E_Parts.Pants);
            // A locked top rules out the dress and must be given bottoms. With the top free, the
            // next condition accepts just two sets for dress, top and pants: true, false, false or
            // false, true, true. When top and bottoms are both locked neither branch runs, and the
            // comparison with the earlier state covers them.
            if (locked.Contains(E_Parts.Top) && !locked.Contains(E_Parts.Pants)) Assert.True(!dress && top && pants, $"{roll}: {dress} {top} {pants}");
            else if (!locked.Contains(E_Parts.Top)) Assert.True(dress != (top || pants) && (dress || (top && pants)), $"{roll}: {dress} {top} {pants}");
            Assert.False(Worn(s, E_Parts.BackShortHair) && Worn(s, E_Parts.BackLongHair), $"{roll}: two back hairs");
            Assert.True(Hair.Any(p => Worn(s, p)), $"{roll}: no hair");
            // The hair worn is one colour.
            var hairColours = Hair.Where(p => Worn(s, p)).Select(p => Bits(s.HeldColor[(int)p])).Distinct().ToList();
            // Dress gave the three hair categories different remembered colours, so one shared
            // colour has to come from the roll or from a locked piece.
            Assert.True(hairColours.Count <= 1, $"{roll}: hair in {string.Join(" / ", hairColours)}");
            // Only parts the player may wear: the test wardrobe's Mouth 1 and 2 wait for a video.
            for (int p = 0; p < 19; p++)
                if (!locked.Contains((E_Parts)p) && s.Held[p] != NoPart) Assert.True(f.Data.IsFree((E_Parts)p, s.Held[p]), $"{roll}: {(E_Parts)p}{s.Held[p]}");
            // Without colours, what comes on takes its category's remembered colour (the hair its shared one).
            if (!colours)
                foreach (var p in new[] { E_Parts.Top, E_Parts.Pants, E_Parts.Dress, E_Parts.Socks })
                    if (!locked.Contains(p) && Worn(s, p) && f.Character.PartsParents[(int)p]!.GetChild(0).GetComponent<ImageParts>()!.IsColourable)
                        Assert.True(Bits(s.HeldColor[(int)p]) == Bits(before.PartsColor[(int)p]), $"{roll}: {p} came in a new colour");
            // Records the kind of look, not the parts: dress or top, times short, long or no back
            // hair, makes the six that unlocked rolls must reach.
            seen.Add($"{(dress ? "dress" : "top")} {(Worn(s, E_Parts.BackShortHair) ? "short" : Worn(s, E_Parts.BackLongHair) ? "long" : "no back hair")}");
        }
        // Sixty rolls with the rules free find every kind of look.
        if (locked.Length == 0) Assert.Equal(6, seen.Count);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void With_colours_the_clothes_and_hair_take_whole_byte_colours_and_eyes_change_too()
    {
        using var f = GameSceneFixture.Started();
        var dice = f.Scene.Randomiser;
        dice.Colours = true;
        int changedEyes = 0;
        for (int seed = 0; seed < 20; seed++)
        {
            dice.Rng = new Random(seed);
            dice.Randomise();
            var s = Now(f);
            for (int p = 0; p < 19; p++)
            {
                if (s.Held[p] == NoPart) continue;
                // Scaling to 255, rounding and scaling back must return the same float. A channel
                // of 0.5 would fail: 127.5 rounds to 128, which gives about 0.502. Alpha is not
                // checked.
                var c = s.HeldColor[p];
                foreach (var x in new[] { c.r, c.g, c.b })
                    Assert.Equal(x, MathF.Round(x * 255) / 255f);
            }
            // White counts as uncoloured. Some rolls may leave the eyes so, hence the test asks
            // only for more than half of the twenty.
            if (!(s.HeldColor[(int)E_Parts.Eyes] == Vessik.Runtime.Mathx.Color.white)) changedEyes++;
        }
        Assert.True(changedEyes > 10, $"{changedEyes} of 20 rolls coloured the eyes");
    }

    [Fact]
    public void A_roll_through_the_dice_is_one_step_that_undo_takes_back()
    {
        using var f = GameSceneFixture.Started();
        f.Character.Set_Image(E_Parts.Top, 1);
        f.Step(2);
        string before = Picture(f);
        // Read after the top has been put on and frames have run, so only the roll can add to it.
        int steps = f.Scene.History.UndoCount;
        // A fixed seed keeps the result the same from run to run; a free one might now and then
        // roll the look already worn.
        f.Scene.Randomiser.Rng = new Random(7);
        f.Click(f.Scene.DiceButton);
        f.Step(2);
        Assert.NotEqual(before, Picture(f));
        Assert.Equal(steps + 1, f.Scene.History.UndoCount);
        f.World.Input.Enqueue(InputEvent.KeyDown(Key.Z, KeyMods.Control));
        f.Step(2);
        Assert.Equal(before, Picture(f));
    }

    [Fact]
    public void The_padlock_on_a_category_button_locks_it_without_selecting_it_and_the_switch_shows_its_state()
    {
        using var f = GameSceneFixture.Started();
        var dice = f.Scene.Randomiser;
        var lockIcon = f.MenuButton(E_Parts.Top).gameObject.Find("Lock")!;
        var open = lockIcon.GetComponent<Image>()!.sprite;
        f.Click(lockIcon);
        Assert.True(dice.Locked[(int)E_Parts.Top]);
        // The padlock sits inside the category button, so its click could also have selected Top;
        // the current category staying at Body shows that it did not.
        Assert.Equal(E_Parts.Body, f.Data.currentParts);
        Assert.NotEqual(open, lockIcon.GetComponent<Image>()!.sprite);
        f.Click(lockIcon);
        Assert.False(dice.Locked[(int)E_Parts.Top]);
        Assert.Equal(open, lockIcon.GetComponent<Image>()!.sprite);
        // The outfit list has nothing to keep: no padlock.
        Assert.Null(f.MenuButton(E_Parts.Coord).gameObject.Find("Lock"));

        // The dice picks colours until its switch is pressed.
        var colours = (Image)f.Scene.DiceColoursButton.targetGraphic!;
        Assert.True(dice.Colours);
        // Remembered while the switch is on, so the picture can be checked to change with one
        // press and return with the next.
        Sprite on = colours.sprite!;
        f.Click(f.Scene.DiceColoursButton);
        Assert.False(dice.Colours);
        Assert.NotEqual(on, colours.sprite);
        f.Click(f.Scene.DiceColoursButton);
        Assert.True(dice.Colours);
        Assert.Equal(on, colours.sprite);
    }

    [Fact]
    public void Everything_locked_changes_nothing_and_makes_no_step_and_the_studio_has_no_dice_nor_padlocks()
    {
        using var f = GameSceneFixture.Started();
        var dice = f.Scene.Randomiser;
        // No lock is set at the start, so one pass of toggles locks all nineteen and the same loop
        // further down frees them again.
        for (int p = 0; p < 19; p++) dice.ToggleLock((E_Parts)p);
        f.Step(2);
        string before = Picture(f);
        dice.Randomise();
        f.Step(2);
        Assert.Equal(before, Picture(f));
        Assert.Equal(0, f.Scene.History.UndoCount);

        // Unlocked first, so that the roll in the studio cannot be passing merely because
        // everything is kept.
        for (int p = 0; p < 19; p++) dice.ToggleLock((E_Parts)p);
        f.EnterStudio();
        Assert.False(f.Scene.DiceButton.gameObject.activeInHierarchy);
        // The studio's row shows the background with no padlock.
        f.Step();
        Assert.False(f.MenuButton(E_Parts.Back).gameObject.Find("Lock")!.activeInHierarchy);
        // Called directly because the button is hidden there: the roll itself must refuse to
        // change the doll in the studio.
        dice.Randomise();
        f.Step();
        Assert.Equal(before, Picture(f));
    }
}
