/*
 * Carries one rewarded video from load request to close. Loading hops to the service's worker,
 * waits out a delay there without blocking it, then publishes the video; Show hands that video to
 * the screen, which reports back through Earned and Closed. Events are raised on the worker, while
 * the lock guards the state and video that it shares with callers of Show and IsLoaded.
 */
using Vessik.Platform;

namespace Vessik.Desktop.Ads;

/// <summary>One house rewarded video: loaded once, shown once in the game's player. A show that
/// fails leaves it loaded, so the player can ask again.</summary>
internal sealed class HouseRewardedAd : IRewardedAd
{
    /// <summary>
    /// New is the zero value, so a fresh ad starts there without an assignment. A failed load ends
    /// in Done, just as a closed video does.
    /// </summary>
    enum State { New, Loading, Loaded, Showing, Done }

    readonly HouseAdsService _sdk;
    readonly string _adUnitId;
    readonly object _lock = new();
    State _state;
    AdVideo? _video;

    public HouseRewardedAd(HouseAdsService sdk, string adUnitId)
    {
        _sdk = sdk;
        _adUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_lock)
        {
            if (_state != State.New) return;   // one load per video
            _state = State.Loading;
        }
        // Whether it can fill is known at once here, but a network would take its time to say so.
        _sdk.Worker.Post(() =>
        {
            string? problem = _sdk.LoadProblem(_adUnitId, out var creatives);
            _sdk.Worker.PostAfter(problem != null ? _sdk.Time.Failure : _sdk.Time.Load, () =>
            {
                if (problem != null)
                {
                    lock (_lock) _state = State.Done;
                    OnAdFailedToLoad?.Invoke(problem);
                    return;
                }
                // Video and state change under one lock, so a Show that sees Loaded also finds the
                // video. The event waits until the lock is released.
                lock (_lock)
                {
                    _video = creatives!.Video;
                    _state = State.Loaded;
                }
                OnAdLoaded?.Invoke();
            });
        });
    }

    public bool IsLoaded()
    {
        lock (_lock) return _state == State.Loaded;
    }

    public void Show()
    {
        AdVideo? video;
        lock (_lock) video = _state == State.Loaded ? _video : null;
        var screen = _sdk.Screen;
        // The first match wins: in FailShow mode an ad still loading reports NotReadyMessage, not
        // ShowFailedMessage.
        string? problem = video == null ? HouseAdsService.NotReadyMessage
            : _sdk.Mode == AdsMode.FailShow ? HouseAdsService.ShowFailedMessage
            : screen == null ? HouseAdsService.NoScreenMessage
            : screen.IsPlaying ? HouseAdsService.BusyMessage
            : null;
        if (problem == null)
        {
            // Set before PlayVideo, so IsLoaded is already false while the screen starts the
            // video.
            lock (_lock) _state = State.Showing;
            if (screen!.PlayVideo(video!, Earned, Closed))
            {
                _sdk.Worker.Post(() => OnAdOpening?.Invoke());
                return;
            }
            lock (_lock) _state = State.Loaded;
            problem = HouseAdsService.ShowFailedMessage;
        }
        _sdk.Worker.Post(() => OnAdFailedToShow?.Invoke(problem));
    }

    void Earned()
    {
        var reward = _sdk.Reward;
        _sdk.Worker.Post(() => OnUserEarnedReward?.Invoke(reward));
    }

    /// <summary>
    /// Done is final: LoadAd accepts only New, so another video needs another object.
    /// </summary>
    void Closed()
    {
        lock (_lock) _state = State.Done;
        _sdk.Worker.Post(() => OnAdClosed?.Invoke());
    }
}
