using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

/// <summary>
/// Gives the text label on its object the wording and font of the language in force, each time the
/// label is shown; a label that stays shown keeps its wording until it is next shown. With no
/// wording (<see cref="scripts"/> empty) the code sets the text and only the font follows the
/// language. Without options in the scene the label keeps what it was built with.
/// </summary>
public class LanguageText : Script
{
    /// <summary>The label's wording in each language, by <see cref="Language"/>.</summary>
    public string[] scripts = Array.Empty<string>();
    public Text? UI_text;

    public override void OnEnable()
    {
        UI_text = GetComponent<Text>();
        var options = OptionManager.instance;
        if (UI_text == null || options == null || options.isDestroyed) return;
        int language = (int)options.CurrentLanguage;
        if (language < scripts.Length) UI_text.text = scripts[language];
        if (options.FontOf(options.CurrentLanguage) is { } font) UI_text.font = font;
    }

    /// <summary>For a label whose wording the code picks: shows <paramref name="wording"/> (one entry
    /// per language) in the language in force now, and keeps it for the label's next showings.</summary>
    public void Show(string[] wording)
    {
        scripts = wording;
        UI_text ??= GetComponent<Text>();
        if (UI_text != null) UI_text.text = InForce(wording);
        if (isActiveAndEnabled) OnEnable();
    }

    /// <summary><see cref="Show(string[])"/> on the label's language text, or on a label without one,
    /// the wording of the language in force.</summary>
    public static void Show(Text label, string[] wording)
    {
        if (label.GetComponent<LanguageText>() is { } language) language.Show(wording);
        else label.text = InForce(wording);
    }

    static string InForce(string[] wording)
    {
        if (wording.Length == 0) return "";
        int language = (int)(OptionManager.instance?.CurrentLanguage ?? Language.English);
        return wording[Math.Min(language, wording.Length - 1)];
    }
}
