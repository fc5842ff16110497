using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// Text fields in the real window: a click gives the hex field its focus ring and caret, and a
/// long path pasted into the path window scrolls inside its field, clipped, with the caret in view.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TextFieldJourneys(ITestOutputHelper output)
{
    private const string LongPath = "/home/someone/projects/pixel-art/a-very-long-folder-name/another-folder/palettes/sunset-over-the-harbour.gpl";

    // Where the screenshots are kept for a person to look at.
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "brindlewick-field-shots");

    [DisplayFact]
    public void The_focused_hex_field_has_a_ring_and_a_caret_and_a_long_paste_scrolls_inside_the_path_field()
    {
        if (Tools.Find("zenity") is not null || Tools.Find("kdialog") is not null)
        {
            output.WriteLine("A dialog program is installed: the desktop's chooser would open instead of the path window.");
            return;
        }
        using var app = AppJourney.Start(size: "1280x800",
            environment: new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent" });
        try
        {
            var layout = app.WaitForLayout(l => l.Settled && l.Has("Hex"), "the main screen");
            Assert.False(layout.Has("Hex Caret"));
            app.Click(layout["Hex"].Center);
            layout = app.WaitForLayout(l => l.Has("Hex Focus Ring") && l.Has("Hex Caret"), "the focused hex field");
            var area = layout["Hex Text Area"];
            var caret = layout["Hex Caret"];
            Assert.InRange(caret.X, area.X, area.X + area.Width);
            var ring = layout["Hex Focus Ring"];
            var shot = app.Screenshot();
            // The ring is three layout units wide all round: at least a pixel of accent along each edge.
            Assert.True(shot.Count(ring, p => p.Near(AppJourney.Accent, 8)) >= 2 * (ring.Width + ring.Height) - 8, "no focus ring drawn");
            SaveShot(app, "hex-focused.png");

            app.Key("ctrl+i");
            layout = app.WaitForLayout(l => l.Shown("Path Field") is { Alpha: > 0.99 } && l.Has("Path Field Caret"), "the path window, its field focused");
            Assert.False(layout.Has("Hex Focus Ring")); // one field has the focus at a time
            using (XClipboard.Own(app, LongPath))
            {
                app.Key("ctrl+v");
                layout = app.WaitForLayout(l => ScrolledBy(l) > 100, "the long path scrolled inside its field");
            }
            area = layout["Path Field Text Area"];
            caret = layout["Path Field Caret"];
            Assert.InRange(caret.X + caret.Width, area.X + area.Width - 8, area.X + area.Width + 0.5);
            SaveShot(app, "path-pasted.png");

            app.Key("Home");
            layout = app.WaitForLayout(l => ScrolledBy(l) < 0.5, "the path's start back in view");
            Assert.InRange(layout["Path Field Caret"].X, area.X - 0.5, area.X + 4);
            SaveShot(app, "path-home.png");
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    // How far the path field's text starts left of its clipped area.
    private static double ScrolledBy(Layout layout)
    {
        if (layout.Shown("Path Field Text Area") is not { } area || layout.After(area, "Text") is not { } text) return double.NaN;
        return area.Box.X - text.Box.X;
    }

    private void SaveShot(DesktopApp app, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        Tools.RunText(Tools.Require("import", "imagemagick"), ["-window", app.WindowId, path], app.Display);
        output.WriteLine("Screenshot: " + path);
    }
}
