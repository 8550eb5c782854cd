/*
 * Puts out-of-range values into the real scene and checks both what it shows and what goes back
 * into storage. Two tests store bytes for "mysave" or "mycoord" before Start, so the scene meets
 * them while it loads; the third spoils the character's colour and position after the start and
 * saves it twice. The class shares the GameSingletons collection, whose tests xUnit does not run
 * in parallel with one another.
 */
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Slots;

/// <summary>
/// Values the game did not make itself, met in the real scene: a slot count from a hand-edited or
/// foreign "mysave", and colour or position components that are not finite numbers.
/// </summary>
[Collection("GameSingletons")]
public class OddStoredValuesTests
{
    /// <summary>
    /// The count has to be stored before Start, because the start reads "mysave". The caller owns
    /// the returned fixture and disposes it.
    /// </summary>
    static GameSceneFixture WithStoredSlotCount(int stored)
    {
        var f = new GameSceneFixture(pack: true);
        f.Service.SetStored(GooglePlayManager.ADCheckName,
            SaveDataCodec.Encode(new Dictionary<string, int> { [PlayerManager.CoordSlotKey] = stored }));
        return f.Start();
    }

    /// <summary>
    /// Rebuilding the list can leave destroyed buttons among the children, so they are dropped
    /// before counting. OfType removes the nulls of children without a CoordButton.
    /// </summary>
    static List<CoordButton> Slots(GameSceneFixture f) =>
        f.Data.PartUIParents!.Children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<CoordButton>()).OfType<CoordButton>().ToList();

    const int Max = DataManager.MaxShownSlots;

    // stored "CoordSlot", usable slots, slot buttons in the list (the ad slot included)
    [Theory]
    [InlineData(2, 5, 6)]
    [InlineData(-5, 3, 4)]
    [InlineData(int.MinValue, 3, 4)]
    [InlineData(int.MaxValue - 3, int.MaxValue, Max + 1)]
    [InlineData(int.MaxValue, int.MaxValue, Max + 1)]
    [InlineData(5000, 5003, Max + 1)]
    public void A_stored_slot_count_out_of_bounds_is_read_within_them_and_kept_as_stored(int stored, int usable, int buttons)
    {
        using var f = WithStoredSlotCount(stored);

        f.Click(f.Scene.SaveButton);
        Assert.True(f.IsOpen(E_Popup.Save), "an empty wardrobe has a free slot");
        Assert.False(f.IsOpen(E_Popup.NoSlotAD));
        // The sum is three plus the stored count, with a negative count taken as 0 and the result
        // capped: 2 gives 5, -5 gives 3, and int.MaxValue stays int.MaxValue instead of wrapping
        // round.
        Assert.Equal(usable, f.Scene.Player.CoordSlot);
        f.Scene.Popups.PopupOff((int)E_Popup.Save);

        f.MenuButton(E_Parts.Coord).Set_PartUI();
        var slots = Slots(f);
        // The ad slot adds one to the usable slots, and the list stops growing at Max: 5 usable
        // slots make 6 buttons, but 5003 make Max + 1.
        Assert.Equal(buttons, slots.Count);
        Assert.True(slots[^1].ad);
        Assert.All(slots.SkipLast(1), s => Assert.True(s.empty && !s.ad));

        // The count is only read that way: the stored value goes back as it was.
        Assert.Equal(stored, f.Scene.Client.ADCheck![PlayerManager.CoordSlotKey]);
        f.Scene.Client.P_ADCheckSave();
        f.Step(6);
        Assert.True(f.Service.TryGetStored(GooglePlayManager.ADCheckName, out var bytes));
        Assert.Equal(stored, SaveDataCodec.Decode<int>(bytes)[PlayerManager.CoordSlotKey]);
    }

    [Fact]
    public void Outfits_past_the_shown_slots_still_each_get_their_slot()
    {
        var outfit = new CoordSaveData(Enumerable.Repeat(CharacterManager.NoPart, 19).ToArray(),
            Enumerable.Repeat(Color.white, 19).ToArray(), Enumerable.Range(0, 19).ToArray(), new Vector3[19]);
        var f = new GameSceneFixture(pack: true);
        // Two outfits more than Max are stored, so the cap has to give way to the outfits.
        f.Service.SetStored(GooglePlayManager.CoordDataName,
            SaveDataCodec.Encode(CoordDataFormat.Flatten(Enumerable.Repeat(outfit, Max + 2).ToList())));
        f.Service.SetStored(GooglePlayManager.ADCheckName,
            SaveDataCodec.Encode(new Dictionary<string, int> { [PlayerManager.CoordSlotKey] = int.MaxValue }));
        using var _ = f.Start();
        f.MenuButton(E_Parts.Coord).Set_PartUI();
        var slots = Slots(f);
        // Max + 2 outfits and the ad slot make Max + 3 buttons, with no empty slot between them.
        Assert.Equal(Max + 3, slots.Count);
        Assert.Equal(Enumerable.Range(0, Max + 2), slots.SkipLast(1).Select(s => s.num));
        Assert.True(slots[^1].ad);
    }

    [Fact]
    public void A_broken_colour_or_position_is_saved_as_finite_values_and_later_saves_still_work()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.Character.PartsColor[(int)E_Parts.Top] = new Color(float.NaN, float.PositiveInfinity, -1f, 2f);
        f.Character.PartsPos[(int)E_Parts.EyeBrow] = new Vector3(float.NaN, float.NegativeInfinity, 3f);

        // The second round shows that the first one left neither the store nor the client in a
        // state that blocks later saves.
        for (int save = 1; save <= 2; save++)
        {
            f.Click(f.Scene.SaveButton);
            f.Click(f.Scene.Popups.Popups[(int)E_Popup.Save]!.Find("ConfirmButton")!);
            f.Step(10);
            Assert.False(f.IsOpen(E_Popup.Loading));
            Assert.False(f.Scene.Client.CoordSaveFailing, $"save {save} was not stored");
            Assert.True(f.Service.TryGetStored(GooglePlayManager.CoordDataName, out var bytes));
            var stored = CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(bytes));
            Assert.Equal(save, stored.Count);
            // The stored outfits and the newest one in memory must agree, so both are checked.
            foreach (var o in stored.Append(f.Scene.Player.CoordSaveDatas[save - 1]))
            {
                // NaN becomes 1 and the rest is brought into 0 to 1: infinity to 1, -1 to 0, 2 to
                // 1. In a position, NaN and infinity become 0 and the finite 3 is kept.
                Assert.True(o.PartsColor[(int)E_Parts.Top] == new Color(1, 1, 0, 1), $"colour {o.PartsColor[(int)E_Parts.Top]}");
                Assert.Equal(new Vector3(0, 0, 3), o.PartsPos[(int)E_Parts.EyeBrow]);
            }
        }
    }
}
