/*
 * Checks that a scene full of running tweens and effects allocates no managed memory on this
 * thread once warmed up. The measured loop holds only frames and curve evaluations.
 */
using Brindlewick.Engine.Tweens;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_and_effects_allocate_nothing_per_frame()
    {
        var scene = new TweenScene();
        Assert.Equal(TweenScene.TweenTotal, scene.Tweens.Count);
        Assert.Equal(TweenScene.EffectTotal, scene.Effects.Count);
        // Warm-up keeps one-time allocations out of the measurement.
        for (var i = 0; i < 100; i++) scene.Frame();
        var sink = scene.Sink;
        var curve = EaseCurve.EaseInOut();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            scene.Frame();
            curve.Evaluate(i / 200f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These checks come after the second reading, so their own allocations do not count. They
        // show that everything was still running and that the sink changed, since a scene that did
        // nothing would also allocate nothing.
        Assert.All(scene.Tweens, t => Assert.False(t.IsFinished || t.IsDestroyed));
        Assert.All(scene.Effects, e => Assert.True(e.IsActiveAndEnabled));
        Assert.NotEqual(sink, scene.Sink);
        Assert.Equal(0, allocated);
    }
}
