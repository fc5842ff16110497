using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// Editing the working palette in the real window: a paste taken back with Ctrl+Z, and a colour
/// carried from one slot onto another; each saved and the file read back.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EditingJourneys(ITestOutputHelper output)
{
    private const string SavedName = "My palette";

    [DisplayFact]
    public void A_pasted_colour_undone_with_Ctrl_Z_is_not_in_the_saved_file()
    {
        using var app = AppJourney.Start();
        try
        {
            // Slot 2 is selected at start; the paste goes into it.
            using (XClipboard.Own(app, "#12AB34"))
            {
                app.Key("ctrl+v");
                app.WaitForLayout(l => l.HexText() == "12AB34", "the pasted colour in the hex field");
            }
            var shot = app.WaitFor(s => app.SlotColour(s, 2) == new Rgb(0x12, 0xAB, 0x34));
            Assert.Equal(new Rgb(0x12, 0xAB, 0x34), app.SlotColour(shot, 2));

            app.Key("ctrl+z");
            var rainbow2 = AppJourney.Rainbow[2];
            app.WaitForLayout(l => AppJourney.ParseHex(l.HexText()) == rainbow2, "the picker back on slot 2's colour");
            shot = app.WaitFor(s => app.SlotColour(s, 2) == rainbow2);
            Assert.Equal(rainbow2, app.SlotColour(shot, 2));

            var file = Save(app);
            Assert.Equal(AppJourney.Jasc(AppJourney.Rainbow), file);
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    [DisplayFact]
    public void A_slot_held_and_dragged_onto_another_moves_its_colour_along_the_row_and_is_saved_so()
    {
        using var app = AppJourney.Start();
        try
        {
            var layout = app.ScrollSlotIntoView(0);
            var from = layout["Slot 0"].Center;
            var to = layout["Slot 3"].Center;
            app.MouseDown(from);
            Thread.Sleep(600); // past the hold that picks the colour up
            app.MouseMove(from, to);
            // The report of a frame drawn while the pointer was still on its way would place the
            // carried colour where the screen no longer shows it: wait until it is under the pointer.
            layout = app.WaitForLayout(l => l.Shown("Carried Color") is { } carried && Contains(carried.Box, to) && l.Shown("Drop Mark") is not null,
                "the carried colour under the pointer over slot 3, and its landing frame");
            var shot = app.Screenshot();
            // The carried colour is drawn under the pointer, over slot 3.
            Assert.Equal(AppJourney.Rainbow[0], shot[layout.Shown("Carried Color")!.Box.Center]);
            app.MouseUp();
            app.WaitForLayout(l => l.Shown("Carried Color") is null && l.Shown("Drop Mark") is null, "the colour dropped");

            var expected = AppJourney.Rainbow.ToArray();
            (expected[0], expected[1], expected[2], expected[3]) = (expected[1], expected[2], expected[3], expected[0]);
            shot = app.WaitFor(s => app.SlotColour(s, 3) == expected[3]);
            for (var k = 0; k < 4; k++) Assert.Equal(expected[k], app.SlotColour(shot, k));

            var file = Save(app);
            Assert.Equal(AppJourney.Jasc(expected), file);
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    // Ctrl+S, the proposed name kept, Return: the file's text once it is written.
    private static string Save(DesktopApp app)
    {
        app.Key("ctrl+s");
        app.WaitForLayout(l => l.Shown("Save Confirm") is { Alpha: > 0.99 }, "the save dialog");
        app.Key("Return");
        return AppJourney.WaitForFileText(Path.Combine(app.PalettesFolder(), SavedName + ".pal"));
    }

    private static bool Contains(Box box, (int X, int Y) point) =>
        point.X >= box.X && point.X < box.X + box.Width && point.Y >= box.Y && point.Y < box.Y + box.Height;
}
