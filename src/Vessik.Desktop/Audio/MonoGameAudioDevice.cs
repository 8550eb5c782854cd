using Microsoft.Xna.Framework.Audio;
using NVorbis;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Audio;

/// <summary>
/// Music and effects through MonoGame's OpenAL mixer: one looping music voice, and effects as
/// fire-and-forget voices that overlap. Clips are decoded once (WAV natively, Ogg Vorbis through
/// NVorbis) and kept in <see cref="AudioClip.HostClip"/>.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    readonly Action<string> _logError;
    SoundEffectInstance? _music;
    float _musicVolume = 1f, _effectVolume = 1f;

    MonoGameAudioDevice(Action<string> logError) => _logError = logError;

    /// <summary>The real device, or a silent one (after one log line) when the machine has no sound output.</summary>
    public const string NoDeviceLine = "No audio device found; the game runs without sound";

    /// <param name="openMixer">Opens the sound output; tests pass one that fails.</param>
    public static IAudioDevice Open(Action<string> logInfo, Action<string> logError, Action? openMixer = null)
    {
        try
        {
            // Touching the mixer opens the OpenAL device; without one this throws.
            (openMixer ?? (() => SoundEffect.MasterVolume = 1f))();
            return new MonoGameAudioDevice(logError);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            logInfo(NoDeviceLine);
            return new SilentAudioDevice();
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            if (_music != null) _music.Volume = Math.Clamp(value, 0f, 1f);
        }
    }

    public float EffectVolume
    {
        get => _effectVolume;
        set => _effectVolume = value;
    }

    public bool MusicPlaying => _music is { State: SoundState.Playing };

    public void PlayMusic(AudioClip clip, bool loop)
    {
        var effect = Load(clip);
        StopMusic();
        if (effect == null) return;
        _music = effect.CreateInstance();
        _music.IsLooped = loop;
        _music.Volume = Math.Clamp(_musicVolume, 0f, 1f);
        _music.Play();
    }

    public void StopMusic()
    {
        if (_music == null) return;
        _music.Stop();
        _music.Dispose();
        _music = null;
    }

    public void PlayOneShot(AudioClip clip) => PlayOneShot(clip, 1f);

    /// <summary>A one-shot at a volume scale, multiplied by the effect volume (as the game's sound
    /// player asks for).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        var effect = Load(clip);
        if (effect == null) return;
        float v = Math.Clamp(_effectVolume * volumeScale, 0f, 1f);
        if (v <= 0) return;
        // SoundEffect.Play takes a pooled voice and frees it when done, so calls overlap.
        if (!effect.Play(v, 0f, 0f)) _logError($"Too many sounds at once; {clip.Name} skipped");
    }

    SoundEffect? Load(AudioClip clip)
    {
        if (clip.HostClip is SoundEffect s) return s;
        if (clip.HostClip is LoadFailed) return null;
        try
        {
            var effect = Path.GetExtension(clip.Path).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
                ? DecodeOgg(clip.Path)
                : SoundEffect.FromFile(clip.Path);
            clip.HostClip = effect;
            return effect;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            _logError($"Sound {clip.Path} cannot be played ({e.Message})");
            clip.HostClip = LoadFailed.Instance;
            return null;
        }
    }

    static SoundEffect DecodeOgg(string path)
    {
        using var reader = new VorbisReader(path);
        int channels = reader.Channels;
        var floats = new float[4096 * channels];
        using var pcm = new MemoryStream();
        int n;
        while ((n = reader.ReadSamples(floats, 0, floats.Length)) > 0)
            for (int i = 0; i < n; i++)
            {
                short v = (short)Math.Clamp((int)(floats[i] * 32767f), short.MinValue, short.MaxValue);
                pcm.WriteByte((byte)v);
                pcm.WriteByte((byte)(v >> 8));
            }
        return new SoundEffect(pcm.ToArray(), reader.SampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }

    sealed class LoadFailed
    {
        public static readonly LoadFailed Instance = new();
    }

    public void Dispose()
    {
        StopMusic();
    }
}
