/*
 * Drives a fake ad SDK through the game scene and checks which popups, unlocks and commits come of
 * it. Started boots a scene, OpenOffer and Watch click as a player would, and the test then raises
 * the video's own events. Those events and the saved-game answers are handled on later frames, so
 * a Step has to come between raising one and checking its effect. The current video is replaced
 * after a close or a failed load, so tests keep a reference to the one they mean. The managers are
 * static singletons, hence the shared collection.
 */
using System.Globalization;
using Vessik.Ads;
using Vessik.Platform;
using Vessik.Runtime.Settings;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.TestSupport;
using Vessik.Wardrobe;

namespace Vessik.Tests.Ads;

/// <summary>
/// Rewarded videos on the real game scene, with an ad SDK the test drives: what one shown video
/// comes to for each of its two callers (a locked part, the ad slot), the callbacks a second ask
/// replaces, and what a game scene leaves behind when the player goes back to the title.
/// </summary>
[Collection("GameSingletons")]
public class RewardedVideoTests
{
    /// <summary>
    /// Who asked for the video: a locked part unlocks itself, while the ad slot raises the count of
    /// outfit slots by one.
    /// </summary>
    public enum Caller { Part, Slot }

    /// <summary>
    /// The order matters in the first two: a reward may be reported before or after the close, and
    /// both orders must end in the same unlock.
    /// </summary>
    public enum Outcome { RewardThenClose, CloseThenReward, CloseOnly, ShowFails, LoadFails }

    /// <summary>
    /// How many loads fail in a row. The first request plus one after each failure makes 1 + 3 = 4
    /// videos.
    /// </summary>
    const int LoadFailures = 3;

    /// <summary>The part the fixture wardrobe locks behind a video.</summary>
    const E_Parts LockedCategory = E_Parts.Mouth;
    const int LockedNum = 1;

    /// <summary>
    /// Boots with the ad SDK present but not yet initialized; the test goes on with VideoReady, or
    /// with CompleteInitialization when it needs a video that has not loaded.
    /// </summary>
    static GameSceneFixture Started()
    {
        var f = new GameSceneFixture(ads: true);
        f.BuildScene();
        f.Boot();
        return f;
    }

    /// <summary>
    /// Brings up the caller's offer by clicks and checks that it opened, so a later failure points
    /// at the video and not at the way there. The ad slot is the last button of the slot list,
    /// which may need scrolling into view before it can be clicked.
    /// </summary>
    static void OpenOffer(GameSceneFixture f, Caller caller)
    {
        if (caller == Caller.Part)
        {
            f.ShowCategory(LockedCategory);
            f.Click(f.ListButton(LockedNum));
            Assert.True(f.IsOpen(E_Popup.AD));
        }
        else
        {
            f.ShowSlots();
            f.Reveal(f.Slots()[^1]);
            f.Click(f.Slots()[^1]);
            Assert.True(f.IsOpen(E_Popup.SlotAD));
        }
    }

    /// <summary>
    /// Accepts the offer. The two popups name their accepting button differently, and the matching
    /// one must already be open.
    /// </summary>
    static void Watch(GameSceneFixture f, Caller caller) =>
        f.Click(caller == Caller.Part ? f.ButtonOf(E_Popup.AD, "WatchButton") : f.ButtonOf(E_Popup.SlotAD, "ConfirmButton"));

    /// <summary>
    /// Names the open popups in the order of their enum numbers, not the order they opened in, so
    /// expected arrays must follow the enum.
    /// </summary>
    static string[] Open(GameSceneFixture f) =>
        Enumerable.Range(0, (int)E_Popup.Max).Where(i => f.Popups.isOpenPopup(i)).Select(i => ((E_Popup)i).ToString()).ToArray();

    /// <summary>
    /// Reads the unlocks from the service and not from the client's memory, which can be ahead of
    /// it while a commit is pending or failing. Fails the test if nothing is stored.
    /// </summary>
    static Dictionary<string, int> StoredUnlocks(GameSceneFixture f)
    {
        Assert.True(f.Service.TryGetStored(GooglePlayManager.ADCheckName, out var bytes));
        return SaveDataCodec.Decode<int>(bytes);
    }

    /// <summary>
    /// Counts the commits asked for since the call list was last cleared. Tests here do not clear
    /// it, so start-up must add none for the expected counts to hold.
    /// </summary>
    static int Commits(GameSceneFixture f) => f.Service.Calls.Count(c => c == "Commit " + GooglePlayManager.ADCheckName);

    /// <summary>
    /// Builds ten rows, five outcomes for each of two callers. Only the popup names depend on the
    /// caller; the commits, the loaded flag and the requests follow from the outcome alone.
    /// </summary>
    public static TheoryData<Caller, Outcome, string[], bool, int, bool, int> Outcomes()
    {
        var rows = new TheoryData<Caller, Outcome, string[], bool, int, bool, int>();
        foreach (var caller in new[] { Caller.Part, Caller.Slot })
        {
            string success = caller == Caller.Part ? nameof(E_Popup.SuccessAD) : nameof(E_Popup.SuccessSlotAD);
            string fail = caller == Caller.Part ? nameof(E_Popup.FailAD) : nameof(E_Popup.FailSlotAD);
            string offer = caller == Caller.Part ? nameof(E_Popup.AD) : nameof(E_Popup.SlotAD);
            // caller, outcome, popups open after it, stored, "mysave" commits, loaded flag, videos requested
            rows.Add(caller, Outcome.RewardThenClose, [success], true, 1, false, 2);
            // The same expectations as above: by the end the late reward has replaced the fail
            // popup that the close brought up.
            rows.Add(caller, Outcome.CloseThenReward, [success], true, 1, false, 2);
            rows.Add(caller, Outcome.CloseOnly, [fail], false, 0, false, 2);
            // A video that failed to show is not used up, so it stays loaded and no second one is
            // requested.
            rows.Add(caller, Outcome.ShowFails, [nameof(E_Popup.ErrorAD)], false, 0, true, 1);
            // Each failed load asks for a new video at once; the offer then says none is ready.
            rows.Add(caller, Outcome.LoadFails, [offer, nameof(E_Popup.ADCheck)], false, 0, false, 1 + LoadFailures);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void One_video_for_each_caller(Caller caller, Outcome outcome, string[] open, bool stored, int commits, bool loaded, int requests)
    {
        using var f = Started();
        var ads = f.Ads!;
        if (outcome == Outcome.LoadFails)
        {
            ads.CompleteInitialization();
            f.Step();
            for (int i = 0; i < LoadFailures; i++)
            {
                // Current is read anew in each round, because the failure before it has put
                // another video there. The step delivers the failure and lets the next request go
                // out.
                ads.Current.FailToLoad("no network");
                f.Step();
            }
        }
        else f.VideoReady();
        // Kept before anything is shown: after the close, Current is the replacement and the
        // events below would reach the wrong video.
        var video = ads.Current;
        if (outcome == Outcome.ShowFails) ads.ShowFailure = "the player could not open";

        OpenOffer(f, caller);
        Watch(f, caller);
        // With no loaded video the watch button only brings up the notice, so the SDK is not asked
        // to show anything.
        int shows = outcome == Outcome.LoadFails ? 0 : 1;
        Assert.Equal(shows, video.Shows);
        switch (outcome)
        {
            case Outcome.RewardThenClose:
                video.EarnReward();
                video.Close();
                break;
            case Outcome.CloseThenReward:
                video.Close();
                // Lets the close be handled on its own first. Without this frame the close and the
                // reward would arrive together and the fail popup could not be seen in between.
                f.Step();
                // The reward of the closed video comes after a new one was asked for; it still counts.
                Assert.Contains(caller == Caller.Part ? nameof(E_Popup.FailAD) : nameof(E_Popup.FailSlotAD), Open(f));
                video.EarnReward();
                break;
            case Outcome.CloseOnly:
                video.Close();
                break;
        }
        f.Step(4);   // the events, then the commit and its reading back

        Assert.Equal(open, Open(f));
        Assert.Equal(commits, Commits(f));
        Assert.Equal(loaded, f.Scene.Ads!.RewaredADLoaded);
        // A close brings the count to 2, the watched video and its replacement.
        Assert.Equal(requests, ads.Videos.Count);
        var unlocks = StoredUnlocks(f);
        if (caller == Caller.Part)
        {
            Assert.Equal(stored, unlocks.ContainsKey("Mouth1"));
            // The client's memory must agree with the stored copy: 1 after a reward, and no entry,
            // read as 0, otherwise.
            Assert.Equal(stored ? 1 : 0, f.Client.ADCheck!.GetValueOrDefault("Mouth1"));
            // The list shown again has no lock on an unlocked part.
            f.ShowCategory(LockedCategory);
            Assert.Equal(!stored, f.ListButton(LockedNum).AD_Icon!.activeSelf);
        }
        else
        {
            Assert.Equal(stored ? 1 : 0, unlocks.GetValueOrDefault(PlayerManager.CoordSlotKey));
            // The stored number counts the slots won, not the total: 3 to start with plus 1 won
            // gives 4.
            Assert.Equal(stored ? 4 : 3, f.Player.CoordSlot);
            Assert.Equal(E_Parts.Coord, f.Data.currentParts);
            // The list has one button more than there are slots, the one that offers the next
            // video.
            Assert.Equal(f.Player.CoordSlot + 1, f.Slots().Count);
        }
        // Nothing on this path leaves Loading behind.
        Assert.False(f.IsOpen(E_Popup.Loading));
        // The line must be in the log for ShowFails and absent for the other outcomes.
        Assert.Equal(outcome == Outcome.ShowFails, f.Log.Texts.Contains("HandleRewardedAdFailedToShow event received with message: the player could not open"));
    }

    [Fact]
    public void A_video_that_could_not_be_shown_stays_ready_and_shows_when_asked_again()
    {
        using var f = Started();
        var video = f.VideoReady();
        f.Ads!.ShowFailure = "busy";
        OpenOffer(f, Caller.Part);
        Watch(f, Caller.Part);
        f.Step();
        Assert.True(f.IsOpen(E_Popup.ErrorAD));
        // The error popup is closed first, so that the offer can be opened by clicks again.
        f.Click(f.ButtonOf(E_Popup.ErrorAD, "CloseButton"));

        f.Ads.ShowFailure = null;
        OpenOffer(f, Caller.Part);
        Watch(f, Caller.Part);
        // Shows counts attempts: the refused one and this one, both on the same video.
        Assert.Equal(2, video.Shows);
        video.EarnReward();
        video.Close();
        f.Step(4);
        Assert.Equal([nameof(E_Popup.SuccessAD)], Open(f));
        Assert.Equal(1, StoredUnlocks(f)["Mouth1"]);
    }

    [Fact]
    public void A_second_ask_replaces_the_callbacks_and_the_video_is_shown_once()
    {
        using var f = Started();
        var ads = f.Ads!;
        // Initialization makes the client request a video, but the test holds back its load, which
        // leaves an ask with something to wait for.
        ads.CompleteInitialization();
        f.Step();
        var client = f.Scene.Ads!;
        var heard = new List<string>();
        // Asked before the video has loaded: the first task is still waiting when the second ask comes.
        client.UserChoseToWatchAd(() => heard.Add("first reward"), () => heard.Add("first close"));
        // Gives the first ask a frame to start waiting; otherwise the second would replace it
        // before there were two to confuse.
        f.Step();
        client.UserChoseToWatchAd(() => heard.Add("second reward"), () => heard.Add("second close"));
        ads.Current.Load();
        f.Step(3);
        Assert.Equal(1, ads.Current.Shows);

        // The close puts a new video in Current, so the shown one is kept for its events.
        var shown = ads.Current;
        shown.EarnReward();
        shown.Close();
        f.Step();
        // One reward and one close, both from the second ask: the first pair of callbacks was
        // dropped, not queued.
        Assert.Equal(["second reward", "second close"], heard);
        // No task is left waiting to show the next video by itself.
        ads.Current.Load();
        f.Step(3);
        Assert.Equal(0, ads.Current.Shows);
    }

    [Fact]
    public void Events_of_a_dropped_video_or_of_a_game_scene_that_is_gone_are_not_heard()
    {
        using var f = Started();
        var ads = f.Ads!;
        ads.CompleteInitialization();
        f.Step();
        var dropped = ads.Current;
        // A failed load makes the client ask for another video, which turns this one into a
        // replaced one.
        dropped.FailToLoad("timeout");
        f.Step();
        Assert.NotSame(dropped, ads.Current);
        // The first video turns up after all: the client listens to the new one only.
        dropped.Load();
        f.Step();
        Assert.False(f.Scene.Ads!.RewaredADLoaded);
        Assert.Contains("GoogleAdsManager: an event of a replaced video is ignored", f.Log.Texts);

        // Back to the title; the old scene's video then loads and is closed, and nobody hears it.
        var old = ads.Current;
        f.Player.EraseAccountData();
        f.Step(10);
        // Arriving at the title is checked before the late events are raised, since they only test
        // the right thing once the client is gone.
        Assert.Equal(GameScenes.MainSceneName, f.World.Scenes.ActiveSceneName);
        Assert.Null(GoogleAdsManager.instance);
        old.Load();
        old.Close();
        f.Step();
        Assert.Contains("GoogleAdsManager: an ad event came after its game scene was gone; ignored", f.Log.Texts);
        // Ignoring the late events is not enough; handling them without a client must not log an
        // exception either.
        Assert.Empty(f.Errors.Where(e => e.Contains("Exception")));
    }

    [Fact]
    public void Leaving_for_the_title_destroys_the_banner_and_the_next_game_scene_starts_the_sdk_again()
    {
        using var f = Started();
        var ads = f.Ads!;
        f.VideoReady();
        var banner = Assert.Single(ads.Banners);
        Assert.Equal((AdSize.Banner, AdPosition.Top), (banner.Size, banner.Position));
        Assert.Single(banner.Loads);
        Assert.Equal(1, ads.Initializations);

        f.Player.EraseAccountData();
        f.Step(10);
        Assert.Equal(GameScenes.MainSceneName, f.World.Scenes.ActiveSceneName);
        Assert.Equal(1, banner.Destroys);
        // The SDK must let go of the old scene's screen as well as its banner, or it would hold on
        // to objects that went with that scene.
        Assert.Null(ads.Screen);

        // Counted at the title, so the difference below is what the next game scene requests by
        // itself.
        int videos = ads.Videos.Count;
        f.Service.SetSignedIn(true);   // the title's touch signs the player in again
        f.Start();
        Assert.Equal(2, ads.Initializations);
        f.VideoReady();
        Assert.Equal(2, ads.Banners.Count);
        Assert.NotSame(banner, ads.Banners[^1]);
        // Exactly one new request: the video loaded for the old scene is not carried over.
        Assert.Equal(videos + 1, ads.Videos.Count);
        Assert.True(f.Scene.Ads!.RewaredADLoaded);
        Assert.Same(f.Scene.AdScreen, ads.Screen);
    }

    [Fact]
    public void Destroying_the_banner_twice_leaves_the_field_as_it_was()
    {
        using var f = Started();
        f.VideoReady();
        var client = f.Scene.Ads!;
        var banner = client.bannerView;
        client.DestroyBanner();
        client.DestroyBanner();
        // DestroyBanner does not clear the field, so code that finds it set cannot conclude that
        // the banner is still on screen.
        Assert.Same(banner, client.bannerView);
        Assert.Equal(2, f.Ads!.Banners[0].Destroys);   // each call reaches the SDK, which ignores the second
    }

    /// <summary>
    /// Each row gives three settings, then the three values expected to reach the SDK. Null means
    /// the key is not set at all; an empty or blank value must fall back to the default just the
    /// same.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, string> Units() => new()
    {
        { null, null, null, AdSettings.DefaultRewardedAdUnit, AdSettings.DefaultBannerAdUnit, AdSettings.DefaultTestDevice },
        { "ca-app-pub-1/2", "ca-app-pub-1/3", "0123456789ABCDEF0123456789ABCDEF", "ca-app-pub-1/2", "ca-app-pub-1/3", "0123456789ABCDEF0123456789ABCDEF" },
        { " ", "", "  ", AdSettings.DefaultRewardedAdUnit, AdSettings.DefaultBannerAdUnit, AdSettings.DefaultTestDevice },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void Ad_units_and_the_test_device_come_from_the_settings(string? rewarded, string? banner, string? device,
        string wantRewarded, string wantBanner, string wantDevice)
    {
        var settings = new MemorySettingsStore();
        if (rewarded != null) settings.SetString(AdSettings.RewardedAdUnitKey, rewarded);
        if (banner != null) settings.SetString(AdSettings.BannerAdUnitKey, banner);
        if (device != null) settings.SetString(AdSettings.TestDeviceKey, device);
        // The settings are filled before the fixture gets them, because the units are already in
        // use when the first video and banner are requested.
        using var f = new GameSceneFixture(ads: true, settings: settings);
        f.BuildScene();
        f.Boot();
        f.VideoReady();
        var ads = f.Ads!;
        Assert.Equal(wantRewarded, ads.Current.AdUnitId);
        Assert.Equal(wantBanner, ads.Banners[0].AdUnitId);
        // Single also checks that each ad was loaded once, with the configured device as its only
        // test device.
        Assert.Equal([wantDevice], Assert.Single(ads.Current.Loads).TestDevices);
        Assert.Equal([wantDevice], Assert.Single(ads.Banners[0].Loads).TestDevices);
    }

    [Theory]
    [InlineData(10, "coins", "HandleRewardedAdRewarded event received for 10 coins")]
    [InlineData(2.5, "hearts", "HandleRewardedAdRewarded event received for 2.5 hearts")]
    [InlineData(0.1, "", "HandleRewardedAdRewarded event received for 0.1 ")]
    public void The_reward_line_is_written_the_same_whatever_the_culture(double amount, string type, string line)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so the second row would fail if the amount were formatted
        // with the current culture. It is set before the scene is built and put back in the
        // finally block even when an assertion fails, so later tests are not affected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var f = Started();
            var video = f.VideoReady();
            f.Scene.Ads!.UserChoseToWatchAd(() => { }, () => { });
            video.EarnReward(amount, type);
            f.Step();
            Assert.Contains(line, f.Log.Texts);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Six rows: for each caller, the read that the reward asks for succeeds, fails while reading,
    /// or fails while opening.
    /// </summary>
    public static TheoryData<Caller, SavedGameOperation?> UnreadRows()
    {
        var rows = new TheoryData<Caller, SavedGameOperation?>();
        foreach (var caller in new[] { Caller.Part, Caller.Slot })
        {
            rows.Add(caller, null);                        // the read asked for by the reward succeeds
            rows.Add(caller, SavedGameOperation.Read);     // it fails once more: answered, still unread
            rows.Add(caller, SavedGameOperation.Open);     // the open fails: no answer at all
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(UnreadRows))]
    public void A_reward_while_mysave_is_unread_goes_into_what_is_stored_once_it_reads(Caller caller, SavedGameOperation? failsAgain)
    {
        using var f = new GameSceneFixture(ads: true);
        // One other part unlocked and two slots won. Both must survive a reward that is earned
        // before the client knows of them.
        var stored = new Dictionary<string, int> { ["Mouth2"] = 1, [PlayerManager.CoordSlotKey] = 2 };
        f.Service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode(stored));
        f.BuildScene();
        // The start-up's read of "mysave" fails: the wardrobe starts with nothing unlocked.
        for (int i = 0; i < 10 && !f.Service.Calls.Contains("Read " + GooglePlayManager.ADCheckName); i++) f.Step();
        // The loop above stops, after ten frames at the latest, once the read has been asked for.
        // Its answer is still due, so the single fault lands on exactly that read.
        f.Service.Faults.Inject(SavedGameOperation.Read);
        f.Boot();
        Assert.False(f.Client.MySave.IsRead);
        f.Player.CloseUnread();
        var video = f.VideoReady();
        // Injected only after the boot, so it is left for the read that the reward brings about.
        if (failsAgain is { } op) f.Service.Faults.Inject(op);

        OpenOffer(f, caller);
        Watch(f, caller);
        video.EarnReward();
        video.Close();
        f.Step(4);
        // The player is told of success in every row, even while the unlock cannot be stored yet.
        Assert.Equal([caller == Caller.Part ? nameof(E_Popup.SuccessAD) : nameof(E_Popup.SuccessSlotAD)], Open(f));
        if (failsAgain != null)
        {
            // Nothing went over what is stored; the read is asked for again a little later.
            Assert.Equal(0, Commits(f));
            // Committing the client's near-empty unlocks here would wipe out "Mouth2" and the two
            // slots, so the commit must wait for a read that works.
            Assert.Equal(stored, StoredUnlocks(f));
            // The retry wait in seconds divided by the frame length gives the frames to step; four
            // more cover the read and the commit.
            f.Step((int)(f.Player.UnlockReadRetrySeconds / GameSceneFixture.Dt) + 4);
        }
        Assert.True(f.Client.MySave.IsRead);
        Assert.Equal(1, Commits(f));
        // The reward is added to what was stored: a part joins "Mouth2", and a slot makes 2 + 1 =
        // 3.
        var want = new Dictionary<string, int>(stored);
        if (caller == Caller.Part) want["Mouth1"] = 1;
        else want[PlayerManager.CoordSlotKey] = 3;
        Assert.Equal(want, StoredUnlocks(f));
        // The list on screen was built again with what was read.
        if (caller == Caller.Part)
        {
            Assert.False(f.ListButton(1).AD_Icon!.activeSelf);
            Assert.False(f.ListButton(2).AD_Icon!.activeSelf);
        }
        else Assert.Equal(3 + 3 + 1, f.Slots().Count);
        // Three more retry waits go by without another commit, so the retry stops once the unlock
        // is stored.
        f.Step((int)(3 * f.Player.UnlockReadRetrySeconds / GameSceneFixture.Dt));
        Assert.Equal(1, Commits(f));
    }

    [Fact]
    public void A_failed_commit_of_an_unlock_is_told_and_tried_again_until_it_is_stored()
    {
        using var f = Started();
        var video = f.VideoReady();
        // Two faults use up the first commit and the first retry; the second retry gets through.
        f.Service.Faults.Inject(SavedGameOperation.Commit, times: 2);
        OpenOffer(f, Caller.Part);
        Watch(f, Caller.Part);
        video.EarnReward();
        video.Close();
        f.Step(4);
        var notice = f.Scene.Panels["SaveNotice"];
        Assert.True(notice.activeSelf);
        Assert.Equal("Your unlocked items and slots are not saved yet. Trying again...", notice.Find("Text")!.GetComponent<Vessik.Runtime.UI.Text>()!.text);
        Assert.False(StoredUnlocks(f).ContainsKey("Mouth1"));
        // The part is usable from memory at once although the stored copy lacks it, which is why
        // the notice has to say so.
        Assert.True(f.Client.ADCheck!.ContainsKey("Mouth1"));

        // Tried again after 5 s (fails), then after 10 s more (stored).
        f.Step((int)(16 / GameSceneFixture.Dt));
        // The retries fall at 5 s and 5 + 10 = 15 s, so 16 s covers both and leaves a second for
        // the commit.
        Assert.Equal(1, StoredUnlocks(f)["Mouth1"]);
        Assert.False(f.Client.ADCheckSaveFailing);
        Assert.True(notice.activeSelf);
        Assert.Equal("Your unlocked items and slots are saved.", notice.Find("Text")!.GetComponent<Vessik.Runtime.UI.Text>()!.text);
    }

    [Fact]
    public void The_slot_video_asked_for_under_another_list_shows_the_slot_list()
    {
        using var f = Started();
        var video = f.VideoReady();
        f.ShowCategory(E_Parts.Top);
        // Called directly, because the button for it is only in the slot list, and this test
        // starts from another category.
        f.Player.WatchSlotADVideo();
        Assert.Equal(E_Parts.Coord, f.Data.currentParts);
        Assert.Equal(f.Player.CoordSlot + 1, f.Slots().Count);
        // The colour icon and the highlighted menu button must change along with the list, or the
        // screen would show slots under the controls for tops.
        Assert.False(f.ColourIconShown);
        Assert.True(f.MenuButton(E_Parts.Coord).Selected!.activeSelf);
        Assert.False(f.MenuButton(E_Parts.Top).Selected!.activeSelf);

        // Closed early: the list on screen is still the one the category row says.
        video.Close();
        f.Step();
        Assert.True(f.IsOpen(E_Popup.FailSlotAD));
        Assert.Equal(f.Player.CoordSlot + 1, f.Slots().Count);
    }

    [Fact]
    public void Without_an_ad_sdk_the_slot_offer_says_no_video_is_ready()
    {
        // Without ads: true the scene gets no ad client, and the offer must cope with that.
        using var f = new GameSceneFixture();
        f.BuildScene();
        f.Boot();
        Assert.Null(f.Scene.Ads);
        OpenOffer(f, Caller.Slot);
        Watch(f, Caller.Slot);
        // The notice opens over the offer and does not replace it, so both are open.
        Assert.Equal([nameof(E_Popup.SlotAD), nameof(E_Popup.ADCheck)], Open(f));
    }
}
