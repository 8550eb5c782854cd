using Vessik.Runtime.Settings;

namespace Vessik.Ads;

/// <summary>
/// The ad network account's values are settings, so a build or a player can point the game at
/// other ad units without touching the code. Until one is set, the house ads' own units are used.
/// </summary>
public static class AdSettings
{
    public const string RewardedAdUnitKey = "RewardedAdUnitId";
    public const string BannerAdUnitKey = "BannerAdUnitId";
    /// <summary>The device hash (32 hexadecimal digits) every request registers as a test device.</summary>
    public const string TestDeviceKey = "TestDeviceId";

    public const string DefaultRewardedAdUnit = "vessik-house/rewarded";
    public const string DefaultBannerAdUnit = "vessik-house/banner";
    public const string DefaultTestDevice = "5E2C8F0A9B7D4C61A3F0E8D2B6C4A197";

    public static string RewardedAdUnit(ISettingsStore s) => Read(s, RewardedAdUnitKey, DefaultRewardedAdUnit);

    public static string BannerAdUnit(ISettingsStore s) => Read(s, BannerAdUnitKey, DefaultBannerAdUnit);

    public static string TestDevice(ISettingsStore s) => Read(s, TestDeviceKey, DefaultTestDevice);

    // An empty value is as good as none: the default serves.
    static string Read(ISettingsStore s, string key, string fallback) =>
        s.GetString(key, fallback) is { Length: > 0 } v && !string.IsNullOrWhiteSpace(v) ? v.Trim() : fallback;
}
