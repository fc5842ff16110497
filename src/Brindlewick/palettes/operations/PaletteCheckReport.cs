using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>What <see cref="PaletteCheck.Run"/> found; every list is in slot order.</summary>
/// <param name="JustNoticeable">The OKLab distance the check took as just noticeable.</param>
/// <param name="ClosePairs">Pairs of filled slots closer than <paramref name="JustNoticeable"/>, exact duplicates included.</param>
/// <param name="NonMonotonicRuns">Runs of adjacent slots whose lightness goes up and down.</param>
/// <param name="Confusions">Pairs not close to the eye that are closer than <paramref name="JustNoticeable"/> under a simulated deficiency, protanopia first, then deuteranopia, then tritanopia.</param>
public sealed record PaletteCheckReport(
    float JustNoticeable,
    IReadOnlyList<SlotPair> ClosePairs,
    IReadOnlyList<LightnessRun> NonMonotonicRuns,
    IReadOnlyList<DeficiencyConfusion> Confusions)
{
    /// <summary>The target machine the palette was checked against; <see cref="ColorTarget.None"/> when none.</summary>
    public ColorTarget Target { get; init; } = ColorTarget.None;

    /// <summary>Filled slots whose colour <see cref="Target"/> cannot show, with its nearest colour, in slot order.</summary>
    public IReadOnlyList<TargetMiss> OutsideTarget { get; init; } = [];

    /// <summary>True when the check found nothing to report.</summary>
    public bool IsClean => ClosePairs.Count == 0 && NonMonotonicRuns.Count == 0 && Confusions.Count == 0 && OutsideTarget.Count == 0;
}
