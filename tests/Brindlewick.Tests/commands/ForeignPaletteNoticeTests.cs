/*
 * Checks the question the library puts when the palette folder holds files in other formats. Each
 * test plants files on disk through Plant before the first OpenLibrary, since the folder is
 * examined as the library opens, then reads the dialog's text, answers it and compares the
 * folder's listing. Closing and opening the library again in the same scene shows whether the
 * question comes back.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Library;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class ForeignPaletteNoticeTests : IDisposable
{
    private readonly ExchangeScene _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Takes a path relative to the palette folder and creates missing parent folders, so
    /// "sub/list.hex" can be planted without further setup.
    /// </summary>
    private void Plant(string relative, string text)
    {
        var path = Path.Combine(_app.Palettes, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void OpenLibrary()
    {
        PaletteManager.Instance!.Open();
        _app.Settle();
    }

    private void CloseLibrary()
    {
        PaletteManager.Instance!.Close(false);
        _app.Settle();
    }

    [Fact]
    public void Palettes_in_other_formats_are_named_once_and_imported_on_a_yes()
    {
        Plant("retro.gpl", "GIMP Palette\nName: Retro\n255 0 0\n0 0 255\n");
        Plant("sub/list.hex", "#FF0000\n#00FF00\n");
        Plant("readme.txt", "These are my palettes.");
        Plant("mine.pal", "JASC-PAL\n0100\n1\n1 2 3\n");
        Plant("UPPER.PAL", "JASC-PAL\n0100\n1\n1 2 3\n"); // left out of the listing by its case: it counts

        OpenLibrary();
        Assert.True(_app.Dialog.Opened);
        Assert.Equal("3 files in the palette folder are in other formats: Import them?", _app.Dialog.Message.Text);
        _app.Host.Click("Confirm");
        _app.Settle();
        // The three counted files are retro.gpl, sub/list.hex and UPPER.PAL. Each gains a .pal in
        // the top folder and its source stays: retro.gpl gives Retro.pal after its Name line,
        // list.hex has no name inside and gives list.pal. Capitals sort before small letters here,
        // and UPPER.PAL beside UPPER.pal needs a case-sensitive file system.
        Assert.Equal(["Retro.pal", "UPPER.PAL", "UPPER.pal", "list.pal", "mine.pal", "readme.txt", "retro.gpl", "sub/list.hex"], _app.PaletteFiles());
        Assert.Contains(PaletteManager.Instance!.Palettes, p => p.Name == "RETRO");

        CloseLibrary();
        OpenLibrary();
        Assert.False(_app.Dialog.Opened);
    }

    [Fact]
    public void A_no_is_not_asked_again_in_the_run_and_files_already_imported_are_not_counted()
    {
        Plant("retro.gpl", "GIMP Palette\nName: Retro\n255 0 0\n");
        Plant("Retro.pal", "JASC-PAL\n0100\n1\n255 0 0\n");
        Plant("list.hex", "#FF0000\n");
        OpenLibrary();
        // Only list.hex is counted: Retro.pal already stands for retro.gpl, whose Name line leads
        // to that file name.
        Assert.Equal("1 file in the palette folder is in another format: Import it?", _app.Dialog.Message.Text);
        _app.Press(Key.Escape);
        Assert.Equal(["Retro.pal", "list.hex", "retro.gpl"], _app.PaletteFiles());

        CloseLibrary();
        OpenLibrary();
        Assert.False(_app.Dialog.Opened);
    }
}
