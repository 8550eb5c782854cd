using System.Diagnostics;

namespace Vessik.Desktop.Tests.Window;

/// <summary>The program itself, started as a player would (a child process, so its window is its own).</summary>
[Trait("Category", "Window")]
public sealed class ProgramTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "vessik-program-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    static (int Code, string Out, string Err) Start(IEnumerable<string> args, bool probe = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(VessikGame).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (probe) psi.Environment[Program.StartupProbeVariable] = "1";
        using var p = Process.Start(psi)!;
        // Both streams are read in the background so a child that never quits cannot hold the
        // test past its deadline.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            p.WaitForExit(10_000);
            Assert.Fail("the program did not quit within 60 s; stderr so far:\n" +
                (err.Wait(5_000) ? err.Result : "(unread)"));
        }
        p.WaitForExit();   // drains the redirected streams
        return (p.ExitCode, output.Result, err.Result);
    }

    [Fact]
    public void Starts_on_the_games_title_makes_its_folders_and_quits_cleanly()
    {
        var (code, output, err) = Start(new[] { "--data-dir", _data, "--screen", "270x480" }, probe: true);
        Assert.True(code == 0, $"exit {code}: {err}");
        // The game's own scenes came in: no placeholder, nothing went wrong on the way.
        Assert.DoesNotContain(" ERROR ", err);
        Assert.Contains(Program.StartupProbePrefix, output);
        Assert.True(Directory.Exists(Path.Combine(_data, "config")));
        Assert.True(File.Exists(Path.Combine(_data, "data", "logs", DesktopApp.LogFileName)));
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--screen", "wide")]
    [InlineData(2, "--bogus")]
    public void Command_line_answers(int expectedCode, params string[] args)
    {
        var (code, output, err) = Start(args);
        Assert.Equal(expectedCode, code);
        Assert.Contains("--data-dir DIR", expectedCode == 0 ? output : err);
    }
}
