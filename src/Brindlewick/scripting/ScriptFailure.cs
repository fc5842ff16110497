namespace Brindlewick.Scripting;

/// <summary>Input a command cannot work with: its message is the one line shown on stderr, and the status is 2.</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message)
        : base(message)
    {
    }
}
