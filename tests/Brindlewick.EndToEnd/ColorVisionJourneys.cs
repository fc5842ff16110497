/*
 * Steps through the colour-vision views with Ctrl+Shift+D and follows slot 2, which is pure red in
 * the rainbow palette of a first run. Four presses go full circle: protanopia, deuteranopia,
 * tritanopia and the normal view. Positions are read from the layout report once and then looked
 * up in later screenshots. Simulated colours are compared with a tolerance, the normal view
 * exactly.
 */
namespace Brindlewick.EndToEnd;

/// <summary>The colour-vision view in the real window: the whole screen shown as a protanope sees it, and back.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ColorVisionJourneys
{
    [DisplayFact]
    public void The_protanopia_view_turns_red_slots_olive_and_the_normal_view_gives_the_exact_colours_back()
    {
        using var app = AppJourney.Start(size: "1280x800");
        var layout = app.WaitForLayout(l => l.Settled && l.Has("Slot 2"), "the main screen");
        var red = layout["Slot 2"].Center;
        Assert.Equal(new Rgb(255, 0, 0), app.Screenshot()[red]);

        // Red through the protanopia matrix in linear light: (0.152, 0.115, -0.004), that is sRGB (109.5, 95.5, 0).
        app.Key("ctrl+shift+d");
        // The tolerance of 3 covers either rounding of 109.5 and 95.5; the slightly negative blue
        // ends up as 0.
        var shot = app.WaitFor(s => s[red].Near(new Rgb(109, 95, 0), 3));
        Assert.True(shot[red].Near(new Rgb(109, 95, 0), 3), $"slot 2 shows {shot[red]}");

        // Deuteranopia, tritanopia, then the screen as drawn.
        for (var i = 0; i < 3; i++) app.Key("ctrl+shift+d");
        shot = app.WaitFor(s => s[red] == new Rgb(255, 0, 0));
        Assert.Equal(new Rgb(255, 0, 0), shot[red]);
    }

    [DisplayFact]
    public void After_the_start_up_advertisement_the_simulation_shows_the_screen_and_says_it_is_on()
    {
        using var app = AppJourney.Start(size: "1280x800", advertisement: true);
        // An alpha above 0.99 means the card has faded in, so the close button is clicked only
        // once it is fully shown.
        var layout = app.WaitForLayout(l => l.Shown("Interstitial Card") is { Alpha: > 0.99 }, "the advertisement");
        app.Click(layout["Interstitial Close"].Center);
        layout = app.WaitForLayout(l => !l.Has("Interstitial Card"), "the advertisement closed");
        var red = layout["Slot 2"].Center;
        // Four pixels left of the slot's edge, at the height of its centre: a point beside the
        // red, to show that the simulation draws more than the slots.
        var background = ((int)layout["Slot 2"].X - 4, layout["Slot 2"].Center.Y);
        Assert.Equal(new Rgb(255, 0, 0), app.WaitFor(s => s[red] == new Rgb(255, 0, 0))[red]);

        app.Key("ctrl+shift+d");
        var shot = app.WaitFor(s => s[red].Near(new Rgb(109, 95, 0), 3));
        Assert.True(shot[red].Near(new Rgb(109, 95, 0), 3), $"slot 2 shows {shot[red]}");
        // Black here would mean that the view had lost the screen behind the slots.
        Assert.NotEqual(new Rgb(0, 0, 0), shot[background]);
        layout = app.WaitForLayout(l => l.Shown("Simulation Notice") is { Alpha: > 0.99 }, "the mark that a simulation is on");
        Assert.Equal("Simulating protanopia", layout.Shown("Simulation Notice Text")?.Text);

        // Menus are drawn through the view too.
        app.Click(layout["Menu View"].Center);
        layout = app.WaitForLayout(l => l.Shown("Menu View Items") is { Alpha: > 0.99 }, "the View menu open");
        var card = layout["Menu View Items"];
        // The point lies near the card's bottom edge, at 98% of its height; waiting for it to
        // differ from black gives the view time to draw the menu.
        shot = app.WaitFor(s => s[card.At(0.5, 0.98)] != new Rgb(0, 0, 0));
        Assert.NotEqual(new Rgb(0, 0, 0), shot[card.At(0.5, 0.98)]);
        app.Key("Escape");

        // One press was made above, so three more complete the circle.
        for (var i = 0; i < 3; i++) app.Key("ctrl+shift+d");
        shot = app.WaitFor(s => s[red] == new Rgb(255, 0, 0));
        Assert.Equal(new Rgb(255, 0, 0), shot[red]);
        app.WaitForLayout(l => l.Shown("Simulation Notice") is null, "the mark gone with the simulation");
    }
}
