using System.Diagnostics;
using StbImageSharp;
using Vessik.Desktop.Instance;
using Vessik.Storage;

namespace Vessik.Desktop.Tests.SlotsWindow;

/// <summary>
/// Two copies of the game over one data folder: the first plays in the wardrobe (a process of
/// its own, see <see cref="SlotsWindowChild"/>); the second is the real program started on the same
/// --data-dir. It must say so in its window and on standard error, quit, and leave every file alone,
/// and the first must still save afterwards.
/// </summary>
[Collection("SlotsWindow")]
[Trait("Category", "Window")]
public sealed class SecondCopyWindowTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vessik-second-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The real program over the shared folder; its exit code, standard error and wall time.</summary>
    (int Code, string Err, TimeSpan Took) RunSecondCopy(string? screenshot)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(typeof(VessikGame).Assembly.Location);
        foreach (var a in new[] { "--data-dir", _dataDir, "--screen", "540x960" }) psi.ArgumentList.Add(a);
        if (screenshot != null)
        {
            psi.Environment[Program.ScreenshotVariable] = screenshot;
            psi.Environment[Program.ScreenshotAfterVariable] = "2";
        }
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            Assert.Fail("the second copy did not quit within 60 s");
        }
        p.WaitForExit();
        return (p.ExitCode, err.Result, sw.Elapsed);
    }

    /// <summary>Every file under the data folder but the first copy's own log, with size and time.</summary>
    List<string> Files() => Directory.EnumerateFiles(_dataDir, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f) != DesktopApp.LogFileName)
        .Select(f => $"{Path.GetRelativePath(_dataDir, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks}")
        .Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_quits_and_the_first_still_saves()
    {
        using var first = Process.Start(With(SlotsWindowChild.StartInfo(SlotsWindowChild.HoldPhase, _dataDir)))!;
        var firstErr = first.StandardError.ReadToEndAsync();
        try
        {
            var inGame = Task.Run(() =>
            {
                for (string? line; (line = first.StandardOutput.ReadLine()) != null;)
                    if (line == SlotsWindowChild.InGameMarker) return true;
                return false;
            });
            Assert.True(inGame.Wait(TimeSpan.FromSeconds(240)) && inGame.Result, "the first copy did not reach the wardrobe:\n" + Tail(firstErr));
            var before = Files();

            string shot = Path.Combine(SlotsHost.ShotsFolder, "second-copy-1-message.png");
            Directory.CreateDirectory(SlotsHost.ShotsFolder);
            File.Delete(shot);
            var (code, err, _) = RunSecondCopy(shot);
            Assert.Equal(AlreadyRunningApp.ExitCode, code);
            Assert.Contains($"Vessik is already running with the data folder {Path.Combine(_dataDir, "data")}", err);
            Assert.DoesNotContain("Exception", err);
            AssertShowsTheCard(shot);

            // Left alone, it goes by itself.
            var (selfCode, _, took) = RunSecondCopy(null);
            Assert.Equal(AlreadyRunningApp.ExitCode, selfCode);
            Assert.True(took < TimeSpan.FromSeconds(40), $"it took {took.TotalSeconds:0} s to go");

            Assert.Equal(before, Files());
            string log = File.ReadAllText(Path.Combine(_dataDir, "data", "logs", DesktopApp.LogFileName));
            Assert.DoesNotContain("already running", log);

            first.StandardInput.WriteLine("save");
            first.StandardInput.Flush();
            Assert.True(first.WaitForExit(240_000), "the first copy did not finish");
            first.WaitForExit();
            Assert.True(first.ExitCode == 0, "the first copy failed:\n" + Tail(firstErr));
        }
        finally
        {
            if (!first.HasExited) first.Kill(entireProcessTree: true);
        }

        var current = Directory.EnumerateFiles(_dataDir, "current.sav", SearchOption.AllDirectories)
            .Single(f => Path.GetFileName(Path.GetDirectoryName(f)) == GooglePlayManager.CoordDataName);
        var check = Vessik.Desktop.SavedGames.SavedGameFile.TryRead(current, 1 << 24, out _, out var payload, out var problem);
        Assert.True(check == Vessik.Desktop.SavedGames.SavedGameFile.Check.Good, problem);
        var stored = Assert.Single(CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(payload)));
        var (category, num) = SlotsWindowChild.Outfit[0];
        Assert.Equal(num, stored.PartsNum[(int)category]);
    }

    static ProcessStartInfo With(ProcessStartInfo psi)
    {
        psi.RedirectStandardInput = true;
        return psi;
    }

    static string Tail(Task<string> stderr)
    {
        string s = stderr.Wait(TimeSpan.FromSeconds(5)) ? stderr.Result : "(still running)";
        return s.Length > 4000 ? s[^4000..] : s;
    }

    /// <summary>The picture of the second copy: the blush screen with a light card in the middle that
    /// holds dark lines of text and the rose heading.</summary>
    static void AssertShowsTheCard(string png)
    {
        Assert.True(File.Exists(png), "the second copy took no picture of its window");
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        int ink = 0, rose = 0;
        for (int y = img.Height / 4; y < img.Height * 3 / 4; y++)
            for (int x = img.Width / 8; x < img.Width * 7 / 8; x++)
            {
                int i = (y * img.Width + x) * 3;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                if (r + g + b < 400) ink++;
                if (r > 180 && g < 120 && b > 100 && b < 170) rose++;
            }
        Assert.True(ink > 500, $"{ink} pixels of text on the card");
        Assert.True(rose > 100, $"{rose} pixels of the heading");
    }
}
