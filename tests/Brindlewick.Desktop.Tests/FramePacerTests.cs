using System.Diagnostics;
using Brindlewick.Desktop;

namespace Brindlewick.Desktop.Tests;

public sealed class FramePacerTests
{
    private static readonly long Frame = Stopwatch.Frequency / 60;
    // Sleeps are given in TimeSpan's 100 ns steps.
    private static readonly long Slack = Stopwatch.Frequency / 1_000_000;

    // Frames that take the given ticks of work each; what the pacer sleeps after each, in ticks.
    private static List<long> Sleeps(params long[] work)
    {
        long now = 0;
        var sleeps = new List<long>();
        var pacer = new FramePacer(60, () => now, span =>
        {
            var ticks = span.Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
            sleeps.Add(ticks);
            now += ticks;
        });
        foreach (var w in work)
        {
            now += w;
            pacer.Wait();
        }
        return sleeps;
    }

    [Fact]
    public void A_quick_frame_sleeps_out_the_rest_of_its_sixtieth_of_a_second()
    {
        var sleeps = Sleeps(Frame / 4, Frame / 4, Frame / 2);
        // The first frame has nothing to wait for; each after it waits until one interval has passed.
        Assert.Equal(2, sleeps.Count);
        Assert.InRange(sleeps[0], Frame * 3 / 4 - Slack, Frame * 3 / 4 + Slack);
        Assert.InRange(sleeps[1], Frame / 2 - Slack, Frame / 2 + Slack);
    }

    [Fact]
    public void A_slow_frame_or_a_long_wait_for_input_is_not_made_up_for_by_hurried_frames()
    {
        // A frame of three intervals, then quick ones: each quick one still gets a whole interval.
        var sleeps = Sleeps(0, Frame * 3, Frame / 4, Frame / 4);
        Assert.Equal(2, sleeps.Count);
        Assert.All(sleeps, s => Assert.InRange(s, Frame * 3 / 4 - Slack, Frame * 3 / 4 + Slack));
    }
}
