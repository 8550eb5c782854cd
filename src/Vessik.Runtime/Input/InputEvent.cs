using System.Numerics;

namespace Vessik.Runtime.Input;

public enum InputEventKind : byte
{
    /// <summary>The pointer moved (pressed or not).</summary>
    Move,
    /// <summary>The primary button or the first finger went down.</summary>
    Press,
    /// <summary>It came up again.</summary>
    Release,
    /// <summary>The press ended without the player lifting it (the window lost focus): no click.</summary>
    Cancel,
    /// <summary>The wheel turned by <see cref="InputEvent.Wheel"/> notches.</summary>
    Wheel,
    /// <summary>Escape or the back button.</summary>
    Back,
    /// <summary>A key went down (or repeats while held): <see cref="InputEvent.Key"/>.</summary>
    Key,
    /// <summary>Text was typed (<see cref="InputEvent.Key"/>'s text), as the keyboard's layout and
    /// the input method made it.</summary>
    Text,
    /// <summary>The pointer left the window: nothing is under it until it moves again.</summary>
    Leave,
}

/// <summary>One thing the player did, in virtual-screen pixels, as the window reported it.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, float Wheel = 0, KeyPress Key = default)
{
    public static InputEvent Move(Vector2 at) => new(InputEventKind.Move, at);
    public static InputEvent Press(Vector2 at) => new(InputEventKind.Press, at);
    public static InputEvent Release(Vector2 at) => new(InputEventKind.Release, at);
    public static InputEvent Cancel() => new(InputEventKind.Cancel);
    public static InputEvent Scroll(float notches) => new(InputEventKind.Wheel, default, notches);
    public static InputEvent Back() => new(InputEventKind.Back);
    public static InputEvent KeyDown(Key key, KeyMods mods = KeyMods.None, bool repeat = false) =>
        new(InputEventKind.Key, Key: new KeyPress(key, mods, repeat));
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Key: new KeyPress(Input.Key.None, Text: text));
    public static InputEvent Leave() => new(InputEventKind.Leave);
}
