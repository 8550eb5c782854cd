using System.Numerics;
using Vessik.Desktop.Input;
using Vessik.Desktop.Rendering;
using Vessik.Runtime.Input;

namespace Vessik.Desktop.Tests;

public class InputPumpTests
{
    [Fact]
    public void Mouse_becomes_touch_zero_in_screen_pixels_with_phases()
    {
        var box = Letterbox.Fit(1000, 960, 1080, 1920); // bars of 230 on each side, scale 0.5
        var pump = new InputPump();
        var input = new InputState();
        var frames = new (float X, float Y, bool Down, TouchPhase? Phase)[]
        {
            (500, 480, false, null),
            (500, 480, true, TouchPhase.Began),
            (500, 480, true, TouchPhase.Stationary),
            (510, 490, true, TouchPhase.Moved),
            (510, 490, false, TouchPhase.Ended),
        };
        foreach (var f in frames)
        {
            pump.Feed(input, new RawInput { Pointer = new Vector2(f.X, f.Y), Primary = f.Down }, box);
            Assert.Equal(new Vector2((f.X - 230) * 2, f.Y * 2), input.PointerPosition);
            Assert.Equal(f.Phase.HasValue ? 1 : 0, input.TouchCount);
            if (f.Phase.HasValue) Assert.Equal(f.Phase.Value, input.Touch0Phase);
        }
    }

    [Fact]
    public void Wheel_is_notches_since_last_frame_and_keys_fire_once_per_press()
    {
        var box = Letterbox.Fit(540, 960, 1080, 1920);
        var pump = new InputPump();
        var input = new InputState();
        var steps = new (RawInput Raw, float Wheel, bool Back, bool Toggle)[]
        {
            (new RawInput { WheelTotal = 600 }, 0, false, false), // whatever the OS had before we started
            (new RawInput { WheelTotal = 840 }, 2, false, false),
            (new RawInput { WheelTotal = 720, Escape = true }, -1, true, false),
            (new RawInput { WheelTotal = 720, Escape = true }, 0, false, false),
            (new RawInput { WheelTotal = 720, F11 = true }, 0, false, true),
            (new RawInput { WheelTotal = 720, F11 = true }, 0, false, false),
            (new RawInput { WheelTotal = 720, Enter = true }, 0, false, false),
            (new RawInput { WheelTotal = 720, Alt = true }, 0, false, false),
            (new RawInput { WheelTotal = 720, Alt = true, Enter = true }, 0, false, true),
        };
        foreach (var s in steps)
        {
            pump.Feed(input, s.Raw, box);
            Assert.Equal(s.Wheel, input.Wheel);
            Assert.Equal(s.Back, input.BackPressed);
            Assert.Equal(s.Toggle, pump.ToggleFullScreenRequested);
        }
    }
}
