using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Mesa's software rasteriser keeps what a frame draws sorted into screen tiles until the frame
/// is presented, so a frame drawn whole holds the binned triangles of every element at once, and
/// glibc keeps that peak resident afterwards. Waiting for the rasteriser after every few elements
/// lets it free those bins and reuse them for the rest of the frame: the same pixels, a lower
/// peak. GPU drivers are left alone; a wait there would stall them.
/// </summary>
internal sealed unsafe class DrawingChunks(int elementsPerChunk)
{
    private int _drawn;
    private bool? _software;
    private delegate* unmanaged<void> _finish;

    /// <summary>Counts one element drawn; every <c>elementsPerChunk</c> of them, draws the batch and waits for the rasteriser.</summary>
    public void Drawn()
    {
        if (++_drawn < elementsPerChunk) return;
        _drawn = 0;
        _software ??= DetectSoftware();
        if (_software != true) return;
        Rlgl.DrawRenderBatchActive();
        _finish();
    }

    // Asked on the drawing thread, whose GL context is current.
    private bool DetectSoftware()
    {
        _finish = (delegate* unmanaged<void>)GlFunctions.Find("glFinish");
        return _finish is not null && SoftwareRasteriser.IsSoftware(GlFunctions.Renderer());
    }
}
