using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteExtractorTests
{
    private static byte[] Pixels(params Rgba8[] pixels)
    {
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
            (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]) = (pixels[i].r, pixels[i].g, pixels[i].b, pixels[i].a);
        return rgba;
    }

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
            int blob = i / 4000;
            var c = centres[blob];
            pixels[i] = new Rgba8(Jitter(c.r), Jitter(c.g), Jitter(c.b), 255);
            var lab = OkLab.FromRgba8(pixels[i]);
            sums[blob] = new OkLab(sums[blob].L + lab.L / 4000, sums[blob].A + lab.A / 4000, sums[blob].B + lab.B / 4000);
        }
        return (Pixels(pixels), sums);

        byte Jitter(byte v) => (byte)Math.Clamp(v + random.Next(-12, 13), 0, 255);
    }

    [Fact]
    public void Few_colours_come_back_exactly_most_used_first_without_transparent_pixels()
    {
        var hidden = new Rgba8(9, 9, 9, 0);
        var halfSeen = new Rgba8(Cream.r, Cream.g, Cream.b, 100);
        var rgba = Pixels(Teal, Red, Red, hidden, hidden, hidden, hidden, Cream, Red, Teal, halfSeen, Teal, Red);

        // A scan cut into steps of 3 pixels sees colour runs across step boundaries.
        var extractor = new PaletteExtractor(rgba, new ExtractionOptions(PixelsPerStep: 3));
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
        foreach (var mean in means)
            Assert.Contains(colors, c => OkLab.Distance(OkLab.FromRgba8(c), mean) < 0.01f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_palette_and_steps_match_one_call()
    {
        var (rgba, _) = ThreeBlobs();
        var options = new ExtractionOptions(MaxColors: 16, Seed: 42, SampleSize: 5000);

        var progress = new List<float>();
        var first = PaletteExtractor.Extract(rgba, options, progress.Add);
        var stepped = new PaletteExtractor(rgba, options);
        while (!stepped.Step()) { }

        Assert.Equal(first, stepped.Colors);
        Assert.Equal(first, PaletteExtractor.Extract(rgba, options));
        Assert.False(stepped.IsExact);
        Assert.InRange(first.Length, 2, 16);
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
    }

    public static TheoryData<ExtractionOptions> Refused => new()
    {
        new ExtractionOptions(MaxColors: 0),
        new ExtractionOptions(MaxColors: 65),
        new ExtractionOptions(SampleSize: 0),
        new ExtractionOptions(MaxIterations: 0),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Options_outside_their_ranges_are_refused(ExtractionOptions options) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PaletteExtractor(new byte[4], options));

    [Fact]
    public void Pixels_must_be_whole() =>
        Assert.Throws<ArgumentException>(() => new PaletteExtractor(new byte[6]));
}
