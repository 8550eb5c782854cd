/*
 * Checks when an AudioSource starts and stops its voice and which loudness it passes on. The
 * Device here takes the place of real audio output and records the voices and one-shots it is
 * asked for, so the test reads its lists after changing the source.
 */
using Vessik.Runtime.Audio;
using Vessik.Runtime.Hosting;

namespace Vessik.Runtime.Tests;

public class AudioSourceTests
{
    sealed class Device : IAudioDevice
    {
        /// <summary>
        /// Stopped voices stay in the list, so its count is the number of starts.
        /// </summary>
        public readonly List<Voice> Voices = new();
        public readonly List<float> OneShots = new();
        public IAudioVoice? Play(AudioClip clip, bool loop, float volume)
        {
            var v = new Voice { Volume = volume };
            Voices.Add(v);
            return v;
        }
        public void PlayOneShot(AudioClip clip, float volume) => OneShots.Add(volume);
    }

    sealed class Voice : IAudioVoice
    {
        public float Volume { get; set; }
        public bool IsPlaying { get; private set; } = true;
        public void Stop() => IsPlaying = false;
    }

    [Fact]
    public void A_source_plays_while_enabled_and_hands_the_device_volume_times_gain_held_to_0_to_1()
    {
        var device = new Device();
        using var w = TestWorld.Create();
        w.Audio = device;
        var o = w.CreateObject("Music");
        // Inactive while being set up, so that playOnAwake finds the clip and volume in place on
        // activation.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.clip = new AudioClip("m", "m.wav");
        source.playOnAwake = true;
        source.volume = 0.5f;
        o.SetActive(true);
        var voice = Assert.Single(device.Voices);
        Assert.Equal(0.5f, voice.Volume);

        // The product is clamped after multiplying: 0.8 * 0.5 gives 0.4, 2 gives 1, -1 gives 0.
        // NaN must become silence and infinity full volume.
        foreach (var (volume, gain, heard) in new[] { (0.8f, 0.5f, 0.4f), (float.NaN, 1f, 0f), (2f, 1f, 1f), (-1f, 1f, 0f), (1f, float.PositiveInfinity, 1f) })
        {
            source.volume = volume;
            source.gain = gain;
            Assert.Equal(heard, voice.Volume);
        }
        source.volume = 0.5f;
        source.gain = 1;
        Assert.True(source.PlayOneShot(new AudioClip("t", "t.wav"), 0.4f));
        // The one-shot's own 0.4 is multiplied by the source's volume 0.5 and gain 1.
        Assert.Equal(0.2f, device.OneShots.Single(), 5);

        o.SetActive(false);
        Assert.False(voice.IsPlaying);
        o.SetActive(true);
        // Activating again starts a second voice instead of reviving the stopped one.
        Assert.Equal(2, device.Voices.Count);
        Assert.True(device.Voices[1].IsPlaying);

        w.Audio = null;
        Assert.False(source.PlayOneShot(new AudioClip("t", "t.wav")));
    }
}
