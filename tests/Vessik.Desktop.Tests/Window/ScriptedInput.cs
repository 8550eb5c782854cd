using System.Numerics;
using Vessik.Desktop.Input;

namespace Vessik.Desktop.Tests.Window;

/// <summary>Stands in for the mouse and keyboard: tests set window-pixel state, the host reads it
/// each frame through the same path as real devices.</summary>
public sealed class ScriptedInput : IRawInputSource
{
    readonly object _gate = new();
    RawInput _state;

    public void Set(Vector2 windowPos, bool down) => Change(s => { s.Pointer = windowPos; s.Primary = down; return s; });

    /// <summary>Turns the wheel by whole notches (negative is towards the player, i.e. down).</summary>
    public void Wheel(int notches) => Change(s => { s.WheelTotal += notches * 120; return s; });

    public void Keys(bool f11 = false, bool alt = false, bool enter = false, bool escape = false) =>
        Change(s => { s.F11 = f11; s.Alt = alt; s.Enter = enter; s.Escape = escape; return s; });

    void Change(Func<RawInput, RawInput> f)
    {
        lock (_gate) _state = f(_state);
    }

    public RawInput Read()
    {
        lock (_gate) return _state;
    }
}
