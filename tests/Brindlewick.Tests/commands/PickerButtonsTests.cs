/*
 * Checks that the picker's buttons lead to the same results as the keyboard shortcuts and the
 * picker's own methods. Each test builds its scene locally instead of in a field, since one of
 * them needs two scenes in turn. Windows are compared by name through TopWindow, and store pages
 * through a RecordingUrlOpener, which keeps the requested addresses in order.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Interface;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Commands;

/// <summary>The picker's buttons that act on the application, wired by the scene to the commands the keys run.</summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class PickerButtonsTests
{
    [Theory]
    [InlineData("New Button", Key.N, "Dialog")]
    [InlineData("Save Button", Key.S, "Save Dialog")]
    [InlineData("Library Button", Key.O, "Palette Library")]
    public void A_button_and_its_shortcut_open_the_same_window(string button, Key key, string window)
    {
        // A block rather than a using declaration: the first scene must be disposed before the
        // second is built, because TopWindow reads a static window list.
        using (var clicked = new HabitsScene())
        {
            clicked.Host.Click(button);
            clicked.Host.StepSeconds(0.5f);
            Assert.Equal(window, TopWindow());
        }
        using var pressed = new HabitsScene();
        pressed.Press(key, KeyModifiers.Control);
        Assert.Equal(window, TopWindow());
    }

    [Fact]
    public void The_pickers_operations_run_its_buttons_commands()
    {
        using var app = new HabitsScene();
        // Calls the operations directly, without a click, so a failure here points at the picker
        // and not at the button.
        app.Picker.LoadPalette();
        app.Host.StepSeconds(0.5f);
        Assert.Equal("Palette Library", TopWindow());

        app.Picker.Rate();
        app.Picker.OpenQuillmarsh();
        Assert.Equal(["market://details?id=com.brindlewick", "market://details?id=com.Quillmarsh"], ((RecordingUrlOpener)app.Host.World.Services.Urls).Opened);
    }

    [Fact]
    public void Rate_where_nothing_opens_the_store_page_says_there_is_no_store()
    {
        using var app = new HabitsScene();
        var urls = (RecordingUrlOpener)app.Host.World.Services.Urls;
        // First a click with an opener that works, which must leave the popup away; only then does
        // the failing one show that the popup comes from the failure.
        app.Host.Click("Rate Button");
        app.Host.Step(2);
        Assert.False(app.Popup.Group.BlocksInput);

        urls.Fails = true;
        app.Host.Click("Rate Button");
        app.Host.Step(2);
        Assert.True(app.Popup.Group.BlocksInput);
        Assert.Equal(Brindlewick.Commands.HelpCommands.NoStoreMessage, app.Popup.Message.Text);
    }

    [Fact]
    public void Rate_and_the_banner_open_the_store_pages()
    {
        using var app = new HabitsScene();
        app.Host.Click("Rate Button");
        app.Host.Click("Quillmarsh Banner");
        var urls = (RecordingUrlOpener)app.Host.World.Services.Urls;
        Assert.Equal(["market://details?id=com.brindlewick", "market://details?id=com.Quillmarsh"], urls.Opened);
    }

    /// <summary>
    /// Gives the name of the last window in the list that is open, modal and has a fade, or null
    /// when there is none. Windows that lack one of these are passed over, even if they come later
    /// in the list.
    /// </summary>
    private static string? TopWindow() => BaseInterface.Current.LastOrDefault(w => w.Opened && w.Modal && w.Fade is not null)?.Name;
}
