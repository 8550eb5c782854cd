/*
 * Plays small generated WAV files through the running host's audio device, and checks looping,
 * overlap, error logging and the silent fallback. Beep writes the files to the temp folder; apart
 * from the fallback test, playback goes through _host.On, which runs the code on the game thread
 * between frames. The host and its log are shared by the Window collection, so tests compare error
 * counts with one taken beforehand.
 */
using Microsoft.Xna.Framework.Audio;
using Vessik.Desktop.Audio;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Tests.Window;

/// <summary>The host's real sound output (OpenAL's null driver on CI).</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class AudioTests
{
    readonly HostFixture _host;

    public AudioTests(HostFixture host) => _host = host;

    /// <summary>
    /// Writes a 16-bit mono 440 Hz tone and returns its path. An existing file of that name is
    /// overwritten, so each caller uses its own name.
    /// </summary>
    static string Beep(string name, float seconds)
    {
        string path = Path.Combine(Path.GetTempPath(), "vessik-audio", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const int rate = 22050;
        int n = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36. At 0.2 s there are 4410 samples, so 8820 data bytes and a
        // size of 8856.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // The short casts matter, as they select the 2-byte fields of the fmt chunk; without them
        // each value would take 4 bytes and shift the rest.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        return path;
    }

    [Fact]
    public void Music_loops_and_effects_overlap_on_the_real_device()
    {
        var music = new AudioClip("music", Beep("music", 0.2f));
        var touch = new AudioClip("touch", Beep("touch", 0.3f));
        var state = _host.On(a =>
        {
            var audio = a.Game.Audio;
            var voice = audio.Play(music, loop: true, 0.5f);
            for (int i = 0; i < 3; i++) audio.PlayOneShot(touch, 1f);
            return (audio.GetType(), voice);
        });
        Assert.Equal(typeof(MonoGameAudioDevice), state.Item1);
        var voice = state.voice!;
        Assert.True(_host.On(_ => voice.IsPlaying));
        Assert.Equal(0.5f, _host.On(_ => voice.Volume));
        // No frame runs during this sleep, because the game thread is waiting for its next
        // command.
        Thread.Sleep(400); // past the music's end: a looping voice keeps playing
        Assert.True(_host.On(_ => voice.IsPlaying));
        _host.On(_ => voice.Stop());
        Assert.False(_host.On(_ => voice.IsPlaying));
        // The 0.3 s effects have run out during the 0.4 s sleep, so with the music stopped no
        // voice should remain.
        Assert.Equal(0, _host.On(a => ((MonoGameAudioDevice)a.Game.Audio).PlayingVoices));
        Assert.DoesNotContain(_host.Log.Texts, t => t.Contains(MonoGameAudioDevice.NoDeviceLine));
    }

    [Fact]
    public void A_missing_sound_file_is_logged_once_and_stays_silent()
    {
        var clip = new AudioClip("gone", Path.Combine(Path.GetTempPath(), "vessik-audio", "no-such.wav"));
        int before = _host.Log.Errors.Count;
        _host.On(a => { a.Game.Audio.PlayOneShot(clip, 1f); a.Game.Audio.Play(clip, false, 1f); });
        Assert.Equal(before + 1, _host.Log.Errors.Count);
    }

    [Fact]
    public void Sounds_read_ahead_play_and_a_broken_one_is_logged_when_played()
    {
        string good = Beep("ahead", 0.2f);
        string broken = Path.Combine(Path.GetTempPath(), "vessik-audio", "broken.wav");
        File.WriteAllBytes(broken, "RIFF not really a sound"u8.ToArray());
        MonoGameAudioDevice.OpenAhead(new[] { good, broken });
        // Counted after OpenAhead, so the checks below cover what is logged from here on.
        int before = _host.Log.Errors.Count;
        var voice = _host.On(a => a.Game.Audio.Play(new AudioClip("ahead", good), loop: true, 1f));
        Assert.True(_host.On(_ => voice!.IsPlaying));
        _host.On(_ => voice!.Stop());
        Assert.Equal(before, _host.Log.Errors.Count);
        var clip = new AudioClip("broken", broken);
        // Two plays of the same broken clip, one by each method, may add only one error.
        _host.On(a => { a.Game.Audio.PlayOneShot(clip, 1f); a.Game.Audio.Play(clip, false, 1f); });
        Assert.Equal(before + 1, _host.Log.Errors.Count);
        Assert.Contains("broken.wav", _host.Log.Errors[^1]);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silently_after_one_line()
    {
        var infos = new List<string>();
        // The third argument opens the output; throwing here makes Open fall back, whatever
        // hardware the test machine has.
        var device = MonoGameAudioDevice.Open(infos.Add, _ => { }, () => throw new NoAudioHardwareException("none"));
        Assert.IsType<SilentAudioDevice>(device);
        Assert.Equal(new[] { MonoGameAudioDevice.NoDeviceLine }, infos);
        // Even the silent device returns a voice, and it accepts clips whose files the test never
        // creates.
        Assert.NotNull(device.Play(new AudioClip("m", "x.wav"), true, 1f));
        device.PlayOneShot(new AudioClip("t", "y.wav"), 1f);
    }
}
