using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

// The game has always called this class by its lower-case name.
#pragma warning disable CS8981

/// <summary>Removes its effect once the particles are done. The effect counts as playing while any
/// of its particle systems plays, on this object or below it, so an effect whose bursts sit on
/// children neither vanishes at once nor stays for ever.</summary>
public class fxdestroy : Script
{
    /// <summary>The particle system on this object, if it has one.</summary>
    public ParticleSystem? ps;

    ParticleSystem[] _all = Array.Empty<ParticleSystem>();

    public override void Start()
    {
        ps = GetComponent<ParticleSystem>();
        _all = GetComponentsInChildren<ParticleSystem>(true);
    }

    public override void Update(float deltaTime)
    {
        for (int i = 0; i < _all.Length; i++)
            if (_all[i].isPlaying) return;
        Destroy(gameObject);
    }
}
