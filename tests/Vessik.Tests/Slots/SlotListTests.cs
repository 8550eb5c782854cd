/*
 * Checks how the slot list is built from the outfits and the bought slots, and what its buttons
 * do. ShowSlots builds the list: first a button for each outfit, then empty ones up to the usable
 * count, then the ad slot. A filled button takes copies of the outfit's arrays and draws it as a
 * miniature with one layer per category. Touches lead to a popup chosen by the button's state and
 * pass the slot number to the player.
 */
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Slots;

/// <summary>The slot count, the slot list with its ad slot, and the miniatures.</summary>
[Collection("GameSingletons")]
public class SlotListTests
{
    [Theory]
    [InlineData(null, 3)]   // no key: it is added with 0
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(7, 10)]
    public void The_slot_count_is_three_plus_the_slots_bought(int? bought, int expected)
    {
        using var f = SlotFixture.With([], bought);
        Assert.Equal(3, f.Player.CoordSlot);   // not read before the list or the save button asks
        // The count changes only here: before the call it is 3 even when slots have been bought.
        f.Player.GetCoordSlotData();
        Assert.Equal(expected, f.Player.CoordSlot);
        // A missing key counts as 0 and is written into the dictionary, so it is present after the
        // first read.
        Assert.Equal(bought ?? 0, f.Client.ADCheck![PlayerManager.CoordSlotKey]);
    }

    /// <summary>
    /// The last number is the larger of the outfits and three plus the slots bought, without the ad
    /// slot: 5 outfits with none bought show 5, and 3 outfits with two bought also show 5.
    /// </summary>
    [Theory]
    [InlineData(0, null, 3)]    // a new player: three empty slots and the ad slot
    [InlineData(2, null, 3)]    // two filled, one empty, the ad slot
    [InlineData(3, 2, 5)]
    [InlineData(5, null, 5)]    // more outfits than usable slots: every one still gets its slot
    [InlineData(4, 1, 4)]       // every usable slot full
    public void The_slot_list_shows_every_outfit_then_empty_slots_then_the_ad_slot(int outfits, int? bought, int shown)
    {
        // Tops repeat after four, and each outfit gets its own shade, so neighbouring slots
        // differ.
        var stored = Enumerable.Range(0, outfits).Select(i => SlotFixture.Outfit(i % 4, 0.1f * i)).ToArray();
        using var f = SlotFixture.With(stored, bought);
        f.ShowSlots();

        var slots = f.Slots();
        Assert.Equal(shown + 1, slots.Count);
        Assert.Equal(new Vector2(300, 300), f.Data.Menu2GridLayoutGroup!.cellSize);
        Assert.Equal(new Vector2(50, 50), f.Data.Menu2GridLayoutGroup.spacing);
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            // Index shown is one past the outfit slots and empty slots, which is where the ad slot
            // stands.
            bool filled = i < outfits, ad = i == shown;
            Assert.Equal(!filled, s.empty);
            Assert.Equal(ad, s.ad);
            Assert.Equal(ad, s.ADIcon!.activeSelf);
            Assert.Equal(filled, s.XIcon!.activeSelf);
            // Empty slots and the ad slot hold no outfit, so the number, managers and parts are
            // compared for filled ones only.
            if (!filled) continue;
            Assert.Equal(i, s.num);
            Assert.Same(f.Data, s.datamanager);
            Assert.Same(f.Character, s.characterManager);
            Assert.Equal(stored[i].PartsNum, s.PartsNum);
            Assert.Equal("Top" + (i % 4), s.MiniatureImage(E_Parts.Top)!.gameObject.name);
        }
        // The order on screen follows the sibling index, so it has to run from 0 without gaps in
        // the same order as the list.
        Assert.Equal(Enumerable.Range(0, shown + 1), slots.Select(s => s.transform.GetSiblingIndex()));
        f.Step();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_miniature_draws_the_outfit_as_saved_with_its_layer_order_positions_and_colours()
    {
        using var f = GameSceneFixture.Started();
        // Top, then Pants, then Top again: Top draws above Pants; the eyebrows are dragged up.
        f.ShowCategory(E_Parts.Top);
        f.Click(f.ListButton(1));
        f.ShowCategory(E_Parts.Pants);
        f.Click(f.ListButton(0));
        f.ShowCategory(E_Parts.Top);
        f.Click(f.ListButton(3));
        f.Character.Set_Image(E_Parts.EyeBrow, 0);
        f.Character.PartsPos[(int)E_Parts.EyeBrow] = new Vector3(0, 42.5f, 0);
        f.Character.PartsColor[(int)E_Parts.Top] = new Color(0.2f, 0.4f, 0.6f, 1);
        // The remembered colour and the colour of the worn picture are separate values, so both
        // are set.
        f.Worn(E_Parts.Top)!.Set_Color(f.Character.PartsColor[(int)E_Parts.Top]);
        var saved = new CoordSaveData(f.Character.PartsNum, f.Character.PartsColor, f.Character.PartsOrder, f.Character.PartsPos);
        // The top was put on last and ranks directly above the pants, 10 against 9; the miniature
        // has to repeat this order.
        Assert.Equal(10, saved.PartsOrder[(int)E_Parts.Top]);
        Assert.Equal(9, saved.PartsOrder[(int)E_Parts.Pants]);

        // The outfit goes straight into the player's list, which is enough for the slot list; no
        // commit is involved.
        f.Player.CoordSaveDatas.Add(saved);
        f.ShowSlots();
        var slot = f.Slots()[0];

        for (int i = 0; i < 19; i++)
        {
            var layer = slot.PartsParents[i]!;
            // A layer's place among its siblings decides what is drawn over what, so it must equal
            // the saved order.
            Assert.Equal(saved.PartsOrder[i], layer.GetSiblingIndex());
            Assert.Equal(saved.PartsPos[i], layer.transform.localPosition);
            int num = saved.PartsNum[i];
            // A category with nothing worn shows nothing; Back is always -99 in an outfit.
            if (num == CharacterManager.NoPart) Assert.Equal(0, layer.childCount);
            else Assert.Equal(((E_Parts)i).ToString() + num, slot.MiniatureImage((E_Parts)i)!.gameObject.name);
        }
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), slot.MiniatureImage(E_Parts.Top)!.color);
        Assert.Equal(saved.PartsColor[(int)E_Parts.Pants], slot.MiniatureImage(E_Parts.Pants)!.color);
        Assert.True(slot.FilledLook!.activeSelf);

        // The button keeps copies: the outfit changing afterwards does not reach it.
        saved.PartsNum[(int)E_Parts.Top] = 0;
        // The slot still has 3, the top picked last, although the outfit now says 0.
        Assert.Equal(3, slot.PartsNum[(int)E_Parts.Top]);
    }

    [Fact]
    public void A_part_the_wardrobe_does_not_have_is_left_out_of_the_miniature()
    {
        var outfit = SlotFixture.Outfit(top: 77);
        using var f = SlotFixture.With([outfit]);
        f.ShowSlots();
        var slot = f.Slots()[0];
        // Number 77 has no picture, so the Top layer stays empty while Body is drawn and no error
        // is logged.
        Assert.Null(slot.MiniatureImage(E_Parts.Top));
        Assert.NotNull(slot.MiniatureImage(E_Parts.Body));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Touching_slots_empty_ad_and_filled_opens_their_popups()
    {
        using var f = SlotFixture.With([SlotFixture.Outfit(1), SlotFixture.Outfit(2)]);
        f.ShowSlots();
        // Slots 0 and 1 are filled, 2 is empty and 3 is the ad slot, so each kind can be touched
        // once.
        var slots = f.Slots();

        f.Click(slots[2]);
        Assert.True(f.IsOpen(E_Popup.EmptySlot));
        f.Popups.PopupOff((int)E_Popup.EmptySlot);

        f.Reveal(slots[3]);   // the second row of slots
        f.Click(slots[3]);
        Assert.True(f.IsOpen(E_Popup.SlotAD));
        // The ad slot is also marked empty, so its own case has to come before the one for empty
        // slots.
        Assert.False(f.IsOpen(E_Popup.EmptySlot));
        f.Popups.PopupOff((int)E_Popup.SlotAD);

        // Revealing the ad slot may have moved the list, so slot 1 is brought back into view
        // before it is touched.
        f.Reveal(slots[1]);
        f.Click(slots[1]);
        Assert.True(f.IsOpen(E_Popup.CoordLoad));
        Assert.Equal(1, f.Player.LoadNum);
        f.Popups.PopupOff((int)E_Popup.CoordLoad);

        f.Click(slots[1].XIcon!);
        Assert.True(f.IsOpen(E_Popup.CoordErase));
        Assert.False(f.IsOpen(E_Popup.CoordLoad), "the erase icon takes the touch, not the slot under it");
        Assert.Equal(1, f.Player.EraseNum);
    }

    [Fact]
    public void The_erase_icon_of_an_empty_slot_is_hidden_and_does_nothing()
    {
        using var f = SlotFixture.With([]);
        f.ShowSlots();
        var slot = f.Slots()[0];
        Assert.False(slot.XIcon!.activeSelf);
        // The 5 is a marker: if ErasePopupOn stored the slot's number before checking that it is
        // empty, the marker would be overwritten.
        f.Player.EraseNum = 5;
        // The icon is hidden and cannot be touched, so the method is called directly to test its
        // own check.
        slot.ErasePopupOn();
        Assert.False(f.IsOpen(E_Popup.CoordErase));
        Assert.Equal(5, f.Player.EraseNum);
    }

    [Fact]
    public void The_slot_video_offer_says_that_no_video_is_ready()
    {
        using var f = SlotFixture.With([]);
        f.ShowSlots();
        f.Reveal(f.Slots()[^1]);
        f.Click(f.Slots()[^1]);
        f.Player.WatchSlotADVideo();
        Assert.True(f.IsOpen(E_Popup.ADCheck));
        // The answer opens on top of the offer, so both are open at once and closing one must not
        // close the other.
        Assert.True(f.IsOpen(E_Popup.SlotAD));
        // Closing the answer leaves the offer and its backdrop.
        f.Popups.PopupOff((int)E_Popup.ADCheck);
        Assert.True(f.BackdropShown);
        // No video was watched, so no slot is added.
        Assert.Equal(3, f.Player.CoordSlot);
    }
}
