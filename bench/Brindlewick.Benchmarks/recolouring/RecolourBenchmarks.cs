using BenchmarkDotNet.Attributes;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Palettes;
using Brindlewick.Preview;
using Brindlewick.Recolouring;

namespace Brindlewick.Benchmarks.Recolouring;

/// <summary>
/// The preview on art's costs: a slot change re-rendering a 256 × 256 preview (an indexed sprite
/// sheet, and a true-colour picture of 256² distinct-ish colours) into the picture the screen
/// shows, and a 1920 × 1080 photo-like picture remapped to 64 colours whole, without dithering,
/// with the 8 × 8 ordered pattern and with Floyd–Steinberg.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RecolourBenchmarks
{
    private const int PhotoWidth = 1920, PhotoHeight = 1080, Preview = 256;
    private byte[] _photo = [];
    private short[] _photoSlots = [];
    private Rgba8[] _palette = [];
    private readonly RecolourPreview _indexed = new();
    private readonly RecolourPreview _trueColour = new();
    private readonly RgbaImage _shown = new(Preview, Preview, PixelStorage.Bytes);
    private byte[] _flipped = [];
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _palette = new Profile(DefaultPalettes.List.First(p => p.Name == "DUSKWARD 64")).Palette;
        _photo = Photo(PhotoWidth, PhotoHeight, 7);
        _photoSlots = new short[PhotoWidth * PhotoHeight];

        // The valley sprite tiled over 256 × 256, indices and all.
        SourcePicture.TryDecode(ArtPreviewPanel.SpriteBytes("valley"), out var valley);
        var indices = new byte[Preview * Preview];
        var rgba = new byte[Preview * Preview * 4];
        for (var y = 0; y < Preview; y++)
            for (var x = 0; x < Preview; x++)
            {
                var s = y % valley.Height * valley.Width + x % valley.Width;
                indices[y * Preview + x] = valley.Indices![s];
                valley.Rgba.AsSpan(s * 4, 4).CopyTo(rgba.AsSpan((y * Preview + x) * 4));
            }
        _indexed.SetPicture(new SourcePicture(Preview, Preview, rgba, indices, valley.OwnPalette));
        _indexed.Update(_palette);
        _trueColour.SetPicture(new SourcePicture(Preview, Preview, Photo(Preview, Preview, 3)));
        _trueColour.Update(_palette);
        _flipped = new byte[Preview * Preview * 4];
    }

    // Smooth gradients with grain, as a photo has: far more than 64 colours.
    private static byte[] Photo(int width, int height, int seed)
    {
        var photo = new byte[width * height * 4];
        var random = new Random(seed);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, grain = random.Next(-6, 7);
                photo[o] = Channel(255.0 * x / width + grain);
                photo[o + 1] = Channel(128 + 100 * Math.Sin(y * 7.0 / height) + grain);
                photo[o + 2] = Channel(255.0 * (width - x) * y / ((double)width * height) + grain);
                photo[o + 3] = 255;
            }
        return photo;
    }

    private static byte Channel(double v) => (byte)Math.Clamp(Math.Round(v), 0, 255);

    // One slot a step takes another colour, as a frame of a drag on the picker does, and the
    // result goes into the shown picture with its rows turned, as the panel uploads it.
    private int SlotChange(RecolourPreview preview)
    {
        _step++;
        _palette[20] = new Rgba8((byte)(_step * 7), (byte)(90 + _step % 50), 60, 255);
        preview.Update(_palette);
        var painted = preview.Painted;
        const int row = Preview * 4;
        for (var y = 0; y < Preview; y++) painted.Slice(y * row, row).CopyTo(_flipped.AsSpan((Preview - 1 - y) * row, row));
        _shown.SetBytes(_flipped);
        _shown.Apply();
        return preview.Version;
    }

    [Benchmark]
    public int SlotChangeIndexed256() => SlotChange(_indexed);

    [Benchmark]
    public int SlotChangeTrueColour256() => SlotChange(_trueColour);

    private int Photo(Dithering dithering)
    {
        Recolour.MapNearest(_photo, PhotoWidth, PhotoHeight, _palette, dithering, Recolour.DefaultAlphaThreshold, _photoSlots);
        return _photoSlots[^1];
    }

    [Benchmark]
    public int Photo1080NoDither() => Photo(Dithering.None);

    [Benchmark]
    public int Photo1080Bayer8() => Photo(Dithering.Bayer8);

    [Benchmark]
    public int Photo1080FloydSteinberg() => Photo(Dithering.FloydSteinberg);
}
