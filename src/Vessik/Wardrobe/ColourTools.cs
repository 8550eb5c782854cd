using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Studio;

namespace Vessik.Wardrobe;

/// <summary>One row of the match list: a worn category, its colour, and the harmonies of it.</summary>
public sealed class MatchRow
{
    public E_Parts Part;
    public SceneObject? Row;
    public Image? Source;
    /// <summary>By <see cref="Harmony.Kinds"/>: each shows the colour its button gives.</summary>
    public Image[] Results = Array.Empty<Image>();
    public Color SourceColour;
}

/// <summary>
/// The colour popup's tools beside the picker: the hex field, typed with the keyboard (the picker's
/// colour as #RRGGBB while nobody types; what is typed is given to the part only when it is a
/// colour, and shown as wrong while it is not), the last colours given to a part, and the match
/// list, which offers for each other category worn in a colour the colours that go with it. Each of
/// these sets the picker's colour as a colour button does; the popup's colour-follow then colours
/// the part. A colour counts as used (and joins the recent ones) when a colour button, the hex
/// field, a recent colour or a match gives it, and when a drag on the picker ends.
/// </summary>
public class ColourTools : Script
{
    public ColorMenu? menu;
    public TextField? Hex;
    public Image? HexFrame;
    public Text? HexText;
    /// <summary>Shown in the hex field while it is empty: what to type.</summary>
    public SceneObject? HexHint;
    public Color HexInk = new(0.29f, 0.23f, 0.32f, 1), HexWrong = new(0.78f, 0.12f, 0.24f, 1);
    public Color FrameTint = Color.white, FrameWrongTint = new(1f, 0.8f, 0.84f, 1);
    /// <summary>The recent colours' swatches, newest first; those beyond the list are shown empty.</summary>
    public Image[] Recent = Array.Empty<Image>();
    public Button[] RecentButtons = Array.Empty<Button>();
    public Color EmptySwatch = new(1, 1, 1, 0.35f);
    public SceneObject? MatchPanel;
    /// <summary>Takes a press anywhere outside the match list, which closes it.</summary>
    public SceneObject? MatchCatcher;
    /// <summary>Told when no other worn category has a colour; the captions of the harmonies otherwise.</summary>
    public SceneObject? MatchNone, MatchCaptions;
    /// <summary>One per category, in the category menu's order.</summary>
    public MatchRow[] Rows = Array.Empty<MatchRow>();
    /// <summary>The match list grows with its rows up to <see cref="MatchMostRows"/>, then scrolls:
    /// its height is <see cref="MatchFrame"/> and a <see cref="MatchRowStep"/> per row (two for the
    /// line that says there is none).</summary>
    public float MatchFrame, MatchRowStep;
    public int MatchMostRows = 5;
    /// <summary>What Ctrl+V in the hex field pastes from.</summary>
    public IClipboard? Clipboard;

    RecentColours _recent = new();
    bool _wrong;

    public IReadOnlyList<Color> Recents => _recent.Colours;
    public bool HexShownWrong => _wrong;
    public bool MatchOpen => MatchPanel is { activeSelf: true };

    static CharacterManager? Target => TargetCharacter.instance?.Target;

    public override void Awake()
    {
        if (world != null) _recent = RecentColours.Load(world.Settings);
        // Whatever closed the popup last (a save, the studio, an undo) may have left the list open.
        if (menu != null) menu.Opened += CloseMatch;
        if (menu?.ColorPicker is { } picker)
        {
            picker.onColorChanged.AddListener(ShowPickerColour);
            picker.onEditEnded.AddListener(NoteUsed);
        }
        if (Hex != null)
        {
            Hex.paste = () => Clipboard?.GetText();
            Hex.onChanged.AddListener(Judge);
            Hex.onSubmit.AddListener(Submit);
            Hex.onEndEdit.AddListener(Settle);
            Hex.onCancel.AddListener(_ => ShowPickerColour());
        }
        ShowPickerColour();
        ShowRecent();
        CloseMatch();
    }

    // ------------------------------------------------------------ hex field

    /// <summary>The picker's colour, unless the player is typing over it.</summary>
    void ShowPickerColour()
    {
        if (Hex == null || Hex.isFocused || menu == null) return;
        Hex.text = HexColour.Format(menu.color);
        Judge(Hex.text);
    }

    /// <summary>Shows whether what is in the field is a colour.</summary>
    void Judge(string typed)
    {
        _wrong = !HexColour.TryParse(typed, out _);
        if (HexText != null) HexText.color = _wrong ? HexWrong : HexInk;
        if (HexFrame != null) HexFrame.color = _wrong ? FrameWrongTint : FrameTint;
        HexHint?.SetActive(typed.Length == 0);
    }

    /// <summary>Enter: a colour is given and the typing ends; anything else stays, shown as wrong.</summary>
    void Submit(string typed)
    {
        Judge(typed);
        if (!_wrong) Hex?.EndEdit();
    }

    /// <summary>The typing ended: a colour typed is given to the part, anything else is dropped.</summary>
    void Settle(string typed)
    {
        if (HexColour.TryParse(typed, out var c) && menu != null)
        {
            // The colour the part has already is still the one the player chose: it goes to the front of the recent ones.
            if (HexColour.Format(menu.color) != HexColour.Format(c)) Choose(WithAlpha(c));
            else NoteUsed();
        }
        ShowPickerColour();
    }

    // ------------------------------------------------------------ recent colours

    /// <summary>A recent colour's press: that colour again, exactly as it was.</summary>
    public void PickRecent(int index)
    {
        if (index < 0 || index >= _recent.Colours.Count) return;
        Choose(_recent.Colours[index]);
    }

    /// <summary>The colour now on the picker has been given to a part: it joins the recent ones.</summary>
    public void NoteUsed()
    {
        var target = Target;
        if (menu == null || target == null || !target.b_color || Removal.IsGone(target.ColorImageTemp)) return;
        if (!_recent.Add(menu.color)) return;
        if (world != null) _recent.Save(world.Settings);
        ShowRecent();
    }

    void ShowRecent()
    {
        for (int i = 0; i < Recent.Length; i++)
        {
            bool has = i < _recent.Colours.Count;
            var c = has ? _recent.Colours[i] : EmptySwatch;
            // The swatch shows the colour as it looks on an opaque part.
            Recent[i].color = has ? new Color(c.r, c.g, c.b, 1) : c;
            if (i < RecentButtons.Length) RecentButtons[i].interactable = has;
        }
    }

    // ------------------------------------------------------------ match

    /// <summary>The match button: the list of the other categories worn in a colour, or what to do
    /// when there is none; pressed again, it closes.</summary>
    public void OpenMatch()
    {
        if (MatchOpen)
        {
            CloseMatch();
            return;
        }
        Hex?.EndEdit();
        var target = Target;
        var colouring = target?.ColorImageTemp is { } image && !Removal.IsGone(image) ? image.Part : target?.datamanager?.currentParts ?? E_Parts.Body;
        int shown = 0;
        var offered = new HashSet<string>();
        foreach (var row in Rows)
        {
            var worn = target == null ? null : WornPicture(target, row.Part);
            // Two categories in one colour would offer the same colours twice (the hair pieces
            // share theirs): the first one in the menu's order stands for both.
            bool offer = worn != null && row.Part != colouring && !(IsHair(row.Part) && IsHair(colouring))
                && offered.Add(HtmlColor.ToHtmlRgba(worn.color));
            row.Row?.SetActive(offer);
            if (!offer) continue;
            shown++;
            row.SourceColour = worn!.color;
            if (row.Source != null) row.Source.color = Opaque(row.SourceColour);
            for (int k = 0; k < row.Results.Length && k < Harmony.Kinds.Length; k++)
                row.Results[k].color = Opaque(Harmony.Of(row.SourceColour, Harmony.Kinds[k]));
        }
        MatchNone?.SetActive(shown == 0);
        MatchCaptions?.SetActive(shown > 0);
        if (MatchPanel != null && MatchRowStep > 0)
        {
            var t = MatchPanel.transform;
            t.sizeDelta = new System.Numerics.Vector2(t.sizeDelta.X, MatchFrame + MatchRowStep * (shown == 0 ? 2 : Math.Min(shown, MatchMostRows)));
        }
        MatchCatcher?.SetActive(true);
        MatchPanel?.SetActive(true);
    }

    public void CloseMatch()
    {
        MatchPanel?.SetActive(false);
        MatchCatcher?.SetActive(false);
    }

    /// <summary>A harmony's press: that colour, at the alpha the part has now.</summary>
    public void PickMatch(int row, int kind)
    {
        if (row < 0 || row >= Rows.Length || kind < 0 || kind >= Harmony.Kinds.Length) return;
        Choose(WithAlpha(Harmony.Of(Rows[row].SourceColour, Harmony.Kinds[kind])));
        CloseMatch();
    }

    /// <summary>Esc: closes the match list if it is open.</summary>
    public bool Escape()
    {
        if (!MatchOpen) return false;
        CloseMatch();
        return true;
    }

    // Hair pieces share one colour: matching one with another offers only the colour it has.
    static bool IsHair(E_Parts p) => p is E_Parts.BackShortHair or E_Parts.BackLongHair or E_Parts.FrontHair;

    static ImageParts? WornPicture(CharacterManager c, E_Parts p)
    {
        int i = (int)p;
        if (i <= 0 || i >= c.PartsParents.Length || c.PartsParents[i] is not { } layer) return null;
        var image = Removal.FirstChild(layer)?.GetComponent<ImageParts>();
        return image is { IsColourable: true } ? image : null;
    }

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1);

    // ------------------------------------------------------------ giving a colour

    Color WithAlpha(Color c) => new(c.r, c.g, c.b, menu != null ? menu.color.a : 1);

    /// <summary>Sets the picker's colour as a colour button does; the colour-follow gives it to the part.</summary>
    void Choose(Color c)
    {
        if (menu == null) return;
        menu.color = c;
        NoteUsed();
        ShowPickerColour();
    }
}
