/*
 * Checks logging from the rotating file up to the world that reports failing hooks. One test
 * writes real files to a temporary directory; the others read lines back from memory to show that
 * a throwing sink or script does not stop the rest.
 */
using Vessik.Runtime.Logging;

namespace Vessik.Runtime.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own directory, and Dispose
    /// removes it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("vessik-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_file_sink_rotates_and_keeps_three_files()
    {
        string path = Path.Combine(_dir, "vessik.log");
        using (var sink = new RotatingFileSink(path, maxBytes: 300, fileCount: 3))
        {
            var log = new Log(sink);
            // Sixty lines of at least 24 characters exceed the 900 bytes that three files may
            // hold, so old lines must be dropped.
            for (int i = 0; i < 60; i++) log.Info($"line {i:D2} of the test");
        }
        Assert.Equal(["vessik.log", "vessik.log.1", "vessik.log.2"],
            Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)).Order().ToArray());
        foreach (var f in Directory.GetFiles(_dir)) Assert.True(new FileInfo(f).Length <= 300);
        Assert.EndsWith("INFO line 59 of the test", File.ReadAllLines(path)[^1]);
    }

    sealed class Broken : ILogSink
    {
        public void Write(in LogLine line) => throw new IOException("disk full");
    }

    [Fact]
    public void Debug_writes_to_the_current_world_and_a_broken_sink_harms_no_other()
    {
        var mem = new MemorySink();
        // Broken comes first, so mem receives lines only if the log carries on after an exception.
        using var w = new World(new WorldOptions { Log = new Log(new Broken(), mem) });
        Debug.Log("hello");
        Debug.LogError("bad");
        Assert.Equal(["hello", "bad"], mem.Texts);
        Assert.Equal(["bad"], mem.Errors);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var w = TestWorld.Create(out var log, rethrow: false);
        var bad = w.CreateObject("bad").AddComponent<ThrowingScript>();
        // Created after the throwing script, so its ticks show the frame continuing past the
        // failure.
        var good = w.CreateObject("good").AddComponent<ActionScript>();
        int ticks = 0;
        good.OnUpdate = () => ticks++;
        w.StepFrames(2, TestWorld.Dt);
        Assert.Equal(2, ticks);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("ThrowingScript.Update")));
    }

    sealed class ThrowingScript : Script
    {
        public override void Update(float deltaTime) => throw new InvalidOperationException("boom");
    }
}
