using Brindlewick.Engine.Scene;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Scene;

public class FrameAllocationTests
{
    [Fact]
    public void ASteadyFrameOfABusySceneAllocatesNothing()
    {
        var scene = new FrameScene();
        Assert.InRange(scene.ElementCount, 300, 330);
        for (var i = 0; i < 300; i++) scene.Frame();
        var changes = scene.SliderChanges;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) scene.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(scene.SliderChanges > changes, "the drag should keep moving the slider");
        Assert.True(scene.Host.World.NeedsAnotherFrame);
        Assert.Equal(0, allocated);
    }
}
