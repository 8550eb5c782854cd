using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Storage;

/// <summary>
/// One outfit slot of the slot list: empty, filled (a miniature of its outfit and an erase icon) or
/// the ad slot that buys another slot with a video. Touching a filled slot offers to load it, or in
/// studio mode puts its outfit on the stage.
/// </summary>
public class CoordButton : Script
{
    public DataManager? datamanager;
    public CharacterManager? characterManager;
    /// <summary>Number of the outfit this slot shows.</summary>
    public int num;
    public bool empty = true;
    /// <summary>The last slot of the list, opened by a video.</summary>
    public bool ad;
    public SceneObject? ADIcon;
    /// <summary>Erase icon; shown on filled slots only.</summary>
    public SceneObject? XIcon;
    /// <summary>The miniature's category layers, in <see cref="E_Parts"/> order.</summary>
    public SceneObject?[] PartsParents = Array.Empty<SceneObject?>();
    /// <summary>The frame behind a miniature; the template shows the empty look until an outfit is drawn.</summary>
    public SceneObject? FilledLook;

    int[] _partsNum = Array.Empty<int>();
    Color[] _partsColor = Array.Empty<Color>();
    int[] _partsOrder = Array.Empty<int>();
    Vector3[] _partsPos = Array.Empty<Vector3>();

    /// <summary>The button's own copies of the outfit it shows.</summary>
    public int[] PartsNum => _partsNum;
    public Color[] PartsColor => _partsColor;
    public int[] PartsOrder => _partsOrder;
    public Vector3[] PartsPos => _partsPos;

    /// <summary>Draws the outfit's miniature: every layer takes its order and position, worn parts their picture.</summary>
    public void Set_Parts(int[] partsnum, Color[] partscolor, int[] partsorder, Vector3[] partspos)
    {
        _partsNum = (int[])partsnum.Clone();
        _partsColor = (Color[])partscolor.Clone();
        _partsOrder = (int[])partsorder.Clone();
        _partsPos = (Vector3[])partspos.Clone();
        FilledLook?.SetActive(true);

        for (int i = 0; i < PartsParents.Length; i++)
        {
            var layer = PartsParents[i];
            if (layer == null) continue;
            if (i < _partsOrder.Length) layer.SetSiblingIndex(_partsOrder[i]);
            if (i < _partsPos.Length) layer.transform.localPosition = _partsPos[i];
            if (i < _partsNum.Length && _partsNum[i] != CharacterManager.NoPart) Set_Image((E_Parts)i, _partsNum[i]);
        }
    }

    void Set_Image(E_Parts parts, int number)
    {
        var template = datamanager?.Get_ImagePrefab(parts, number);
        int i = (int)parts;
        if (template == null || i >= PartsParents.Length || PartsParents[i] is not { } layer) return;
        var image = Instantiate(template, layer).GetComponent<ImageParts>();
        if (image != null && i < _partsColor.Length) image.Set_Color(_partsColor[i]);
    }

    /// <summary>The slot's press: an empty slot explains itself, a filled one offers to load its outfit.</summary>
    public void PopupOn()
    {
        var popups = PopupManager.Singletone;
        if (empty)
        {
            popups?.PopupOn((int)(ad ? E_Popup.SlotAD : E_Popup.EmptySlot));
            return;
        }
        var player = PlayerManager.instance;
        if (player == null) return;
        player.LoadNum = num;
        if (player.ScreenShotMode)
        {
            TargetCharacter.instance?.CreateCoord(_partsNum, _partsColor, _partsOrder, _partsPos);
            return;
        }
        popups?.PopupOn((int)E_Popup.CoordLoad);
    }

    /// <summary>The erase icon's press.</summary>
    public void ErasePopupOn()
    {
        if (empty) return;
        PopupManager.Singletone?.PopupOn((int)E_Popup.CoordErase);
        if (PlayerManager.instance != null) PlayerManager.instance.EraseNum = num;
    }
}
