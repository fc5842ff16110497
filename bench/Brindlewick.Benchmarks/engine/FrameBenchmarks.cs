using BenchmarkDotNet.Attributes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Engine;

/// <summary>One headless frame of a 300-element scene: input, frame steps, a task, layout (something spins every frame).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private FrameScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new FrameScene();
        for (var i = 0; i < 300; i++) _scene.Frame();
    }

    [Benchmark]
    public void Frame() => _scene.Frame();
}
