/*
 * Times sorting, duplicate search, ramps and checking on one slot array that Setup fills before
 * measuring and the benchmarks share. Each benchmark returns its result, which keeps the call from
 * being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Benchmarks.Palettes;

/// <summary>The palette operations over a full working palette of 64 colours.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PaletteOperationBenchmarks
{
    private readonly Rgba8[] _slots = new Rgba8[Profile.SlotCount];
    private readonly Rgba8 _base = new(60, 160, 80, 255);
    /// <summary>
    /// Four darker and four lighter steps around the base make the nine colours of
    /// HueShiftedRampOf9.
    /// </summary>
    private readonly HueShiftRampOptions _hueShift = new(StepsDarker: 4, StepsLighter: 4);

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same colours on each run, so timings stay comparable.
        var random = new Random(3);
        for (var i = 0; i < _slots.Length; i++)
            _slots[i] = new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
        // A few near and exact duplicates, as a real palette has.
        _slots[40] = _slots[3];
        // Flipping the lowest bit moves red by exactly one without wrapping: 200 becomes 201, 255
        // becomes 254.
        _slots[50] = new Rgba8((byte)(_slots[7].r ^ 1), _slots[7].g, _slots[7].b, 255);
    }

    [Benchmark]
    public Rgba8[] SortByHue() => PaletteSort.Sort(_slots, RowScope.BothRows, SortOrder.Hue);

    [Benchmark]
    public Rgba8[] SortByLightness() => PaletteSort.Sort(_slots, RowScope.BothRows, SortOrder.Lightness);

    [Benchmark]
    public DuplicatePair[] FindNearDuplicates() => PaletteDuplicates.Find(_slots, RowScope.BothRows, 0.03f);

    [Benchmark]
    public Rgba8[] RampOf32InOkLch() => PaletteRamp.Interpolate(_slots[0], _slots[1], 32, RampSpace.OkLch);

    [Benchmark]
    public Rgba8[] HueShiftedRampOf9() => HueShiftRamp.Generate(_base, _hueShift);

    [Benchmark]
    public PaletteCheckReport Check() => PaletteCheck.Run(_slots);
}
