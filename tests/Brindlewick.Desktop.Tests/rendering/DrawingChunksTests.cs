/*
 * Pins which renderer strings DrawingChunks.IsSoftware takes for a CPU rasteriser. The Radeon row
 * names LLVM and must still give false, so a match on LLVM alone would be wrong; a null or empty
 * string gives false too.
 */
using Brindlewick.Desktop.Rendering;

namespace Brindlewick.Desktop.Tests.Rendering;

public sealed class DrawingChunksTests
{
    // Only CPU rasterisers are made to wait mid-frame; a GPU would stall.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Waits_only_for_a_software_rasteriser(string? renderer, bool software)
    {
        Assert.Equal(software, DrawingChunks.IsSoftware(renderer));
    }
}
