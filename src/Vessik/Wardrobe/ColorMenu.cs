using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Wardrobe;

/// <summary>
/// The colour picker, the icon that opens its popup, and the popup. One per game scene, shared by
/// every character; the picker's colour is the only state and stays between openings.
/// </summary>
public class ColorMenu : Script
{
    public ColorPickerControl? ColorPicker;
    /// <summary>Shown only while the selected category's worn part is colourable.</summary>
    public SceneObject? ColorMenuIcon;
    public SceneObject? ColorPopup;

    /// <summary>Each time the popup opens, before it shows.</summary>
    public event Action? Opened;

    public Color color
    {
        get => ColorPicker != null ? ColorPicker.color : Color.white;
        set { if (ColorPicker != null) ColorPicker.color = value; }
    }

    /// <summary>Opens on the part's own colour, so the picker starts where the part is.</summary>
    public void Open_ColorPopup(Color partcolor)
    {
        Opened?.Invoke();
        ColorPopup?.SetActive(true);
        color = partcolor;
    }

    public void Close_ColorPopup() => ColorPopup?.SetActive(false);

    /// <summary>The action of the colour buttons; a string that does not parse gives all zeros.</summary>
    public void SetColor(string c)
    {
        HtmlColor.TryParse(c, out var parsed);
        color = parsed;
    }
}
