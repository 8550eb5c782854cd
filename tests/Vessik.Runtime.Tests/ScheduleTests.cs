/*
 * Pins down when work passed to a script's Schedule runs, relative to Update calls, tasks and the
 * destruction of its owner. Each test builds a world, steps it once so that start-up is over,
 * queues work, then steps frame by frame. A shared string list records the order, and
 * ScheduledCount shows what is still waiting.
 */
namespace Vessik.Runtime.Tests;

/// <summary>Work a script puts off to a later frame through its world.</summary>
public class ScheduleTests
{
    sealed class Owner : Script
    {
        public List<string>? Log;
        public override void Update(float deltaTime) => Log?.Add("tick");
    }

    [Fact]
    public void Scheduled_work_runs_once_on_the_next_frame_after_the_ticks_in_order_and_before_the_tasks()
    {
        using var w = TestWorld.Create();
        var log = new List<string>();
        var o = w.CreateObject("o").AddComponent<Owner>();
        o.Log = log;
        w.Step(TestWorld.Dt);
        log.Clear();

        IEnumerator<Wait> Task()
        {
            // The task's first step runs inside StartTask and logs nothing, so "task" marks its
            // resumption in the next frame.
            yield return Wait.NextFrame;
            log.Add("task");
        }
        o.StartTask("t", Task());
        o.Schedule(() => log.Add("first"));
        o.Schedule(() =>
        {
            log.Add("second");
            o.Schedule(() => log.Add("scheduled while running"));   // waits for a frame of its own
        });
        Assert.Empty(log);
        // The nested call is not counted yet, as it is queued only when the second action runs.
        Assert.Equal(2, w.ScheduledCount);
        w.Step(TestWorld.Dt);
        Assert.Equal(["tick", "first", "second", "task"], log);
        w.Step(TestWorld.Dt);
        Assert.Equal(["tick", "first", "second", "task", "tick", "scheduled while running"], log);
        w.Step(TestWorld.Dt);
        // Six entries plus one more tick make seven, so no scheduled action ran a second time.
        Assert.Equal(7, log.Count);
        Assert.Equal(0, w.ScheduledCount);
    }

    [Fact]
    public void Work_of_a_script_destroyed_before_its_frame_is_dropped_and_a_hidden_one_still_runs()
    {
        using var w = TestWorld.Create();
        var log = new List<string>();
        var gone = w.CreateObject("gone").AddComponent<ActionScript>();
        var hidden = w.CreateObject("hidden").AddComponent<ActionScript>();
        w.Step(TestWorld.Dt);
        // In one frame's ticks: both schedule, one is destroyed (at that frame's end), one hidden.
        gone.OnUpdate = () =>
        {
            // Clearing the handler first makes this happen in a single frame.
            gone.OnUpdate = null;
            gone.Schedule(() => log.Add("gone"));
            gone.gameObject.Destroy();
        };
        hidden.OnUpdate = () =>
        {
            hidden.OnUpdate = null;
            hidden.Schedule(() => log.Add("hidden"));
            hidden.gameObject.SetActive(false);
        };
        w.Step(TestWorld.Dt);
        // The object is gone by the end of the frame that queued the work, so in the next frame
        // only the hidden script's action is left to run.
        Assert.True(gone.isDestroyed);
        w.Step(TestWorld.Dt);
        Assert.Equal(["hidden"], log);
        Assert.Equal(0, w.ScheduledCount);
    }
}
