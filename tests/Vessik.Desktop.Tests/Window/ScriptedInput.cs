using System.Numerics;
using Vessik.Desktop.Input;

namespace Vessik.Desktop.Tests.Window;

/// <summary>Stands in for the mouse and keyboard: tests set window-pixel state, the host reads it
/// each frame through the same path as real devices.</summary>
public sealed class ScriptedInput : IRawInputSource
{
    volatile bool _down;
    Vector2 _pos;
    readonly object _gate = new();

    public void Set(Vector2 windowPos, bool down)
    {
        lock (_gate) _pos = windowPos;
        _down = down;
    }

    public RawInput Read()
    {
        lock (_gate) return new RawInput { Pointer = _pos, Primary = _down };
    }
}
