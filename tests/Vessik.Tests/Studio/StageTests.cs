/*
 * Exercises the list of characters on the studio's stage and the one among them that is current,
 * its target. Entering studio mode gathers the characters already in the scene, AddToStage appends
 * dressed copies, and EraseTarget or CoordReset takes characters off again. The characters are
 * children of the Mask container, where child 0 is the template and later children are drawn in
 * front, so list order and sibling order are both checked. Removal takes effect in two stages: a
 * character leaves the list at once, but counts as destroyed only after a frame, which is why many
 * tests call Step before their last checks.
 */
using System.Numerics;
using Vessik.Studio;
using Vessik.Tests.Fixtures;
using Vessik.Tests.Slots;
using Vessik.Wardrobe;

namespace Vessik.Tests.Studio;

/// <summary>The studio's stage: saved outfits joining it, layer order, taking a character off,
/// the reset on leaving, and the take-everything-off of the current character.</summary>
[Collection("GameSingletons")]
public class StageTests
{
    /// <summary>
    /// Where a character stands after a reset, and the position the stage falls back on when its
    /// list is empty.
    /// </summary>
    static Vector2 Home => new(0, -670);

    [Fact]
    public void Entering_studio_mode_makes_the_characters_in_the_scene_the_stage_without_the_template()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        Assert.Equal([f.Character], f.Stage.Characters);
        Assert.Equal(1, f.Stage.GetCharactersSize());

        // Back in dressing mode and in again: gathered afresh, not added to the old list.
        f.Player.SwitchSCreenShotMode();
        f.EnterStudio();
        Assert.Equal([f.Character], f.Stage.Characters);
    }

    [Fact]
    public void Two_outfits_stand_10_and_20_units_right_of_the_first_character_in_front_of_it()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        // Moved away from Home, so the expected positions can only come from the character itself.
        f.Character.transform.anchoredPosition = new Vector2(-120, -600);
        var first = f.AddToStage(SlotFixture.Outfit(1));
        var second = f.AddToStage(SlotFixture.Outfit(2));
        f.Step();

        Assert.Equal([f.Character, first, second], f.Stage.Characters);
        // Each newcomer stands 10 units right of the last one in the list: -120 gives -110, and
        // that gives -100. The height is taken over unchanged.
        Assert.Equal(new Vector2(-110, -600), first.transform.anchoredPosition);
        Assert.Equal(new Vector2(-100, -600), second.transform.anchoredPosition);
        Assert.Equal([1, 2], new[] { first.num, second.num });
        // Drawn in front: later siblings of the container.
        var mask = f.Stage.Mask!;
        Assert.Equal([f.CharacterBase.gameObject, f.Character.gameObject, first.gameObject, second.gameObject], mask.Children);
        // Joining the stage does not make a copy current; the target stays until something selects
        // another.
        Assert.Same(f.Character, f.Stage.Target);
        Assert.True(first.gameObject.activeSelf && second.gameObject.activeSelf);
        Assert.Equal("Top2", second.PartsParents[(int)E_Parts.Top]!.GetChild(0).name);
        Assert.Equal(new Vector3(-100, -600, 0), f.Stage.GetLastTargetPos());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void With_nobody_on_the_stage_the_last_position_is_home()
    {
        using var f = GameSceneFixture.Started();
        // Without entering studio mode nobody has been gathered yet, which gives the empty list
        // this case needs.
        Assert.Empty(f.Stage.Characters);
        Assert.Equal(new Vector3(Home, 0), f.Stage.GetLastTargetPos());
        var c = f.AddToStage(SlotFixture.Outfit(1));
        Assert.Equal(Home + new Vector2(10, 0), c.transform.anchoredPosition);
    }

    [Fact]
    public void A_copy_keeps_the_dragged_positions_of_its_outfit_past_its_first_frame()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var outfit = SlotFixture.Outfit(1);
        outfit.PartsNum[(int)E_Parts.EyeBrow] = 0;
        outfit.PartsPos[(int)E_Parts.EyeBrow] = new Vector3(0, 40, 0);
        outfit.PartsPos[(int)E_Parts.Deco1] = new Vector3(-25, 12, 0);
        var copy = f.AddToStage(outfit);
        // The start hook runs after AddToStage has returned, so positions that it overwrote would
        // go unnoticed without these frames.
        f.Step(2);   // its start hook has run
        Assert.Equal(outfit.PartsPos, copy.PartsPos);
        Assert.Equal(new Vector3(0, 40, 0), copy.PartsParents[(int)E_Parts.EyeBrow]!.transform.localPosition);
        // The start hook still gives it the stage's background layer.
        Assert.Same(f.Stage.BackParents, copy.PartsParents[0]);
    }

    [Fact]
    public void With_the_first_character_erased_the_copy_left_is_dressed_and_saved_with_its_positions()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var outfit = SlotFixture.Outfit(1);
        outfit.PartsPos[(int)E_Parts.HairAcc] = new Vector3(0, -30, 0);
        var copy = f.AddToStage(outfit);
        f.Step();
        f.Stage.EraseTarget();   // the first character goes
        // With its target gone, the stage must move on to a character that is still there, here
        // the only copy.
        Assert.Same(copy, f.Stage.Target);
        f.Player.SwitchSCreenShotMode();
        f.Step();

        Assert.Same(copy, f.Stage.Target);
        // Leaving the studio resets the stage, and the copy, now first in the list, is the one
        // kept and brought Home from its offset place.
        Assert.Equal(Home, copy.transform.anchoredPosition);
        f.Data.Save_Parts();
        // The saved outfit is looked up only after these frames have run. Exactly one must be
        // stored, with the positions the copy was dressed with.
        f.Step(3);
        Assert.Equal(outfit.PartsPos, Assert.Single(f.StoredOutfits()).PartsPos);
    }

    // sibling index of the target in a container of template + 3 characters -> after up, after down
    public static TheoryData<int, int, int> Layers => new()
    {
        { 1, 2, 1 },   // down at 1 stays: index 0 is the template's
        { 2, 3, 1 },
        { 3, 3, 2 },   // up on the last child stays
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Up_and_down_move_the_target_one_layer_within_the_characters(int at, int afterUp, int afterDown)
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        f.AddToStage(SlotFixture.Outfit(1));
        f.AddToStage(SlotFixture.Outfit(2));
        // Child 0 is the template, so at = 1 picks the first character and at = 3 the last copy.
        var target = f.Stage.Mask!.GetChild(at).GetComponent<CharacterManager>()!;
        f.Stage.SelectTarget(target);

        f.Stage.TargetUp();
        Assert.Equal(afterUp, target.transform.GetSiblingIndex());
        // Puts the target back so that down starts from the same layer as up did. With at = 2, up
        // leads to 3, and without this line down would end on 2 instead of 1.
        target.transform.SetSiblingIndex(at);
        f.Stage.TargetDown();
        Assert.Equal(afterDown, target.transform.GetSiblingIndex());
        // The template must stay at the bottom whichever way the target moved.
        Assert.Same(f.CharacterBase.gameObject, f.Stage.Mask.GetChild(0));
    }

    [Fact]
    public void Erasing_the_middle_of_three_takes_it_off_and_makes_the_last_one_current()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var middle = f.AddToStage(SlotFixture.Outfit(1));
        var last = f.AddToStage(SlotFixture.Outfit(2));
        f.Stage.SelectTarget(middle);
        // Opened by hand so that the erase has something to close.
        f.Sliders.gameObject.SetActive(true);

        f.Stage.EraseTarget();
        Assert.Equal([f.Character, last], f.Stage.Characters);
        // Both neighbours of the erased character remain, so this shows that the end of the list
        // is taken and not its start.
        Assert.Same(last, f.Stage.Target);
        // Hidden and out of the container in the same frame, although the object itself is
        // destroyed only in the next step.
        Assert.False(middle.gameObject.activeSelf);
        Assert.DoesNotContain(middle.gameObject, f.Stage.Mask!.Children);
        Assert.False(f.SlidersShown);
        f.Step();
        Assert.True(middle.isDestroyed);
    }

    [Fact]
    public void Erasing_the_only_character_undresses_it_keeps_it_and_offers_the_backgrounds_again()
    {
        using var f = GameSceneFixture.Started();
        // Gives the character a top, so that undressing it leaves a visible difference in
        // PartsNum.
        f.Character.Set_Image(E_Parts.Top, 1);
        f.EnterStudio();
        f.Click(f.ListButton(1));   // a background
        Assert.Equal(1, f.Stage.BackNum);
        f.Sliders.gameObject.SetActive(true);

        f.Stage.EraseTarget();
        // The stage must not run empty: the last character loses its clothes and the background
        // but stays listed and current.
        Assert.Equal([f.Character], f.Stage.Characters);
        Assert.Same(f.Character, f.Stage.Target);
        Assert.Equal(CharacterManager.NoPart, f.Character.PartsNum[(int)E_Parts.Top]);
        Assert.Equal(CharacterManager.NoPart, f.Stage.BackNum);
        Assert.False(f.SlidersShown);
        // Taking everything off shows the Body list, which studio mode does not offer.
        Assert.Equal(E_Parts.Back, f.Data.currentParts);
        Assert.Equal([CharacterManager.NoPart], f.Highlighted());
        Assert.All(f.ListButtons(), b => Assert.Equal(E_Parts.Back, b.Parts));
    }

    [Fact]
    public void After_a_character_is_erased_the_background_list_dresses_the_new_current_one()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var copy = f.AddToStage(SlotFixture.Outfit(1));
        f.Step();
        f.Stage.SelectTarget(copy);   // as a touch does: the shown list now belongs to the copy
        Assert.All(f.ListButtons(), b => Assert.Same(copy, b.characterManger));

        f.Stage.EraseTarget();
        f.Step();
        Assert.True(copy.isDestroyed);
        // Each list button holds a reference to the character it dresses. After the erase the
        // buttons must point to the new target, or a click would work on a destroyed copy.
        Assert.All(f.ListButtons(), b => Assert.Same(f.Character, b.characterManger));
        f.Click(f.ListButton(1));
        Assert.Equal(1, f.Stage.BackNum);
        Assert.Equal("Back1", f.Worn(E_Parts.Back)!.gameObject.name);
    }

    [Fact]
    public void The_reset_keeps_the_first_character_at_home_upright_at_natural_size_without_background()
    {
        using var f = GameSceneFixture.Started();
        f.EnterStudio();
        var copies = new[] { f.AddToStage(SlotFixture.Outfit(1)), f.AddToStage(SlotFixture.Outfit(2)) };
        f.Click(f.ListButton(1));
        var t = f.Character.transform;
        t.anchoredPosition = new Vector2(200, -300);
        t.localScale = new Vector3(1.5f, 1.5f, 1);
        t.localEulerAngles = new Vector3(0, 0, 40);
        // A copy is made current on purpose: the reset must keep the first in the list, not the
        // target.
        f.Stage.SelectTarget(copies[1]);

        f.Stage.CoordReset();
        f.Step();
        Assert.Equal([f.Character], f.Stage.Characters);
        Assert.Same(f.Character, f.Stage.Target);
        // The copies are destroyed only once the step above has run.
        Assert.All(copies, c => Assert.True(c.isDestroyed));
        Assert.Equal(Home, t.anchoredPosition);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(Vector3.Zero, t.localEulerAngles);
        Assert.Equal(CharacterManager.NoPart, f.Stage.BackNum);
        // The background's number and the object worn are separate state, so both have to be
        // cleared.
        Assert.Null(f.Worn(E_Parts.Back));
    }

    [Fact]
    public void The_stage_forwards_an_outfit_to_its_current_character()
    {
        using var f = GameSceneFixture.Started();
        var outfit = SlotFixture.Outfit(3);
        f.Stage.LoadCoord(outfit.PartsNum, outfit.PartsColor, outfit.PartsOrder, outfit.PartsPos);
        Assert.Equal(3, f.Character.PartsNum[(int)E_Parts.Top]);
        // The character must hold its own array. If it shared the outfit's, changing clothes later
        // would change the outfit passed in as well.
        Assert.NotSame(outfit.PartsNum, f.Character.PartsNum);
    }

    [Fact]
    public void In_studio_mode_a_filled_slot_puts_its_outfit_on_the_stage()
    {
        // The slot index and the outfit number differ on purpose: slot 1 holds outfit 3, so
        // LoadNum must be 1 while the top is 3.
        using var f = SlotFixture.With([SlotFixture.Outfit(1), SlotFixture.Outfit(3)]);
        f.EnterStudio();
        f.ShowSlots();
        f.Click(f.Slots()[1]);
        // Skips the first character, then requires exactly one newcomer, so a click that loaded
        // twice would fail here.
        var added = Assert.Single(f.Stage.Characters.Skip(1));
        Assert.Equal(3, added.PartsNum[(int)E_Parts.Top]);
        Assert.Equal(1, f.Player.LoadNum);
        Assert.Same(f.Character, f.Stage.Target);
        Assert.False(f.BackdropShown);
    }
}
