using System.Numerics;

namespace Vessik.Desktop.Input;

/// <summary>One frame of raw device state in window pixels, before any mapping.</summary>
public struct RawInput
{
    public Vector2 Pointer;
    public bool Primary;
    /// <summary>Accumulated wheel value as the OS reports it (120 per notch).</summary>
    public int WheelTotal;
    public bool Escape;
    public bool F11;
    public bool Enter;
    public bool Alt;
}

/// <summary>Where the host reads raw input; the window tests swap in a scripted source.</summary>
public interface IRawInputSource
{
    RawInput Read();
}
