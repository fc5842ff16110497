using System.Runtime.InteropServices;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// OpenGL entry points the renderer calls beside rlgl, looked up through GLX, which the window has
/// already loaded. Linking them from libGL.so.1 instead would map one more library into the
/// process (about 0.4 MB resident) for a handful of calls.
/// </summary>
internal static unsafe partial class GlFunctions
{
    private const int RendererName = 0x1F01; // GL_RENDERER

    [LibraryImport("libGLX.so.0", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    /// <summary>The address of a GL or GLX function, or 0 when GLX is not there to ask.</summary>
    public static nint Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return GetProcAddress(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>The current context's renderer name (GL_RENDERER), or null when GL cannot be asked.</summary>
    public static string? Renderer()
    {
        var getString = (delegate* unmanaged<int, nint>)Find("glGetString");
        return getString is null ? null : Marshal.PtrToStringUTF8(getString(RendererName));
    }
}
