using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The screen eyedropper in the real window on a screen whose background (the root window) is one
/// known colour: picked outside the window into the selected slot and read back with Ctrl+C, or
/// given up with Escape. No desktop portal is on the bus here, so the pick is the X11 one.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EyedropperJourneys(ITestOutputHelper output)
{
    private static readonly Dictionary<string, string> NoPortal = new() { ["DBUS_SESSION_BUS_ADDRESS"] = "" };

    [DisplayFact]
    public void A_click_outside_the_window_takes_the_backgrounds_colour_into_the_selected_slot()
    {
        using var app = StartOnBlue();
        try
        {
            PickFromOutside(app);
            app.Xdotool("mousedown", "1", "sleep", "0.1", "mouseup", "1");
            app.WaitForLayout(l => l.Shown("Eyedropper Hex") is null && l.HexText() == "3366CC", "the eyedropper closed and the picker on the colour");
            // Slot 2 is selected at start.
            var shot = app.WaitFor(s => app.SlotColour(s, 2) == new Rgb(0x33, 0x66, 0xCC));
            Assert.Equal(new Rgb(0x33, 0x66, 0xCC), app.SlotColour(shot, 2));
            app.Key("ctrl+c");
            Assert.Equal("#3366CC", WaitForClipboard(app, "#3366CC"));
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    [DisplayFact]
    public void Escape_gives_up_and_leaves_the_slot_as_it_was()
    {
        using var app = StartOnBlue();
        try
        {
            PickFromOutside(app);
            app.Key("Escape");
            app.WaitForLayout(l => l.Shown("Eyedropper Hex") is null, "the eyedropper closed");
            app.Key("ctrl+c");
            Assert.Equal("#FF0000", WaitForClipboard(app, "#FF0000"));
            var shot = app.Screenshot();
            Assert.Equal(AppJourney.Rainbow[2], app.SlotColour(shot, 2));
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }

    private static DesktopApp StartOnBlue()
    {
        var app = AppJourney.Start(environment: NoPortal);
        Tools.RunText(Tools.Require("xsetroot", "x11-xserver-utils"), ["-solid", "#3366CC"], app.Display);
        return app;
    }

    // Opens the eyedropper from its keys and moves the pointer to a corner of the screen far from the window.
    private static void PickFromOutside(DesktopApp app)
    {
        app.Key("ctrl+shift+e");
        app.WaitForLayout(l => l.Shown("Eyedropper Hex") is not null, "the eyedropper open");
        app.Xdotool("mousemove", "1270", "2040");
        app.WaitForText("Eyedropper Hex", "#3366CC");
    }

    private static string WaitForClipboard(DesktopApp app, string expected)
    {
        var text = "";
        for (var i = 0; i < 40 && text != expected; i++)
        {
            text = XClipboard.Text(app).Trim();
            if (text != expected) Thread.Sleep(100);
        }
        return text;
    }
}
