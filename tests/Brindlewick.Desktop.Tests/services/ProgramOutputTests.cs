/*
 * Runs ProgramOutput.Read against real shell scripts made by StandInProgram, so that argument
 * passing, exit codes, the size limit and the deadline meet an actual child process. A good run
 * has to return the printed text with its line end; a failing, oversized, missing or overdue
 * program has to give null instead of an exception.
 */
using Brindlewick.Desktop.Services;

namespace Brindlewick.Desktop.Tests.Services;

public sealed class ProgramOutputTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void Returns_what_the_program_prints_and_passes_each_argument_as_it_is()
    {
        using var helper = StandInProgram.Answering("helper", "/usr/share/fonts/ünïcode face.ttf\n", 0);
        string[] arguments = ["-f", "%{file}", "two words", "it's \"quoted\""];

        var output = ProgramOutput.Read(helper.ProgramPath("helper"), arguments, Timeout);

        Assert.Equal("/usr/share/fonts/ünïcode face.ttf\n", output);
        Assert.Equal(arguments, helper.RecordedArguments());
    }

    /// <summary>
    /// The answer is 16 bytes, so each row leaves one cause for null: it fits 64 KiB but exits with
    /// 1, or exits with 0 but exceeds 8 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 64 * 1024)]   // failed
    [InlineData(0, 8)]           // printed more than asked for
    public void Is_null_when_the_program_fails_or_says_too_much(int exitCode, int maxBytes)
    {
        using var helper = StandInProgram.Answering("helper", "a longer answer\n", exitCode);

        Assert.Null(ProgramOutput.Read(helper.ProgramPath("helper"), [], Timeout, maxBytes));
    }

    [Fact]
    public void Is_null_when_there_is_no_such_program()
    {
        Assert.Null(ProgramOutput.Read("brindlewick-no-such-program", [], Timeout));
        Assert.Null(ProgramOutput.Read("/nonexistent/helper", [], Timeout));
    }

    [Fact]
    public async Task A_program_that_never_finishes_is_killed_at_the_deadline()
    {
        using var helper = StandInProgram.Held("helper");
        var reading = Task.Run(() => ProgramOutput.Read(helper.ProgramPath("helper"), [], TimeSpan.FromMilliseconds(300)));
        // Read blocks, hence the Task.Run above. The script replaces itself with sleep through
        // exec, so this id stays that of the process to be killed.
        var pid = await helper.WaitUntilStartedAsync();

        Assert.Null(await reading.WaitAsync(Timeout));
        // Killed and reaped: the process id no longer names a process.
        Assert.False(Directory.Exists($"/proc/{pid}"));
    }
}
