/*
 * Checks the small helpers that components, transforms and strings gain as extension methods. The
 * timing tests schedule actions on an owner component and step a headless host frame by frame, so
 * they control exactly when an action may run. The remaining tests cover clearing children,
 * switching the carrying object, the empty-string test and strict enum parsing.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Interface;

public sealed class ExtensionsTests
{
    private sealed class Host : Component
    {
        /// <summary>
        /// Called in the owner's frame update while set, which lets a test act from inside a
        /// running frame.
        /// </summary>
        public Action? EveryFrame;

        protected override void OnFrame() => EveryFrame?.Invoke();
    }

    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times can be compared without a
    /// tolerance.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.125f);
    private readonly Host _owner;

    public ExtensionsTests()
    {
        _owner = new SceneObject(_host.World, "owner").AddComponent<Host>();
        // This first frame leaves the clock at 0, so the next step reads 0.125.
        _host.Step();
    }

    [Fact]
    public void ExecuteIn_runs_on_the_frame_loop_after_the_delay_and_never_within_the_call()
    {
        var runs = new List<float>();
        // A delay of zero still waits for the next frame instead of running inside the call.
        _owner.ExecuteIn(() => runs.Add(_host.World.Clock.Time), 0f);
        _owner.ExecuteIn(() => runs.Add(_host.World.Clock.Time), 0.5f);
        Assert.Empty(runs);
        _host.Step();
        Assert.Equal([0.125f], runs);
        // Three more frames make 4 × 0.125 = 0.5 s, the second delay.
        _host.Step(3);
        Assert.Equal([0.125f, 0.5f], runs);
    }

    [Fact]
    public void A_stopped_delayed_action_never_runs()
    {
        var runs = 0;
        var one = _owner.ExecuteIn(() => runs++, 0.25f);
        _owner.StopTask(one);
        _owner.ExecuteIn(() => runs++, 0.25f);
        _owner.ExecuteInNextUpdate(() => runs++);
        _owner.StopAllTasks();
        // Four frames cover 0.5 s, well past both 0.25 s delays and the next update.
        _host.Step(4);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void ExecuteInNextUpdate_called_during_a_frame_runs_in_the_next_one()
    {
        var log = new List<int>();
        _owner.EveryFrame = () =>
        {
            // The hook removes itself first, so the action is scheduled once and the log holds a
            // single frame number.
            _owner.EveryFrame = null;
            _owner.ExecuteInNextUpdate(() => log.Add(_host.World.Clock.FrameCount));
        };
        _host.Step();
        var frame = _host.World.Clock.FrameCount;
        Assert.Empty(log);
        _host.Step();
        Assert.Equal([frame + 1], log);
    }

    [Fact]
    public void Clear_destroys_the_children_at_the_end_of_the_frame_and_ClearImmediately_at_once()
    {
        var container = new SceneObject(_host.World, "container");
        for (var i = 0; i < 5; i++) new SceneObject(_host.World, $"child {i}", container);
        container.Transform.Clear();
        // Clear has only marked the children, so the count stays at 5 until the frame ends.
        Assert.Equal(5, container.ChildCount);
        _host.Step();
        Assert.Equal(0, container.ChildCount);

        for (var i = 0; i < 3; i++) new SceneObject(_host.World, $"child {i}", container).CreateChild("grandchild");
        container.Transform.ClearImmediately();
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void SetActive_switches_the_carrying_object()
    {
        _owner.SetActive(false);
        Assert.False(_owner.SceneObject.ActiveSelf);
        _owner.SetActive(true);
        Assert.True(_owner.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void IsEmpty_means_null_or_no_characters(string? text, bool empty) => Assert.Equal(empty, text.IsEmpty());

    /// <summary>
    /// Enum.Parse would also take numbers, surrounding spaces and comma lists, so "2", " Left" and
    /// "Left, Right" show that ToEnum is stricter.
    /// </summary>
    [Theory]
    [InlineData("Left", true)]
    [InlineData("None", true)]
    [InlineData("left", false)]
    [InlineData("2", false)]
    [InlineData(" Left", false)]
    [InlineData("Left, Right", false)]
    [InlineData("", false)]
    public void ToEnum_takes_exact_member_names_only(string text, bool valid)
    {
        if (valid) Assert.Equal(Enum.Parse<TweenDirection>(text), text.ToEnum<TweenDirection>());
        else Assert.Throws<ArgumentException>(() => text.ToEnum<TweenDirection>());
    }
}
