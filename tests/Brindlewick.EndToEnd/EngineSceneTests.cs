using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The real window with the engine test scene: what it draws, and what clicks, typing, the
/// clipboard, the back key, F12 and the close button do to it, checked by pixel colours.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EngineSceneTests(ITestOutputHelper output)
{
    // The scene's colours (see the test host's EngineTestScene).
    private static readonly Rgb Background = Rgb.FromUnit(0.1, 0.1, 0.11);
    private static readonly Rgb Neutral = Rgb.FromUnit(0.5, 0.5, 0.5);
    private static readonly Rgb Check = Rgb.FromUnit(1, 0.85, 0.1);
    private static readonly Rgb ToggleOff = Rgb.FromUnit(0.25, 0.25, 0.3);
    private static readonly Rgb Green = Rgb.FromUnit(0.2, 0.7, 0.3);
    private static readonly Rgb BackPressed = Rgb.FromUnit(0.9, 0.1, 0.8);

    [DisplayFact]
    public void Draws_the_scene_and_answers_to_pointer_keyboard_clipboard_and_close()
    {
        using var app = DesktopApp.Start("engine-test");
        try
        {
            var shot = app.WaitFor(s => s[app["ButtonSwatch"].Center].Near(Neutral));
            AssertFirstFrame(app, shot);

            app.Click("GreenButton");
            AssertColour(app, "ButtonSwatch", Green, "a click on the green button paints the swatch");

            app.Click("ToggleC");
            shot = AssertColour(app, "CheckC", Check, "a click on toggle C turns it on");
            Assert.True(shot[app["CheckA"].Center].Near(ToggleOff), $"toggle A goes off when C goes on; its check shows {shot[app["CheckA"].Center]}");

            var slider = app["Slider"];
            app.Click(slider.At(0.75, 0.5));
            AssertColour(app, "SliderSwatch", Rgb.FromUnit(0.75, 0.75, 0.75), "a press at three quarters of the slider sets 0.75", tolerance: 2);

            app.Click("HexField");
            app.Type("#12AB34");
            AssertColour(app, "HexSwatch", new Rgb(0x12, 0xAB, 0x34), "typing a hex colour into the field");

            app.Key("ctrl+a");
            app.Key("ctrl+c");
            Assert.Equal("#12AB34", XClipboard.Text(app));

            using (XClipboard.Own(app, "#FF8800"))
            {
                app.Key("ctrl+a");
                app.Key("ctrl+v");
                AssertColour(app, "HexSwatch", new Rgb(0xFF, 0x88, 0x00), "Ctrl+V pastes the clipboard over the selection");
            }

            // The first Escape cancels the edit in the field; the next one is the back key.
            app.Key("Escape");
            app.Key("Escape");
            AssertColour(app, "BackSwatch", BackPressed, "Escape reaches the scene as the back key");
            Assert.False(app.HasExited, "Escape must not end the app");

            app.Key("F12");
            var screenshot = WaitForFile(app.CacheFolder, "*.png");
            Assert.True(screenshot is not null, $"F12 writes a PNG into the cache folder; log:\n{app.StandardError}");
            Assert.Contains(screenshot, app.StandardError);
            Assert.Empty(Directory.GetFiles(app.WorkingFolder, "*.png"));

            AssertIdle(app);

            Assert.Equal(0, app.Close());
            Assert.EndsWith("quit\n", app.Report);
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    [DisplayFact]
    public void On_a_double_density_screen_everything_is_drawn_and_hit_at_twice_the_pixels()
    {
        using var app = DesktopApp.Start("engine-test", dpi: 192);
        try
        {
            Assert.Equal((1080.0, 1920.0), app.WindowSize);
            var shot = app.WaitFor(s => s[app["ButtonSwatch"].Center].Near(Neutral));
            AssertFirstFrame(app, shot);
            app.Click("GreenButton");
            AssertColour(app, "ButtonSwatch", Green, "a click on the green button, in device pixels, paints the swatch");
            Assert.Equal(0, app.Close());
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    private void AssertFirstFrame(DesktopApp app, Screenshot shot)
    {
        Assert.True(shot[app["CheckA"].Center].Near(Check), $"toggle A starts on: {shot[app["CheckA"].Center]}");
        Assert.True(shot[app["CheckB"].Center].Near(ToggleOff), $"toggle B starts off: {shot[app["CheckB"].Center]}");

        // The 2×2 picture: its row 0 is the bottom row, and pixels are not blurred together.
        var picture = app["Picture"];
        (double X, double Y, Rgb Colour, string Where)[] quadrants =
        [
            (0.25, 0.75, new Rgb(255, 0, 0), "bottom left"), (0.75, 0.75, new Rgb(0, 255, 0), "bottom right"),
            (0.25, 0.25, new Rgb(0, 0, 255), "top left"), (0.75, 0.25, new Rgb(255, 255, 255), "top right"),
            (0.52, 0.48, new Rgb(255, 255, 255), "just up and right of the middle"),
            (0.48, 0.52, new Rgb(255, 0, 0), "just down and left of the middle"),
        ];
        foreach (var q in quadrants)
            Assert.True(shot[picture.At(q.X, q.Y)].Near(q.Colour, 0), $"picture {q.Where}: {shot[picture.At(q.X, q.Y)]}, expected {q.Colour}");
        // Its mirror image (x scale −1) swaps left and right.
        var mirrored = app["PictureMirrored"];
        foreach (var q in quadrants)
            Assert.True(shot[mirrored.At(1 - q.X, q.Y)].Near(q.Colour, 0), $"mirrored picture, {q.Where} mirrored: {shot[mirrored.At(1 - q.X, q.Y)]}, expected {q.Colour}");

        // A quarter radial fill from the top, clockwise, covers the upper right quarter only.
        var dial = app["Dial"];
        Assert.True(shot[dial.At(0.75, 0.25)].Near(new Rgb(255, 255, 255)), $"dial upper right: {shot[dial.At(0.75, 0.25)]}");
        foreach (var (x, y) in new[] { (0.25, 0.25), (0.25, 0.75), (0.75, 0.75) })
            Assert.True(shot[dial.At(x, y)].Near(Background), $"dial at ({x}, {y}) is not filled: {shot[dial.At(x, y)]}");

        // White at half group alpha over the background.
        var half = new Rgb((byte)((255 + Background.R) / 2), (byte)((255 + Background.G) / 2), (byte)((255 + Background.B) / 2));
        Assert.True(shot[app["FadedWhite"].Center].Near(half, 4), $"faded group: {shot[app["FadedWhite"].Center]}, expected about {half}");

        // The scroll view's content runs on past its right edge, where nothing may show.
        var scroll = app["Scroll"];
        var outside = ((int)(scroll.X + scroll.Width) + 4, scroll.Center.Y);
        Assert.True(shot[outside].Near(Background), $"content outside the scroll view is clipped: {shot[outside]}");

        // Text is drawn: the title has plenty of near-white pixels, the slider's label some light ones.
        Assert.True(shot.Count(app["Title"], c => c.R > 200 && c.G > 200 && c.B > 200) > 150, "the title's text is drawn");
        Assert.True(shot.Count(app["SliderValue"], c => c.R > 150) > 40, "the slider's value label is drawn");

        // A label wider than its box breaks onto a second line and draws nothing past its right edge.
        var note = app["WrapNote"];
        static bool Light(Rgb c) => c.R > 150 && c.G > 150;
        Assert.True(shot.Count(note with { Y = note.Y + note.Height / 2, Height = note.Height / 2 }, Light) > 40, "the long note wraps onto a second line");
        Assert.Equal(0, shot.Count(note with { X = note.X + note.Width + 1, Width = shot.Width - (note.X + note.Width + 1) }, Light));
    }

    private static Screenshot AssertColour(DesktopApp app, string element, Rgb expected, string what, int tolerance = 3)
    {
        var at = app[element].Center;
        var shot = app.WaitFor(s => s[at].Near(expected, tolerance));
        Assert.True(shot[at].Near(expected, tolerance), $"{what}: {element} shows {shot[at]}, expected {expected}");
        return shot;
    }

    // A window that sleeps until input uses next to no processor time.
    private void AssertIdle(DesktopApp app)
    {
        Thread.Sleep(500);
        var before = app.CpuTicks();
        Thread.Sleep(1500);
        var ticks = app.CpuTicks() - before;
        output.WriteLine($"CPU while idle: {ticks} ticks of 10 ms in 1.5 s");
        Assert.True(ticks <= 15, $"the idle window used {ticks * 10} ms of CPU in 1.5 s");
    }

    private static string? WaitForFile(string folder, string pattern, int timeoutMs = 5000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if (Directory.Exists(folder) && Directory.GetFiles(folder, pattern) is [var file, ..]) return file;
            Thread.Sleep(50);
        }
        return null;
    }
}
