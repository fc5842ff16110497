namespace Brindlewick.Palettes.Operations;

/// <summary>Two slots, <see cref="First"/> before <see cref="Second"/>, and the OKLab distance between their colours.</summary>
public readonly record struct SlotPair(int First, int Second, float Distance);
