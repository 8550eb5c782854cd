/*
 * Pins the order of work inside one world step. Each stage adds a word to a shared list when it
 * runs: a posted callback, a click, an update, the renderer, a task, a destroy and a scene load.
 * One step then has to produce them in the expected order.
 */
using System.Numerics;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

public class FrameOrderTests
{
    sealed class Doomed : Script
    {
        public List<string> J = null!;
        public override void OnDestroy() => J.Add("destroy");
    }

    [Fact]
    public async Task One_frame_runs_its_steps_in_the_documented_order()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        w.Renderer = new RecordingRenderer(j);
        w.Scenes.Register("Next", _ => j.Add("scene load"));
        var o = w.CreateObject("probe");
        o.AddComponent<Image>();
        o.AddComponent<Button>().onClick.AddListener(() => j.Add("click"));
        var doomed = w.CreateObject("doomed");
        doomed.AddComponent<Doomed>().J = j;
        var probe = o.AddComponent<ActionScript>();
        IEnumerator<Wait> AtEnd()
        {
            yield return Wait.EndOfFrame;
            j.Add("end-of-frame task");
        }
        IEnumerator<Wait> Next()
        {
            yield return Wait.NextFrame;
            j.Add("next-frame task");
        }
        // The button is pressed here and released in the measured step, so the click falls inside
        // it. Clearing the list drops whatever this earlier part logged.
        w.Pointer(540, 960, true);
        j.Clear();

        // Posted from another thread and awaited, so it is queued before the step begins.
        await Task.Run(() => w.MainThread.Post(() => j.Add("completion")));
        probe.OnUpdate = () =>
        {
            j.Add("update");
            probe.StartTask("end", AtEnd());
            probe.StartTask("next", Next());
            doomed.Destroy();
            w.Scenes.LoadScene("Next");
            probe.OnUpdate = null;
        };
        w.Input.Feed(new Vector2(540, 960), false);
        w.Step(TestWorld.Dt);
        // The next-frame task is missing because a single step runs after it starts.
        Assert.Equal(["completion", "click", "update", "render", "end-of-frame task", "destroy", "scene load"], j);
    }
}
