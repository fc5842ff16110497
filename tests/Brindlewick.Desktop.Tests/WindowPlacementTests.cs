using Brindlewick.Desktop;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brindlewick-placement-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(1920, 1080, 269, 108, 1382, 864)] // landscape, 80% of the height, 16:10
    [InlineData(2560, 1440, 358, 144, 1843, 1152)]
    [InlineData(1280, 1024, 128, 192, 1024, 640)] // 80% of the width decides
    [InlineData(800, 600, 0, 0, 800, 640)] // never under the least height, and still wider than tall
    public void A_first_window_is_landscape_centred_at_a_share_of_the_screen(int screenWidth, int screenHeight, int x, int y, int w, int h)
    {
        Assert.Equal((x, y, w, h), WindowPlacement.Choose(new PrefsStore(_folder.FullName), screenWidth, screenHeight, 360, 640));
    }

    [Theory]
    [InlineData(100, 50, 900, 700, true)]
    [InlineData(1500, 50, 900, 700, false)] // off the right edge of this screen
    [InlineData(100, 50, 300, 700, false)] // under the minimum
    [InlineData(-5, 50, 900, 700, false)]
    public void The_window_comes_back_where_it_was_left_when_that_is_on_the_screen(int x, int y, int w, int h, bool kept)
    {
        WindowPlacement.Save(new PrefsStore(_folder.FullName), x, y, w, h);
        var chosen = WindowPlacement.Choose(new PrefsStore(_folder.FullName), 1920, 1080, 360, 640);
        Assert.Equal(kept, chosen == (x, y, w, h));
    }
}
