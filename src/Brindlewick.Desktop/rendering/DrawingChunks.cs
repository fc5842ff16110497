using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Mesa's software rasteriser keeps what a frame draws sorted into screen tiles until the frame
/// is presented, so a frame drawn whole holds the binned triangles of every element at once, and
/// glibc keeps that peak resident afterwards. Waiting for the rasteriser after every few elements
/// lets it free those bins and reuse them for the rest of the frame: the same pixels, a lower
/// peak. GPU drivers are left alone; a wait there would stall them.
/// </summary>
internal sealed partial class DrawingChunks(int elementsPerChunk)
{
    private const int RendererName = 0x1F01; // GL_RENDERER

    private int _drawn;
    private bool? _software;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(int name);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    /// <summary>Counts one element drawn; every <c>elementsPerChunk</c> of them, draws the batch and waits for the rasteriser.</summary>
    public void Drawn()
    {
        if (++_drawn < elementsPerChunk) return;
        _drawn = 0;
        _software ??= DetectSoftware();
        if (_software != true) return;
        Rlgl.DrawRenderBatchActive();
        Finish();
    }

    // Asked on the drawing thread, whose GL context is current.
    private static bool DetectSoftware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return SoftwareRasteriser.IsSoftware(Marshal.PtrToStringUTF8(GetString(RendererName)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
