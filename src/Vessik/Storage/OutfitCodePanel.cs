using System.Globalization;
using Vessik.Menus;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Storage;

/// <summary>
/// The outfit-code panel: the code of what the current character wears, shown and copied to the
/// clipboard; a code pasted from the clipboard dresses the character (in the studio, a character
/// in it joins the stage, as a saved outfit does). A code that cannot be worn as it is (no code,
/// damaged, from a newer game, naming parts this wardrobe lacks or the player has not unlocked) is
/// refused on the panel's status line, naming what is wrong, and nothing changes.
/// </summary>
public class OutfitCodePanel : Script
{
    public const string CopiedKey = "outfitcode.copied", CopyFailedKey = "outfitcode.copyfailed",
        EmptyKey = "outfitcode.empty", NotACodeKey = "outfitcode.notacode", NewerKey = "outfitcode.newer",
        DamagedKey = "outfitcode.damaged", LackingKey = "outfitcode.lacking", LockedKey = "outfitcode.locked",
        PartNameKey = "outfitcode.partname", NoClipboardKey = "outfitcode.noclipboard";
    /// <summary>Every text the status line may show, for the font check.</summary>
    public static readonly IReadOnlyList<string> StatusKeys =
        [CopiedKey, CopyFailedKey, EmptyKey, NotACodeKey, NewerKey, DamagedKey, LackingKey, LockedKey, PartNameKey, NoClipboardKey];
    public static readonly Color Refusal = new(0.78f, 0.12f, 0.24f, 1);

    public SceneObject? Card;
    /// <summary>Shows the code of the current outfit.</summary>
    public Text? Code;
    /// <summary>How the last button went.</summary>
    public Text? Status;
    public Color StatusColor = new(0.29f, 0.23f, 0.32f, 1);
    public IClipboard? Clipboard;
    public DataManager? dataManager;
    /// <summary>A paste is one step of undo, whatever else the frame did.</summary>
    public WardrobeHistory? History;
    /// <summary>Texts by key, in every language.</summary>
    public Func<string, string[]> Words = key => [key, key, key];

    /// <summary>What the last paste did: none yet, or the problem it was refused for.</summary>
    public string? LastRefusal { get; private set; }

    static CharacterManager? Target => TargetCharacter.instance?.Target;

    /// <summary>The menu's entry: the panel with the code of what is worn now.</summary>
    public void Open()
    {
        if (Code != null) Code.text = CurrentCode() ?? "";
        Tell(null);
        LastRefusal = null;
        if (Card != null) PopupManager.Singletone?.OverlayOn(Card);
    }

    public void Close()
    {
        if (Card != null) PopupManager.Singletone?.OverlayOff(Card);
    }

    /// <summary>The code of the current character's outfit; none without one.</summary>
    public static string? CurrentCode()
    {
        var c = Target;
        if (c == null || c.PartsNum.Length != OutfitCode.Entries) return null;
        return OutfitCode.Write(new CoordSaveData(c.PartsNum, c.PartsColor, c.PartsOrder, c.PartsPos));
    }

    public void CopyCode()
    {
        var code = CurrentCode();
        if (code == null) return;
        if (Code != null) Code.text = code;
        if (Clipboard == null)
        {
            Tell(NoClipboardKey, refused: true);
            return;
        }
        bool copied = Clipboard.SetText(code);
        if (copied) Debug.Log("Outfit code copied: " + code);
        Tell(copied ? CopiedKey : CopyFailedKey, refused: !copied);
    }

    public void PasteCode()
    {
        if (Clipboard == null)
        {
            Tell(NoClipboardKey, refused: true);
            return;
        }
        var text = Clipboard.GetText();
        var read = OutfitCode.Read(text);
        if (read.Outfit == null)
        {
            Refuse(read.Problem switch
            {
                OutfitCodeProblem.Empty => Words(EmptyKey),
                OutfitCodeProblem.NotACode => Words(NotACodeKey),
                OutfitCodeProblem.Newer => Format(NewerKey, _ => read.Version.ToString(CultureInfo.InvariantCulture)),
                _ => Words(DamagedKey),
            }, $"{read.Problem}{(read.Why.Length > 0 ? ": " + read.Why : "")}");
            return;
        }
        var outfit = read.Outfit;
        var lacking = new List<(E_Parts Part, int Num)>();
        var locked = new List<(E_Parts Part, int Num)>();
        // The background is the stage's, never an outfit's: its entry is carried, not worn.
        for (int i = 1; i < OutfitCode.Entries; i++)
        {
            int num = outfit.PartsNum[i];
            if (num == CharacterManager.NoPart) continue;
            var part = (E_Parts)i;
            if (!Offers(part, num)) lacking.Add((part, num));
            else if (IsLocked(part, num)) locked.Add((part, num));
        }
        if (lacking.Count > 0)
        {
            Refuse(Format(LackingKey, l => Names(lacking, l)), "names parts this wardrobe lacks: " + Keys(lacking));
            return;
        }
        if (locked.Count > 0)
        {
            Refuse(Format(LockedKey, l => Names(locked, l)), "names parts not unlocked: " + Keys(locked));
            return;
        }
        Wear(outfit);
        Debug.Log("Dressed from an outfit code");
        Close();
    }

    /// <summary>Dresses the current character in the outfit as it was coded, as loading a slot does;
    /// in the studio a new character in it joins the stage, as a saved outfit does there.</summary>
    void Wear(CoordSaveData o)
    {
        var stage = TargetCharacter.instance;
        var target = stage?.Target;
        if (stage == null || target == null) return;
        if (PlayerManager.instance is { ScreenShotMode: true })
        {
            stage.CreateCoord(o.PartsNum, o.PartsColor, o.PartsOrder, o.PartsPos);
            return;
        }
        // The colour popup colours the pictures it found when it opened, and they are gone now.
        stage.CloseColorMenu();
        History?.Commit();
        target.LoadCoord(o.PartsNum, o.PartsColor, o.PartsOrder, o.PartsPos);
        var data = dataManager;
        if (data != null)
        {
            // The list shown marks what is worn and draws its parts as they would be worn: both changed.
            if (data.currentParts != E_Parts.Coord) data.Set_PartUI();
            data.CheckColoricon();
        }
        History?.Commit();
    }

    /// <summary>The wardrobe has the part: its picture and its button.</summary>
    bool Offers(E_Parts part, int num)
    {
        var data = dataManager;
        if (data?.PartUIPrefab == null || data.Get_ImagePrefab(part, num) == null) return false;
        return data.PartUIPrefab.ContainsKey(DataManager.Key(data.Get_partname(part), num));
    }

    /// <summary>Behind a video the player has not watched: the part's button says so, and its key
    /// is not among the unlocked ones.</summary>
    bool IsLocked(E_Parts part, int num)
    {
        var data = dataManager!;
        string key = DataManager.Key(data.Get_partname(part), num);
        if (data.PartUIPrefab!.TryGetValue(key, out var t) && t.GetComponent<PartsButton>() is not { AD: true }) return false;
        return GooglePlayManager.instance?.ADCheck?.ContainsKey(key) != true;
    }

    void Refuse(string[] wording, string why)
    {
        LastRefusal = why;
        Debug.Log("Outfit code refused: " + why);
        if (Code != null) Code.text = CurrentCode() ?? "";
        Show(wording, refused: true);
    }

    void Tell(string? key, bool refused = false) => Show(key == null ? ["", "", ""] : Words(key), refused);

    void Show(string[] wording, bool refused)
    {
        if (Status == null) return;
        Status.color = refused ? Refusal : StatusColor;
        LanguageText.Show(Status, wording);
    }

    /// <summary>A text with its place filled in, in every language.</summary>
    string[] Format(string key, Func<int, string> fill) =>
        Words(key).Select((t, language) => string.Format(CultureInfo.InvariantCulture, t, fill(language))).ToArray();

    /// <summary>The parts as the player knows them: the category's name and the part's place in its list.</summary>
    string Names(List<(E_Parts Part, int Num)> parts, int language)
    {
        string form = Words(PartNameKey)[language];
        return string.Join(", ", parts.Select(p => string.Format(CultureInfo.InvariantCulture, form,
            Words("category." + p.Part)[language], (p.Num + 1L).ToString(CultureInfo.InvariantCulture))));
    }

    string Keys(List<(E_Parts Part, int Num)> parts) => string.Join(", ", parts.Select(p => DataManager.Key(p.Part.ToString(), p.Num)));
}
