using BenchmarkDotNet.Attributes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Picker;

/// <summary>
/// One headless frame of a drag over the picker's surface: input, the knob, the colour pushed to
/// every control, and on the square the picture redrawn while the hue moves. The second benchmark
/// adds the CPU side of the upload: the picture's bytes copied when they changed.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PickerDragBenchmarks
{
    private PickerDrag _drag = null!;
    private readonly byte[] _texture = new byte[128 * 128 * 4];
    private int _uploaded = -1;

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
        // What the texture cache does: copy the picture's bytes, and only when they changed.
        var image = _drag.Scene.Picker.GradientImage;
        if (image.PixelsVersion != _uploaded)
        {
            image.Bytes.CopyTo(_texture);
            _uploaded = image.PixelsVersion;
        }
        return _texture[^1];
    }
}
