using BenchmarkDotNet.Attributes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Palettes;

/// <summary>
/// A palette of 64 from a 4000 × 3000 photo-like image (smooth gradients with grain, far more than
/// 64 colours), and from one of the same size drawn with 48 flat colours, which is scanned whole.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PaletteExtractionBenchmarks
{
    private const int Width = 4000, Height = 3000;
    private byte[] _photo = [];
    private byte[] _flat = [];

    [GlobalSetup]
    public void Setup()
    {
        _photo = PhotoPixels.Make(Width, Height, 4);
        _flat = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // Blocks of 250 × 250 in 48 colours.
            int o = (y * Width + x) * 4;
            int colour = (x / 250 + y / 250 * 16) % 48;
            _flat[o] = (byte)(colour * 5);
            _flat[o + 1] = (byte)(255 - colour * 5);
            _flat[o + 2] = (byte)(colour * 37);
            _flat[o + 3] = 255;
        }
    }

    [Benchmark]
    public int ClusterPhoto() => PaletteExtractor.Extract(_photo).Length;

    [Benchmark]
    public int ExactFlatColours() => PaletteExtractor.Extract(_flat).Length;
}
