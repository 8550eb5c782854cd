namespace Vessik.Platform;

/// <summary>
/// One rewarded video of the ad SDK. It is loaded with a request, asked whether it is ready, and
/// shown once. Its events come on the SDK's thread, in the order they happen.
/// </summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    /// <summary>The load failed; the text says why.</summary>
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    /// <summary>A show was asked for and the video could not be shown; it stays loaded.</summary>
    event Action<string>? OnAdFailedToShow;
    event Action<AdReward>? OnUserEarnedReward;
    /// <summary>The player closed the video, whether or not the reward was earned.</summary>
    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    /// <summary>True while a loaded video is ready to be shown; safe to ask from the main thread each frame.</summary>
    bool IsLoaded();

    /// <summary>Opens the video over the game (main thread).</summary>
    void Show();
}
