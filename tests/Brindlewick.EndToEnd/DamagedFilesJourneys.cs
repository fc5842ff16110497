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
}
