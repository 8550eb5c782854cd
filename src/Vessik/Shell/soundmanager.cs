using Vessik.Runtime;
using Vessik.Runtime.Audio;
using Vessik.Runtime.Hosting;

namespace Vessik.Shell;

// The game has always called this class by its lower-case name.
#pragma warning disable CS8981

/// <summary>
/// The sound player of a scene: the music source (its clip and playing are the scene's; the
/// options set its volume), the effect source, and the effect clips by <see cref="E_Sound"/>.
/// A sound that cannot be played (no source, no clip, no audio device) is logged once and the
/// game goes on silently.
/// </summary>
public class soundmanager : Script
{
    public static soundmanager? instance;

    public AudioSource? BGMAS;
    public AudioSource? AS;
    public AudioClip?[] AC = Array.Empty<AudioClip?>();

    // What has been said about sounds that cannot play, so each is said once.
    readonly HashSet<string> _told = new(StringComparer.Ordinal);

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays <c>AC[s]</c> once on the effect source at <paramref name="Vol"/> times the
    /// effect volume; calls overlap.</summary>
    public void PlaySound(E_Sound s, float Vol)
    {
        int i = (int)s;
        var clip = i >= 0 && i < AC.Length ? AC[i] : null;
        if (clip == null) Tell($"soundmanager: no clip for {s}; it stays silent");
        else if (AS == null || AS.isDestroyed) Tell("soundmanager: no effect source; effects stay silent");
        // A world without sound (a test, a tool) is no fault of the scene's.
        else if (!AS.PlayOneShot(clip, Vol) && _told.Add("no device")) Debug.Log("soundmanager: no audio device; effects stay silent");
    }

    /// <summary>Lowers the music to <paramref name="share"/> of its volume (1 puts it back), for
    /// something that brings its own sound, such as a video.</summary>
    public void LowerMusic(float share)
    {
        if (BGMAS != null) BGMAS.gain = share;
    }

    /// <summary>Logs an error once per sound player (a touch plays on every release).</summary>
    void Tell(string line)
    {
        if (_told.Add(line)) Debug.LogError(line);
    }
}
