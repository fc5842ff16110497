/*
 * Checks the simulation of colour vision deficiencies by properties it must have and by known
 * matrix values. Simulate is tried on byte colours and on linear ones, and Matrix is used to build
 * pairs of colours that should look the same. The last test holds the faster in-place
 * DeficiencyScreenFilter to the results of Simulate, so a change to either has to keep the two
 * within one step.
 */
using Brindlewick.Colour;

namespace Brindlewick.Tests.Colour;

public class DeficiencySimulationTests
{
    public static TheoryData<ColorVisionDeficiency> All => new()
    {
        ColorVisionDeficiency.Protanopia, ColorVisionDeficiency.Deuteranopia, ColorVisionDeficiency.Tritanopia,
    };

    /// <summary>
    /// Tritanopia is left out because the confusion line test that uses this list rests on a
    /// property claimed for the red-green matrices only.
    /// </summary>
    public static TheoryData<ColorVisionDeficiency> RedGreen => new()
    {
        ColorVisionDeficiency.Protanopia, ColorVisionDeficiency.Deuteranopia,
    };

    [Theory]
    [MemberData(nameof(All))]
    public void Greys_look_the_same(ColorVisionDeficiency deficiency)
    {
        // Steps of 17 give 16 greys and land on both 0 and 255. One byte of drift is allowed for
        // rounding, but alpha must be exact.
        for (var v = 0; v < 256; v += 17)
        {
            var grey = new Rgba8((byte)v, (byte)v, (byte)v, 200);
            var seen = DeficiencySimulation.Simulate(grey, deficiency);
            Assert.InRange(seen.r, v - 1, v + 1);
            Assert.InRange(seen.g, v - 1, v + 1);
            Assert.InRange(seen.b, v - 1, v + 1);
            Assert.Equal(200, seen.a);
        }
    }

    // A red-green dichromat sees a plane of colours: every colour moved along the matrix's null
    // direction looks the same. A mistyped entry breaks that.
    [Theory]
    [MemberData(nameof(RedGreen))]
    public void Colours_along_a_confusion_line_look_identical(ColorVisionDeficiency deficiency)
    {
        var m = DeficiencySimulation.Matrix(deficiency);
        // The null direction is orthogonal to every row: the cross product of two of them.
        var (x, y, z) = (m.M12 * m.M23 - m.M13 * m.M22, m.M13 * m.M21 - m.M11 * m.M23, m.M11 * m.M22 - m.M12 * m.M21);
        // Scales the direction so that its largest part is 0.45. From the middle grey at 0.5 the
        // moved colour then stays between 0.05 and 0.95 in each channel, clear of any limit at 0
        // or 1.
        var scale = 0.45f / MathF.Max(MathF.Abs(x), MathF.Max(MathF.Abs(y), MathF.Abs(z)));
        var start = new LinearRgb(0.5f, 0.5f, 0.5f);
        var moved = new LinearRgb(start.R + x * scale, start.G + y * scale, start.B + z * scale);

        // The two colours must differ clearly beforehand, or their looking the same afterwards
        // would prove nothing.
        Assert.True(OkLab.Distance(OkLab.FromLinear(start), OkLab.FromLinear(moved)) > 0.05f);
        var a = DeficiencySimulation.Simulate(start, deficiency);
        var b = DeficiencySimulation.Simulate(moved, deficiency);
        Assert.Equal(a.R, b.R, 1e-4f);
        Assert.Equal(a.G, b.G, 1e-4f);
        Assert.Equal(a.B, b.B, 1e-4f);
    }

    // Machado et al. 2009, severity 1.0, first column: how pure linear red is seen.
    [Theory]
    [InlineData(ColorVisionDeficiency.Protanopia, 0.152286f, 0.114503f, -0.003882f)]
    [InlineData(ColorVisionDeficiency.Deuteranopia, 0.367322f, 0.280085f, -0.011820f)]
    [InlineData(ColorVisionDeficiency.Tritanopia, 1.255528f, -0.078411f, 0.004733f)]
    public void Pure_red_is_seen_as_the_published_matrices_say(ColorVisionDeficiency deficiency, float r, float g, float b)
    {
        // Multiplying a matrix by (1, 0, 0) picks out its first column. The expected values below
        // 0 and above 1 show that the linear form is not clamped.
        var seen = DeficiencySimulation.Simulate(new LinearRgb(1f, 0f, 0f), deficiency);
        Assert.Equal(r, seen.R, 1e-6f);
        Assert.Equal(g, seen.G, 1e-6f);
        Assert.Equal(b, seen.B, 1e-6f);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void The_screen_filter_agrees_with_the_exact_simulation(ColorVisionDeficiency deficiency)
    {
        var pixels = new List<byte>();
        // Steps of 51 give six levels a channel, so 216 colours or 864 bytes. The alpha varies
        // with red and green to show that it is passed through.
        for (var r = 0; r < 256; r += 51)
        for (var g = 0; g < 256; g += 51)
        for (var b = 0; b < 256; b += 51)
            pixels.AddRange([(byte)r, (byte)g, (byte)b, (byte)(r ^ g)]);
        var rgba = pixels.ToArray();
        // Apply overwrites its buffer, so the exact results have to be worked out from a copy
        // taken before.
        var original = (byte[])rgba.Clone();

        DeficiencyScreenFilter.Apply(rgba, deficiency);

        for (var i = 0; i < rgba.Length; i += 4)
        {
            var exact = DeficiencySimulation.Simulate(new Rgba8(original[i], original[i + 1], original[i + 2], original[i + 3]), deficiency);
            // The subtraction is done in int, so a filter value one below the exact one gives -1
            // and does not wrap to 255.
            Assert.InRange(rgba[i] - exact.r, -1, 1);
            Assert.InRange(rgba[i + 1] - exact.g, -1, 1);
            Assert.InRange(rgba[i + 2] - exact.b, -1, 1);
            Assert.Equal(original[i + 3], rgba[i + 3]);
        }
    }
}
