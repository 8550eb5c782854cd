using System.Diagnostics;
using Vessik.Desktop.Audio;

namespace Vessik.Desktop.Tests.Window;

/// <summary>The real program on a machine whose sound output cannot be opened: one line, then
/// silence, through the title's music and the wardrobe's touch sounds.</summary>
[Trait("Category", "Window")]
public sealed class NoSoundOutputTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vessik-nosound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Without_a_sound_output_the_game_says_so_once_and_plays_on_silently()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(typeof(VessikGame).Assembly.Location);
        foreach (var a in new[] { "--data-dir", _dataDir, "--screen", "540x960" }) psi.ArgumentList.Add(a);
        // A driver OpenAL Soft does not have: the output cannot open, as on a machine without sound.
        psi.Environment["ALSOFT_DRIVERS"] = "no-such-driver";
        psi.Environment[Program.ScreenshotVariable] = Path.Combine(_dataDir, "shot.png");
        // The title (its music), then three touches in the wardrobe (their sounds).
        psi.Environment[Program.ScreenshotTapVariable] = "270,580;50,150;50,150;50,150";
        psi.Environment[Program.ScreenshotAfterVariable] = "9";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(true);
            Assert.Fail("the program did not end");
        }
        p.WaitForExit();
        string log = err.Result;
        Assert.Equal(0, p.ExitCode);
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains(MonoGameAudioDevice.NoDeviceLine)));
        Assert.DoesNotContain("Exception", log);
        Assert.Contains("open mycoord", log);   // it did reach the wardrobe
    }
}
