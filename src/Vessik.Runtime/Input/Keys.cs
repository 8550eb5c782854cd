namespace Vessik.Runtime.Input;

/// <summary>The keys the game listens to, by what is printed on them (the keyboard's layout
/// decides which key is Z). Escape is not one: it is the back button (<see cref="InputEventKind.Back"/>).</summary>
public enum Key : byte
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Enter, Tab, Backspace, Delete, Space,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
}

/// <summary>Modifier keys held with a key. <see cref="Meta"/> is the Command key of a Mac (the
/// Windows key elsewhere).</summary>
[Flags]
public enum KeyMods : byte
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Meta = 8,
}

/// <summary>One key going down, with the modifiers held; <see cref="Repeat"/> when it is the
/// keyboard repeating a key held down. Or text typed (<see cref="Text"/> set, no key): what the
/// keyboard's layout and the input method made of the keys, which only a text field reads.</summary>
public readonly record struct KeyPress(Key Key, KeyMods Mods = KeyMods.None, bool Repeat = false, string? Text = null)
{
    public bool IsText => Text != null;

    /// <summary>The shortcut modifier of the desktop: Control, or Command on a Mac.</summary>
    public bool Command => (Mods & (KeyMods.Control | KeyMods.Meta)) != 0;

    public bool Shift => (Mods & KeyMods.Shift) != 0;
}
