namespace Brindlewick.Palettes.Operations;

/// <summary>Two slots that would merge: <see cref="Removed"/> goes and <see cref="Kept"/>, the earlier slot, stays. <see cref="Distance"/> is their OKLab distance (0 for an exact duplicate).</summary>
public readonly record struct DuplicatePair(int Kept, int Removed, float Distance);
