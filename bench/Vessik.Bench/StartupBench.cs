using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vessik.Desktop;
using Vessik.Desktop.Rendering;

namespace Vessik.Bench;

/// <summary>
/// Time from starting the game's process to the first drawn frame of the title scene, measured on
/// real child processes of the desktop host (each with an empty data folder), in turn: the game as
/// published (ReadyToRun: `dotnet publish -r linux-x64` into the bench's bin folder first), the
/// game as built (compiled on the fly), and a bare MonoGame window of the same size that clears and
/// presents: the floor any MonoGame game pays for the runtime, SDL and GL. Another build of the
/// game is timed instead of the published one by passing its Vessik.Desktop.dll. Needs a display
/// (xvfb-run on a server).
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";
    public string Description => "process start to the title's first frame, ms: published, as built, bare MonoGame window [RUNS] [GAME.dll] (target <= 400; needs a display)";

    const string BareChild = "--bare-window-child";

    public string Run(string[] args)
    {
        if (args.Length > 0 && args[0] == BareChild) return BareWindow();
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 7;
        string built = typeof(VessikGame).Assembly.Location;
        string published = args.Length > 1 ? Path.GetFullPath(args[1]) : Publish();
        string bench = typeof(StartupBench).Assembly.Location;
        var (pub, jit, bare) = (new List<double>(), new List<double>(), new List<double>());
        Console.WriteLine($"published: {published}");
        Console.WriteLine($"{"run",4} {"published ms",13} {"as built ms",12} {"bare window ms",15}");
        for (int i = 0; i < runs; i++)
        {
            // In turn, so drift in the machine's load hits all three alike.
            pub.Add(Child(published, i, "--data-dir"));
            jit.Add(Child(built, i, "--data-dir"));
            bare.Add(Child(bench, i, "startup", BareChild));
            Console.WriteLine($"{i,4} {pub[^1],13:F0} {jit[^1],12:F0} {bare[^1],15:F0}");
        }
        double p = Median(pub), j = Median(jit), b = Median(bare);
        return string.Create(CultureInfo.InvariantCulture,
            $"{p:F0} ms to the title's first frame published (median of {runs}; as built {j:F0} ms; a bare MonoGame window {b:F0} ms)");
    }

    /// <summary>Publishes the game for this machine (ReadyToRun) under the bench's bin folder, where it
    /// finds the repository's content as a checkout build does; returns its Vessik.Desktop.dll.</summary>
    static string Publish()
    {
        string? root = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && root == null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vessik.slnx"))) root = d.FullName;
        if (root == null) throw new InvalidOperationException("the repository (Vessik.slnx) is not above the bench; pass a published Vessik.Desktop.dll");
        string output = Path.Combine(AppContext.BaseDirectory, "startup-published");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", Path.Combine("src", "Vessik.Desktop"), "-c", "Release", "-r", RuntimeRid(), "--self-contained", "false", "-o", output, "-nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string log = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("dotnet publish failed:\n" + log);
        return Path.Combine(output, "Vessik.Desktop.dll");
    }

    static string RuntimeRid() => System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>Starts a child, returns the milliseconds it reports from its own process start.</summary>
    static double Child(string dll, int i, params string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), $"vessik-startup-{Environment.ProcessId}-{i}");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (args[0] == "--data-dir") psi.ArgumentList.Add(data);
            psi.Environment[Vessik.Desktop.Program.StartupProbeVariable] = "1";
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double? reported = null;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (!line.StartsWith(Vessik.Desktop.Program.StartupProbePrefix, StringComparison.Ordinal)) continue;
                reported = double.Parse(line[Vessik.Desktop.Program.StartupProbePrefix.Length..], CultureInfo.InvariantCulture);
                break;
            }
            if (!p.WaitForExit(30_000)) p.Kill(true);
            return reported ?? throw new InvalidOperationException($"{Path.GetFileName(dll)} exited ({p.ExitCode}) without drawing a frame; is there a display?");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The child: a MonoGame window the size the game opens, cleared each frame; reports
    /// as the game's probe does, on the frame after the first one drawn.</summary>
    static string BareWindow()
    {
        using var g = new BareGame();
        g.Run();
        return "bare window closed";
    }

    sealed class BareGame : Game
    {
        readonly GraphicsDeviceManager _graphics;
        int _frames;

        public BareGame()
        {
            _graphics = new GraphicsDeviceManager(this) { GraphicsProfile = GraphicsProfile.HiDef, SynchronizeWithVerticalRetrace = true };
            IsFixedTimeStep = false;
        }

        protected override void Initialize()
        {
            var (w, h) = Letterbox.DefaultWindow(GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width,
                GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height, 1080, 1920);
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            _graphics.ApplyChanges();
            base.Initialize();
        }

        protected override void Update(GameTime gameTime)
        {
            if (++_frames == 2)
            {
                double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Console.WriteLine(Vessik.Desktop.Program.StartupProbePrefix + ms.ToString("F0", CultureInfo.InvariantCulture));
                Exit();
            }
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            base.Draw(gameTime);
        }
    }
}
