using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime.Settings;
using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>
/// The language the game scene's texts are built in: the stored option "Language" (0 Korean,
/// 1 English, 2 Japanese) once the player has one, else the system's language. Only read here;
/// the options write the key.
/// </summary>
public static class GameLanguage
{
    public const string SettingsKey = "Language";

    public static int Choose(ISettingsStore settings, IOperatingSystem? os)
    {
        if (settings.HasKey(SettingsKey))
        {
            int stored = settings.GetInt(SettingsKey, UiStrings.English);
            // Only 0 to 2 are ever written; anything else reads as English rather than as no text.
            return stored is UiStrings.Korean or UiStrings.English or UiStrings.Japanese ? stored : UiStrings.English;
        }
        string code = os?.SystemLanguageCode ?? "";
        if (SystemLanguage.IsKorean(code)) return UiStrings.Korean;
        if (SystemLanguage.IsJapanese(code)) return UiStrings.Japanese;
        return UiStrings.English;
    }
}
