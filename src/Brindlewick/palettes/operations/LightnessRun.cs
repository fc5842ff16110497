namespace Brindlewick.Palettes.Operations;

/// <summary>
/// A run of adjacent filled slots in one row, <see cref="First"/> to <see cref="Last"/>, whose
/// lightness does not go one way: it turns back at each slot in <see cref="Turns"/>.
/// </summary>
public sealed record LightnessRun(int First, int Last, IReadOnlyList<int> Turns);
