using System.Globalization;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Hosting;
using Vessik.Shell;

namespace Vessik.Ads;

/// <summary>
/// The game scene's client of the ad SDK: the banner at the top for as long as the scene lives,
/// a rewarded video requested until one has loaded (and the next one as soon as a shown one is
/// closed), and the video shown when a caller asks, with its two callbacks: success when the
/// reward is earned, failure whenever the video is closed. The SDK speaks from its own thread;
/// everything it says is handled here on the main thread, at the next frame, in the order said.
/// </summary>
public class GoogleAdsManager : Script
{
    public const string WatchTask = "WatchAdCroutine";

    public static GoogleAdsManager? instance;

    /// <summary>The ad SDK; the scene builder sets it.</summary>
    public IAdsService? Ads;
    public IBannerView? bannerView;
    public IRewardedAd? rewardedAd;
    public Action? SuccessADWatch;
    public Action? FailADWatch;
    /// <summary>True while a loaded video is ready to be shown (and while it is showing).</summary>
    public bool RewaredADLoaded;

    string _rewardedUnit = AdSettings.DefaultRewardedAdUnit;
    string _bannerUnit = AdSettings.DefaultBannerAdUnit;
    string _testDevice = AdSettings.DefaultTestDevice;
    // The video last shown: the SDK may report its reward only after its close, when a new video
    // has already taken its place.
    IRewardedAd? _shownAd;

    public override void Awake()
    {
        instance = this;
        RewaredADLoaded = false;
    }

    public override void Start()
    {
        if (Ads == null)
        {
            Debug.LogError("GoogleAdsManager: no ad SDK; no banner and no videos");
            return;
        }
        var settings = world!.Settings;
        _rewardedUnit = AdSettings.RewardedAdUnit(settings);
        _bannerUnit = AdSettings.BannerAdUnit(settings);
        _testDevice = AdSettings.TestDevice(settings);
        var queue = world.MainThread;
        Ads.Initialize(_ => queue.Post(() =>
        {
            if (isDestroyed) return;
            RequestBanner();
            RequsestRewardedAd();
        }));
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ------------------------------------------------------------ rewarded video

    /// <summary>Creates and loads a new video; the one before is dropped.</summary>
    public void RequsestRewardedAd()
    {
        if (Ads == null || world == null) return;
        var ad = Ads.CreateRewardedAd(_rewardedUnit);
        rewardedAd = ad;
        var queue = world.MainThread;
        ad.OnAdLoaded += () => Relay(queue, ad, false, HandleRewardedAdLoaded);
        ad.OnAdFailedToLoad += m => Relay(queue, ad, false, () => HandleRewardedAdFailedToLoad(m));
        ad.OnAdOpening += () => Relay(queue, ad, false, HandleRewardedAdOpening);
        ad.OnAdFailedToShow += m => Relay(queue, ad, false, () => HandleRewardedAdFailedToShow(m));
        ad.OnUserEarnedReward += r => Relay(queue, ad, true, () => HandleUserEarnedReward(r));
        ad.OnAdClosed += () => Relay(queue, ad, false, HandleRewardedAdClosed);
        ad.LoadAd(BuildRequest());
    }

    /// <summary>Shows the video with these callbacks, replacing any earlier ones.</summary>
    public void UserChoseToWatchAd(Action succesADWatch, Action failADWatch)
    {
        SuccessADWatch = succesADWatch;
        FailADWatch = failADWatch;
        // A task still waiting from an earlier ask would show the same video a second time.
        StopTask(WatchTask);
        StartTask(WatchTask, WatchAdCroutine());
    }

    /// <summary>Waits, a frame at a time, until the current video is loaded, then shows it.</summary>
    public IEnumerator<Wait> WatchAdCroutine()
    {
        while (rewardedAd == null || !rewardedAd.IsLoaded()) yield return Wait.NextFrame;
        _shownAd = rewardedAd;
        rewardedAd.Show();
    }

    // The SDK's events go to the main thread's queue in the order raised. A handle replaced since
    // (but for the reward of the video shown last) or a client whose scene is gone is not listened to.
    void Relay(MainThreadQueue queue, IRewardedAd ad, bool reward, Action handle) => queue.Post(() =>
    {
        if (isDestroyed)
        {
            Debug.Log("GoogleAdsManager: an ad event came after its game scene was gone; ignored");
            return;
        }
        if (ad != rewardedAd && !(reward && ad == _shownAd))
        {
            Debug.Log("GoogleAdsManager: an event of a replaced video is ignored");
            return;
        }
        handle();
    });

    public void HandleRewardedAdLoaded()
    {
        Debug.Log("HandleRewardedAdLoaded event received");
        RewaredADLoaded = true;
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
        Debug.Log("HandleRewardedAdFailedToLoad event received with message: " + message);
        RequsestRewardedAd();
    }

    public void HandleRewardedAdOpening() => Debug.Log("HandleRewardedAdOpening event received");

    /// <summary>The flag, the video and the callbacks stay: the player may ask again.</summary>
    public void HandleRewardedAdFailedToShow(string message)
    {
        Debug.Log("HandleRewardedAdFailedToShow event received with message: " + message);
        Popups?.PopupOff((int)E_Popup.Loading);
        Popups?.PopupOn((int)E_Popup.ErrorAD);
    }

    public void HandleUserEarnedReward(AdReward reward)
    {
        Debug.Log("HandleRewardedAdRewarded event received for " + reward.Amount.ToString("G", CultureInfo.InvariantCulture) + " " + reward.Type);
        SuccessADWatch?.Invoke();
    }

    public void HandleRewardedAdClosed()
    {
        Debug.Log("HandleRewardedAdClosed event received");
        RequsestRewardedAd();
        FailADWatch?.Invoke();
        RewaredADLoaded = false;
    }

    // ------------------------------------------------------------ banner

    /// <summary>The standard banner at the top centre; the SDK shows it once it has loaded.</summary>
    public void RequestBanner()
    {
        if (Ads == null) return;
        bannerView = Ads.CreateBanner(_bannerUnit, AdSize.Banner, AdPosition.Top);
        bannerView.LoadAd(BuildRequest());
    }

    /// <summary>Takes the banner off the screen; the field keeps its value.</summary>
    public void DestroyBanner() => bannerView?.Destroy();

    AdRequest BuildRequest() => new AdRequest.Builder().AddTestDevice(_testDevice).Build();

    static PopupManager? Popups => PopupManager.Singletone;
}
