using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Wardrobe;

namespace Vessik.Studio;

/// <summary>
/// The stage of the game scene. In dressing mode it names the character being dressed
/// (<see cref="Target"/>) and owns the colour icon's actions; every character draws its background
/// into the one shared <see cref="BackParents"/>. In studio mode it holds the characters standing
/// side by side (<see cref="Characters"/>): the one that was being dressed and the copies made from
/// saved outfits, drawn in the sibling order of <see cref="Mask"/>.
/// </summary>
public class TargetCharacter : Script
{
    public static TargetCharacter? instance;

    /// <summary>The character the wardrobe dresses and colours, and the studio's sliders act on.</summary>
    public CharacterManager? Target;
    /// <summary>The studio's characters in order of arrival.</summary>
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

    // ------------------------------------------------------------ the studio's stage

    /// <summary>
    /// Makes <paramref name="character"/> the current one. The part list on screen was built for the
    /// old target; its buttons are pointed at the new one, so a press never dresses a character that
    /// is gone.
    /// </summary>
    public void SelectTarget(CharacterManager? character)
    {
        if (Target == character) return;
        Target = character;
        character?.datamanager?.RetargetPartUI(character);
    }

    public int GetCharactersSize() => Characters.Count;

    /// <summary>The take-everything-off button: the current character is undressed to body 0.</summary>
    public void AlltakeOff() => Target?.Alltakeoff();

    /// <summary>Dresses the current character in an outfit as stored.</summary>
    public void LoadCoord(int[] partsnum, Color[] partscolor, int[] partsorder, Vector3[] partpos) =>
        Target?.LoadCoord(partsnum, partscolor, partsorder, partpos);

    /// <summary>
    /// A saved outfit joins the stage: a copy of the template character, in front of every earlier
    /// one, dressed in the outfit and standing 10 units right of the character that arrived last.
    /// The current character stays the current one.
    /// </summary>
    public void CreateCoord(int[] partsnum, Color[] partscolor, int[] partsorder, Vector3[] partpos)
    {
        if (CharacterBase == null || Mask == null || world is not { } w) return;
        var clone = w.Instantiate(CharacterBase, Mask);
        clone.num = Characters.Count;
        clone.gameObject.SetActive(true);
        clone.LoadCoord(partsnum, partscolor, partsorder, partpos);
        var at = GetLastTargetPos() + new Vector3(10, 0, 0);
        clone.transform.anchoredPosition = new Vector2(at.X, at.Y);
        Characters.Add(clone);
    }

    /// <summary>Where the character that arrived last stands (anchored position, z 0); home when the
    /// stage is empty, so a first copy stands beside where the dressed character would.</summary>
    public Vector3 GetLastTargetPos()
    {
        var last = Characters.Count > 0 ? Characters[^1] : CharacterBase;
        if (last == null) return Vector3.Zero;
        var p = last.transform.anchoredPosition;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>One layer towards the front.</summary>
    public void TargetUp()
    {
        if (Target == null || Mask == null) return;
        int i = Target.transform.GetSiblingIndex();
        if (i < Mask.childCount - 1) Target.transform.SetSiblingIndex(i + 1);
    }

    /// <summary>One layer towards the back; index 0 stays the template's, behind every character.</summary>
    public void TargetDown()
    {
        if (Target == null) return;
        int i = Target.transform.GetSiblingIndex();
        if (i > 1) Target.transform.SetSiblingIndex(i - 1);
    }

    /// <summary>
    /// Takes the current character off the stage; the one that arrived last becomes current. The
    /// last character on the stage is never removed: it is undressed instead, and the background
    /// list comes back, as it is the list the studio offers.
    /// </summary>
    public void EraseTarget()
    {
        if (Characters.Count >= 2)
        {
            // Only a character of the stage goes: a target from elsewhere is left alone.
            var gone = Target;
            if (gone != null && Characters.Remove(gone)) Removal.Remove(gone.gameObject);
            SelectTarget(Characters[^1]);
        }
        else if (Characters.Count == 1)
        {
            var only = Characters[0];
            only.Alltakeoff();
            if (PlayerManager.instance is { ScreenShotMode: true } && only.datamanager is { } d)
            {
                d.SelectMenuUI(E_Parts.Back);
                d.Set_PartUI();
                d.CheckColoricon();
            }
        }
        HidePanel();
    }

    /// <summary>Back to the character that was on the stage when studio mode began, at home, natural
    /// size, upright, with no background.</summary>
    public void CoordReset()
    {
        while (Characters.Count > 1)
        {
            var c = Characters[1];
            Characters.RemoveAt(1);
            if (c != null && !c.isDestroyed) Removal.Remove(c.gameObject);
        }
        if (Characters.Count == 1) SelectTarget(Characters[0]);
        var t = Target;
        if (t == null) return;
        t.Delete_Image(E_Parts.Back);
        var home = CharacterBase != null ? CharacterBase.transform.anchoredPosition : t.transform.anchoredPosition;
        t.transform.anchoredPosition = home;
        t.transform.localScale = Vector3.One;
        t.transform.localEulerAngles = Vector3.Zero;
    }

    /// <summary>Entering studio mode: the characters in the scene become the stage, in scene order.</summary>
    public void OnScreenShotMode()
    {
        Characters.Clear();
        gameObject.GetComponentsInChildren(Characters);
    }

    static void HidePanel()
    {
        var panel = PlayerManager.instance?.screenshot;
        if (panel != null && panel.gameObject.activeSelf) panel.gameObject.SetActive(false);
    }
}
