/*
 * Tests what happens to a palette's colour names as its file is written, listed, replaced and
 * deleted in a temporary folder. WritePaletteFile puts the names at PaletteLibrary.NamesPath,
 * BuildLibraryList joins them to the palette again, and DeletePaletteFile removes both. A later
 * write or download without names must also clear the old ones, or they would label colours they
 * were never given to.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes;

// Colour names of library palettes live beside the file; the file keeps its own form exactly.
public class PaletteLibraryNamesTests
{
    private static readonly Rgba8 Red = new(255, 0, 0, 255);
    private static readonly Rgba8 Green = new(0, 255, 0, 128);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Names_are_written_beside_the_file_read_back_with_it_and_go_when_it_goes_or_is_replaced_without_them(bool jacs)
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        var palette = new Palette("Mine", "me", [Red, Green], readOnly: false) { ColorNames = ["Red", ""] };
        var unnamed = new Palette("Mine", "me", [Red, Green], readOnly: false);

        var path = library.WritePaletteFile(palette, jacs);
        // The palette file is what it always was; the names are a hidden file beside it.
        Assert.Equal(jacs ? PaletteFileForms.ToJasc(palette.Colors) : PaletteFileForms.ToPaletteJson(unnamed), File.ReadAllText(path));
        Assert.Equal("[\"Red\",\"\"]", File.ReadAllText(PaletteLibrary.NamesPath(path)));
        // Built-in palettes come first in the list, so the only file in the folder is the last
        // entry.
        var listed = library.BuildLibraryList()[^1];
        Assert.Equal(["Red", ""], listed.ColorNames);

        library.WritePaletteFile(unnamed, jacs);
        Assert.False(File.Exists(PaletteLibrary.NamesPath(path)));
        Assert.Null(library.BuildLibraryList()[^1].ColorNames);

        library.WritePaletteFile(palette, jacs);
        Assert.True(library.DeletePaletteFile(library.BuildLibraryList()[^1]));
        Assert.Empty(Directory.GetFiles(fs.Palettes));
    }

    [Fact]
    public void A_download_over_a_named_file_does_not_inherit_its_names_and_damaged_names_are_left_out()
    {
        using var fs = new TempFileSystem();
        var library = new PaletteLibrary(fs.Files);
        var path = library.WritePaletteFile(new Palette("pico", "", [Red], false) { ColorNames = ["Red"] }, jacs: true);
        // Downloaded text carries no names. If the names file stayed, "Red" would label the black
        // colour 0 0 0.
        library.SaveJascPalette("pico", "JASC-PAL\n0100\n1\n0 0 0");
        Assert.False(File.Exists(PaletteLibrary.NamesPath(path)));

        // Unreadable names cost only the names: the palette is still listed, called PICO after its
        // file pico.pal.
        File.WriteAllText(PaletteLibrary.NamesPath(path), "{not names");
        var listed = library.BuildLibraryList()[^1];
        Assert.Equal("PICO", listed.Name);
        Assert.Null(listed.ColorNames);
    }
}
