using System.Numerics;
using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Ads;

/// <summary>
/// What the game scene gives the ad SDK to draw on: the banner's place at the top of the screen
/// and the rewarded-video player. It offers itself to the SDK when the scene starts and takes
/// itself back when the scene goes.
/// </summary>
public class AdScreen : Script, IAdScreen
{
    public IAdsService? Ads;
    /// <summary>The banner's object, hidden while no banner is up; its image shows the picture.</summary>
    public Image? Banner;
    /// <summary>Canvas units to one of the SDK's density-independent units.</summary>
    public float UnitsPerDp = 2;
    public RewardedVideoPlayer? Player;
    public Skin? Skin;

    public override void Awake()
    {
        if (Ads != null) Ads.Screen = this;
    }

    public override void OnDestroy()
    {
        if (Ads != null && Ads.Screen == this) Ads.Screen = null;
    }

    public void ShowBanner(string picture, AdSize size, AdPosition position)
    {
        if (Banner == null) return;
        var t = Banner.transform;
        var edge = position == AdPosition.Top ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0);
        t.anchorMin = t.anchorMax = t.pivot = edge;
        t.sizeDelta = new Vector2(size.Width, size.Height) * UnitsPerDp;
        t.anchoredPosition = Vector2.Zero;
        Banner.sprite = Skin?.Get(picture);
        Banner.gameObject.SetActive(true);
    }

    public void HideBanner() => Banner?.gameObject.SetActive(false);

    public bool PlayVideo(AdVideo video, Action rewardEarned, Action closed) =>
        Player != null && Player.Play(video, rewardEarned, closed);

    public bool IsPlaying => Player is { IsPlaying: true };
}
