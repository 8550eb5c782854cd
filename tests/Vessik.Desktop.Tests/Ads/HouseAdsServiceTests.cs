/*
 * Exercises the house-ads service through its public calls, with the content folder's creatives,
 * delays of milliseconds and a fake screen in place of the player and banner. A test gets its
 * service from Sdk, which remembers it so that Dispose can end it, then makes an ad and, for
 * videos, wraps it in Heard before loading. Video events arrive on the service's worker thread and
 * wait in Heard's queue until the test takes them with Next. Banner work waits in the main-thread
 * queue until the test runs it, so a test decides when the main thread gets its turn.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Vessik.Desktop.Ads;
using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Tests.Ads;

/// <summary>
/// The desktop's house ads on their own: what each <c>--ads</c> mode makes of a load and a show,
/// on which thread and in which order the events come, how long a failure takes to be told, and
/// the banner's life on the screen it is given.
/// </summary>
public sealed class HouseAdsServiceTests : IDisposable
{
    /// <summary>
    /// Short delays keep the tests quick. Load and Failure also serve as lower bounds in the load
    /// test, and Failure sets how long the banner test watches for something that must not come.
    /// </summary>
    static readonly HouseAdsService.Timings Quick = new(TimeSpan.FromMilliseconds(10), TimeSpan.FromMilliseconds(60),
        TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(30));
    /// <summary>
    /// Upper limit for a wait on something that must happen. A passing test goes on as soon as it
    /// has happened, so a generous limit costs time only when a test fails.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Nothing runs this queue but the tests' own RunPending calls, so whatever the service posts
    /// to it stays pending until then.
    /// </summary>
    readonly MainThreadQueue _main = new();
    /// <summary>
    /// Filled by the service's error callback, which may run on another thread, so both the
    /// callback and the reader lock the list.
    /// </summary>
    readonly List<string> _errors = new();
    readonly string _creatives;
    readonly List<HouseAdsService> _made = new();

    public HouseAdsServiceTests()
    {
        // Without a content folder this throws, and every test of the class fails here and not
        // later with a puzzling "No fill".
        _creatives = Path.Combine(ContentFolder.Find() ?? throw new DirectoryNotFoundException("no content folder"), DesktopApp.HouseAdsPath);
    }

    public void Dispose()
    {
        // xUnit makes a new instance of the class for each test, so the list holds just the
        // services of the test that has ended.
        foreach (var s in _made) s.Dispose();
    }

    /// <summary>
    /// Leaving out the creatives argument selects the content folder's file; any other value, null
    /// included, goes to the service as given.
    /// </summary>
    HouseAdsService Sdk(AdsMode mode = AdsMode.Ok, string? creatives = "", FakeScreen? screen = null)
    {
        var sdk = new HouseAdsService(creatives == "" ? _creatives : creatives, mode, _main, _ => { }, e => { lock (_errors) _errors.Add(e); }, Quick)
        {
            Screen = screen ?? new FakeScreen(),
        };
        _made.Add(sdk);
        return sdk;
    }

    static AdRequest Request() => new AdRequest.Builder().AddTestDevice("0123456789ABCDEF0123456789ABCDEF").Build();

    /// <summary>Every event of one video as "name[:detail]", with the thread it came on.</summary>
    sealed class Heard
    {
        /// <summary>
        /// A blocking collection hands events over in the order they were added, which lets the
        /// tests check order as well as content across threads.
        /// </summary>
        public readonly BlockingCollection<(string What, int Thread)> Events = new();

        /// <summary>
        /// Must be made before the load or show under test, since events raised earlier are not
        /// heard. T() runs inside each handler and so records the thread that raised the event, not
        /// the one that subscribed.
        /// </summary>
        public Heard(IRewardedAd ad)
        {
            int T() => Environment.CurrentManagedThreadId;
            ad.OnAdLoaded += () => Events.Add(("loaded", T()));
            ad.OnAdFailedToLoad += m => Events.Add(("failed to load:" + m, T()));
            ad.OnAdOpening += () => Events.Add(("opening", T()));
            ad.OnAdFailedToShow += m => Events.Add(("failed to show:" + m, T()));
            ad.OnUserEarnedReward += r => Events.Add(($"reward:{r.Amount} {r.Type}", T()));
            ad.OnAdClosed += () => Events.Add(("closed", T()));
        }

        /// <summary>
        /// Takes the oldest event off the queue, so successive calls walk through the events one by
        /// one.
        /// </summary>
        public (string What, int Thread) Next()
        {
            Assert.True(Events.TryTake(out var e, Patience), "no event came");
            return e;
        }

        /// <summary>
        /// Waits the full time when all is well, and shows only that nothing came within it.
        /// </summary>
        public void NothingMore(int ms = 300) => Assert.False(Events.TryTake(out var e, ms), $"unexpected {e.What}");
    }

    /// <summary>
    /// Notes what the service asks of a screen and keeps the two video callbacks for the test to
    /// call. Playing is never cleared, so after one accepted video the screen turns down the next.
    /// </summary>
    sealed class FakeScreen : IAdScreen
    {
        public readonly List<(string Picture, AdSize Size, AdPosition Position)> Banners = new();
        public int Hides;
        public AdVideo? Playing;
        public Action? Earn, Close;
        public bool Refuse;

        public void ShowBanner(string picture, AdSize size, AdPosition position) => Banners.Add((picture, size, position));
        public void HideBanner() => Hides++;

        public bool PlayVideo(AdVideo video, Action rewardEarned, Action closed)
        {
            // False tells the service that the player did not open; nothing is stored in that
            // case, so Playing stays as it was.
            if (Refuse || Playing != null) return false;
            (Playing, Earn, Close) = (video, rewardEarned, closed);
            return true;
        }

        public bool IsPlaying => Playing != null;
    }

    /// <summary>
    /// FailShow loads like Ok because its failure comes at the show. The last row has a working
    /// mode but a creatives path with no file behind it.
    /// </summary>
    public static TheoryData<AdsMode, bool, string> Loads() => new()
    {
        { AdsMode.Ok, true, "loaded" },
        { AdsMode.FailShow, true, "loaded" },
        { AdsMode.Offline, true, "failed to load:" + HouseAdsService.OfflineMessage },
        { AdsMode.Ok, false, "failed to load:No fill: no house-ad creatives in the content" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_load_answers_on_the_sdk_thread_after_a_network_like_delay(AdsMode mode, bool creatives, string outcome)
    {
        var sdk = Sdk(mode, creatives ? "" : Path.Combine(Path.GetTempPath(), "no-such-housead.json"));
        var ad = sdk.CreateRewardedAd("unit");
        var heard = new Heard(ad);
        var clock = Stopwatch.StartNew();
        ad.LoadAd(Request());
        Assert.False(ad.IsLoaded());
        var (what, thread) = heard.Next();
        Assert.Equal(outcome, what);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(sdk.WorkerThreadId, thread);
        bool loaded = outcome == "loaded";
        // Only a lower bound is checked, as a busy machine may answer later. The 5 ms allowance
        // absorbs small differences between the timer and the stopwatch.
        Assert.True(clock.Elapsed >= (loaded ? Quick.Load : Quick.Failure) - TimeSpan.FromMilliseconds(5), $"answered after {clock.Elapsed}");
        Assert.Equal(loaded, ad.IsLoaded());
        // One load must give one answer.
        heard.NothingMore();
    }

    [Fact]
    public void A_watched_video_plays_on_the_screen_and_tells_opening_reward_and_close_in_that_order()
    {
        var screen = new FakeScreen();
        var sdk = Sdk(screen: screen);
        var ad = sdk.CreateRewardedAd("unit");
        var heard = new Heard(ad);
        ad.LoadAd(Request());
        Assert.Equal("loaded", heard.Next().What);

        ad.Show();
        Assert.NotNull(screen.Playing);
        // Both numbers describe the creatives in the content folder and must change along with
        // them.
        Assert.Equal(8, screen.Playing!.Frames.Count);
        Assert.Equal(5f, screen.Playing.Seconds);
        Assert.False(ad.IsLoaded(), "a shown video is used up");
        // The fake does not play time forward: the reward and the close happen when the test calls
        // them, in the order a viewer would cause them.
        screen.Earn!();
        screen.Close!();
        // Array elements are evaluated left to right, so the three Next calls read the events in
        // the order they came.
        Assert.Equal(["opening", $"reward:{sdk.Reward.Amount} {sdk.Reward.Type}", "closed"], new[] { heard.Next().What, heard.Next().What, heard.Next().What });
        heard.NothingMore();
    }

    /// <summary>
    /// Two causes with one message: the mode makes the show fail, or the screen refuses the video.
    /// </summary>
    public static TheoryData<AdsMode, bool, string> Shows() => new()
    {
        { AdsMode.FailShow, false, HouseAdsService.ShowFailedMessage },
        { AdsMode.Ok, true, HouseAdsService.ShowFailedMessage },   // the player would not open
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void A_show_that_fails_leaves_the_video_loaded_for_the_next_ask(AdsMode mode, bool refuse, string message)
    {
        var screen = new FakeScreen { Refuse = refuse };
        var sdk = Sdk(mode, screen: screen);
        var ad = sdk.CreateRewardedAd("unit");
        var heard = new Heard(ad);
        ad.LoadAd(Request());
        Assert.Equal("loaded", heard.Next().What);
        // The second round shows that the first failure did not use up the video.
        for (int i = 0; i < 2; i++)
        {
            ad.Show();
            Assert.Equal("failed to show:" + message, heard.Next().What);
            Assert.True(ad.IsLoaded());
        }
        Assert.Null(screen.Playing);
    }

    [Fact]
    public void A_video_not_loaded_or_already_shown_fails_to_show()
    {
        var screen = new FakeScreen();
        var sdk = Sdk(screen: screen);
        var ad = sdk.CreateRewardedAd("unit");
        var heard = new Heard(ad);
        ad.Show();
        Assert.Equal("failed to show:" + HouseAdsService.NotReadyMessage, heard.Next().What);
        ad.LoadAd(Request());
        Assert.Equal("loaded", heard.Next().What);
        ad.Show();
        Assert.Equal("opening", heard.Next().What);
        // The first video is still playing on the fake, yet the message is the not-ready one and
        // not the show failure: a video already shown counts as not loaded.
        ad.Show();
        Assert.Equal("failed to show:" + HouseAdsService.NotReadyMessage, heard.Next().What);
    }

    [Fact]
    public void Initialising_answers_on_the_sdk_thread_each_time_it_is_asked()
    {
        var sdk = Sdk();
        var answers = new BlockingCollection<int>();
        sdk.Initialize(_ => answers.Add(Environment.CurrentManagedThreadId));
        sdk.Initialize(_ => answers.Add(Environment.CurrentManagedThreadId));
        for (int i = 0; i < 2; i++)
        {
            Assert.True(answers.TryTake(out int thread, Patience));
            Assert.Equal(sdk.WorkerThreadId, thread);
        }
    }

    /// <summary>Runs the main thread's queue until the condition holds.</summary>
    void MainUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // Fails the test instead of hanging when the condition is never met.
            Assert.True(clock.Elapsed < Patience, "timed out");
            _main.RunPending();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_loaded_banner_goes_on_the_screen_from_the_main_thread_until_it_is_destroyed()
    {
        var screen = new FakeScreen();
        var sdk = Sdk(screen: screen);
        var banner = sdk.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(Request());
        // Gives the worker time to finish the load while the main queue stands still.
        Thread.Sleep(100);
        Assert.Empty(screen.Banners);   // only the main thread puts it up
        MainUntil(() => screen.Banners.Count == 1);
        Assert.Equal(("ad/banner", AdSize.Banner, AdPosition.Top), screen.Banners[0]);

        banner.Destroy();
        // A repeated Destroy must do nothing more: one hide is expected, not two.
        banner.Destroy();
        Assert.Equal(1, screen.Hides);
        // A destroyed banner must ignore a later load, even after time has passed and the queue
        // has run.
        banner.LoadAd(Request());
        Thread.Sleep(150);
        _main.RunPending();
        Assert.Single(screen.Banners);
    }

    [Theory]
    [InlineData(AdsMode.Ok, true)]
    [InlineData(AdsMode.Offline, false)]
    public void A_banner_destroyed_before_it_arrived_or_that_cannot_load_never_shows(AdsMode mode, bool destroyFirst)
    {
        var screen = new FakeScreen();
        var sdk = Sdk(mode, screen: screen);
        var banner = sdk.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(Request());
        if (destroyFirst) banner.Destroy();
        var until = Stopwatch.StartNew();
        // Keeps running the queue well past the failure delay, because a check made at once would
        // pass before a banner had any chance to appear.
        while (until.Elapsed < Quick.Failure + TimeSpan.FromMilliseconds(200))
        {
            _main.RunPending();
            Thread.Sleep(5);
        }
        Assert.Empty(screen.Banners);
        // A banner that never went up must not ask the screen to hide one.
        Assert.Equal(0, screen.Hides);
    }

    [Fact]
    public void Damaged_creatives_are_logged_once_and_nothing_fills()
    {
        string file = Path.Combine(Path.GetTempPath(), "vessik-housead-" + Guid.NewGuid().ToString("N") + ".json");
        // The text is well-formed JSON, but the banner is empty and the video has no frames, so it
        // is the content that is refused.
        File.WriteAllText(file, "{\"format\": \"vessik.housead/1\", \"banner\": {}, \"rewarded\": {\"frames\": []}}");
        try
        {
            var sdk = Sdk(creatives: file);
            // Two ads of one service both fail to fill, while the damage is logged a single time.
            for (int i = 0; i < 2; i++)
            {
                var ad = sdk.CreateRewardedAd("unit");
                var heard = new Heard(ad);
                ad.LoadAd(Request());
                Assert.StartsWith("failed to load:No fill: ", heard.Next().What);
            }
            lock (_errors) Assert.Single(_errors, e => e.Contains("housead"));
        }
        finally { File.Delete(file); }
    }
}
