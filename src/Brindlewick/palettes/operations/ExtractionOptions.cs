using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>How <see cref="PaletteExtractor"/> works.</summary>
/// <param name="MaxColors">At most this many colours come out, 1 to 64. An image with no more distinct colours gives exactly its own.</param>
/// <param name="Seed">Seeds the sampling and the choice of starting centres: the same seed and image give the same palette.</param>
/// <param name="SampleSize">Pixels clustered; a larger image is sampled down to this many.</param>
/// <param name="MaxIterations">Refinement passes at most; it stops sooner once no sample changes cluster.</param>
/// <param name="Target">When set, every colour is snapped to this target machine; colours that meet on one target colour become one.</param>
/// <param name="PixelsPerStep">Pixels the exact-colour scan reads per <see cref="PaletteExtractor.Step"/>, so a frame task stays short.</param>
public sealed record ExtractionOptions(
    int MaxColors = 64,
    ulong Seed = 1,
    int SampleSize = 40_000,
    int MaxIterations = 20,
    int PixelsPerStep = 1 << 20,
    ColorTarget? Target = null);
