using System.Diagnostics;
using System.Reflection;
using System.Text.Json;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>
/// Runs the game-window story in a process of its own: a process gets one game window (the window
/// tests' shared host has this one's), so <see cref="GameWindowTests"/> starts this test assembly's
/// runner again on <see cref="Plays_the_game_window_story"/> alone, with <see cref="ChildVariable"/>
/// set. There it opens the real window and plays every scene of <see cref="GameWindowScenes"/>,
/// writing each one's outcome to the file named by <see cref="ResultsVariable"/>.
/// </summary>
[Trait("Category", "Window")]
public sealed class GameWindowStory
{
    public const string ChildVariable = "VESSIK_GAME_WINDOW_CHILD";
    public const string ResultsVariable = "VESSIK_GAME_WINDOW_RESULTS";

    public sealed record Outcome(string Scene, bool Passed, string Message);

    [GameWindowChildFact]
    public void Plays_the_game_window_story()
    {
        string results = Environment.GetEnvironmentVariable(ResultsVariable) ?? throw new InvalidOperationException(ResultsVariable + " is not set");
        var outcomes = new List<Outcome>();
        using (var host = new GameHost())
        {
            var scenes = new GameWindowScenes(host);
            foreach (var scene in GameWindowScenes.Order)
            {
                try
                {
                    scenes.Play(scene);
                    outcomes.Add(new Outcome(scene, true, ""));
                }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    outcomes.Add(new Outcome(scene, false, e.InnerException.ToString()));
                }
                File.WriteAllText(results, JsonSerializer.Serialize(outcomes));
            }
        }
        Assert.All(outcomes, o => Assert.True(o.Passed, o.Scene + ": " + o.Message));
    }

    /// <summary>Starts the story in a new test-runner process and reads what each scene came to.</summary>
    public static (Dictionary<string, Outcome> Outcomes, string Output) RunChild()
    {
        string results = Path.Combine(Path.GetTempPath(), $"vessik-game-window-{Guid.NewGuid():N}.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("test");
        psi.ArgumentList.Add(typeof(GameWindowStory).Assembly.Location);
        psi.ArgumentList.Add("--filter");
        psi.ArgumentList.Add($"FullyQualifiedName={typeof(GameWindowStory).FullName}.{nameof(Plays_the_game_window_story)}");
        psi.Environment[ChildVariable] = "1";
        psi.Environment[ResultsVariable] = results;
        psi.Environment["VESSIK_GAME_SHOTS"] = GameHost.ShotsFolder;
        try
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(280))) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            string output = stdout.Result + stderr.Result;
            var outcomes = File.Exists(results)
                ? JsonSerializer.Deserialize<List<Outcome>>(File.ReadAllText(results))!.ToDictionary(o => o.Scene)
                : new Dictionary<string, Outcome>();
            return (outcomes, output.Length > 6000 ? output[^6000..] : output);
        }
        finally
        {
            try { File.Delete(results); } catch (IOException) { }
        }
    }
}

/// <summary>A fact that only runs as the child of <see cref="GameWindowTests"/>; skipped everywhere else.</summary>
public sealed class GameWindowChildFactAttribute : FactAttribute
{
    public GameWindowChildFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(GameWindowStory.ChildVariable) != "1")
            Skip = "plays only in the process GameWindowTests starts for it";
    }
}
