using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Palettes;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Editing;

[Collection(SharedInstancesCollection.Name)]
public sealed class HarmonyPaletteTests : IDisposable
{
    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_scheme_on_the_wheel_puts_its_other_colours_into_the_next_empty_slots()
    {
        var slots = Row(0xFF0000, 0x000000);
        _app.Set(slots, 0);
        _app.Click("Surface Button");
        _app.Click("Add Scheme To Palette");
        Assert.True(_app.PopupShows(HarmonyPalette.NoSchemeMessage));
        _app.Settle();

        // Triadic on the artist's wheel: red with a yellow and a blue, as saturated and bright as the red.
        _app.Click("Scheme 2");
        _app.Click("Add Scheme To Palette");
        var added = _app.Slots;
        Assert.Equal(slots[..2], added[..2]);
        var (yellow, blue) = (added[2], added[3]);
        Assert.True(yellow is { r: 255, g: > 240, b: 0 }, $"{yellow} is a yellow");
        Assert.True(blue is { r: 0, b: 255 }, $"{blue} is a blue");
        Assert.All(added[4..], c => Assert.Equal(Constants.EmptyColor, c));
        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(slots, _app.Slots);
    }
}
