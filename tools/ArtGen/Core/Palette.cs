namespace ArtGen.Core;

/// <summary>The colour buttons of the colour menu. Secret colours are taken from here, so a player
/// can hit them exactly with a button.</summary>
public static class Palette
{
    public const string SecretPink = "#FF5FA2";
    public const string SecretGold = "#FFD23F";
    public const string SecretMint = "#3DDCB4";
    public const string SecretNight = "#2B2D6E";
    public const string SecretRed = "#E8303A";
    public const string SecretSky = "#7FD4FF";

    public static readonly string[] Buttons =
    {
        "#FFFFFF", "#2E2A33", "#8A5A44", "#C9865B", "#F6D28B", SecretGold, "#FF9B54", SecretRed,
        SecretPink, "#FFB8D2", "#C38BF2", "#7C5CFF", SecretNight, "#3FA7F5", SecretSky, SecretMint,
        "#8FD694", "#46B97A", "#B9B3C2", "#F4EDE4",
    };
}
