/*
 * Runs the real program through one advertising scenario per call and checks it by clicking,
 * waiting and reading the screen. Run starts a host on the given data folder and hands it to the
 * phase named; the phase enters the game, then alternates input with checks, and reads game state
 * inside host.On. The phases share nothing in memory, but the restart phase expects the unlocked
 * part and the bought slot that the watch phase stored, so it must come after it on the same data
 * folder. Results for the parent go to standard error, and pictures to the shots folder.
 */
using Vessik.Ads;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Tests.GameWindow;
using Vessik.Desktop.Tests.SlotsWindow;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;
using static Vessik.Desktop.Tests.SlotsWindow.SlotsWindowChild;

namespace Vessik.Desktop.Tests.AdsWindow;

/// <summary>
/// The phases of <see cref="AdsWindowTests"/>, each a run of the real program with the desktop's
/// house ads, started the way <see cref="SlotsWindowChild"/> starts its own.
/// </summary>
public static class AdsWindowChild
{
    /// <summary>
    /// Run matches its phase argument against these names.
    /// </summary>
    public const string WatchPhase = "ads-watch", RestartPhase = "ads-restart", OfflinePhase = "ads-offline", FailShowPhase = "ads-fail-show";
    public static readonly string[] Phases = [WatchPhase, RestartPhase, OfflinePhase, FailShowPhase];
    /// <summary>What a phase writes on its standard error of what it unlocked, for the parent to look for on disk.</summary>
    public const string UnlockedPrefix = "unlocked ", KeptLockedPrefix = "kept locked ";

    // Game-thread views: use them inside host.On only.
    static DataManager Data => PlayerManager.instance!.dataManager!;
    static CharacterManager Character => TargetCharacter.instance!.Target!;
    static PopupManager Popups => PopupManager.Singletone!;
    /// <summary>
    /// Null on the title screen, as Watch checks, so the ad helpers are of use only once the game
    /// has been entered.
    /// </summary>
    static GoogleAdsManager AdsClient => GoogleAdsManager.instance!;
    static SceneObject Card(E_Popup p) => Popups.Popups[(int)p]!;
    /// <summary>
    /// Needs the ad screen, which does not exist yet on the title.
    /// </summary>
    static SceneObject PlayerPanel(DesktopApp a) => ((AdScreen)a.Ads.Screen!).Player!.gameObject;

    /// <summary>
    /// A failed assertion leaves the phase as an exception, and the host is disposed on the way
    /// out. An unknown name throws too, after the host has started.
    /// </summary>
    public static void Run(string phase, string dataDir)
    {
        using var host = new SlotsHost(dataDir, AdsMode);
        switch (phase)
        {
            case WatchPhase: Watch(host); break;
            case RestartPhase: Restart(host); break;
            case OfflinePhase: Offline(host); break;
            case FailShowPhase: FailShow(host); break;
            default: throw new ArgumentException("no phase " + phase);
        }
    }

    /// <summary>Where pictures go: VESSIK_ADS_SHOTS (the docs folder, at half size), else a temporary folder.</summary>
    static string? Published => Environment.GetEnvironmentVariable("VESSIK_ADS_SHOTS") is { Length: > 0 } dir ? dir : null;

    public static string ShotsFolder => Published ?? Path.Combine(Path.GetTempPath(), "vessik-ads-shots");

    /// <summary>
    /// Blocks until the file is written, so the picture is on disk even if the very next check
    /// fails.
    /// </summary>
    static void Save(RgbImage img, string name)
    {
        Directory.CreateDirectory(ShotsFolder);
        var picture = Published != null ? GameHost.Half(img) : new RgbImage(img.Width, img.Height, (byte[])img.Pixels.Clone());
        PngEncoder.WriteAsync(picture, Path.Combine(ShotsFolder, name)).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Lists the names in enum order, not in the order the popups opened; expected lists of more
    /// than one popup must follow the enum.
    /// </summary>
    static string[] OpenPopups(SlotsHost host) => host.On(_ => Enumerable.Range(0, (int)E_Popup.Max)
        .Where(i => Popups.isOpenPopup(i)).Select(i => ((E_Popup)i).ToString()).ToArray());

    /// <summary>
    /// Clicks the named button on the popup's card, as a player would. The ad offer is closed
    /// through its CancelButton, hence the parameter.
    /// </summary>
    static void CloseWith(SlotsHost host, E_Popup popup, string button = "CloseButton") => host.ClickOn(host.On(_ => Card(popup).Find(button)!));

    /// <summary>
    /// Call this before each watch: a shown video is used up, and the next one has to load first.
    /// </summary>
    static void WaitForVideo(SlotsHost host) => host.WaitUntil(_ => AdsClient.RewaredADLoaded, TimeSpan.FromSeconds(30), "a loaded video");

    /// <summary>The fringe list, and its video-locked parts in list order.</summary>
    static List<(int Num, string Key)> LockedFringes(SlotsHost host)
    {
        // Opens the list by a real click on the category's menu entry, so calling this changes
        // what is on the screen. The keys are built the way the game builds them, and the same key
        // finds the part's button and its entry in ADCheck.
        host.ClickOn(host.On(_ => (SceneObject)Data.MenuUIPrefab![nameof(E_Parts.FrontHair)]!));
        return host.On(_ => Data.PartUIParents!.Children.Select(c => c.GetComponent<PartsButton>()!)
            .Where(b => b.AD).Select(b => (b.Num, DataManager.Key(Data.Get_partname(E_Parts.FrontHair), b.Num))).ToList());
    }

    /// <summary>
    /// Looks in the list now open, so that list must hold the part.
    /// </summary>
    static SceneObject PartButton(SlotsHost host, string key) => host.On(_ => (SceneObject)Data.CurruentPartUI![key]!);

    /// <summary>Watch, look at the player with its countdown, and wait for the reward.</summary>
    static void WatchToTheEnd(SlotsHost host, string? shot)
    {
        // The player is given 30 frames to appear, then 20 more to get its countdown going before
        // the text is read.
        host.FramesUntil(a => PlayerPanel(a).activeInHierarchy, 30, "the video player");
        host.Frames(20);
        string countdown = host.On(a => ((AdScreen)a.Ads.Screen!).Player!.Countdown!.text);
        Assert.StartsWith("Reward in ", countdown);
        var img = host.CaptureNextFrame();
        if (shot != null) Save(img, shot);
        var video = host.ScreenRect(host.On(a => PlayerPanel(a).Find("Video")!));
        Assert.True(video.Width > 600, "the video is drawn large");
        string reward = host.On(a => ((AdScreen)a.Ads.Screen!).Player!.RewardText);
        // The end is recognised by the countdown's text turning into the reward text. Closing
        // before that would count as giving up the reward.
        host.WaitUntil(a => ((AdScreen)a.Ads.Screen!).Player!.Countdown!.text == reward, TimeSpan.FromSeconds(30), "the end of the countdown");
    }

    /// <summary>The close reaches the game through the SDK's thread; <paramref name="then"/> is the popup it leads to.</summary>
    static void ClosePlayer(SlotsHost host, E_Popup then)
    {
        host.ClickOn(host.On(a => PlayerPanel(a).Find("CloseButton")!));
        // The panel goes within a few frames, but the popup is awaited by the clock, since the
        // news of the close crosses another thread and no frame count bounds that.
        host.FramesUntil(a => !PlayerPanel(a).activeSelf, 10, "the player closed");
        WaitFor(host, then);
    }

    static void WaitFor(SlotsHost host, E_Popup popup)
    {
        host.WaitUntil(_ => Popups.isOpenPopup((int)popup), TimeSpan.FromSeconds(10), popup.ToString());
        // A few more frames let the popup be drawn before it is captured or clicked.
        host.Frames(3);
    }

    /// <summary>
    /// Goes through the banner, a video watched to its end, a video closed early and a slot bought
    /// with a video, in that order. The steps build on each other: the second part comes from the
    /// list read before the first was unlocked, and each popup is closed before the next click.
    /// </summary>
    static void Watch(SlotsHost host)
    {
        host.FramesUntil(a => a.World.Scenes.ActiveSceneName == "Main", 300, "the title");
        host.Frames(10);
        // Neither the ads client nor the ad screen exists on the title, which makes the title
        // picture a reference without a banner.
        Assert.Null(host.On(_ => GoogleAdsManager.instance));
        Assert.Null(host.On(a => a.Ads.Screen));
        var title = host.CaptureNextFrame();
        EnterGame(host, null);

        // The banner: top centre, above the capture square, drawn over the wardrobe.
        host.WaitUntil(a => ((AdScreen)a.Ads.Screen!).Banner!.gameObject.activeInHierarchy, TimeSpan.FromSeconds(30), "the banner");
        host.Frames(5);
        var game = host.CaptureNextFrame();
        Save(game, "ads-banner.png");
        var banner = host.ScreenRect(host.On(a => ((AdScreen)a.Ads.Screen!).Banner!.gameObject));
        // The banner must touch the top edge, with its centre within 2 pixels of the screen's. The
        // 291 is the top of the capture square that Restart checks.
        Assert.Equal(0, banner.Y);
        Assert.InRange(banner.X + banner.Width / 2, SlotsHost.ScreenW / 2 - 2, SlotsHost.ScreenW / 2 + 2);
        Assert.True(banner.Bottom < 291 && banner.Width == 640, $"the banner is {banner}");
        // Hiding the banner for one capture gives two pictures of the same scene with and without
        // it. More than half of the banner's pixels must differ: for a banner 640 wide and 100
        // high, more than 32000.
        host.On(a => a.Ads.Screen!.HideBanner());
        var without = host.CaptureNextFrame();
        // Put back at once, so the rest of the phase runs with the banner up.
        host.On(a => a.Ads.Screen!.ShowBanner("ad/banner", Vessik.Platform.AdSize.Banner, Vessik.Platform.AdPosition.Top));
        Assert.True(Differs(game, without, banner) > banner.Width * banner.Height / 2, "the banner is drawn");
        Assert.True(Differs(game, title, banner) > banner.Width * banner.Height / 2, "the title has no banner");

        // A locked part watched to the end: unlocked, and wearable.
        WaitForVideo(host);
        var locked = LockedFringes(host);
        Assert.True(locked.Count >= 2, "the fringes have two locked parts");
        var (num, key) = locked[0];
        host.ClickOn(PartButton(host, key));
        // A locked part opens the offer of a video instead of being put on.
        Assert.Equal([nameof(E_Popup.AD)], OpenPopups(host));
        host.ClickOn(host.On(_ => Card(E_Popup.AD).Find("WatchButton")!));
        WatchToTheEnd(host, "ads-player.png");
        ClosePlayer(host, E_Popup.SuccessAD);
        Assert.Equal([nameof(E_Popup.SuccessAD)], OpenPopups(host));
        Save(host.CaptureNextFrame(), "ads-successad.png");
        CloseWith(host, E_Popup.SuccessAD);
        // Fetched again by key after the unlocking, so the check does not lean on a button object
        // from before it.
        var free = PartButton(host, key);
        Assert.False(host.On(_ => free.GetComponent<PartsButton>()!.AD_Icon!.activeSelf), "the badge is gone");
        host.ClickOn(free);
        // The same click that led to the offer before now opens nothing and puts the part on.
        Assert.Empty(OpenPopups(host));
        Assert.Equal(num, host.On(_ => Character.PartsNum[(int)E_Parts.FrontHair]));
        // Written after the checks above, so the parent reads this line only for a part that was
        // really unlocked and worn.
        Console.Error.WriteLine(UnlockedPrefix + key);

        // Closed early with Esc: nothing stored.
        WaitForVideo(host);
        // This list was read before the first unlocking, so entry 1 is another part and still
        // locked.
        var (_, early) = locked[1];
        host.ClickOn(PartButton(host, early));
        host.ClickOn(host.On(_ => Card(E_Popup.AD).Find("WatchButton")!));
        host.FramesUntil(a => PlayerPanel(a).activeInHierarchy, 30, "the video player");
        host.Frames(10);
        // The key is held for two frames so that the game sees it pressed, then released by the
        // call without arguments.
        host.Input.Keys(escape: true);
        host.Frames(2);
        host.Input.Keys();
        WaitFor(host, E_Popup.FailAD);
        Assert.False(host.On(a => PlayerPanel(a).activeSelf));
        Assert.Equal([nameof(E_Popup.FailAD)], OpenPopups(host));
        Save(host.CaptureNextFrame(), "ads-failad.png");
        // Closing early must leave no entry for the part, not even in memory.
        Assert.False(host.On(_ => GooglePlayManager.instance!.ADCheck!.ContainsKey(early)));
        CloseWith(host, E_Popup.FailAD);
        Console.Error.WriteLine(KeptLockedPrefix + early);

        // A slot bought the same way.
        WaitForVideo(host);
        ShowSlots(host);
        // Counted before the purchase, so the check afterwards does not depend on how many slots
        // the player began with.
        int before = host.On(_ => Slots().Count);
        host.ClickOn(RevealAdSlot(host).gameObject);
        Confirm(host, E_Popup.SlotAD);
        WatchToTheEnd(host, null);
        ClosePlayer(host, E_Popup.SuccessSlotAD);
        Assert.Equal([nameof(E_Popup.SuccessSlotAD)], OpenPopups(host));
        Save(host.CaptureNextFrame(), "ads-successslotad.png");
        CloseWith(host, E_Popup.SuccessSlotAD);
        Assert.Equal(before + 1, host.On(_ => Slots().Count));
        // The commit and its reading back go through the saved-games thread.
        host.WaitUntil(_ => host.Log.Texts.Count(t => t == "SavedGames: read mysave: Success") >= 3, TimeSpan.FromSeconds(10), "the commit of mysave");
    }

    /// <summary>
    /// Checks that what Watch earned has survived a restart, then takes a studio picture with the
    /// banner up.
    /// </summary>
    static void Restart(SlotsHost host)
    {
        EnterGame(host, null);
        // Copied on the game thread, so that the checks below can read it from this one.
        var check = host.On(_ => new Dictionary<string, int>(GooglePlayManager.instance!.ADCheck!));
        Assert.Equal(1, check[PlayerManager.CoordSlotKey]);
        var locked = LockedFringes(host).Select(l => l.Key).ToList();
        // Exactly one fringe may be stored: the video closed early in Watch must have left nothing
        // behind.
        string unlocked = Assert.Single(check.Keys, k => k.StartsWith(nameof(E_Parts.FrontHair), StringComparison.Ordinal));
        Assert.DoesNotContain(unlocked, locked);
        host.ClickOn(PartButton(host, unlocked));
        Assert.Empty(OpenPopups(host));
        ShowSlots(host);
        // A new player has three empty slots and the ad slot; one more was bought.
        Assert.Equal(5, host.On(_ => Slots().Count));
        // Three at the start plus the one bought make 4; the ad slot is the fifth.
        Assert.Equal(4, host.On(_ => Slots().Count(s => s.empty && !s.ad)));
        RevealAdSlot(host);
        Save(host.CaptureNextFrame(), "ads-after-restart.png");

        // A studio picture taken with the banner up, through the program's own album: the picture
        // is the square of the frame presented, and the banner stays above it.
        host.WaitUntil(a => ((AdScreen)a.Ads.Screen!).Banner!.gameObject.activeInHierarchy, TimeSpan.FromSeconds(30), "the banner");
        host.ClickOn(host.On(a => a.World.Roots.First(r => r.name == "SideIcons").Find("StudioIcon")!));
        // The tutorial may or may not open here. When it does, it has to be closed before the
        // camera icon is clicked.
        if (OpenPopups(host).Contains(nameof(E_Popup.CoordTutorial))) CloseWith(host, E_Popup.CoordTutorial);
        var player = host.On(_ => PlayerManager.instance!);
        host.ClickOn(host.On(_ => player.CameraIcon!));
        host.ClickOn(host.On(_ => Card(E_Popup.Capture).Find("CaptureButton")!));
        // Read straight after the click with no frames waited for, because the saved picture must
        // match this frame pixel for pixel.
        var presented = host.On(a => a.Game.ScreenCapture.Capture(new RectInt(0, 0, SlotsHost.ScreenW, SlotsHost.ScreenH)));
        Assert.True(host.On(a => ((AdScreen)a.Ads.Screen!).Banner!.gameObject.activeInHierarchy), "the banner is up in the frame read");
        var banner = host.ScreenRect(host.On(a => ((AdScreen)a.Ads.Screen!).Banner!.gameObject));
        // In screen pixels, from the top: the square spans rows 291 to 1190, so a banner whose
        // bottom is at most 291 stays out of the picture.
        var square = new RectInt(90, 291, 900, 900);
        Assert.True(banner.Bottom <= square.Y, $"the banner {banner} stays above the square");
        string album = Path.Combine(host.On(a => a.Folders.Paths.Pictures), "Vessik");
        // Expects exactly one screenshot, so the album must have been empty before this phase.
        host.WaitUntil(_ => Directory.Exists(album) && Directory.GetFiles(album, "Screenshot_*.png").Length == 1, TimeSpan.FromSeconds(10), "the picture in the album");
        var picture = GameWindowScenes.Decode(Directory.GetFiles(album, "Screenshot_*.png").Single());
        Assert.Equal((900, 900), (picture.Width, picture.Height));
        // Pixel (0, 0) of the picture corresponds to (90, 291) of the frame; not one pixel may
        // differ.
        Assert.Equal(0, GameWindowScenes.DifferentPixels(picture, presented, square));
        host.FramesUntil(_ => !player.capture, 200, "the flash over");
    }

    static void Offline(SlotsHost host)
    {
        EnterGame(host, null);
        // A failed load takes a network's time to be told, and is asked again at once.
        host.WaitUntil(a => host.Log.Texts.Count(t => t.StartsWith("HandleRewardedAdFailedToLoad event received with message: ", StringComparison.Ordinal)) >= 2,
            TimeSpan.FromSeconds(40), "two failed loads");
        // Two failures have been reported by now, and still no video may count as ready.
        Assert.False(host.On(_ => AdsClient.RewaredADLoaded));
        Assert.False(host.On(a => ((AdScreen)a.Ads.Screen!).Banner!.gameObject.activeSelf), "no banner offline");
        var key = LockedFringes(host)[0].Key;
        host.ClickOn(PartButton(host, key));
        host.ClickOn(host.On(_ => Card(E_Popup.AD).Find("WatchButton")!));
        // The notice opens on top of the offer, which stays open, so both are listed and the
        // notice is closed first.
        Assert.Equal([nameof(E_Popup.AD), nameof(E_Popup.ADCheck)], OpenPopups(host));
        Save(host.CaptureNextFrame(), "ads-adcheck.png");
        CloseWith(host, E_Popup.ADCheck);
        CloseWith(host, E_Popup.AD, "CancelButton");
    }

    static void FailShow(SlotsHost host)
    {
        EnterGame(host, null);
        WaitForVideo(host);
        var key = LockedFringes(host)[0].Key;
        host.ClickOn(PartButton(host, key));
        host.ClickOn(host.On(_ => Card(E_Popup.AD).Find("WatchButton")!));
        // The refusal is told by an event, so the popup is awaited and not expected at once.
        WaitFor(host, E_Popup.ErrorAD);
        Assert.Equal([nameof(E_Popup.ErrorAD)], OpenPopups(host));
        // A failed show does not use up the video, so the second try below needs no wait for
        // another.
        Assert.True(host.On(_ => AdsClient.RewaredADLoaded), "the video stays ready");
        Save(host.CaptureNextFrame(), "ads-errorad.png");
        CloseWith(host, E_Popup.ErrorAD);
        // Asked again, it fails the same way and nothing is stored.
        host.ClickOn(PartButton(host, key));
        host.ClickOn(host.On(_ => Card(E_Popup.AD).Find("WatchButton")!));
        WaitFor(host, E_Popup.ErrorAD);
        Assert.Equal([nameof(E_Popup.ErrorAD)], OpenPopups(host));
        // After two failures the part must still be locked, with no entry stored under its key.
        Assert.False(host.On(_ => GooglePlayManager.instance!.ADCheck!.ContainsKey(key)));
    }
}
