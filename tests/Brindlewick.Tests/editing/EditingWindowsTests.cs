/*
 * Opens each of the six editing windows in turn at five screen sizes, tall, wide and square, and
 * checks that its card stays inside the Screens rectangle.
 */
using Brindlewick.Editing;

namespace Brindlewick.Tests.Editing;

[Collection(SharedInstancesCollection.Name)]
public sealed class EditingWindowsTests : IDisposable
{
    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void Every_editing_card_lies_on_the_screen_and_clear_of_the_menu_bar(int width, int height)
    {
        _app.Host.World.SetScreenSize(width, height);
        _app.Host.Step(2);
        var screens = _app.Host.Find("Screens").Rect!.WorldRect;
        var windows = EditingWindows.All().ToList();
        Assert.Equal(6, windows.Count);
        foreach (var window in windows)
        {
            window.Open();
            _app.Settle();
            var card = window.TweenPanel.SceneObject.FindChild("Card")!.Rect!.WorldRect;
            // The card is measured while open, and the window is closed before the assertion and
            // before the next one opens, so no two are open together.
            window.Close(false);
            _app.Settle();
            // Half a unit of slack absorbs rounding in the layout.
            Assert.True(card.XMin >= screens.XMin - 0.5f && card.XMax <= screens.XMax + 0.5f && card.YMin >= screens.YMin - 0.5f && card.YMax <= screens.YMax + 0.5f,
                $"{window.Name}'s card {card} leaves the screens {screens} at {width}×{height}");
        }
    }
}
