using BenchmarkDotNet.Attributes;
using Brindlewick.Engine.Graphics;
using Brindlewick.Palettes.Operations;
using Brindlewick.Testing.Fixtures;
using StbImageSharp;

namespace Brindlewick.Benchmarks.Engine;

/// <summary>
/// A 4000 × 3000 photo-like PNG (RGB, smooth gradients with grain, every row Paeth-filtered as
/// encoders mostly choose for photos, or not filtered): decoded by the app, by the general decoder it falls back
/// to, and decoded then cut to a palette of 64 as the picture window does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PictureDecodeBenchmarks
{
    private const int Width = 4000, Height = 3000;
    private byte[] _png = [];

    /// <summary>Every row's filter: 4 (Paeth), or 0 (none), which leaves the inflating alone.</summary>
    [Params(4, 0)]
    public int Filter;

    [GlobalSetup]
    public void Setup()
    {
        _png = PngWriter.Write(Width, Height, PngWriter.Rgb, PhotoPixels.Make(Width, Height, 3), filter: Filter);
    }

    [Benchmark(Baseline = true)]
    public int GeneralDecoder() => ImageResult.FromMemory(_png, ColorComponents.RedGreenBlueAlpha).Width;

    [Benchmark]
    public int Decode() => ImageDecoder.TryDecode(_png, out var width, out _, out _) ? width : 0;

    [Benchmark]
    public int DecodeAndExtract64()
    {
        ImageDecoder.TryDecode(_png, out _, out _, out var rgba);
        return PaletteExtractor.Extract(rgba).Length;
    }
}
