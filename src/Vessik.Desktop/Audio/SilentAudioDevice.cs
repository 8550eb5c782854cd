using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Audio;

/// <summary>What plays when the machine has no sound output: nothing, but voices keep their
/// volumes and play until stopped, so the game cannot tell the difference.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public int OneShots { get; private set; }

    public IAudioVoice? Play(AudioClip clip, bool loop, float volume) => new Voice { Volume = volume };

    public void PlayOneShot(AudioClip clip, float volume) => OneShots++;

    sealed class Voice : IAudioVoice
    {
        public float Volume { get; set; }
        public bool IsPlaying { get; private set; } = true;
        public void Stop() => IsPlaying = false;
    }
}
