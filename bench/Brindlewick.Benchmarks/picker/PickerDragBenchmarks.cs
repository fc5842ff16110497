using BenchmarkDotNet.Attributes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Picker;

/// <summary>
/// One headless frame of a drag over the picker's surface: input, the knob, the colour pushed to
/// every control, and on the square the picture redrawn. The second benchmark adds the CPU side
/// of the upload, the float pixels turned into the bytes a texture takes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PickerDragBenchmarks
{
    private PickerDrag _drag = null!;
    private readonly byte[] _texture = new byte[128 * 128 * 4];

    [Params(false, true)]
    public bool Wheel;

    /// <summary>The whole application, the toolbar editing a slot, instead of the picker alone.</summary>
    [Params(false, true)]
    public bool WholeApp;

    [GlobalSetup]
    public void Setup()
    {
        _drag = new PickerDrag(Wheel, WholeApp);
        for (var i = 0; i < 300; i++) _drag.Frame();
    }

    [Benchmark]
    public void DragFrame() => _drag.Frame();

    [Benchmark]
    public byte DragFrameAndUpload()
    {
        _drag.Frame();
        var pixels = _drag.Scene.Picker.GradientImage.Channels;
        for (var i = 0; i < pixels.Length; i++) _texture[i] = (byte)(pixels[i] * 255f + 0.5f);
        return _texture[^1];
    }
}
