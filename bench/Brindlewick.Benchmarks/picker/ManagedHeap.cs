using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Picker;

/// <summary>
/// The managed heap of the whole application built headless, after a full collection: once it is
/// set up, and again after 300 frames of a drag over the picking square. Run as
/// <c>Brindlewick.Benchmarks --managed-heap</c>; one line, the two figures in MB.
/// </summary>
public static class ManagedHeap
{
    public static int Run()
    {
        var drag = new PickerDrag(wheel: false, wholeApp: true);
        var started = Megabytes();
        for (var i = 0; i < 300; i++) drag.Frame();
        var dragged = Megabytes();
        GC.KeepAlive(drag);
        Console.WriteLine($"managed heap after start {started:F1} MB, after a drag {dragged:F1} MB");
        return 0;
    }

    private static double Megabytes() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
}
