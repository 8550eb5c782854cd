using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Input;

namespace Vessik.Shell;

// The game has always called this class by its lower-case name.
#pragma warning disable CS8981

/// <summary>
/// Feedback on every touch: in a frame in which the finger (or the mouse button) goes up, the touch
/// sound and one effect where it went up, whatever was under it. A key that presses the focused
/// button is a touch too: the same sound, and the effect on the button. The effects are children of this
/// object, which the scene keeps in front of everything else; each removes itself when its
/// particles are done, and <see cref="DestroyFX"/> removes them all at once (before a capture).
/// </summary>
public class touchfx : Script
{
    /// <summary>One touch effect: particle systems and an <see cref="fxdestroy"/>.</summary>
    public Template? FX;

    bool _toldNoSound;

    public override void Update(float deltaTime)
    {
        var input = world!.Input;
        var focus = world.Focus;
        // A press that ended because the window lost focus is no touch.
        bool released = input.PrimaryReleasedThisFrame && !input.PrimaryCanceled;
        if (!released && !focus.PressedThisFrame) return;

        if (soundmanager.instance is { isDestroyed: false } sound) sound.PlaySound(E_Sound.Touch, 1);
        else if (!_toldNoSound)
        {
            _toldNoSound = true;
            Debug.LogError("touchfx: no sound player in the scene; touches stay silent");
        }

        if (FX == null) return;
        var at = world.Camera.ScreenToWorldPoint(new Vector3(released ? input.PointerPosition : focus.PressPosition, 0));
        at.Z += 1;
        // Whatever the scene has put up since (a panel made later) stays behind the effects.
        gameObject.SetAsLastSibling();
        Instantiate(FX, at, gameObject);
    }

    /// <summary>Removes every effect shown now, also those still playing.</summary>
    public void DestroyFX()
    {
        foreach (var fx in GetComponentsInChildren<fxdestroy>())
            Destroy(fx.gameObject);
    }
}
