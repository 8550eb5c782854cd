/*
 * Drives a TextField through a real world, with taps and queued keys, the way a player would. Rig
 * builds the field, a caret, a label and a second button, and records the field's events and the
 * button's clicks in Told, in the order they happen. A test usually taps the field to focus it,
 * sends keys with Rig.Keys, then checks the text, the focus and the events. A tap takes two frames
 * and a Keys call takes one, and nothing queued has any effect until the world steps.
 */
using System.Numerics;
using Vessik.Runtime.Input;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

/// <summary>Typing into a text field: the keyboard taken by a press on it and given back by a press
/// elsewhere, the editing keys, paste, and what it tells its owner.</summary>
public class TextFieldTests
{
    /// <summary>
    /// Owns the world, so each test disposes its Rig with a using.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly World W = TestWorld.Create();
        public readonly TextField Field;
        public readonly Button Other;
        public readonly List<string> Told = new();
        public string? Clipboard;

        public Rig(string start = "#FF00AA", int maxLength = 9)
        {
            var f = W.CreateObject("Field");
            Place(f, new Vector2(540, 600), new Vector2(300, 80));
            f.AddComponent<Image>();
            Field = f.AddComponent<TextField>();
            Field.maxLength = maxLength;
            var caret = W.CreateObject("Caret", f);
            Field.caret = caret.AddComponent<Image>();
            var label = W.CreateObject("Label", f);
            // Anchors at opposite corners make the label stretch with the field.
            label.transform.anchorMin = Vector2.Zero;
            label.transform.anchorMax = Vector2.One;
            Field.label = label.AddComponent<Text>();
            Field.text = start;
            // Read at the moment of pasting, so a test can set Clipboard after the Rig is built.
            Field.paste = () => Clipboard;
            // These listeners are added before any that a test adds, so Told has the event on
            // record before a test's own listener reacts to it.
            Field.onChanged.AddListener(t => Told.Add("changed " + t));
            Field.onSubmit.AddListener(t => Told.Add("submit " + t));
            Field.onEndEdit.AddListener(t => Told.Add("end " + t));
            Field.onCancel.AddListener(t => Told.Add("cancel " + t));

            var o = W.CreateObject("Other");
            Place(o, new Vector2(540, 1200), new Vector2(300, 120));
            o.AddComponent<Image>();
            Other = o.AddComponent<Button>();
            // What the other button sees when it acts: the typing already settled.
            Other.onClick.AddListener(() => Told.Add("other pressed, typing " + (W.TextFocus == null ? "over" : "on")));
            // One frame lets the new objects start before any input arrives.
            W.Step(TestWorld.Dt);
        }

        /// <summary>
        /// Turns a screen point measured from the top left into an anchored position. The anchor is
        /// the parent's top-left corner and y grows upwards there, so a centre of (540, 600)
        /// becomes (540, -600).
        /// </summary>
        static void Place(SceneObject o, Vector2 screenCentre, Vector2 size)
        {
            var t = o.transform;
            t.anchorMin = t.anchorMax = new Vector2(0, 1);
            t.pivot = new Vector2(0.5f, 0.5f);
            t.sizeDelta = size;
            t.anchoredPosition = new Vector2(screenCentre.X, -screenCentre.Y);
        }

        /// <summary>
        /// The points match the centres given to Place in the constructor, so move them together.
        /// </summary>
        public void TapField() => W.Tap(540, 600);
        public void TapOther() => W.Tap(540, 1200);

        /// <summary>Queues keys and text ("Key:Backspace", "Ctrl:V", anything else typed) and steps a frame.</summary>
        public void Keys(params string[] keys)
        {
            // Everything passed in one call lands in the same frame, in order. The prefix is cut
            // off and the rest must be a name in the Key enum, or Enum.Parse throws.
            foreach (var k in keys)
            {
                if (k.StartsWith("Key:", StringComparison.Ordinal)) W.Input.Press(Enum.Parse<Key>(k[4..]));
                else if (k.StartsWith("Ctrl:", StringComparison.Ordinal)) W.Input.Press(Enum.Parse<Key>(k[5..]), KeyMods.Control);
                else W.Input.Type(k);
            }
            W.Step(TestWorld.Dt);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Each row holds a description, the inputs, the expected text and the expected caret. Focusing
    /// selects "#FF00AA", so the first text typed replaces it. In the second row "#1" leaves the
    /// caret at 2, two Lefts take it to 0, and "x" gives "x#1" with the caret at 1. In the paste
    /// row the line break is dropped and the limit of 9 leaves room for 7 characters after "#1",
    /// which cuts off the last "n".
    /// </summary>
    public static TheoryData<string, string[], string, int> Editing => new()
    {
        { "the first thing typed replaces the whole text", ["#12"], "#12", 3 },
        { "typing goes in at the caret", ["#1", "Key:Left", "Key:Left", "x"], "x#1", 1 },
        { "Backspace and Delete on either side of the caret", ["#12345", "Key:Home", "Key:Delete", "Key:End", "Key:Backspace"], "1234", 4 },
        { "Backspace with the text selected clears it", ["Key:Backspace"], "", 0 },
        { "arrows stop at the ends", ["ab", "Key:Right", "Key:Home", "Key:Left", "Key:Left"], "ab", 0 },
        { "text stops at the longest it may be", ["#123456789abc"], "#12345678", 9 },
        { "Ctrl+A selects it all again", ["abc", "Ctrl:A", "z"], "z", 1 },
        { "Ctrl+V pastes at the caret, one line, cut to what fits", ["#1", "Ctrl:V"], "#1\u00e9lan\u00e9la", 9 },
    };

    [Theory]
    [MemberData(nameof(Editing))]
    public void Editing_keys_change_the_text_as_a_text_box_does(string what, string[] typed, string text, int caret)
    {
        using var rig = new Rig();
        rig.Clipboard = "\u00e9lan\r\n\u00e9lan";
        rig.TapField();
        Assert.True(rig.Field.isFocused, what);
        // One frame per input, unlike a single Keys call with several.
        foreach (var k in typed) rig.Keys(k);
        Assert.Equal(text, rig.Field.text);
        Assert.Equal(caret, rig.Field.caretPosition);
        Assert.True(rig.Field.isFocused, what);
    }

    [Fact]
    public void Keys_reach_the_field_only_while_it_holds_the_keyboard()
    {
        using var rig = new Rig();
        // Nothing has focus yet, so this input must be dropped and not saved up for the field.
        rig.Keys("zz", "Key:Backspace");
        Assert.Equal("#FF00AA", rig.Field.text);
        Assert.Empty(rig.Told);
        rig.TapField();
        rig.Keys("#1");
        rig.TapOther();
        rig.Keys("#2");
        Assert.Equal("#1", rig.Field.text);
        // The edit ends before the button's click runs, so an owner that acts on the click sees
        // the final text.
        Assert.Equal(["changed #1", "end #1", "other pressed, typing over"], rig.Told);
    }

    [Fact]
    public void Enter_submits_and_keeps_typing_until_the_owner_ends_it()
    {
        using var rig = new Rig();
        // Ends the edit only for a full "#123456", which is 7 characters long. The first Enter
        // submits "#12", which is 3, and so typing goes on.
        rig.Field.onSubmit.AddListener(t => { if (t.Length == 7) rig.Field.EndEdit(); });
        rig.TapField();
        rig.Keys("#12", "Key:Enter");
        Assert.True(rig.Field.isFocused);
        Assert.True(rig.Field.caret!.gameObject.activeSelf);
        rig.Keys("3456", "Key:Enter");
        Assert.False(rig.Field.isFocused);
        Assert.False(rig.Field.caret!.gameObject.activeSelf);
        // The text typed after the first Enter is added to "#12" instead of replacing it, because
        // submitting does not select the text again.
        Assert.Equal(["changed #12", "submit #12", "changed #123456", "submit #123456", "end #123456"], rig.Told);
    }

    [Fact]
    public void The_keyboard_reaches_the_field_and_the_Enter_that_opens_it_is_not_typed()
    {
        using var rig = new Rig();
        // Tab moves the navigation focus to the field without starting an edit; the Enter that
        // follows starts it.
        rig.Keys("Key:Tab");
        Assert.Same(rig.Field, rig.W.Focus.Current);
        rig.Keys("Key:Enter");
        Assert.True(rig.Field.isFocused);
        // The opening Enter must not count as a submit either.
        Assert.Empty(rig.Told);
        // Typing holds the keys: Tab is not navigation now.
        rig.Keys("#12", "Key:Tab", "Key:Enter");
        Assert.Same(rig.Field, rig.W.Focus.Current);
        Assert.Equal(["changed #12", "submit #12"], rig.Told);
    }

    /// <summary>
    /// Hiding the field has to behave like an explicit Cancel.
    /// </summary>
    public static TheoryData<string, Action<TextField>> WaysToCallItOff => new()
    {
        { "cancelled", f => f.Cancel() },
        { "hidden", f => f.gameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(WaysToCallItOff))]
    public void An_edit_called_off_puts_the_text_back(string what, Action<TextField> callOff)
    {
        using var rig = new Rig();
        rig.TapField();
        rig.Keys("#00");
        callOff(rig.Field);
        Assert.Equal("#FF00AA", rig.Field.text);
        Assert.Null(rig.W.TextFocus);
        // The cancel event carries the restored text, and no "end" event is sent. SequenceEqual
        // inside Assert.True lets a failure name the row.
        Assert.True(rig.Told.SequenceEqual(["changed #00", "cancel #FF00AA"]), what);
    }

    [Fact]
    public void A_second_field_taking_the_keyboard_ends_the_first_ones_edit()
    {
        using var rig = new Rig();
        var second = rig.W.CreateObject("Second").AddComponent<TextField>();
        rig.TapField();
        rig.Keys("#1");
        // Focus moves by code here, with no press elsewhere, and the first field's edit still ends
        // with its text kept.
        second.Focus();
        Assert.Same(second, rig.W.TextFocus);
        Assert.Equal(["changed #1", "end #1"], rig.Told);
    }
}
