using Brindlewick.Colour;
using Brindlewick.Recolouring;

namespace Brindlewick.Tests.Recolouring;

public class RecolourTests
{
    private static readonly Rgba8 Empty = Constants.EmptyColor;
    private static readonly Rgba8 Black = new(0, 0, 0, 255), White = new(255, 255, 255, 255);
    private static readonly Rgba8 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255), Clear = new(0, 0, 0, 0);
    private const short T = Recolour.Transparent, M = Recolour.Missing;

    // The picture's own palette: 0..3 opaque, 4 clear (as a sprite's background index is).
    private static readonly Rgba8[] Source = [Black, White, Red, Blue, Clear];
    private static readonly byte[] Indices = [0, 1, 2, 3, 4, 200];

    public static TheoryData<string, Rgba8[], short[]> Swaps => new()
    {
        { "every index has a colour", [Red, Blue, Black, White], [0, 1, 2, 3, T, M] },
        // Slot 1 empty: its pixels get no other slot's colour.
        { "an empty slot", [Red, Empty, Black, White], [0, M, 2, 3, T, M] },
        // Two colours for four indices: an index past the last colour has none.
        { "fewer colours than indices", [Red, Blue], [0, 1, M, M, T, M] },
        { "no colours", [], [M, M, M, M, T, M] },
        // The source's clear index stays clear even when its slot holds a colour.
        { "a colour in the clear index's slot", [Red, Blue, Black, White, Red], [0, 1, 2, 3, T, M] },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void An_indexed_picture_takes_slot_k_for_index_k(string why, Rgba8[] palette, short[] expected)
    {
        var slots = new short[Indices.Length];
        Recolour.SwapIndexed(Indices, Source, palette, slots);
        Assert.True(expected.AsSpan().SequenceEqual(slots), why);

        var rgba = new byte[Indices.Length * 4];
        Recolour.Paint(slots, palette, rgba);
        for (var i = 0; i < slots.Length; i++)
        {
            var want = slots[i] >= 0 ? palette[slots[i]] : Clear;
            Assert.Equal(want, new Rgba8(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]));
        }
    }

    [Fact]
    public void The_nearest_colour_is_the_brute_force_nearest_in_OKLab_and_never_an_empty_slot()
    {
        var random = new Random(7);
        var palette = new Rgba8[64];
        for (var i = 0; i < palette.Length; i++)
            palette[i] = i % 5 == 0 ? Empty : new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
        const int width = 64, height = 48;
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        for (var p = 3; p < rgba.Length; p += 4) rgba[p] = 255;
        // Repeat some colours so that the cache answers too.
        rgba.AsSpan(0, 1024).CopyTo(rgba.AsSpan(4096));

        var slots = new short[width * height];
        Recolour.MapNearest(rgba, width, height, palette, Dithering.None, Recolour.DefaultAlphaThreshold, slots);

        for (var i = 0; i < slots.Length; i++)
        {
            var lab = OkLab.FromRgba8(new Rgba8(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], 255));
            var best = float.PositiveInfinity;
            foreach (var c in palette)
                if (c != Empty) best = Math.Min(best, OkLab.DistanceSquared(lab, OkLab.FromRgba8(c)));
            Assert.NotEqual(Empty, palette[slots[i]]);
            Assert.Equal(best, OkLab.DistanceSquared(lab, OkLab.FromRgba8(palette[slots[i]])), 6);
        }
    }

    [Theory]
    [InlineData(Dithering.None)]
    [InlineData(Dithering.Bayer8)]
    [InlineData(Dithering.FloydSteinberg)]
    public void Alpha_below_the_threshold_is_left_clear_and_a_palette_of_empty_slots_gives_no_colour(Dithering dithering)
    {
        byte[] rgba = [10, 20, 30, 127, 10, 20, 30, 128, 200, 0, 0, 0, 200, 0, 0, 255];
        var slots = new short[4];
        Recolour.MapNearest(rgba, 4, 1, [Empty, Black, Empty, Red], dithering, 128, slots);
        Assert.Equal([T, 1, T, 3], slots);

        Recolour.MapNearest(rgba, 4, 1, [Empty, Empty], dithering, 128, slots);
        Assert.Equal([T, M, T, M], slots);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Ordered_dithering_turns_a_grey_half_way_between_black_and_white_into_the_Bayer_pattern(int size)
    {
        // The matrices as printed. Grey 99 is just darker than the OKLab midpoint of black and white
        // (sRGB 99.2); a cell moves it by ((m + ½) / n² − ½) × 64: for n = 4 by −2 and +2 either side
        // of the half-way cell, for n = 8 to 98.5 and 99.5, which round (half to even) to 98 and 100.
        // So a cell turns white exactly when m ≥ n²/2.
        int[] bayer4 = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        int[] bayer8 =
        [
            0, 32, 8, 40, 2, 34, 10, 42, 48, 16, 56, 24, 50, 18, 58, 26,
            12, 44, 4, 36, 14, 46, 6, 38, 60, 28, 52, 20, 62, 30, 54, 22,
            3, 35, 11, 43, 1, 33, 9, 41, 51, 19, 59, 27, 49, 17, 57, 25,
            15, 47, 7, 39, 13, 45, 5, 37, 63, 31, 55, 23, 61, 29, 53, 21,
        ];
        var matrix = size == 4 ? bayer4 : bayer8;
        var (width, height) = (size + 3, size + 2); // not a multiple, so the pattern must wrap
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < rgba.Length; p += 4) (rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]) = (99, 99, 99, 255);

        var slots = new short[width * height];
        Recolour.MapNearest(rgba, width, height, [Black, White], size == 4 ? Dithering.Bayer4 : Dithering.Bayer8, 128, slots);

        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Assert.Equal(matrix[(y % size) * size + x % size] >= size * size / 2 ? 1 : 0, slots[y * width + x]);
        Assert.Equal((matrix[0] + 0.5f) / (size * size), Recolour.BayerThreshold(size, 0, 0));
    }

    [Fact]
    public void Floyd_Steinberg_spreads_each_error_to_the_right_and_the_row_below()
    {
        // Grey 128 between black and white, worked by hand (sRGB steps, the OKLab midpoint is 99.2):
        // (0,0) 128 → white, error −127: (1,0) gets −55.56, (0,1) −39.69, (1,1) −7.94.
        // (1,0) 72.44 → black, error +72.44: (0,1) gets +13.58, (1,1) +22.64.
        // (0,1) 101.89 → white, error −153.11: (1,1) gets −66.99.
        // (1,1) 75.72 → black.
        var rgba = new byte[2 * 2 * 4];
        for (var p = 0; p < rgba.Length; p += 4) (rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]) = (128, 128, 128, 255);
        var slots = new short[4];
        Recolour.MapNearest(rgba, 2, 2, [Black, White], Dithering.FloydSteinberg, 128, slots);
        Assert.Equal([1, 0, 1, 0], slots);

        // Without dithering the same grey is white throughout; with it, half of a wide field is.
        Recolour.MapNearest(rgba, 2, 2, [Black, White], Dithering.None, 128, slots);
        Assert.Equal([1, 1, 1, 1], slots);
        var field = new byte[32 * 32 * 4];
        for (var p = 0; p < field.Length; p += 4) (field[p], field[p + 1], field[p + 2], field[p + 3]) = (128, 128, 128, 255);
        var many = new short[32 * 32];
        Recolour.MapNearest(field, 32, 32, [Black, White], Dithering.FloydSteinberg, 128, many);
        // The error is spread in sRGB steps, so the field keeps its mean step: 128 / 255 white.
        var whites = many.Count(s => s == 1) / (float)many.Length;
        Assert.InRange(whites, 0.49f, 0.51f);
    }

    [Theory]
    [InlineData(Dithering.None)]
    [InlineData(Dithering.Bayer8)]
    public void A_large_picture_mapped_in_bands_on_all_cores_comes_out_as_mapped_on_one(Dithering dithering)
    {
        const int width = 700, height = 413; // past the parallel size, and bands that do not divide it
        var rgba = new byte[width * height * 4];
        new Random(5).NextBytes(rgba);
        var palette = new Rgba8[64];
        var random = new Random(6);
        for (var i = 0; i < palette.Length; i++) palette[i] = new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);

        var banded = new short[width * height];
        Recolour.MapNearest(rgba, width, height, palette, dithering, 128, banded);
        var single = new short[width * height];
        Recolour.MapNearest(rgba.AsSpan(), width, height, palette.AsSpan(), dithering, 128, single.AsSpan());
        Assert.Equal(single, banded);
    }

    [Fact]
    public void Counts_and_values()
    {
        var perSlot = new int[4];
        Assert.Equal(2, Recolour.Count([0, 0, 3, T, M, M, 2], perSlot));
        Assert.Equal([2, 0, 1, 1], perSlot);

        // A grey's value is itself; a colour's is the grey of its OKLab lightness.
        Assert.Equal(new Rgba8(119, 119, 119, 40), Recolour.ValueOf(new Rgba8(119, 119, 119, 40)));
        var blue = Recolour.ValueOf(Blue);
        Assert.Equal(OkLab.FromRgba8(Blue).L, OkLab.FromRgba8(blue).L, 2);
        Assert.True(blue.r == blue.g && blue.g == blue.b);
    }
}
