/*
 * Checks what Instantiate copies, remaps and leaves alone when it clones a Template or a live
 * object. BuildTemplate fills a Holder with one field for each case: arrays, lists, a dictionary,
 * nested data, and references inside and outside the tree. The tests compare the template's Holder
 * with the copy's, by identity where sharing matters and by value where content does.
 * PositionProbe and Recorder note what a script sees in its hooks, which shows that fields and
 * position are set before Awake runs.
 */
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

public class TemplateTests
{
    /// <summary>
    /// Plain nested data: a copy must get its own Record, its own array inside it, and a Where that
    /// points into the new tree.
    /// </summary>
    [Serializable]
    public class Record
    {
        public int[] Numbers = [1, 2];
        public SceneObject? Where;
    }

    public class Holder : Script
    {
        public int[] Numbers = [1, 2, 3];
        public List<string> Names = ["a"];
        public Color[] Colors = [Color.white];
        public Image[] Images = [];
        public SceneObject? Inner;
        public SceneObject? Outside;
        public Holder? Self;
        public Template? Other;
        public Dictionary<string, SceneObject> ByName = new();
        public Record Data = new();
        public List<int> SharedA = new(), SharedB = new();
        public int Calls;
        public bool AwokeWithFields;
        /// <summary>
        /// Numbers has three items from its initialiser anyway, so Inner is the telling part: it is
        /// non-null only if the fields were filled before Awake.
        /// </summary>
        public override void Awake() => AwokeWithFields = Numbers.Length == 3 && Inner != null;
        public void Hit() => Calls++;
        public void HitWith(int n) => Calls += n;
    }

    /// <summary>
    /// Returns the template with the parts that tests compare against. The outside object is not in
    /// the template's tree, so a copy must keep pointing at it.
    /// </summary>
    static (Template t, Holder h, SceneObject inner, Image img) BuildTemplate(SceneObject outside)
    {
        var t = new Template("T");
        var h = t.root.AddComponent<Holder>();
        var inner = new SceneObject("inner", t.root);
        var img = inner.AddComponent<Image>();
        var button = inner.AddComponent<Button>();
        button.onClick.AddListener(h.Hit);
        // This listener carries a bound argument, so one click adds 10 on top of the 1 from Hit.
        button.onClick.AddListener(h.HitWith, 10);
        h.Inner = inner;
        h.Outside = outside;
        h.Self = h;
        h.Images = [img];
        h.ByName["inner"] = inner;
        h.Data.Where = inner;
        // Two fields share one list on purpose, to test that the copy keeps the sharing but not
        // the list itself.
        h.SharedB = h.SharedA;
        inner.transform.anchoredPosition = new Vector2(5, 6);
        inner.transform.localEulerAngles = new Vector3(0, 0, 30);
        return (t, h, inner, img);
    }

    [Fact]
    public void A_copy_shares_no_array_list_or_dictionary_with_its_template()
    {
        using var w = TestWorld.Create();
        var outside = w.CreateObject("outside");
        var (t, h, _, _) = BuildTemplate(outside);
        var copy = w.Instantiate(t, outside).GetComponent<Holder>()!;

        Assert.NotSame(h.Numbers, copy.Numbers);
        Assert.Equal(h.Numbers, copy.Numbers);
        Assert.NotSame(h.Names, copy.Names);
        Assert.NotSame(h.Colors, copy.Colors);
        Assert.NotSame(h.Images, copy.Images);
        Assert.NotSame(h.ByName, copy.ByName);
        Assert.NotSame(h.Data, copy.Data);
        Assert.NotSame(h.Data.Numbers, copy.Data.Numbers);
        // Changing the copy must leave the template's first number at 1 and its name list at one
        // entry.
        copy.Numbers[0] = 99;
        copy.Names.Add("b");
        Assert.Equal(1, h.Numbers[0]);
        Assert.Single(h.Names);
        // Two fields that shared one list in the template share the new one in the copy.
        Assert.Same(copy.SharedA, copy.SharedB);
        Assert.NotSame(h.SharedA, copy.SharedA);
    }

    [Fact]
    public void References_inside_the_tree_are_remapped_and_outside_ones_kept()
    {
        using var w = TestWorld.Create();
        var outside = w.CreateObject("outside");
        var (t, h, inner, img) = BuildTemplate(outside);
        var other = new Template("other");
        // Another template is an asset, not part of this tree, so the copy must refer to the same
        // one.
        h.Other = other;
        var root = w.Instantiate(t, outside);
        var copy = root.GetComponent<Holder>()!;
        var innerCopy = root.GetChild(0);

        Assert.Same(innerCopy, copy.Inner);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.Same(other, copy.Other);
        Assert.Same(innerCopy.GetComponent<Image>(), copy.Images[0]);
        Assert.Same(innerCopy, copy.ByName["inner"]);
        Assert.Same(innerCopy, copy.Data.Where);
        Assert.Equal(new Vector2(5, 6), innerCopy.transform.anchoredPosition);
        Assert.Equal(30, innerCopy.transform.localEulerAngles.Z, 3);
        Assert.True(copy.AwokeWithFields);
        // The template's own tree never enters the world, so its Awake has not run.
        Assert.False(t.root.isLive);
        Assert.False(h.AwokeWithFields);
    }

    [Fact]
    public void Button_actions_bound_inside_the_template_call_the_copy()
    {
        using var w = TestWorld.Create();
        var outside = w.CreateObject("outside");
        var (t, h, _, _) = BuildTemplate(outside);
        var root = w.Instantiate(t, outside);
        var copy = root.GetComponent<Holder>()!;
        root.GetChild(0).GetComponent<Button>()!.onClick.Invoke();
        // 1 from Hit and 10 from HitWith, both counted on the copy and neither on the template.
        Assert.Equal(11, copy.Calls);
        Assert.Equal(0, h.Calls);
    }

    [Fact]
    public void Instantiating_at_a_position_places_before_the_hooks_run()
    {
        using var w = TestWorld.Create();
        var parent = w.CreateObject("p");
        parent.transform.anchoredPosition = new Vector2(100, 0);
        var t = new Template("fx");
        var probe = t.root.AddComponent<PositionProbe>();
        var o = w.Instantiate(t, new Vector3(10, 20, 1), parent);
        var p = o.GetComponent<PositionProbe>()!;
        Assert.Equal(new Vector3(10, 20, 1), p.AtAwake);
        // The position given is in world space. Under a parent at x = 100, a world x of 10 becomes
        // a local x of 10 - 100 = -90.
        Assert.Equal(new Vector3(-90, 20, 1), o.transform.localPosition);
        Assert.Equal(Vector3.Zero, probe.AtAwake);
    }

    /// <summary>
    /// Saves the world position as Awake sees it, which would differ if the object were placed only
    /// after its hooks had run.
    /// </summary>
    public class PositionProbe : Script
    {
        public Vector3 AtAwake;
        public override void Awake() => AtAwake = transform.position;
    }

    [Fact]
    public void A_copy_of_a_live_object_starts_fresh()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("o");
        var j = new List<string>();
        var r = o.AddComponent<Recorder>();
        // Assigned after AddComponent has already run Awake and OnEnable, so the original's
        // journal starts at "orig:Start".
        r.Journal = j;
        r.Tag = "orig";
        w.Step(TestWorld.Dt);
        var copy = w.Instantiate(o, null).GetComponent<Recorder>()!;
        // Lists are data: the copy woke writing into its own journal, not the original's.
        Assert.NotSame(j, copy.Journal);
        // The first two entries came over with the copied list. The last two are the copy's own
        // hooks, still under the copied tag "orig".
        Assert.Equal(["orig:Start", "orig:Update", "orig:Awake", "orig:OnEnable"], copy.Journal);
        copy.Journal = j;
        copy.Tag = "copy";
        j.Clear();
        w.Step(TestWorld.Dt);
        // The copy gets a Start of its own, while the original, which has already started, only
        // updates.
        Assert.Equal(["copy:Start", "orig:Update", "copy:Update"], j);
    }
}
