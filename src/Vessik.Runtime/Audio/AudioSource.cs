using Vessik.Runtime.Hosting;

namespace Vessik.Runtime.Audio;

/// <summary>
/// A place sound comes from: plays its <see cref="clip"/> on a voice of the world's audio device
/// (from <see cref="Play"/>, or each time it is enabled when <see cref="playOnAwake"/>), and plays
/// other clips over it with <see cref="PlayOneShot"/>. What reaches the device is
/// <see cref="volume"/> times <see cref="gain"/>; both are kept in 0..1, so no setting, however
/// odd, gets past them. Without a device it plays nothing and says so through
/// <see cref="PlayOneShot"/>'s result.
/// </summary>
public class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    float _volume = 1, _gain = 1;
    IAudioVoice? _voice;

    /// <summary>The source's volume (the options set it).</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Unit(value);
            Apply();
        }
    }

    /// <summary>A second factor, for lowering the source under something else (a video) without
    /// touching the volume the options gave it.</summary>
    public float gain
    {
        get => _gain;
        set
        {
            _gain = Unit(value);
            Apply();
        }
    }

    public bool isPlaying => _voice is { IsPlaying: true };

    float Output => _volume * _gain;

    /// <summary>The clip from its start; stops what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (clip == null || world?.Audio is not { } device) return;
        _voice = device.Play(clip, loop, Output);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at the source's volume
    /// times <paramref name="volumeScale"/>; calls overlap. False when there is no device to play on.</summary>
    public bool PlayOneShot(AudioClip oneShot, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if ((world ?? World.Current)?.Audio is not { } device) return false;
        device.PlayOneShot(oneShot, Unit(Output * volumeScale));
        return true;
    }

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public override void OnDisable() => Stop();

    void Apply()
    {
        if (_voice != null) _voice.Volume = Output;
    }

    // NaN counts as silence; anything else is held to 0..1.
    static float Unit(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _voice = null;
    }

    protected internal override void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(AudioSource));
}
