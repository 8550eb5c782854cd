using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Audio;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Resources;
using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>
/// The sound player and the options that each scene has of its own, made in the order their
/// creation hooks need: the sound player first, then the options (which set the sources'
/// volumes), then the sources themselves, so the music starts at the stored volume. Both come
/// before any label of the scene, since the options must be there when the first language text
/// is shown.
/// </summary>
public static class SceneOptions
{
    public const string MusicPath = "sounds/bgm";
    /// <summary>The effect clips' paths, by <see cref="E_Sound"/>.</summary>
    public static readonly IReadOnlyList<string> EffectPaths = ["sounds/touch"];
    public const string LanguageNamesKey = "lang.name";

    /// <summary>The fonts of the language texts: 0 Korean and English, 1 Japanese.</summary>
    public static FontHandle?[] Fonts(ResourceStore res) =>
        [res.GetFont(MainScene.KoreanFontName), res.GetFont(MainScene.JapaneseFontName)];

    public static AudioClip?[] EffectClips(ResourceStore res) => EffectPaths.Select(res.GetAudioClip).ToArray();

    public static (soundmanager Sound, OptionManager Options) Build(World w, IOperatingSystem? os, UiStrings texts,
        IReadOnlyList<FontHandle?> fonts, AudioClip? music, IReadOnlyList<AudioClip?> effects)
    {
        var player = w.CreateObject("soundmanager");
        var sound = player.AddComponent<soundmanager>();
        var options = w.CreateObject("OptionManager").AddComponent<OptionManager>();
        options.OS = os;
        options.fonts = fonts.ToArray();
        options.LagunageText = texts.Words(LanguageNamesKey);

        var bgm = w.CreateObject("BGM", player).AddComponent<AudioSource>();
        bgm.clip = music;
        bgm.loop = true;
        bgm.playOnAwake = music != null;
        var sfx = w.CreateObject("SFX", player).AddComponent<AudioSource>();
        sound.BGMAS = bgm;
        sound.AS = sfx;
        sound.AC = effects.ToArray();
        return (sound, options);
    }
}
