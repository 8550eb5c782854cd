using Vessik.Runtime;

namespace Vessik.Wardrobe;

/// <summary>
/// The stage of the game scene. In dressing mode it names the character being dressed
/// (<see cref="Target"/>) and owns the colour icon's actions; every character draws its background
/// into the one shared <see cref="BackParents"/>.
/// </summary>
public class TargetCharacter : Script
{
    public static TargetCharacter? instance;

    /// <summary>The character the wardrobe dresses and colours.</summary>
    public CharacterManager? Target;
    public List<CharacterManager> Characters = new();
    /// <summary>The one background layer of the stage.</summary>
    public SceneObject? BackParents;
    /// <summary>Part number of the background shown; -99 when there is none.</summary>
    public int BackNum = CharacterManager.NoPart;
    /// <summary>Where stage characters live; its sibling order is their drawing order.</summary>
    public SceneObject? Mask;
    /// <summary>Inactive template character cloned for the stage; its position is home.</summary>
    public CharacterManager? CharacterBase;
    /// <summary>The colour popup was opened through <see cref="OpenColorMenu"/>.</summary>
    public bool b_ColorPopupopen;

    public override void Awake()
    {
        instance = this;
        Characters = new List<CharacterManager>();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>End of the wardrobe start-up: the colour popup starts closed.</summary>
    public void TargetInit()
    {
        b_ColorPopupopen = false;
        Target?.CloseColorPopup();
    }

    /// <summary>The colour icon's press: opens the target's colour popup, or closes it when open.</summary>
    public void OpenColorMenu()
    {
        if (b_ColorPopupopen) Target?.CloseColorPopup();
        else Target?.OpenColorPopup();
        b_ColorPopupopen = !b_ColorPopupopen;
    }

    public void CloseColorMenu()
    {
        if (!b_ColorPopupopen) return;
        Target?.CloseColorPopup();
        b_ColorPopupopen = false;
    }

    public void CheckColoricon(E_Parts parts) => Target?.CheckColoricon(parts);
}
