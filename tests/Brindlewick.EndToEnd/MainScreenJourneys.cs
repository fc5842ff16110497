using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The main screen in the real window: the advertisement at start, the first run's toolbar and
/// square, picking on the square, an empty slot, the wheel.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MainScreenJourneys(ITestOutputHelper output)
{
    [DisplayFact]
    public void First_run_shows_the_advertisement_once_then_the_rainbow_and_the_square_for_red_and_picks_on_square_slot_and_wheel()
    {
        using var app = AppJourney.Start(advertisement: true);
        try
        {
            CloseTheAdvertisement(app);
            var layout = app.Layout;
            var shot = app.Screenshot();
            AssertRainbowToolbar(app, shot);
            AssertSquareForRed(layout, shot);

            // A click in the middle of the square: half saturation, half value of red.
            var square = layout["Gradient"];
            app.Click(square.At(0.5, 0.5));
            layout = app.WaitForLayout(l => l.HexText() != "FF0000", "the hex field changed");
            Assert.Equal("804040", layout.HexText());
            shot = app.WaitFor(s => app.SlotColour(s, 2) == new Rgb(0x80, 0x40, 0x40));
            Assert.Equal(new Rgb(0x80, 0x40, 0x40), app.SlotColour(shot, 2));
            Assert.Equal(new Rgb(0x80, 0x40, 0x40), shot[layout["After"].Center]);

            // Slot 12 is the first empty one of the top row: a click makes it white and selects it.
            layout = app.ScrollSlotIntoView(12);
            shot = app.Screenshot();
            var slot12 = layout["Slot 12"];
            Assert.True(app.ShowsEmptyMark(shot, 12), $"slot 12 starts empty: {app.SlotColour(shot, 12)}");
            Assert.True(app.ShowsEmptyMark(shot, AppJourney.RowLength + 12), "slot 44, under it, is empty too");
            app.Click(slot12.Center);
            layout = app.WaitForLayout(l => l.HexText() == "FFFFFF" && l["Slot 12"].Width > slot12.Width + 2, "slot 12 white and enlarged");
            Assert.True(layout["Slot 2"].Width < layout["Slot 12"].Width, "only the selected slot is enlarged");
            shot = app.WaitFor(s => app.SlotColour(s, 12) == new Rgb(255, 255, 255));
            Assert.Equal(new Rgb(255, 255, 255), app.SlotColour(shot, 12));
            Assert.Equal(new Rgb(0x80, 0x40, 0x40), app.SlotColourInView(2));

            app.ClickWhenShown("Surface Button");
            layout = app.WaitForLayout(l => l.Shown("Scheme 0") is not null && l.Shown("Hue") is null, "the wheel with its scheme buttons");
            shot = app.WaitFor(s => s[layout["Gradient"].At(0.02, 0.02)].Near(AppJourney.Background, 2));
            AssertWheelAtFullValue(layout, shot);
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    // The house advertisement covers the window shortly after start; its close button closes it
    // for the rest of the run.
    private static void CloseTheAdvertisement(DesktopApp app)
    {
        var layout = app.WaitForLayout(l => l.Shown("Interstitial Card") is { Alpha: > 0.99 }, "the advertisement");
        var shot = app.Screenshot();
        Assert.Equal(new Rgb(0x8E, 0x7D, 0xBE), shot[layout["Swatch 0"].Center]);
        Assert.Equal(AppJourney.Background, shot[layout["Slot 2"].Center]);
        app.Click(layout["Interstitial Close"].Center);
        app.WaitForLayout(l => !l.Has("Interstitial Card"), "the advertisement closed");
        Thread.Sleep(1000);
        layout = app.WaitForLayout(_ => true, "the main screen");
        Assert.False(layout.Has("Interstitial Card"), "the advertisement shows once only");
    }

    // At start slot 2 is selected and scrolled to; the slots in view show the rainbow, and the
    // rest do once the wheel brings them into view.
    private static void AssertRainbowToolbar(DesktopApp app, Screenshot shot)
    {
        var view = app.Layout["Slots"];
        bool InView(int slot) => app.Layout["Slot " + slot] is var box && box.X >= view.X && box.X + box.Width <= view.X + view.Width;
        Assert.True(InView(2), $"slot 2 is in view at start ({app.Layout["Slot 2"]} in {view})");
        // Slot 2 is selected: it alone is drawn larger.
        Assert.True(app.Layout["Slot 2"].Width > app.Layout["Slot 3"].Width + 2, "slot 2 is selected and enlarged");
        var later = new List<int>();
        for (var k = 0; k < AppJourney.Rainbow.Length; k++)
        {
            var slot = AppJourney.RainbowSlot(k);
            if (!InView(slot))
            {
                later.Add(k);
                continue;
            }
            var at = app.Layout["Slot " + slot].Center;
            Assert.True(shot[at] == AppJourney.Rainbow[k], $"slot {slot} shows {shot[at]}, expected {AppJourney.Rainbow[k]}");
        }
        foreach (var k in later)
        {
            var slot = AppJourney.RainbowSlot(k);
            var colour = app.SlotColourInView(slot);
            Assert.True(colour == AppJourney.Rainbow[k], $"slot {slot} shows {colour}, expected {AppJourney.Rainbow[k]}");
        }
        app.ScrollSlotIntoView(2);
    }

    // The square for red: white at the top left, red at the top right, black along the bottom;
    // the knob sits on red, slot 2's colour, at the top right corner.
    private static void AssertSquareForRed(Layout layout, Screenshot shot)
    {
        var square = layout["Gradient"];
        Assert.Equal("FF0000", layout.HexText());
        foreach (var (fx, fy) in new[] { (0.02, 0.02), (0.5, 0.02), (0.98, 0.5), (0.3, 0.7), (0.5, 0.98) })
        {
            var expected = HsvRed(saturation: fx, value: 1 - fy);
            var actual = shot[square.At(fx, fy)];
            Assert.True(actual.Near(expected, 8), $"the square at ({fx}, {fy}) shows {actual}, expected about {expected}");
        }
        var knob = layout["Knob"];
        Assert.True(Math.Abs(knob.Center.X - (square.X + square.Width)) <= 1.5 && Math.Abs(knob.Center.Y - square.Y) <= 1.5,
            $"the knob {knob} sits on the square's top right corner ({square.X + square.Width}, {square.Y})");
        Assert.Equal(new Rgb(255, 0, 0), shot[layout["Knob Center"].Center]);
    }

    private static Rgb HsvRed(double saturation, double value) =>
        Rgb.FromUnit(value, value * (1 - saturation), value * (1 - saturation));

    // White is at full value: the wheel shows pure hues at its rim, the knob sits in the middle (no
    // saturation) and the background outside the disc.
    private static void AssertWheelAtFullValue(Layout layout, Screenshot shot)
    {
        var wheel = layout["Gradient"];
        var knob = layout["Knob"];
        Assert.True(Math.Abs(knob.Center.X - wheel.Center.X) <= 1.5 && Math.Abs(knob.Center.Y - wheel.Center.Y) <= 1.5,
            $"the knob {knob} is at the wheel's centre {wheel.Center}");
        foreach (var (fx, fy) in new[] { (0.02, 0.02), (0.98, 0.02), (0.02, 0.98), (0.98, 0.98) })
            Assert.True(shot[wheel.At(fx, fy)].Near(AppJourney.Background, 2), $"outside the disc at ({fx}, {fy}): {shot[wheel.At(fx, fy)]}");

        // The artist's circle: red on the right, yellow at the top, green on the left, blue at the bottom.
        (double X, double Y, string Hue, Func<Rgb, bool> Test)[] rim =
        [
            (0.92, 0.5, "red", c => c.R > c.G + 120 && c.R > c.B + 120),
            (0.5, 0.08, "yellow", c => c.R > 180 && c.G > 180 && c.B < 100),
            (0.08, 0.5, "green", c => c.G > c.R + 120 && c.G > c.B + 120),
            (0.5, 0.92, "blue", c => c.B > c.R + 120 && c.B > c.G + 120),
        ];
        foreach (var (x, y, hue, test) in rim)
            Assert.True(test(shot[wheel.At(x, y)]), $"the rim at ({x}, {y}) is {hue}: {shot[wheel.At(x, y)]}");
    }
}
