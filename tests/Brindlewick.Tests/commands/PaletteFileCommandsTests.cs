/*
 * Tests the commands that export, import and take a palette from an image, on real files under the
 * scene's home folder. A command sends a request to the chooser, a test double, and waits; the
 * test then gives the result with Answer, or sets Chooser.Always beforehand so that each request
 * is answered at once. An Unavailable result leads to the app's own path window instead. The
 * outcome is read from the files written, the popup text, the dialog and the list of recorded
 * requests.
 */
using Brindlewick.Testing.Doubles;
using System.Buffers.Binary;
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Commands;
using Brindlewick.Editing;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;
using Brindlewick.Platform;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteFileCommandsTests : IDisposable
{
    private static readonly Rgba8 Red = new(255, 0, 0, 255);
    /// <summary>
    /// Half transparent on purpose: formats without alpha turn it into OpaqueBlue and must report
    /// the loss, the others must return it unchanged.
    /// </summary>
    private static readonly Rgba8 SeeThroughBlue = new(0, 0, 255, 0x80);
    private static readonly Rgba8 OpaqueBlue = new(0, 0, 255, 255);

    private readonly ExchangeScene _app = new();

    /// <summary>
    /// Each test starts with two colours in the working palette, one opaque and one not. The sizes
    /// and loss counts below follow from them.
    /// </summary>
    public PaletteFileCommandsTests()
    {
        ColorToolbar.Instance!.LoadPalette(new Palette("", "", [Red, SeeThroughBlue], readOnly: false));
        _app.Settle();
    }

    public void Dispose() => _app.Dispose();

    private void Export() => _app.Press(Key.E, KeyModifiers.Control);

    private void Import() => _app.Press(Key.I, KeyModifiers.Control);

    /// <summary>
    /// Answers the pending request, so a command must have been started first. Settling lets the
    /// command carry on and its windows open or close.
    /// </summary>
    private void Answer(FileChooserResult result)
    {
        _app.Chooser.Answer(result);
        _app.Settle();
    }

    /// <summary>
    /// Reads the size from the PNG header: 8 bytes of signature, 4 of chunk length and 4 of chunk
    /// type put the width at byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

    /// <summary>
    /// Each row gives the file name, the button to click on the PNG question or null where none is
    /// asked, whether alpha is lost, and the end of the message. OUT.PNG shows that the extension's
    /// case does not matter.
    /// </summary>
    [Theory]
    [InlineData("out.gpl", null, true, " Alpha dropped from 1 colour.")]
    [InlineData("out.hex", null, false, "")]
    [InlineData("out.txt", null, false, "")]
    [InlineData("out.ase", null, true, " Alpha dropped from 1 colour.")]
    [InlineData("out.pal", null, true, " Alpha dropped from 1 colour.")]
    [InlineData("out.palette", null, false, "")]
    [InlineData("out.png", "Confirm", false, "")] // the grid
    [InlineData("OUT.PNG", "Cancel", false, "")] // the strip
    public void Export_writes_the_working_palette_in_the_format_of_the_chosen_name(string name, string? pngAnswer, bool opaque, string losses)
    {
        Export();
        var request = Assert.Single(_app.Chooser.Requests);
        Assert.Equal(FileChooserMode.Save, request.Mode);
        Assert.Equal("My palette.gpl", request.SuggestedName);

        var path = Path.Combine(_app.Home, name);
        Answer(FileChooserResult.Chosen(path));
        if (pngAnswer is not null)
        {
            Assert.Equal("Write " + name + " as a grid of 8×8 swatches, or as a strip of one pixel per colour?", _app.Dialog.Message.Text);
            _app.Host.Click(pngAnswer);
            _app.Settle();
            // Two colours make a grid of 2 × 8 = 16 by 8 pixels, or a strip of 2 by 1.
            Assert.Equal(pngAnswer == "Confirm" ? (16, 8) : (2, 1), PngSize(File.ReadAllBytes(path)));
        }

        // The file is read back through the app's own reader, so the grid too must yield one
        // colour per swatch, not one per pixel.
        var written = PaletteFormats.Read(File.ReadAllBytes(path), name);
        Assert.Equal([Red, opaque ? OpaqueBlue : SeeThroughBlue], written.ToColors());
        Assert.Equal("Exported the working palette to " + name + "." + losses, _app.PopupText);
    }

    [Fact]
    public void The_back_key_on_the_png_question_writes_nothing()
    {
        Export();
        var path = Path.Combine(_app.Home, "out.png");
        Answer(FileChooserResult.Chosen(path));
        // The shared dialog's two buttons get captions of their own here: Confirm means the grid
        // and Cancel the strip. Both write a file, so the back key has to be a third outcome that
        // writes nothing.
        Assert.Equal(PaletteFileCommands.GridAnswer, _app.Dialog.ConfirmCaption!.Text);
        Assert.Equal(PaletteFileCommands.StripAnswer, _app.Dialog.CancelCaption!.Text);
        _app.Press(Key.Escape);
        _app.Settle();
        Assert.False(File.Exists(path));
        // A second recorded request shows that the first export ended; while a command is still
        // waiting, a new one is ignored.
        Export(); // and the next command is not held up
        Assert.Equal(2, _app.Chooser.Requests.Count);
    }

    [Fact]
    public void Export_from_the_open_library_writes_its_selected_palette_under_its_name()
    {
        _app.Press(Key.O, KeyModifiers.Control);
        var library = PaletteManager.Instance!;
        // With the library open, Ctrl+E takes its selected palette and not the working palette
        // loaded by the constructor.
        var selected = library.Palettes[library.SelectedIndex];
        Export();
        Assert.Equal(FileNames.CleanFileName(selected.Name) + ".gpl", _app.Chooser.Requests[^1].SuggestedName);
        var path = Path.Combine(_app.Home, "library.gpl");
        Answer(FileChooserResult.Chosen(path));

        var written = PaletteFormats.Read(File.ReadAllBytes(path), path);
        // The name comes from inside the file, as the file itself is called library.gpl.
        Assert.Equal(selected.Name, written.Name);
        Assert.Equal(selected.Colors, written.ToColors());
    }

    [Fact]
    public void Without_a_chooser_the_path_window_asks_and_a_typed_file_is_replaced_only_after_a_yes()
    {
        // The technical reason goes to the log as a warning, while the path window shows the
        // general NoChooserReason.
        _app.Chooser.Always = FileChooserResult.Unavailable("No portal on the bus.");
        using (var log = LogCapture.Start())
        {
            Export();
            Assert.Contains(log.Warnings, w => w.Contains("No portal on the bus."));
        }
        Assert.True(_app.Prompt.Opened);
        Assert.Equal(PaletteFileCommands.ExportTitle, _app.Prompt.Title.Text);
        Assert.Equal(PaletteFileCommands.NoChooserReason, _app.Prompt.Reason.Text);
        // The export offers its suggested name under home, with home written as "~".
        Assert.Equal("~/My palette.gpl", _app.Prompt.Path.Text);

        // No extension: the default one is added.
        var typed = Path.Combine(_app.Home, "typed");
        _app.Prompt.Path.Text = typed;
        _app.Host.Click("Path Confirm");
        _app.Settle();
        Assert.False(_app.Prompt.Opened);
        // The palette has no name of its own, so the Name line is taken from the chosen file name
        // without its extension.
        Assert.StartsWith("GIMP Palette\nName: typed\n", File.ReadAllText(typed + ".gpl"));

        // Text that no export would write, so a file replaced in spite of the "no" shows at once.
        File.WriteAllText(typed + ".gpl", "mine");
        Export();
        _app.Prompt.Path.Text = typed + ".gpl";
        _app.Press(Key.Return);
        Assert.Equal("Replace the file typed.gpl?", _app.Dialog.Message.Text);
        _app.Host.Click("Cancel");
        _app.Settle();
        Assert.Equal("mine", File.ReadAllText(typed + ".gpl"));

        // An unknown extension is refused with a message; it is not taken as part of the name with
        // .gpl added behind it.
        Export();
        _app.Prompt.Path.Text = typed + ".doc";
        _app.Press(Key.Return);
        Assert.Equal("typed.doc has no palette extension: use .gpl, .hex, .txt, .ase, .png, .pal or .palette.", _app.PopupText);
    }

    // A folder chosen or typed as the file would have written a hidden ".gpl" inside it.
    [Theory]
    [InlineData("exports", false)]
    [InlineData("exports/", false)]
    [InlineData("exports/", true)]
    public void Export_to_a_folder_is_refused_and_writes_nothing(string folder, bool typed)
    {
        var path = Path.Combine(_app.Home, folder);
        Directory.CreateDirectory(path);
        // Runs the same folder through the path window, so both ways of naming a target must
        // refuse it.
        if (typed) _app.Chooser.Always = FileChooserResult.Unavailable("No portal on the bus.");
        Export();
        if (typed)
        {
            _app.Prompt.Path.Text = path;
            _app.Host.Click("Path Confirm");
            _app.Settle();
        }
        else Answer(FileChooserResult.Chosen(path));

        Assert.Equal(string.Format(PaletteFileCommands.FolderMessage, path), _app.PopupText);
        // The listing includes hidden files, so a bare ".gpl" inside the folder would be found.
        // The next check covers the other wrong place, the extension added to the folder's own
        // name.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_app.Home, "exports")));
        Assert.False(File.Exists(Path.Combine(_app.Home, "exports.gpl")));
    }

    [Fact]
    public void Import_stores_the_chosen_file_and_a_cancel_stores_nothing()
    {
        // Planted in home and not in the palette folder, so whatever PaletteFiles lists was put
        // there by the import.
        var source = _app.PlantAtHome("sunset.gpl", "GIMP Palette\nName: Sunset\n255 0 0\n0 0 255\n"u8.ToArray());
        Import();
        Assert.Equal(FileChooserMode.Open, _app.Chooser.Requests[^1].Mode);
        Answer(FileChooserResult.Cancelled);
        Assert.Empty(_app.PaletteFiles());

        Assert.True(MenuBar.Instance!.Run("File", "Import palette…")); // the menu runs the same command
        _app.Settle();
        Answer(FileChooserResult.Chosen(source));
        // The stored file is named after the palette's Name line, Sunset, and not after
        // sunset.gpl. The library then stands on it and shows the name in capitals.
        Assert.Equal(["Sunset.pal"], _app.PaletteFiles());
        Assert.Equal("SUNSET", ExchangeScene.LibraryOn);
    }

    [Fact]
    public void Import_without_a_chooser_takes_a_typed_path_and_the_frames_go_on_while_a_dialog_is_open()
    {
        var source = _app.PlantAtHome("list.hex", "#FF0000\n#0000FF\n"u8.ToArray());
        Import();
        // The dialog is still open: the frames go on and the command waits.
        var frame = _app.Host.World.Clock.FrameCount;
        _app.Settle();
        // A higher frame count shows that waiting for the chooser does not block the loop, which
        // would freeze the window for as long as the dialog is open.
        Assert.True(_app.Host.World.Clock.FrameCount > frame);
        Assert.True(PaletteFileCommands.Instance!.Choosing);
        Import(); // one dialog at a time
        Assert.Single(_app.Chooser.Requests);

        // The chooser may also report that it is unavailable late, after the wait has begun; the
        // path window must still take over.
        Answer(FileChooserResult.Unavailable("No dialog program."));
        Assert.True(_app.Prompt.Opened);
        // Unlike an export, an import has no name to suggest, so the field starts empty.
        // Confirming it empty gives a message and leaves the window open for the path typed next.
        Assert.Equal("", _app.Prompt.Path.Text);
        _app.Host.Click("Path Confirm");
        Assert.Equal(PathPrompt.EmptyPathMessage, _app.PopupText);
        _app.Prompt.Path.Text = source;
        _app.Host.Click("Path Confirm");
        _app.Settle();
        // A hex list carries no name, so the stored file is named after list.hex.
        Assert.Equal(["list.pal"], _app.PaletteFiles());
    }

    /// <summary>
    /// These strings are matched by the switch in the test below. A new one needs its own case
    /// there, or nothing is cancelled and the test fails.
    /// </summary>
    public static TheoryData<string> WaysToCancel => ["Cancel button", "back key", "quit"];

    [Theory]
    [MemberData(nameof(WaysToCancel))]
    public void A_chooser_that_never_answers_shows_that_it_is_open_and_can_be_cancelled(string way)
    {
        Import();
        var wait = ChooserWait.Instance!;
        Assert.True(wait.Opened, "the wait window says the chooser is open");
        // Kept before cancelling, because Last refers to the chooser's latest request and the test
        // imports again further down.
        var operation = _app.Chooser.Last!;
        switch (way)
        {
            case "Cancel button": _app.Host.Click("Chooser Cancel"); break;
            case "back key": _app.Press(Key.Escape); break;
            case "quit": _app.Host.World.Quit(); break;
        }
        _app.Settle();

        // The chooser is told to close its dialog (its process is ended), and Import works again.
        Assert.True(operation.CancellationRequested.IsCancellationRequested);
        // The operation itself has to end as cancelled, besides the request to cancel being
        // raised; the command waits on that result.
        Assert.Equal(FileChooserOutcome.Cancelled, operation.Result.Outcome);
        Assert.False(wait.Opened);
        Assert.False(PaletteFileCommands.Instance!.Choosing);
        // A second request is recorded only if the cancelled command really let go.
        Import();
        Assert.Equal(2, _app.Chooser.Requests.Count);
        Answer(FileChooserResult.Cancelled);
        Assert.False(wait.Opened);
        Assert.Empty(_app.PaletteFiles());
    }

    [Fact]
    public void A_chooser_that_answers_at_once_shows_no_wait_window()
    {
        _app.Chooser.Always = FileChooserResult.Cancelled;
        Import();
        // Hidden means that the window was not left half open or closing, so the user sees no
        // flicker when the answer is immediate.
        Assert.Equal(TweenPanelState.Hidden, ChooserWait.Instance!.TweenPanel.State);
        // The dialog's own window closed over ours: whole frames go to the screen for a while, input or not.
        var world = _app.Host.World;
        Assert.True(world.PresentWholeRequested && world.NeedsAnotherFrame);
        // The whole-frame period lasts exactly this constant; afterwards the request must be
        // withdrawn, or the app would keep redrawing everything.
        _app.Host.StepSeconds(PaletteFileCommands.RepaintAfterChooser);
        Assert.False(world.PresentWholeRequested);
    }

    [Fact]
    public void From_image_asks_for_a_picture_through_the_chooser_and_without_one_through_the_path_window()
    {
        // Two pixels of four bytes, in the order red, green, blue, alpha. Bytes 0 and 3 make the
        // first an opaque red, bytes 6 and 7 the second an opaque blue.
        var rgba = new byte[2 * 1 * 4];
        (rgba[0], rgba[3], rgba[6], rgba[7]) = (255, 255, 255, 255);
        var picture = _app.PlantAtHome("photo.png", PngEncoder.Encode(2, 1, rgba, opaque: true));

        Assert.True(MenuBar.Instance!.Run("Palette", "From image…"));
        _app.Settle();
        var request = _app.Chooser.Requests[^1];
        Assert.Equal(FileChooserMode.Open, request.Mode);
        // One and the same filter must offer both PNG and JPEG, so the user need not switch
        // filters to see all pictures.
        Assert.Contains(request.Filters, f => f.Patterns.Contains("*.png") && f.Patterns.Contains("*.jpg"));
        Answer(FileChooserResult.Chosen(picture));
        Assert.True(ImagePalettePanel.Instance!.Opened);
        Assert.Equal("photo.png", ImagePalettePanel.Instance.Title.Text);
        // Closed so that the second half, which goes through the path window, has to open the
        // panel again by itself.
        ImagePalettePanel.Instance.Close(auto: false);
        _app.Settle();

        // With no chooser on the desktop, Ctrl+Shift+I asks for the path in the app's own window.
        _app.Press(Key.I, KeyModifiers.Control | KeyModifiers.Shift);
        Answer(FileChooserResult.Unavailable("No dialog program."));
        Assert.True(_app.Prompt.Opened);
        _app.Prompt.Path.Text = picture;
        _app.Host.Click("Path Confirm");
        _app.Settle();
        Assert.True(ImagePalettePanel.Instance.Opened);
        // Opening a picture only shows the panel: neither way stores a palette in the folder.
        Assert.Empty(_app.PaletteFiles());
    }

    /// <summary>
    /// Only "~" alone or in front of a slash stands for home. An absolute path stays as it is, even
    /// with a "~" inside, and everything else is joined to home, so "~other/a.gpl" names a folder
    /// called "~other" there. The slash at the end of the home path is not doubled.
    /// </summary>
    [Theory]
    [InlineData("~/a.gpl", "/home/me/a.gpl")]
    [InlineData("~", "/home/me")]
    [InlineData("/tmp/~/a.gpl", "/tmp/~/a.gpl")]
    [InlineData("a.gpl", "/home/me/a.gpl")]
    [InlineData("palettes/a.gpl", "/home/me/palettes/a.gpl")]
    [InlineData("~other/a.gpl", "/home/me/~other/a.gpl")]
    public void A_typed_path_is_taken_from_home(string typed, string expanded) =>
        Assert.Equal(expanded, PathPrompt.Resolve(typed, "/home/me/"));
}
