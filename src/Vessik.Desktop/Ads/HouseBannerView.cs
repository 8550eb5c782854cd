using Vessik.Platform;

namespace Vessik.Desktop.Ads;

/// <summary>The house banner: once loaded it puts itself on the game's screen (on the main
/// thread) until it is destroyed. A banner destroyed before it arrived never shows.</summary>
internal sealed class HouseBannerView : IBannerView
{
    readonly HouseAdsService _sdk;
    readonly string _adUnitId;
    readonly AdSize _size;
    readonly AdPosition _position;
    // Touched on the main thread only.
    bool _loading, _destroyed;
    IAdScreen? _shownOn;

    public HouseBannerView(HouseAdsService sdk, string adUnitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        _adUnitId = adUnitId;
        _size = size;
        _position = position;
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_loading || _destroyed) return;
        _loading = true;
        _sdk.Worker.Post(() =>
        {
            // Banner failures are not reported: the banner is simply absent.
            string? problem = _sdk.LoadProblem(_adUnitId, out var creatives);
            if (problem != null) return;
            string picture = creatives!.BannerPicture;
            _sdk.Worker.PostAfter(_sdk.Time.Banner, () => _sdk.MainThread.Post(() =>
            {
                if (_destroyed || _sdk.Screen is not { } screen) return;
                screen.ShowBanner(picture, _size, _position);
                _shownOn = screen;
            }));
        });
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _shownOn?.HideBanner();
        _shownOn = null;
    }
}
