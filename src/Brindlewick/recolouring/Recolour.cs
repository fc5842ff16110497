using Brindlewick.Colour;

namespace Brindlewick.Recolouring;

/// <summary>
/// Recolouring a picture with a palette, over plain pixel arrays (4 bytes a pixel, r g b a, rows
/// from the top). A picture is first mapped to a slot per pixel, then painted from those slots, so
/// that counting, exporting as indices and a palette change that only repaints share the map.
/// </summary>
public static class Recolour
{
    /// <summary>A pixel that is clear: transparent in the source, or below the alpha threshold.</summary>
    public const short Transparent = -1;

    /// <summary>A pixel with no colour to take: its index's slot is empty or past the palette's end, or the palette has no colour.</summary>
    public const short Missing = -2;

    /// <summary>Alpha below this leaves a true-colour pixel transparent.</summary>
    public const byte DefaultAlphaThreshold = 128;

    /// <summary>How far, in 8-bit steps, an ordered pattern moves a channel from darkest to lightest cell.</summary>
    public const float OrderedSpread = 64f;

    private static readonly byte[] Bayer4Matrix = Bayer(4);
    private static readonly byte[] Bayer8Matrix = Bayer(8);

    /// <summary>
    /// A palette swap: pixel index k takes slot k. An index that is clear in the picture's own
    /// palette stays <see cref="Transparent"/>; one whose slot is empty or past the end of
    /// <paramref name="palette"/> is <see cref="Missing"/> (it is never given another slot's colour).
    /// </summary>
    public static void SwapIndexed(ReadOnlySpan<byte> indices, ReadOnlySpan<Rgba8> sourcePalette, ReadOnlySpan<Rgba8> palette, Span<short> slots)
    {
        if (slots.Length < indices.Length) throw new ArgumentException("One slot a pixel is needed.", nameof(slots));
        Span<short> byIndex = stackalloc short[256];
        for (var k = 0; k < 256; k++)
        {
            byIndex[k] = k < sourcePalette.Length && sourcePalette[k].a == 0 ? Transparent
                : k < palette.Length && palette[k] != Constants.EmptyColor ? (short)k
                : Missing;
        }
        for (var i = 0; i < indices.Length; i++) slots[i] = byIndex[indices[i]];
    }

    /// <summary>
    /// Maps every pixel to its nearest filled slot in OKLab, dithered as asked; pixels with alpha
    /// below <paramref name="alphaThreshold"/> are <see cref="Transparent"/> and take no part in
    /// error diffusion.
    /// </summary>
    public static void MapNearest(ReadOnlySpan<byte> rgba, int width, int height, ReadOnlySpan<Rgba8> palette,
        Dithering dithering, byte alphaThreshold, Span<short> slots)
    {
        var errors = dithering == Dithering.FloydSteinberg ? new float[ErrorBufferLength(width)] : [];
        MapNearest(rgba, width, height, new NearestColour(palette), dithering, alphaThreshold, slots, errors);
    }

    /// <summary>
    /// As the overload over spans; a large picture without error diffusion is mapped in bands of
    /// rows on all cores, each with its own search and cache.
    /// </summary>
    public static void MapNearest(byte[] rgba, int width, int height, ReadOnlySpan<Rgba8> palette,
        Dithering dithering, byte alphaThreshold, short[] slots)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentNullException.ThrowIfNull(slots);
        var pixels = width * height;
        if (dithering == Dithering.FloydSteinberg || pixels < ParallelPixels || Environment.ProcessorCount < 2 || height < 16)
        {
            MapNearest((ReadOnlySpan<byte>)rgba, width, height, palette, dithering, alphaThreshold, (Span<short>)slots);
            return;
        }
        if (width < 0 || rgba.Length < pixels * 4 || slots.Length < pixels) throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        // Bands start on a multiple of 8 rows, so the ordered patterns line up across them.
        var bands = Math.Min(Environment.ProcessorCount, height / 16);
        var rows = ((height + bands - 1) / bands + 7) & ~7;
        var colours = palette.ToArray();
        Parallel.For(0, (height + rows - 1) / rows, band =>
        {
            var top = band * rows;
            var count = Math.Min(rows, height - top);
            MapNearest(rgba.AsSpan(top * width * 4, count * width * 4), width, count, new NearestColour(colours), dithering, alphaThreshold,
                slots.AsSpan(top * width, count * width), []);
        });
    }

    // Below this many pixels a picture is mapped on one core.
    private const int ParallelPixels = 1 << 18;

    /// <summary>The floats <see cref="MapNearest(ReadOnlySpan{byte}, int, int, NearestColour, Dithering, byte, Span{short}, Span{float})"/> needs for error diffusion.</summary>
    public static int ErrorBufferLength(int width) => 6 * (width + 2);

    /// <summary>
    /// As the other overload, with a <paramref name="nearest"/> that may be kept between calls and
    /// <paramref name="errors"/> of <see cref="ErrorBufferLength"/> floats for Floyd–Steinberg (else unused).
    /// </summary>
    public static void MapNearest(ReadOnlySpan<byte> rgba, int width, int height, NearestColour nearest,
        Dithering dithering, byte alphaThreshold, Span<short> slots, Span<float> errors)
    {
        ArgumentNullException.ThrowIfNull(nearest);
        var pixels = width * height;
        if (width < 0 || height < 0 || rgba.Length < pixels * 4) throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        if (slots.Length < pixels) throw new ArgumentException("One slot a pixel is needed.", nameof(slots));
        switch (dithering)
        {
            case Dithering.Bayer4:
                Ordered(rgba, width, height, nearest, alphaThreshold, slots, Bayer4Matrix, 4);
                break;
            case Dithering.Bayer8:
                Ordered(rgba, width, height, nearest, alphaThreshold, slots, Bayer8Matrix, 8);
                break;
            case Dithering.FloydSteinberg:
                if (errors.Length < ErrorBufferLength(width)) throw new ArgumentException("The error buffer is too small.", nameof(errors));
                Diffused(rgba, width, height, nearest, alphaThreshold, slots, errors);
                break;
            default:
                for (var i = 0; i < pixels; i++)
                {
                    var p = i * 4;
                    slots[i] = rgba[p + 3] < alphaThreshold ? Transparent : nearest.Of(rgba[p], rgba[p + 1], rgba[p + 2]);
                }
                break;
        }
    }

    /// <summary>Where the ordered pattern puts cell (x, y) of an n×n Bayer matrix (4 or 8), within 0..1.</summary>
    public static float BayerThreshold(int size, int x, int y)
    {
        var matrix = size == 8 ? Bayer8Matrix : size == 4 ? Bayer4Matrix : throw new ArgumentOutOfRangeException(nameof(size));
        return (matrix[(y & (size - 1)) * size + (x & (size - 1))] + 0.5f) / (size * size);
    }

    private static void Ordered(ReadOnlySpan<byte> rgba, int width, int height, NearestColour nearest, byte alphaThreshold,
        Span<short> slots, byte[] matrix, int size)
    {
        Span<float> offsets = stackalloc float[64];
        for (var i = 0; i < size * size; i++) offsets[i] = ((matrix[i] + 0.5f) / (size * size) - 0.5f) * OrderedSpread;
        for (var y = 0; y < height; y++)
        {
            var row = (y & (size - 1)) * size;
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var p = i * 4;
                if (rgba[p + 3] < alphaThreshold)
                {
                    slots[i] = Transparent;
                    continue;
                }
                var o = offsets[row + (x & (size - 1))];
                slots[i] = nearest.Of(Moved(rgba[p], o), Moved(rgba[p + 1], o), Moved(rgba[p + 2], o));
            }
        }
    }

    // Classic left-to-right Floyd–Steinberg in 8-bit sRGB units; errors to or from clear pixels are dropped.
    private static void Diffused(ReadOnlySpan<byte> rgba, int width, int height, NearestColour nearest, byte alphaThreshold,
        Span<short> slots, Span<float> errors)
    {
        // Two rows of errors, each with a spare cell either side so that the edges need no tests.
        var stride = 3 * (width + 2);
        var current = errors[..stride];
        var next = errors.Slice(stride, stride);
        current.Clear();
        next.Clear();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var p = i * 4;
                var e = 3 * (x + 1);
                if (rgba[p + 3] < alphaThreshold)
                {
                    slots[i] = Transparent;
                    continue;
                }
                var r = Math.Clamp(rgba[p] + current[e], 0f, 255f);
                var g = Math.Clamp(rgba[p + 1] + current[e + 1], 0f, 255f);
                var b = Math.Clamp(rgba[p + 2] + current[e + 2], 0f, 255f);
                var slot = nearest.Of(Round(r), Round(g), Round(b));
                slots[i] = slot;
                if (slot < 0) continue;
                var chosen = nearest.ColourOf(slot);
                Spread(current, next, e, r - chosen.r, 0);
                Spread(current, next, e, g - chosen.g, 1);
                Spread(current, next, e, b - chosen.b, 2);
            }
            var done = current;
            current = next;
            next = done;
            next.Clear();
        }
    }

    private static void Spread(Span<float> current, Span<float> next, int e, float error, int channel)
    {
        current[e + 3 + channel] += error * (7f / 16f);
        next[e - 3 + channel] += error * (3f / 16f);
        next[e + channel] += error * (5f / 16f);
        next[e + 3 + channel] += error * (1f / 16f);
    }

    private static byte Round(float v) => (byte)MathF.Round(v, MidpointRounding.ToEven);

    private static byte Moved(byte channel, float offset) => Round(Math.Clamp(channel + offset, 0f, 255f));

    /// <summary>Paints slots with the palette's colours; <see cref="Transparent"/> and <see cref="Missing"/> pixels are clear.</summary>
    public static void Paint(ReadOnlySpan<short> slots, ReadOnlySpan<Rgba8> palette, Span<byte> rgba)
    {
        if (rgba.Length < slots.Length * 4) throw new ArgumentException("Four bytes a pixel are needed.", nameof(rgba));
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            var c = (uint)s < (uint)palette.Length ? palette[s] : default;
            var p = i * 4;
            rgba[p] = c.r;
            rgba[p + 1] = c.g;
            rgba[p + 2] = c.b;
            rgba[p + 3] = c.a;
        }
    }

    /// <summary>Counts the pixels of each slot into <paramref name="perSlot"/> (cleared first); returns the <see cref="Missing"/> pixels.</summary>
    public static int Count(ReadOnlySpan<short> slots, Span<int> perSlot)
    {
        perSlot.Clear();
        var missing = 0;
        foreach (var s in slots)
        {
            if ((uint)s < (uint)perSlot.Length) perSlot[s]++;
            else if (s == Missing) missing++;
        }
        return missing;
    }

    /// <summary>The grey of the same OKLab lightness (its value), with the colour's alpha.</summary>
    public static Rgba8 ValueOf(Rgba8 colour)
    {
        var l = Math.Clamp(OkLab.FromRgba8(colour).L, 0f, 1f);
        var grey = SrgbTransfer.ToByte(l * l * l);
        return new Rgba8(grey, grey, grey, colour.a);
    }

    /// <summary>Every pixel as its value (see <see cref="ValueOf"/>).</summary>
    public static void Values(ReadOnlySpan<byte> rgba, Span<byte> grey)
    {
        if (grey.Length < rgba.Length) throw new ArgumentException("The target is too small.", nameof(grey));
        for (var p = 0; p + 3 < rgba.Length; p += 4)
        {
            var v = ValueOf(new Rgba8(rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]));
            grey[p] = v.r;
            grey[p + 1] = v.g;
            grey[p + 2] = v.b;
            grey[p + 3] = v.a;
        }
    }

    // Bayer matrices by doubling: each cell of the n×n one becomes a 2×2 block of 4m + (0, 2 / 3, 1).
    private static byte[] Bayer(int size)
    {
        var matrix = new byte[] { 0 };
        for (var n = 1; n < size; n *= 2)
        {
            var larger = new byte[4 * n * n];
            for (var y = 0; y < 2 * n; y++)
                for (var x = 0; x < 2 * n; x++)
                {
                    var quadrant = (y / n, x / n) switch { (0, 0) => 0, (0, 1) => 2, (1, 0) => 3, _ => 1 };
                    larger[y * 2 * n + x] = (byte)(4 * matrix[(y % n) * n + (x % n)] + quadrant);
                }
            matrix = larger;
        }
        return matrix;
    }
}
