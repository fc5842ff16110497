namespace Brindlewick.Tests.Architecture;

/// <summary>How a file's code names a layer.</summary>
public enum ReferenceKind
{
    /// <summary>A name in the code, or a using directive of the file.</summary>
    Use,

    /// <summary>A global using directive, which every file of the project then has.</summary>
    GlobalUsing,

    /// <summary>The namespace the file declares.</summary>
    Declaration,
}
