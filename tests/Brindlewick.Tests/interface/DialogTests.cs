/*
 * Checks the yes/no dialog alone and as the question a window asks through ConfirmAction. The
 * constructor installs a callback that records the answers, and the tests open the dialog, answer
 * it with Action or close it by other means, then read the record. Windows that replace one
 * another open after a delay, so some steps must wait before the next request.
 */
using Brindlewick.Interface;

namespace Brindlewick.Tests.Interface;

[Collection(SharedInstancesCollection.Name)]
public sealed class DialogTests
{
    private readonly WindowScene _scene = new();
    private readonly Dialog _dialog;
    private readonly List<string> _answers = [];

    public DialogTests()
    {
        _dialog = _scene.AddDialog();
        // The dialog's state goes into the record with the answer, so one string shows that the
        // dialog had already closed when the callback ran.
        _dialog.Callback = yes => _answers.Add($"{yes} opened={_dialog.Opened}");
    }

    [Fact]
    public void Initialize_sets_the_title_from_the_type_and_formats_the_message_without_opening()
    {
        Assert.Same(_dialog, Dialog.Instance);
        _dialog.Initialize(DialogType.Warning, "Delete {0} of {1}?", "Sky", 3);
        Assert.Equal("Warning", _dialog.Title.Text);
        Assert.Equal("Delete Sky of 3?", _dialog.Message.Text);
        Assert.False(_dialog.Opened);
        _dialog.Initialize(DialogType.Message, "Done");
        Assert.Equal("Message", _dialog.Title.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_answers_close_the_dialog_and_then_reach_the_callback(bool answer)
    {
        _dialog.Open();
        _dialog.Action(answer);
        Assert.Equal([$"{answer} opened=False"], _answers);
    }

    [Fact]
    public void Closing_by_replacement_or_the_back_key_reports_nothing()
    {
        _dialog.Open();
        _scene.AddWindow("other").Open();
        Assert.False(_dialog.Opened);

        _dialog.Open();
        // The dialog replaces the other window and opens after it has closed. Without this wait it
        // would still be pending, and the back key does not close pending windows.
        _scene.Wait(1f);
        var back = _scene.Canvas.CreateChild("back").AddComponent<BackButtonHandler>();
        back.Back();
        Assert.False(_dialog.Opened);
        Assert.Empty(_answers);
    }

    [Fact]
    public void The_callback_stays_assigned_for_the_next_opening()
    {
        // Nothing is assigned between the two rounds, so both answers must reach the callback set
        // in the constructor.
        _dialog.Open();
        _dialog.Action(true);
        _dialog.Open();
        _dialog.Action(false);
        Assert.Equal(["True opened=False", "False opened=False"], _answers);
    }

    private sealed class AskingWindow : TestWindow
    {
        public void Ask(Action action, string message) => ConfirmAction(action, message);
    }

    [Theory]
    [InlineData("Delete", "Delete?")]
    [InlineData("Delete?", "Delete?")]
    public void ConfirmAction_asks_a_question_ending_in_one_question_mark(string message, string shown)
    {
        var asking = _scene.AddWindow<AskingWindow>("asking", modal: true);
        // The asking window was not opened here, so the dialog has nothing to replace and is open
        // without a wait.
        asking.Ask(() => { }, message);
        Assert.Equal(shown, _dialog.Message.Text);
        Assert.Equal("Warning", _dialog.Title.Text);
        Assert.True(_dialog.Opened);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ConfirmAction_runs_the_action_only_on_yes_and_reopens_the_asking_window_either_way(bool answer, int runs)
    {
        // The dialog is not modal here, so it replaces the asking window.
        var asking = _scene.AddWindow<AskingWindow>("asking");
        asking.Open();
        var ran = 0;
        asking.Ask(() => ran++, "Delete");
        Assert.False(asking.Opened);
        // Lets the dialog finish replacing the asking window, so that the answer goes to an open
        // dialog.
        _scene.Wait(1f);
        _dialog.Action(answer);
        Assert.Equal(runs, ran);
        _scene.Wait(1f);
        Assert.True(asking.Opened);
        // One opening is the test's own, the other is the return after the answer.
        Assert.Equal(2, asking.Log.Count(l => l.StartsWith("open")));
    }
}
