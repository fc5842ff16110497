using Brindlewick.Platform;

namespace Brindlewick.Scripting;

/// <summary>
/// The palette tools that run in the same program without a window: the first argument names
/// one. They need no display and write only the files they are given; the exit status is 0 when
/// all went well, 1 when <c>check</c> found something, and 2, with one line on stderr, for input
/// they cannot work with.
/// </summary>
public static class ScriptCommands
{
    public const int Success = 0;
    public const int Findings = 1;
    public const int BadInput = 2;

    /// <summary>The program's name in usage lines.</summary>
    public const string ProgramName = "Brindlewick.Desktop";

    /// <summary>Every command, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<ScriptCommand> All = [new ConvertCommand(), new ExtractCommand(), new RemapCommand(), new CheckCommand(), new InfoCommand()];

    /// <summary>True when the first argument is a command's word: the arguments are a command's, not the window's.</summary>
    public static bool IsCommand(IReadOnlyList<string> args) => args.Count > 0 && Find(args[0]) is not null;

    /// <summary>Runs the command the first argument names; returns the exit status.</summary>
    public static int Run(IReadOnlyList<string> args, IFileSystem files, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var command = (args.Count > 0 ? Find(args[0]) : null) ?? throw new ArgumentException("The first argument names no command.", nameof(args));
        var context = new ScriptContext(files, output, error);
        try
        {
            var arguments = ScriptArguments.Parse([.. args.Skip(1)], command.ValueOptions, command.Switches);
            if (arguments.Help)
            {
                output.Write(command.Help);
                return Success;
            }
            return command.Run(arguments, context);
        }
        catch (ScriptFailure failure)
        {
            error.WriteLine(command.Name + ": " + failure.Message);
            return BadInput;
        }
    }

    private static ScriptCommand? Find(string word)
    {
        foreach (var command in All)
            if (command.Name == word) return command;
        return null;
    }
}
