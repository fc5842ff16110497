/*
 * Checks the progress overlay: its bar, its message, its fade and the task that keeps a result on
 * screen for a second. The setters change bar and message without opening the overlay, while Show
 * and ShowTask also open it. Opened and input blocking switch at once, and the alpha follows over
 * the next frames. A small component runs a real task to show that other tasks can wait on
 * ShowTask.
 */
using System.Collections;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;

namespace Brindlewick.Tests.Interface;

[Collection(SharedInstancesCollection.Name)]
public sealed class ProgressTests
{
    private readonly WindowScene _scene = new();
    private readonly Progress _progress;

    public ProgressTests() => _progress = _scene.AddProgress();

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    public void The_bar_turns_the_ready_colour_exactly_at_1(float value, bool ready)
    {
        // Values above 1 are clamped for the fill, so 1.5 gives a full bar in the ready colour,
        // while 0.999 keeps the active one.
        _progress.SetProgress(value);
        Assert.Equal(ready ? WindowScene.Ready : WindowScene.Active, _progress.ProgressFill.Color);
        Assert.Equal(Math.Min(value, 1f), _progress.ProgressFill.FillAmount);
    }

    [Fact]
    public void The_setters_clear_keep_or_replace_the_message()
    {
        _progress.SetProgress(0.1f, "Downloading");
        Assert.Equal("Downloading", _progress.Message.Text);
        _progress.SetProgressLeaveMessage(0.2f);
        Assert.Equal("Downloading", _progress.Message.Text);
        // Setting a value without a message clears the old text, unlike SetProgressLeaveMessage
        // above.
        _progress.SetProgress(0.3f);
        Assert.Equal("", _progress.Message.Text);
        Assert.Equal(0.3f, _progress.ProgressFill.FillAmount);
        Assert.False(_progress.Opened);
    }

    [Fact]
    public void Show_blocks_input_and_fades_in_and_Hide_fades_out_from_where_it_stands()
    {
        _progress.Show(0.4f, "Downloading");
        Assert.True(_progress.Opened);
        Assert.True(_progress.Group.BlocksInput);
        Assert.Equal("Downloading", _progress.Message.Text);
        Assert.Equal(0.4f, _progress.ProgressFill.FillAmount);
        _scene.Wait(0.125f);
        var midway = _progress.Group.Alpha;
        Assert.InRange(midway, 0.4f, 0.6f);

        _progress.Hide();
        Assert.False(_progress.Opened);
        Assert.False(_progress.Group.BlocksInput);
        // Hiding has not moved the alpha yet: the fade-out begins at the value the fade-in had
        // reached.
        Assert.Equal(midway, _progress.Group.Alpha);
        _scene.Wait(0.25f);
        Assert.Equal(0f, _progress.Group.Alpha);
        _progress.Hide(); // hidden already
        Assert.False(_progress.Opened);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays at -1 until the wait is over, then holds the clock time at which the task went on.
        /// </summary>
        public float DoneAt = -1;

        public IEnumerator WaitOn(Progress progress)
        {
            yield return progress.ShowTask(1f, "Saved {0}", "Sky");
            DoneAt = World.Clock.Time;
        }
    }

    [Fact]
    public void A_task_that_waits_on_ShowTask_goes_on_a_second_later()
    {
        var waiter = _scene.AddElement("waiter").AddComponent<Waiter>();
        var start = _scene.Time;
        // StartTask runs the task up to its first yield within the call, so the overlay is open
        // before a frame has passed.
        waiter.StartTask(waiter.WaitOn(_progress));
        Assert.True(_progress.Opened);
        Assert.Equal("Saved Sky", _progress.Message.Text);
        Assert.Equal(WindowScene.Ready, _progress.ProgressFill.Color);
        // Seven frames of 0.125 s are one short of the second, and the eighth completes it.
        _scene.Wait(0.875f);
        Assert.Equal(-1, waiter.DoneAt);
        _scene.Wait(0.125f);
        Assert.Equal(start + 1f, waiter.DoneAt);

        // Called outside a task, it still updates the overlay at once, and leaving out the message
        // clears it.
        _progress.ShowTask(0.5f);
        Assert.Equal("", _progress.Message.Text);
    }
}
