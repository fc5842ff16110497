namespace Brindlewick.Tests.Architecture;

/// <summary>A name on a line of a file that reaches <paramref name="Layer"/>.</summary>
public sealed record SourceReference(int Line, string Name, Layer Layer, ReferenceKind Kind);
