/*
 * Drives the host through frames without pacing and prints one line of figures for the renderer.
 * Run first warms up, then times Frame and Present apart for each measured frame and reads the
 * renderer's own figures after the Present they belong to. Process, collection and allocation
 * counters are taken as differences around that loop. The samples are sorted for medians and 90th
 * percentiles, and the world is told to quit once the line is out.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brindlewick.Desktop.TestHost;

// The renderer's figures: frames drawn back to back, timed and counted for allocation.
internal static class BenchRun
{
    private const int WarmUpFrames = 60;
    // The runtime recompiles hot code a little after start; figures are for the frames after that.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// Needs at least one frame, since the summary reads index frames / 2 and divides by the frame
    /// count.
    /// </summary>
    public static int Run(DesktopHost host, int frames)
    {
        host.Paced = false;
        var warming = Stopwatch.StartNew();
        // Both limits must be passed: fast frames go on until the half second is over, slow ones
        // until 60 are done.
        for (var i = 0; (i < WarmUpFrames || warming.Elapsed < WarmUpTime) && !DesktopHost.CloseRequested; i++)
        {
            host.Frame();
            host.Present();
        }

        var renderer = host.Renderer;
        var update = new double[frames];
        var present = new double[frames];
        var render = new double[frames];
        var repainted = new double[frames];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var collectionsBefore = GC.CollectionCount(0);
        // Read last before the loop and first after it, so the arrays, the process object and the
        // stopwatch stay out of the allocation figure.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames && !DesktopHost.CloseRequested; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Frame();
            var t1 = Stopwatch.GetTimestamp();
            host.Present();
            var t2 = Stopwatch.GetTimestamp();
            update[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            render[i] = renderer.LastRenderMilliseconds;
            repainted[i] = renderer.LastRepaintedArea;
            present[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        wall.Stop();
        // Drops figures Process may have cached, so the processor time is current.
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;

        // Sorting makes an index a percentile: with 200 frames the median is entry 100 and the
        // 90th percentile entry 180.
        Array.Sort(update);
        Array.Sort(present);
        Array.Sort(render);
        Array.Sort(repainted);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"bench frames={frames} elements={renderer.DrawnElements} textures={renderer.Textures.Count} " +
            $"render_ms_median={render[frames / 2]:0.000} render_ms_p90={render[frames * 9 / 10]:0.000} " +
            $"frame_cpu_ms_median={update[frames / 2]:0.000} frame_cpu_ms_p90={update[frames * 9 / 10]:0.000} " +
            $"present_ms_median={present[frames / 2]:0.000} repainted_pixels_median={repainted[frames / 2]:0} process_cpu_ms_per_frame={cpu / frames:0.000} " +
            $"wall_ms_per_frame={wall.Elapsed.TotalMilliseconds / frames:0.000} " +
            $"alloc_bytes_per_frame={allocated / (double)frames:0.##} gen0_collections={collections}"));
        host.World.Quit();
        return 0;
    }
}
