using Vessik.Runtime;
using Vessik.Runtime.Input;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Studio;

namespace Vessik.Wardrobe;

/// <summary>
/// Undo and redo of the dressing doll, and the one way the wardrobe puts a whole look on it.
/// <para>
/// A step is what the doll wears (a <see cref="WardrobeState"/>). At the end of every frame the
/// doll is compared with the last step and, when it differs and no touch is held down, the new look
/// becomes a step: so a wear, a take-off, a colour picked or dragged across the picker, a part
/// dragged into place, everything taken off or an outfit loaded is one step however many frames it
/// took, and nobody has to report a change. The last <see cref="Steps"/> steps are kept.
/// </para>
/// <para>
/// For the rest of the game: <see cref="Capture"/> gives what the doll wears now, to edit;
/// <see cref="Dress"/> puts an edited state on it as one step (randomise, outfit codes, parts
/// taken from a saved outfit); <see cref="Commit"/> records at once; <see cref="Undo"/>,
/// <see cref="Redo"/> and <see cref="Changed"/>. <see cref="BeginTryOn"/> shows a part on the doll
/// for a look, recording nothing, until <see cref="EndTryOn"/> puts back what was worn. Putting a
/// state on the doll closes the colour popup, so the colours put back stay as they are.
/// </para>
/// <para>
/// Steps are recorded and taken back in dressing mode only. In the studio the buttons are hidden
/// and the keys do nothing; what the studio did to the dressing doll (everything taken off, the
/// background taken away on the way out) becomes one step when dressing resumes.
/// </para>
/// </summary>
public sealed class WardrobeHistory : Script
{
    /// <summary>How many steps undo can go back.</summary>
    public const int Steps = 100;
    public const string WatchTask = "WatchWardrobe";

    public DataManager? dataManager;
    public TargetCharacter? target;
    public PlayerManager? player;
    /// <summary>While one of its panels is open the keys leave the doll alone.</summary>
    public PopupEscape? panels;
    public Button? UndoButton, RedoButton;

    /// <summary>After every step recorded, undone or redone.</summary>
    public event Action? Changed;

    readonly List<WardrobeState> _undo = new(), _redo = new();
    readonly Stack<WardrobeState> _spare = new();
    WardrobeState? _now;
    WardrobeState? _tryOn;
    bool _canUndo = true, _canRedo = true;

    public bool Started => _now != null;
    public bool TryingOn => _tryOn != null;
    /// <summary>Steps are recorded and taken back: the wardrobe is up, dressing mode, nothing tried on.</summary>
    public bool Ready => _now != null && player is not { ScreenShotMode: true } && _tryOn == null && Doll != null;
    public bool CanUndo => Ready && _undo.Count > 0;
    public bool CanRedo => Ready && _redo.Count > 0;
    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;

    CharacterManager? Doll => target != null && target.Target is { isDestroyed: false } t ? t : null;

    public override void Start()
    {
        StartTask(WatchTask, Watch());
        Sync();
    }

    public override void Update(float deltaTime)
    {
        if (world == null) return;
        var keys = world.Input.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!k.Command || (k.Mods & KeyMods.Alt) != 0 || Blocked) continue;
            if (k.Key == Key.Z && !k.Shift) Undo();
            else if (k.Key == Key.Y || (k.Key == Key.Z && k.Shift)) Redo();
        }
    }

    // Keys typed into a text field are the field's, Ctrl+Z among them.
    bool Blocked => world?.TextFocus != null || (panels != null && panels.AnyPanelOpen);

    IEnumerator<Wait> Watch()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (_now == null) Begin();
            // A drag is one step: it is looked at once the touch has ended.
            else if (world is { } w && !w.Input.PrimaryPressed) Commit();
            Sync();
        }
    }

    // The look the wardrobe starts in is where undo stops.
    void Begin()
    {
        if (dataManager?.PartUINum == null || Doll is not { } doll) return;
        _now = Spare();
        _now.CaptureFrom(doll, target);
    }

    // ------------------------------------------------------------ steps

    /// <summary>Records what the doll wears now as a step, if it differs from the last one.</summary>
    public void Commit()
    {
        if (!Ready) return;
        var latest = Spare();
        latest.CaptureFrom(Doll!, target);
        if (latest.SameAs(_now!))
        {
            _spare.Push(latest);
            return;
        }
        Keep(_undo, _now!);
        _now = latest;
        foreach (var s in _redo) _spare.Push(s);
        _redo.Clear();
        Changed?.Invoke();
    }

    /// <summary>Takes the last step back; false when there is none, or not now (a touch held down,
    /// the studio, a part tried on).</summary>
    public bool Undo() => Step(_undo, _redo);

    /// <summary>Does again the step undo took back last; any new step forgets those.</summary>
    public bool Redo() => Step(_redo, _undo);

    bool Step(List<WardrobeState> from, List<WardrobeState> to)
    {
        if (!Ready || world is { Input.PrimaryPressed: true }) return false;
        // A change not recorded yet is the step undo takes back (and leaves nothing to redo).
        Commit();
        if (from.Count == 0) return false;
        var back = from[^1];
        from.RemoveAt(from.Count - 1);
        Keep(to, _now!);
        _now = back;
        Apply(back);
        Changed?.Invoke();
        Sync();
        return true;
    }

    /// <summary>What the doll wears now, as a state of its own to edit and give to <see cref="Dress"/>.</summary>
    public WardrobeState? Capture()
    {
        if (Doll is not { } doll) return null;
        var s = new WardrobeState();
        s.CaptureFrom(doll, target);
        return s;
    }

    /// <summary>The doll wears exactly <paramref name="look"/>, as one step (what it wore before
    /// is a step of its own). False when steps cannot be made now.</summary>
    public bool Dress(WardrobeState look)
    {
        if (!Ready) return false;
        Commit();
        Apply(look);
        Commit();
        Sync();
        return true;
    }

    // ------------------------------------------------------------ trying on

    /// <summary>
    /// Shows part <paramref name="num"/> of <paramref name="parts"/> on the doll the stage dresses
    /// (the studio's current character too) the way wearing it would, with every category rule,
    /// and records nothing until <see cref="EndTryOn"/>. What came before is a step of its own.
    /// </summary>
    public bool BeginTryOn(E_Parts parts, int num)
    {
        if (_now == null || _tryOn != null || Doll is not { } doll || dataManager?.Get_ImagePrefab(parts, num) == null) return false;
        Commit();
        _tryOn = new WardrobeState();
        _tryOn.CaptureFrom(doll, target);
        ShutColourPopup(doll);
        doll.PartUIClickDelete(parts);
        doll.colormenu?.ColorMenuIcon?.SetActive(false);
        doll.Set_Image(parts, num);
        Sync();
        return true;
    }

    /// <summary>Puts back exactly what was worn before the part was tried on.</summary>
    public void EndTryOn()
    {
        var before = _tryOn;
        if (before == null) return;
        _tryOn = null;
        if (Doll != null && !isDestroyed) Apply(before);
        Sync();
    }

    // ------------------------------------------------------------ putting a look on

    /// <summary>The doll takes <paramref name="look"/>; the shown list's highlight moves to what it
    /// now wears and the colour icon follows, as a wear would leave them.</summary>
    void Apply(WardrobeState look)
    {
        var doll = Doll;
        var d = dataManager;
        if (doll == null || d == null) return;
        ShutColourPopup(doll);
        var shown = d.currentParts;
        int before = Worn(doll, shown);
        look.ApplyTo(doll, target, d.Get_ImagePrefab);
        if (shown != E_Parts.Coord) d.SelectPartUI(shown, before, Worn(doll, shown));
        d.CheckColoricon();
    }

    int Worn(CharacterManager doll, E_Parts parts) =>
        parts == E_Parts.Back ? target?.BackNum ?? CharacterManager.NoPart
        : (int)parts < doll.PartsNum.Length ? doll.PartsNum[(int)parts] : CharacterManager.NoPart;

    /// <summary>While the colour popup is open the doll follows the picker every frame, which would
    /// repaint what was just put back.</summary>
    void ShutColourPopup(CharacterManager doll)
    {
        target?.CloseColorMenu();
        // From the outfit list the ordinary close leaves the popup as it is.
        if (!doll.b_color) return;
        doll.ColorImageTemp = null;
        doll.ColorImageTemp2 = null;
        doll.b_color = false;
        doll.colormenu?.Close_ColorPopup();
    }

    // ------------------------------------------------------------ helpers

    void Keep(List<WardrobeState> list, WardrobeState s)
    {
        if (list.Count == Steps)
        {
            _spare.Push(list[0]);
            list.RemoveAt(0);
        }
        list.Add(s);
    }

    WardrobeState Spare() => _spare.Count > 0 ? _spare.Pop() : new WardrobeState();

    /// <summary>The buttons follow what can be done; they are touched only when that changes.</summary>
    void Sync()
    {
        bool undo = CanUndo, redo = CanRedo;
        if (undo != _canUndo && UndoButton != null) UndoButton.interactable = undo;
        if (redo != _canRedo && RedoButton != null) RedoButton.interactable = redo;
        _canUndo = undo;
        _canRedo = redo;
    }
}
