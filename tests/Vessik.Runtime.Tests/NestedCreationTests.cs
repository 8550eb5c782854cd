/*
 * Checks scene builds in which one creation hook creates or activates other objects while the
 * world is still working through its own list of new ones. Each component must wake once, in a
 * predictable order, and must still get its Start.
 */
namespace Vessik.Runtime.Tests;

public class NestedCreationTests
{
    /// <summary>Reports through a delegate: a copy keeps calling the same sink (a list would be copied).</summary>
    class Noting : Script
    {
        public Action<string>? Sink;
        public string Tag = "";
        public Template? Child;
        /// <summary>
        /// Reports before instantiating, so the parent's Awake is noted first. The child wakes
        /// fully inside Instantiate, before the parent's own OnEnable: A:Awake, C:Awake,
        /// C:OnEnable, A:OnEnable.
        /// </summary>
        public override void Awake()
        {
            Sink?.Invoke($"{Tag}:Awake");
            if (Child != null) Instantiate(Child, gameObject);
        }
        public override void OnEnable() => Sink?.Invoke($"{Tag}:OnEnable");
    }

    [Fact]
    public void Instantiating_inside_a_creation_hook_of_a_scene_build_wakes_everything_once_in_order()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        var t = new Template("child");
        var c = t.root.AddComponent<Noting>();
        // Set on the template's component and carried into the copy. The template itself never
        // reports, or C:Awake would appear twice.
        c.Sink = j.Add;
        c.Tag = "C";
        w.Build(world =>
        {
            var a = world.CreateObject("a").AddComponent<Noting>();
            a.Sink = j.Add;
            a.Tag = "A";
            a.Child = t;
            var b = world.CreateObject("b").AddComponent<Noting>();
            b.Sink = j.Add;
            b.Tag = "B";
        });
        Assert.Equal(["A:Awake", "C:Awake", "C:OnEnable", "A:OnEnable", "B:Awake", "B:OnEnable"], j);
    }

    /// <summary>Shows an object when it wakes.</summary>
    sealed class Shower : Script
    {
        public SceneObject? Target;
        public override void Awake() => Target?.SetActive(true);
    }

    [Fact]
    public void A_component_an_earlier_creation_hook_wakes_in_the_same_build_wakes_once_and_still_starts()
    {
        using var w = TestWorld.Create();
        var j = new List<string>();
        Recorder? late = null;
        w.Build(world =>
        {
            // Created before the card, so its Awake shows the card before the build reaches it.
            // The build must then not wake the card again, yet must leave it due for Start.
            var shower = world.CreateObject("shower").AddComponent<Shower>();
            var card = world.CreateObject("card");
            late = card.AddComponent<Recorder>();
            late.Journal = j;
            late.Tag = "L";
            // Built shown, then hidden, as the popup cards are; the shower's creation hook shows it.
            card.SetActive(false);
            shower.Target = card;
        });
        Assert.Equal(["L:Awake", "L:OnEnable"], j);
        Assert.Equal(LifeStage.Awake, late!.stage);
        w.Step(TestWorld.Dt);
        Assert.Equal(["L:Awake", "L:OnEnable", "L:Start", "L:Update"], j);
        Assert.Equal(LifeStage.Started, late.stage);
    }
}
