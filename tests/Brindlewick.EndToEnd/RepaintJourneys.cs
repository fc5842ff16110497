using System.Globalization;
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The window draws only what changed since the last frame into a kept picture of the screen.
/// The same steps, run once that way and once with every frame drawn whole, must leave the same
/// pixels on screen after every step.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RepaintJourneys(ITestOutputHelper output)
{
    [DisplayFact]
    public void Drawing_only_what_changed_leaves_the_same_screens_as_drawing_every_frame_whole() => Compare("540x960");

    // Landscape, the library's card covers less than half the window: the end of its slide is drawn
    // as boxes over the kept picture of the main screen.
    [DisplayFact]
    public void Drawing_only_what_changed_leaves_the_same_screens_in_a_landscape_window() => Compare("1024x640");

    private void Compare(string size)
    {
        var changed = Run(fullRepaint: false, size);
        var whole = Run(fullRepaint: true, size);
        Assert.Equal(whole.Select(s => s.Step), changed.Select(s => s.Step));
        for (var i = 0; i < whole.Count; i++)
        {
            var (step, expected) = whole[i];
            var actual = changed[i].Shot;
            var (count, first) = Differences(expected, actual);
            if (count > 0)
                output.WriteLine($"{step}: {count} pixels differ, the first at {first}: {actual[first]} drawn, {expected[first]} when drawn whole");
            Assert.True(count == 0, $"after {step}, {count} pixels differ from the frame drawn whole (the first at {first})");
        }
    }

    // A drag on the square, a drag along a channel slider, the library opened and closed again.
    private List<(string Step, Screenshot Shot)> Run(bool fullRepaint, string size)
    {
        var environment = new Dictionary<string, string>();
        if (fullRepaint) environment["BRINDLEWICK_FULL_REPAINT"] = "1";
        using var app = AppJourney.Start(environment: environment, size: size);
        var shots = new List<(string, Screenshot)>();
        try
        {
            var layout = app.WaitForLayout(_ => true, "the picker at rest");
            shots.Add(("the start", Still(app)));

            var start = layout.HexText();
            var square = layout["Gradient"];
            Drag(app, [square.At(0.15, 0.2), square.At(0.5, 0.35), square.At(0.8, 0.5), square.At(0.4, 0.9), square.At(0.65, 0.6)]);
            layout = app.WaitForLayout(l => l.HexText() != start, "the colour picked on the square");
            shots.Add(("a drag on the square", Still(app)));

            var picked = layout.HexText();
            var bar = layout["G Slider"];
            Drag(app, [bar.At(0.05, 0.5), bar.At(0.6, 0.5), bar.At(0.3, 0.5)]);
            app.WaitForLayout(l => l.HexText() != picked, "the green channel dragged");
            shots.Add(("a drag along the green slider", Still(app)));

            app.ClickWhenShown("Library Button");
            app.WaitForLayout(l => l.Shown("Load Button") is not null, "the library open");
            shots.Add(("opening the library", Still(app)));

            app.Key("Escape");
            app.WaitForLayout(l => l.Shown("Load Button") is null && l.Shown("Gradient") is not null, "the picker again");
            shots.Add(("closing the library", Still(app)));
            return shots;
        }
        catch
        {
            output.WriteLine($"App log ({(fullRepaint ? "drawn whole" : "changes only")}):\n" + app.StandardError);
            throw;
        }
    }

    // A held press moved through the points, a few frames at each, then let go.
    private static void Drag(DesktopApp app, (int X, int Y)[] points)
    {
        var args = new List<string> { "mousemove", "--window", app.WindowId, Text(points[0].X), Text(points[0].Y), "mousedown", "1", "sleep", "0.1" };
        for (var i = 1; i < points.Length; i++)
        {
            // Through the middle first, so the knob passes over what lies between.
            var (ax, ay) = points[i - 1];
            var (bx, by) = points[i];
            args.AddRange(["mousemove", "--window", app.WindowId, Text((ax + bx) / 2), Text((ay + by) / 2), "sleep", "0.06"]);
            args.AddRange(["mousemove", "--window", app.WindowId, Text(bx), Text(by), "sleep", "0.06"]);
        }
        args.AddRange(["sleep", "0.1", "mouseup", "1"]);
        Tools.RunText("xdotool", args.ToArray(), app.Display);
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Screenshots until two in a row agree: the screen has come to rest.
    private static Screenshot Still(DesktopApp app)
    {
        var last = app.Screenshot();
        for (var attempt = 0; attempt < 50; attempt++)
        {
            Thread.Sleep(150);
            var shot = app.Screenshot();
            if (Differences(last, shot).Count == 0) return shot;
            last = shot;
        }
        return last;
    }

    private static (int Count, (int X, int Y) First) Differences(Screenshot a, Screenshot b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        var first = (-1, -1);
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                if (a[x, y] == b[x, y]) continue;
                if (count++ == 0) first = (x, y);
            }
        return (count, first);
    }
}
