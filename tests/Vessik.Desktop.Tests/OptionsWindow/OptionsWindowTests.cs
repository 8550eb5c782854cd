using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Vessik.Desktop.Tests.OptionsWindow;

/// <summary>
/// The options in the real program: the language switched in the popup and kept across the title
/// and a restart, looked at in pictures (see <see cref="OptionsWindowChild.ShotsFolder"/>); and the
/// volumes measured in what OpenAL Soft mixes, written to a file by its wave writer.
/// </summary>
[Collection("SlotsWindow")]
[Trait("Category", "Window")]
public sealed class OptionsWindowTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vessik-options-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper _out;

    public OptionsWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    void Phase(string phase, Action<ProcessStartInfo>? adjust = null)
    {
        var psi = OptionsWindowChild.StartInfo(phase, _dataDir);
        adjust?.Invoke(psi);
        SlotsWindow.ChildPhase.Run(psi, phase);
    }

    [Fact]
    public void Japanese_chosen_in_the_popup_switches_its_texts_at_once_and_holds_through_the_title_and_a_restart()
    {
        Phase(OptionsWindowChild.LanguagePhase);
        var settings = Directory.EnumerateFiles(_dataDir, DesktopApp.SettingsFileName, SearchOption.AllDirectories).Single();
        using (var doc = JsonDocument.Parse(File.ReadAllText(settings)))
            Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("Language").GetInt32());
        Phase(OptionsWindowChild.RestartPhase);
        foreach (var shot in new[] { "options-en.png", "options-ja.png", "options-ko.png", "options-ja-wardrobe.png", "touch-effect.png" })
            Assert.True(File.Exists(Path.Combine(OptionsWindowChild.ShotsFolder, shot)), shot);
    }

    [Fact]
    public void Music_plays_at_half_its_setting_and_the_touch_at_the_effect_setting_as_recorded_from_the_mixer()
    {
        string recording = Path.Combine(_dataDir, "mix.wav");
        string conf = Path.Combine(_dataDir, "alsoft.conf");
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n[wave]\nfile = {recording}\n");
        // Only this process writes the file: the rest of the run keeps the silent driver.
        Phase(OptionsWindowChild.SoundPhase, psi =>
        {
            psi.Environment["ALSOFT_DRIVERS"] = "wave";
            psi.Environment["ALSOFT_CONF"] = conf;
        });

        var mix = Mix.Read(recording);
        var stretches = mix.Stretches(minGapSeconds: 0.3);
        int wanted = OptionsWindowChild.MusicSettings.Length + OptionsWindowChild.TouchSettings.Length;
        Assert.True(stretches.Count >= wanted, $"{stretches.Count} stretches of sound, not {wanted}");
        // The last ones are the phase's own: the music twice from its start, then the two touches.
        var played = stretches.Skip(stretches.Count - wanted).ToList();
        var (music1, music2, touch1, touch2) = (played[0], played[1], played[2], played[3]);
        const double musicWindow = 2.0, touchWindow = 0.12;
        Assert.True(music1.Seconds > musicWindow && music2.Seconds > musicWindow, $"music stretches of {music1.Seconds:F2} s and {music2.Seconds:F2} s");
        Assert.True(touch1.Seconds < 0.5 && touch2.Seconds < 0.5, $"touch stretches of {touch1.Seconds:F2} s and {touch2.Seconds:F2} s");

        double musicRatio = mix.Rms(music2.Start, musicWindow) / mix.Rms(music1.Start, musicWindow);
        double touchRatio = mix.Rms(touch2.Start, touchWindow) / mix.Rms(touch1.Start, touchWindow);
        double musicExpected = OptionsWindowChild.MusicSettings[1] / OptionsWindowChild.MusicSettings[0];
        double touchExpected = OptionsWindowChild.TouchSettings[1] / OptionsWindowChild.TouchSettings[0];
        _out.WriteLine($"music RMS {mix.Rms(music1.Start, musicWindow):F4} at 1, {mix.Rms(music2.Start, musicWindow):F4} at 0.5: ratio {musicRatio:F4}");
        _out.WriteLine($"touch RMS {mix.Rms(touch1.Start, touchWindow):F4} at 1, {mix.Rms(touch2.Start, touchWindow):F4} at 0.4: ratio {touchRatio:F4}");
        Assert.InRange(musicRatio, musicExpected * 0.95, musicExpected * 1.05);
        Assert.InRange(touchRatio, touchExpected * 0.95, touchExpected * 1.05);

        // And a music setting of 1 is half the clip's own level: the touch at 1 tells how loud a
        // clip at full volume comes out of the mixer.
        string sounds = Path.Combine(ContentFolder.Find()!, "sounds");
        var touchClip = Mix.Read(Path.Combine(sounds, "touch.wav"));
        var musicClip = Mix.Read(Path.Combine(sounds, "bgm.wav"));
        double full = mix.Rms(touch1.Start, touchWindow) / touchClip.Rms(touchClip.Stretches(0.3)[0].Start, touchWindow);
        double half = mix.Rms(music1.Start, musicWindow) / musicClip.Rms(musicClip.Stretches(0.3)[0].Start, musicWindow) / full;
        _out.WriteLine($"the mixer gives a clip at full volume {full:F4} of its level; music at setting 1 comes out at {half:F4} of that");
        Assert.InRange(half, 0.5 * 0.95, 0.5 * 1.05);
    }
}
