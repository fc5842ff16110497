using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// An off-screen colour buffer the size of the window that keeps the last frame, so a frame only
/// draws what changed and then copies the whole picture to the window.
/// </summary>
public sealed partial class RetainedFrame : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;  // GL_READ_FRAMEBUFFER
    private const int DrawFramebuffer = 0x8CA9;  // GL_DRAW_FRAMEBUFFER
    private const int ColorBufferBit = 0x4000;   // GL_COLOR_BUFFER_BIT

    private uint _framebuffer;
    private uint _texture;
    private bool _failed;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True after the buffer was (re)made: it holds nothing yet and the frame must be drawn whole.</summary>
    public bool IsFresh { get; private set; }

    /// <summary>Makes the buffer match the window; false when the driver cannot give one (draw straight to the window then).</summary>
    public unsafe bool Ensure(int width, int height)
    {
        if (_failed) return false;
        IsFresh = false;
        if (_framebuffer != 0 && width == Width && height == Height) return true;
        Release();
        _framebuffer = Rlgl.LoadFramebuffer();
        _texture = LoadWindowOrderTexture(width, height);
        if (_framebuffer != 0 && _texture != 0)
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (_framebuffer == 0 || _texture == 0 || !Rlgl.FramebufferComplete(_framebuffer))
        {
            Release();
            _failed = true;
            return false;
        }
        Width = width;
        Height = height;
        IsFresh = true;
        return true;
    }

    /// <summary>The buffer's colour texture.</summary>
    public uint Texture => _texture;

    /// <summary>Sends drawing to the window again, leaving the buffer as it is.</summary>
    public void Unbind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Sends drawing into the buffer.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
    }

    /// <summary>Copies the buffer to the window, pixel for pixel, and sends drawing to the window again.</summary>
    public void Present() => Present(new PixelBox(0, 0, Width, Height));

    /// <summary>Copies one box of the buffer (rows counted from the top) to the same place in the window, and sends drawing to the window again.</summary>
    public void Present(PixelBox box) => Copy(_framebuffer, 0, box);

    /// <summary>Copies the window's picture into the buffer, pixel for pixel, and sends drawing to the window again.</summary>
    public void CopyFromWindow() => Copy(0, _framebuffer, new PixelBox(0, 0, Width, Height));

    // Blending does not apply to a blit (and the scissor is off whenever this is called): the
    // target gets the source's pixels exactly.
    private void Copy(uint source, uint target, PixelBox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, target);
        // The blit counts rows from the bottom.
        var y0 = Height - box.Y1;
        var y1 = Height - box.Y0;
        BlitFramebuffer(box.X0, y0, box.X1, y1, box.X0, y0, box.X1, y1, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // rlgl's blit, declared here with its arguments (the binding's own takes none).
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceX1, int sourceY1, int targetX, int targetY, int targetX1, int targetY1, int bufferMask);

    // Stored in the window's own byte order (blue first), so that Mesa's software rasteriser
    // copies between the two without converting each pixel: a third to a half less time a copy.
    // rlgl stores red first; where GL cannot be reached directly its texture is used.
    private static unsafe uint LoadWindowOrderTexture(int width, int height)
    {
        var genTextures = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glGenTextures");
        var bindTexture = (delegate* unmanaged<int, uint, void>)GlFunctions.Find("glBindTexture");
        var texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, nint, void>)GlFunctions.Find("glTexImage2D");
        var texParameter = (delegate* unmanaged<int, int, int, void>)GlFunctions.Find("glTexParameteri");
        if (genTextures is null || bindTexture is null || texImage2D is null || texParameter is null)
            return Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint id;
        genTextures(1, &id);
        bindTexture(Texture2D, id);
        // An unsized internal format takes its layout from the data's format and type.
        texImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, 0);
        texParameter(Texture2D, MinFilter, Nearest);
        texParameter(Texture2D, MagFilter, Nearest);
        texParameter(Texture2D, WrapS, ClampToEdge);
        texParameter(Texture2D, WrapT, ClampToEdge);
        bindTexture(Texture2D, 0);
        return id;
    }

    private const int Texture2D = 0x0DE1;     // GL_TEXTURE_2D
    private const int Rgba = 0x1908;          // GL_RGBA
    private const int Bgra = 0x80E1;          // GL_BGRA
    private const int UnsignedByte = 0x1401;  // GL_UNSIGNED_BYTE
    private const int MinFilter = 0x2801;     // GL_TEXTURE_MIN_FILTER
    private const int MagFilter = 0x2800;     // GL_TEXTURE_MAG_FILTER
    private const int WrapS = 0x2802;         // GL_TEXTURE_WRAP_S
    private const int WrapT = 0x2803;         // GL_TEXTURE_WRAP_T
    private const int Nearest = 0x2600;       // GL_NEAREST
    private const int ClampToEdge = 0x812F;   // GL_CLAMP_TO_EDGE

    /// <summary>Gives the buffer back to the driver (it is made again by the next <see cref="Ensure"/>).</summary>
    public void Release()
    {
        if (_framebuffer == 0 && _texture == 0) return;
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = 0;
        _texture = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
