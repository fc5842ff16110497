using BenchmarkDotNet.Attributes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Picker;

/// <summary>
/// One headless frame of the whole main screen while the pointer drags on the square, the toolbar
/// editing a slot: the portrait arrangement (1080 × 1920) against the landscape one (1920 × 1080),
/// in which the working palette's pane shows all 64 slots beside the picker.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MainScreenFrameBenchmarks
{
    private PickerDrag _drag = null!;

    [Params(false, true)]
    public bool Landscape;

    [GlobalSetup]
    public void Setup()
    {
        _drag = Landscape ? new PickerDrag(wheel: false, wholeApp: true, 1920, 1080) : new PickerDrag(wheel: false, wholeApp: true);
        // The autosave writes the prefs file at most twice a second; that I/O is not a per-frame cost.
        for (var i = 0; i < 300; i++) _drag.Frame();
        if (Brindlewick.Palettes.ProfileAutosave.Instance is { } autosave) autosave.Enabled = false;
    }

    [Benchmark]
    public void DragFrame() => _drag.Frame();
}
