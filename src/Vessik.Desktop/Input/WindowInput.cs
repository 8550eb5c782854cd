using System.Numerics;

namespace Vessik.Desktop.Input;

public enum WindowInputKind : byte
{
    PointerMove,
    PointerDown,
    PointerUp,
    /// <summary>The press ended without a release (the window lost focus).</summary>
    PointerCancel,
    /// <summary>Wheel notches, positive away from the player (scrolls towards the top).</summary>
    Wheel,
    /// <summary>Escape.</summary>
    Back,
    /// <summary>F11, or Enter with Alt held.</summary>
    ToggleFullScreen,
    /// <summary>The window's picture was lost or resized: show the last frame again.</summary>
    Redraw,
    /// <summary>A key the game listens to went down: <see cref="WindowInput.Key"/>.</summary>
    Key,
    /// <summary>Text typed: <see cref="WindowInput.Key"/>'s text.</summary>
    Text,
    /// <summary>The mouse left the window.</summary>
    PointerLeave,
}

/// <summary>One event of the window, in window pixels, or (<see cref="Normalized"/>, a finger on
/// a touch screen) as fractions of the window's size.</summary>
public readonly record struct WindowInput(WindowInputKind Kind, Vector2 Position = default, float Wheel = 0, bool Normalized = false,
    Vessik.Runtime.Input.KeyPress Key = default);

/// <summary>Where the host gets window events from: the window system, or a script in tests.</summary>
public interface IWindowInputSource
{
    /// <summary>Appends everything that happened since the last call, oldest first.</summary>
    void Drain(List<WindowInput> into);
}
