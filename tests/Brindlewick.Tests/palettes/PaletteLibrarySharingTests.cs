/*
 * Tests PaletteLibrary.Share, which writes a palette to the temporary cache folder and then passes
 * the path to a share sheet, here a double that records its requests. The colours decide the form:
 * JASC text when they are all opaque, otherwise the JSON record, which keeps alpha. Names are
 * cleaned into file names first, and a refused name or failed write must throw before the sheet is
 * called.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Platform;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes;

public class PaletteLibrarySharingTests
{
    private static readonly Rgba8 Opaque = new(10, 20, 30, 255);
    private static readonly Rgba8 SeeThrough = new(10, 20, 30, 128);

    [Fact]
    public void Opaque_palettes_share_as_jasc_others_as_the_record_and_a_second_share_replaces_the_file()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        var sheet = new RecordingShareSheet();
        var palette = new Palette("Sunset", "Ann", [Opaque], readOnly: true);

        string pal = library.Share(sheet, palette);
        Assert.Equal(fs.Files.TemporaryCachePath + "/Sunset.pal", pal); // the cache folder is made when missing
        Assert.Equal("JASC-PAL\n0100\n1\n10 20 30", File.ReadAllText(pal));
        Assert.Equal(new ShareRequest("Palette for #quillmarsh", "Sharing", "This is my palette Sunset", pal, "text/plain"), Assert.Single(sheet.Requests));

        // ReadOnly does not freeze the colour list. The added colour makes the text longer, so a
        // share that left the old file in place would show.
        palette.Colors.Add(Opaque);
        library.Share(sheet, palette);
        Assert.Equal("JASC-PAL\n0100\n2\n10 20 30\n10 20 30", File.ReadAllText(pal));

        // One see-through colour among three is enough to change the form, because a JASC line
        // holds only red, green and blue.
        palette.Colors.Add(SeeThrough);
        string json = library.Share(sheet, palette);
        Assert.Equal(fs.Files.TemporaryCachePath + "/Sunset.palette", json);
        var back = PaletteLibrary.FromPaletteJson(File.ReadAllText(json));
        Assert.Equal(("Sunset", "Ann", true, ""), (back.Name, back.Author, back.ReadOnly, back.Path)); // ReadOnly travels, Path does not
        Assert.Equal([Opaque, Opaque, SeeThrough], back.Colors);
        Assert.Equal(3, sheet.Requests.Count);
    }

    [Fact]
    public void An_empty_palette_shares_as_jasc() // every colour (of none) is opaque
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        string path = library.Share(new RecordingShareSheet(), new Palette("Empty", "", new List<Rgba8>(), false));
        Assert.EndsWith("/Empty.pal", path);
        Assert.Equal("JASC-PAL\n0100\n0", File.ReadAllText(path));
    }

    [Fact]
    public void A_name_from_a_received_file_is_cleaned_before_it_becomes_the_share_path()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        var sheet = new RecordingShareSheet();

        string path = library.Share(sheet, new Palette("../../x", "", [Opaque], false));
        // Only the separators go: "../../x" loses two slashes, which leaves four dots and the x.
        Assert.Equal(fs.Files.TemporaryCachePath + "/....x.pal", path);
        Assert.Equal("This is my palette ../../x", sheet.Requests[^1].Text); // the name shown is unchanged

        // Without their separators these names are empty or only dots: "./" becomes "." and "/"
        // becomes nothing, so there is no file name to use.
        foreach (string name in new[] { "", "/", "..", "./", "\\.\\" })
        {
            var e = Assert.Throws<PaletteFileException>(() => library.Share(sheet, new Palette(name, "", [Opaque], false)));
            Assert.Contains("cannot be used as a file name", e.Message);
        }
        // The one request and the one file both come from the first share; the refused names added
        // neither.
        Assert.Single(sheet.Requests);
        Assert.Equal([path], Directory.GetFiles(fs.Root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_share_file_that_cannot_be_written_fails_without_calling_the_share_sheet()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        // This also creates the cache folder, so the write can fail only because its target is a
        // folder.
        Directory.CreateDirectory(fs.Files.TemporaryCachePath + "/Blocked.pal"); // a folder in the file's place
        var sheet = new RecordingShareSheet();
        var e = Assert.Throws<PaletteFileException>(() => library.Share(sheet, new Palette("Blocked", "", [Opaque], false)));
        Assert.DoesNotContain('\n', e.Message);
        Assert.Empty(sheet.Requests);
    }
}
