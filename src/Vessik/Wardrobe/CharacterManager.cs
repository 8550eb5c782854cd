using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Studio;

namespace Vessik.Wardrobe;

/// <summary>
/// One paper doll: 19 category layers (children 0 to 18, in <see cref="E_Parts"/> order) holding at
/// most one part picture each, and the four outfit arrays that describe what it wears. Puts parts on
/// and takes them off under the category rules, follows the colour picker while the colour popup is
/// open, and moves the drag categories with the finger.
/// </summary>
public class CharacterManager : Script
{
    /// <summary>The part number of "nothing worn" (and of a list's take-off entry).</summary>
    public const int NoPart = -99;
    public const int LayerCount = 19;
    // Dress, Top and Pants sit at 8, 9 and 10; the last worn of them moves to the top of the three.
    const int ClothesTopIndex = 10;
    const float StudioHoldSeconds = 0.2f;

    public DataManager? datamanager;
    /// <summary>The category layers by <see cref="E_Parts"/> value; entry 0 becomes the stage's
    /// shared background layer in the start hook.</summary>
    public SceneObject?[] PartsParents = new SceneObject?[LayerCount];
    public int[] PartsNum = Array.Empty<int>();
    public ColorMenu? colormenu;
    public Color[] PartsColor = Array.Empty<Color>();
    /// <summary>Sibling index of each layer when last recorded; its storage comes with the character.</summary>
    public int[] PartsOrder = new int[LayerCount];
    public Vector3[] PartsPos = Array.Empty<Vector3>();
    /// <summary>Index on the stage, given by the stage when it creates the character.</summary>
    public int num;
    public bool b_color;
    public ImageParts? ColorImageTemp;
    public ImageParts? ColorImageTemp2;
    public bool touch;
    public float touchtimer;
    public Vector3 TempPos;
    public Vector3 SavePartsPos;
    /// <summary>Touch areas: 0 in dressing mode, 1 in studio mode.</summary>
    public SceneObject?[] Touchs = new SceneObject?[2];

    E_Parts currentParts => datamanager != null ? datamanager.currentParts : E_Parts.Body;
    static bool ScreenShotMode => PlayerManager.instance is { ScreenShotMode: true };

    public override void Start()
    {
        b_color = false;
        // A stage copy is dressed before its first frame: keep the positions its outfit brought.
        if (PartsPos.Length != PartsParents.Length) PartsPos = new Vector3[PartsParents.Length];
        var stage = TargetCharacter.instance;
        if (PartsParents.Length > 0 && stage != null) PartsParents[0] = stage.BackParents;
    }

    public override void Update(float deltaTime)
    {
        FollowColor();
        DragStep(deltaTime);
    }

    // ------------------------------------------------------------ dressing

    public void Setting()
    {
        PartsNum = new int[PartsParents.Length];
        PartsColor = new Color[PartsParents.Length];
        for (int i = 0; i < PartsNum.Length; i++)
        {
            PartsNum[i] = NoPart;
            PartsColor[i] = Color.white;
        }
        if ((int)E_Parts.Body < PartsNum.Length) PartsNum[(int)E_Parts.Body] = 0;
        for (int i = 0; i < PartsOrder.Length; i++) PartsOrder[i] = i;
    }

    public void Set_Image(E_Parts parts, int num)
    {
        var template = datamanager?.Get_ImagePrefab(parts, num);
        var layer = Layer(parts);
        if (template == null || layer == null) return;
        var image = Instantiate(template, layer).GetComponent<ImageParts>();
        int p = (int)parts;

        if (image != null && image.IsColourable)
        {
            colormenu?.ColorMenuIcon?.SetActive(true);
            image.Set_Color(PartsColor[p]);
            // The picker's colour, not the stored one: a player on a secret colour sees the secret at once.
            image.Check_Secret(PickerColor);
        }

        var stage = TargetCharacter.instance;
        if (parts == E_Parts.Back)
        {
            if (stage != null)
            {
                if (currentParts == E_Parts.Back) datamanager!.SelectPartUI(E_Parts.Back, stage.BackNum, num);
                stage.BackNum = num;
            }
            return;
        }

        if (parts == currentParts) datamanager!.SelectPartUI(parts, PartsNum[p], num);
        PartsNum[p] = num;

        // Wearing a part undoes any dragging of the shown category's layer.
        int shown = (int)currentParts;
        if (shown < PartsParents.Length && shown < PartsPos.Length && PartsParents[shown] is { } shownLayer)
        {
            shownLayer.transform.localPosition = Vector3.Zero;
            PartsPos[shown] = Vector3.Zero;
        }

        switch (parts)
        {
            case E_Parts.Dress:
            case E_Parts.Top:
            case E_Parts.Pants:
                layer.SetSiblingIndex(ClothesTopIndex);
                RecordOrder();
                if (parts == E_Parts.Dress)
                {
                    Delete_Image(E_Parts.Top);
                    Delete_Image(E_Parts.Pants);
                }
                else Delete_Image(E_Parts.Dress);
                break;
            case E_Parts.BackShortHair:
                TakeBackHairColour(image, p, E_Parts.BackLongHair);
                break;
            case E_Parts.BackLongHair:
                TakeBackHairColour(image, p, E_Parts.BackShortHair);
                break;
            case E_Parts.FrontHair:
                if (image == null) break;
                var back = HeldImage(E_Parts.BackShortHair) ?? HeldImage(E_Parts.BackLongHair);
                if (back != null) image.Set_Color(back.color);
                PartsColor[p] = image.color;
                break;
        }
    }

    /// <summary>
    /// The colour a part of <paramref name="parts"/> would be worn in now, by the rules of
    /// <see cref="Set_Image"/>: the category's colour, except that a back hair takes the other back
    /// hair's colour and then the front hair's, and a front hair the back hair's. The part lists draw
    /// their icons in it.
    /// </summary>
    public Color Get_WearColor(E_Parts parts)
    {
        int p = (int)parts;
        var c = p >= 0 && p < PartsColor.Length ? PartsColor[p] : Color.white;
        switch (parts)
        {
            case E_Parts.BackShortHair:
            case E_Parts.BackLongHair:
                var other = HeldImage(parts == E_Parts.BackShortHair ? E_Parts.BackLongHair : E_Parts.BackShortHair);
                if (other != null) c = other.color;
                var front = HeldImage(E_Parts.FrontHair);
                return front != null ? front.color : c;
            case E_Parts.FrontHair:
                var back = HeldImage(E_Parts.BackShortHair) ?? HeldImage(E_Parts.BackLongHair);
                return back != null ? back.color : c;
            default:
                return c;
        }
    }

    // A new back hair replaces the other one in its colour, and the front hair's colour wins over both.
    void TakeBackHairColour(ImageParts? image, int p, E_Parts other)
    {
        if (image == null) return;
        var otherImage = HeldImage(other);
        if (otherImage != null)
        {
            image.Set_Color(otherImage.color);
            Delete_Image(other);
            PartsColor[p] = image.color;
        }
        var front = HeldImage(E_Parts.FrontHair);
        if (front != null)
        {
            image.Set_Color(front.color);
            PartsColor[p] = image.color;
        }
    }

    void RecordOrder()
    {
        int n = Math.Min(PartsOrder.Length, PartsParents.Length);
        for (int i = 0; i < n; i++)
            if (PartsParents[i] is { } l) PartsOrder[i] = l.GetSiblingIndex();
    }

    public void Delete_Image(E_Parts parts)
    {
        var held = Removal.FirstChild(Layer(parts));
        if (held == null) return;
        var image = held.GetComponent<ImageParts>();
        if (image != null && image.IsColourable) PartsColor[(int)parts] = image.color;
        Removal.Remove(held);
        if (parts == E_Parts.Back)
        {
            if (TargetCharacter.instance != null) TargetCharacter.instance.BackNum = NoPart;
        }
        else PartsNum[(int)parts] = NoPart;
    }

    public string Get_PartName(E_Parts parts) => datamanager != null ? datamanager.Get_partname(parts) : parts.ToString();

    /// <summary>Dresses the whole outfit as stored: no category rules, no highlight, background untouched.</summary>
    public void LoadCoord(int[] partsnum, Color[] partscolor, int[] partsorder, Vector3[] partspos)
    {
        PartsNum = (int[])partsnum.Clone();
        PartsColor = (Color[])partscolor.Clone();
        PartsOrder = (int[])partsorder.Clone();
        PartsPos = (Vector3[])partspos.Clone();

        for (int p = 1; p < PartsParents.Length; p++)
        {
            var layer = PartsParents[p];
            if (layer == null) continue;
            Removal.Remove(Removal.FirstChild(layer));
            if (p < PartsOrder.Length) layer.SetSiblingIndex(PartsOrder[p]);
            if (p < PartsPos.Length) layer.transform.localPosition = PartsPos[p];
            if (p >= PartsNum.Length || PartsNum[p] == NoPart) continue;
            var template = datamanager?.Get_ImagePrefab((E_Parts)p, PartsNum[p]);
            if (template == null) continue;
            var image = Instantiate(template, layer).GetComponent<ImageParts>();
            if (image != null && image.IsColourable)
            {
                image.Set_Color(PartsColor[p]);
                image.Check_Secret(PickerColor);
            }
        }
        transform.anchoredPosition = new Vector2(0, -670);
    }

    /// <summary>Everything off, the background and every remembered colour too, then body 0, with
    /// the Body list shown and the category row back at its start.</summary>
    public void Alltakeoff()
    {
        for (int i = 0; i < PartsParents.Length; i++)
        {
            Delete_Image((E_Parts)i);
            if (i < PartsColor.Length) PartsColor[i] = Color.white;
        }
        if (datamanager != null)
        {
            datamanager.SelectMenuUI(E_Parts.Body);
            datamanager.Set_PartUI();
        }
        Set_Image(E_Parts.Body, 0);
        datamanager?.Set_MenuUIPos();
    }

    /// <summary>Maintenance: rebuilds the category layers from the catalogue table.</summary>
    public void SetParents()
    {
        Removal.RemoveChildren(gameObject);
        var rows = world?.Resources.LoadTable(DataManager.CatalogueTable) ?? new List<Dictionary<string, object>>();
        PartsParents = new SceneObject?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
            PartsParents[i] = world!.CreateObject(DataManager.Text(rows[i], "Name"), gameObject);
    }

    // ------------------------------------------------------------ take-off from the part list

    /// <summary>Moves the highlight to the take-off entry when <paramref name="parts"/> is the shown list.</summary>
    public void CheckPartUI(E_Parts parts)
    {
        if (parts != currentParts || datamanager == null) return;
        int n = parts == E_Parts.Back ? TargetCharacter.instance?.BackNum ?? NoPart : PartsNum[(int)parts];
        datamanager.SelectPartUI(parts, n, NoPart);
    }

    public void PartUIClickDelete(E_Parts parts)
    {
        CheckPartUI(parts);
        Delete_Image(parts);
    }

    // ------------------------------------------------------------ colouring

    public void OpenColorPopup()
    {
        ColorImageTemp = FirstImageUnder(currentParts);
        switch (currentParts)
        {
            case E_Parts.BackShortHair:
            case E_Parts.BackLongHair:
                ColorImageTemp2 = FirstImageUnder(E_Parts.FrontHair);
                break;
            case E_Parts.FrontHair:
                ColorImageTemp2 = Removal.FirstChild(Layer(E_Parts.BackShortHair)) != null
                    ? FirstImageUnder(E_Parts.BackShortHair)
                    : FirstImageUnder(E_Parts.BackLongHair);
                break;
        }
        if (ColorImageTemp != null) colormenu?.Open_ColorPopup(ColorImageTemp.color);
        b_color = true;
    }

    public void CloseColorPopup()
    {
        if (currentParts == E_Parts.Coord) return;
        ColorImageTemp = null;
        ColorImageTemp2 = null;
        colormenu?.Close_ColorPopup();
        b_color = false;
    }

    public void CheckColoricon(E_Parts parts)
    {
        bool show = parts != E_Parts.Coord && FirstImageUnder(parts) is { IsColourable: true };
        colormenu?.ColorMenuIcon?.SetActive(show);
    }

    // Every frame while the popup is open: no change detection, parts have few sub-images.
    void FollowColor()
    {
        if (!b_color || Removal.IsGone(ColorImageTemp)) return;
        var c = PickerColor;
        var first = ColorImageTemp!;
        first.Set_Color(c);
        first.Check_Secret(c);
        StoreColor(first.Part, c);
        // The category shown now, not the one the popup was opened on.
        bool hair = currentParts is E_Parts.BackShortHair or E_Parts.BackLongHair or E_Parts.FrontHair;
        if (hair && !Removal.IsGone(ColorImageTemp2))
        {
            ColorImageTemp2!.Set_Color(c);
            StoreColor(ColorImageTemp2.Part, c);
        }
    }

    void StoreColor(E_Parts part, Color c)
    {
        if ((int)part < PartsColor.Length) PartsColor[(int)part] = c;
    }

    // ------------------------------------------------------------ dragging

    /// <summary>Pointer down (true) and release (false) on the character's touch areas.</summary>
    public void Touch(bool t)
    {
        var drag = currentParts;
        if (IsDragCategory(drag) && Layer(drag) is { } layer)
        {
            SavePartsPos = layer.transform.position;
            var w = PointerWorld();
            TempPos = new Vector3(w.X, w.Y, 0);
        }
        touch = t;
        if (!t || !ScreenShotMode) return;

        touchtimer = 0;
        var stage = TargetCharacter.instance;
        var sliders = PlayerManager.instance?.screenshot;
        var panel = sliders?.gameObject;
        if (stage != null && stage.Target != this)
        {
            stage.SelectTarget(this);
            if (panel != null && !panel.activeSelf) panel.SetActive(true);
            sliders?.SetScreenShotMode();
        }
        else if (panel != null)
        {
            if (panel.activeSelf) panel.SetActive(false);
            else
            {
                panel.SetActive(true);
                sliders!.SetScreenShotMode();
            }
        }
    }

    /// <summary>Second step of the frame tick: the drag categories follow the finger at a tenth
    /// (a seventh for Deco1) of its travel; in studio mode a held touch carries the whole character.</summary>
    void DragStep(float deltaTime)
    {
        bool studio = ScreenShotMode;
        if (touch)
        {
            var w = PointerWorld();
            var finger = new Vector3(w.X, w.Y, 0);
            if (studio)
            {
                touchtimer += deltaTime;
                if (touchtimer < StudioHoldSeconds) return;
                transform.position = finger;
            }
            else
            {
                var drag = currentParts;
                if (IsDragCategory(drag) && Layer(drag) is { } layer)
                {
                    var d = (TempPos - finger) / (drag == E_Parts.Deco1 ? 7f : 10f);
                    layer.transform.position = drag == E_Parts.Deco1
                        ? SavePartsPos - new Vector3(d.X, d.Y, 0)
                        : SavePartsPos - new Vector3(0, d.Y, 0);
                    if ((int)drag < PartsPos.Length) PartsPos[(int)drag] = layer.transform.localPosition;
                }
            }
        }
        if (Touchs.Length > 1)
        {
            Touchs[0]?.SetActive(!studio);
            Touchs[1]?.SetActive(studio);
        }
    }

    static bool IsDragCategory(E_Parts p) => p is E_Parts.EyeBrow or E_Parts.HairAcc or E_Parts.Deco1;

    Vector3 PointerWorld()
    {
        var w = world ?? World.Current;
        return w == null ? Vector3.Zero : w.Camera.ScreenToWorldPoint(w.Input.PointerPosition);
    }

    // ------------------------------------------------------------ helpers

    /// <summary>The colour menu's colour: the one wearing a part runs the secret test with.</summary>
    public Color PickerColor => colormenu != null ? colormenu.color : Color.white;

    SceneObject? Layer(E_Parts parts)
    {
        int i = (int)parts;
        return i >= 0 && i < PartsParents.Length ? PartsParents[i] : null;
    }

    /// <summary>The part picture a layer holds: its first child.</summary>
    ImageParts? HeldImage(E_Parts parts) => Removal.FirstChild(Layer(parts))?.GetComponent<ImageParts>();

    /// <summary>The first part picture anywhere under a layer.</summary>
    ImageParts? FirstImageUnder(E_Parts parts) => Layer(parts)?.GetComponentInChildren<ImageParts>();
}
