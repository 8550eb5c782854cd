/*
 * Checks the order in which a world calls script hooks, and the moment in the frame at which
 * activation, destruction and scene loads take effect. The journal tests attach Recorder
 * components that write "tag:hook" entries to a shared list, advance the world with Step and
 * compare the whole list, so a missing call fails as surely as an extra one. Clearing the list
 * between phases leaves only what the next action causes.
 */
namespace Vessik.Runtime.Tests;

public class HookTests
{
    /// <summary>
    /// On an object already live in a world, AddComponent wakes the script before Journal is
    /// assigned, so its Awake and OnEnable do not reach the list. Inside a scene builder or on a
    /// detached object the hooks wait, and they are recorded.
    /// </summary>
    static Recorder Add(SceneObject o, List<string> journal, string tag)
    {
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void Scene_build_runs_creation_hooks_after_the_builder_in_creation_order_then_start_before_first_tick()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        w.Scenes.Register("S", world =>
        {
            var a = world.CreateObject("a");
            Add(a, j, "A");
            var b = world.CreateObject("b", a);
            Add(b, j, "B");
            j.Add("built");
        });
        w.Scenes.LoadScene("S");
        // LoadScene only requests the scene. This step builds it at the end of the frame, so the
        // new scripts get their creation hooks now, and Start and Update only in the next step.
        w.Step(TestWorld.Dt);
        Assert.Equal(["built", "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable"], j);
        j.Clear();
        w.Step(TestWorld.Dt);
        Assert.Equal(["A:Start", "B:Start", "A:Update", "B:Update"], j);
        Assert.Equal("S", w.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Component_added_to_a_live_object_wakes_at_once()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        var o = w.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        Assert.True(r.isActiveAndEnabled);
        w.Step(TestWorld.Dt);
        Assert.True(r.isActiveAndEnabled);
    }

    [Fact]
    public void Inactive_subtree_gets_creation_hook_on_first_activation_and_enable_disable_alternate()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        var root = w.CreateObject("root");
        // Made by constructor, outside the world: no hook runs until SetParent brings it in, and
        // then they still wait because child is inactive.
        var child = new SceneObject("child");
        child.SetActive(false);
        Add(child, j, "C");
        var grand = new SceneObject("grand", child);
        Add(grand, j, "G");
        child.SetParent(root);
        Assert.Empty(j);

        child.SetActive(true);
        Assert.Equal(["C:Awake", "C:OnEnable", "G:Awake", "G:OnEnable"], j);
        j.Clear();

        root.SetActive(false);
        root.SetActive(false);
        child.SetActive(false); // already inactive in the hierarchy: nothing to say
        root.SetActive(true);   // child still off
        Assert.Equal(["C:OnDisable", "G:OnDisable"], j);
        j.Clear();
        child.SetActive(true);
        child.SetActive(true);
        Assert.Equal(["C:OnEnable", "G:OnEnable"], j);
    }

    [Fact]
    public void Disabling_a_script_alternates_hooks_and_stops_its_ticks_but_not_its_start()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        var o = w.CreateObject("o");
        var r = Add(o, j, "R");
        j.Clear();
        // Switched off before its first step, so Start is still owed. It is held back while the
        // script is disabled and comes just before the first Update after enabling.
        r.enabled = false;
        r.enabled = false;
        w.Step(TestWorld.Dt);
        Assert.Equal(["R:OnDisable"], j);
        j.Clear();
        r.enabled = true;
        w.Step(TestWorld.Dt);
        Assert.Equal(["R:OnEnable", "R:Start", "R:Update"], j);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        var parent = w.CreateObject("p");
        var o = w.CreateObject("o", parent);
        Add(o, j, "O");
        var killer = parent.AddComponent<ActionScript>();
        w.Step(TestWorld.Dt);
        j.Clear();
        bool existedAfterCall = false;
        killer.OnUpdate = () =>
        {
            o.Destroy();
            // Read inside the hook, right after Destroy, to show that the object stays attached
            // and alive until the frame ends.
            existedAfterCall = parent.childCount == 1 && !o.isDestroyed;
            killer.OnUpdate = null;
        };
        w.Step(TestWorld.Dt);
        Assert.True(existedAfterCall);
        Assert.True(o.isDestroyed);
        Assert.Equal(0, parent.childCount);
        Assert.Equal(["O:Update", "O:OnDisable", "O:OnDestroy"], j);
        j.Clear();
        w.Step(TestWorld.Dt);
        Assert.Empty(j);
    }

    [Fact]
    public void Scene_load_destroys_everything_but_kept_objects_at_the_end_of_the_frame()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        w.Scenes.Register("A", world =>
        {
            var keep = world.CreateObject("keeper");
            keep.DontDestroyOnLoad();
            Add(keep, j, "K");
            Add(world.CreateObject("plain"), j, "P");
        });
        w.Scenes.Register("B", world => Add(world.CreateObject("b"), j, "B"));
        w.Scenes.LoadScene("A");
        // The first step loads A and the second gives its scripts Start, so the step after the
        // clear shows Update without Start.
        w.StepFrames(2, TestWorld.Dt);
        j.Clear();
        w.Scenes.LoadScene("B");
        Assert.Equal("A", w.Scenes.ActiveSceneName);
        w.Step(TestWorld.Dt);
        Assert.Equal(["K:Update", "P:Update", "P:OnDisable", "P:OnDestroy", "B:Awake", "B:OnEnable"], j);
        Assert.Equal(["keeper", "b"], w.Roots.Select(r => r.name));
        Assert.Equal("B", w.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Disposing_the_world_tears_down_every_object_kept_alive_or_not()
    {
        var w = TestWorld.Create();
        var j = new List<string>();
        w.Build(world =>
        {
            var keep = world.CreateObject("keeper");
            keep.DontDestroyOnLoad();
            Add(keep, j, "K");
            Add(world.CreateObject("plain"), j, "P");
        });
        w.Step(TestWorld.Dt);
        j.Clear();
        w.Dispose();
        // OrderBy is stable and puts false before true, so OnDisable entries move ahead of
        // OnDestroy ones and keep their order within each group. K:OnDisable, K:OnDestroy,
        // P:OnDisable, P:OnDestroy would therefore pass too; what is fixed is keeper before plain.
        Assert.Equal(["K:OnDisable", "P:OnDisable", "K:OnDestroy", "P:OnDestroy"], j.OrderBy(e => e.EndsWith("OnDestroy")).ToList());
        Assert.All(w.Roots, r => Assert.True(r.isDestroyed, r.name));
    }
}
