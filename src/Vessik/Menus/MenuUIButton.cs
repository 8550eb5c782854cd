using Vessik.Runtime;
using Vessik.Runtime.UI;
using Vessik.Wardrobe;

namespace Vessik.Menus;

/// <summary>One button of the category menu.</summary>
public class MenuUIButton : Script
{
    /// <summary>Set by the menu builder.</summary>
    public DataManager? dataManager;
    public E_Parts Parts;
    public Image? MenuUI_Image;
    /// <summary>The selection mark, shown while this category is selected.</summary>
    public SceneObject? Selected;

    /// <summary>The press action: select the category, show its list, settle the colour icon.</summary>
    public void Set_PartUI()
    {
        if (dataManager == null) return;
        dataManager.SelectMenuUI(Parts);
        dataManager.Set_PartUI();
        dataManager.CheckColoricon();
    }
}
