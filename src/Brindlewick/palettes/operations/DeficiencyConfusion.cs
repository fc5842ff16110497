using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>Two slots that look distinct but become indistinguishable under a colour-vision deficiency.</summary>
/// <param name="Deficiency">The simulated deficiency.</param>
/// <param name="First">The earlier slot.</param>
/// <param name="Second">The later slot.</param>
/// <param name="Distance">Their OKLab distance as seen with full colour vision.</param>
/// <param name="SimulatedDistance">Their OKLab distance as simulated for the deficiency.</param>
public readonly record struct DeficiencyConfusion(ColorVisionDeficiency Deficiency, int First, int Second, float Distance, float SimulatedDistance);
