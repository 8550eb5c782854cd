using System.Numerics;
using Vessik.Runtime.Input;

namespace Vessik.Runtime.UI;

/// <summary>
/// A one-line box the player types into. A press on it takes the keyboard (<see cref="World.TextFocus"/>)
/// with the whole text selected, so what is typed first replaces it; a press anywhere else gives the
/// keyboard back (<see cref="onEndEdit"/>). While it holds the keyboard it reads the frame's typed
/// text and editing keys: Backspace, Delete, Left, Right, Home, End, Ctrl+A, Ctrl+V (through
/// <see cref="paste"/>), and Enter (<see cref="onSubmit"/>). It checks nothing itself: whoever owns
/// it decides what the text means. <see cref="label"/> shows the text from its left edge,
/// <see cref="caret"/> blinks after the caret's character and <see cref="selection"/> covers the
/// selected text.
/// </summary>
public class TextField : Script, IPointerDownHandler
{
    const float BlinkSeconds = 0.5f;

    string _text = "";
    int _caret;
    bool _allSelected;
    float _blink;
    string _before = "";
    ActionList<string> _onChanged = new(), _onSubmit = new(), _onEndEdit = new(), _onCancel = new();

    public Text? label;
    public Graphic? caret;
    public Graphic? selection;
    public int maxLength = 32;
    /// <summary>What Ctrl+V pastes: the clipboard's text, or null when there is none.</summary>
    public Func<string?>? paste;

    /// <summary>Every change of the text, typed or pasted (not when the code sets it).</summary>
    public ActionList<string> onChanged => _onChanged;
    /// <summary>Enter was pressed; the field keeps the keyboard unless its owner ends the edit.</summary>
    public ActionList<string> onSubmit => _onSubmit;
    /// <summary>The field gave the keyboard back with this text (a press elsewhere, <see cref="EndEdit"/>).</summary>
    public ActionList<string> onEndEdit => _onEndEdit;
    /// <summary>The edit was called off (<see cref="Cancel"/>): the text is back to what it was at the press.</summary>
    public ActionList<string> onCancel => _onCancel;

    public bool isFocused => world?.TextFocus == this;
    public int caretPosition => _caret;
    public bool allSelected => _allSelected;

    /// <summary>The text; setting it from code moves the caret to its end and raises nothing.</summary>
    public string text
    {
        get => _text;
        set
        {
            _text = Clip(value ?? "");
            _caret = _text.Length;
            _allSelected = false;
            Refresh();
        }
    }

    internal override bool IsRaycastTarget => true;

    public void OnPointerDown(PointerEvent e) => Focus();

    /// <summary>Takes the keyboard, the whole text selected.</summary>
    public void Focus()
    {
        var w = world;
        if (w == null || !isActiveAndEnabled) return;
        if (w.TextFocus != this)
        {
            w.TextFocus?.EndEdit();
            w.TextFocus = this;
            _before = _text;
        }
        _allSelected = _text.Length > 0;
        _caret = _text.Length;
        _blink = 0;
        Refresh();
    }

    /// <summary>Gives the keyboard back and tells <see cref="onEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!Release()) return;
        _onEndEdit.Invoke(_text);
    }

    /// <summary>Gives the keyboard back with the text it had when it was taken.</summary>
    public void Cancel()
    {
        if (!Release()) return;
        _text = _before;
        _caret = _text.Length;
        Refresh();
        _onCancel.Invoke(_text);
    }

    bool Release()
    {
        var w = world;
        if (w == null || w.TextFocus != this) return false;
        w.TextFocus = null;
        _allSelected = false;
        Refresh();
        return true;
    }

    public override void OnDisable()
    {
        // Hidden while typing: the typing is dropped, nobody is there to see it applied.
        if (isFocused) Cancel();
    }

    public override void OnDestroy()
    {
        if (world is { } w && w.TextFocus == this) w.TextFocus = null;
    }

    public override void Update(float deltaTime)
    {
        var w = world;
        if (w == null || w.TextFocus != this) return;
        var keys = w.Input.Keys;
        // A key something else acted on (the Enter that opened the field from the keyboard) is not typing.
        for (int i = 0; i < keys.Count && w.TextFocus == this; i++)
            if (!w.Input.IsKeyHandled(i)) Take(keys[i]);
        // A key may have ended the typing (Enter): the caret went with it.
        if (w.TextFocus != this) return;
        _blink += deltaTime;
        if (caret != null)
        {
            bool on = !_allSelected && (_blink % (2 * BlinkSeconds)) < BlinkSeconds;
            if (caret.gameObject.activeSelf != on) caret.gameObject.SetActive(on);
        }
    }

    void Take(in KeyPress k)
    {
        if (k.IsText)
        {
            Insert(k.Text!);
            return;
        }
        switch (k.Key)
        {
            case Key.Enter:
                _onSubmit.Invoke(_text);
                return;
            case Key.Backspace:
                if (_allSelected) Replace("");
                else if (_caret > 0) Edit(_text.Remove(_caret - 1, 1), _caret - 1);
                return;
            case Key.Delete:
                if (_allSelected) Replace("");
                else if (_caret < _text.Length) Edit(_text.Remove(_caret, 1), _caret);
                return;
            case Key.Left: Move(Math.Max(0, _caret - 1)); return;
            case Key.Right: Move(Math.Min(_text.Length, _caret + 1)); return;
            case Key.Home: Move(0); return;
            case Key.End: Move(_text.Length); return;
            case Key.A when k.Command:
                _allSelected = _text.Length > 0;
                Refresh();
                return;
            case Key.V when k.Command:
                if (paste?.Invoke() is { } pasted) Insert(pasted);
                return;
        }
    }

    void Insert(string typed)
    {
        // One line: control characters (a pasted line break, a tab) are not the player's text.
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0) return;
        if (_allSelected)
        {
            Replace(clean);
            return;
        }
        int room = maxLength - _text.Length;
        if (room <= 0) return;
        if (clean.Length > room) clean = clean[..room];
        Edit(_text.Insert(_caret, clean), _caret + clean.Length);
    }

    void Replace(string with)
    {
        _allSelected = false;
        var t = Clip(with);
        Edit(t, t.Length);
    }

    void Edit(string t, int caretAt)
    {
        _allSelected = false;
        bool changed = !string.Equals(t, _text, StringComparison.Ordinal);
        _text = t;
        _caret = Math.Clamp(caretAt, 0, _text.Length);
        _blink = 0;
        Refresh();
        if (changed) _onChanged.Invoke(_text);
    }

    void Move(int to)
    {
        _allSelected = false;
        _caret = to;
        _blink = 0;
        Refresh();
    }

    string Clip(string t) => t.Length > maxLength ? t[..maxLength] : t;

    // The label shows the text; the caret and the selection are placed by the width of the text
    // before them, as the host measures it (headless, without a measurer, they stay at the start).
    void Refresh()
    {
        if (label != null) label.text = _text;
        bool focused = isFocused;
        if (selection != null)
        {
            selection.gameObject.SetActive(focused && _allSelected);
            if (_allSelected) PlaceAfter(selection.transform, _text.Length, stretch: true);
        }
        if (caret != null)
        {
            caret.gameObject.SetActive(focused && !_allSelected);
            PlaceAfter(caret.transform, _caret, stretch: false);
        }
    }

    void PlaceAfter(RectTransform t, int chars, bool stretch)
    {
        if (label == null) return;
        float width = Width(_text[..Math.Min(chars, _text.Length)]);
        // The label is stretched over the field; its left margin is where the text starts.
        float left = label.transform.offsetMin.X;
        t.anchorMin = new Vector2(0, t.anchorMin.Y);
        t.anchorMax = new Vector2(0, t.anchorMax.Y);
        t.pivot = new Vector2(stretch ? 0 : 0.5f, t.pivot.Y);
        if (stretch) t.sizeDelta = new Vector2(width, t.sizeDelta.Y);
        t.anchoredPosition = new Vector2(left + (stretch ? 0 : width), t.anchoredPosition.Y);
    }

    float Width(string s)
    {
        var m = world?.TextMeasurer;
        if (m == null || label?.font == null || s.Length == 0) return 0;
        float scale = world!.CanvasScale;
        return m.Measure(label.font, label.fontSize * scale, s).X / scale;
    }
}
