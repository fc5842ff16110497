using Brindlewick.Desktop.Rendering;

namespace Brindlewick.Desktop.Tests.Rendering;

public sealed class SubBufferPresenterTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Only_software_rasterisers_present_by_boxes(string? renderer, bool software)
    {
        Assert.Equal(software, SubBufferPresenter.IsSoftware(renderer));
    }

    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_SGI_make_current_read", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_MESA_copy_sub_buffer_extra GLX_ARB_create_context", false)]
    [InlineData("GLX_ARB_create_context", false)]
    [InlineData("", false)]
    public void The_extension_is_found_by_its_whole_name(string extensions, bool found)
    {
        Assert.Equal(found, SubBufferPresenter.HasExtension(extensions, "GLX_MESA_copy_sub_buffer"));
    }
}
