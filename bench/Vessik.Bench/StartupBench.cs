using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vessik.Desktop;
using Vessik.Desktop.Rendering;

namespace Vessik.Bench;

/// <summary>
/// Time from starting the game's process to the first drawn frame of the title scene, measured on
/// real child processes of the desktop host (each with an empty data folder), alternating with a
/// bare MonoGame window of the same size that clears and presents: the floor any MonoGame game
/// pays for the runtime, SDL and GL. A game published elsewhere (say with ReadyToRun) is timed by
/// passing its Vessik.Desktop.dll. Needs a display (xvfb-run on a server).
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";
    public string Description => "process start to the title's first drawn frame, ms, beside a bare MonoGame window [RUNS] [GAME.dll] (target <= 400; needs a display)";

    const string BareChild = "--bare-window-child";

    public string Run(string[] args)
    {
        if (args.Length > 0 && args[0] == BareChild) return BareWindow();
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 7;
        string dll = args.Length > 1 ? Path.GetFullPath(args[1]) : typeof(VessikGame).Assembly.Location;
        string bench = typeof(StartupBench).Assembly.Location;
        var game = new List<double>();
        var bare = new List<double>();
        Console.WriteLine($"game: {dll}");
        Console.WriteLine($"{"run",4} {"game ms",9} {"bare window ms",15}");
        for (int i = 0; i < runs; i++)
        {
            // Alternate, so drift in the machine's load hits both alike.
            game.Add(Child(dll, i, "--data-dir"));
            bare.Add(Child(bench, i, "startup", BareChild));
            Console.WriteLine($"{i,4} {game[^1],9:F0} {bare[^1],15:F0}");
        }
        double g = Median(game), b = Median(bare);
        return string.Create(CultureInfo.InvariantCulture,
            $"{g:F0} ms to the title's first frame (median of {runs}; a bare MonoGame window {b:F0} ms, the game {g - b:F0} ms above it)");
    }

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
