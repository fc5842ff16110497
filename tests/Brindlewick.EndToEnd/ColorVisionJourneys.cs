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
        var shot = app.WaitFor(s => s[red].Near(new Rgb(109, 95, 0), 3));
        Assert.True(shot[red].Near(new Rgb(109, 95, 0), 3), $"slot 2 shows {shot[red]}");

        // Deuteranopia, tritanopia, then the screen as drawn.
        for (var i = 0; i < 3; i++) app.Key("ctrl+shift+d");
        shot = app.WaitFor(s => s[red] == new Rgb(255, 0, 0));
        Assert.Equal(new Rgb(255, 0, 0), shot[red]);
    }
}
