namespace Brindlewick.Engine.Layout;

/// <summary>Inner margins of a layout group, in whole layout units.</summary>
public readonly record struct Padding(int Left, int Right, int Top, int Bottom);
