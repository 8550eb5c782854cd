/*
 * Tries locked parts on from the ad popup and checks that the doll, its history and its saved data
 * come out untouched. A test dresses the doll, takes a Picture of it, opens the offer, tries the
 * part on, leaves by one of several ways and compares with the Picture. Started gives either the
 * small test wardrobe, where the locked part is known, or the larger pack, where a test looks up a
 * locked part by its AD flag. The scene uses static singletons, so the tests share one collection.
 */
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;
using static Vessik.Tests.Wardrobe.HistoryTests;

namespace Vessik.Tests.Ads;

/// <summary>Trying a locked part on from the AD popup: the doll shows it while the popup is open,
/// every way the popup closes puts back exactly what was worn, and the part is never saved,
/// pictured or kept.</summary>
[Collection("GameSingletons")]
public class TryOnTests
{
    // The test wardrobe's Mouth 1 waits for a video.
    const E_Parts Locked = E_Parts.Mouth;
    const int LockedNum = 1;

    /// <summary>
    /// The small wardrobe is built and booted step by step, the pack through Start(40).
    /// </summary>
    static GameSceneFixture Started(bool pack = false)
    {
        var f = pack ? new GameSceneFixture(pack: true, ads: true) : new GameSceneFixture(ads: true);
        if (pack) f.Start(40);
        else
        {
            f.BuildScene();
            f.Boot();
        }
        return f;
    }

    /// <summary>
    /// Shows the category and scrolls to the button before clicking. The part must still be locked,
    /// or the click would not open the popup and the check below would fail.
    /// </summary>
    static void Offer(GameSceneFixture f, E_Parts p, int n)
    {
        f.ShowCategory(p);
        f.Reveal(f.ListButton(n));
        f.Click(f.ListButton(n));
        Assert.True(f.IsOpen(E_Popup.AD));
    }

    static void TryOn(GameSceneFixture f) => f.Click(f.ButtonOf(E_Popup.AD, "TryOnButton"));

    /// <summary>
    /// Gives "nothing" for an empty place, so a comparison fails with readable text and not on a
    /// null.
    /// </summary>
    static string Worn(GameSceneFixture f, E_Parts p) => f.Worn(p)?.gameObject.name ?? "nothing";

    /// <summary>
    /// The texts are also the switch labels of the test, and those starting with "watch" get a
    /// loaded video, so a new row has to fit both.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "cancel", "Esc", "watch, rewarded", "watch, closed early", "no video, then cancel" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_the_popup_puts_back_what_was_worn(string way)
    {
        using var f = Started();
        // Left null for the other ways, which is also what makes "no video, then cancel" find none
        // ready.
        var video = way.StartsWith("watch") ? f.VideoReady() : null;
        f.Character.Set_Image(Locked, 0);
        f.Step(2);
        f.ShowCategory(Locked);
        // Taken while "Mouth0" is worn, so an exit that left the mouth empty would fail as well as
        // one that kept "Mouth1".
        string before = Picture(f);
        int steps = f.Scene.History.UndoCount;
        var veil = f.Popups.Black!.GetComponent<Image>()!;

        Offer(f, Locked, LockedNum);
        // Colour and card position are read while the popup is still a plain offer. The try-on
        // lightens the veil and moves the card, and both have to be undone.
        var veilColour = veil.color;
        var cardPlace = f.Card(E_Popup.AD).transform.anchoredPosition;
        TryOn(f);
        Assert.Equal("Mouth1", Worn(f, Locked));
        Assert.Equal([LockedNum], f.Highlighted());
        Assert.True(veil.color.a < veilColour.a);
        Assert.False(f.Card(E_Popup.AD).Find("Part")!.activeSelf);
        Assert.NotEqual(cardPlace, f.Card(E_Popup.AD).transform.anchoredPosition);
        // Nothing to undo while it is on, and the keys cannot reach the doll.
        f.World.Input.Enqueue(InputEvent.KeyDown(Key.Z, KeyMods.Control));
        // The undo key must do nothing here: taking back a step would change the doll underneath
        // the try-on, and closing would then restore the wrong outfit.
        f.Step(2);
        Assert.Equal("Mouth1", Worn(f, Locked));
        Assert.Equal(steps, f.Scene.History.UndoCount);

        switch (way)
        {
            case "cancel": f.Click(f.ButtonOf(E_Popup.AD, "CancelButton")); break;
            case "Esc":
                f.World.Input.Enqueue(InputEvent.Back());
                f.Step();
                break;
            case "watch, rewarded":
            case "watch, closed early":
                f.Click(f.ButtonOf(E_Popup.AD, "WatchButton"));
                // Watch hides the popup before the video: the doll is itself again while it plays.
                Assert.Equal(before, Picture(f));
                if (way == "watch, rewarded") video!.EarnReward();
                video!.Close();
                f.Step(4);
                break;
            case "no video, then cancel":
                f.Click(f.ButtonOf(E_Popup.AD, "WatchButton"));
                Assert.True(f.IsOpen(E_Popup.ADCheck));
                Assert.Equal("Mouth1", Worn(f, Locked));   // the offer is still open: so is the try-on
                f.Click(f.ButtonOf(E_Popup.ADCheck, "CloseButton"));
                f.Click(f.ButtonOf(E_Popup.AD, "CancelButton"));
                break;
        }
        f.Step(2);
        Assert.False(f.IsOpen(E_Popup.AD));
        Assert.Equal(before, Picture(f));
        Assert.Equal(steps, f.Scene.History.UndoCount);
        Assert.Equal(veilColour, veil.color);
        bool unlocked = way == "watch, rewarded";
        // A try-on alone leaves no unlock in the client; only the reward puts one there.
        Assert.Equal(unlocked, f.Client.ADCheck!.ContainsKey("Mouth1"));
        // Unlocked or not, the part is not worn; the list shows what was.
        Assert.Equal("Mouth0", Worn(f, Locked));
        Assert.Equal([0], f.Highlighted());
        Assert.Equal(!unlocked, f.ListButton(LockedNum).AD);

        // The popup opens as an offer again.
        if (unlocked) return;
        // A video closed early leaves its fail popup on screen, which would be in the way of the
        // second offer.
        if (f.IsOpen(E_Popup.FailAD)) f.Click(f.ButtonOf(E_Popup.FailAD, "CloseButton"));
        Offer(f, Locked, LockedNum);
        Assert.True(f.Card(E_Popup.AD).Find("Part")!.activeSelf);
        Assert.Equal(cardPlace, f.Card(E_Popup.AD).transform.anchoredPosition);
    }

    [Fact]
    public void A_tried_on_dress_takes_the_top_and_bottoms_off_and_they_come_back_as_they_were()
    {
        using var f = Started(pack: true);
        var c = f.Character;
        c.Set_Image(E_Parts.Pants, 0);
        c.Set_Image(E_Parts.Top, 0);
        // A colour of its own shows whether the top comes back as it was worn; restoring just the
        // part number would lose it.
        c.PartsParents[(int)E_Parts.Top]!.GetChild(0).GetComponent<ImageParts>()!.Set_Color(new Color(0.2f, 0.6f, 0.3f, 1));
        c.Set_Image(E_Parts.FrontHair, 0);
        f.Step(2);
        f.ShowCategory(E_Parts.Dress);
        int dress = f.ListButtons().First(b => b.AD).Num;
        string before = Picture(f);

        Offer(f, E_Parts.Dress, dress);
        TryOn(f);
        Assert.Equal(dress, c.PartsNum[(int)E_Parts.Dress]);
        // A dress excludes the top and the pants, so the try-on changes three places and
        // cancelling has to restore all three.
        Assert.Equal(CharacterManager.NoPart, c.PartsNum[(int)E_Parts.Top]);
        Assert.Equal(CharacterManager.NoPart, c.PartsNum[(int)E_Parts.Pants]);
        f.Click(f.ButtonOf(E_Popup.AD, "CancelButton"));
        Assert.Equal(before, Picture(f));
    }

    [Fact]
    public void In_the_studio_a_locked_background_is_tried_on_behind_everyone_and_taken_away_again()
    {
        using var f = Started(pack: true);
        f.Character.Set_Image(E_Parts.Back, 0);
        f.Step();
        f.EnterStudio();
        f.ShowCategory(E_Parts.Back);
        int locked = f.ListButtons().First(b => b.AD).Num;
        string before = Picture(f);
        Offer(f, E_Parts.Back, locked);
        TryOn(f);
        Assert.Equal(locked, f.Stage.BackNum);
        // One child means the tried background took the place of background 0 and was not laid
        // over it.
        Assert.Equal(1, f.Stage.BackParents!.childCount);
        f.World.Input.Enqueue(InputEvent.Back());
        f.Step(2);
        Assert.Equal(before, Picture(f));
        Assert.Equal(0, f.Stage.BackNum);
    }

    public static TheoryData<string> Refusals => new() { "saved into an outfit", "in a picture", "kept across a restart" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_part_only_tried_on_is_never(string what)
    {
        using var f = Started();
        f.Character.Set_Image(Locked, 0);
        f.Step(2);
        Offer(f, Locked, LockedNum);
        TryOn(f);
        Assert.Equal("Mouth1", Worn(f, Locked));
        switch (what)
        {
            case "saved into an outfit":
                // Whatever reaches the save while the part is on: the outfit saved is what was worn.
                f.Data.Save_Parts();
                // The frames let the commit finish, since the stored copy is checked as well as
                // the list in memory.
                f.Step(4);
                Assert.Equal(0, Assert.Single(f.Player.CoordSaveDatas).PartsNum[(int)Locked]);
                Assert.True(f.Service.TryGetStored(GooglePlayManager.CoordDataName, out var stored));
                Assert.Equal(0, CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(stored))[0].PartsNum[(int)Locked]);
                break;
            case "in a picture":
                // Stays null until the screen is read, so the test also fails if the capture never
                // reads it.
                string? read = null;
                f.Screen.OnRead = () => read = Worn(f, Locked);
                f.Player.Capture();
                f.Step(4);
                Assert.Equal("Mouth0", read);
                break;
            case "kept across a restart":
                f.Start();   // the game scene again, as after a restart
                // The doll starts bare after the restart: neither the tried part nor the mouth
                // worn before it is brought back.
                Assert.Equal("nothing", Worn(f, Locked));
                f.ShowCategory(Locked);
                Assert.True(f.ListButton(LockedNum).AD);
                break;
        }
        // Saving and capturing both end the try-on for good, so the worn part is back on the doll
        // afterwards. The restart is left out because nothing is worn there.
        if (what != "kept across a restart") Assert.Equal("Mouth0", Worn(f, Locked));
        Assert.True(f.Service.TryGetStored(GooglePlayManager.ADCheckName, out var unlocks));
        Assert.False(SaveDataCodec.Decode<int>(unlocks).ContainsKey("Mouth1"));
    }
}
