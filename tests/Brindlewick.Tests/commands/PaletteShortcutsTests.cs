/*
 * Runs the palette commands from the keyboard: Ctrl+S saves, Ctrl+O opens the library and Ctrl+N
 * empties the working palette. The tests press keys on a HabitsScene and read the outcome from the
 * save dialog, the library, the question dialog, the working palette and the saved file. Return
 * confirms and Escape declines or closes, so a test can walk through a whole command without the
 * pointer. The last theory turns this round and checks that a shortcut changes nothing while
 * something else is up.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Commands;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteShortcutsTests : IDisposable
{
    /// <summary>
    /// The tests accept the name the save dialog proposes, so this file name has to match
    /// FileCommands.ProposedPaletteName.
    /// </summary>
    private const string SavedFile = "/data/User Palettes/My palette.pal";

    private readonly HabitsScene _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Looked up on each use, because a new scene is built for each test case and the instance is
    /// static.
    /// </summary>
    private static PreviewDialog SaveDialog => PreviewDialog.Instance!;

    private static PaletteManager Library => PaletteManager.Instance!;

    [Fact]
    public void Ctrl_S_then_Return_saves_and_saving_again_asks_before_replacing()
    {
        _app.Press(Key.S, KeyModifiers.Control);
        Assert.True(SaveDialog.Opened);
        Assert.Equal(FileCommands.ProposedPaletteName, SaveDialog.Name.Text);
        // The name field has the focus from the start, so Return can save without a click.
        Assert.Same(SaveDialog.Name, _app.Focused);

        _app.Press(Key.Return);
        Assert.False(SaveDialog.Opened);
        var first = _app.Files.ReadAllText(SavedFile);
        Assert.StartsWith("JASC-PAL\n0100\n24\n", first);
        Assert.True(Library.Opened); // on the new palette
        _app.Press(Key.Escape);
        Assert.False(Library.Opened);

        // Changes one colour so that the second save differs from the first and a replaced file
        // can be recognised by its "1 2 3" line.
        Profile.Instance.Palette[0] = new Rgba8(1, 2, 3, 255);
        _app.Press(Key.S, KeyModifiers.Control);
        _app.Press(Key.Return);
        // The Return that saved opened the question and must not have answered it.
        Assert.True(_app.Dialog.Opened);
        Assert.Equal(string.Format(FileCommands.ReplaceQuestion, FileCommands.ProposedPaletteName), _app.Dialog.Message.Text);
        // While the question is open the file still holds the first save.
        Assert.Equal(first, _app.Files.ReadAllText(SavedFile));

        _app.Press(Key.Return);
        Assert.False(_app.Dialog.Opened);
        Assert.StartsWith("JASC-PAL\n0100\n24\n1 2 3\n", _app.Files.ReadAllText(SavedFile));
    }

    [Fact]
    public void Ctrl_O_opens_the_library_and_Escape_closes_it()
    {
        _app.Press(Key.O, KeyModifiers.Control);
        Assert.True(Library.Opened);
        Assert.Equal(TweenPanelState.Opened, Library.TweenPanel.State);
        // The shortcut is no toggle: pressed again, it leaves the library open.
        _app.Press(Key.O, KeyModifiers.Control);
        Assert.True(Library.Opened);
        _app.Press(Key.Escape);
        Assert.False(Library.Opened);
    }

    [Fact]
    public void Ctrl_N_asks_first_and_a_yes_empties_the_working_palette()
    {
        _app.Press(Key.N, KeyModifiers.Control);
        Assert.True(_app.Dialog.Opened);
        Assert.Equal(FileCommands.NewPaletteQuestion, _app.Dialog.Message.Text);
        _app.Press(Key.Escape);
        // Slot 1 still holds a colour, so the Escape emptied nothing.
        Assert.NotEqual(Constants.EmptyColor, Profile.Instance.Palette[1]);

        _app.Press(Key.N, KeyModifiers.Control);
        _app.Press(Key.Return);
        Assert.Equal(new Rgba8(255, 255, 255, 255), Profile.Instance.Palette[0]);
        // An emptied palette is not blank throughout: slot 0 is white and only the slots after it
        // are empty.
        Assert.All(Profile.Instance.Palette.Skip(1), c => Assert.Equal(Constants.EmptyColor, c));
    }

    /// <summary>
    /// The typed 12 is never confirmed with Return. The shortcut itself must commit it to the
    /// picker and then pass the focus on to the save dialog; otherwise the number would be lost or
    /// later typing would land in the wrong field.
    /// </summary>
    [Fact]
    public void A_number_being_typed_is_taken_before_a_command_and_the_field_lets_go()
    {
        var r = _app.Picker.R.TextField!;
        r.Select();
        _app.Host.Type("12");
        _app.Press(Key.S, KeyModifiers.Control);
        Assert.Equal(12, _app.Picker.Color.r);
        Assert.Same(SaveDialog.Name, _app.Focused);
    }

    [Theory]
    [InlineData("library", Key.S)]
    [InlineData("library", Key.N)]
    [InlineData("question", Key.O)]
    [InlineData("question", Key.S)]
    [InlineData("help", Key.O)]
    [InlineData("progress", Key.O)]
    [InlineData("progress", Key.N)]
    public void Palette_shortcuts_wait_while_another_modal_window_or_the_progress_overlay_is_up(string blocker, Key key)
    {
        switch (blocker)
        {
            case "library": _app.Press(Key.O, KeyModifiers.Control); break;
            case "question": _app.Ask(); break;
            case "help": _app.Press(Key.F1); break;
            default: Progress.Instance!.Show(0.5f, "Working"); break;
        }
        // Copied to an array because the live list could change with the key press, and comparing
        // it with itself would prove nothing.
        var open = BaseInterface.Current.ToArray();
        var question = _app.Dialog.Message.Text;
        _app.Press(key, KeyModifiers.Control);
        Assert.Equal(open, BaseInterface.Current);
        // The dialog is reused for different questions, so the window list alone could stay the
        // same while a new question overwrote the text.
        Assert.Equal(question, _app.Dialog.Message.Text);
    }
}
