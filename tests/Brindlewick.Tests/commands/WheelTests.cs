/*
 * Turns the mouse wheel over the toolbar and over the library list in a headless scene and checks
 * how each scrolls. Each test notes the position, turns one notch one way and one back, and
 * expects to end where it began. The toolbar test also reads the hover hint, which has to follow
 * the content as it slides under a pointer that stays still.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Commands;
using Brindlewick.Library;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class WheelTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public void Dispose() => _app.Dispose();

    private SlotHoverHint Hint => _app.Host.World.FindComponent<SlotHoverHint>()!;

    [Fact]
    public void The_wheel_scrolls_the_toolbar_sideways_two_columns_a_notch_and_the_hint_follows_the_slot_under_the_pointer()
    {
        var scroll = ColorToolbar.Instance!.ScrollView!;
        var content = _app.Host.Find("Slot Content").Rect!;
        _app.Host.MoveTo(_app.Host.CenterOf("Slot 5"));
        _app.Host.World.RunLayout();
        var before = content.WorldRect.XMin;
        var position = scroll.HorizontalNormalizedPosition;

        _app.Host.Wheel(_app.Host.Pointer, -1f); // towards the user: on to the later columns
        _app.Host.World.RunLayout();
        var grid = content.SceneObject.GetComponent<Brindlewick.Engine.Layout.GridLayout>()!;
        var pitch = grid.CellSize.x + grid.Spacing.x;
        // The content slides left, so its left edge falls by two column pitches, a pitch being
        // cell width plus spacing.
        Assert.Equal(2 * pitch, before - content.WorldRect.XMin, 2);
        Assert.True(scroll.HorizontalNormalizedPosition > position);
        // The pointer has not moved, yet two columns passed beneath it: 5 + 2 = 7.
        Assert.Equal(7, Hint.ShownIndex);

        _app.Host.Wheel(_app.Host.Pointer, 1f);
        Assert.Equal(position, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(5, Hint.ShownIndex);
    }

    [Fact]
    public void The_wheel_scrolls_the_library_list()
    {
        // Enough palettes that the list is taller than its view.
        _app.Files.CreateDirectory("/data/User Palettes");
        for (var i = 0; i < 12; i++) _app.Files.WriteAllText($"/data/User Palettes/p{i}.pal", "JASC-PAL\n0100\n1\n1 2 3\n");
        // The files have to exist before Ctrl+O opens the library, or its list could be too short
        // to scroll.
        _app.Press(Key.O, KeyModifiers.Control);
        var scroll = PaletteManager.Instance!.ScrollView;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4); // the top

        _app.Host.Wheel(_app.Host.CenterOf("Palette List"), -1f);
        var once = scroll.VerticalNormalizedPosition;
        Assert.True(once < 1f);
        _app.Host.Wheel(_app.Host.CenterOf("Palette List"), 1f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }
}
