using Brindlewick.Desktop.Services;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Tests.Services;

public sealed class ZenityFileChooserTests
{
    /// <summary>
    /// Limits each wait, so an operation that never completes fails its test with a
    /// TimeoutException instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private static readonly FileFilter Gimp = new("GIMP palette", "*.gpl");
    private static readonly FileFilter AnyPalette = new("All palettes", "*.gpl", "*.hex");

    [Fact]
    public async Task Open_passes_title_and_filters_and_reads_the_chosen_path()
    {
        using var zenity = StandInProgram.Answering("zenity", "/home/ada/Palettes/warm.gpl\n", 0);

        var result = await new ZenityFileChooser(zenity.SearchPath)
            .Choose(FileChooserRequest.Open("Import a palette", Gimp, AnyPalette)).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserResult.Chosen("/home/ada/Palettes/warm.gpl"), result);
        // Each filter becomes an argument of its own, in the request's order, with its patterns
        // separated by spaces after the bar.
        Assert.Equal(["--file-selection", "--title=Import a palette", "--file-filter=GIMP palette | *.gpl", "--file-filter=All palettes | *.gpl *.hex"],
            zenity.RecordedArguments());
    }

    [Fact]
    public async Task Title_and_name_that_look_like_options_or_quotes_stay_one_argument_each()
    {
        using var zenity = StandInProgram.Answering("zenity", "/tmp/out.gpl\n", 0);
        // A shell would split, expand or run parts of this text. It arrives unchanged only if the
        // program is started with a list of arguments, and the "=" keeps the leading dashes from
        // being read as an option.
        const string title = "--help \"Sunset\" 'x' $(id) ; rm -rf ~";

        await new ZenityFileChooser(zenity.SearchPath)
            .Choose(FileChooserRequest.Save(title, "-rf \"Sunset\".gpl", Gimp)).Completion.WaitAsync(Patience);

        Assert.Equal(["--file-selection", "--title=" + title, "--save", "--confirm-overwrite", "--filename=-rf \"Sunset\".gpl",
            "--file-filter=GIMP palette | *.gpl"], zenity.RecordedArguments());
    }

    /// <summary>
    /// Exit code 0 counts as a choice only with an absolute path on the first line: spaces in it
    /// are kept and later lines dropped. Exit code 1 is a cancel; a relative path, no output or
    /// code 5 makes the chooser unavailable.
    /// </summary>
    [Theory]
    [InlineData("/tmp/a b .gpl\n", 0, FileChooserOutcome.Chosen, "/tmp/a b .gpl")]
    [InlineData("/tmp/first.gpl\n/tmp/second.gpl\n", 0, FileChooserOutcome.Chosen, "/tmp/first.gpl")]
    [InlineData("", 1, FileChooserOutcome.Cancelled, "")]
    [InlineData("relative.gpl\n", 0, FileChooserOutcome.Unavailable, "")]
    [InlineData("", 0, FileChooserOutcome.Unavailable, "")]
    [InlineData("", 5, FileChooserOutcome.Unavailable, "")]
    public async Task Exit_code_and_output_decide_the_answer(string output, int exitCode, FileChooserOutcome outcome, string path)
    {
        using var zenity = StandInProgram.Answering("zenity", output, exitCode);

        var result = await new ZenityFileChooser(zenity.SearchPath).Choose(FileChooserRequest.Open("Import", Gimp)).Completion.WaitAsync(Patience);

        Assert.Equal((outcome, path), (result.Outcome, result.Path));
        if (outcome == FileChooserOutcome.Unavailable) Assert.Contains($"zenity failed (exit code {exitCode})", result.Reason);
    }

    [Fact]
    public async Task Zenity_missing_or_only_on_a_relative_path_entry_is_unavailable()
    {
        using var zenity = StandInProgram.Answering("zenity", "/tmp/x.gpl\n", 0);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, zenity.SearchPath);
        using var empty = StandInProgram.Answering("not-zenity", "", 0);

        foreach (var searchPath in new[] { empty.SearchPath, relative, "" })
        {
            var operation = new ZenityFileChooser(searchPath).Choose(FileChooserRequest.Open("Import", Gimp));

            // The search for the program happens within Choose, so the operation is already done
            // and needs no wait.
            Assert.True(operation.IsDone);
            Assert.Equal(FileChooserResult.Unavailable("zenity is not installed."), operation.Result);
        }
    }

    [Fact]
    public async Task A_cancel_kills_a_dialog_that_ignores_the_request_to_end_and_its_children_before_it_returns()
    {
        using var zenity = StandInProgram.Stubborn("zenity");
        var operation = new ZenityFileChooser(zenity.SearchPath).Choose(FileChooserRequest.Open("Import", Gimp));
        // Both processes have to be running before the cancel, or the checks below could pass
        // without anything having been killed.
        var (program, child) = await zenity.WaitUntilStartedWithChildAsync();
        Assert.True(StandInProgram.IsRunning(program) && StandInProgram.IsRunning(child));

        // At quit the app goes as soon as Cancel returns: the kill has been sent by then.
        operation.Cancel();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A killed process can take a moment to disappear, so its end is polled for, up to 5
        // seconds.
        while ((StandInProgram.IsRunning(program) || StandInProgram.IsRunning(child)) && clock.Elapsed < TimeSpan.FromSeconds(5))
            await Task.Delay(20);
        Assert.False(StandInProgram.IsRunning(program), "the dialog ended");
        Assert.False(StandInProgram.IsRunning(child), "its child ended");
        Assert.Equal(FileChooserResult.Cancelled, operation.Result);
    }
}
