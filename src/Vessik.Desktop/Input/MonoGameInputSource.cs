using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Vessik.Desktop.Input;

/// <summary>Mouse, keyboard and, where the system reports them, touches of the real window.</summary>
public sealed class MonoGameInputSource : IRawInputSource
{
    readonly GameWindow _window;

    public MonoGameInputSource(GameWindow window) => _window = window;

    public RawInput Read()
    {
        var m = Mouse.GetState(_window);
        var k = Keyboard.GetState();
        var raw = new RawInput
        {
            Pointer = new System.Numerics.Vector2(m.X, m.Y),
            Primary = m.LeftButton == ButtonState.Pressed,
            WheelTotal = m.ScrollWheelValue,
            Escape = k.IsKeyDown(Keys.Escape),
            F11 = k.IsKeyDown(Keys.F11),
            Enter = k.IsKeyDown(Keys.Enter),
            Alt = k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt),
        };
        // A finger on a touch screen wins over the mouse: it is touch 0.
        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                raw.Pointer = new System.Numerics.Vector2(t.Position.X, t.Position.Y);
                raw.Primary = true;
                break;
            }
        }
        return raw;
    }
}
