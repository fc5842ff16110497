using BenchmarkDotNet.Attributes;
using Brindlewick.Engine.Tweens;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Engine.Tweens;

/// <summary>One headless frame with 200 running tweens and 50 motion effects (or with all of them stopped), and a curve on its own.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBenchmarks
{
    private TweenScene _scene = null!;
    private readonly EaseCurve _curve = new(
        new EaseKey(0, 0, 0, 0), new EaseKey(0.3f, 0.8f, 1, 1), new EaseKey(0.7f, 0.9f, 0.5f, 0.5f), new EaseKey(1, 1, 0, 0));
    private float _t = 0.37f;

    /// <summary>False stops every tween and effect after setup: the same scene's frame with nothing moving.</summary>
    [Params(true, false)]
    public bool Running { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TweenScene();
        for (var i = 0; i < 100; i++) _scene.Frame();
        if (Running) return;
        foreach (var t in _scene.Tweens) t.Enabled = false;
        foreach (var e in _scene.Effects) e.Enabled = false;
        for (var i = 0; i < 3; i++) _scene.Frame();
    }

    [Benchmark]
    public void Frame() => _scene.Frame();

    [Benchmark]
    public float EvaluateCurve() => _curve.Evaluate(_t);
}
