using BenchmarkDotNet.Attributes;
using Brindlewick.Engine.Input;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Engine.Ui;

/// <summary>
/// One headless frame of the whole app at rest, with the hex field focused (its caret blinking,
/// the frames that a focused field asks for) or not.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TextFieldFrameBenchmarks
{
    private PickerScene _scene = null!;

    [Params(false, true)]
    public bool Focused;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new PickerScene(wholeApp: true);
        _scene.Host.Step(120);
        if (Focused)
        {
            _scene.Picker.Hex!.Select();
            _scene.Host.PressKey(Key.End);
        }
        _scene.Host.Step(120);
    }

    [Benchmark]
    public void Frame() => _scene.Host.Step();
}
