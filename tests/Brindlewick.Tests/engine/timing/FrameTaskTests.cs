/*
 * Checks how iterator tasks started on a component advance with the frame loop. Make builds a
 * world with 0.1 s frames and one owning component, and Steps is the task body that writes to a
 * log before and after its single wait. StartTask runs the body up to its first yield, and later
 * frames resume it once the wait is over. Each test steps the host and reads the log to see how
 * far its tasks came. The first step puts the clock at 0, so a test that starts tasks before it
 * needs one more frame to reach a given time.
 */
using System.Collections;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Engine.Timing;

public class FrameTaskTests
{
    private sealed class Host : Component { }

    private static (HeadlessHost host, Host owner) Make()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var owner = new SceneObject(host.World, "owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// The wait is whatever the test passes in, and null means until the next frame. One log entry
    /// therefore means that the task is still waiting, two that it has resumed.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, string name = "t")
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":after");
    }

    [Fact]
    public void First_step_runs_at_once_and_next_frame_wait_resumes_in_the_next_frame()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        var task = owner.StartTask(Steps(log, null));
        Assert.Equal(["t:start"], log);
        host.Step();
        Assert.Equal(["t:start", "t:after"], log);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void Seconds_wait_on_the_scaled_frame_clock()
    {
        var (host, owner) = Make();
        host.Step(); // clock at 0
        var log = new List<string>();
        owner.StartTask(Steps(log, new WaitSeconds(0.3f)));
        host.Step(2); // 0.2 s
        Assert.Single(log);
        host.Step(); // 0.3 s
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Zero_seconds_still_waits_for_the_frame_loop()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        owner.StartTask(Steps(log, new WaitSeconds(0)));
        Assert.Single(log);
        host.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Waits_for_another_task_and_for_a_pending_operation()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        // The fourth frame brings the clock to 0.3 s, the first time past 0.25.
        var first = owner.StartTask(Steps(log, new WaitSeconds(0.25f), "a"));
        owner.StartTask(Steps(log, first, "b"));
        // The fake request stays pending until Succeed is called, so c still waits after a and b
        // have ended.
        var request = (FakeHttpRequest)host.World.Services.Http.Get("https://example.test/x");
        request.Send();
        owner.StartTask(Steps(log, request, "c"));

        host.Step(3); // 0.2 s: nothing finished
        Assert.Equal(["a:start", "b:start", "c:start"], log);
        host.Step(); // a ends; b sees it in the same pass (it runs after a)
        Assert.Equal(["a:start", "b:start", "c:start", "a:after", "b:after"], log);
        request.Succeed("ok");
        host.Step();
        Assert.Equal("c:after", log[^1]);
    }

    [Fact]
    public void Stopped_tasks_never_resume()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        var one = owner.StartTask(Steps(log, null, "one"));
        owner.StartTask(Steps(log, null, "two"));
        owner.StartTask(Steps(log, null, "three"));
        // The stopped task stands ahead of others that are waiting, and its removal must not keep
        // them from resuming.
        owner.StopTask(one);
        host.Step();
        Assert.DoesNotContain("one:after", log);
        Assert.Contains("two:after", log);

        owner.StartTask(Steps(log, null, "four"));
        owner.StartTask(Steps(log, null, "five"));
        owner.StopAllTasks();
        host.Step();
        Assert.DoesNotContain("four:after", log);
        Assert.DoesNotContain("five:after", log);
    }

    [Fact]
    public void Tasks_end_with_their_owner_and_pause_while_its_object_is_inactive()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        owner.SceneObject.SetActive(false);
        // Being inactive holds back only the resumption: the part before the yield still runs and
        // logs.
        owner.StartTask(Steps(log, null));
        host.Step(3);
        Assert.Single(log);
        owner.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(2, log.Count);

        var later = owner.StartTask(Steps(log, null, "later"));
        owner.SceneObject.DestroyImmediately();
        host.Step();
        // IsDone also turns true for a task cut short by its owner's end, so it does not prove
        // that the body ran through.
        Assert.True(later.IsDone);
        Assert.DoesNotContain("later:after", log);
    }

    [Fact]
    public void Nested_iterators_run_as_part_of_their_task()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        IEnumerator Outer()
        {
            // The inner body starts within StartTask itself, and when it ends the outer body goes
            // on in the same frame, so one Step logs two entries.
            yield return Steps(log, null, "inner");
            log.Add("outer:after");
        }
        var task = owner.StartTask(Outer());
        Assert.Equal(["inner:start"], log);
        host.Step();
        Assert.Equal(["inner:start", "inner:after", "outer:after"], log);
        Assert.True(task.IsDone);
    }
}
