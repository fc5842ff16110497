using Brindlewick.Desktop.Rendering;

namespace Brindlewick.Desktop.Tests.Rendering;

public sealed class SoftwareRasteriserTests
{
    [Theory]
    [InlineData(1280L * 1024, "0")]
    [InlineData(2560L * 1600, "0")]
    [InlineData(3840L * 2160, "2")]
    [InlineData(0L, "2")] // no X screen to ask (Wayland, or no display yet)
    public void The_window_draws_on_its_own_thread_unless_the_screen_is_larger_than_about_four_million_pixels(long pixels, string threads)
    {
        Assert.Equal(threads, SoftwareRasteriser.ThreadsFor(pixels));
    }

    // Only CPU rasterisers are waited for mid-frame and presented by boxes; a GPU would stall, and swaps for next to nothing.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_names_of_CPU_rasterisers_count_as_software(string? renderer, bool software)
    {
        Assert.Equal(software, SoftwareRasteriser.IsSoftware(renderer));
    }
}
