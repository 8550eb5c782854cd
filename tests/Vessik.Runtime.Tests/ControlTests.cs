/*
 * Checks the grid layout, slider, colour picker and particle system in a small test world. Each
 * test builds its objects, lets Step run layout and scripts or sends pointer positions, and then
 * reads the results from the components or the draw list. Pointer positions are screen pixels with
 * y downwards and the middle at (540, 960), while layout positions have y upwards, so a row
 * further down has a smaller y.
 */
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

public class ControlTests
{
    /// <summary>
    /// n columns need n cells and n - 1 gaps, so the count is (width + spacing) / (cell + spacing)
    /// rounded down, and at least 1. A width of 1170 gives 1190 / 170 = 7 exactly, 1019 still gives
    /// 6, and 100 gives 0, raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 150f, 20f, 6)]
    [InlineData(1019f, 150f, 20f, 6)]
    [InlineData(1170f, 150f, 20f, 7)]
    [InlineData(100f, 150f, 20f, 1)]
    [InlineData(1000f, 100f, 0f, 10)]
    public void Grid_fits_as_many_columns_as_the_width_allows(float width, float cell, float spacing, int columns)
    {
        using var w = TestWorld.Create();
        var g = w.CreateObject("grid");
        g.transform.sizeDelta = new Vector2(width, 2000);
        var grid = g.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(cell, cell);
        grid.spacing = new Vector2(spacing, spacing);
        for (int i = 0; i < 12; i++) w.CreateObject($"c{i}", g);
        w.Step(TestWorld.Dt);
        Assert.Equal(Math.Min(columns, 12), grid.columns);
    }

    [Fact]
    public void Grid_places_children_in_sibling_order_rows_left_to_right_then_down()
    {
        using var w = TestWorld.Create();
        var g = w.CreateObject("grid");
        g.transform.sizeDelta = new Vector2(1000, 600);
        var grid = g.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(150, 150);
        grid.spacing = new Vector2(20, 20);
        var kids = Enumerable.Range(0, 8).Select(i => w.CreateObject($"c{i}", g)).ToList();
        kids[2].SetActive(false); // skipped: the others close up
        kids[7].SetSiblingIndex(0);
        w.Step(TestWorld.Dt);
        // With kid 7 moved to the front and kid 2 inactive, the first row is 7, 0, 1, 3, 4, 5 and
        // kid 6 starts the second. Positions are cell centres: 75 is half a cell, and each step is
        // 150 + 20 = 170, so the second row is at -75 - 170 = -245.
        Assert.Equal(new Vector2(75, -75), kids[7].transform.anchoredPosition);
        Assert.Equal(new Vector2(75 + 170, -75), kids[0].transform.anchoredPosition);
        Assert.Equal(new Vector2(75 + 4 * 170, -75), kids[4].transform.anchoredPosition);
        Assert.Equal(new Vector2(75 + 5 * 170, -75), kids[5].transform.anchoredPosition);
        Assert.Equal(new Vector2(75, -245), kids[6].transform.anchoredPosition);
        Assert.Equal(new Vector2(150, 150), kids[6].transform.sizeDelta);
        // In the world: the grid's top-left is (-500, 300).
        Assert.Equal(new Vector3(-425, 225, 0), kids[7].transform.position);
        Assert.Equal(2, grid.rows);
    }

    [Fact]
    public void Grid_can_fit_its_height_to_the_cells_for_a_scroll_view()
    {
        using var w = TestWorld.Create();
        var (_, content) = PointerTests.MakeScroll(w, 400, 10);
        var grid = content.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(100, 100);
        grid.fitContentHeight = true;
        for (int i = 0; i < 9; i++) w.CreateObject($"c{i}", content.gameObject);
        w.Step(TestWorld.Dt);
        Assert.Equal(400, content.rect.width);
        // Four cells of 100 fit the width of 400, so nine children take three rows, 300 high.
        Assert.Equal(300, content.rect.height);
    }

    [Fact]
    public void Slider_raises_value_changed_on_every_change_from_code_and_never_for_the_same_value()
    {
        using var w = TestWorld.Create();
        var s = w.CreateObject("s").AddComponent<Slider>();
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        int bare = 0;
        s.onValueChanged.AddListener(() => bare++);
        s.minValue = -180;
        s.maxValue = 180;
        s.value = 45.9f;
        s.value = 45.9f;
        s.value = 500;
        s.SetValueWithoutNotify(10);
        s.wholeNumbers = true;  // 10 stays 10
        s.value = 2.6f;
        // The repeated 45.9 and the silent 10 leave no entry, 500 is clamped to 180, and 2.6 is
        // rounded to 3 by wholeNumbers. The listener without an argument must be called just as
        // often.
        Assert.Equal([45.9f, 180f, 3f], seen);
        Assert.Equal(3, bare);
        s.maxValue = 0; // the value is clamped, and that is a change too
        Assert.Equal([45.9f, 180f, 3f, 0f], seen);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_lays_out_fill_and_handle()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("s");
        o.transform.sizeDelta = new Vector2(400, 40);
        var s = o.AddComponent<Slider>();
        var fill = w.CreateObject("fill", o).transform;
        var handle = w.CreateObject("handle", o).transform;
        s.fillRect = fill;
        s.handleRect = handle;
        // Raising the minimum to 0.5 also sets the starting value, before the listener is added,
        // so that change is not recorded.
        s.minValue = 0.5f;
        s.maxValue = 2.5f;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // The slider spans screen x 340..740 at y 960.
        w.Pointer(340, 960, true);
        Assert.Equal(0.5f, s.value, 4);
        // 300 of the slider's 400 pixels is 0.75 of the range of 2, so the value is 0.5 + 1.5 = 2.
        w.Pointer(640, 960, true);
        Assert.Equal(2.0f, s.value, 4);
        // A drag far past the right end is held to the maximum, and the release at the same point
        // raises no further change.
        w.Pointer(2000, 960, true);
        w.Pointer(2000, 960, false);
        Assert.Equal(2.5f, s.value, 4);
        Assert.Equal([2.0f, 2.5f], seen); // the press at the left end was the value it already had
        Assert.Equal(1, fill.anchorMax.X, 4);
        s.value = 1.5f;
        // The anchors follow the share of the range, not the value: (1.5 - 0.5) / 2 = 0.5.
        Assert.Equal(0.5f, fill.anchorMax.X, 4);
        Assert.Equal(0.5f, handle.anchorMin.X, 4);
    }

    [Fact]
    public void Colour_picker_reads_back_what_was_written_and_edits_by_pointer()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("picker");
        o.transform.sizeDelta = new Vector2(600, 800);
        var p = o.AddComponent<ColorPickerControl>();
        var changes = new List<Color>();
        p.onColorChanged.AddListener(changes.Add);
        var c = new Color(0.2f, 0.6f, 0.4f, 0.75f);
        p.color = c;
        Assert.True(Vector4.Distance(new(c.r, c.g, c.b, c.a), new(p.color.r, p.color.g, p.color.b, p.color.a)) < 1e-5f);
        Assert.Single(changes);
        float hue = p.hue;
        // Grey has no hue of its own, so the picker must keep the old one, or the user's choice
        // would be lost on passing through grey.
        p.color = new Color(0.5f, 0.5f, 0.5f, 1); // grey: the hue stays
        Assert.Equal(hue, p.hue, 5);
        Assert.Equal(0, p.saturation, 5);

        // The square spans local x -300..300 and y -400+168..400: press its top-right corner.
        w.Step(TestWorld.Dt);
        // One pixel inside the corner, so saturation and value come out just under 1 and are
        // compared to two decimals.
        w.Pointer(540 + 299, 960 - 399, true);
        w.Pointer(540 + 299, 960 - 399, false);
        Assert.Equal(1, p.saturation, 2);
        Assert.Equal(1, p.value, 2);
        // Alpha bar at the bottom: its middle gives half alpha.
        w.Pointer(540, 960 + 370, true);
        w.Pointer(540, 960 + 370, false);
        Assert.Equal(0.5f, p.alpha, 2);
        Assert.True(w.DrawList.Count > 16 * 16, "the picker draws its areas from tinted cells");
    }

    /// <summary>
    /// Starts by looking up the particle system beside it and destroys its own object once that has
    /// stopped. Without a particle system the object stays.
    /// </summary>
    public class FxDestroy : Script
    {
        ParticleSystem? ps;
        public override void Start() => ps = GetComponent<ParticleSystem>();
        public override void Update(float deltaTime)
        {
            if (ps != null && !ps.isPlaying) Destroy(gameObject);
        }
    }

    [Fact]
    public void Particles_play_until_the_last_one_dies_and_an_effect_can_remove_itself()
    {
        using var w = TestWorld.Create();
        var fx = new Template("FX");
        var ps = fx.root.AddComponent<ParticleSystem>();
        ps.burstCount = 8;
        ps.lifetime = 0.5f;
        ps.lifetimeVariance = 0.1f;
        fx.root.AddComponent<FxDestroy>();
        var o = w.Instantiate(fx, new Vector3(0, 0, 1));
        var live = o.GetComponent<ParticleSystem>()!;
        Assert.True(live.isPlaying);
        // Adding the component to a template must not start it; only the instance plays.
        Assert.False(ps.isPlaying); // the template never plays
        w.Step(0.1f);
        Assert.Equal(8, w.DrawList.Count);
        // The longest life is 0.5 + 0.1 = 0.6 seconds, and with the first step these frames reach
        // 0.7, so the last particle has died and the script has had its tick to remove the object.
        w.StepFrames(6, 0.1f);
        Assert.False(live.isPlaying);
        Assert.True(o.isDestroyed);
    }
}
