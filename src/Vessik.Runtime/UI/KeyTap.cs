using System.Numerics;
using Vessik.Runtime.Input;

namespace Vessik.Runtime.UI;

/// <summary>
/// Enter or Space taps the screen at <see cref="at"/> (its centre when unset): for a screen that
/// waits for a touch anywhere rather than on a button, so the keyboard can give it one. The tap
/// goes through the input queue, so whatever reads the touch sees exactly a finger's tap. Keys that
/// something else acted on, repeats and keys held with a modifier are left alone.
/// </summary>
public sealed class KeyTap : Script
{
    /// <summary>Virtual-screen pixel to tap; the screen's centre when null.</summary>
    public Vector2? at;

    public override void Update(float deltaTime)
    {
        var w = world!;
        var input = w.Input;
        if (w.TextFocus != null) return;
        if (!input.TakeKey(Key.Enter) && !input.TakeKey(Key.Space)) return;
        var p = at ?? new Vector2(w.ScreenWidth / 2f, w.ScreenHeight / 2f);
        input.Enqueue(InputEvent.Press(p));
        input.Enqueue(InputEvent.Release(p));
    }
}
