/*
 * Checks the rules for what is handed to a file dialog, and how the pending operation settles.
 * Filters are refused by an exception, while suggested names are cleaned and accepted. An
 * operation takes one answer, from Complete or from Cancel, and whichever comes first stands.
 */
using Brindlewick.Platform;

namespace Brindlewick.Tests.Platform;

public class FileChooserRequestTests
{
    [Theory]
    [InlineData("GIMP palette", "*.gpl", true)]
    [InlineData("Palettes", "palette.*", true)]
    [InlineData("GIMP | palette", "*.gpl", false)] // '|' separates filters for zenity and kdialog
    [InlineData("GIMP\npalette", "*.gpl", false)]
    [InlineData(" ", "*.gpl", false)]
    [InlineData("GIMP palette", "-*.gpl", false)] // would read as an option where a pattern is a plain argument
    [InlineData("GIMP palette", "*.gpl *.pal", false)]
    [InlineData("GIMP palette", "*.(gpl)", false)]
    [InlineData("GIMP palette", "", false)]
    public void Filters_accept_only_labels_and_patterns_that_every_dialog_reads_as_one_item(string label, string pattern, bool accepted)
    {
        // Catches the exception or yields null, so accepted and refused rows share one test; types
        // derived from ArgumentException count as refusals too.
        var made = Record.Exception(() => new FileFilter(label, pattern));

        if (accepted) Assert.Null(made);
        else Assert.IsType<ArgumentException>(made, exactMatch: false);
    }

    /// <summary>
    /// Slashes, backslashes and control characters such as a tab each become an underscore, while
    /// dots stay, so no separator is left to lead into another folder.
    /// </summary>
    [Theory]
    [InlineData("Sunset.gpl", "Sunset.gpl")]
    [InlineData("../../etc/passwd", ".._.._etc_passwd")]
    [InlineData("dusk\\dawn\t.gpl", "dusk_dawn_.gpl")]
    public void A_suggested_name_stays_a_bare_file_name(string name, string expected) =>
        Assert.Equal(expected, FileChooserRequest.Save("Export", name).SuggestedName);

    [Fact]
    public void An_operation_keeps_its_first_answer_and_a_late_cancel_changes_nothing()
    {
        var operation = new FileChooserOperation();
        // Reading the result before there is an answer is an error, not an empty result.
        Assert.Throws<InvalidOperationException>(() => operation.Result);

        Assert.True(operation.Complete(FileChooserResult.Chosen("/tmp/a.gpl")));
        Assert.False(operation.Complete(FileChooserResult.Chosen("/tmp/b.gpl")));
        operation.Cancel();

        Assert.Equal(FileChooserResult.Chosen("/tmp/a.gpl"), operation.Result);
        // The operation was already done, so the late cancel must not signal the token either.
        Assert.False(operation.CancellationRequested.IsCancellationRequested);
    }

    [Fact]
    public void A_cancel_answers_at_once_and_tells_the_chooser_to_close()
    {
        var operation = new FileChooserOperation();

        operation.Cancel();

        // Cancel settles the operation itself, without waiting for a chooser to call Complete; the
        // token only tells the chooser to stop.
        Assert.True(operation.IsDone);
        Assert.Equal(FileChooserResult.Cancelled, operation.Result);
        Assert.True(operation.CancellationRequested.IsCancellationRequested);
    }
}
