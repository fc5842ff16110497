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
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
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
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Blending and scissor do not apply to a blit: the window gets the buffer's pixels exactly.
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Copies the window's picture into the buffer, pixel for pixel, and sends drawing to the window again.</summary>
    public void CopyFromWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _framebuffer);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // rlgl's blit, declared here with its arguments (the binding's own takes none).
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceX1, int sourceY1, int targetX, int targetY, int targetX1, int targetY1, int bufferMask);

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
