using Brindlewick.Desktop.Services;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>The file chooser against the desktop's real portal and its GTK dialog, not a stand-in.</summary>
public sealed class RealPortalTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly FileFilter Gimp = new("GIMP palette", "*.gpl");

    [RealPortalFact]
    public async Task The_dialog_chooses_a_file_and_Escape_in_it_is_a_cancel_not_a_missing_chooser()
    {
        using var portal = await RealPortal.StartAsync();
        var chooser = new PortalFileChooser(portal.Bus.Address, TimeProvider.System, TimeSpan.FromSeconds(10));
        using var folder = new Brindlewick.Testing.Fixtures.TempFolder();
        var file = Path.Combine(folder.Path, "warm.gpl");
        File.WriteAllText(file, "GIMP Palette\n255 0 0\n");

        // Escape answers response 2, "ended some other way": the portal handled it, so it is a cancel.
        var operation = chooser.Choose(FileChooserRequest.Open("Import a palette", Gimp));
        var dialog = portal.WaitForDialog("Import a palette");
        await PressUntilAnswered(portal, dialog, "Escape", operation);
        Assert.Equal(FileChooserResult.Cancelled, await operation.Completion.WaitAsync(Patience));

        // A path typed in the dialog (Ctrl+L) is the choice.
        operation = chooser.Choose(FileChooserRequest.Open("Import a palette", Gimp));
        dialog = portal.WaitForDialog("Import a palette");
        portal.Key(dialog, "ctrl+l");
        portal.Type(dialog, file);
        await PressUntilAnswered(portal, dialog, "Return", operation);
        try
        {
            Assert.Equal(FileChooserResult.Chosen(file), await operation.Completion.WaitAsync(Patience));
        }
        catch (TimeoutException)
        {
            portal.Screenshot(Path.Combine(Path.GetTempPath(), "brindlewick-real-portal.png"));
            throw;
        }

        // The app's own cancel closes the dialog through the portal.
        operation = chooser.Choose(FileChooserRequest.Save("Export the palette", "warm.gpl", Gimp));
        portal.WaitForDialog("Export the palette");
        operation.Cancel();
        Assert.Equal(FileChooserResult.Cancelled, operation.Result);
    }

    // On a busy machine the dialog can miss a key while it is still busy with the text typed before
    // it (the location field completes paths as they are typed): the key is pressed again until the
    // portal answers, a few times at most.
    private static async Task PressUntilAnswered(RealPortal portal, string dialog, string key, FileChooserOperation operation)
    {
        portal.Key(dialog, key);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (await Task.WhenAny(operation.Completion, Task.Delay(TimeSpan.FromSeconds(5))) == operation.Completion) return;
            portal.Key(dialog, key);
        }
    }
}
