using System.Text;
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>Starting the real window on damaged files: it starts, leaves the damaged palette out, and keeps a copy of whatever it replaces.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DamagedFilesJourneys(ITestOutputHelper output)
{
    private static readonly byte[] BrokenPrefs = Encoding.UTF8.GetBytes("{\"Profile\": \"{\\\"Palette\\\": [1, 2");
    private const string BrokenPal = "JASC-PAL\n0100\n3\n255 0 0\n0 255\n";
    private const string BrokenRecord = "{\"Name\": \"Broken record\", \"Colors\": [";
    private const string GoodPal = "JASC-PAL\n0100\n2\n12 34 56\n200 100 50";

    [DisplayFact]
    public void A_corrupt_prefs_file_and_corrupt_palettes_neither_stop_the_start_nor_get_overwritten_without_a_copy()
    {
        var folder = Directory.CreateTempSubdirectory("brindlewick-e2e-").FullName;
        var config = Directory.CreateDirectory(Path.Combine(folder, "config", "brindlewick")).FullName;
        var palettes = Directory.CreateDirectory(Path.Combine(folder, "data", "brindlewick", "User Palettes")).FullName;
        var prefs = Path.Combine(config, "prefs.json");
        File.WriteAllBytes(prefs, BrokenPrefs);
        File.WriteAllText(Path.Combine(palettes, "Broken.pal"), BrokenPal);
        File.WriteAllText(Path.Combine(palettes, "Broken.palette"), BrokenRecord);
        File.WriteAllText(Path.Combine(palettes, "Good.pal"), GoodPal);

        DesktopApp? app = null;
        try
        {
            // It starts, on the rainbow, and the unreadable preferences are copied aside before anything replaces them.
            app = AppJourney.Start(folder);
            var shot = app.Screenshot();
            Assert.Equal(AppJourney.Rainbow[2], app.SlotColour(shot, 2));
            Assert.Equal(BrokenPrefs, File.ReadAllBytes(prefs + ".unreadable"));

            // The library lists the good file and leaves the broken ones out, untouched.
            app.Key("ctrl+o");
            var layout = app.WaitForLayout(l => l.Shown("Load Button") is not null, "the library");
            app.SelectLibraryEntry("GOOD");
            layout = app.WaitForLayout(l => l.Shown("Load Button") is not null, "the library");
            Assert.Null(layout.WithText("Name", "BROKEN"));
            Assert.Null(layout.WithText("Name", "Broken record"));
            Assert.Contains("Broken.pal", app.StandardError);
            Assert.Contains("Broken.palette", app.StandardError);

            // Loading the good palette changes the working palette, which is then stored over the
            // unreadable file: the copy aside still holds what the user had.
            app.Click(layout.Shown("Load Button")!.Box.Center);
            app.WaitForLayout(l => l.Shown("Load Button") is null && l.HexText() == "0C2238", "the library closed on the loaded palette");
            shot = app.WaitFor(s => app.SlotColour(s, 0) == new Rgb(12, 34, 56));
            Assert.Equal(new Rgb(12, 34, 56), app.SlotColour(shot, 0));
            Assert.Equal(new Rgb(200, 100, 50), app.SlotColour(shot, 1));
            Assert.True(AppJourney.Eventually(() => !File.ReadAllBytes(prefs).SequenceEqual(BrokenPrefs)), "the working palette is stored");
            Assert.Equal(0, app.Close());

            Assert.Equal(BrokenPrefs, File.ReadAllBytes(prefs + ".unreadable"));
            Assert.Equal(BrokenPal, File.ReadAllText(Path.Combine(palettes, "Broken.pal")));
            Assert.Equal(BrokenRecord, File.ReadAllText(Path.Combine(palettes, "Broken.palette")));
            Assert.Equal(GoodPal, File.ReadAllText(Path.Combine(palettes, "Good.pal")));
            Assert.Equal(["Broken.pal", "Broken.palette", "Good.pal"], Directory.GetFiles(palettes).Select(Path.GetFileName).Order());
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
    [DisplayFact]
    public void Unusable_preferences_say_so_once_keep_the_edited_palette_in_the_library_and_quit_cleanly()
    {
        // Two ways the preferences cannot be kept, even for root: something in place of the file
        // that cannot be read (a folder), and a file where the config folder should be.
        foreach (var blocked in new[] { "prefs.json", "config folder" })
        {
            var folder = Directory.CreateTempSubdirectory("brindlewick-e2e-").FullName;
            var config = Path.Combine(folder, "config", "brindlewick");
            if (blocked == "prefs.json") Directory.CreateDirectory(Path.Combine(config, "prefs.json"));
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(config)!);
                File.WriteAllText(config, "");
            }
            DesktopApp? app = null;
            try
            {
                app = AppJourney.Start(folder);
                using (XClipboard.Own(app, "#12AB34"))
                {
                    app.Key("ctrl+v");
                    app.WaitForLayout(l => l.HexText() == "12AB34", "the pasted colour in the hex field");
                }
                var layout = app.WaitForLayout(l => l.PopupText() is not null, "the popup saying the changes cannot be kept");
                var message = layout.PopupText()!;
                Assert.StartsWith("Changes cannot be kept:", message);
                Assert.Contains("\"Unsaved working palette\"", message);

                // The kept palette holds the edit in its slot, and quitting (Ctrl+Q) ends the run cleanly.
                var kept = Path.Combine(app.PalettesFolder(), "Unsaved working palette.palette");
                Assert.True(AppJourney.Eventually(() => File.Exists(kept)), "the working palette is kept in the library");
                Assert.Equal(0, app.Quit());
                // All 64 slots, so that loading it lays them out as they were.
                var colours = System.Text.Json.JsonDocument.Parse(File.ReadAllText(kept)).RootElement.GetProperty("Colors");
                Assert.Equal(64, colours.GetArrayLength());
                Assert.Equal("{\"r\":18,\"g\":171,\"b\":52,\"a\":255}", colours[2].GetRawText());
                Assert.DoesNotContain("Unhandled exception", app.StandardError);
                if (blocked == "prefs.json") Assert.True(Directory.Exists(Path.Combine(config, "prefs.json")), "left as it was");
            }
            catch
            {
                if (app is not null) output.WriteLine(blocked + ": app log:\n" + app.StandardError);
                throw;
            }
            finally
            {
                app?.Dispose();
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
