using System.Numerics;
using Vessik.Desktop.Input;

namespace Vessik.Desktop.Tests.Window;

/// <summary>Stands in for the mouse and keyboard: tests set window-pixel state, and each change
/// becomes the window events a real device would send, taken by the host like the real ones.</summary>
public sealed class ScriptedInput : IWindowInputSource
{
    readonly List<WindowInput> _events = new();
    Vector2 _pointer;
    bool _down, _f11, _enter, _escape;

    public void Set(Vector2 windowPos, bool down)
    {
        lock (_events)
        {
            if (windowPos != _pointer) _events.Add(new WindowInput(WindowInputKind.PointerMove, windowPos));
            if (down != _down) _events.Add(new WindowInput(down ? WindowInputKind.PointerDown : WindowInputKind.PointerUp, windowPos));
            (_pointer, _down) = (windowPos, down);
        }
    }

    /// <summary>Turns the wheel by whole notches (negative is towards the player, i.e. down).</summary>
    public void Wheel(int notches)
    {
        lock (_events) _events.Add(new WindowInput(WindowInputKind.Wheel, Wheel: notches));
    }

    /// <summary>The keys held from now on; a key that goes down is a press.</summary>
    public void Keys(bool f11 = false, bool alt = false, bool enter = false, bool escape = false)
    {
        lock (_events)
        {
            if ((f11 && !_f11) || (enter && !_enter && alt)) _events.Add(new WindowInput(WindowInputKind.ToggleFullScreen));
            if (escape && !_escape) _events.Add(new WindowInput(WindowInputKind.Back));
            (_f11, _enter, _escape) = (f11, enter, escape);
        }
    }

    /// <summary>A key the game hears going down, with the modifiers held.</summary>
    public void Key(Vessik.Runtime.Input.KeyPress key)
    {
        lock (_events) _events.Add(new WindowInput(WindowInputKind.Key, Key: key));
    }

    public void Drain(List<WindowInput> into)
    {
        lock (_events)
        {
            into.AddRange(_events);
            _events.Clear();
        }
    }
}
