using System.Collections;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Engine.Timing;

/// <summary>A waiting task keeps the idle window's frames coming, but only while its object is active: a hidden window's timer must not keep the app awake.</summary>
public class TaskIdleFramesTests
{
    private sealed class Owner : Component { }

    private static IEnumerator WaitThenEnd(float seconds)
    {
        yield return new WaitSeconds(seconds);
    }

    [Fact]
    public void A_waiting_task_asks_for_frames_while_its_object_is_active_and_not_while_it_is_hidden()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var owner = new SceneObject(host.World, "owner").AddComponent<Owner>();
        host.Step(2);
        Assert.False(host.World.NeedsAnotherFrame);

        var task = owner.StartTask(WaitThenEnd(1f));
        host.Step();
        Assert.True(host.World.NeedsAnotherFrame);

        owner.SceneObject.SetActive(false);
        host.Step();
        Assert.False(host.World.NeedsAnotherFrame);
        Assert.False(task.IsDone);

        owner.SceneObject.SetActive(true);
        host.Step();
        Assert.True(host.World.NeedsAnotherFrame);
        host.StepSeconds(1f);
        Assert.True(task.IsDone);
        Assert.False(host.World.NeedsAnotherFrame);
    }
}
