/*
 * Drives the app's window by keys, clicks and the X clipboard, and checks the resulting palettes
 * in the toolbar slots, in clipboard text and in the files of the palettes folder. Each journey
 * starts its own app and waits for a layout, screenshot or file condition before relying on the
 * result of an input. On failure the app's standard error goes to the test output and the
 * exception is rethrown. The two journeys that need the app's path window return early when zenity
 * or kdialog is found.
 */
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// Palettes in and out of the real window: a GIMP palette pasted through the X clipboard and
/// saved, the working palette copied out to another program, a file given on the command line,
/// the app's own path window when the desktop has no file chooser, and files other programs write.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PaletteExchangeJourneys(ITestOutputHelper output)
{
    /// <summary>
    /// The three entries match Colours in order. The capital R in the Retro.pal expected later
    /// follows the Name line, since the source file there is called retro.gpl.
    /// </summary>
    private const string Gimp = "GIMP Palette\nName: Retro\n# pasted\n255   0   0\tRed\n  0 255   0\tGreen\n  0   0 255\tBlue\n";
    private static readonly Rgb[] Colours = [new(255, 0, 0), new(0, 255, 0), new(0, 0, 255)];

    // Where the screenshots of the new windows are kept for a person to look at.
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "brindlewick-exchange-shots");

    [DisplayFact]
    public void A_pasted_gimp_palette_is_loaded_and_saved_and_Ctrl_Shift_C_gives_it_to_other_programs()
    {
        using var app = AppJourney.Start();
        try
        {
            // An X selection is handed over by its owner on request, so the wait for the first
            // name stays inside this block: ending the ownership sooner could leave the paste with
            // nothing to read.
            using (XClipboard.Own(app, Gimp))
            {
                app.Key("ctrl+v");
                // The colour names come with the colours: nothing is lost, so nothing is reported.
                app.WaitForLayout(l => l.Shown("Color Name Text")?.Text == "Red", "the first colour's name");
            }
            // The wait looks at the first and last colours only; the loop below then checks all
            // three on that same screenshot.
            var shot = app.WaitFor(s => app.SlotColour(s, 0) == Colours[0] && app.SlotColour(s, 2) == Colours[2]);
            for (var k = 0; k < Colours.Length; k++) Assert.Equal(Colours[k], app.SlotColour(shot, k));
            Assert.True(app.ShowsEmptyMark(shot, 3), "slot 3 is empty after the paste");

            app.Key("ctrl+s");
            app.WaitForLayout(l => l.Shown("Save Confirm") is { Alpha: > 0.99 }, "the save dialog");
            // Return accepts the name already in the dialog, which is why the file is looked for
            // as "My palette.pal".
            app.Key("Return");
            var path = Path.Combine(app.PalettesFolder(), "My palette.pal");
            Assert.Equal(AppJourney.Jasc(Colours), AppJourney.WaitForFileText(path));

            // The save opens the library on the new palette; the copy is of the screens under it.
            app.WaitForLayout(l => l.Shown("Load Button") is not null, "the library on the saved palette");
            app.Key("Escape");
            app.WaitForLayout(l => l.Shown("Load Button") is null, "the library closed");
            app.Key("ctrl+shift+c");
            // The copy happens some time after the key press, so the clipboard is polled. The
            // comparison is exact: one "#RRGGBB Name" line per colour and no newline after the
            // last.
            Assert.True(AppJourney.Eventually(() => ClipboardOrEmpty(app) == "#FF0000 Red\n#00FF00 Green\n#0000FF Blue"),
                $"the clipboard holds the palette: \"{ClipboardOrEmpty(app)}\"");
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    [DisplayFact]
    public void A_file_on_the_command_line_is_stored_in_the_library_which_opens_on_it()
    {
        // The source file must exist before the app starts, so it lives in a folder made by the
        // test. The app is declared inside this try, so it is disposed before the finally block
        // deletes the folder.
        var home = Directory.CreateTempSubdirectory("brindlewick-e2e-home-").FullName;
        try
        {
            var source = Path.Combine(home, "retro.gpl");
            File.WriteAllText(source, Gimp);
            using var app = AppJourney.Start(arguments: [source]);
            try
            {
                // The library shows the name in capitals, while the stored file keeps the spelling
                // "Retro".
                app.WaitForLayout(l => l.Shown("Load Button") is not null && l.WithText("Name", "RETRO") is not null, "the library on the new palette");
                Assert.Equal(AppJourney.Jasc(Colours), AppJourney.WaitForFileText(Path.Combine(app.PalettesFolder(), "Retro.pal")));
                // Importing must leave the user's own file as it was.
                Assert.Equal(Gimp, File.ReadAllText(source));
                // The names are kept beside the library's file.
                Assert.Equal("[\"Red\",\"Green\",\"Blue\"]", AppJourney.WaitForFileText(Path.Combine(app.PalettesFolder(), ".Retro.pal.names")));
                SaveShot(app, "command-line-import.png");
            }
            catch
            {
                output.WriteLine("App log:\n" + app.StandardError);
                throw;
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [DisplayFact]
    public void Without_a_file_chooser_export_asks_for_the_path_in_its_own_window()
    {
        if (Tools.Find("zenity") is not null || Tools.Find("kdialog") is not null)
        {
            output.WriteLine("A dialog program is installed: the desktop's chooser would open instead of the path window.");
            return;
        }
        // No session bus: no portal either.
        using var app = AppJourney.Start(environment: new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent" });
        try
        {
            app.Key("ctrl+e");
            // Asking for an alpha above 0.99, not mere presence, holds the typing back until the
            // field and its button are practically opaque.
            app.WaitForLayout(l => l.Shown("Path Field") is { Alpha: > 0.99 } && l.Shown("Path Confirm") is { Alpha: > 0.99 }, "the path window");
            SaveShot(app, "path-window.png");

            // The field starts on "~/My palette.gpl"; a path of our own replaces it.
            var target = Path.Combine(app.WorkingFolder, "export.png");
            app.Key("ctrl+a");
            app.Type(target);
            app.Key("Return");
            app.WaitForLayout(l => l.Shown("Confirm") is { Alpha: > 0.99 } && l.All("Message").Any(m => m.Text is { } text && text.StartsWith("Write export.png", StringComparison.Ordinal)),
                "the PNG question");
            SaveShot(app, "png-question.png");
            app.Click(app.Layout.Shown("Confirm")!.Box.Center);
            Assert.True(AppJourney.Eventually(() => File.Exists(target)), "the grid was written");
            var png = File.ReadAllBytes(target);
            // 0x89 is the first byte of the PNG signature, so this tells a PNG from a palette
            // written as text.
            Assert.Equal(0x89, png[0]);
            app.WaitForLayout(l => l.PopupText() is { } text && text.StartsWith("Exported the working palette to export.png.", StringComparison.Ordinal), "the export's message");
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    // Palette files as other programs write them, and our own swatch grid of a palette padded with
    // black, read back: each is stored in the library with its colours.
    [DisplayFact]
    public void Files_other_programs_write_and_our_own_grid_of_a_padded_palette_come_into_the_library()
    {
        if (Tools.Find("zenity") is not null || Tools.Find("kdialog") is not null)
        {
            output.WriteLine("A dialog program is installed: the desktop's chooser would open instead of the path window.");
            return;
        }
        var home = Directory.CreateTempSubdirectory("brindlewick-e2e-home-").FullName;
        // Two app runs share this variable, so it is declared outside the try, where the catch and
        // finally blocks can reach whichever run was started last.
        DesktopApp? app = null;
        try
        {
            // Sixteen colours padded to 256 with black, as many editors save a palette.
            var real = Enumerable.Range(1, 16).Select(i => new Rgb((byte)(i * 15), (byte)(255 - i * 15), 60)).ToArray();
            // The sixteen colours run from (15, 240, 60) to (240, 15, 60) and none is black, so
            // they stay distinct from the padding; 16 + 240 makes 256.
            var padded = Path.Combine(home, "padded.pal");
            File.WriteAllText(padded, AppJourney.Jasc([.. real, .. Enumerable.Repeat(new Rgb(0, 0, 0), 240)]));
            var grid = Path.Combine(home, "grid.png");
            // Only the first run needs this, because it exports through the path window. The
            // second takes its files from the command line and opens no chooser.
            var noBus = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent" };

            // Loaded into the toolbar (its first 64 colours) and exported as a swatch grid.
            app = AppJourney.Start(environment: noBus, arguments: [padded]);
            var layout = app.WaitForLayout(l => l.Shown("Load Button") is not null && l.WithText("Name", "PADDED") is not null, "the library on the padded palette");
            app.Click(layout.Shown("Load Button")!.Box.Center);
            app.WaitForLayout(l => l.Shown("Load Button") is null, "the library closed on the loaded palette");
            app.Key("ctrl+e");
            app.WaitForLayout(l => l.Shown("Path Field") is { Alpha: > 0.99 } && l.Shown("Path Confirm") is { Alpha: > 0.99 }, "the path window");
            app.Key("ctrl+a");
            app.Type(grid);
            app.Key("Return");
            app.WaitForLayout(l => l.Shown("Confirm") is { Alpha: > 0.99 } && l.All("Message").Any(m => m.Text is { } text && text.StartsWith("Write grid.png", StringComparison.Ordinal)), "the PNG question");
            app.Click(app.Layout.Shown("Confirm")!.Box.Center);
            Assert.True(AppJourney.Eventually(() => File.Exists(grid)), "the grid was written");
            // The first run has to end with status 0 before the second starts.
            Assert.Equal(0, app.Close());
            app.Dispose();

            var ase = Path.Combine(home, "groups.ase");
            File.WriteAllBytes(ase, SwatchesInGroupsWithEmptyStarts());
            var paintNet = Path.Combine(home, "named.txt");
            // Each entry is alpha, red, green, blue in hex, so FFFF0000 is opaque red. The three
            // names follow a space and semicolon, a bare semicolon, and a tab, so the reader has
            // to accept each spacing.
            File.WriteAllText(paintNet, "; paint.net Palette File\n; Colors: 3\nFFFF0000 ; red\nFF00FF00;green\nFF0000FF\t; blue\n");

            app = AppJourney.Start(arguments: [grid, ase, paintNet]);
            var folder = app.PalettesFolder();
            // The grid comes back with 64 colours, not 256, because the export held only what the
            // toolbar had loaded: 16 real ones and 48 of the black padding. The two swatch groups
            // are expected as one palette, red then blue.
            var expected = new Dictionary<string, string>
            {
                ["grid"] = AppJourney.Jasc([.. real, .. Enumerable.Repeat(new Rgb(0, 0, 0), 48)]),
                ["groups"] = AppJourney.Jasc([new(255, 0, 0), new(0, 0, 255)]),
                ["named"] = AppJourney.Jasc(Colours),
            };
            // A key is missing until some file whose name starts with it holds exactly the
            // expected text. The folder is read again on each call, so polling sees files as they
            // arrive.
            string[] Missing() => [.. expected.Where(e => !Directory.GetFiles(folder, e.Key + "*").Any(f => File.ReadAllText(f) == e.Value)).Select(e => e.Key)];
            // The result is not used here: the assertion below evaluates the list afresh and names
            // what is still missing.
            AppJourney.Eventually(() => Missing().Length == 0);
            Assert.True(Missing().Length == 0,
                $"not in the library with their colours: {string.Join(", ", Missing())}; the library holds {string.Join(", ", Directory.GetFiles(folder).Select(Path.GetFileName))}");
            SaveShot(app, "imported-from-other-programs.png");
        }
        catch
        {
            if (app is not null) output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
        finally
        {
            app?.Dispose();
            Directory.Delete(home, recursive: true);
        }
    }

    // A swatch exchange file whose two groups start with empty blocks: "ASEF", 1.0, 6 blocks, big-endian.
    private static byte[] SwatchesInGroupsWithEmptyStarts()
    {
        var bytes = new List<byte>();
        // The high byte goes first, so 0xC001 becomes C0 01. U32 and F32 build on this: 1.0f has
        // the bits 0x3F800000 and is written 3F 80 00 00.
        void U16(int v) { bytes.Add((byte)(v >> 8)); bytes.Add((byte)v); }
        void U32(int v) { U16(v >> 16); U16(v & 0xFFFF); }
        void F32(float v) => U32(BitConverter.SingleToInt32Bits(v));
        void Colour(char name, float r, float g, float b)
        {
            U16(0x0001);
            // The length counts what follows it: name length 2, name 4, colour model 4, three
            // floats 12, colour type 2, in all 24 bytes. A longer name would have to change this
            // sum.
            U32(2 + 4 + 4 + 12 + 2);
            // The name length is in 16-bit units and includes the terminating zero, so a
            // one-letter name counts as 2.
            U16(2);
            U16(name);
            U16(0);
            bytes.AddRange("RGB "u8.ToArray());
            F32(r);
            F32(g);
            F32(b);
            U16(2);
        }
        bytes.AddRange("ASEF"u8.ToArray());
        U16(1);
        U16(0);
        // Two groups of start, colour and end make the six blocks; adding a colour means raising
        // this count.
        U32(6);
        // With a length of 0 the group start carries not even a name, so a reader must go straight
        // on to the colour block after it.
        U16(0xC001); U32(0);
        Colour('a', 1, 0, 0);
        U16(0xC002); U32(0);
        U16(0xC001); U32(0);
        Colour('b', 0, 0, 1);
        U16(0xC002); U32(0);
        return [.. bytes];
    }

    // Until the app takes the clipboard nobody may own it, and xclip fails.
    private static string ClipboardOrEmpty(DesktopApp app)
    {
        try
        {
            return XClipboard.Text(app);
        }
        catch (InvalidOperationException)
        {
            // Empty text matches no expected palette, so a polling caller simply tries again;
            // other exceptions still reach the test.
            return "";
        }
    }

    /// <summary>
    /// Captures just the app's window, by its id and on the app's own display. The names are fixed,
    /// so a later run writes to the same paths.
    /// </summary>
    private void SaveShot(DesktopApp app, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        Tools.RunText(Tools.Require("import", "imagemagick"), ["-window", app.WindowId, path], app.Display);
        output.WriteLine("Screenshot: " + path);
    }
}
