/*
 * Follows one outfit through its life: saved from the character into a slot, committed to
 * "mycoord", loaded back and erased. The tests mostly open a popup through its button, close it by
 * hand and call the method behind its confirmation, so the state between the request and the
 * commit can be checked before any frame is stepped. Memory changes at once and storage follows
 * some frames later, with Loading shown in between. LoadNum and EraseNum carry the chosen slot
 * from the touch to LoadCoord and EraseCoord.
 */
using System.Numerics;
using Vessik.Platform;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Slots;

/// <summary>Saving the character into the next slot, loading a slot onto it, erasing a slot, the
/// studio branches of the two buttons, and the notice when the outfits are not stored yet.</summary>
[Collection("GameSingletons")]
public class SaveLoadEraseTests
{
    [Fact]
    public void Saving_appends_a_copy_stores_it_and_shows_the_slot_list_with_it()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Top);
        f.Click(f.ListButton(2));
        // The colour icon must be visible here, so that finding it hidden after the save shows a
        // real change.
        Assert.True(f.ColourIconShown);

        f.Player.SaveButton();
        Assert.True(f.IsOpen(E_Popup.Save));
        f.Popups.PopupOff((int)E_Popup.Save);
        f.Data.Save_Parts();

        Assert.True(f.IsOpen(E_Popup.Loading), "Loading is up while \"mycoord\" is committed");
        var saved = Assert.Single(f.Player.CoordSaveDatas);
        Assert.Equal(f.Character.PartsNum, saved.PartsNum);
        // The arrays must be equal but not the same object; a shared array would let later
        // dressing alter the saved outfit.
        Assert.NotSame(f.Character.PartsNum, saved.PartsNum);
        Assert.Equal(E_Parts.Coord, f.Data.currentParts);
        Assert.False(f.ColourIconShown);
        var slots = f.Slots();
        // The three slots a player starts with and the ad slot make 4 buttons; the first is now
        // filled.
        Assert.Equal(4, slots.Count);
        Assert.False(slots[0].empty);
        Assert.True(slots[1].empty);
        Assert.Equal("Top2", slots[0].MiniatureImage(E_Parts.Top)!.gameObject.name);

        f.Step(3);   // commit, then the reload that follows it
        Assert.False(f.IsOpen(E_Popup.Loading));
        Assert.False(f.BackdropShown);
        var stored = Assert.Single(f.StoredOutfits());
        Assert.Equal(saved.PartsNum, stored.PartsNum);
        Assert.Equal(saved.PartsColor, stored.PartsColor);
        Assert.Equal(saved.PartsOrder, stored.PartsOrder);

        // Dressing on afterwards changes nothing that was saved.
        f.Character.Set_Image(E_Parts.Shoes, 1);
        // Shoes go on the character after the save, and the saved outfit still has NoPart there.
        Assert.Equal(CharacterManager.NoPart, f.Player.CoordSaveDatas[0].PartsNum[(int)E_Parts.Shoes]);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_second_save_takes_the_next_slot()
    {
        using var f = SlotFixture.With([SlotFixture.Outfit(1)]);
        f.Data.Save_Parts();
        f.Step(3);
        Assert.Equal(2, f.Player.CoordSaveDatas.Count);
        Assert.Equal(2, f.StoredOutfits().Count);
        // Slot numbers count from 0, so the second outfit is number 1.
        Assert.Equal(1, f.Slots()[1].num);
        Assert.False(f.Slots()[1].empty);
    }

    [Theory]
    [InlineData(3, null, true)]
    [InlineData(2, null, false)]
    [InlineData(3, 1, false)]
    [InlineData(4, 1, true)]
    [InlineData(5, null, true)]   // more outfits than slots: still nothing free
    public void The_save_button_offers_Save_only_while_a_slot_is_free(int outfits, int? bought, bool full)
    {
        // Nothing is free once the outfits reach three plus the slots bought: 3 outfits fill 3
        // slots, but with one bought there are 4 and Save is offered again. The remainder keeps
        // the tops within 0 to 3.
        using var f = SlotFixture.With(Enumerable.Range(0, outfits).Select(i => SlotFixture.Outfit(i % 4)).ToArray(), bought);
        f.Player.SaveButton();
        Assert.Equal(full, f.IsOpen(E_Popup.NoSlotAD));
        Assert.Equal(!full, f.IsOpen(E_Popup.Save));
        // The button only opens a popup; the number of outfits changes when the save is confirmed.
        Assert.Equal(outfits, f.Player.CoordSaveDatas.Count);
    }

    [Fact]
    public void Loading_a_slot_dresses_the_character_in_it()
    {
        var outfit = SlotFixture.Outfit(top: 3, shade: 0.3f);
        // The outfit is changed before it goes to With, which encodes it into the stored bytes; a
        // later change would not reach the scene.
        outfit.PartsNum[(int)E_Parts.Shoes] = 2;
        outfit.PartsPos[(int)E_Parts.Deco1] = new Vector3(12, -30, 0);
        using var f = SlotFixture.With([SlotFixture.Outfit(1), outfit]);
        f.ShowSlots();
        f.Click(f.Slots()[1]);
        Assert.True(f.IsOpen(E_Popup.CoordLoad));
        f.Popups.PopupOff((int)E_Popup.CoordLoad);
        // LoadCoord takes no argument: it uses LoadNum, which the touch on slot 1 has set.
        f.Player.LoadCoord();

        Assert.Equal(outfit.PartsNum, f.Character.PartsNum);
        Assert.Equal("Top3", f.Worn(E_Parts.Top)!.gameObject.name);
        Assert.Equal(new Color(0.3f, 0.25f, 0.75f, 1), f.Worn(E_Parts.Top)!.color);
        Assert.Equal("Shoes2", f.Worn(E_Parts.Shoes)!.gameObject.name);
        // The position belongs to the layer and not to the picture, so it is restored even though
        // this outfit wears nothing in Deco1.
        Assert.Equal(new Vector3(12, -30, 0), f.Layer(E_Parts.Deco1).transform.localPosition);
        // The character holds its own copy.
        Assert.NotSame(f.Player.CoordSaveDatas[1].PartsNum, f.Character.PartsNum);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Loading_or_erasing_a_slot_that_does_not_exist_changes_nothing(int index)
    {
        using var f = SlotFixture.With([SlotFixture.Outfit(1), SlotFixture.Outfit(2)]);
        var before = (int[])f.Character.PartsNum.Clone();
        // With two outfits the valid indexes are 0 and 1, so -1 and 2 lie just outside on either
        // side. The numbers are set directly because no slot button would give them.
        f.Player.LoadNum = index;
        f.Player.LoadCoord();
        f.Player.EraseNum = index;
        f.Player.EraseCoord();
        Assert.Equal(before, f.Character.PartsNum);
        Assert.Equal(2, f.Player.CoordSaveDatas.Count);
        // Loading staying closed shows that the rejected erase did not start a commit either.
        Assert.False(f.IsOpen(E_Popup.Loading));
    }

    [Fact]
    public void Erasing_the_first_of_three_moves_the_others_down_and_stores_them_renumbered()
    {
        var outfits = new[] { SlotFixture.Outfit(0), SlotFixture.Outfit(1), SlotFixture.Outfit(2) };
        using var f = SlotFixture.With(outfits);
        f.ShowCategory(E_Parts.Top);
        f.ShowSlots();
        f.Click(f.Slots()[0].XIcon!);
        Assert.True(f.IsOpen(E_Popup.CoordErase));
        f.Popups.PopupOff((int)E_Popup.CoordErase);
        f.Player.EraseCoord();

        Assert.True(f.IsOpen(E_Popup.Loading));
        // Tops 0, 1 and 2 become 1 and 2: the outfits behind the erased one each move down a
        // place, so no gap is left.
        Assert.Equal([1, 2], f.Player.CoordSaveDatas.Select(c => c.PartsNum[(int)E_Parts.Top]));
        var slots = f.Slots();
        Assert.Equal(4, slots.Count);
        // The third slot is free again and the fourth is the ad slot, which counts as empty too.
        Assert.Equal([false, false, true, true], slots.Select(s => s.empty));
        Assert.Equal("Top1", slots[0].MiniatureImage(E_Parts.Top)!.gameObject.name);
        Assert.Equal(E_Parts.Coord, f.Data.currentParts);
        Assert.False(f.ColourIconShown);

        f.Step(3);
        Assert.False(f.IsOpen(E_Popup.Loading));
        var stored = f.StoredCoordData();
        Assert.True(stored.ContainsKey("Coord_0"));
        Assert.True(stored.ContainsKey("Coord_1"));
        // The keys are numbered by slot, so a leftover "Coord_2" from the three outfits stored
        // before would bring a third one back on the next load. The exact key count below rules
        // out any other remains.
        Assert.False(stored.ContainsKey("Coord_2"));
        Assert.Equal(2 * CoordDataFormat.KeysPerOutfit, stored.Count);
        Assert.Equal([1, 2], f.StoredOutfits().Select(c => c.PartsNum[(int)E_Parts.Top]));
    }

    [Fact]
    public void In_studio_mode_the_buttons_offer_the_studio_popups_and_a_slot_opens_no_popup()
    {
        using var f = SlotFixture.With([SlotFixture.Outfit(1)]);
        f.ShowSlots();
        f.Player.EraseButton();
        Assert.True(f.IsOpen(E_Popup.Erase));
        f.Popups.PopupOff((int)E_Popup.Erase);

        // The same two buttons are used before and after this switch; only the mode decides which
        // popups they open.
        f.Player.ScreenShotMode = true;
        f.Player.SaveButton();
        Assert.True(f.IsOpen(E_Popup.Capture));
        Assert.False(f.IsOpen(E_Popup.Save));
        f.Player.EraseButton();
        Assert.True(f.IsOpen(E_Popup.ScreenShotErase));
        Assert.False(f.IsOpen(E_Popup.Erase));
        // PopupOn is what a slot runs when touched. In studio mode it must leave the load popup
        // closed, even for a filled slot.
        f.Slots()[0].PopupOn();
        Assert.Equal(0, f.Player.LoadNum);
        Assert.False(f.IsOpen(E_Popup.CoordLoad));
    }

    [Fact]
    public void A_failed_commit_keeps_the_outfit_shows_a_notice_and_the_retry_stores_it()
    {
        using var f = GameSceneFixture.Started();
        var notice = f.Player.SaveNotice!;
        var text = f.Player.SaveNoticeText!;
        var (notSaved, saved) = (f.Player.SaveNoticeTexts[0][(int)Language.English], f.Player.SaveNoticeTexts[1][(int)Language.English]);
        Assert.False(notice.activeSelf);
        // A short wait keeps the retry within the 60 frames stepped below, which make one second.
        f.Client.SaveRetrySeconds = 0.5f;
        // The fault is used up by the first commit, as the retry gets through without the faults
        // being cleared.
        f.Service.Faults.Inject(SavedGameOperation.Commit);

        f.Data.Save_Parts();
        f.Step(2);
        Assert.False(f.IsOpen(E_Popup.Loading), "the player is not held behind Loading");
        Assert.True(notice.activeSelf);
        Assert.Equal(notSaved, text.text);
        // The outfit stays in memory after the failure, which is what the retry commits later.
        Assert.Single(f.Player.CoordSaveDatas);
        Assert.True(f.Client.CoordSaveFailing);

        f.World.StepFrames(60, 1f / 60);   // the retry opens afresh and commits what is in memory
        Assert.False(f.Client.CoordSaveFailing);
        Assert.Equal(saved, text.text);
        Assert.Single(f.StoredOutfits());

        // Five more seconds are enough for the notice to disappear by itself once it has reported
        // the success.
        f.World.StepFrames(300, 1f / 60);
        Assert.False(notice.activeSelf);
    }
}
