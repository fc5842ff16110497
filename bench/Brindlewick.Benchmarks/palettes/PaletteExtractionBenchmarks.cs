using BenchmarkDotNet.Attributes;
using Brindlewick.Palettes.Operations;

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
        _photo = new byte[Width * Height * 4];
        _flat = new byte[Width * Height * 4];
        var random = new Random(7);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            int o = (y * Width + x) * 4;
            int grain = random.Next(-6, 7);
            _photo[o] = Channel(255.0 * x / Width + grain);
            _photo[o + 1] = Channel(128 + 100 * Math.Sin(y * 0.004) + grain);
            _photo[o + 2] = Channel(255.0 * (Width - x) * y / ((double)Width * Height) + grain);
            _photo[o + 3] = 255;

            // Blocks of 250 × 250 in 48 colours.
            int colour = (x / 250 + y / 250 * 16) % 48;
            _flat[o] = (byte)(colour * 5);
            _flat[o + 1] = (byte)(255 - colour * 5);
            _flat[o + 2] = (byte)(colour * 37);
            _flat[o + 3] = 255;
        }
    }

    private static byte Channel(double v) => (byte)Math.Clamp(Math.Round(v), 0, 255);

    [Benchmark]
    public int ClusterPhoto() => PaletteExtractor.Extract(_photo).Length;

    [Benchmark]
    public int ExactFlatColours() => PaletteExtractor.Extract(_flat).Length;
}
