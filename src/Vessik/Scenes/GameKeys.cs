using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Scenes;

/// <summary>
/// The game scene's keyboard groups, in the order Tab visits them, and where the keyboard lands
/// in the two lists. Popups need nothing here: every modal card holds the keyboard by itself.
/// </summary>
internal static class GameKeys
{
    public const int Categories = 0, Parts = 1, Colours = 2, Icons = 3, StudioIcons = 4, Characters = 5, Sliders = 6, Tools = 7;

    /// <summary>The button of the category that carries the selection mark.</summary>
    public static Component? SelectedCategory(SceneObject row)
    {
        foreach (var child in row.Children)
            if (child.GetComponent<MenuUIButton>() is { Selected.activeSelf: true }) return child.GetComponent<Button>();
        return null;
    }

    /// <summary>The colour button of <paramref name="colour"/>, else the first.</summary>
    public static Component? Swatch(List<(Button Button, string Colour)> buttons, Color colour)
    {
        foreach (var (button, code) in buttons)
            if (HtmlColor.TryParse(code, out var c) && c == colour) return button;
        return buttons.Count > 0 ? buttons[0].Button : null;
    }

    /// <summary>The button of the part the list shows as worn.</summary>
    public static Component? Highlighted(SceneObject list)
    {
        foreach (var child in list.Children)
            if (child.GetComponent<PartsButton>() is { BG: { } bg } part && bg.sprite == part.Selected && part.Selected != null)
                return child.GetComponent<Button>();
        return null;
    }
}
