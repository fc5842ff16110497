using BenchmarkDotNet.Attributes;
using Brindlewick.Colour;

namespace Brindlewick.Benchmarks.Colour;

[MemoryDiagnoser]
[MedianColumn]
public class HsvBenchmarks
{
    private const int Size = 128;
    private readonly float[] _buffer = new float[Size * Size * 4];

    // Fields, not constants, so the calls cannot be folded away.
    private float _r = 0.8f, _g = 0.35f, _b = 0.1f;
    private float _h = 0.37f, _s = 0.6f, _v = 0.9f;

    [Benchmark]
    public (float, float, float) RgbToHsv() => Hsv.FromRgb(_r, _g, _b);

    [Benchmark]
    public RgbaF HsvToRgb() => Hsv.ToRgb(_h, _s, _v);

    /// <summary>The picker's square for one hue, into a reused buffer.</summary>
    [Benchmark]
    public float FillSquare()
    {
        Hsv.FillSquare(_h, _buffer, Size);
        return _buffer[^4];
    }

    /// <summary>The same square through the general conversion, one call per pixel, for comparison.</summary>
    [Benchmark]
    public float FillSquarePerPixel()
    {
        float[] buffer = _buffer;
        for (int i = 0; i < Size; i++)
        for (int j = 0; j < Size; j++)
        {
            RgbaF c = Hsv.ToRgb(_h, j / 128f, i / 128f);
            int k = (i * Size + j) * 4;
            buffer[k] = c.r;
            buffer[k + 1] = c.g;
            buffer[k + 2] = c.b;
            buffer[k + 3] = c.a;
        }
        return buffer[^4];
    }
}
