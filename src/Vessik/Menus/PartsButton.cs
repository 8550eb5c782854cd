using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Menus;

/// <summary>
/// One entry of a part list: wears its part, or (the take-off entry, <see cref="Num"/> -99) takes
/// the category off. A part locked behind a rewarded video opens the AD popup instead.
/// </summary>
public class PartsButton : Script
{
    /// <summary>The character it dresses; set by the list builder.</summary>
    public CharacterManager? characterManger;
    public E_Parts Parts;
    public int Num;
    public Image? BG;
    public Sprite? Selected;
    public Sprite? DeSelected;
    /// <summary>The video-lock icon.</summary>
    public SceneObject? AD_Icon;
    /// <summary>Locked behind a rewarded video; cleared once the part is found unlocked.</summary>
    public bool AD;
    /// <summary>The icon's pictures, sorted like the worn part's; none on the take-off entry.</summary>
    public ImageParts? Icon;

    public void Select()
    {
        if (BG != null) BG.sprite = Selected;
    }

    public void UnSelect()
    {
        if (BG != null) BG.sprite = DeSelected;
    }

    /// <summary>The press action of a part button.</summary>
    public void Wear()
    {
        if (AD)
        {
            PlayerManager.instance?.SetADData(Parts, Num);
            PopupManager.Singletone?.PopupOn((int)E_Popup.AD);
            return;
        }
        takeoff();
        characterManger?.Set_Image(Parts, Num);
    }

    /// <summary>The press action of the take-off entry, and the first step of <see cref="Wear"/>.</summary>
    public void takeoff()
    {
        if (characterManger == null) return;
        characterManger.PartUIClickDelete(Parts);
        characterManger.colormenu?.ColorMenuIcon?.SetActive(false);
    }

    /// <summary>Draws the icon as the part would be worn now on the character it dresses.</summary>
    public void CheckIconColor()
    {
        if (characterManger == null) return;
        Set_IconColor(characterManger.Get_WearColor(Parts), characterManger.PickerColor);
    }

    /// <summary>
    /// The icon in <paramref name="color"/>, with the secret test wearing runs: for a colourable part,
    /// with the picker's colour <paramref name="picker"/>, so a secret shows in the list exactly when it
    /// would show on the doll.
    /// </summary>
    public void Set_IconColor(Color color, Color picker)
    {
        if (Icon == null) return;
        Icon.Set_Color(color);
        if (Icon.IsColourable) Icon.Check_Secret(picker);
    }

    /// <summary>Settles the lock once, when the list is built: a locked part whose key is in the
    /// unlock dictionary is free.</summary>
    public void CheckAD()
    {
        if (Num == CharacterManager.NoPart) return;
        if (!AD)
        {
            AD_Icon?.SetActive(false);
            return;
        }
        AD_Icon?.SetActive(true);
        var client = GooglePlayManager.instance;
        if (client == null || characterManger == null) return;
        string key = DataManager.Key(characterManger.Get_PartName(Parts), Num);
        if (client.ADCheck != null && client.ADCheck.ContainsKey(key))
        {
            AD = false;
            AD_Icon?.SetActive(false);
        }
    }
}
