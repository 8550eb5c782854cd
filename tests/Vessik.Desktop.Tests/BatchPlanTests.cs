using System.Numerics;
using Vessik.Desktop.Rendering;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;

namespace Vessik.Desktop.Tests;

/// <summary>
/// The renderer's batching: commands may only move earlier past commands they do not overlap, so
/// the picture is the one painter's order gives, in as few batches as that allows.
/// </summary>
public class BatchPlanTests
{
    static readonly TextureHandle Ui = new(0, "ui.png", 256, 256), Parts = new(1, "parts.png", 256, 256), Back = new(2, "back.png", 256, 256);
    const int Screen = 1000;

    /// <summary>A list written as "page@x,y,size" entries, "[x,y,w,h" for a clip and "]" for its end.</summary>
    static DrawList List(string commands)
    {
        var list = new DrawList();
        foreach (var item in commands.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (item == "]") { list.PopClip(); continue; }
            if (item[0] == '[')
            {
                var r = item[1..].Split(',').Select(float.Parse).ToArray();
                list.PushClip(new RectF(r[0], r[1], r[2], r[3]));
                continue;
            }
            var (page, rest) = (item.Split('@')[0], item.Split('@')[1].Split(',').Select(float.Parse).ToArray());
            var tex = page switch { "ui" => Ui, "parts" => Parts, "back" => Back, _ => null };
            list.AddQuad(tex!, new RectInt(0, 0, 10, 10), new Vector2(rest[0], rest[1]), Vector2.Zero, new Vector2(rest[2] / 10, rest[2] / 10), 0, Color.white);
        }
        return list;
    }

    /// <summary>The plan as "page:i,j page:k", batches in order, each quad by its number among the
    /// list's quads (clip commands are not counted).</summary>
    static string Plan(DrawList list)
    {
        var plan = new BatchPlan();
        plan.Build(list.Items, Screen, Screen, (in DrawCommand _, int _) => null);
        var number = new Dictionary<int, int>();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == DrawKind.Quad) number[i] = number.Count;
        var parts = new List<string>();
        for (int b = 0; b < plan.Count; b++)
        {
            var idx = new List<int>();
            for (int i = plan[b].First; i >= 0; i = plan.Next(i)) idx.Add(number[i]);
            parts.Add(Path.GetFileNameWithoutExtension(list[plan[b].First].Texture!.Path) + ":" + string.Join(",", idx));
        }
        return string.Join(" ", parts);
    }

    [Theory]
    // Cards side by side (background, icon, badge over the icon): one batch per page and layer, not per card.
    [InlineData("ui@0,0,100 parts@10,10,80 ui@70,0,30 ui@200,0,100 parts@210,10,80 ui@270,0,30 ui@400,0,100 parts@410,10,80 ui@470,0,30",
        "ui:0,3,6 parts:1,4,7 ui:2,5,8")]
    // Layers stacked on one spot keep their order, whatever their pages.
    [InlineData("back@0,0,500 parts@100,100,300 ui@150,150,100 parts@120,120,300", "back:0 parts:1 ui:2 parts:3")]
    // A sprite may not jump over one it overlaps, even to reach its own page's batch.
    [InlineData("ui@0,0,100 parts@50,50,100 ui@120,120,50", "ui:0 parts:1 ui:2")]
    // ...but it reaches back past sprites elsewhere on the screen.
    [InlineData("ui@0,0,100 parts@50,50,100 ui@600,600,50", "ui:0,2 parts:1")]
    // Touching edges do not overlap.
    [InlineData("ui@0,0,100 parts@100,0,100 ui@200,0,100", "ui:0,2 parts:1")]
    public void Commands_join_the_earliest_batch_of_their_page_they_can_reach_without_crossing_an_overlap(string commands, string expected)
    {
        Assert.Equal(expected, Plan(List(commands)));
    }

    [Theory]
    // A clip that hides nothing of a sprite still keeps it apart: the scissor differs.
    [InlineData("ui@0,0,100 [0,0,500,500 ui@200,200,100 ] ui@600,600,100", "ui:0,2 ui:1")]
    // A clip equal to the screen is no clip.
    [InlineData("ui@0,0,100 [0,0,1000,1000 ui@200,200,100 ] ui@600,600,100", "ui:0,1,2")]
    // The same clip pushed twice is one clip: its sprites batch together.
    [InlineData("[0,0,500,500 ui@0,0,100 ] parts@700,700,100 [0,0,500,500 ui@200,200,100 ]", "ui:0,2 parts:1")]
    // Clipped away entirely (a scrolled-out card) or outside the screen: not drawn at all.
    [InlineData("ui@0,0,100 [0,0,500,500 ui@600,600,100 ] ui@2000,0,100", "ui:0")]
    public void A_clip_is_part_of_a_batch_and_what_it_hides_is_dropped(string commands, string expected)
    {
        Assert.Equal(expected, Plan(List(commands)));
    }

    [Fact]
    public void Batches_look_back_only_so_far()
    {
        // Many pages in a row, none overlapping: a sprite of the first page far down the list
        // starts a batch of its own instead of walking over all of them.
        var list = new DrawList();
        var pages = Enumerable.Range(0, BatchPlan.LookBack + 2).Select(i => new TextureHandle(10 + i, $"p{i}.png", 16, 16)).ToList();
        for (int i = 0; i < pages.Count; i++)
            list.AddQuad(pages[i], new RectInt(0, 0, 10, 10), new Vector2(i * 20, 0), Vector2.Zero, Vector2.One, 0, Color.white);
        list.AddQuad(pages[0], new RectInt(0, 0, 10, 10), new Vector2(0, 500), Vector2.Zero, Vector2.One, 0, Color.white);
        var plan = new BatchPlan();
        plan.Build(list.Items, Screen, Screen, (in DrawCommand _, int _) => null);
        Assert.Equal(pages.Count + 1, plan.Count);
    }

    [Fact]
    public void A_turned_quad_is_placed_by_the_box_around_its_corners()
    {
        // A 100 x 10 bar turned a quarter about its top-left corner hangs down from it.
        var list = new DrawList();
        list.AddQuad(Parts, new RectInt(0, 0, 10, 10), new Vector2(700, 700), Vector2.Zero, Vector2.One, 0, Color.white);
        list.AddQuad(Ui, new RectInt(0, 0, 100, 10), new Vector2(500, 500), Vector2.Zero, Vector2.One, MathF.PI / 2, Color.white);
        var b = list[1].Bounds;
        Assert.Equal((490f, 500f, 10f, 100f), (MathF.Round(b.X, 3), MathF.Round(b.Y, 3), MathF.Round(b.Width, 3), MathF.Round(b.Height, 3)));
        // A sprite under the hanging bar, where the unturned bar would not be, stays above it.
        list.AddQuad(Parts, new RectInt(0, 0, 5, 5), new Vector2(492, 550), Vector2.Zero, Vector2.One, 0, Color.white);
        Assert.Equal("parts:0 ui:1 parts:2", Plan(list));
    }
}
