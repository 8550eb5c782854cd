/*
 * Covers the two steps that bring window input to the game. SdlEventReaderTests feeds raw SDL2
 * event bytes to SdlEventReader and checks the WindowInput list it appends to. InputPumpTests
 * hands such WindowInput values to InputPump.Forward with a letterbox and window size, steps the
 * world, and reads what the game sees in world.Input. Both the reader and the pump carry state
 * from one call to the next, so the order of events and frames inside a test is part of what it
 * checks.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Vessik.Desktop.Input;
using Vessik.Desktop.Rendering;
using Vessik.Runtime;
using Vessik.Runtime.Input;

namespace Vessik.Desktop.Tests;

public class InputPumpTests
{
    /// <summary>
    /// The position stays at (0, 0) for kinds where the tests do not look at it, such as Back or
    /// Redraw.
    /// </summary>
    static WindowInput Ev(WindowInputKind kind, float x = 0, float y = 0) => new(kind, new Vector2(x, y));

    [Fact]
    public void Mouse_becomes_touch_zero_in_screen_pixels_with_phases()
    {
        var box = Letterbox.Fit(1000, 960, 1080, 1920); // bars of 230 on each side, scale 0.5
        var pump = new InputPump();
        using var world = new World();
        // The frames run in order through one pump and one world, and each phase depends on the
        // frames before it. The two moves in the fourth frame leave only the last position, (510,
        // 490).
        var frames = new (WindowInput[] Events, float X, float Y, TouchPhase? Phase)[]
        {
            ([Ev(WindowInputKind.PointerMove, 500, 480)], 500, 480, null),
            ([Ev(WindowInputKind.PointerDown, 500, 480)], 500, 480, TouchPhase.Began),
            ([], 500, 480, TouchPhase.Stationary),
            ([Ev(WindowInputKind.PointerMove, 505, 485), Ev(WindowInputKind.PointerMove, 510, 490)], 510, 490, TouchPhase.Moved),
            ([Ev(WindowInputKind.PointerUp, 510, 490)], 510, 490, TouchPhase.Ended),
        };
        foreach (var f in frames)
        {
            // Forward comes before Step, and the input is read after it, so each row is checked as
            // the game would see that frame.
            pump.Forward(f.Events, world.Input, box, new Vector2(1000, 960));
            world.Step(1 / 60f);
            var input = world.Input;
            // Takes off the left bar and divides by the scale of 0.5: window (500, 480) becomes
            // ((500 - 230) * 2, 480 * 2) = (540, 960).
            Assert.Equal(new Vector2((f.X - 230) * 2, f.Y * 2), input.PointerPosition);
            // Hovering moves the pointer without a touch, while the frame of the release still
            // counts one touch, in phase Ended.
            Assert.Equal(f.Phase.HasValue ? 1 : 0, input.TouchCount);
            if (f.Phase.HasValue) Assert.Equal(f.Phase.Value, input.Touch0Phase);
        }
    }

    [Fact]
    public void A_finger_is_placed_by_its_fraction_of_the_window()
    {
        var box = Letterbox.Fit(540, 960, 1080, 1920);
        var pump = new InputPump();
        using var world = new World();
        pump.Forward([new WindowInput(WindowInputKind.PointerDown, new Vector2(0.25f, 0.5f), Normalized: true)], world.Input, box, new Vector2(540, 960));
        world.Step(1 / 60f);
        // A quarter of 540 is 135 window pixels and half of 960 is 480. With no bars and a scale
        // of 0.5 that gives (270, 960) on the screen.
        Assert.Equal(new Vector2(270, 960), world.Input.Touch0Position);
        Assert.Equal(TouchPhase.Began, world.Input.Touch0Phase);
    }

    [Fact]
    public void Wheel_back_and_keys_reach_the_game_and_each_full_screen_key_is_one_switch_a_frame()
    {
        var box = Letterbox.Fit(540, 960, 1080, 1920);
        var pump = new InputPump();
        using var world = new World();
        var size = new Vector2(540, 960);
        var undo = new KeyPress(Key.Z, KeyMods.Control | KeyMods.Shift, Repeat: true);
        // All of this arrives in one frame: the wheel amounts add up to 1.5, and the key and the
        // text land in the same Keys list in the order they came.
        pump.Forward([new WindowInput(WindowInputKind.Wheel, Wheel: 1), new WindowInput(WindowInputKind.Wheel, Wheel: 0.5f),
            Ev(WindowInputKind.Back), Ev(WindowInputKind.ToggleFullScreen), Ev(WindowInputKind.ToggleFullScreen),
            new WindowInput(WindowInputKind.Key, Key: undo), new WindowInput(WindowInputKind.Text, Key: new KeyPress(Key.None, Text: "#f"))],
            world.Input, box, size);
        world.Step(1 / 60f);
        Assert.Equal(1.5f, world.Input.Wheel);
        Assert.True(world.Input.BackPressed);
        Assert.Equal([undo, new KeyPress(Key.None, Text: "#f")], world.Input.Keys);
        Assert.False(pump.RedrawRequested);
        // Each call takes one pending switch, so two key presses in one frame give true twice and
        // then false.
        Assert.True(pump.TakeFullScreenToggle());
        Assert.True(pump.TakeFullScreenToggle());
        Assert.False(pump.TakeFullScreenToggle());

        // A frame without wheel, back or keys shows that those last for one step only and do not
        // carry over.
        pump.Forward([Ev(WindowInputKind.Redraw)], world.Input, box, size);
        world.Step(1 / 60f);
        Assert.Equal(0, world.Input.Wheel);
        Assert.False(world.Input.BackPressed);
        Assert.Empty(world.Input.Keys);
        Assert.True(pump.RedrawRequested);

        pump.Forward([Ev(WindowInputKind.PointerLeave)], world.Input, box, size);
        world.Step(1 / 60f);
        Assert.False(world.Input.PointerInWindow);
    }
}

/// <summary>SDL2's raw events as the watch receives them, built byte for byte.</summary>
public class SdlEventReaderTests
{
    /// <summary>
    /// The mouse id SDL2 puts on mouse events it makes from touches.
    /// </summary>
    const uint TouchMouse = uint.MaxValue;

    /// <summary>
    /// Writes the type at offset 0 and each value at its byte offset; bytes not named stay zero.
    /// The boxed type of a value decides how many bytes are written, and a type the switch does not
    /// list is skipped silently, so callers must pass exactly the field's width.
    /// </summary>
    static byte[] Event(uint type, params (int At, object Value)[] fields)
    {
        var b = new byte[SdlEventReader.EventSize];
        MemoryMarshal.Write(b, in type);
        foreach (var (at, value) in fields)
        {
            var span = b.AsSpan(at);
            switch (value)
            {
                case byte v: b[at] = v; break;
                case ushort v: MemoryMarshal.Write(span, in v); break;
                case int v: MemoryMarshal.Write(span, in v); break;
                case uint v: MemoryMarshal.Write(span, in v); break;
                case long v: MemoryMarshal.Write(span, in v); break;
                case float v: MemoryMarshal.Write(span, in v); break;
            }
        }
        return b;
    }

    /// <summary>
    /// The offsets here and in the helpers below follow SDL2's event structs, so they may not be
    /// shifted or reordered.
    /// </summary>
    static byte[] Motion(int x, int y, uint which = 0) => Event(0x400, (12, which), (20, x), (24, y));
    /// <summary>
    /// Press and release differ by event type alone; the state byte of the struct is left at zero.
    /// </summary>
    static byte[] Button(bool down, int x, int y, byte button = 1, uint which = 0) => Event(down ? 0x401u : 0x402u, (12, which), (16, button), (20, x), (24, y));
    /// <summary>
    /// The types used are 0x700 for down, 0x701 for up and 0x702 for motion. Positions are
    /// fractions of the window, not pixels.
    /// </summary>
    static byte[] Finger(uint type, long finger, float x, float y, long touch = 7) => Event(type, (8, touch), (16, finger), (24, x), (28, y));
    /// <summary>
    /// Builds key-down events only. The modifier field is two bytes wide, hence the ushort.
    /// </summary>
    static byte[] Key(int sym, ushort mod = 0, byte repeat = 0) => Event(0x300, (13, repeat), (20, sym), (24, mod));
    static byte[] Window(byte what) => Event(0x200, (12, what));

    /// <summary>
    /// One reader takes all the events of a call, because it remembers who holds the pointer. Each
    /// call starts with a new reader and nothing held.
    /// </summary>
    static List<WindowInput> Read(params byte[][] events)
    {
        var reader = new SdlEventReader();
        var into = new List<WindowInput>();
        foreach (var e in events) reader.Read(e, into);
        return into;
    }

    /// <summary>
    /// Makes a list comparable as one string: a key gives its name, modifiers and " again" for a
    /// repeat, as in "Z+Control again", and other events give their kind. No events give "".
    /// </summary>
    static string Kinds(List<WindowInput> events) => string.Join(" ", events.Select(e => e.Kind == WindowInputKind.Key
        ? $"{e.Key.Key}{(e.Key.Mods != KeyMods.None ? "+" + e.Key.Mods : "")}{(e.Key.Repeat ? " again" : "")}" : e.Kind.ToString()));

    [Fact]
    public void A_click_between_two_frames_keeps_its_press_and_release_in_order_with_positions()
    {
        // The last press is button 3 and must add nothing to the list.
        var got = Read(Motion(10, 20), Button(true, 10, 20), Button(false, 12, 21), Button(true, 30, 40, button: 3));
        Assert.Equal("PointerMove PointerDown PointerUp", Kinds(got));
        Assert.Equal(new Vector2(12, 21), got[2].Position);
    }

    [Fact]
    public void The_first_finger_owns_the_pointer_and_mouse_events_made_from_touches_are_ignored()
    {
        // Finger 1 gives the first three results and the mouse the last two. Finger 2, the copied
        // mouse press, the mouse motion, the touch made from the mouse and finger 4 all leave no
        // trace.
        var got = Read(
            Finger(0x700, 1, 0.5f, 0.25f),
            Button(true, 100, 100, which: TouchMouse),   // SDL's copy of the touch as a mouse
            Finger(0x700, 2, 0.9f, 0.9f),                // a second finger
            Finger(0x702, 2, 0.8f, 0.8f),
            Finger(0x702, 1, 0.6f, 0.25f),
            Motion(300, 300),                            // the mouse while the finger holds the pointer
            Finger(0x701, 1, 0.6f, 0.3f),
            Finger(0x700, 3, 0.1f, 0.1f, touch: -1),     // a touch SDL made from the mouse
            Button(true, 5, 6),
            Finger(0x700, 4, 0.2f, 0.2f),                // the mouse holds it now
            Button(false, 5, 6));
        Assert.Equal("PointerDown PointerMove PointerUp PointerDown PointerUp", Kinds(got));
        Assert.All(got.Take(3), e => Assert.True(e.Normalized));
        Assert.Equal(new Vector2(0.6f, 0.3f), got[2].Position);
        Assert.False(got[3].Normalized);
    }

    /// <summary>
    /// The precise amount wins when it is not zero, and the whole count is used otherwise. A
    /// direction of 1 turns the sign round, so 1 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0, 1f)]        // a notch away from the player
    [InlineData(0, -2f, 0, -2f)]
    [InlineData(1, 1f, 0, -1f)]       // "flipped" (natural scrolling) reports the other way
    [InlineData(0, 0.25f, 0, 0.25f)]  // a touchpad's fraction of a notch
    [InlineData(0, 0f, 1, 1f)]        // no precise value: the whole notches
    public void Wheel_notches_come_with_their_sign(uint direction, float precise, int whole, float expected)
    {
        var got = Read(Event(0x403, (20, whole), (24, direction), (32, precise)));
        Assert.Equal(expected, Assert.Single(got).Wheel);
    }

    /// <summary>
    /// Modifier bits add up: 0x0081 is left Shift (0x0001) with right Ctrl (0x0080). Repeats are
    /// dropped for Back and the full-screen switch but passed on, marked, for the game's keys.
    /// </summary>
    [Theory]
    [InlineData(27, 0, 0, "Back")]
    [InlineData(0x40000044, 0, 0, "ToggleFullScreen")]          // F11
    [InlineData(13, 0x0100, 0, "ToggleFullScreen")]             // left Alt + Enter
    [InlineData(0x40000058, 0x0200, 0, "ToggleFullScreen")]     // right Alt + keypad Enter
    [InlineData(27, 0, 1, "")]                                  // Escape held down: no new back
    [InlineData(0x40000044, 0, 1, "")]                          // nor a new full-screen switch
    [InlineData(13, 0, 0, "Enter")]                             // Enter alone is the game's
    [InlineData(0x40000058, 0, 0, "Enter")]                     // and so is the keypad's
    [InlineData('z', 0x0040, 0, "Z+Control")]                   // left Ctrl + Z
    [InlineData('z', 0x0081, 0, "Z+Shift, Control")]            // right Ctrl + left Shift + Z
    [InlineData('y', 0x0400, 0, "Y+Meta")]                      // Command + Y on a Mac
    [InlineData('z', 0x0080, 1, "Z+Control again")]             // a shortcut held down repeats
    [InlineData('7', 0, 0, "D7")]
    [InlineData(9, 0x0001, 0, "Tab+Shift")]
    [InlineData(0x40000050, 0, 0, "Left")]
    [InlineData(0x40000051, 0, 1, "Down again")]
    [InlineData(0x4000003A, 0, 0, "")]                          // F1: not a key the game hears
    public void Keys_become_back_full_screen_or_the_games_own(int sym, int mod, int repeat, string expected) =>
        Assert.Equal(expected, Kinds(Read(Key(sym, (ushort)mod, (byte)repeat))));

    [Fact]
    public void Typed_text_comes_whole_as_the_input_method_made_it()
    {
        static byte[] Typed(string s)
        {
            var b = Event(0x303);
            // The text field starts at byte 12 and holds 32 bytes. The zeros left behind the text
            // end it, so 31 one-byte characters are the longest that fit.
            System.Text.Encoding.UTF8.GetBytes(s).CopyTo(b, 12);
            return b;
        }
        // Four events go in and three come out, since the empty text gives none.
        var got = Read(Typed("#"), Typed("\u3042\u3044"), Typed(""), Typed(new string('x', 31)));
        Assert.Equal(["#", "\u3042\u3044", new string('x', 31)], got.Select(e => e.Key.Text));
        Assert.All(got, e => Assert.Equal(WindowInputKind.Text, e.Kind));
    }

    [Fact]
    public void Window_events_ask_for_a_redraw_and_losing_focus_ends_a_held_press()
    {
        Assert.Equal("Redraw Redraw", Kinds(Read(Window(3), Window(6), Window(4))));  // exposed, resized; moved needs nothing
        Assert.Equal("PointerLeave", Kinds(Read(Window(11), Window(10))));            // the mouse left; came back needs nothing
        Assert.Equal("", Kinds(Read(Window(13))));
        // Losing focus (13) cancels the press, so the release after it finds nothing held and is
        // dropped, and the next press starts afresh. With nothing held, as in the check above,
        // losing focus gives no event.
        var got = Read(Button(true, 1, 1), Window(13), Button(false, 1, 1), Button(true, 2, 2));
        Assert.Equal("PointerDown PointerCancel PointerDown", Kinds(got));
    }
}
