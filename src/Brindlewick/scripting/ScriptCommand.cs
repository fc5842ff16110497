namespace Brindlewick.Scripting;

/// <summary>One command of the program that runs without a window: its word, its help and its work.</summary>
public abstract class ScriptCommand
{
    /// <summary>The word that names it on the command line.</summary>
    public abstract string Name { get; }

    /// <summary>What "--help" prints: the usage line, then what it does.</summary>
    public abstract string Help { get; }

    /// <summary>Options that take a value.</summary>
    public virtual IReadOnlyCollection<string> ValueOptions => [];

    /// <summary>Options that take none.</summary>
    public virtual IReadOnlyCollection<string> Switches => [];

    /// <summary>Does the work; returns the exit status, or fails with a <see cref="ScriptFailure"/>.</summary>
    public abstract int Run(ScriptArguments arguments, ScriptContext context);
}
