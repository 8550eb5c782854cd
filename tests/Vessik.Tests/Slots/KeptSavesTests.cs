using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Slots;

/// <summary>What the player kept stays kept through faults: a saved game that did not read is never
/// saved over, an older read-back never wins over a newer save, quitting gives unsaved changes a last
/// try and asks, and a damaged saved game kept aside is told of. All on the real scene.</summary>
[Collection("GameSingletons")]
public class KeptSavesTests
{
    static readonly CoordSaveData[] TwoOutfits = [SlotFixture.Outfit(1), SlotFixture.Outfit(3)];

    static SceneObject Panel(GameSceneFixture f, string name) => f.Scene.Panels[name];

    static string TextOf(SceneObject card, string path) => card.Find(path)!.GetComponent<Text>()!.text;

    static int[] Tops(IEnumerable<CoordSaveData> outfits) => outfits.Select(o => o.PartsNum[(int)E_Parts.Top]).ToArray();

    static void Save(GameSceneFixture f, CoordSaveData o) => f.Player.SetCoordSaveData(o.PartsNum, o.PartsColor, o.PartsOrder, o.PartsPos);

    /// <summary>The scene over stored outfits, with a fault set up before the start-up reads them.</summary>
    static GameSceneFixture Over(CoordSaveData[] outfits, Action<GameSceneFixture>? before = null)
    {
        var f = new GameSceneFixture();
        f.Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(CoordDataFormat.Flatten(outfits)));
        before?.Invoke(f);
        f.BuildScene();
        f.Boot();
        return f;
    }

    // ------------------------------------------------------------ a read that failed

    [Fact]
    public void A_failed_read_of_the_outfits_is_told_with_a_retry_and_nothing_is_saved_over_them()
    {
        using var f = Over(TwoOutfits, f => f.Service.Faults.Inject(SavedGameOperation.Read));   // the first read is "mycoord"'s
        var unread = Panel(f, "Unread");
        Assert.True(unread.activeSelf, "the player is told");
        Assert.Equal("Your saved outfits could not be read.", TextOf(unread, "Title"));
        Assert.True(f.BackdropShown);
        Assert.Empty(f.Player.CoordSaveDatas);
        f.Click(unread.Find("CloseButton")!);
        Assert.False(unread.activeSelf);

        // The save button says why instead of offering Save; the Save popup's confirm stores nothing.
        f.Click(f.Scene.SaveButton);
        Assert.False(f.IsOpen(E_Popup.Save));
        Assert.True(unread.activeSelf);
        Assert.Contains("cannot be saved", TextOf(unread, "Body"));
        f.Data.Save_Parts();
        f.Step(4);
        Assert.False(f.IsOpen(E_Popup.Loading));
        Assert.Equal([1, 3], Tops(f.StoredOutfits()));
        Assert.Empty(f.Player.CoordSaveDatas);

        // Retry reads them: the list appears, and saving works again.
        f.Click(unread.Find("RetryButton")!);
        f.Step(6);
        Assert.False(unread.activeSelf);
        Assert.False(f.IsOpen(E_Popup.Loading));
        Assert.Equal([1, 3], Tops(f.Player.CoordSaveDatas));
        f.ShowSlots();
        Assert.Equal([false, false, true, true], f.Slots().Select(s => s.empty));
        Save(f, SlotFixture.Outfit(5));
        f.Step(4);
        Assert.Equal([1, 3, 5], Tops(f.StoredOutfits()));
    }

    [Fact]
    public void A_retry_that_fails_again_brings_the_notice_back_and_the_unlocks_read_later_show()
    {
        using var f = Over(TwoOutfits, f =>
        {
            f.Service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode(new Dictionary<string, int> { ["CoordSlot"] = 2 }));
            f.Service.Faults.Inject(SavedGameOperation.Read, times: 2);   // both saved games
        });
        var unread = Panel(f, "Unread");
        Assert.Equal("Your saved outfits and unlocked parts could not be read.", TextOf(unread, "Title"));
        Assert.Null(f.Client.ADCheck);

        f.Service.Faults.Inject(SavedGameOperation.Read);   // the retry's first read fails again
        f.Click(unread.Find("RetryButton")!);
        f.Step(8);
        Assert.True(unread.activeSelf);
        Assert.Equal("Your saved outfits could not be read.", TextOf(unread, "Title"));
        Assert.Equal(2, f.Client.ADCheck!["CoordSlot"]);

        f.Click(unread.Find("RetryButton")!);
        f.Step(8);
        Assert.False(unread.activeSelf);
        f.ShowSlots();
        Assert.Equal(6, f.Slots().Count);   // two outfits, three more usable slots, the ad slot
    }

    // The first request times out and the player retries; the first one then answers with a failed
    // read and the retried one with the outfits. The failure must not be taken as the answer.
    [Fact]
    public void A_failed_answer_does_not_shadow_a_later_read_that_succeeds()
    {
        var f = new GameSceneFixture();
        using var _ = f;
        f.Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(CoordDataFormat.Flatten(TwoOutfits)));
        f.Service.HoldResults = true;
        f.BuildScene();
        f.Player.LoadTimeoutSeconds = 2f;
        f.World.StepFrames(25, 0.1f);
        Assert.True(f.Player.LoadFailPanel!.activeSelf);

        f.Service.HoldResults = false;
        f.Service.Faults.Inject(SavedGameOperation.Read);
        f.Service.ReleaseHeld();   // the first request goes on, and its read fails
        f.Player.RetryLoad();      // the retried one reads
        f.World.StepFrames(30, 0.1f);

        Assert.NotNull(f.Data.PartUINum);
        Assert.Equal([1, 3], Tops(f.Player.CoordSaveDatas));
        Assert.False(Panel(f, "Unread").activeSelf);
        Save(f, SlotFixture.Outfit(5));
        f.World.StepFrames(6, 0.1f);
        Assert.Equal([1, 3, 5], Tops(f.StoredOutfits()));
    }

    // ------------------------------------------------------------ a retry after an older read-back

    [Fact]
    public void A_retry_after_an_older_read_back_stores_every_outfit_and_only_then_says_saved()
    {
        using var f = GameSceneFixture.Started();
        f.Client.SaveRetrySeconds = 0.5f;
        var notice = f.Player.SaveNoticeText!;
        Save(f, SlotFixture.Outfit(1));
        for (int i = 0; i < 10 && f.Service.Calls.Count(c => c == "Open mycoord") < 2; i++) f.Step();
        Assert.Equal(["Commit mycoord", "Open mycoord"], f.Service.Calls.TakeLast(2));   // stored; its read-back under way

        f.Service.Faults.Inject(SavedGameOperation.Commit);
        Save(f, SlotFixture.Outfit(3));
        f.Step(4);
        Assert.Equal(f.Player.SaveNoticeTexts[0][(int)Language.English], notice.text);
        Assert.Equal([1], Tops(f.StoredOutfits()));
        Assert.Equal(2, CoordDataFormat.Unflatten(f.Client.CoordData!).Count);

        f.World.StepFrames(60, 1f / 60);
        Assert.False(f.Client.CoordSaveFailing);
        Assert.Equal(f.Player.SaveNoticeTexts[1][(int)Language.English], notice.text);
        Assert.Equal([1, 3], Tops(f.StoredOutfits()));
    }

    // ------------------------------------------------------------ quitting

    public enum Unsaved { Nothing, OutfitFailing, OutfitInFlight, UnlockFailing }

    public static TheoryData<Unsaved, bool, bool, string?, bool, string?> QuitRows() => new()
    {
        // unsaved, last try fails, player there to ask, answer, closes, question's title
        { Unsaved.Nothing, false, true, null, true, null },
        { Unsaved.OutfitFailing, false, true, null, true, null },
        { Unsaved.OutfitInFlight, false, false, null, true, null },
        { Unsaved.OutfitFailing, true, true, "QuitAnywayButton", true, "Your outfits are not saved yet." },
        { Unsaved.OutfitFailing, true, true, "KeepTryingButton", false, "Your outfits are not saved yet." },
        { Unsaved.UnlockFailing, true, true, "QuitAnywayButton", true, "Your unlocked parts and slots are not saved yet." },
        { Unsaved.OutfitFailing, true, false, null, true, null },   // a signal: no question, the outcome logged
    };

    [Theory]
    [MemberData(nameof(QuitRows))]
    public void Quitting_with_changes_not_stored_tries_once_more_then_asks(Unsaved unsaved, bool lastTryFails, bool ask,
        string? answer, bool closes, string? question)
    {
        using var f = GameSceneFixture.Started();
        f.Client.SaveRetrySeconds = 30;   // no retry of its own while the test runs
        if (unsaved is Unsaved.OutfitFailing or Unsaved.UnlockFailing) f.Service.Faults.Inject(SavedGameOperation.Commit);
        if (unsaved == Unsaved.OutfitInFlight) f.Service.HoldResults = true;
        if (unsaved == Unsaved.UnlockFailing)
        {
            f.Client.ADCheck!["Top7"] = 1;
            f.Client.P_ADCheckSave();
        }
        else if (unsaved != Unsaved.Nothing) Save(f, SlotFixture.Outfit(1));
        f.Step(3);
        Assert.Equal(unsaved != Unsaved.Nothing, f.Client.HasUnsaved);

        int closed = 0;
        var guard = new QuitGuard(() => closed++);
        bool now = guard.MayQuit(ask);
        Assert.Equal(unsaved == Unsaved.Nothing, now);
        if (lastTryFails) f.Service.Faults.Inject(SavedGameOperation.Commit);
        f.Service.HoldResults = false;
        f.Service.ReleaseHeld();
        f.Step(6);

        var panel = Panel(f, "QuitUnsaved");
        Assert.Equal(question != null, panel.activeSelf);
        if (question != null)
        {
            Assert.Equal(0, closed);
            Assert.Equal(question, TextOf(panel, "Title"));
            Assert.False(guard.MayQuit(ask: true), "another press of the close button leaves the question up");
            f.Click(panel.Find(answer!)!);
            f.Step();
            Assert.False(panel.activeSelf);
        }
        Assert.Equal(closes && !now ? 1 : 0, closed);
        if (unsaved != Unsaved.Nothing && !lastTryFails) Assert.Equal(unsaved == Unsaved.UnlockFailing ? [] : [1], Tops(f.StoredOutfits()));
        if (lastTryFails && closes)
            Assert.Contains(f.Errors, e => e.Contains("not stored") && e.Contains(unsaved == Unsaved.UnlockFailing ? "mysave" : "mycoord"));
        if (answer == "KeepTryingButton")
        {
            f.World.StepFrames(65 * 10, 1f / 10);   // the retries go on (a minute apart by now) and store it
            Assert.False(f.Client.HasUnsaved);
            Assert.Equal([1], Tops(f.StoredOutfits()));
            Assert.True(new QuitGuard(() => closed++).MayQuit(ask: true));
        }
    }

    // ------------------------------------------------------------ damaged saved games

    public static TheoryData<string, bool, int, string, string> DamagedRows() => new()
    {
        // saved game, its last good version opened, language, title, start of the body
        { GooglePlayManager.CoordDataName, true, 1, "A damaged saved game was kept aside", "Your saved outfits were damaged, so the last good copy was opened" },
        { GooglePlayManager.CoordDataName, false, 1, "A damaged saved game was kept aside", "Your saved outfits were damaged and could not be read, so they open empty" },
        { GooglePlayManager.ADCheckName, false, 1, "A damaged saved game was kept aside", "Your unlocked parts and slots were damaged and could not be read" },
        { GooglePlayManager.CoordDataName, true, 0, "손상된 저장 데이터를 따로 보관했어요", "코디 저장 데이터가 손상되어" },
        { GooglePlayManager.ADCheckName, true, 2, "破損したセーブデータを別に保管しました", "解放したパーツとスロットのデータが破損していた" },
    };

    [Theory]
    [MemberData(nameof(DamagedRows))]
    public void A_damaged_saved_game_kept_aside_is_told_once_in_the_game_language_with_its_place(string name, bool lastGood,
        int language, string title, string body)
    {
        using var f = new GameSceneFixture(storedLanguage: language);
        f.Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(CoordDataFormat.Flatten(TwoOutfits)));
        f.Service.SetDamaged(name, lastGood ? (name == GooglePlayManager.CoordDataName
            ? SaveDataCodec.Encode(CoordDataFormat.Flatten([TwoOutfits[0]]))
            : SaveDataCodec.Encode(new Dictionary<string, int>())) : null);
        f.BuildScene();
        f.Boot();

        var panel = Panel(f, "KeptAside");
        Assert.True(panel.activeSelf);
        Assert.Equal(title, TextOf(panel, "Title"));
        Assert.StartsWith(body, TextOf(panel, "Body"));
        Assert.Equal($"memory:{name}/damaged-1", TextOf(panel, "LineBox/Line"));
        f.Click(panel.Find("CloseButton")!);
        Assert.False(panel.activeSelf);
        Assert.False(f.BackdropShown);

        // Saving opens both saved games again: nothing new is damaged, so nothing more is said.
        Save(f, SlotFixture.Outfit(5));
        f.Client.P_ADCheckSave();
        f.Step(8);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void Unreadable_bytes_kept_aside_are_told_once_per_copy_even_across_reads()
    {
        using var f = new GameSceneFixture();
        var garbage = "{\"keys\":[\"Coord_0\"],\"values\":[1"u8.ToArray();
        f.Service.SetStored(GooglePlayManager.CoordDataName, garbage);
        f.BuildScene();
        f.Boot();
        f.Step(2);
        var panel = Panel(f, "KeptAside");
        Assert.True(panel.activeSelf);
        Assert.StartsWith("Your saved outfits were damaged and could not be read", TextOf(panel, "Body"));
        Assert.Equal(InMemorySavedGamesServiceLocation(garbage), TextOf(panel, "LineBox/Line"));
        f.Click(panel.Find("CloseButton")!);

        // The same bytes read again (the saved game still holds them) are not told of twice.
        f.Client.CoordDataLoad(null);
        f.Step(6);
        Assert.False(panel.activeSelf);
    }

    static string InMemorySavedGamesServiceLocation(byte[] data) =>
        TestSupport.InMemorySavedGamesService.KeptLocation(GooglePlayManager.CoordDataName, data);
}
