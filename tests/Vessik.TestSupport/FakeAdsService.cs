using Vessik.Platform;

namespace Vessik.TestSupport;

/// <summary>
/// An ad SDK the test drives by hand: initialisation completes, videos load, fail, earn and close
/// when the test says so, each event raised at once on the test's thread (the client hands them to
/// the main thread itself). With <see cref="Video"/> set, a show plays on the game's screen the way
/// the desktop SDK does, and the screen's player raises the reward and the close.
/// </summary>
public sealed class FakeAdsService : IAdsService
{
    readonly List<Action<AdInitializationStatus>> _initializing = new();

    public IAdScreen? Screen { get; set; }
    public int Initializations { get; private set; }
    /// <summary>Every video made, in order; the client's current one is the last.</summary>
    public List<FakeRewardedAd> Videos { get; } = new();
    public List<FakeBanner> Banners { get; } = new();
    /// <summary>What a show plays on <see cref="Screen"/>; none: a show only opens (the test closes).</summary>
    public AdVideo? Video { get; set; }
    /// <summary>Set: every show fails with this text and the video stays loaded.</summary>
    public string? ShowFailure { get; set; }

    public FakeRewardedAd Current => Videos[^1];

    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        Initializations++;
        _initializing.Add(onComplete);
    }

    /// <summary>Answers every initialisation asked for so far.</summary>
    public void CompleteInitialization()
    {
        var waiting = _initializing.ToArray();
        _initializing.Clear();
        foreach (var done in waiting) done(new AdInitializationStatus(true, "ready"));
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new FakeRewardedAd(this, adUnitId);
        Videos.Add(ad);
        return ad;
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new FakeBanner(adUnitId, size, position);
        Banners.Add(banner);
        return banner;
    }
}

public sealed class FakeRewardedAd : IRewardedAd
{
    readonly FakeAdsService _sdk;
    bool _loaded;

    internal FakeRewardedAd(FakeAdsService sdk, string adUnitId)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public List<AdRequest> Loads { get; } = new();
    public int Shows { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => Loads.Add(request);

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        Shows++;
        if (_sdk.ShowFailure is { } why)
        {
            OnAdFailedToShow?.Invoke(why);
            return;
        }
        _loaded = false;
        OnAdOpening?.Invoke();
        if (_sdk.Video is { } video && _sdk.Screen is { } screen) screen.PlayVideo(video, () => EarnReward(), Close);
    }

    /// <summary>The load arrives.</summary>
    public void Load()
    {
        _loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void FailToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    public void EarnReward(double amount = 10, string type = "coins") => OnUserEarnedReward?.Invoke(new AdReward(amount, type));

    public void Close() => OnAdClosed?.Invoke();
}

public sealed class FakeBanner : IBannerView
{
    internal FakeBanner(string adUnitId, AdSize size, AdPosition position) => (AdUnitId, Size, Position) = (adUnitId, size, position);

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public List<AdRequest> Loads { get; } = new();
    public int Destroys { get; private set; }

    public void LoadAd(AdRequest request) => Loads.Add(request);

    public void Destroy() => Destroys++;
}
