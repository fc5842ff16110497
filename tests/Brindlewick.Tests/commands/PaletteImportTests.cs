/*
 * Checks that palette files of several formats are converted to the library's own form when they
 * are dropped or given at start-up. ExchangeScene works on real directories here, so the tests
 * plant sources under its home, drop them, and read the stored files back with System.IO. Opaque
 * colours are stored as JASC-PAL and colours with transparency as a JSON record; colour names go
 * into a hidden companion file. The Files rows feed the main theory, and the other tests cover the
 * companion file, refusals, taken names and the command line.
 */
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteImportTests : IDisposable
{
    /// <summary>
    /// The Name line differs from the file name sunset.gpl, so the tests can tell which of the two
    /// names the stored file.
    /// </summary>
    private const string Gimp = "GIMP Palette\nName: Retro Sunset\nColumns: 4\n# by hand\n255   0   0\tRed\n  0 128 255\tSky\n";
    /// <summary>
    /// The same two colours as Gimp in the stored form: bare line feeds, and none after the last
    /// colour.
    /// </summary>
    private const string RetroJasc = "JASC-PAL\n0100\n2\n255 0 0\n0 128 255";

    private readonly ExchangeScene _app = new();

    public void Dispose() => _app.Dispose();

    public static TheoryData<string, byte[], string, string, string, string?> Files => new()
    {
        // Opaque: JASC-PAL, named by the file's own name; the colour names are kept beside it.
        { "sunset.gpl", Encoding.UTF8.GetBytes(Gimp), "Retro Sunset.pal", RetroJasc, "RETRO SUNSET", null },
        // Not opaque: the record, named by the file name.
        { "night.hex", "#102030\n#40506080\n"u8.ToArray(), "night.palette",
            "{\"Name\":\"night\",\"Author\":\"\",\"Colors\":[{\"r\":16,\"g\":32,\"b\":48,\"a\":255},{\"r\":64,\"g\":80,\"b\":96,\"a\":128}],\"ReadOnly\":false}",
            "night", null },
        { "pdn.txt", "; paint.net\nFFFF0000\nzz\nFF00FF00\n"u8.ToArray(), "pdn.pal", "JASC-PAL\n0100\n2\n255 0 0\n0 255 0", "PDN",
            "PDN: 1 unreadable line skipped (line 3)." },
        { "strip.png", PaletteFormats.Write(PaletteDocument.FromColors([new Rgba8(1, 2, 3, 255), new Rgba8(4, 5, 6, 255)]), PaletteFormat.PngStrip),
            "strip.pal", "JASC-PAL\n0100\n2\n1 2 3\n4 5 6", "STRIP", null },
        // A ".pal" that is really a GIMP palette is told by its content.
        { "disguised.pal", Encoding.UTF8.GetBytes(Gimp), "Retro Sunset.pal", RetroJasc, "RETRO SUNSET", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_dropped_file_of_any_format_is_stored_in_the_librarys_form_and_the_original_is_left_alone(
        string name, byte[] bytes, string storedAs, string stored, string listedAs, string? popup)
    {
        var source = _app.PlantAtHome(name, bytes);
        _app.Drop(source);

        // Names starting with a dot are left out because the rows with colour names also get a
        // companion file, which has its own test.
        Assert.Equal([storedAs], _app.PaletteFiles().Where(f => !f.StartsWith('.')));
        Assert.Equal(stored, File.ReadAllText(Path.Combine(_app.Palettes, storedAs)));
        Assert.Equal(bytes, File.ReadAllBytes(source));
        Assert.Equal(listedAs, ExchangeScene.LibraryOn);
        Assert.Equal(popup, _app.PopupText);
    }

    [Fact]
    public void Colour_names_of_an_import_are_kept_beside_the_library_file_and_come_back_when_it_is_loaded()
    {
        _app.Drop(_app.PlantAtHome("sunset.gpl", Encoding.UTF8.GetBytes(Gimp)));
        Assert.Equal([".Retro Sunset.pal.names", "Retro Sunset.pal"], _app.PaletteFiles());
        Assert.Equal("[\"Red\",\"Sky\"]", File.ReadAllText(Path.Combine(_app.Palettes, ".Retro Sunset.pal.names")));

        // No entry has to be selected first: the drop left the library open on the imported
        // palette.
        PaletteManager.Instance!.Load();
        // The file has two colours, so the third slot gets an empty name.
        Assert.Equal(["Red", "Sky", ""], Profile.Instance.Names[..3]);

        // A file replaced by one without names does not inherit the old ones.
        File.WriteAllText(Path.Combine(_app.Palettes, "x.pal"), RetroJasc);
        File.Move(Path.Combine(_app.Palettes, "x.pal"), Path.Combine(_app.Home, "Retro Sunset.pal"));
        _app.Drop(Path.Combine(_app.Home, "Retro Sunset.pal"));
        // The name is taken by the first import, so the drop asks; Return is the yes that lets the
        // replacement happen.
        _app.Press(Key.Return);
        // The companion file must go along with the palette it described, or "Red" and "Sky" would
        // attach to the new file's colours.
        Assert.Equal(["Retro Sunset.pal"], _app.PaletteFiles());
    }

    [Fact]
    public void A_damaged_file_is_not_stored_and_a_taken_name_is_asked_about()
    {
        var strip = PaletteFormats.Write(PaletteDocument.FromColors([new Rgba8(1, 2, 3, 255), new Rgba8(4, 5, 6, 255)]), PaletteFormat.PngStrip);
        // Two ways to fail: a PNG cut off after 40 bytes, and a hex file with only a comment and
        // so no colours.
        _app.Drop(_app.PlantAtHome("cut.png", strip[..40]), _app.PlantAtHome("notes.hex", "; nothing\n"u8.ToArray()));
        Assert.Equal("cut.png and 1 more are not palette files.", _app.PopupText);
        Assert.Empty(_app.PaletteFiles());

        File.WriteAllText(Path.Combine(_app.Palettes, "Retro Sunset.pal"), "mine");
        _app.Drop(_app.PlantAtHome("sunset.gpl", Encoding.UTF8.GetBytes(Gimp)));
        Assert.True(_app.Dialog.Opened);
        // The question uses the name the import would be stored under, not the dropped sunset.gpl.
        Assert.Equal("Replace the palette file Retro Sunset.pal?", _app.Dialog.Message.Text);
        _app.Press(Key.Escape);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_app.Palettes, "Retro Sunset.pal")));
    }

    [Fact]
    public void Files_on_the_command_line_open_as_a_drop_does()
    {
        // The scenes share static instances, so the one from the field has to go before another is
        // built. xUnit calls Dispose again after the test, so the scene's Dispose runs twice here.
        _app.Dispose(); // a scene of its own, built with the files
        // The callback gets the home directory while the scene is being built, plants the file
        // there and returns the paths to open.
        using var app = new ExchangeScene(openFilesInHome: home =>
        {
            File.WriteAllText(Path.Combine(home, "sunset.gpl"), Gimp);
            return [Path.Combine(home, "sunset.gpl")];
        });
        Assert.Equal([".Retro Sunset.pal.names", "Retro Sunset.pal"], app.PaletteFiles());
        Assert.Equal("RETRO SUNSET", ExchangeScene.LibraryOn);
    }
}
