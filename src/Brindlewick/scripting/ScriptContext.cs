using Brindlewick.Platform;

namespace Brindlewick.Scripting;

/// <summary>What a command runs with: the file system, the standard output for its result and the standard error for its report.</summary>
public sealed record ScriptContext(IFileSystem Files, TextWriter Output, TextWriter Error);
