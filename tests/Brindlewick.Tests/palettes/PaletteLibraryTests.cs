/*
 * Tests PaletteLibrary against a real temporary folder: where palettes are saved, how they are
 * listed, and which may be deleted. A save turns the palette's name into a path, with .pal for
 * JASC text and .palette for the JSON record, and BuildLibraryList reads the files back after the
 * built-in palettes. Bad files are logged and skipped while listing, but bad names and failed
 * writes throw PaletteFileException, with a one-line message and the earlier file intact.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes;

public class PaletteLibraryTests
{
    private static readonly Rgba8 Red = new(255, 0, 0, 255);
    private static readonly Rgba8 Green = new(0, 255, 0, 255);
    private static readonly Rgba8 Clear = new(0, 0, 0, 0);

    /// <summary>
    /// ToList gives the palette a list that can grow and shrink, which the saving test relies on.
    /// No Path is set, so the palette counts as not coming from a file.
    /// </summary>
    private static Palette Saved(string name, params Rgba8[] colours) => new(name, "Test device", colours.ToList(), readOnly: false);

    /// <summary>
    /// Leaves only the palettes read from disk, which works because the built-ins fill the first
    /// DefaultPalettes.List.Count places.
    /// </summary>
    private static List<Palette> Files(List<Palette> list) => list.Skip(DefaultPalettes.List.Count).ToList();

    [Fact]
    public void Palette_folder_is_the_data_folder_plus_user_palettes_and_is_created_when_missing()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        Assert.Equal(fs.Files.PersistentDataPath + "/User Palettes", fs.Palettes);
        Assert.False(Directory.Exists(fs.Palettes));
        library.EnsurePalettesDirectory();
        // The second call checks that an existing folder is not an error.
        library.EnsurePalettesDirectory();
        Assert.True(Directory.Exists(fs.Palettes));
    }

    [Fact]
    public void Saving_in_both_forms_writes_the_named_file_replaces_it_and_reads_back()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        var palette = Saved("My palette", Red, Green);

        string pal = library.WritePaletteFile(palette, jacs: true);
        Assert.Equal(fs.Palettes + "/My palette.pal", pal);
        Assert.Equal(pal, library.GetPalettePath(palette, jacs: true));
        Assert.Equal("JASC-PAL\n0100\n2\n255 0 0\n0 255 0", File.ReadAllText(pal));

        // Added between the two saves, so the .pal file still has two colours while the .palette
        // file gets three. The forms differ in extension and so live side by side under one name.
        palette.Colors.Add(Clear);
        string json = library.WritePaletteFile(palette, jacs: false);
        Assert.Equal(fs.Palettes + "/My palette.palette", json);

        // Drops Red, so the second .pal holds Green and Clear and cannot be mistaken for the
        // first, which held Red and Green.
        palette.Colors.RemoveAt(0);
        library.WritePaletteFile(palette, jacs: true); // replaces the first file

        // Sorting by path fixes the order without relying on the folder's own: "My palette.pal"
        // sorts before "My palette.palette" because it is a prefix of it.
        var listed = Files(library.BuildLibraryList()).OrderBy(p => p.Path, StringComparer.Ordinal).ToList();
        Assert.Equal(2, listed.Count);
        // JASC text stores neither name nor author, so the listing uses the upper-cased file name
        // and the fixed author "JASC-PAL". The JSON record below keeps both as they were saved.
        Assert.Equal(("MY PALETTE", "JASC-PAL", pal, false), (listed[0].Name, listed[0].Author, listed[0].Path, listed[0].ReadOnly));
        Assert.Equal([Green, new Rgba8(0, 0, 0, 255)], listed[0].Colors); // alpha lost in the JASC form
        Assert.Equal(("My palette", "Test device", json), (listed[1].Name, listed[1].Author, listed[1].Path));
        Assert.Equal([Red, Green, Clear], listed[1].Colors);
        Assert.Equal([fs.Palettes + "/My palette.pal", fs.Palettes + "/My palette.palette"],
            Directory.GetFiles(fs.Palettes).Order(StringComparer.Ordinal)); // no temporary files left
    }

    [Fact]
    public void Downloaded_text_is_stored_unchanged_and_wins_the_name_over_the_built_in()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        // The CRLF line ends and the final line break would be lost if the text were parsed and
        // written out again.
        const string text = "JASC-PAL\r\n0100\r\n1\r\n1 2 3\r\n";
        string path = library.SaveJascPalette("pico-8", text);
        Assert.Equal(fs.Palettes + "/pico-8.pal", path);
        Assert.Equal(text, File.ReadAllText(path));

        library.SaveJascPalette("broken", "not a palette"); // stored all the same
        Assert.Equal("not a palette", File.ReadAllText(fs.Palettes + "/broken.pal"));

        var list = library.BuildLibraryList();
        // The file lists as PICO-8, the same name as a built-in. Both stay in the list, and a
        // search from the end meets the file first.
        int last = list.FindLastIndex(p => string.Equals(p.Name, "pico-8", StringComparison.InvariantCultureIgnoreCase));
        Assert.Equal(path, list[last].Path);
        Assert.True(list.FindIndex(p => p.Name == "PICO-8") < DefaultPalettes.List.Count);
    }

    [Fact]
    public void Library_lists_built_ins_then_palette_files_of_the_folder_its_subfolders_and_the_dcim_folder()
    {
        // With a DCIM folder in the data path, the listing also looks in the path without it:
        // phone/DCIM/User Palettes leads to phone/User Palettes.
        using var fs = new TempFileSystem(dataFolder: "phone/DCIM");
        var library = new PaletteLibrary(fs.Files);
        string second = fs.Palettes.Replace("/DCIM/", "/");
        Assert.NotEqual(second, fs.Palettes);

        fs.Plant("retro.pal", "JASC-PAL\n0100\n1\n10 20 30");
        fs.Plant("sub/deeper/inner.pal", "JASC-PAL\n0100\n0");
        fs.Plant("file-name.palette", """{"Name":"Stored name","Author":"Ann","Colors":[{"r":1,"g":2,"b":3,"a":4}],"ReadOnly":true}""");
        // The extension must match in lower case and stand at the end, so this file and the next
        // two are passed over, and without a log entry.
        fs.Plant("UPPER.PAL", "JASC-PAL\n0100\n0");
        fs.Plant("notes.txt", "JASC-PAL\n0100\n0");
        fs.Plant("palette.pal.bak", "JASC-PAL\n0100\n0");
        fs.Plant("other.pal", "JASC-PAL\n0100\n0", folder: second);

        using var log = LogCapture.Start();
        var list = library.BuildLibraryList();

        Assert.Equal(DefaultPalettes.List, list.Take(DefaultPalettes.List.Count)); // the same records, in order
        var files = Files(list);
        Assert.Equal(4, files.Count);
        // Compared as a set, because the order of files within one folder is not promised here;
        // only the second folder's place after the first is checked.
        Assert.Equal(new HashSet<string> { "RETRO", "INNER", "Stored name" }, files.Take(3).Select(p => p.Name).ToHashSet());
        Assert.Equal(("OTHER", second + "/other.pal"), (files[3].Name, files[3].Path)); // the second folder comes after

        var retro = files.Single(p => p.Name == "RETRO");
        Assert.Equal(("JASC-PAL", false, fs.Palettes + "/retro.pal"), (retro.Author, retro.ReadOnly, retro.Path));
        Assert.Equal([new Rgba8(10, 20, 30, 255)], retro.Colors);
        var stored = files.Single(p => p.Name == "Stored name");
        // Name, author and ReadOnly come from the JSON, not from the file name; Path is where the
        // file was found.
        Assert.Equal(("Ann", true, fs.Palettes + "/file-name.palette"), (stored.Author, stored.ReadOnly, stored.Path));
        Assert.Equal([new Rgba8(1, 2, 3, 4)], stored.Colors);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Malformed_files_are_logged_once_each_and_left_out()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        fs.Plant("good.pal", "JASC-PAL\n0100\n1\n1 2 3");
        // Five kinds of damage: a wrong header, a colour value above 255, JSON cut short, an array
        // in place of an object, and a null name. Plant returns the full path, which the warning
        // must start with.
        string[] bad =
        [
            fs.Plant("not-jasc.pal", "GIMP Palette\n"),
            fs.Plant("bad-colour.pal", "JASC-PAL\n0100\n1\n1 2 300"),
            fs.Plant("broken.palette", "{\"Name\":"),
            fs.Plant("wrong-shape.palette", "[1,2,3]"),
            fs.Plant("null-name.palette", "{\"Name\":null}"),
        ];

        using var log = LogCapture.Start();
        var files = Files(library.BuildLibraryList());

        Assert.Equal("GOOD", Assert.Single(files).Name);
        var warnings = log.Warnings.ToList();
        Assert.Equal(bad.Length, warnings.Count);
        foreach (string path in bad)
            Assert.Single(warnings, w => w.StartsWith(path + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_palette_folder_lists_only_the_built_ins()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        Assert.Equal(DefaultPalettes.List, library.BuildLibraryList());
    }

    [Fact]
    public void Only_palettes_from_files_that_are_not_read_only_are_deleted()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        string path = library.WritePaletteFile(Saved("mine", Red), jacs: true);
        fs.Plant("locked.palette", """{"Name":"Locked","Author":"","Colors":[],"ReadOnly":true}""");
        var list = library.BuildLibraryList();
        var mine = list.Single(p => p.Name == "MINE");
        var locked = list.Single(p => p.Name == "Locked");

        // Deleting needs a file path and ReadOnly false. A built-in and a palette that was never
        // saved both fail this.
        Assert.False(PaletteLibrary.IsDeletable(list[0])); // built-in
        Assert.False(PaletteLibrary.IsDeletable(Saved("no file")));
        Assert.False(library.DeletePaletteFile(locked));
        Assert.True(File.Exists(locked.Path));

        Assert.True(library.DeletePaletteFile(mine));
        Assert.False(File.Exists(path));
        // The listed palette keeps its Path after the file is gone, so deleting through a stale
        // list still reports success.
        Assert.True(library.DeletePaletteFile(mine)); // already gone: not an error
        Assert.DoesNotContain(library.BuildLibraryList(), p => p.Name == "MINE");
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("../../x")]
    [InlineData("sub/name")]
    [InlineData("back\\slash")]
    [InlineData("nul\0char")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    public void Names_that_would_leave_the_palette_folder_are_refused_and_nothing_is_written(string name)
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        // The folder exists so that "sub/name" would be a writable path; it must fail because the
        // name is refused, not because a folder is missing.
        Directory.CreateDirectory(fs.Palettes + "/sub");
        var palette = Saved(name, Red);

        // These three methods each turn a name into a path, so each has to refuse it by itself.
        var errors = new[]
        {
            Assert.Throws<PaletteFileException>(() => library.GetPalettePath(palette, jacs: true)),
            Assert.Throws<PaletteFileException>(() => library.WritePaletteFile(palette, jacs: false)),
            Assert.Throws<PaletteFileException>(() => library.SaveJascPalette(name, "JASC-PAL\n0100\n0")),
        };
        foreach (var e in errors)
        {
            Assert.DoesNotContain('\n', e.Message);
            // The message may quote the name, but the null character from "nul\0char" must not
            // come through.
            Assert.DoesNotContain('\0', e.Message);
        }
        // Searches from the root rather than the palette folder, to catch a file that "../escape"
        // would place one level up.
        Assert.Empty(Directory.GetFiles(fs.Root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Write_failures_surface_as_one_line_palette_file_errors_and_leave_the_old_file()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        string path = library.WritePaletteFile(Saved("kept", Red), jacs: true);
        string before = File.ReadAllText(path);

        // A folder where the file should go: the rename over it fails.
        Directory.CreateDirectory(fs.Palettes + "/blocked.pal");
        var blocked = Assert.Throws<PaletteFileException>(() => library.WritePaletteFile(Saved("blocked", Red), jacs: true));
        Assert.StartsWith("Could not save \"blocked.pal\": ", blocked.Message);

        // 300 characters is more than the 255 that common file systems allow in a name, so the
        // system itself refuses the write.
        var tooLong = Assert.Throws<PaletteFileException>(() => library.SaveJascPalette(new string('n', 300), "x"));
        Assert.DoesNotContain('\n', tooLong.Message);

        if (!OperatingSystem.IsWindows() && Environment.UserName != "root") // root writes anywhere
        {
            // Without write permission on the folder no file can be created or renamed in it, so
            // even the existing kept.pal cannot be replaced.
            File.SetUnixFileMode(fs.Palettes, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                var denied = Assert.Throws<PaletteFileException>(() => library.WritePaletteFile(Saved("kept", Green), jacs: true));
                Assert.Equal("Could not save \"kept.pal\": permission denied.", denied.Message);
            }
            finally
            {
                // Must run even when an assertion fails, or the temporary folder could not be
                // emptied afterwards.
                File.SetUnixFileMode(fs.Palettes, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        Assert.Equal(before, File.ReadAllText(path));
        // GetFiles leaves out folders, so blocked.pal does not count, but a temporary file left by
        // any of the failed writes would.
        Assert.Equal([path], Directory.GetFiles(fs.Palettes).Order());
    }
}
