/*
 * Tests the colour scheme tools beside the wheel: the scheme buttons, the preview swatches with
 * their hex labels, the dots on the wheel, and the button that writes the scheme into the palette.
 * Each test sets the slots, clicks its way to the wheel, picks a scheme and compares what is shown
 * or expected with what lands in the slots. The base colour is the selected slot 0, and its scheme
 * partners go to the empty slots after the filled ones.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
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
        // No scheme is picked yet, so the button only explains itself; the slot checks further
        // down would catch colours added here.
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
        // Black in slot 1 counts as a colour, so the two partners take slots 2 and 3 and the rest
        // stays empty.
        Assert.All(added[4..], c => Assert.Equal(Constants.EmptyColor, c));
        // One Undo takes back both colours: the scheme is added as a single step.
        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(slots, _app.Slots);
    }

    [Theory]
    [InlineData("Scheme 1")]
    [InlineData("Scheme 2")]
    [InlineData("Scheme 5")]
    [InlineData("Scheme 6")]
    public void The_preview_beside_the_wheel_shows_the_colours_that_are_added_and_its_dots_sit_where_they_lie(string scheme)
    {
        // A pale yellow: the added colours keep its saturation and value, far from the rim.
        var slots = Row(0xF1EF88);
        _app.Set(slots, 0);
        _app.Click("Surface Button");
        Assert.Equal(HarmonyPalette.NoSchemeHint, _app.Host.Get<Label>("Harmony Hint").Text);
        _app.Click(scheme);

        var harmony = HarmonyPalette.Instance!;
        var shown = harmony.Swatches.Where(s => s.SceneObject.ActiveInHierarchy).Select(s => ColorConvert.ToRgba8(s.Color)).ToArray();
        Assert.NotEmpty(shown);
        Assert.False(_app.Host.Find("Harmony Hint").ActiveInHierarchy);
        for (var i = 0; i < shown.Length; i++)
            Assert.Equal("#" + HexText.ToHex(ColorConvert.ToRgbaF(shown[i])), harmony.HexLabels[i].Text);

        _app.Click("Add Scheme To Palette");
        var added = _app.Slots.Skip(1).TakeWhile(c => c != Constants.EmptyColor).ToArray();
        // The preview may include the base colour itself, which is already in slot 0 and is not
        // added again, so it is filtered out before comparing.
        Assert.Equal(shown.Where(c => c != slots[0]).ToArray(), added);

        // Every dot lies as far from the wheel's centre as the knob, which marks the same saturation.
        var centre = _app.PointIn("Gradient Area", 0.5f, 0.5f);
        var knob = Distance(_app.PointIn("Knob", 0.5f, 0.5f), centre);
        string[] names = ["Marker Dot 0", "Marker Dot 1", "Marker Dot 2", "Marker Dot 3", "Analogous Dot Left", "Analogous Dot Centre", "Analogous Dot Right"];
        // Which dots are in use depends on the scheme, so only the active ones are measured.
        var dots = names.Where(n => _app.Host.Find(n).ActiveInHierarchy)
            .Select(n => Distance(_app.PointIn(n, 0.5f, 0.5f), centre)).ToArray();
        Assert.NotEmpty(dots);
        Assert.All(dots, d => Assert.InRange(d, knob - 2f, knob + 2f));
    }

    private static float Distance(Vec2 a, Vec2 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));
}
