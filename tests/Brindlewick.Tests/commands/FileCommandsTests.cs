/*
 * Runs the picker's New, Save and Library commands on a scene with a real palette folder and
 * checks the files, messages and windows that result. A save goes from the working palette in
 * Profile.Instance through the save dialog to a file, then to a popup message and the library
 * opened on the new palette. Fill sets up the working palette and SaveAs goes through the dialog.
 * Where a question comes up, the test must answer it before the command takes effect.
 */
using Brindlewick.Colour;
using Brindlewick.Commands;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Commands;

/// <summary>What the picker's New, Save and Library buttons run, over real files.</summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class FileCommandsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own scene
    /// and folder.
    /// </summary>
    private readonly LibraryScene _scene = new(withPicker: true);
    private readonly FileCommands _file;

    public FileCommandsTests()
    {
        var commands = _scene.Canvas.CreateChild("Commands");
        var help = commands.AddComponent<HelpCommands>();
        _file = commands.AddComponent<FileCommands>(f => f.Help = help);
    }

    public void Dispose() => _scene.Dispose();

    private ColorPicker Picker => _scene.Picker!;

    /// <summary>
    /// The colour carries its slot number, so a saved colour shows where it came from: slot 0 is 1
    /// 100 7 and slot 32 is 33 132 7.
    /// </summary>
    private static Rgba8 Slot(int i) => new((byte)(i + 1), (byte)(100 + i), 7, 255);

    /// <summary>
    /// Replaces the whole working palette. Slots not named keep the default Rgba8 value and count
    /// as empty, so a call without arguments empties it.
    /// </summary>
    private static void Fill(params int[] slots)
    {
        var palette = new Rgba8[Profile.SlotCount];
        foreach (var i in slots) palette[i] = Slot(i);
        Profile.Instance.Palette = palette;
    }

    /// <summary>
    /// Returns the path without an extension, since that depends on the colours; the caller adds
    /// it. The path comes back even when nothing was written, and a question about replacing a file
    /// is left open for the caller. At least one slot must be filled, or the dialog does not open
    /// and the assertion fails.
    /// </summary>
    private string SaveAs(string name)
    {
        _file.OpenSaveDialog();
        Assert.True(_scene.SaveDialog.Opened);
        _scene.SaveDialog.Name.Text = name;
        _scene.SaveDialog.Save();
        _scene.Host.Step(2);
        return _scene.Palettes + "/" + name;
    }

    /// <summary>
    /// Each entry holds the filled slots, the slots expected in the file, with -1 for an empty one,
    /// and the file's extension. A row is 32 slots wide, so slots 31 and 63 each end a row and
    /// bring 31 empty slots with them.
    /// </summary>
    public static TheoryData<int[], int[], string> Collections => new()
    {
        // Empty slots before a row's last colour are kept; a palette with any of them is not all opaque.
        { [0, 1, 2, 5], [0, 1, 2, -1, -1, 5], ".palette" },
        // The second row follows the first directly.
        { [0, 1, 2, 3, 4, 32, 33, 34, 35], [0, 1, 2, 3, 4, 32, 33, 34, 35], ".pal" },
        // An empty first row adds nothing; the second row counts from its start.
        { [63], [.. Enumerable.Repeat(-1, 31), 63], ".palette" },
        { [31], [.. Enumerable.Repeat(-1, 31), 31], ".palette" },
        { [.. Enumerable.Range(0, 64)], [.. Enumerable.Range(0, 64)], ".pal" },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Saving_collects_each_row_up_to_its_last_colour_and_picks_the_form_by_opacity(int[] filled, int[] expected, string extension)
    {
        Fill(filled);
        var path = SaveAs("Collected") + extension;

        Assert.True(File.Exists(path));
        // Only one of the two forms may be written, never both.
        Assert.Single(Directory.GetFiles(_scene.Palettes));
        var saved = new PaletteLibrary(_scene.Fs.Files).ReadPaletteFile(path);
        Assert.Equal(expected.Select(i => i < 0 ? Constants.EmptyColor : Slot(i)), saved.Colors);
        // Only the .palette form is checked for a name and an author; the .pal text holds just a
        // header, a count and the colours.
        if (extension == ".palette") Assert.Equal(("Collected", "Pixel Tablet", false), (saved.Name, saved.Author, saved.ReadOnly));
    }

    [Fact]
    public void The_save_dialog_opens_with_the_proposed_name_and_the_collected_colours()
    {
        Fill(0, 1, 2, 32);
        _file.OpenSaveDialog();

        var dialog = _scene.SaveDialog;
        Assert.Equal(("Save", "My palette"), (dialog.Title.Text, dialog.Name.Text));
        var image = dialog.Previews[0].Sprite!.Image;
        // The preview is one pixel high with a pixel for each collected colour. Slots 0 to 2 take
        // the first three, so slot 32 lands at x = 3.
        Assert.Equal((4, 1), (image.Width, image.Height));
        Assert.Equal(ColorConvert.ToRgbaF(Slot(32)), image.GetPixel(3, 0));
    }

    [Fact]
    public void Saving_an_all_empty_working_palette_does_nothing_at_all()
    {
        Fill();
        // The log is captured before the command runs, so that even a logged line would break the
        // promise of doing nothing.
        using var log = LogCapture.Start();
        _file.OpenSaveDialog();
        _scene.Host.Step();

        Assert.False(_scene.SaveDialog.Opened);
        Assert.Empty(_scene.Popup.Messages);
        Assert.Empty(_scene.Reviews.Requests);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_save_writes_the_file_confirms_it_opens_the_library_on_it_and_asks_for_one_review()
    {
        Fill(0, 1);
        using var log = LogCapture.Start();
        var path = SaveAs("My palette") + ".pal";

        // After the two header lines come the number of colours and then one line each with red,
        // green and blue.
        Assert.Equal("JASC-PAL\n0100\n2\n1 100 7\n2 101 7", File.ReadAllText(path));
        Assert.Equal([$"Palette saved as {path}."], _scene.Popup.Messages);
        Assert.True(_scene.Manager.Opened);
        Assert.Equal(path, _scene.Manager.Palettes[_scene.Manager.SelectedIndex].Path);
        Assert.Single(_scene.Reviews.Requests);
        Assert.Contains(log.Entries, e => e.Message == "Review requested.");

        // The second save of the run asks no review.
        Fill(5);
        SaveAs("Other");
        Assert.Single(_scene.Reviews.Requests);
        Assert.Single(log.Entries, e => e.Message == "Review requested.");
    }

    [Fact]
    public void Saving_under_a_taken_name_asks_before_replacing()
    {
        Fill(0);
        var path = SaveAs("Twice") + ".pal";
        var first = File.ReadAllText(path);
        // Clears the first save's message, so the checks below see only what the second and third
        // saves report.
        _scene.Popup.Messages.Clear();

        // The colours differ from the first save, so the file's text shows whether it was
        // replaced.
        Fill(0, 1);
        SaveAs("Twice");
        Assert.True(_scene.Dialog.Opened);
        Assert.Equal("Replace Twice palette?", _scene.Dialog.Message.Text);
        _scene.Answer(false);
        Assert.Equal(first, File.ReadAllText(path));
        Assert.Empty(_scene.Popup.Messages);

        // The no ended the earlier attempt, so the save has to be started again to get a question
        // that can be answered with yes.
        SaveAs("Twice");
        _scene.Answer(true);
        Assert.Equal("JASC-PAL\n0100\n2\n1 100 7\n2 101 7", File.ReadAllText(path));
        Assert.Equal(["Palette Twice replaced."], _scene.Popup.Messages);
        Assert.Single(Directory.GetFiles(_scene.Palettes));
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    public void A_name_that_cannot_be_a_file_gets_a_one_line_message_and_nothing_is_written(string name)
    {
        Fill(0);
        SaveAs(name);
        var message = Assert.Single(_scene.Popup.Messages);
        Assert.DoesNotContain('\n', message);
        // The search starts at the temporary root, not the palette folder, because a name such as
        // \"..\" could lead to a file outside that folder.
        Assert.Empty(Directory.GetFiles(_scene.Fs.Root, "*", SearchOption.AllDirectories));
        Assert.False(_scene.Manager.Opened);
    }

    [Fact]
    public void A_write_failure_gets_a_one_line_message_and_leaves_nothing_behind()
    {
        Fill(0);
        // The folder makes the write fail after the name has been accepted. GetFiles does not
        // count folders, so the check below would find only a leftover file.
        Directory.CreateDirectory(_scene.Palettes + "/Blocked.pal"); // a folder where the file should go
        SaveAs("Blocked");
        // Only the start is compared, since the rest of the message gives the reason for the
        // failure.
        Assert.StartsWith("Could not save \"Blocked.pal\": ", Assert.Single(_scene.Popup.Messages));
        Assert.Empty(Directory.GetFiles(_scene.Palettes, "*", SearchOption.AllDirectories));
        Assert.False(_scene.Manager.Opened);
    }

    [Fact]
    public void The_library_command_opens_the_library()
    {
        _file.ShowLibrary();
        Assert.True(_scene.Manager.Opened);
    }

    [Fact]
    public void A_new_palette_needs_a_yes_and_then_leaves_only_a_white_first_slot()
    {
        Fill(0, 1, 40);
        // A copy is taken, so the comparison would also notice a change made inside the same
        // array.
        var before = Profile.Instance.Palette.ToArray();
        _file.AskNewPalette();
        Assert.Equal("Create a new palette?", _scene.Dialog.Message.Text);
        _scene.Answer(false);
        Assert.Equal(before, Profile.Instance.Palette);

        _file.AskNewPalette();
        _scene.Answer(true);
        var white = new Rgba8(255, 255, 255, 255);
        Assert.Equal([white, .. Enumerable.Repeat(Constants.EmptyColor, 63)], Profile.Instance.Palette);
        // The toolbar and the picker must follow the new palette: the first slot is selected and
        // its white is the current colour.
        Assert.Equal(0, _scene.Toolbar!.Index);
        Assert.Equal(white, Picker.Color);
    }
}
