/*
 * Takes a named palette into the app and out again. Each test supplies a way to bring it in, an
 * export name and a reader for the exported bytes; Journey does the rest, starting the app twice
 * on one folder so that the second run has only what the first stored. Named holds the expected
 * colours and names, and Order tells which entry each slot holds after the moves. Ase and AseNames
 * write and read the swatch format without the app's code, so they check it independently.
 */
using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// Colour names in the real window: a named palette comes in (pasted as GIMP text, or opened as a
/// swatch exchange file), its colours are moved and a move undone, the app is killed with SIGKILL
/// once the working palette was stored, and after a restart an export in the same format gives the
/// names back in the order the slots hold them.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ColourNameJourneys(ITestOutputHelper output)
{
    /// <summary>
    /// The colours differ, so a slot's colour tells which entry it holds. No name is part of
    /// another, which the text search in StoredInOrder relies on.
    /// </summary>
    private static readonly (Rgb Colour, string Name)[] Named =
    [
        (new(252, 233, 79), "Butter 1"),
        (new(138, 226, 52), "Chameleon 1"),
        (new(114, 159, 207), "Sky Blue 1"),
        (new(239, 41, 41), "Scarlet Red 1"),
    ];

    // After the moves of the journey: the first colour went right twice and the second move was undone.
    private static readonly int[] Order = [1, 0, 2, 3];

    // No session bus: no portal, so an export asks for its path in the app's own window.
    private static readonly Dictionary<string, string> NoChooser = new() { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent" };

    private static string Gimp()
    {
        // Channels are padded to three places and a tab comes before the name, so the first line
        // reads "252 233  79", tab, "Butter 1".
        var text = new StringBuilder("GIMP Palette\nName: Tango part\n#\n");
        foreach (var (c, name) in Named) text.Append($"{c.R,3} {c.G,3} {c.B,3}\t{name}\n");
        return text.ToString();
    }

    [DisplayFact]
    public void Names_of_a_pasted_gimp_palette_survive_moves_undo_a_kill_and_a_restart_into_a_gimp_export()
    {
        // With a dialog program installed the test returns here and counts as passed; ChooserFree
        // writes the reason to the test output.
        if (!ChooserFree()) return;
        Journey(app =>
        {
            // Under X the clipboard's owner hands over the text when it is asked for, so the wait
            // for the pasted colours stays inside this block.
            using (XClipboard.Own(app, Gimp()))
            {
                app.Key("ctrl+v");
                app.WaitForLayout(l => l.Shown("Color Name Text")?.Text == Named[0].Name, "the pasted palette");
                app.ScrollSlotIntoView(0);
                app.WaitFor(s => app.SlotColour(s, 0) == Named[0].Colour && app.SlotColour(s, 3) == Named[3].Colour);
            }
        }, "names.gpl", bytes =>
        {
            // Only the colour lines contain a tab, so the header drops out; the name is everything
            // after the first tab.
            var names = Encoding.UTF8.GetString(bytes).Split('\n').Where(l => l.Contains('\t')).Select(l => l[(l.IndexOf('\t') + 1)..]).ToArray();
            return names;
        });
    }

    [DisplayFact]
    public void Names_of_an_opened_swatch_exchange_file_survive_moves_undo_a_kill_and_a_restart_into_a_swatch_export()
    {
        if (!ChooserFree()) return;
        var home = Directory.CreateTempSubdirectory("brindlewick-e2e-home-").FullName;
        try
        {
            var source = Path.Combine(home, "tango.ase");
            File.WriteAllBytes(source, Ase());
            Journey(app =>
            {
                // A file given on the command line opens in the library first; its colours reach
                // the slots only after the load button is clicked.
                app.WaitForLayout(l => l.Shown("Load Button") is { Alpha: > 0.99 }, "the library on the opened file");
                app.Click(app.Layout.Shown("Load Button")!.Box.Center);
                app.WaitForLayout(l => l.Shown("Load Button") is null && l.Shown("Color Name Text")?.Text == Named[0].Name, "the loaded palette");
                app.ScrollSlotIntoView(0);
                app.WaitFor(s => app.SlotColour(s, 0) == Named[0].Colour && app.SlotColour(s, 3) == Named[3].Colour);
            }, "names.ase", AseNames, [source]);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private bool ChooserFree()
    {
        // NoChooser rules out only the portal. A dialog program would still be used, and its
        // window is not part of the layout report that the journey reads.
        if (Tools.Find("zenity") is null && Tools.Find("kdialog") is null) return true;
        output.WriteLine("A dialog program is installed: the desktop's chooser would open instead of the path window.");
        return false;
    }

    /// <summary>
    /// bringIn has to leave the named colours in slots 0 to 3 with slot 0 selected, and readNames
    /// returns the names in file order. The arguments go to the first start only, so the second
    /// cannot get the palette from the command line.
    /// </summary>
    private void Journey(Action<DesktopApp> bringIn, string exportName, Func<byte[], string[]> readNames, string[]? arguments = null)
    {
        var folder = Directory.CreateTempSubdirectory("brindlewick-e2e-names-").FullName;
        try
        {
            using (var app = AppJourney.Start(folder: folder, environment: NoChooser, arguments: arguments))
            {
                Run(app, () =>
                {
                    bringIn(app);
                    app.WaitForLayout(l => l.Shown("Color Name Text")?.Text == Named[0].Name, "the first slot's name beside the hex field");
                    // Shift+Right swaps the selected colour with its right neighbour and the
                    // selection goes with it. Each move is awaited on screen before the next key
                    // is sent.
                    app.Key("shift+Right");
                    app.WaitFor(s => app.SlotColour(s, 1) == Named[0].Colour);
                    app.Key("shift+Right");
                    app.WaitFor(s => app.SlotColour(s, 2) == Named[0].Colour);
                    app.Key("ctrl+z");
                    // As entries of Named, the slots go from 0 1 2 3 to 1 0 2 3, then to 1 2 0 3,
                    // and the undo brings back 1 0 2 3, which is Order.
                    app.WaitFor(s => app.SlotColour(s, 0) == Named[1].Colour && app.SlotColour(s, 1) == Named[0].Colour && app.SlotColour(s, 2) == Named[2].Colour);
                    app.WaitForLayout(l => l.Shown("Color Name Text")?.Text == Named[0].Name, "the moved colour's name with it");

                    // The autosave has stored the slots and their names: then the app dies without a word.
                    var prefs = Path.Combine(folder, "config", "brindlewick", "prefs.json");
                    // The file may exist with an earlier order, so its content is read again until
                    // it matches. A kill before that would lose the moves, as the app gets no
                    // chance to save on its way out.
                    Assert.True(AppJourney.Eventually(() => File.Exists(prefs) && StoredInOrder(File.ReadAllText(prefs))), "the names were stored in the slots' order");
                    Process.GetProcessById(app.Pid).Kill();
                    // The first process has to be gone before the second one starts on the same
                    // folder.
                    app.WaitForExit(5000);
                });
            }

            using (var app = AppJourney.Start(folder: folder, environment: NoChooser))
            {
                Run(app, () =>
                {
                    app.ScrollSlotIntoView(0);
                    var shot = app.WaitFor(s => app.SlotColour(s, 0) == Named[1].Colour && app.SlotColour(s, 3) == Named[3].Colour);
                    for (var k = 0; k < Order.Length; k++) Assert.Equal(Named[Order[k]].Colour, app.SlotColour(shot, k));

                    app.Key("ctrl+e");
                    app.WaitForLayout(l => l.Shown("Path Field") is { Alpha: > 0.99 } && l.Shown("Path Confirm") is { Alpha: > 0.99 }, "the path window");
                    var target = Path.Combine(app.WorkingFolder, exportName);
                    // Selects whatever the field already holds, so that the typed path replaces
                    // it.
                    app.Key("ctrl+a");
                    app.Type(target);
                    app.Key("Return");
                    Assert.True(AppJourney.Eventually(() => File.Exists(target) && new FileInfo(target).Length > 0), "the export was written");
                    // The message is awaited before the file is read, since a length above zero
                    // alone does not show that the export has finished.
                    app.WaitForLayout(l => l.PopupText() is { } text && text.StartsWith("Exported", StringComparison.Ordinal), "the export's message");
                    // Expected are Chameleon 1, Butter 1, Sky Blue 1 and Scarlet Red 1.
                    Assert.Equal(Order.Select(k => Named[k].Name).ToArray(), readNames(File.ReadAllBytes(target)));
                });
            }
        }
        finally
        {
            // A folder that cannot be removed is left behind, so that clean-up neither fails the
            // test nor hides an earlier failure.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes the app's error output to the test log while the app object is still in use, then
    /// rethrows, so the failure keeps its stack trace.
    /// </summary>
    private void Run(DesktopApp app, Action journey)
    {
        try
        {
            journey();
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    private static bool StoredInOrder(string prefs)
    {
        var at = -1;
        foreach (var k in Order)
        {
            var next = prefs.IndexOf(Named[k].Name, StringComparison.Ordinal);
            // Each name has to start after the one before it. A missing name gives -1, which fails
            // even for the first, as the search starts from -1.
            if (next <= at) return false;
            at = next;
        }
        return true;
    }

    // A swatch exchange file written by hand, as another program writes one: a group, then one RGB entry per colour.
    private static byte[] Ase()
    {
        var body = new List<byte>();
        var blocks = 0;
        // A block is a two-byte type, a four-byte length and the content; the length leaves out
        // those six bytes. Numbers are written with the high byte first.
        void Block(ushort type, byte[] content)
        {
            body.AddRange(U16(type));
            body.AddRange(U32((uint)content.Length));
            body.AddRange(content);
            blocks++;
        }
        Block(0xC001, Name("Tango part"));
        foreach (var (c, name) in Named)
        {
            var entry = new List<byte>(Name(name));
            entry.AddRange("RGB "u8.ToArray());
            // Channels are stored as fractions from 0 to 1, so 252 becomes about 0.988.
            foreach (var channel in new[] { c.R, c.G, c.B }) entry.AddRange(F32(channel / 255f));
            entry.AddRange(U16(2));
            Block(0x0001, [.. entry]);
        }
        Block(0xC002, []);
        // The header is put together last because it carries the block count: one to open the
        // group, four colours and one to close it make 6.
        return [.. "ASEF"u8.ToArray(), .. U16(1), .. U16(0), .. U32((uint)blocks), .. body];
    }

    private static string[] AseNames(byte[] bytes)
    {
        var names = new List<string>();
        // Skips the header: four bytes of signature, two two-byte numbers and the four-byte block
        // count.
        var at = 12;
        while (at + 6 <= bytes.Length)
        {
            var type = (bytes[at] << 8) | bytes[at + 1];
            var length = (bytes[at + 2] << 24) | (bytes[at + 3] << 16) | (bytes[at + 4] << 8) | bytes[at + 5];
            if (type == 0x0001)
            {
                // The count includes the closing zero, which is left out of the name: "Butter 1"
                // is stored as 9 units, so 8 * 2 = 16 bytes are read, after the six-byte block
                // header and the two-byte count.
                var units = (bytes[at + 6] << 8) | bytes[at + 7];
                names.Add(Encoding.BigEndianUnicode.GetString(bytes, at + 8, (units - 1) * 2));
            }
            // Blocks of other types are stepped over by their length, so groups need no handling
            // of their own.
            at += 6 + length;
        }
        return [.. names];
    }

    /// <summary>
    /// The length is counted in UTF-16 units plus one for the closing zero: "Butter 1" gives the
    /// count 9, 16 bytes of text and two zero bytes.
    /// </summary>
    private static byte[] Name(string name) => [.. U16((ushort)(name.Length + 1)), .. Encoding.BigEndianUnicode.GetBytes(name), 0, 0];

    private static byte[] U16(ushort value) => [(byte)(value >> 8), (byte)value];

    private static byte[] U32(uint value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];

    private static byte[] F32(float value)
    {
        var bytes = BitConverter.GetBytes(value);
        // GetBytes follows the machine's byte order, so the bytes are turned round where the low
        // byte comes first.
        if (BitConverter.IsLittleEndian) Array.Reverse(bytes);
        return bytes;
    }
}
