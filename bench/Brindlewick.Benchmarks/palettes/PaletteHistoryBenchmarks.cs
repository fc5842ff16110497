using BenchmarkDotNet.Attributes;
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Benchmarks.Palettes;

/// <summary>One undo step of the working palette: recording a changed snapshot, and undoing then redoing it.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PaletteHistoryBenchmarks
{
    private readonly PaletteHistory _history = new();
    private readonly Rgba8[] _first = new Rgba8[Profile.SlotCount];
    private readonly Rgba8[] _second = new Rgba8[Profile.SlotCount];
    private readonly Rgba8[] _target = new Rgba8[Profile.SlotCount];
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Profile.SlotCount; i++)
        {
            _first[i] = new Rgba8((byte)(i * 4), (byte)(255 - i * 4), 128, 255);
            _second[i] = _first[i];
        }
        // The two states differ in the last slot only: the comparison reads the whole palette.
        _second[^1] = new Rgba8(1, 2, 3, 255);
        _history.Reset(_first, 0);
        _history.Record(_second, 0);
    }

    [Benchmark]
    public bool RecordStep()
    {
        _flip = !_flip;
        return _history.Record(_flip ? _first : _second, 0);
    }

    [Benchmark]
    public bool UndoAndRedo() => _history.Undo(_target, out _) && _history.Redo(_target, out _);
}
