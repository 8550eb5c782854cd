namespace Vessik.Desktop.Ads;

/// <summary>How the house ads behave (<c>--ads</c>): as they should, as if offline (every load
/// fails), or with a player that never opens (every show fails, the video stays loaded).</summary>
public enum AdsMode
{
    Ok,
    Offline,
    FailShow,
}
