/*
 * Runs one download journey against a local HTTP server whose address the app gets through an
 * environment variable. The first pass checks the request sent, the stored bytes and the selected
 * library entry. The second repeats the download with the server disposed and checks the error.
 * Both go through the Download helper, which leaves waiting for the outcome to the test.
 */
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>Downloading a palette by name in the real window, from a local stand-in for the palette list service.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DownloadJourneys(ITestOutputHelper output)
{
    // Stored as it comes, line ends and all.
    private const string Served = "JASC-PAL\r\n0100\r\n3\r\n255 0 128\r\n0 64 32\r\n10 20 30\r\n";

    [DisplayFact]
    public void A_typed_name_is_downloaded_and_selected_in_the_library_and_with_the_server_gone_the_error_shows()
    {
        var server = new PaletteListServer();
        server.Files["/palette-list/my-palette-2.pal"] = Served;
        using var app = AppJourney.Start(environment: new Dictionary<string, string> { ["BRINDLEWICK_PALETTE_LIST_URL"] = server.BaseAddress });
        try
        {
            var path = Path.Combine(app.PalettesFolder(), "my-palette-2.pal");
            Download(app, "  My Palette (2) ");

            var layout = app.WaitForLayout(l => l.Shown("Load Button") is not null && l.WithText("Name", "MY-PALETTE-2") is not null,
                "the library on the downloaded palette", 15000);
            // The typed "  My Palette (2) " becomes my-palette-2: trimmed, lower case, spaces as
            // hyphens, brackets dropped. Comparing the whole list also proves that a single
            // request was made.
            Assert.Equal(["GET /palette-list/my-palette-2.pal HTTP/1.1"], server.Requests);
            Assert.Equal(Served, File.ReadAllText(path));
            Assert.True(layout.IsSelected(app.Screenshot(), "MY-PALETTE-2"), "the downloaded palette is the selected entry");

            server.Dispose();
            // Without this, the file from the first download would still be there and the check
            // that nothing is stored would fail.
            File.Delete(path);
            Download(app, "my palette 2");
            // The progress text fills the same popup, so it is excluded to wait for the final
            // message.
            layout = app.WaitForLayout(l => l.PopupText() is { Length: > 0 } text && text != "Downloading...", "the error line", 15000);
            var error = layout.PopupText()!;
            output.WriteLine("With the server gone: " + error);
            Assert.Contains("refused", error, StringComparison.OrdinalIgnoreCase);
            Assert.False(File.Exists(path), "nothing is stored after a failed download");
            Assert.Null(layout.Shown("Download Confirm"));
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
        finally
        {
            server.Dispose();
        }
    }

    // From the picker or the library: the library (Ctrl+O), its Download button, the name typed
    // into the focused field, and Return.
    private static void Download(DesktopApp app, string name)
    {
        // Layout is the last report read, so the second download, already in the library, skips
        // the shortcut.
        if (app.Layout.Shown("Download Button") is null) app.Key("ctrl+o");
        app.ClickWhenShown("Download Button");
        app.WaitForLayout(l => l.Shown("Download Confirm") is { Alpha: > 0.99 }, "the download window");
        app.Type(name);
        app.WaitForLayout(l => l.All("Text").Any(e => e.Text?.Contains(name.Trim(), StringComparison.Ordinal) == true), $"\"{name}\" typed");
        app.Key("Return");
    }
}
