using Brindlewick.Engine.Scene;

namespace Brindlewick.Desktop.TestHost;

// The test host's switches applied to a run of the desktop host.
internal sealed class TestHostExtension(TestHostOptions options) : HostExtension
{
    private LayoutReport? _report;

    public override bool BuildScene(World world)
    {
        // Before the scene, so that its end-of-run line is written before the scene's own quit work.
        if (options.ReportPath is not null) _report = new LayoutReport(options.ReportPath, world);
        switch (options.Scene)
        {
            case "engine-test": EngineTestScene.Build(world); return true;
            case "bench": BenchScene.Build(world); return true;
            default: return false;
        }
    }

    public override void AfterFrame(World world) => _report?.AfterFrame(world);

    public override int Run(DesktopHost host) => options.BenchFrames > 0 ? BenchRun.Run(host, options.BenchFrames) : host.RunLoop();
}
