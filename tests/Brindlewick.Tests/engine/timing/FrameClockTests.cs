/*
 * Checks the frame clock through a headless host that runs frames of a fixed length. Reader
 * components record the clock from inside each frame, and the tests compare those records, or the
 * clock itself, after stepping. The first frame sees time 0.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Engine.Timing;

public class FrameClockTests
{
    private sealed class Reader : Component
    {
        public readonly List<(float time, float delta, float unscaled)> Seen = new();
        protected override void OnFrame() => Seen.Add((World.Clock.Time, World.Clock.DeltaTime, World.Clock.UnscaledTime));
    }

    [Fact]
    public void The_clock_is_fixed_for_the_whole_frame_and_scaled_time_follows_the_time_scale()
    {
        var host = new HeadlessHost(frameSeconds: 0.25f);
        var a = new SceneObject(host.World, "a").AddComponent<Reader>();
        var b = new SceneObject(host.World, "b").AddComponent<Reader>();
        host.Step(3);
        // From here a 0.25 s frame adds 0.125 s to scaled time but its full length to unscaled
        // time.
        host.World.Clock.TimeScale = 0.5f;
        host.Step();

        Assert.Equal(a.Seen, b.Seen);
        Assert.Equal([(0f, 0f, 0f), (0.25f, 0.25f, 0.25f), (0.5f, 0.25f, 0.5f), (0.625f, 0.125f, 0.75f)], a.Seen);
        Assert.Equal(4, host.World.Clock.FrameCount);
    }

    [Fact]
    public void Step_seconds_runs_enough_fixed_frames()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        host.Step();
        // The first frame left the time at 0, so one second takes ten more frames, 11 in all.
        host.StepSeconds(1f);
        Assert.Equal(1f, host.World.Clock.Time, 4);
        Assert.Equal(11, host.World.Clock.FrameCount);
    }
}
