/*
 * Fixes the timing and lifetime rules of tasks, which are enumerators that yield a Wait and are
 * resumed by the world. Setup gives most tests a world with one started Runner and an empty log.
 * StartTask runs the body up to its first yield, and each later Step ticks the scripts and then
 * resumes the tasks whose wait is over. The Runner's log mixes ticks with task steps, so one list
 * shows their order. The later tests cover handles, stopping by name, and what happens to tasks
 * when their owner is hidden or destroyed.
 */
namespace Vessik.Runtime.Tests;

public class TaskTests
{
    sealed class Runner : Script
    {
        public readonly List<string> Log = new();
        public Func<IEnumerator<Wait>>? Body;
        public override void Update(float deltaTime) => Log.Add("tick");
    }

    /// <summary>
    /// The step gets Start and the first tick out of the way, and the log is cleared so that tests
    /// see only their own entries. The caller owns the returned world and must dispose it.
    /// </summary>
    static (World w, Runner r) Setup()
    {
        var w = TestWorld.Create();
        var r = w.CreateObject("runner").AddComponent<Runner>();
        w.Step(TestWorld.Dt); // Start
        r.Log.Clear();
        return (w, r);
    }

    /// <summary>
    /// Yields the same wait count times, then logs "done" on the resumption after the last one.
    /// With a count of 1 the log gets "step0" at the start and "done" as soon as the wait is over.
    /// </summary>
    IEnumerator<Wait> Steps(Runner r, Wait wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            r.Log.Add($"step{i}");
            yield return wait;
        }
        r.Log.Add("done");
    }

    [Fact]
    public void First_step_runs_inside_start_task_and_next_frame_resumes_after_the_ticks()
    {
        var (w, r) = Setup();
        using var _ = w;
        var h = r.StartTask("t", Steps(r, Wait.NextFrame));
        Assert.Equal(["step0"], r.Log);
        w.Step(TestWorld.Dt);
        Assert.Equal(["step0", "tick", "step1"], r.Log);
        w.Step(TestWorld.Dt);
        Assert.Equal(["step0", "tick", "step1", "tick", "done"], r.Log);
        // The handle stops running in the same frame in which the body reaches its end.
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_in_the_same_frame()
    {
        using var w = TestWorld.Create();
        var seen = new List<string>();
        var rec = new RecordingRenderer(seen);
        w.Renderer = rec;
        var r = w.CreateObject("r").AddComponent<Runner>();
        r.Body = null;
        IEnumerator<Wait> Body()
        {
            seen.Add("before");
            yield return Wait.EndOfFrame;
            seen.Add("after end of frame");
        }
        var driver = w.CreateObject("d").AddComponent<ActionScript>();
        w.Step(TestWorld.Dt);
        // Starting the task from an Update places its first step in the tick phase, ahead of
        // drawing, so the expected order proves that the resumption comes after the render of that
        // same frame. Clearing the handler keeps it to one start.
        driver.OnUpdate = () => { r.StartTask("eof", Body()); driver.OnUpdate = null; };
        seen.Clear();
        w.Step(TestWorld.Dt);
        Assert.Equal(["before", "render", "after end of frame"], seen);
    }

    [Theory]
    [InlineData(0.5f, 0.2f, 3)]  // 0.2, 0.4 < 0.5; 0.6 >= 0.5 on the third frame
    [InlineData(0.2f, 0.2f, 1)]
    [InlineData(0f, 0.2f, 1)]    // never in the frame it was asked for
    public void Seconds_resume_on_the_first_frame_at_or_past_the_time(float seconds, float dt, int frames)
    {
        var (w, r) = Setup();
        using var _ = w;
        r.StartTask("t", Steps(r, Wait.Seconds(seconds), 1));
        for (int i = 1; i < frames; i++)
        {
            // Each frame before the last must leave the task waiting. With 0.5 seconds and steps
            // of 0.2, that is two frames checked here and the third below.
            w.Step(dt);
            Assert.DoesNotContain("done", r.Log);
        }
        w.Step(dt);
        Assert.Contains("done", r.Log);
    }

    [Fact]
    public void Until_is_tested_once_per_frame_and_not_in_the_starting_frame()
    {
        var (w, r) = Setup();
        using var _ = w;
        int tests = 0;
        // The condition is true from the outset, yet it must not be tested inside StartTask.
        bool flag = true;
        r.StartTask("t", Steps(r, Wait.Until(() => { tests++; return flag; }), 1));
        Assert.Equal(0, tests);
        flag = false;
        w.StepFrames(3, TestWorld.Dt);
        Assert.Equal(3, tests);
        Assert.DoesNotContain("done", r.Log);
        flag = true;
        w.Step(TestWorld.Dt);
        // Three frames tested false and one tested true, which makes four calls, one per frame.
        Assert.Equal(4, tests);
        Assert.Contains("done", r.Log);
    }

    [Fact]
    public void Stop_by_name_stops_every_task_of_that_name_of_this_script_only()
    {
        var (w, r) = Setup();
        using var _ = w;
        var other = w.CreateObject("other").AddComponent<Runner>();
        var a = r.StartTask("x", Steps(r, Wait.NextFrame, 5));
        var b = r.StartTask("x", Steps(r, Wait.NextFrame, 5));
        var c = r.StartTask("y", Steps(r, Wait.NextFrame, 5));
        var d = other.StartTask("x", Steps(other, Wait.NextFrame, 5));
        r.StopTask("x");
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        Assert.True(d.IsRunning);
        // Of the four tasks started, "y" and the other script's "x" remain.
        Assert.Equal(2, w.RunningTaskCount);
    }

    [Fact]
    public void A_stale_handle_never_stops_the_task_that_reuses_its_slot()
    {
        var (w, r) = Setup();
        using var _ = w;
        var first = r.StartTask("a", Steps(r, Wait.NextFrame, 1));
        w.Step(TestWorld.Dt); // first finishes; its slot is freed after the phase
        Assert.False(first.IsRunning);
        var second = r.StartTask("b", Steps(r, Wait.NextFrame, 3));
        Assert.True(second.IsRunning);
        // Both ways of stopping go through the finished task's handle, and neither may touch the
        // new task, even if it has taken over the slot.
        r.StopTask(first);
        first.Stop();
        Assert.True(second.IsRunning);
        r.StopTask(second);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void Tasks_stop_with_the_owner_deactivated_or_destroyed_and_run_their_finally_blocks()
    {
        var (w, r) = Setup();
        using var _ = w;
        var cleaned = new List<string>();
        IEnumerator<Wait> Forever(string tag)
        {
            // The loop never ends by itself, so the finally block can run only when the world
            // disposes the enumerator on stopping the task.
            try { while (true) yield return Wait.NextFrame; }
            finally { cleaned.Add(tag); }
        }
        var h1 = r.StartTask("f", Forever("deactivated"));
        r.enabled = false; // disabling the script alone keeps its tasks
        w.Step(TestWorld.Dt);
        Assert.True(h1.IsRunning);
        r.gameObject.SetActive(false);
        // Deactivating the object stops the task at once, without waiting for a Step.
        Assert.False(h1.IsRunning);
        r.gameObject.SetActive(true);
        var h2 = r.StartTask("f", Forever("destroyed"));
        r.gameObject.Destroy();
        // Destroy takes effect during the next Step, so the task is still running until then.
        Assert.True(h2.IsRunning);
        w.Step(TestWorld.Dt);
        Assert.False(h2.IsRunning);
        Assert.Equal(["deactivated", "destroyed"], cleaned);
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_object_and_says_so()
    {
        using var w = TestWorld.Create(out var log);
        var o = w.CreateObject("off");
        var r = o.AddComponent<Runner>();
        o.SetActive(false);
        var h = r.StartTask("t", Steps(r, Wait.NextFrame));
        Assert.False(h.IsValid);
        // An empty log shows that not even the first step of the body ran.
        Assert.Empty(r.Log);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_task_that_stops_itself_ends_cleanly()
    {
        var (w, r) = Setup();
        using var _ = w;
        IEnumerator<Wait> SelfStop()
        {
            yield return Wait.NextFrame;
            // The task is in the middle of its own step here, so it cannot be cut off on the spot:
            // the stop takes hold at the next yield.
            r.StopTask("self");
            r.Log.Add("after stop"); // the step finishes, then the task is gone
            yield return Wait.NextFrame;
            r.Log.Add("never");
        }
        var h = r.StartTask("self", SelfStop());
        w.StepFrames(3, TestWorld.Dt);
        Assert.False(h.IsRunning);
        Assert.Contains("after stop", r.Log);
        Assert.DoesNotContain("never", r.Log);
    }
}
