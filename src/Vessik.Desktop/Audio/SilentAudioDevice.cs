using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Audio;

/// <summary>What plays when the machine has no sound output: nothing, but the volumes still hold.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public float MusicVolume { get; set; } = 1f;
    public float EffectVolume { get; set; } = 1f;
    public AudioClip? Music { get; private set; }
    public int OneShots { get; private set; }

    public void PlayMusic(AudioClip clip, bool loop) => Music = clip;
    public void StopMusic() => Music = null;
    public void PlayOneShot(AudioClip clip) => OneShots++;
}
