using Vessik.Runtime.Hosting;

namespace Vessik.TestSupport;

/// <summary>An audio device that plays nothing and keeps what it was asked: every voice with its
/// volume now, and every one-shot with the volume it was played at.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<Voice> Voices { get; } = new();
    public List<(AudioClip Clip, float Volume)> OneShots { get; } = new();

    /// <summary>The voices still playing.</summary>
    public IEnumerable<Voice> Playing => Voices.Where(v => v.IsPlaying);

    public IAudioVoice? Play(AudioClip clip, bool loop, float volume)
    {
        var v = new Voice(clip, loop) { Volume = volume };
        Voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume) => OneShots.Add((clip, volume));

    public sealed class Voice(AudioClip clip, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; }
        public bool IsPlaying { get; private set; } = true;
        public void Stop() => IsPlaying = false;
    }
}
