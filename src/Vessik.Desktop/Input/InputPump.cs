using System.Numerics;
using Vessik.Desktop.Rendering;
using Vessik.Runtime.Input;

namespace Vessik.Desktop.Input;

/// <summary>
/// Hands a frame's window events to the runtime's input queue in order: pointer positions through
/// the letterbox into virtual-screen pixels, Escape as back, the other keys as they are. The host's own keys (full screen)
/// and redraw requests stay here, one full-screen switch a frame so two presses are two switches.
/// </summary>
public sealed class InputPump
{
    int _toggles;

    /// <summary>Something asked for the last frame to be shown again.</summary>
    public bool RedrawRequested { get; private set; }

    /// <summary>True once per full-screen key press waiting, one a frame.</summary>
    public bool TakeFullScreenToggle()
    {
        if (_toggles == 0) return false;
        _toggles--;
        return true;
    }

    /// <param name="windowSize">The window's client size, for touches reported as fractions of it.</param>
    public void Forward(IReadOnlyList<WindowInput> events, InputState input, in Letterbox box, Vector2 windowSize)
    {
        RedrawRequested = false;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = box.WindowToScreen(e.Normalized ? e.Position * windowSize : e.Position);
            switch (e.Kind)
            {
                case WindowInputKind.PointerMove: input.Enqueue(InputEvent.Move(at)); break;
                case WindowInputKind.PointerDown: input.Enqueue(InputEvent.Press(at)); break;
                case WindowInputKind.PointerUp: input.Enqueue(InputEvent.Release(at)); break;
                case WindowInputKind.PointerCancel: input.Enqueue(InputEvent.Cancel()); break;
                case WindowInputKind.Wheel: input.Enqueue(InputEvent.Scroll(e.Wheel)); break;
                case WindowInputKind.Back: input.Enqueue(InputEvent.Back()); break;
                case WindowInputKind.Key: input.Enqueue(InputEvent.KeyDown(e.Key.Key, e.Key.Mods, e.Key.Repeat)); break;
                case WindowInputKind.Text: input.Enqueue(InputEvent.Typed(e.Key.Text ?? "")); break;
                case WindowInputKind.PointerLeave: input.Enqueue(InputEvent.Leave()); break;
                case WindowInputKind.ToggleFullScreen: _toggles++; break;
                case WindowInputKind.Redraw: RedrawRequested = true; break;
            }
        }
    }
}
