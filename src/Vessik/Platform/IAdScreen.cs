namespace Vessik.Platform;

/// <summary>
/// The part of the game's screen the ad SDK draws on: a banner's place and the full-screen video
/// player. The game scene provides it; every call comes on the main thread.
/// </summary>
public interface IAdScreen
{
    /// <summary>Shows a banner picture (a sprite name) of <paramref name="size"/> at <paramref name="position"/>.</summary>
    void ShowBanner(string picture, AdSize size, AdPosition position);

    void HideBanner();

    /// <summary>Opens the player over the game and plays <paramref name="video"/>: <paramref name="rewardEarned"/>
    /// runs when its countdown ends, <paramref name="closed"/> when the player closes it (at any time).
    /// False when the player cannot be opened now; nothing runs then.</summary>
    bool PlayVideo(AdVideo video, Action rewardEarned, Action closed);

    /// <summary>True while the player is open.</summary>
    bool IsPlaying { get; }
}
