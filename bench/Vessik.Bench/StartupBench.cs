using System.Diagnostics;
using System.Globalization;
using Vessik.Desktop;

namespace Vessik.Bench;

/// <summary>
/// Time from starting the game's process to the first drawn frame of the title scene, measured on
/// real child processes of the desktop host (each with an empty data folder). Needs a display
/// (xvfb-run on a server).
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";
    public string Description => "process start to the title's first drawn frame, in ms (needs a display)";

    public string Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        string dll = typeof(VessikGame).Assembly.Location;
        var inside = new List<double>();
        var outside = new List<double>();
        Console.WriteLine($"{"run",4} {"child-reported ms",18} {"launch-to-frame ms",19}");
        for (int i = 0; i < runs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"vessik-startup-{Environment.ProcessId}-{i}");
            try
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add(dll);
                psi.ArgumentList.Add("--data-dir");
                psi.ArgumentList.Add(data);
                psi.Environment[Vessik.Desktop.Program.StartupProbeVariable] = "1";
                var sw = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                double? reported = null;
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    if (!line.StartsWith(Vessik.Desktop.Program.StartupProbePrefix, StringComparison.Ordinal)) continue;
                    outside.Add(sw.Elapsed.TotalMilliseconds);
                    reported = double.Parse(line[Vessik.Desktop.Program.StartupProbePrefix.Length..], CultureInfo.InvariantCulture);
                    inside.Add(reported.Value);
                    break;
                }
                if (!p.WaitForExit(30_000)) p.Kill(true);
                if (reported == null) throw new InvalidOperationException($"the game exited ({p.ExitCode}) without drawing the title; is there a display?");
                Console.WriteLine($"{i,4} {reported,18:F0} {outside[^1],19:F0}");
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        inside.Sort();
        outside.Sort();
        return $"{inside[inside.Count / 2]:F0} ms to the title's first frame (median of {runs}; {outside[outside.Count / 2]:F0} ms from launch as the parent sees it)";
    }
}
