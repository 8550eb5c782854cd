using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Audio;
using NVorbis;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Audio;

/// <summary>
/// Sound through MonoGame's OpenAL mixer: a voice of its own for each source that plays (the
/// music), and effects as fire-and-forget voices that overlap. Clips are decoded once (WAV
/// natively, Ogg Vorbis through NVorbis) and kept in <see cref="AudioClip.HostClip"/>; one that
/// cannot be read is logged once and stays silent.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    readonly Action<string> _logInfo, _logError;
    readonly List<Voice> _voices = new();
    // The output went away after it opened: everything stays silent from then on.
    bool _gone;

    MonoGameAudioDevice(Action<string> logInfo, Action<string> logError)
    {
        _logInfo = logInfo;
        _logError = logError;
    }

    /// <summary>The real device, or a silent one (after one log line) when the machine has no sound output.</summary>
    public const string NoDeviceLine = "No audio device found; the game runs without sound";

    /// <param name="openMixer">Opens the sound output; tests pass one that fails.</param>
    public static IAudioDevice Open(Action<string> logInfo, Action<string> logError, Action? openMixer = null)
    {
        try
        {
            // Opens the OpenAL device now; without one this throws (left alone, MonoGame would only
            // find out at the first sound, and throw there).
            if (openMixer == null && s_opening != null)
            {
                if (s_opening.GetAwaiter().GetResult() is { } failed) throw failed;
            }
            else (openMixer ?? SoundEffect.Initialize)();
            return new MonoGameAudioDevice(logInfo, logError);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            logInfo(NoDeviceLine);
            return new SilentAudioDevice();
        }
    }

    static bool IsNoDevice(Exception e) => e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException;

    // The device opened on the thread pool (null when it opened, else why not) and the sounds read after it.
    static Task<Exception?>? s_opening;
    static readonly ConcurrentDictionary<string, Task<SoundEffect>> Ahead = new(StringComparer.Ordinal);

    /// <summary>Opens the sound output and reads these sounds on the thread pool, while the window
    /// opens: the title's music then costs its first frame nothing. <see cref="Open"/> and the first
    /// play of each sound take them over.</summary>
    public static void OpenAhead(IEnumerable<string> paths)
    {
        var opening = s_opening ??= Task.Run(() =>
        {
            try { SoundEffect.Initialize(); return null; }
            catch (Exception e) when (IsNoDevice(e)) { return e; }
        });
        foreach (var path in paths)
            Ahead.TryAdd(path, opening.ContinueWith(t => t.Result == null ? Decode(path) : throw t.Result,
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
    }

    /// <summary>Voices of sources that are playing now.</summary>
    public int PlayingVoices
    {
        get
        {
            _voices.RemoveAll(v => !v.IsPlaying);
            return _voices.Count;
        }
    }

    public IAudioVoice? Play(AudioClip clip, bool loop, float volume)
    {
        var effect = Load(clip);
        if (effect == null) return null;
        SoundEffectInstance instance;
        try
        {
            instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Unit(volume);
            instance.Play();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            Lost(e);
            return null;
        }
        var voice = new Voice(instance);
        _voices.RemoveAll(v => !v.IsPlaying);
        _voices.Add(voice);
        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        float v = Unit(volume);
        if (v <= 0) return;
        var effect = Load(clip);
        if (effect == null) return;
        // SoundEffect.Play takes a pooled voice and frees it when done, so calls overlap.
        try
        {
            if (!effect.Play(v, 0f, 0f)) _logError($"Too many sounds at once; {clip.Name} skipped");
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
        {
            Lost(e);
        }
    }

    /// <summary>Whether the sound output went away after it opened.</summary>
    public bool Gone => _gone;

    void Lost(Exception e)
    {
        if (_gone) return;
        _gone = true;
        _logInfo($"{NoDeviceLine} ({e.Message})");
    }

    static float Unit(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);

    sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        bool _stopped;

        public float Volume
        {
            get => _stopped ? 0 : instance.Volume;
            set { if (!_stopped) instance.Volume = Unit(value); }
        }

        public bool IsPlaying => !_stopped && instance.State == SoundState.Playing;

        public void Stop()
        {
            if (_stopped) return;
            _stopped = true;
            instance.Stop();
            instance.Dispose();
        }
    }

    SoundEffect? Load(AudioClip clip)
    {
        if (_gone) return null;
        if (clip.HostClip is SoundEffect s) return s;
        if (clip.HostClip is LoadFailed) return null;
        try
        {
            var effect = Ahead.TryRemove(clip.Path, out var read) ? read.GetAwaiter().GetResult() : Decode(clip.Path);
            clip.HostClip = effect;
            return effect;
        }
        catch (NoAudioHardwareException e)
        {
            Lost(e);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            _logError($"Sound {clip.Path} cannot be played ({e.Message})");
            clip.HostClip = LoadFailed.Instance;
            return null;
        }
    }

    static SoundEffect Decode(string path) => Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
        ? DecodeOgg(path)
        : SoundEffect.FromFile(path);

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
        foreach (var v in _voices) v.Stop();
        _voices.Clear();
    }
}
