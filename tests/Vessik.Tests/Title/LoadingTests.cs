/*
 * Steps a small world by chosen frame times and checks when a loading label moves on to its next
 * text. Make builds one object carrying both the label and the Loading component that writes to
 * it; the tests then step the world and read the label. The caller disposes the world.
 */
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Tests.Title;

public class LoadingTests
{
    static (World World, Loading Loading, Text Label) Make(string[] texts)
    {
        var world = new World(new WorldOptions { Log = new Log(new MemorySink()), RethrowExceptions = true });
        Loading loading = null!;
        Text label = null!;
        world.Build(w =>
        {
            var o = w.CreateObject("Loading");
            label = o.AddComponent<Text>();
            label.text = "scene";
            loading = o.AddComponent<Loading>();
            loading.Loading_text = label;
            loading.texts = texts;
            loading.count = 2; // the start hook starts over
        });
        return (world, loading, label);
    }

    // texts, frame durations, the label after each frame
    [Theory]
    [InlineData("a b c", "0.2 0.2 0.2 0.2", "b c a b")]         // 0.2 s is enough; the first change shows texts[1]
    [InlineData("a b c", "0.125 0.125 0.125 0.125", "scene b b c")]
    [InlineData("a b c", "0.5 0.05 0.15", "b b c")]            // time past 0.2 s is not carried
    [InlineData("only", "0.2 0.2 0.2", "only only only")]      // one frame shows itself at every change
    public void Label_cycles_through_the_texts(string texts, string deltas, string labels)
    {
        // With frames of 0.125 the sum reaches 0.25 at the second, which shows "b" and starts
        // again from zero, so "c" comes at the fourth. In the third row a carried 0.3 would
        // already have changed the label at the second frame.
        var (world, _, label) = Make(texts.Split(' '));
        using var _w = world;
        var seen = new List<string>();
        foreach (var d in deltas.Split(' '))
        {
            // The invariant culture reads "0.2" with a point on machines whose locale uses a
            // comma.
            world.Step(float.Parse(d, System.Globalization.CultureInfo.InvariantCulture));
            seen.Add(label.text);
        }
        Assert.Equal(labels, string.Join(" ", seen));
    }

    [Fact]
    public void Hidden_loading_pauses_and_goes_on_where_it_stopped()
    {
        var (world, loading, label) = Make(new[] { "a", "b", "c" });
        using var _w = world;
        world.Step(0.25f);
        Assert.Equal("b", label.text);
        loading.gameObject.SetActive(false);
        // These 1.25 seconds would bring several changes if the hidden object still counted time.
        world.StepFrames(5, 0.25f);
        Assert.Equal(1, loading.count);
        loading.gameObject.SetActive(true);
        // Going on from index 1 gives "c"; a start from the beginning would show "b" again.
        world.Step(0.25f);
        Assert.Equal("c", label.text);
    }
}
