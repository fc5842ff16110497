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
            OnFolder(blocked, folder =>
            {
                var config = Path.Combine(folder, "config", "brindlewick");
                if (blocked == "prefs.json")
                {
                    Directory.CreateDirectory(Path.Combine(config, "prefs.json"));
                }
                else
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(config)!);
                    File.WriteAllText(config, "");
                }
                return [];
            }, (app, folder) =>
            {
                using (XClipboard.Own(app, "#12AB34"))
                {
                    app.Key("ctrl+v");
                    app.WaitForLayout(l => l.HexText() == "12AB34", "the pasted colour in the hex field");
                }
                var layout = app.WaitForLayout(l => l.PopupText() is not null, "the popup saying the changes cannot be kept");
                var message = layout.PopupText()!;
                Assert.StartsWith("Changes cannot be kept,", message);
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
                if (blocked == "prefs.json") Assert.True(Directory.Exists(Path.Combine(folder, "config", "brindlewick", "prefs.json")), "left as it was");
            });
        }
    }

    [DisplayFact]
    public void A_link_to_the_whole_file_system_in_the_palette_folder_leaves_the_library_answering() => OnFolder("root link", folder =>
    {
        var palettes = Directory.CreateDirectory(Path.Combine(folder, "data", "brindlewick", "User Palettes")).FullName;
        File.WriteAllText(Path.Combine(palettes, "Good.pal"), GoodPal);
        Directory.CreateSymbolicLink(Path.Combine(palettes, "root"), "/");
        return [];
    }, (app, _) =>
    {
        app.Key("ctrl+o");
        // The walk is bounded (a second, 20 000 entries, 8 folders deep), so the library opens
        // with the palettes of the folder itself, and the window goes on answering.
        app.WaitForLayout(l => l.Shown("Load Button") is not null, "the library", 20000);
        Assert.Contains("the listing stopped after", app.StandardError);
        // It answers: the keys reach the window (the question about the palettes of other formats
        // found through the link may be open over the library, and Escape closes either).
        for (var i = 0; i < 3; i++) app.Key("Escape");
        app.WaitForLayout(l => l.Shown("Load Button") is null, "the library closed", 20000);
        Assert.Equal(0, app.Close());
    });

    [DisplayFact]
    public void A_decompression_bomb_given_as_a_picture_is_refused_from_its_header_in_one_line_without_taking_the_memory() => OnFolder("bomb", folder =>
    {
        var bomb = Path.Combine(folder, "bomb.png");
        File.WriteAllBytes(bomb, ZeroPng(16000, 16000));
        Assert.InRange(new FileInfo(bomb).Length, 1, 1200 * 1024);
        return [bomb];
    }, (app, _) =>
    {
        var layout = app.WaitForLayout(l => l.PopupText() is not null, "the popup about the picture");
        Assert.Equal("bomb.png is too large to open: 16000 × 16000 pixels, and at most 64 megapixels are read.", layout.PopupText());
        // Decoded, its 256 megapixels would take a gigabyte at the least.
        var peak = File.ReadAllLines($"/proc/{app.Pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        Assert.True(long.Parse(peak.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) < 600 * 1024,
            peak);
        Assert.Equal(0, app.Close());
    });

    // Starts the app on a fresh folder that prepare fills (it returns the command line's files),
    // runs the journey, writes the app's log when it fails, and removes the folder.
    private void OnFolder(string what, Func<string, string[]> prepare, Action<DesktopApp, string> journey)
    {
        var folder = Directory.CreateTempSubdirectory("brindlewick-e2e-").FullName;
        DesktopApp? app = null;
        try
        {
            var arguments = prepare(folder);
            app = AppJourney.Start(folder, arguments: arguments);
            journey(app, folder);
        }
        catch
        {
            if (app is not null) output.WriteLine(what + ": app log:\n" + app.StandardError[..Math.Min(app.StandardError.Length, 20000)]);
            throw;
        }
        finally
        {
            app?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    // A real PNG of transparent black, every row filtered "none": zeros compress a thousandfold.
    private static byte[] ZeroPng(int width, int height)
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        Chunk(file, "IHDR"u8, header);
        var data = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[width * 4 + 1];
            for (var y = 0; y < height; y++) z.Write(row);
        }
        Chunk(file, "IDAT"u8, data.ToArray());
        Chunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var number = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var part in new[] { type.ToArray(), data.ToArray() })
            foreach (var b in part)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(number, ~crc);
        file.Write(number);
    }
}
