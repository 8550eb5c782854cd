namespace Vessik.Platform;

/// <summary>
/// The platform's advertising SDK: rewarded videos and a banner. Its callbacks and events may come
/// on any thread, never inside the call that started the request; the game hands them to the main
/// thread itself. What it shows goes on the <see cref="Screen"/> the game scene gives it.
/// </summary>
public interface IAdsService
{
    /// <summary>Sets the SDK up; <paramref name="onComplete"/> runs once, later, when it is ready to
    /// take requests. Asking again (a new game scene) is allowed and answers again.</summary>
    void Initialize(Action<AdInitializationStatus> onComplete);

    /// <summary>A new, unloaded rewarded video for an ad unit.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>A banner for an ad unit, of a size and at a place on the screen; it shows itself once loaded.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Where the SDK's banner and video player are drawn; none while no game scene is up.</summary>
    IAdScreen? Screen { get; set; }
}
