namespace Vessik.Platform;

/// <summary>
/// The host's services handed to the game in one piece when the scenes are registered. The scene
/// builders pass each service on to the scripts that need it, so no script reaches for the host.
/// </summary>
public sealed class GamePlatform
{
    /// <param name="ads">The ad SDK; none runs the game without ads (no video is ever ready, no banner).</param>
    public GamePlatform(ISavedGamesService savedGames, IOperatingSystem operatingSystem, IAdsService? ads = null)
    {
        SavedGames = savedGames ?? throw new ArgumentNullException(nameof(savedGames));
        OperatingSystem = operatingSystem ?? throw new ArgumentNullException(nameof(operatingSystem));
        Ads = ads;
    }

    /// <summary>Sign-in and the two saved games, behind <c>GooglePlayManager</c>.</summary>
    public ISavedGamesService SavedGames { get; }

    public IOperatingSystem OperatingSystem { get; }

    /// <summary>Rewarded videos and the banner, behind <c>GoogleAdsManager</c>; may be absent.</summary>
    public IAdsService? Ads { get; }

    /// <summary>The photo album pictures are saved into; none: a picture cannot be saved.</summary>
    public IGallerySaver? Gallery { get; init; }

    /// <summary>The permission to write into the album; none counts as not held.</summary>
    public IStoragePermission? StoragePermission { get; init; }

    /// <summary>What sharing a picture needs; none: a picture cannot be shared.</summary>
    public IShareSheet? ShareSheet { get; init; }

    /// <summary>The clipboard outfit codes are copied to and pasted from; none: they cannot be.</summary>
    public IClipboard? Clipboard { get; init; }
}
