using System.Globalization;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;

namespace Vessik.Wardrobe;

/// <summary>
/// The wardrobe: the part catalogue (templates found by probing numbers 0, 1, 2... per category),
/// the category menu, the part list of the selected category with its highlight, and the start-up
/// that builds all of it. Everything is looked up by key after <see cref="MainInit"/>; nothing is
/// loaded while the player dresses.
/// </summary>
public class DataManager : Script
{
    public const string CatalogueTable = "CSV\\Parts";
    public const string ImageFolder = "prefab/imageprefab";
    public const string PartUIFolder = "prefab/PartUI";
    public const string MenuUIFolder = "prefab/menuUI/";
    /// <summary>Key of the take-off entry in <see cref="CurruentPartUI"/>.</summary>
    public const string TakeOffKey = "X";
    public const string GameTutorialKey = "GameTutorial";
    public const string TopPantsKey = "TopPants";
    /// <summary>Most usable slots the slot list shows, whatever count "mysave" holds: far more than
    /// anyone buys, far fewer than would stall the game building buttons. Outfits past it still show.</summary>
    public const int MaxShownSlots = 200;

    public SceneObject? MenuUIParents;
    public SceneObject? PartUIParents;
    /// <summary>The 20 category names, entry i the name of <see cref="E_Parts"/> member i.</summary>
    public string[] PartsName = Array.Empty<string>();
    /// <summary>Category names in the order of the category menu.</summary>
    public string[] PartsOrder = Array.Empty<string>();
    public SceneObject? CharacterParents;
    public Template? PartUI_X_Prefab;
    public Template? CoordButton_Prefab;
    public GridLayout? Menu2GridLayoutGroup;
    public E_Parts currentParts;
    /// <summary>Category name to button template (null when missing); after the menu is built, to the button.</summary>
    public Dictionary<string, object?>? MenuUIPrefab;
    public Dictionary<string, Template>? PartUIPrefab;
    /// <summary>Key to the part-list button last created for it; "X" is the take-off entry.</summary>
    public Dictionary<string, object?>? CurruentPartUI;
    public Dictionary<string, Template>? ImagePrefab;
    /// <summary>Per wearable category: how many part-button templates exist.</summary>
    public int[]? PartUINum;
    public List<Dictionary<string, object>>? partsdata;
    public List<CharacterManager> characterManagers = new();
    public TargetCharacter? targetCharacter;
    /// <summary>Undo and redo, and the part being tried on.</summary>
    public WardrobeHistory? history;

    World W => world ?? World.Current ?? throw new InvalidOperationException("DataManager is not in a world");
    ISettingsStore Settings => W.Settings;

    // ------------------------------------------------------------ catalogue

    public string Get_partname(E_Parts parts) => PartsName[(int)parts];

    public Template? Get_ImagePrefab(E_Parts parts, int num)
    {
        if (ImagePrefab == null) return null;
        return ImagePrefab.TryGetValue(Key(PartsName[(int)parts], num), out var t) ? t : null;
    }

    public void Set_ImagePrefab_Dic()
    {
        if (partsdata == null)
        {
            Debug.LogError("partsdata is null");
            return;
        }
        ImagePrefab ??= new Dictionary<string, Template>();
        for (int i = 0; i < PartsName.Length - 1; i++)
        {
            string path = ImageFolder + ImagePath(i) + PartsName[i];
            for (int n = 0; ; n++)
            {
                var t = W.Resources.LoadTemplate(path + Num(n));
                if (t == null) break;
                ImagePrefab[Key(PartsName[i], n)] = t;
            }
        }
    }

    public void Set_PartUI_Dic(int i)
    {
        PartUIPrefab ??= new Dictionary<string, Template>();
        string path = PartUIFolder + ImagePath(i) + PartsName[i];
        int n = 0;
        for (; ; n++)
        {
            var t = W.Resources.LoadTemplate(path + Num(n));
            if (t == null) break;
            PartUIPrefab[Key(PartsName[i], n)] = t;
        }
        if (PartUINum != null && i < PartUINum.Length) PartUINum[i] = n;
    }

    /// <summary>Maintenance: refills <see cref="PartsName"/> from the catalogue (19 names, without "Coord").</summary>
    public void Set_PartName()
    {
        partsdata = W.Resources.LoadTable(CatalogueTable) ?? new List<Dictionary<string, object>>();
        Debug.Log(partsdata.Count.ToString(CultureInfo.InvariantCulture));
        PartsName = new string[partsdata.Count];
        for (int i = 0; i < partsdata.Count; i++)
        {
            PartsName[i] = Text(partsdata[i], "Name");
            Debug.Log("index " + Num(i) + " : " + PartsName[i]);
        }
    }

    public void Check_ImagePrefab_Dic()
    {
        if (partsdata == null)
        {
            Debug.LogError("partsdata is null");
            return;
        }
        if (ImagePrefab == null) return;
        foreach (var name in PartsName)
            for (int n = 0; ImagePrefab.TryGetValue(Key(name, n), out var t); n++)
                Debug.Log(t.name);
    }

    /// <summary>
    /// Whether the player may wear part <paramref name="num"/> of <paramref name="parts"/> now: it
    /// has a button in its list and a picture, and is not locked behind a video (or the video has
    /// unlocked it). What the dice, outfit codes and parts taken from an outfit may put on.
    /// </summary>
    public bool IsFree(E_Parts parts, int num)
    {
        if (parts == E_Parts.Coord || PartUIPrefab == null || PartUINum == null || (int)parts >= PartUINum.Length) return false;
        if (num < 0 || num >= PartUINum[(int)parts] || Get_ImagePrefab(parts, num) == null) return false;
        string key = Key(PartsName[(int)parts], num);
        if (!PartUIPrefab.TryGetValue(key, out var t)) return false;
        if (t.GetComponent<PartsButton>() is not { AD: true }) return true;
        return GooglePlayManager.instance?.ADCheck is { } check && check.ContainsKey(key);
    }

    public void Check_PartUI_Dic(string s)
    {
        int n = 0;
        while (PartUIPrefab != null && PartUIPrefab.ContainsKey(Key(s, n))) n++;
        Debug.Log(Key(s, n));
    }

    // ------------------------------------------------------------ highlight

    /// <summary>Moves the part-list highlight from part <paramref name="currentnum"/> to part
    /// <paramref name="nextnum"/>; -99 is the take-off entry (no button at all for Body).</summary>
    public void SelectPartUI(E_Parts e_Parts, int currentnum, int nextnum)
    {
        ButtonOf(e_Parts, currentnum)?.UnSelect();
        ButtonOf(e_Parts, nextnum)?.Select();
    }

    PartsButton? ButtonOf(E_Parts e_Parts, int num)
    {
        if (CurruentPartUI == null) return null;
        string key;
        if (num == CharacterManager.NoPart)
        {
            if (e_Parts == E_Parts.Body) return null;
            key = TakeOffKey;
        }
        else key = Key(PartsName[(int)currentParts], num);
        // Only live buttons: the start-up puts the take-off template under "X", and a template is never marked.
        return CurruentPartUI.TryGetValue(key, out var o) && o is SceneObject { isLive: true } b ? b.GetComponent<PartsButton>() : null;
    }

    // ------------------------------------------------------------ start-up

    public void MainInit()
    {
        characterManagers.Clear();
        if (CharacterParents != null) CharacterParents.GetComponentsInChildren(characterManagers);
        if (characterManagers.Count == 0 || targetCharacter == null)
        {
            Debug.LogError("MainInit: no character under CharacterParents, or no stage");
            return;
        }
        var character = characterManagers[0];
        targetCharacter.Target = character;
        character.Setting();

        partsdata = W.Resources.LoadTable(CatalogueTable);

        MenuUIPrefab = new Dictionary<string, object?>();
        foreach (var name in PartsName) MenuUIPrefab[name] = W.Resources.LoadTemplate(MenuUIFolder + name);
        Set_MenuUI_Obj();

        currentParts = E_Parts.Back;
        PartUINum = new int[Math.Max(0, PartsName.Length - 1)];
        PartUIPrefab = new Dictionary<string, Template>();
        for (int i = 0; i < PartUINum.Length; i++) Set_PartUI_Dic(i);

        currentParts = E_Parts.Back;
        CurruentPartUI = new Dictionary<string, object?> { [TakeOffKey] = PartUI_X_Prefab };
        Set_PartUI_Obj();

        ImagePrefab = new Dictionary<string, Template>();
        Set_ImagePrefab_Dic();

        SelectMenuUI(E_Parts.Body);
        Set_PartUI_Obj();
        SelectPartUI(currentParts, 0, 0);

        character.Delete_Image(currentParts);
        character.Set_Image(E_Parts.Body, 0);
        character.colormenu?.ColorMenuIcon?.SetActive(true);
        targetCharacter.TargetInit();

        if (!Settings.HasKey(GameTutorialKey))
        {
            PopupManager.Singletone?.PopupOn((int)E_Popup.GameTutorial);
            Settings.SetFloat(GameTutorialKey, 1f);
        }
    }

    // ------------------------------------------------------------ menus

    /// <summary>After the category menu has been built: its buttons are in <see cref="MenuUIPrefab"/>.</summary>
    public event Action? MenuBuilt;

    public void Set_MenuUI_Obj()
    {
        Removal.RemoveChildren(MenuUIParents);
        if (MenuUIPrefab == null || MenuUIParents == null) return;
        int n = Math.Min(PartsName.Length, PartsOrder.Length);
        for (int i = 0; i < n; i++)
        {
            string k = PartsOrder[i];
            if (!MenuUIPrefab.TryGetValue(k, out var o) || o is not Template t) continue;
            var button = Instantiate(t, MenuUIParents);
            MenuUIPrefab[k] = button;
            var script = button.GetComponent<MenuUIButton>();
            if (script != null) script.dataManager = this;
        }
        for (int i = 0; i < n; i++)
            if (MenuUIPrefab.TryGetValue(PartsOrder[i], out var o) && o is SceneObject b) b.SetActive(true);
        MenuBuilt?.Invoke();
    }

    public void SelectMenuUI(E_Parts e_Parts)
    {
        MenuButton(currentParts)?.Selected?.SetActive(false);
        currentParts = e_Parts;
        MenuButton(currentParts)?.Selected?.SetActive(true);
    }

    /// <summary>The live button of a category in the menu, once it is built.</summary>
    public MenuUIButton? MenuButton(E_Parts parts)
    {
        if (MenuUIPrefab == null || (int)parts >= PartsName.Length) return null;
        return MenuUIPrefab.TryGetValue(PartsName[(int)parts], out var o) && o is SceneObject { isLive: true } b
            ? b.GetComponent<MenuUIButton>() : null;
    }

    public void Set_MenuUIPos()
    {
        if (MenuUIParents != null) MenuUIParents.transform.anchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>Shows the selected category's list with the worn part (or the take-off entry) highlighted.</summary>
    public void Set_PartUI()
    {
        if ((currentParts == E_Parts.Top || currentParts == E_Parts.Pants) && !Settings.HasKey(TopPantsKey))
        {
            PopupManager.Singletone?.PopupOn((int)E_Popup.TopPants);
            Settings.SetInt(TopPantsKey, 1);
        }
        if (currentParts == E_Parts.Coord)
        {
            Set_CoordSlotList();
            return;
        }
        if (Menu2GridLayoutGroup != null)
        {
            Menu2GridLayoutGroup.cellSize = new System.Numerics.Vector2(150, 150);
            Menu2GridLayoutGroup.spacing = new System.Numerics.Vector2(20, 20);
        }
        Set_PartUI_Obj();
        int n = WornNumber(currentParts);
        SelectPartUI(currentParts, n, n);
    }

    /// <summary>
    /// The list of the Coord category: one slot per usable slot, filled with the saved outfits in
    /// order, and the ad slot last. Stored outfits beyond the usable slots (a "mysave" that lost its
    /// slot count) still get a slot each, so none is hidden; empty slots stop at <see cref="MaxShownSlots"/>.
    /// </summary>
    public void Set_CoordSlotList()
    {
        if (Menu2GridLayoutGroup != null)
        {
            Menu2GridLayoutGroup.cellSize = new System.Numerics.Vector2(300, 300);
            Menu2GridLayoutGroup.spacing = new System.Numerics.Vector2(50, 50);
        }
        Removal.RemoveChildren(PartUIParents);
        var player = PlayerManager.instance;
        if (player == null || PartUIParents == null || CoordButton_Prefab == null) return;
        player.GetCoordSlotData();

        var outfits = player.CoordSaveDatas;
        int usable = Math.Max(Math.Min(player.CoordSlot, MaxShownSlots), outfits.Count);
        var buttons = new CoordButton?[usable + 1];
        for (int i = 0; i <= usable; i++)
        {
            var b = Instantiate(CoordButton_Prefab, PartUIParents).GetComponent<CoordButton>();
            buttons[i] = b;
            if (b == null) continue;
            b.empty = true;
            b.XIcon?.SetActive(false);
            b.ad = i == usable;
            b.ADIcon?.SetActive(b.ad);
        }
        var character = targetCharacter != null ? targetCharacter.Target : null;
        for (int i = 0; i < outfits.Count; i++)
        {
            var b = buttons[i];
            if (b == null) continue;
            var c = outfits[i];
            b.num = i;
            b.empty = false;
            b.XIcon?.SetActive(true);
            b.datamanager = this;
            b.characterManager = character;
            b.Set_Parts(c.PartsNum, c.PartsColor, c.PartsOrder, c.PartsPos);
        }
    }

    /// <summary>The confirm of the Save popup: the current character's outfit goes into the next
    /// slot, and the slot list is shown with it.</summary>
    public void Save_Parts()
    {
        // A part only tried on is never saved: what was worn comes back first.
        history?.EndTryOn();
        var character = targetCharacter != null ? targetCharacter.Target : null;
        var player = PlayerManager.instance;
        if (character == null || player == null) return;
        character.CloseColorPopup();
        player.SetCoordSaveData(character.PartsNum, character.PartsColor, character.PartsOrder, character.PartsPos);
        SelectMenuUI(E_Parts.Coord);
        Set_PartUI();
        CheckColoricon();
    }

    /// <summary>Creates the buttons of the selected category's list (take-off entry first, except for
    /// Body), without the highlight, their icons drawn as their parts would be worn.</summary>
    public void Set_PartUI_Obj()
    {
        Removal.RemoveChildren(PartUIParents);
        if (PartUIParents == null) return;
        var character = targetCharacter != null ? targetCharacter.Target : null;
        CurruentPartUI ??= new Dictionary<string, object?>();

        if (currentParts != E_Parts.Body && PartUI_X_Prefab != null)
        {
            var x = Instantiate(PartUI_X_Prefab, PartUIParents);
            var b = x.GetComponent<PartsButton>();
            if (b != null)
            {
                b.Parts = currentParts;
                b.characterManger = character;
            }
            CurruentPartUI[TakeOffKey] = x;
        }

        int c = (int)currentParts;
        int count = PartUINum != null && c < PartUINum.Length ? PartUINum[c] : 0;
        string prefix = currentParts.ToString();
        for (int a = 0; a < count; a++)
        {
            string key = Key(prefix, a);
            if (PartUIPrefab == null || !PartUIPrefab.TryGetValue(key, out var t)) continue;
            var button = Instantiate(t, PartUIParents);
            CurruentPartUI[key] = button;
            var b = button.GetComponent<PartsButton>();
            if (b == null) continue;
            b.characterManger = character;
            b.CheckAD();
            b.CheckIconColor();
        }
    }

    public void CheckColoricon() => targetCharacter?.CheckColoricon(currentParts);

    /// <summary>Points the shown list's buttons at <paramref name="character"/>, the stage's new
    /// current character, without building the list again.</summary>
    public void RetargetPartUI(CharacterManager? character)
    {
        if (PartUIParents == null) return;
        foreach (var entry in PartUIParents.Children)
        {
            if (entry.GetComponent<PartsButton>() is { } b) b.characterManger = character;
            else if (entry.GetComponent<CoordButton>() is { } slot && !slot.empty) slot.characterManager = character;
        }
    }

    // ------------------------------------------------------------ modes

    /// <summary>Dressing mode: every category again, with Body shown and its worn part marked.</summary>
    public void SetCoordMode() => SetMode(E_Parts.Body, _ => true);

    /// <summary>Studio mode: only the backgrounds and the saved outfits, with the backgrounds shown
    /// and the stage's background marked.</summary>
    public void SetScreenShotMode() =>
        SetMode(E_Parts.Back, name => name == PartsName[(int)E_Parts.Back] || name == PartsName[(int)E_Parts.Coord]);

    void SetMode(E_Parts shown, Func<string, bool> offered)
    {
        if (Menu2GridLayoutGroup != null)
        {
            Menu2GridLayoutGroup.cellSize = new System.Numerics.Vector2(150, 150);
            Menu2GridLayoutGroup.spacing = new System.Numerics.Vector2(20, 20);
        }
        var stage = targetCharacter;
        stage?.Target?.CloseColorPopup();
        if (MenuUIPrefab != null)
            foreach (var name in PartsOrder)
                if (MenuUIPrefab.TryGetValue(name, out var o) && o is SceneObject button) button.SetActive(offered(name));
        SelectMenuUI(shown);
        Set_PartUI_Obj();
        SelectPartUI(currentParts, 0, WornNumber(currentParts));
        // A popup opened from the slot list outlives the first close, which leaves Coord alone; and
        // the stage's flag must follow, or the next press of the colour icon only clears it.
        stage?.CloseColorMenu();
    }

    // ------------------------------------------------------------ helpers

    int WornNumber(E_Parts parts)
    {
        if (parts == E_Parts.Back) return targetCharacter != null ? targetCharacter.BackNum : CharacterManager.NoPart;
        var c = targetCharacter?.Target;
        return c != null && (int)parts < c.PartsNum.Length ? c.PartsNum[(int)parts] : CharacterManager.NoPart;
    }

    string ImagePath(int row) =>
        partsdata != null && row < partsdata.Count ? Text(partsdata[row], "ImagePath") : "";

    /// <summary>A catalogue value as text; a number reads as its digits, a missing column as empty.</summary>
    internal static string Text(Dictionary<string, object> row, string column) =>
        row.TryGetValue(column, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Template key and part key: the category name followed by the part number.</summary>
    public static string Key(string name, int num) => name + Num(num);
}
