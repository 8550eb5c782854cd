using System.Numerics;

namespace Vessik.Runtime.Input;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// What the pointer did this frame, written by the host (or a test) before each frame step, in
/// virtual-screen pixels with the origin at the top-left and Y down.
/// </summary>
public sealed class InputState
{
    /// <summary>0 or 1: the mouse's left button or the first finger counts as touch 0.</summary>
    public int TouchCount { get; set; }
    public TouchPhase Touch0Phase { get; set; }
    public Vector2 Touch0Position { get; set; }
    /// <summary>Where the pointer is, pressed or not.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PrimaryPressed { get; set; }
    public bool PrimaryPressedThisFrame { get; set; }
    public bool PrimaryReleasedThisFrame { get; set; }
    /// <summary>Wheel movement this frame in notches; positive scrolls content up (towards the top).</summary>
    public float Wheel { get; set; }
    /// <summary>Escape (or the back button) pressed this frame.</summary>
    public bool BackPressed { get; set; }

    bool _fed;

    /// <summary>The first touch as one value (valid when <see cref="TouchCount"/> is 1).</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        return new Touch(Touch0Position, Touch0Phase);
    }

    /// <summary>A frame that nobody fed repeats the last pointer state, so press and release edges
    /// are seen in exactly one frame.</summary>
    internal void BeginFrame()
    {
        if (!_fed) Feed(PointerPosition, PrimaryPressed);
    }

    internal void EndFrame() => _fed = false;

    /// <summary>
    /// Feeds one frame's raw pointer state; works out phases and edges from the previous frame.
    /// Hosts and tests call exactly this, so both exercise the same path.
    /// </summary>
    public void Feed(Vector2 position, bool pressed, float wheel = 0, bool back = false)
    {
        _fed = true;
        bool was = PrimaryPressed;
        var prev = Touch0Position;
        PointerPosition = position;
        PrimaryPressed = pressed;
        PrimaryPressedThisFrame = pressed && !was;
        PrimaryReleasedThisFrame = !pressed && was;
        Wheel = wheel;
        BackPressed = back;
        if (pressed || was)
        {
            TouchCount = 1;
            Touch0Position = position;
            Touch0Phase = !was ? TouchPhase.Began
                : !pressed ? TouchPhase.Ended
                : position != prev ? TouchPhase.Moved
                : TouchPhase.Stationary;
        }
        else
        {
            TouchCount = 0;
        }
    }
}

public readonly record struct Touch(Vector2 position, TouchPhase phase);
