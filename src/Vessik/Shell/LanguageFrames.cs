using Vessik.Runtime;

namespace Vessik.Shell;

/// <summary>The frames of a <see cref="Loading"/> animation in each language: each time the
/// animation is shown it gets the frames of the language in force, and its label the frame where
/// it stopped, in that language.</summary>
public class LanguageFrames : Script
{
    public Loading? loading;
    /// <summary>By <see cref="Language"/>: that language's frames.</summary>
    public string[][] frames = Array.Empty<string[]>();

    public override void OnEnable()
    {
        if (loading == null || OptionManager.instance is not { isDestroyed: false } options) return;
        int language = (int)options.CurrentLanguage;
        if (language >= frames.Length) return;
        var texts = loading.texts = frames[language];
        if (loading.Loading_text != null && loading.count < texts.Length) loading.Loading_text.text = texts[loading.count];
    }
}
