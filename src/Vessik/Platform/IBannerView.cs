namespace Vessik.Platform;

/// <summary>A banner of the ad SDK: loading it puts it on screen when it arrives; destroying it
/// takes it off for good.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);

    /// <summary>Removes the banner (main thread). A banner destroyed already stays gone.</summary>
    void Destroy();
}
