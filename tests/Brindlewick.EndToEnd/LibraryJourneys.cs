/*
 * Follows one user's story through two runs of the app on the same folder, each step starting from
 * the screen the one before it left, so the helpers cannot be reordered. The expected colours
 * travel along in one array: the test puts the first edit into it, SaveWithTheMouse compares the
 * file with it, and ReplaceWithTheKeyboard changes it again. PickOnSquare makes both edits and
 * returns the colour the app itself reports, after checking it against the pixels of the slot.
 */
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The working palette and the palette library in the real window: an edit kept across a
/// restart, saving with the mouse and with the keyboard, replacing after the question, loading a
/// built-in palette and deleting the saved one.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LibraryJourneys(ITestOutputHelper output)
{
    /// <summary>
    /// Never typed: it is the name the save dialog proposes, and also the file's name without its
    /// extension.
    /// </summary>
    private const string SavedName = "My palette";
    private const string SavedEntry = "MY PALETTE"; // a .pal file is listed under its upper-cased name

    [DisplayFact]
    public void An_edit_outlives_a_restart_and_is_saved_replaced_and_deleted_while_a_built_in_palette_is_loaded()
    {
        // Owned by the test rather than by either app, so it outlives the first one's disposal and
        // can carry the edit into the second run.
        var folder = Directory.CreateTempSubdirectory("brindlewick-e2e-").FullName;
        DesktopApp? app = null;
        try
        {
            // First run: slot 7 (cyan) edited on the square, then the window closed.
            app = AppJourney.Start(folder);
            var cyan = AppJourney.Rainbow[7];
            // Confirms the starting colour, without which the edited colour being different would
            // prove nothing.
            Assert.Equal(cyan, app.SlotColour(app.Screenshot(), 7));
            var edited = PickOnSquare(app, slot: 7, 0.25, 0.25);
            Assert.NotEqual(cyan, edited);
            Assert.Equal(0, app.Close());
            app.Dispose();

            // Second run on the same folders: the edit is there.
            app = AppJourney.Start(folder);
            var shot = app.Screenshot();
            // A copy, because the edits below must not reach the shared Rainbow table.
            var expected = AppJourney.Rainbow.ToArray();
            expected[7] = edited;
            for (var k = 0; k < expected.Length; k++)
            {
                var colour = app.SlotColourInView(AppJourney.RainbowSlot(k));
                Assert.True(colour == expected[k], $"after the restart slot {AppJourney.RainbowSlot(k)} shows {colour}, expected {expected[k]}");
            }

            var path = Path.Combine(app.PalettesFolder(), SavedName + ".pal");
            SaveWithTheMouse(app, path, expected);
            ReplaceWithTheKeyboard(app, path, expected);
            LoadABuiltInPalette(app);
            DeleteTheSavedPalette(app, path);
        }
        catch
        {
            if (app is not null) output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
        finally
        {
            app?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Selects the slot, clicks the square at the given fractions and returns the colour the hex field then shows.
    private static Rgb PickOnSquare(DesktopApp app, int slot, double fx, double fy)
    {
        // Any other slot serves for comparing widths: slot 7 is measured against slot 1, slot 0
        // against slot 1, and slot 1 against slot 0.
        var neighbour = "Slot " + (slot == 1 ? 0 : 1);
        app.Click(app.ScrollSlotIntoView(slot)["Slot " + slot].Center);
        // The selected slot is drawn wider than the rest, so more than 2 pixels over its neighbour
        // is read as selected.
        var layout = app.WaitForLayout(l => l["Slot " + slot].Width > l[neighbour].Width + 2, $"slot {slot} selected");
        // Read only once the selection has taken effect; otherwise the hex field changing to the
        // slot's own colour could pass for the pick. The point clicked must give a different
        // colour, or the wait below is never met.
        var selected = layout.HexText();
        app.Click(layout["Gradient"].At(fx, fy));
        layout = app.WaitForLayout(l => l.HexText() != selected, "the hex field changed by the square");
        var colour = AppJourney.ParseHex(layout.HexText());
        var shot = app.WaitFor(s => app.SlotColour(s, slot) == colour);
        Assert.True(app.SlotColour(shot, slot) == colour, $"slot {slot} shows {app.SlotColour(shot, slot)}, the hex field {colour}");
        return colour;
    }

    // The picker's Save button, the proposed name kept, Return: the file, and the library open on it.
    private static void SaveWithTheMouse(DesktopApp app, string path, Rgb[] colours)
    {
        app.ClickWhenShown("Save Button");
        var layout = app.WaitForLayout(l => l.Shown("Save Confirm") is { Alpha: > 0.99 }, "the save dialog");
        Assert.NotNull(layout.WithText("Text", SavedName));
        Assert.Equal(app.PalettesFolder(), layout.Shown("Folder Path")?.Text);
        app.Key("Return");

        Assert.Equal(AppJourney.Jasc(colours), AppJourney.WaitForFileText(path));
        layout = app.WaitForText("Message", $"Palette saved as {path}.");
        layout = app.WaitForLayout(l => l.Shown("Load Button") is not null && l.WithText("Name", SavedEntry) is not null, "the library");
        var shot = app.Screenshot();
        // The layout report carries no selection, so it is judged from the pixels of a screenshot.
        Assert.True(layout.IsSelected(shot, SavedEntry), "the saved palette is the selected entry");
        Assert.False(layout.IsSelected(shot, "LINKS AWAKENING"), "only the saved palette is selected");
    }

    // Back to the picker with Escape, another edit, Ctrl+S and Return, and yes to the question.
    private static void ReplaceWithTheKeyboard(DesktopApp app, string path, Rgb[] colours)
    {
        app.Key("Escape");
        app.WaitForLayout(l => l.Shown("Load Button") is null, "the library closed");
        // Writes into the caller's array, so from here on it describes the palette that should
        // replace the file.
        colours[0] = PickOnSquare(app, slot: 0, 0.75, 0.25);

        app.Key("ctrl+s");
        app.WaitForLayout(l => l.Shown("Save Confirm") is { Alpha: > 0.99 }, "the save dialog");
        app.Key("Return");
        var layout = app.WaitForText("Message", $"Replace {SavedName} palette?");
        // The file still holds the first save while the question is open: nothing may be
        // overwritten before the answer.
        Assert.NotEqual(AppJourney.Jasc(colours), File.ReadAllText(path));
        app.Click(layout.Shown("Confirm")!.Box.Center);

        app.WaitForText("Message", $"Palette {SavedName} replaced.");
        Assert.True(AppJourney.Eventually(() => File.ReadAllText(path) == AppJourney.Jasc(colours)),
            $"the file is replaced by the edited palette:\n{File.ReadAllText(path)}");
        // Replacing must leave one file, with no second copy or leftover beside it.
        Assert.Single(Directory.GetFiles(app.PalettesFolder()));
    }

    /// <summary>
    /// Begins with the library still open after the replacement, so no Ctrl+O is sent; loading
    /// closes it, which is why the deletion that follows has to open it again.
    /// </summary>
    private static void LoadABuiltInPalette(DesktopApp app)
    {
        const string name = "N. SUPER GAMEBOY";
        app.SelectLibraryEntry(name);
        // A dimmed button is still reported, only with a lower alpha, so Shown finds it and the
        // pattern tells it from a usable one.
        var layout = app.WaitForLayout(l => l.Shown("Delete Button") is { Alpha: < 0.5 }, "Delete dimmed for a built-in palette");
        var shot = app.Screenshot();
        Assert.True(layout.IsSelected(shot, name), $"{name} is selected");
        // The saved palette's entry, where it is still in view, is no longer selected.
        Assert.False(layout.WithText("Name", SavedEntry) is not null && layout.IsSelected(shot, SavedEntry), "the saved palette is no longer selected");

        app.Click(layout.Shown("Load Button")!.Box.Center);
        layout = app.WaitForLayout(l => l.Shown("Load Button") is null && l.HexText() == "331E50", "the library closed on the loaded palette");
        shot = app.WaitFor(s => app.SlotColour(s, 0) == AppJourney.SuperGameboy[0]);
        for (var k = 0; k < AppJourney.SuperGameboy.Length; k++)
            Assert.True(app.SlotColour(shot, k) == AppJourney.SuperGameboy[k], $"slot {k} shows {app.SlotColour(shot, k)}, expected {AppJourney.SuperGameboy[k]}");
        // Loading has to replace the whole working palette, not just write over its first slots,
        // so slots beyond the loaded colours are checked for leftovers.
        foreach (var slot in new[] { 4, 5, AppJourney.RowLength, AppJourney.RowLength + 1 })
            Assert.True(app.ShowsEmptyMark(shot, slot), $"slot {slot} is empty after loading: {app.SlotColour(shot, slot)}");
    }

    private static void DeleteTheSavedPalette(DesktopApp app, string path)
    {
        app.Key("ctrl+o");
        app.SelectLibraryEntry(SavedEntry);
        var layout = app.WaitForLayout(l => l.Shown("Delete Button") is { Alpha: > 0.99 }, "Delete usable for the saved palette");
        app.Click(layout.Shown("Delete Button")!.Box.Center);
        layout = app.WaitForText("Message", "Delete?");
        Assert.True(File.Exists(path), "nothing is deleted before the answer");
        app.Click(layout.Shown("Confirm")!.Box.Center);

        app.WaitForText("Message", $"Palette {SavedEntry} deleted.");
        // Checked without polling, so the file has to be gone by the time the message appears.
        Assert.False(File.Exists(path), "the file is gone");
        layout = app.WaitForLayout(l => l.Shown("Load Button") is not null, "the library after deleting");
        Assert.Null(layout.WithText("Name", SavedEntry));
    }
}
