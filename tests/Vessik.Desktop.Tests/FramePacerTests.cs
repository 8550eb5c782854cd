namespace Vessik.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>Runs frames that each take the given work time on a fake clock; returns when each frame began (ms).</summary>
    static List<double> Run(Func<int, double> workMs, int frames, double rate = 60, bool enabled = true)
    {
        double now = 0;
        var starts = new List<double>();
        var p = new FramePacer(() => now / 1000, d => now += d.TotalMilliseconds) { Rate = rate, Enabled = enabled };
        for (int i = 0; i < frames; i++)
        {
            p.WaitForSlot();
            starts.Add(now);
            now += workMs(i);
        }
        return starts;
    }

    static List<double> Gaps(List<double> starts) => starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();

    [Theory]
    [InlineData(60, 0.2)]   // an idle frame costs next to nothing: without pacing it would spin
    [InlineData(60, 10)]
    [InlineData(144, 1)]
    [InlineData(0, 0.2)]    // the display does not say: 60
    public void Frames_never_come_faster_than_the_rate(double rate, double work)
    {
        var starts = Run(_ => work, 121, rate);
        double period = 1000 / (rate == 0 ? 60 : rate);
        var gaps = Gaps(starts);
        Assert.All(gaps, g => Assert.True(g >= period - 1, $"a frame came {g:F2} ms after the last"));
        // On average exactly the rate: rounding the sleeps up does not slow the grid.
        Assert.InRange(starts[^1] - starts[0], 120 * period - 0.01, 120 * period + 1);
    }

    [Fact]
    public void A_late_frame_is_not_made_up_for_with_a_burst_and_a_stall_starts_over()
    {
        // Frame 3 takes 25 ms (late by less than a period), frame 6 stalls for 200 ms.
        var starts = Run(i => i == 3 ? 25 : i == 6 ? 200 : 1, 12);
        var gaps = Gaps(starts);
        Assert.Equal(25, gaps[3], 0);          // the next frame starts as soon as it can...
        Assert.True(gaps[4] >= 8 - 1);         // ...and the one after waits for the grid again
        Assert.Equal(200, gaps[6], 0);
        Assert.All(gaps.Skip(7), g => Assert.True(g >= 16, $"catch-up frame {g:F2} ms after the last"));
    }

    [Fact]
    public void Switched_off_it_never_waits()
    {
        var starts = Run(_ => 0.5, 10, enabled: false);
        Assert.All(Gaps(starts), g => Assert.Equal(0.5, g, 3));
    }
}
