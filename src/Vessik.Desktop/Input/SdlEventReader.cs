using System.Numerics;
using System.Runtime.InteropServices;
using Vessik.Runtime.Input;

namespace Vessik.Desktop.Input;

/// <summary>
/// Turns SDL2 events (the raw 56-byte <c>SDL_Event</c>) into window input. The mouse's left button
/// and the first finger on a touch screen share one pointer: whichever went down first owns it
/// until it comes up, and the other is ignored meanwhile. Mouse events that SDL makes up from
/// touches are ignored, as the touches themselves are read. Typed text comes from SDL's text
/// input, as the keyboard's layout and input method made it.
/// </summary>
public sealed class SdlEventReader
{
    public const int EventSize = 56;

    // SDL_EventType values and field offsets of SDL2's event structs.
    internal const uint WindowEvent = 0x200, KeyDown = 0x300, TextInput = 0x303, MouseMotion = 0x400, MouseButtonDown = 0x401,
        MouseButtonUp = 0x402, MouseWheel = 0x403, FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;
    internal const byte WindowShown = 1, WindowExposed = 3, WindowSizeChanged = 6, WindowMaximized = 8,
        WindowRestored = 9, WindowLeave = 11, WindowFocusLost = 13;
    internal const int KeyEscape = 27, KeyReturn = 13, KeyKeypadEnter = 0x40000058, KeyF11 = 0x40000044;
    internal const ushort ModShift = 0x0001 | 0x0002, ModCtrl = 0x0040 | 0x0080, ModAlt = 0x0100 | 0x0200, ModGui = 0x0400 | 0x0800;
    // SDL keycodes: printable keys are their lower-case character; the others carry bit 30.
    internal const int KeyTab = 9, KeyBackspace = 8, KeySpace = 32, KeyDelete = 127, KeyArrowRight = 0x4000004F, KeyArrowLeft = 0x40000050,
        KeyArrowDown = 0x40000051, KeyArrowUp = 0x40000052, KeyHome = 0x4000004A, KeyPageUp = 0x4000004B, KeyEnd = 0x4000004D, KeyPageDown = 0x4000004E;
    const uint TouchMouseId = uint.MaxValue;
    const long MouseTouchId = -1;
    const byte LeftButton = 1;

    enum Owner : byte { None, Mouse, Finger }
    Owner _owner;
    long _finger;

    public void Read(ReadOnlySpan<byte> e, List<WindowInput> into)
    {
        if (e.Length < EventSize) return;
        uint type = U32(e, 0);
        switch (type)
        {
            case MouseMotion when U32(e, 12) != TouchMouseId:
                if (_owner != Owner.Finger) into.Add(new WindowInput(WindowInputKind.PointerMove, new Vector2(I32(e, 20), I32(e, 24))));
                break;
            case MouseButtonDown when U32(e, 12) != TouchMouseId && e[16] == LeftButton:
                if (_owner != Owner.None) break;
                _owner = Owner.Mouse;
                into.Add(new WindowInput(WindowInputKind.PointerDown, new Vector2(I32(e, 20), I32(e, 24))));
                break;
            case MouseButtonUp when U32(e, 12) != TouchMouseId && e[16] == LeftButton:
                if (_owner != Owner.Mouse) break;
                _owner = Owner.None;
                into.Add(new WindowInput(WindowInputKind.PointerUp, new Vector2(I32(e, 20), I32(e, 24))));
                break;
            case MouseWheel when U32(e, 12) != TouchMouseId:
            {
                // The precise value carries a touchpad's fractions of a notch.
                float y = F32(e, 32);
                if (y == 0) y = I32(e, 20);
                if (U32(e, 24) == 1) y = -y; // SDL_MOUSEWHEEL_FLIPPED
                if (y != 0) into.Add(new WindowInput(WindowInputKind.Wheel, Wheel: y));
                break;
            }
            case FingerDown or FingerMotion or FingerUp when I64(e, 8) != MouseTouchId:
                ReadFinger(type, I64(e, 16), new Vector2(F32(e, 24), F32(e, 28)), into);
                break;
            case KeyDown:
            {
                int sym = I32(e, 20);
                ushort mod = MemoryMarshal.Read<ushort>(e[24..]);
                bool repeat = e[13] != 0;
                // Escape and the full-screen keys act once per press; a held key repeats for the game.
                if (sym == KeyEscape) { if (!repeat) into.Add(new WindowInput(WindowInputKind.Back)); }
                else if (sym == KeyF11 || ((sym == KeyReturn || sym == KeyKeypadEnter) && (mod & ModAlt) != 0))
                { if (!repeat) into.Add(new WindowInput(WindowInputKind.ToggleFullScreen)); }
                else if (KeyOf(sym) is var key and not Key.None)
                    into.Add(new WindowInput(WindowInputKind.Key, Key: new KeyPress(key, ModsOf(mod), repeat)));
                break;
            }
            case TextInput:
            {
                // SDL_TextInputEvent: the text, UTF-8 and NUL-ended, in 32 bytes after the window id.
                var bytes = e.Slice(12, 32);
                int end = bytes.IndexOf((byte)0);
                var text = System.Text.Encoding.UTF8.GetString(end < 0 ? bytes : bytes[..end]);
                if (text.Length > 0) into.Add(new WindowInput(WindowInputKind.Text, Key: new KeyPress(Key.None, Text: text)));
                break;
            }
            case WindowEvent:
                switch (e[12])
                {
                    case WindowShown or WindowExposed or WindowSizeChanged or WindowMaximized or WindowRestored:
                        into.Add(new WindowInput(WindowInputKind.Redraw));
                        break;
                    case WindowLeave:
                        into.Add(new WindowInput(WindowInputKind.PointerLeave));
                        break;
                    case WindowFocusLost when _owner != Owner.None:
                        // The release may never come to us now; a held button must not stay held.
                        _owner = Owner.None;
                        into.Add(new WindowInput(WindowInputKind.PointerCancel));
                        break;
                }
                break;
        }
    }

    internal static Key KeyOf(int sym) => sym switch
    {
        >= 'a' and <= 'z' => (Key)((int)Key.A + sym - 'a'),
        >= '0' and <= '9' => (Key)((int)Key.D0 + sym - '0'),
        KeyReturn or KeyKeypadEnter => Key.Enter,
        KeyTab => Key.Tab,
        KeyBackspace => Key.Backspace,
        KeyDelete => Key.Delete,
        KeySpace => Key.Space,
        KeyArrowLeft => Key.Left,
        KeyArrowRight => Key.Right,
        KeyArrowUp => Key.Up,
        KeyArrowDown => Key.Down,
        KeyHome => Key.Home,
        KeyEnd => Key.End,
        KeyPageUp => Key.PageUp,
        KeyPageDown => Key.PageDown,
        _ => Key.None,
    };

    static KeyMods ModsOf(ushort mod) =>
        ((mod & ModShift) != 0 ? KeyMods.Shift : 0) | ((mod & ModCtrl) != 0 ? KeyMods.Control : 0)
        | ((mod & ModAlt) != 0 ? KeyMods.Alt : 0) | ((mod & ModGui) != 0 ? KeyMods.Meta : 0);

    void ReadFinger(uint type, long finger, Vector2 at, List<WindowInput> into)
    {
        if (type == FingerDown)
        {
            if (_owner != Owner.None) return;
            _owner = Owner.Finger;
            _finger = finger;
            into.Add(new WindowInput(WindowInputKind.PointerDown, at, Normalized: true));
            return;
        }
        if (_owner != Owner.Finger || finger != _finger) return;
        if (type == FingerUp) _owner = Owner.None;
        into.Add(new WindowInput(type == FingerUp ? WindowInputKind.PointerUp : WindowInputKind.PointerMove, at, Normalized: true));
    }

    // The struct as the native side wrote it, in the machine's byte order.
    static uint U32(ReadOnlySpan<byte> e, int at) => MemoryMarshal.Read<uint>(e[at..]);
    static int I32(ReadOnlySpan<byte> e, int at) => MemoryMarshal.Read<int>(e[at..]);
    static long I64(ReadOnlySpan<byte> e, int at) => MemoryMarshal.Read<long>(e[at..]);
    static float F32(ReadOnlySpan<byte> e, int at) => MemoryMarshal.Read<float>(e[at..]);
}
