using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

/// <summary>The option panel: the music and effect sliders and the name of the language in force.</summary>
public class UIOption : Script
{
    public Slider? BGM;
    public Slider? SFX;
    public Text? text;

    /// <summary>Shows the values in force; the sliders' own change events set the same values again,
    /// which changes nothing.</summary>
    public void OpenOption()
    {
        var options = OptionManager.instance;
        if (options == null) return;
        if (BGM != null) BGM.value = options.bgmvolume;
        if (SFX != null) SFX.value = options.sfxvolume;
        if (text != null) text.text = options.NameOf(options.CurrentLanguage);
    }
}
