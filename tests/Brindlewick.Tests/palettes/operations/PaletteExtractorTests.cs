/*
 * Feeds RGBA byte arrays to the palette extractor, either by calling Step until it returns true or
 * through the static Extract, and the two must agree. An image with no more distinct visible
 * colours than asked for is returned exactly, most used first. One with more is sampled with a
 * seeded generator and clustered in OkLab, largest cluster first. The noisy inputs come from
 * Random with fixed seeds, so each run sees the same pixels and the palettes pinned as hex strings
 * can be compared exactly.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteExtractorTests
{
    private static byte[] Pixels(params Rgba8[] pixels)
    {
        // Four bytes a pixel in the order r, g, b, a, the layout the extractor reads.
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
            (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]) = (pixels[i].r, pixels[i].g, pixels[i].b, pixels[i].a);
        return rgba;
    }

    /// <summary>
    /// These lie far apart compared with the jitter of at most 12 per channel, so blobs built
    /// around them do not overlap.
    /// </summary>
    private static readonly Rgba8 Red = new(200, 40, 40, 255), Teal = new(30, 160, 150, 255), Cream = new(240, 230, 200, 255);

    // Three noisy blobs: well over 64 distinct colours, three obvious clusters.
    private static (byte[] Rgba, OkLab[] Means) ThreeBlobs()
    {
        var centres = new[] { Red, Teal, Cream };
        var random = new Random(11);
        var pixels = new Rgba8[3 * 4000];
        var sums = new OkLab[3];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Pixels lie blob after blob: 0 to 3999 around Red, 4000 to 7999 around Teal and the
            // rest around Cream.
            int blob = i / 4000;
            var c = centres[blob];
            pixels[i] = new Rgba8(Jitter(c.r), Jitter(c.g), Jitter(c.b), 255);
            var lab = OkLab.FromRgba8(pixels[i]);
            // Each pixel adds a 4000th of its value, so the sum ends as the blob's true mean after
            // jitter, which can differ slightly from its centre.
            sums[blob] = new OkLab(sums[blob].L + lab.L / 4000, sums[blob].A + lab.A / 4000, sums[blob].B + lab.B / 4000);
        }
        return (Pixels(pixels), sums);

        // Next excludes its upper bound, so the offset runs from -12 to 12. Each call draws one
        // number, so changing the order or count of calls changes the pixels and with them the
        // pinned palette.
        byte Jitter(byte v) => (byte)Math.Clamp(v + random.Next(-12, 13), 0, 255);
    }

    [Fact]
    public void Few_colours_come_back_exactly_most_used_first_without_transparent_pixels()
    {
        var hidden = new Rgba8(9, 9, 9, 0);
        var halfSeen = new Rgba8(Cream.r, Cream.g, Cream.b, 100);
        // Red appears four times, Teal three times and Cream once. The four hidden pixels would
        // tie with Red if they counted, and halfSeen would add a fourth colour or raise Cream's
        // count. Thirteen pixels in steps of 3 leave a last step of one.
        var rgba = Pixels(Teal, Red, Red, hidden, hidden, hidden, hidden, Cream, Red, Teal, halfSeen, Teal, Red);

        // A scan cut into steps of 3 pixels sees colour runs across step boundaries.
        var extractor = new PaletteExtractor(rgba, new ExtractionOptions(PixelsPerStep: 3));
        // Step returns true once the work is done, and the results are read after that.
        while (!extractor.Step()) { }

        Assert.True(extractor.IsExact);
        Assert.Equal([Red, Teal, Cream], extractor.Colors);
    }

    [Fact]
    public void A_fully_transparent_image_gives_no_colours() =>
        Assert.Empty(PaletteExtractor.Extract(Pixels(new Rgba8(1, 2, 3, 0), new Rgba8(0, 0, 0, 0))));

    [Fact]
    public void Many_colours_are_clustered_onto_the_blobs()
    {
        var (rgba, means) = ThreeBlobs();
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: 3));

        Assert.Equal(3, colors.Length);
        // The means lie much further apart than 0.01, so three colours can satisfy this only with
        // one at each blob.
        foreach (var mean in means)
            Assert.Contains(colors, c => OkLab.Distance(OkLab.FromRgba8(c), mean) < 0.01f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_palette_and_steps_match_one_call()
    {
        var (rgba, _) = ThreeBlobs();
        // The sample is smaller than the 12,000 pixels, so the seeded choice of pixels affects the
        // result and is tested along with the clustering.
        var options = new ExtractionOptions(MaxColors: 16, Seed: 42, SampleSize: 5000);

        var progress = new List<float>();
        var first = PaletteExtractor.Extract(rgba, options, progress.Add);
        var stepped = new PaletteExtractor(rgba, options);
        while (!stepped.Step()) { }

        Assert.Equal(first, stepped.Colors);
        Assert.Equal(first, PaletteExtractor.Extract(rgba, options));
        Assert.False(stepped.IsExact);
        Assert.InRange(first.Length, 2, 16);
        // Sorting must leave the list unchanged, so progress may repeat a value but may not go
        // back.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
    }

    // Noisy blobs of the given sizes around the given colours, blob after blob.
    private static byte[] Blobs(int seed, params (Rgba8 Centre, int Pixels)[] blobs)
    {
        var random = new Random(seed);
        var pixels = new List<Rgba8>();
        foreach (var (c, count) in blobs)
        {
            for (var i = 0; i < count; i++)
                pixels.Add(new Rgba8(Jitter(c.r), Jitter(c.g), Jitter(c.b), 255));
        }
        return Pixels([.. pixels]);

        byte Jitter(byte v) => (byte)Math.Clamp(v + random.Next(-12, 13), 0, 255);
    }

    [Fact]
    public void Clusters_come_out_largest_first_and_exact_colours_most_used_first_ties_in_image_order()
    {
        // The blobs are given in neither ascending nor descending size, so image order cannot pass
        // for order by size.
        var clustered = PaletteExtractor.Extract(Blobs(3, (Cream, 1500), (Red, 6000), (Teal, 3000)), new ExtractionOptions(MaxColors: 3));
        // Cluster means do not equal the centres exactly, so each result is first mapped to the
        // centre nearest to it.
        Assert.Equal([Red, Teal, Cream], clustered.Select(c => new[] { Red, Teal, Cream }.MinBy(b => OkLab.Distance(OkLab.FromRgba8(b), OkLab.FromRgba8(c)))));

        // Teal is used three times, Cream and Red twice each. Cream comes before Red because it is
        // seen first.
        var exact = PaletteExtractor.Extract(Pixels(Cream, Teal, Red, Teal, Red, Cream, Teal));
        Assert.Equal([Teal, Cream, Red], exact);
    }

    [Fact]
    public void An_image_with_exactly_as_many_colours_as_asked_is_taken_exactly()
    {
        var colours = Enumerable.Range(0, 8).Select(i => new Rgba8((byte)(i * 30), (byte)(200 - i * 20), 90, 255)).ToArray();
        // Eight distinct colours against a limit of 8 tests the boundary itself. Each occurs twice
        // except colours[5], whose third use puts it first while the rest keep their image order.
        var extractor = new PaletteExtractor(Pixels([.. colours, .. colours, colours[5]]), new ExtractionOptions(MaxColors: 8));
        while (!extractor.Step()) { }

        Assert.True(extractor.IsExact);
        Assert.Equal([colours[5], .. colours.Where((_, i) => i != 5)], extractor.Colors);
    }

    // Once no pixel changes cluster, every colour is the OKLab mean of the pixels nearest to it.
    // The sample is the whole image here, so the pixels are the sample.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Each_colour_is_the_mean_of_the_pixels_nearest_to_it(int maxColors)
    {
        var rgba = Blobs(5, (Red, 900), (Teal, 600), (Cream, 300), (new Rgba8(120, 90, 160, 255), 400));
        int count = rgba.Length / 4;
        // The property holds once clustering has settled, so the iteration limit is set high to
        // leave room for that.
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: maxColors, SampleSize: count, MaxIterations: 200));
        var centres = colors.Select(OkLab.FromRgba8).ToArray();

        // Sums are kept in double so that adding many floats does not blur the mean.
        var sums = new (double L, double A, double B, int N)[colors.Length];
        for (var i = 0; i < count; i++)
        {
            var lab = OkLab.FromRgba8(new Rgba8(rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], 255));
            // MinBy returns the first of equal distances, so a tie goes to the lower index.
            int nearest = Enumerable.Range(0, centres.Length).MinBy(c => OkLab.DistanceSquared(lab, centres[c]));
            sums[nearest] = (sums[nearest].L + lab.L, sums[nearest].A + lab.A, sums[nearest].B + lab.B, sums[nearest].N + 1);
        }
        Assert.Equal(maxColors, colors.Length);
        for (var c = 0; c < colors.Length; c++)
        {
            var (l, a, b, n) = sums[c];
            var mean = new OkLab((float)(l / n), (float)(a / n), (float)(b / n)).ToRgba8();
            // One level of slack per channel is needed because these centres were read back from
            // 8-bit colours, so a pixel near a border may be assigned differently than during
            // clustering. The mean divides by n, so each colour must have at least one nearest
            // pixel.
            Assert.True(Math.Abs(mean.r - colors[c].r) <= 1 && Math.Abs(mean.g - colors[c].g) <= 1 && Math.Abs(mean.b - colors[c].b) <= 1,
                $"colour {c} {colors[c]} is not the mean {mean} of its {n} pixels");
        }
    }

    [Fact]
    public void A_small_distinct_region_at_the_bottom_is_found_with_a_small_sample()
    {
        // 97 rows of greyish blue, then 3 rows of red; a sample of 300 pixels from 10,000.
        var rgba = Blobs(9, (new Rgba8(90, 110, 140, 255), 9700), (new Rgba8(220, 30, 30, 255), 300));
        // Red covers 3% of the image, so an even sample of 300 holds about nine red pixels, and
        // one of the four centres still has to settle on them.
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: 4, SampleSize: 300));
        Assert.Contains(colors, c => OkLab.Distance(OkLab.FromRgba8(c), OkLab.FromRgba8(new Rgba8(220, 30, 30, 255))) < 0.03f);
    }

    [Fact]
    public void The_seeded_generator_and_a_seeded_palette_do_not_change_between_versions()
    {
        // SplitMix64's published sequence for seed 1.
        var random = new SeededRandom(1);
        // Each call advances the generator, so the three values test its state as well as its
        // output.
        Assert.Equal([0x910a2dec89025cc1UL, 0xbeeb8da1658eec67UL, 0xf893a2eefb32555eUL], new[] { random.NextUInt64(), random.NextUInt64(), random.NextUInt64() });

        var (rgba, _) = ThreeBlobs();
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: 6, Seed: 7, SampleSize: 900));
        // Pins colours and order together. A change to the seeded generator, the sampling, the
        // clustering or the test's own jitter alters this string.
        Assert.Equal("1F9A97 F1E0C8 CE2929 C22828 F0ECC8 20A696", string.Join(" ", colors.Select(c => $"{c.r:X2}{c.g:X2}{c.b:X2}")));
    }

    [Fact]
    public void A_sample_large_enough_to_be_clustered_on_several_cores_gives_the_palette_of_one_sample_at_a_time()
    {
        // 16,000 samples, in parts; 37 centres, not whole vectors of them. Pinned from the plain
        // one-centre-at-a-time search, which gives ties to the first centre.
        var rgba = PhotoPixels.Make(160, 100, 4);
        // 37 leaves a remainder when divided into vectors of 4, 8 or 16 lanes, so the partly
        // filled last vector is exercised too.
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: 37, Seed: 3));
        Assert.Equal(
            "DF9F1C F48E05 C6A02F D69213 BB9321 F5A00B 828719 8A943C 22882A E68604 CB8507 AEA146 998511 8FA361 25915F 759E69 1C8111 719446 9E9A40 " +
            "279577 27998F A48F23 B3840A 248C46 6C8922 519D80 28A2BB 4AA4A2 549762 529047 4B8A2B 1C9BA6 6DA587 458211 628210 19A3D1 0FA7E9",
            string.Join(" ", colors.Select(c => $"{c.r:X2}{c.g:X2}{c.b:X2}")));
    }

    [Fact]
    public void Black_pixels_go_to_the_dark_colour_when_the_centres_fill_no_whole_vector()
    {
        // Three blobs, the last dark grey with one pixel in 40 pure black. Three centres leave lanes
        // over in the search's vectors; black must join the dark grey, not one of those lanes.
        var dark = new Rgba8(45, 45, 50, 255);
        var rgba = Blobs(4, (Red, 4000), (Teal, 4000), (dark, 4000));
        // Starts at pixel 8000, where the dark blob begins, and blackens 100 of its 4000 pixels,
        // leaving alpha at 255. Black is (0, 0, 0) in OkLab, so an unused lane left at zero would
        // match these pixels at distance 0 and beat the dark grey.
        for (var i = 8000 * 4; i < rgba.Length; i += 40 * 4) (rgba[i], rgba[i + 1], rgba[i + 2]) = (0, 0, 0);
        var colors = PaletteExtractor.Extract(rgba, new ExtractionOptions(MaxColors: 3));
        Assert.Equal(3, colors.Length);
        // The black pixels pull the dark cluster's mean down a little, and the tolerance leaves
        // room for that.
        foreach (var expected in new[] { Red, Teal, dark })
            Assert.Contains(colors, c => OkLab.Distance(OkLab.FromRgba8(c), OkLab.FromRgba8(expected)) < 0.03f);
    }

    /// <summary>
    /// Each value is the nearest whole number outside its range; 65 is one more than the palette's
    /// 64 slots.
    /// </summary>
    public static TheoryData<ExtractionOptions> Refused => new()
    {
        new ExtractionOptions(MaxColors: 0),
        new ExtractionOptions(MaxColors: 65),
        new ExtractionOptions(SampleSize: 0),
        new ExtractionOptions(MaxIterations: 0),
    };

    /// <summary>
    /// The constructor itself must throw, before any Step. Four bytes make one whole pixel, so the
    /// buffer cannot be the cause.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void Options_outside_their_ranges_are_refused(ExtractionOptions options) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PaletteExtractor(new byte[4], options));

    /// <summary>
    /// Six bytes are a pixel and a half. Assert.Throws wants the exact type, so the derived
    /// ArgumentOutOfRangeException would not pass here.
    /// </summary>
    [Fact]
    public void Pixels_must_be_whole() =>
        Assert.Throws<ArgumentException>(() => new PaletteExtractor(new byte[6]));
}
