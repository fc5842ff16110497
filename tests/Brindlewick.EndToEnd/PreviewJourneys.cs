using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The preview on art in the real window: opened with its key, a PNG dropped on it from outside,
/// the picker dragged on a slot the art uses and the art following on screen, and undo bringing
/// it back; in the wide and in the tall window.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PreviewJourneys(ITestOutputHelper output)
{
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "brindlewick-preview-shots");
    private static readonly Rgb Red = new(255, 0, 0);

    // The sample sprite of the source tree, indexed on eight ramps of eight: index 2 (slot 2, the
    // rainbow's red, selected at start) is in its hair.
    private static string Sprite(string name) => Path.Combine(AppBuild.RepositoryRoot, "src", "Brindlewick", "preview", "sprites", name);

    [DisplayFact]
    public void A_dropped_PNG_follows_a_drag_of_the_picker_on_a_slot_it_uses_and_undo_brings_it_back()
    {
        using var app = AppJourney.Start(size: "1280x800");
        try
        {
            var picture = Path.Combine(app.WorkingFolder, "hero.png");
            File.Copy(Sprite("wanderer.png"), picture);
            app.Key("ctrl+shift+p");
            var layout = app.WaitForLayout(l => l.Shown("Preview Left Picture") is not null && l.Shown("Preview Title")?.Text == "Wanderer", "the preview on its first sprite");

            XDrop.Drop(app, picture, layout["Preview Area"].Center);
            layout = app.WaitForLayout(l => l.Shown("Preview Title")?.Text == "hero.png", "the dropped picture in the preview");
            var art = layout["Preview Left"];
            var shot = app.WaitFor(s => s.Count(art, c => c == Red) > 0);
            var redPixels = shot.Count(art, c => c == Red);
            Assert.True(redPixels > 0, "slot 2's red shows in the art");
            SaveShot(app, "preview-1280x800-dropped.png");

            // Down the square's left half: slot 2 becomes a dark greyish red.
            var square = layout["Gradient"];
            app.MouseDown(square.At(0.9, 0.1));
            app.MouseMove(square.At(0.9, 0.1), square.At(0.3, 0.6));
            app.MouseUp();
            layout = app.WaitForLayout(l => l.HexText() != "FF0000", "the dragged colour in the hex field");
            var dragged = AppJourney.ParseHex(layout.HexText());
            shot = app.WaitFor(s => s.Count(art, c => c == Red) == 0 && s.Count(art, c => c == dragged) > 0);
            Assert.Equal(0, shot.Count(art, c => c == Red));
            Assert.Equal(redPixels, shot.Count(art, c => c == dragged));
            SaveShot(app, "preview-1280x800-dragged.png");

            app.Key("ctrl+z");
            app.WaitForLayout(l => l.HexText() == "FF0000", "the picker back on red");
            shot = app.WaitFor(s => s.Count(art, c => c == Red) == redPixels);
            Assert.Equal(redPixels, shot.Count(art, c => c == Red));
            Assert.Equal(0, shot.Count(art, c => c == dragged));

            // The tall window: the panel over the picker, the art still shown and the slots below it.
            app.Resize(540, 960);
            layout = app.WaitForLayout(l => l.WindowSize == (540, 960) && l.Shown("Preview Left") is { } left && left.Box.Width < 540, "the preview in the tall window");
            art = layout["Preview Left"];
            shot = app.WaitFor(s => s.Count(art, c => c == Red) > 0);
            Assert.True(shot.Count(art, c => c == Red) > 0);
            Assert.True(layout["Slot 2"].Y > art.Y + art.Height, "the slots stay in sight below the art");
            SaveShot(app, "preview-540x960.png");
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    [DisplayFact]
    public void A_photo_dithered_by_error_diffusion_shows_under_the_colour_vision_view()
    {
        using var app = AppJourney.Start(size: "1024x640");
        try
        {
            var photo = Path.Combine(app.WorkingFolder, "photo.png");
            Tools.RunText(Tools.Require("convert", "imagemagick"), ["-size", "400x260", "-seed", "4", "plasma:red-blue", photo], app.Display);
            app.Key("ctrl+shift+p");
            var layout = app.WaitForLayout(l => l.Shown("Preview Area") is not null, "the preview");
            XDrop.Drop(app, photo, layout["Preview Area"].Center);
            layout = app.WaitForLayout(l => l.Shown("Preview Title")?.Text == "photo.png", "the photo in the preview");
            app.Click(layout["Dither Floyd–St."].Center);
            app.WaitForLayout(l => l.Shown("Preview Info Text")?.Text?.Contains("true colour") == true, "the photo dithered");
            Thread.Sleep(500);

            // The whole window goes through the simulation: the art in it and the screens around it.
            app.Key("ctrl+shift+d");
            var art = layout["Preview Left"];
            var shot = app.WaitFor(s => s.Count(layout["Gradient"], c => c.R + c.G + c.B > 60) > 0 && s.Count(art, c => c.R + c.G + c.B > 60) > art.Width * art.Height / 4);
            Assert.True(shot.Count(art, c => c.R + c.G + c.B > 60) > art.Width * art.Height / 4, "the art shows under the simulation");
            Assert.True(shot.Count(layout["Gradient"], c => c.R + c.G + c.B > 60) > 0, "the picker shows under the simulation");
            SaveShot(app, "preview-1024x640-protanopia.png");
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    private void SaveShot(DesktopApp app, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        Tools.RunText(Tools.Require("import", "imagemagick"), ["-window", app.WindowId, path], app.Display);
        output.WriteLine("Screenshot: " + path);
    }
}
