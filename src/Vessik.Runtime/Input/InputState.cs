using System.Numerics;

namespace Vessik.Runtime.Input;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// What the pointer and the keys did this frame, in virtual-screen pixels with the origin at the
/// top-left and Y down. Hosts put what the player did into the queue (<see cref="Enqueue"/>) as it
/// happens; each frame takes its share of it. A frame takes at most one press or release, so a
/// press and release that came between two frames are one whole tap over two frames, and two taps
/// are never merged into one. Whoever acts on a key marks it handled (<see cref="TakeKey"/>), so
/// keyboard navigation and shortcuts never both act on one press. Tests may instead
/// <see cref="Feed"/> a frame's state directly.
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
    /// <summary>The press ended this frame, lifted or cancelled.</summary>
    public bool PrimaryReleasedThisFrame { get; set; }
    /// <summary>The press ended this frame without being lifted (focus lost): nothing may click.</summary>
    public bool PrimaryCanceled { get; set; }
    /// <summary>Wheel movement this frame in notches; positive scrolls content up (towards the top).</summary>
    public float Wheel { get; set; }
    /// <summary>Escape (or the back button) pressed this frame.</summary>
    public bool BackPressed { get; set; }
    /// <summary>Keys that went down this frame and text typed, in order (key repeats included, marked).</summary>
    public IReadOnlyList<KeyPress> Keys => _keys;
    /// <summary>False once the pointer has left the window, until it moves or presses again.</summary>
    public bool PointerInWindow { get; private set; } = true;

    readonly Queue<InputEvent> _queue = new();
    readonly List<KeyPress> _keys = new();
    readonly List<bool> _handled = new();
    bool _fed;

    /// <summary>Whether something this frame already acted on <see cref="Keys"/>[<paramref name="index"/>].</summary>
    public bool IsKeyHandled(int index) => (uint)index < (uint)_handled.Count && _handled[index];

    /// <summary>Marks <see cref="Keys"/>[<paramref name="index"/>] as acted on, so nothing else acts on it too.</summary>
    public void HandleKey(int index)
    {
        if ((uint)index < (uint)_handled.Count) _handled[index] = true;
    }

    /// <summary>
    /// Takes this frame's first press of <paramref name="key"/> held with exactly
    /// <paramref name="mods"/> that nothing has acted on yet (repeats only when asked), and marks
    /// it handled: the way a shortcut asks for its key.
    /// </summary>
    public bool TakeKey(Key key, KeyMods mods = KeyMods.None, bool repeats = false)
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            if (_handled[i] || k.Key != key || k.Mods != mods || (k.Repeat && !repeats)) continue;
            _handled[i] = true;
            return true;
        }
        return false;
    }

    void ClearKeys()
    {
        _keys.Clear();
        _handled.Clear();
    }

    void AddKey(KeyPress k)
    {
        _keys.Add(k);
        _handled.Add(false);
    }

    /// <summary>The first touch as one value (valid when <see cref="TouchCount"/> is 1).</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        return new Touch(Touch0Position, Touch0Phase);
    }

    /// <summary>Adds what the player did to the queue, in the order it happened. Any thread.</summary>
    public void Enqueue(in InputEvent e)
    {
        lock (_queue) _queue.Enqueue(e);
    }

    /// <summary>Events waiting for a later frame.</summary>
    public int Pending
    {
        get { lock (_queue) return _queue.Count; }
    }

    /// <summary>Takes this frame's events from the queue, unless a test fed the frame; with nothing
    /// queued the last pointer state repeats, so press and release edges are seen in exactly one frame.</summary>
    internal void BeginFrame()
    {
        if (!_fed) TakeFrame();
    }

    internal void EndFrame() => _fed = false;

    /// <summary>Queues a key press for the next frame (tests; hosts enqueue <see cref="InputEvent.KeyDown"/>).</summary>
    public void Press(Key key, KeyMods mods = KeyMods.None) => Enqueue(InputEvent.KeyDown(key, mods));

    /// <summary>Queues typed text for the next frame.</summary>
    public void Type(string text) => Enqueue(InputEvent.Typed(text));

    /// <summary>
    /// Feeds one frame's raw pointer state; works out phases and edges from the previous frame.
    /// </summary>
    public void Feed(Vector2 position, bool pressed, float wheel = 0, bool back = false, IReadOnlyList<KeyPress>? keys = null)
    {
        _fed = true;
        ClearKeys();
        if (keys != null) foreach (var k in keys) AddKey(k);
        PointerInWindow = true;
        Apply(position, pressed, wheel, back, canceled: false);
    }

    void TakeFrame()
    {
        var pos = PointerPosition;
        bool pressed = PrimaryPressed, back = false, edge = false, moved = false, canceled = false;
        float wheel = 0;
        ClearKeys();
        lock (_queue)
        {
            while (_queue.TryPeek(out var e))
            {
                // Anything after this frame's press or release belongs to the next frame, so the
                // press is seen where it happened and the edge is not lost.
                bool take = e.Kind switch
                {
                    InputEventKind.Move => !edge,
                    InputEventKind.Press => pressed || !edge,
                    // The last moves of a drag get a frame of their own before it ends.
                    InputEventKind.Release or InputEventKind.Cancel => !pressed || (!edge && !moved),
                    InputEventKind.Wheel or InputEventKind.Key or InputEventKind.Text or InputEventKind.Leave => !edge,
                    _ => !edge && !back,
                };
                if (!take) break;
                _queue.Dequeue();
                switch (e.Kind)
                {
                    case InputEventKind.Move:
                        if (pressed && e.Position != pos) moved = true;
                        pos = e.Position;
                        PointerInWindow = true;
                        break;
                    case InputEventKind.Press:
                        if (pressed) break; // a second press without a release: the first one stands
                        pos = e.Position;
                        PointerInWindow = true;
                        pressed = edge = true;
                        break;
                    case InputEventKind.Release:
                    case InputEventKind.Cancel:
                        if (!pressed) break;
                        if (e.Kind == InputEventKind.Release) pos = e.Position;
                        else canceled = true;
                        pressed = false;
                        edge = true;
                        break;
                    case InputEventKind.Wheel:
                        wheel += e.Wheel;
                        break;
                    case InputEventKind.Back:
                        back = true;
                        break;
                    case InputEventKind.Key:
                    case InputEventKind.Text:
                        AddKey(e.Key);
                        break;
                    case InputEventKind.Leave:
                        PointerInWindow = false;
                        break;
                }
            }
        }
        Apply(pos, pressed, wheel, back, canceled);
    }

    void Apply(Vector2 position, bool pressed, float wheel, bool back, bool canceled)
    {
        bool was = PrimaryPressed;
        var prev = Touch0Position;
        PointerPosition = position;
        PrimaryPressed = pressed;
        PrimaryPressedThisFrame = pressed && !was;
        PrimaryReleasedThisFrame = !pressed && was;
        PrimaryCanceled = canceled && PrimaryReleasedThisFrame;
        Wheel = wheel;
        BackPressed = back;
        if (pressed || was)
        {
            TouchCount = 1;
            Touch0Position = position;
            Touch0Phase = !was ? TouchPhase.Began
                : !pressed ? (PrimaryCanceled ? TouchPhase.Canceled : TouchPhase.Ended)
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
