/*
 * Drives the real app window in landscape and checks it from two sources: the layout report says
 * where elements are, and a screenshot says which colours are drawn there. Each test starts its
 * own app, waits for a layout that meets a condition, then takes its boxes from that layout, so
 * clicks and pixel probes use positions from after the wait. The tests cover a window opened at
 * 1280x800, one the app places itself, and one resized from portrait to wide and then to square.
 */
namespace Brindlewick.EndToEnd;

/// <summary>The app in a landscape desktop window: everything in view, and the main controls answer.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LandscapeJourneys
{
    [DisplayFact]
    public void At_1280x800_the_whole_first_run_palette_and_the_square_show_and_a_slot_the_square_and_Save_answer()
    {
        using var app = AppJourney.Start(size: "1280x800");
        var layout = app.WaitForLayout(l => l.Settled && l.Has("Slot 63"), "the landscape main screen");
        var (width, height) = app.WindowSize;
        Assert.True(width > height);
        // Half a pixel of slack on the right and bottom lets a fractional box pass: a right edge
        // at 1280.4 counts as inside a 1280-wide window, 1281 does not.
        bool OnScreen(Box b) => b.X >= 0 && b.Y >= 0 && b.X + b.Width <= width + 0.5 && b.Y + b.Height <= height + 0.5;

        var shot = app.Screenshot();
        for (var k = 0; k < AppJourney.Rainbow.Length; k++)
        {
            // k is an index into the colour list; RainbowSlot turns it into the slot number that
            // names the element.
            var slot = AppJourney.RainbowSlot(k);
            Assert.True(OnScreen(layout["Slot " + slot]), $"slot {slot} is cut off");
            Assert.True(shot[layout["Slot " + slot].Center].Near(AppJourney.Rainbow[k], 2), $"slot {slot} shows {shot[layout["Slot " + slot].Center]}");
        }
        for (var slot = 0; slot < 64; slot++) Assert.True(OnScreen(layout["Slot " + slot]), $"slot {slot} is cut off");
        Assert.True(OnScreen(layout["Gradient"]));
        Assert.True(OnScreen(layout["Save Button"]));

        // A slot: the picker takes its colour.
        app.Click(layout["Slot 8"].Center);
        app.WaitForLayout(l => l.HexText() == "0066FF", "the picker on slot 8's colour");
        // The square: the colour moves off the slot's.
        app.Click(layout["Gradient"].At(0.2, 0.2));
        // "Not 0066FF" proves a pick only because the previous wait has already seen 0066FF in the
        // field.
        app.WaitForLayout(l => l.HexText() != "0066FF", "a colour picked on the square");
        // Save opens the save dialog.
        app.Click(layout["Save Button"].Center);
        app.WaitForLayout(l => l.Shown("Save Confirm") is { Alpha: > 0.99 }, "the save dialog");
    }

    // The window is made portrait and placed landscape once it is open; its new size arrives while
    // the picker slides in.
    [DisplayFact]
    public void A_first_run_placed_by_the_app_itself_shows_the_whole_picker_and_palette()
    {
        using var app = AppJourney.Start(size: null);
        // Settled alone could match a resting portrait layout, so the width must also exceed the
        // height.
        var layout = app.WaitForLayout(l => l.Settled && l.WindowSize.Width > l.WindowSize.Height, "the window placed landscape");
        var (width, height) = app.WindowSize;
        bool OnScreen(Box b) => b.X >= 0 && b.Y >= 0 && b.X + b.Width <= width + 0.5 && b.Y + b.Height <= height + 0.5;
        foreach (var name in new[] { "Gradient", "New Button", "Library Button", "Save Button", "Hex Text", "Slot 0", "Slot 63" })
            Assert.True(OnScreen(layout[name]), $"{name} {layout[name]} is not inside the {width}x{height} window");
        // The square's top-right corner, as drawn: the first run's red.
        Assert.True(app.Screenshot()[layout["Gradient"].At(0.97, 0.03)].Near(new Rgb(255, 0, 0), 24));
    }

    [DisplayFact]
    public void A_portrait_window_resized_wide_puts_every_slot_beside_the_picker_and_a_square_one_stacks_them_again()
    {
        using var app = AppJourney.Start(size: "540x960");
        app.WaitForLayout(l => l.Settled && l.Has("Slot 63"), "the portrait main screen");

        app.Resize(1280, 800);
        // The size alone would not show that the palette moved, so slot 63's left edge must also
        // lie past the square's right edge.
        var wide = app.WaitForLayout(l => l.WindowSize == (1280, 800) && l["Slot 63"].X > l["Gradient"].X + l["Gradient"].Width,
            "the palette beside the picker", 10000);
        for (var slot = 0; slot < 64; slot++)
        {
            var b = wide["Slot " + slot];
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= 1280.5 && b.Y + b.Height <= 800.5, $"slot {slot} is cut off at 1280x800");
        }
        var shot = app.Screenshot();
        Assert.True(shot[wide["Slot 2"].Center].Near(new Rgb(255, 0, 0), 2), $"slot 2 shows {shot[wide["Slot 2"].Center]}");

        app.Resize(1000, 1000);
        var square = app.WaitForLayout(l => l.WindowSize == (1000, 1000) && l["Slots"].Y > l["Gradient"].Y + l["Gradient"].Height,
            "the palette under the picker again", 10000);
        // The palette is judged here by its "Slots" container, not slot by slot as in the wide
        // window.
        foreach (var name in new[] { "Gradient", "Save Button", "Hex", "Slots" })
        {
            var b = square[name];
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= 1000.5 && b.Y + b.Height <= 1000.5, $"{name} is cut off at 1000x1000");
        }
    }
}
