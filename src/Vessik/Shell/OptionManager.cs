using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Settings;

namespace Vessik.Shell;

/// <summary>
/// The three options of a scene: music volume, effect volume and the language of the texts. Reads
/// them from the settings store when it is created (the system's language on the very first
/// start), applies the volumes to the scene's sound player, and serves the option popup: remembers
/// the values it opened with, cycles the language, stores the values, or puts the remembered ones
/// back. Each scene has its own, so the next scene reads the store again.
/// </summary>
public class OptionManager : Script
{
    public const string LanguageKey = "Language", BGMVolumeKey = "BGMVolume", SFXVolumeKey = "SFXVolume";
    /// <summary>A music setting of 1 plays the music at half volume.</summary>
    public const float MusicShare = 0.5f;

    public static OptionManager? instance;

    public Language CurrentLanguage;
    public UIOption? uioption;
    /// <summary>Each language's name as the panel shows it, by <see cref="Language"/>.</summary>
    public string[] LagunageText = Array.Empty<string>();
    /// <summary>0: Korean and English; 1: Japanese.</summary>
    public FontHandle?[] fonts = Array.Empty<FontHandle?>();
    public float bgmvolume, sfxvolume;
    public Language TempLanguage;
    public float TempBGMVolume, TempSFXVolume;

    /// <summary>Where the first start's language comes from.</summary>
    public IOperatingSystem? OS;

    public float BGMVolume
    {
        get => bgmvolume;
        set
        {
            bgmvolume = value;
            if (Sound?.BGMAS is { } music) music.volume = value * MusicShare;
        }
    }

    public float SFXVolume
    {
        get => sfxvolume;
        set
        {
            sfxvolume = value;
            if (Sound?.AS is { } effects) effects.volume = value;
        }
    }

    static soundmanager? Sound => soundmanager.instance is { isDestroyed: false } s ? s : null;
    static PopupManager? Popups => PopupManager.Singletone;
    ISettingsStore Store => (world ?? World.Current)!.Settings;

    public override void Awake()
    {
        instance = this;
        var store = Store;
        if (store.HasKey(LanguageKey)) CurrentLanguage = StoredLanguage(store, report: true);
        else
        {
            CurrentLanguage = SystemLanguageOf(OS);
            store.SetInt(LanguageKey, (int)CurrentLanguage);
        }
        BGMVolume = ReadVolume(store, BGMVolumeKey);
        SFXVolume = ReadVolume(store, SFXVolumeKey);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OpenOption()
    {
        TempLanguage = CurrentLanguage;
        TempBGMVolume = bgmvolume;
        TempSFXVolume = sfxvolume;
    }

    /// <summary>The values are in force already; this only makes them last.</summary>
    public void SaveOption()
    {
        var store = Store;
        store.SetInt(LanguageKey, (int)CurrentLanguage);
        store.SetFloat(BGMVolumeKey, bgmvolume);
        store.SetFloat(SFXVolumeKey, sfxvolume);
    }

    public void ResetOption()
    {
        CurrentLanguage = TempLanguage;
        BGMVolume = TempBGMVolume;
        SFXVolume = TempSFXVolume;
        Reopen();
    }

    /// <summary>Korean, English, Japanese, then Korean again; stored only by <see cref="SaveOption"/>.</summary>
    public void ChangeLanguage()
    {
        CurrentLanguage = CurrentLanguage == Language.Japanese ? Language.Korean : CurrentLanguage + 1;
        Reopen();
    }

    // Hiding and showing the popup runs the enable hooks of its language texts again.
    void Reopen()
    {
        uioption?.OpenOption();
        Popups?.PopupOff((int)E_Popup.Option);
        Popups?.PopupOn((int)E_Popup.Option);
    }

    /// <summary>The font of a language's texts, if the scene gave one.</summary>
    public FontHandle? FontOf(Language language)
    {
        int i = language == Language.Japanese ? 1 : 0;
        return i < fonts.Length ? fonts[i] : null;
    }

    /// <summary>The name of a language as the panel shows it.</summary>
    public string NameOf(Language language) => (int)language < LagunageText.Length ? LagunageText[(int)language] : language.ToString();

    // ------------------------------------------------------------ reading the store

    /// <summary>
    /// The language the options of a scene built now will take, without writing anything: the
    /// stored one, else the system's. Builders use it for what they make before the options exist.
    /// </summary>
    public static Language LanguageFor(ISettingsStore store, IOperatingSystem? os) =>
        store.HasKey(LanguageKey) ? StoredLanguage(store, report: false) : SystemLanguageOf(os);

    /// <summary>Korean and Japanese systems get their language, every other one English.</summary>
    public static Language SystemLanguageOf(IOperatingSystem? os)
    {
        string code = os?.SystemLanguageCode ?? "";
        if (SystemLanguage.IsKorean(code)) return Language.Korean;
        if (SystemLanguage.IsJapanese(code)) return Language.Japanese;
        return Language.English;
    }

    // Only 0 to 2 are ever written; anything else (a damaged or hand-edited file) reads as English,
    // and the stored value stays as it is until the player saves the options.
    static Language StoredLanguage(ISettingsStore store, bool report)
    {
        if (store.TryGetNumber(LanguageKey, out double v) && v is 0d or 1d or 2d) return (Language)(int)v;
        if (report) Debug.LogError($"Options: the stored \"{LanguageKey}\" is not 0, 1 or 2; the texts are in English until the options are saved");
        return Language.English;
    }

    // A volume not yet stored is written as 1; a stored one is held to 0..1, and one that is not a
    // number at all counts as 1, so nothing odd reaches the sound sources.
    static float ReadVolume(ISettingsStore store, string key)
    {
        if (!store.HasKey(key))
        {
            store.SetFloat(key, 1f);
            return 1f;
        }
        if (store.TryGetNumber(key, out double v) && double.IsFinite(v))
        {
            if (v is >= 0 and <= 1) return (float)v;
            Debug.LogError($"Options: the stored \"{key}\" {v} is outside 0 to 1; {Math.Clamp(v, 0, 1)} is used");
            return (float)Math.Clamp(v, 0, 1);
        }
        Debug.LogError($"Options: the stored \"{key}\" is not a number; 1 is used");
        return 1f;
    }
}
