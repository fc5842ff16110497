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
}
