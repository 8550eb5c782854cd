using Vessik.Desktop.Rendering;
using Vessik.Runtime.Input;

namespace Vessik.Desktop.Input;

/// <summary>
/// Turns a frame of raw window input into the runtime's input: pointer through the letterbox into
/// virtual-screen pixels, wheel as notches since last frame, Escape as back, and the host's own
/// keys (F11 and Alt+Enter for full screen) as edges.
/// </summary>
public sealed class InputPump
{
    int _lastWheel;
    bool _wheelKnown, _escWas, _f11Was, _enterWas;

    public bool ToggleFullScreenRequested { get; private set; }

    public void Feed(InputState input, in RawInput raw, in Letterbox box)
    {
        var pos = box.WindowToScreen(raw.Pointer);
        if (!_wheelKnown)
        {
            _lastWheel = raw.WheelTotal;
            _wheelKnown = true;
        }
        float wheel = (raw.WheelTotal - _lastWheel) / 120f;
        _lastWheel = raw.WheelTotal;
        bool back = raw.Escape && !_escWas;
        bool enterEdge = raw.Enter && !_enterWas;
        ToggleFullScreenRequested = (raw.F11 && !_f11Was) || (enterEdge && raw.Alt);
        _escWas = raw.Escape;
        _f11Was = raw.F11;
        _enterWas = raw.Enter;
        input.Feed(pos, raw.Primary, wheel, back);
    }
}
