/*
 * Drives X11ScreenColorPicker through whole picks and checks what the returned pick reports. Start
 * tries to take the pointer and returns a pick that is either Picking or already Unavailable with
 * a reason. While it is Picking, Poll takes in moves and clicks, and State, Color and Magnifier
 * are read after it. A click or Cancel ends the pick and frees the pointer for the next one. The
 * last test puts the picker behind a portal picker in FallbackScreenColorPicker.
 */
using Brindlewick.Colour;
using Brindlewick.Desktop.Services;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Tests.Services;

// The X11 pick on a real X server: a root window of a known colour, the pointer moved and clicked by xdotool.
public sealed class X11ScreenColorPickerTests
{
    private static readonly Rgba8 Blue = new(0x33, 0x66, 0xCC, 255);
    private static readonly Rgba8 Black = new(0, 0, 0, 255);

    [XServerFact]
    public async Task The_magnifier_shows_the_root_window_around_the_pointer_and_black_past_the_screens_edge()
    {
        using var x = await PrivateXServer.StartAsync();
        x.SetRoot("#3366CC");
        x.Xdotool("mousemove", "100", "80");
        var pick = new X11ScreenColorPicker(x.Display).Start();
        try
        {
            Assert.Equal(ScreenPickState.Picking, pick.State);
            pick.Poll();
            Assert.Equal(Blue, pick.Color);
            Assert.Equal(11, pick.MagnifierSize);
            Assert.All(pick.Magnifier.ToArray(), c => Assert.Equal(Blue, c));

            pick.Nudge(-100, -80); // the top left corner: 5 rows and columns of the magnifier are off the screen
            pick.Poll();
            var pixels = pick.Magnifier.ToArray();
            // The magnifier is stored row by row, 11 pixels to a row, with the pointer's pixel in
            // the middle at row 5, column 5. With the pointer at (0, 0), rows 0 to 4 and columns 0
            // to 4 are off the screen: index 54 ends row 4, and index 114 is column 4 of the
            // bottom row.
            Assert.Equal(Black, pixels[0]);
            Assert.Equal(Black, pixels[4 * 11 + 10]);
            Assert.Equal(Black, pixels[10 * 11 + 4]);
            // Index 60 is the pointer's own pixel and index 120 the bottom right one, so both lie
            // on the root window.
            Assert.Equal(Blue, pixels[5 * 11 + 5]);
            Assert.Equal(Blue, pixels[10 * 11 + 10]);
        }
        finally
        {
            pick.Cancel();
        }
    }

    [XServerFact]
    public async Task A_click_anywhere_takes_the_pixel_under_it_and_lets_the_pointer_go()
    {
        using var x = await PrivateXServer.StartAsync();
        x.SetRoot("#3366CC");
        x.Xdotool("mousemove", "40", "40");
        var pick = new X11ScreenColorPicker(x.Display).Start();
        x.Xdotool("click", "1");
        Assert.True(await PollUntil(pick, ScreenPickState.Picked));
        Assert.Equal(Blue, pick.Color);
        Assert.False(pick.IntoNextEmpty);

        // The grab is gone: another pick can take the pointer, and Shift comes with its click.
        var next = new X11ScreenColorPicker(x.Display).Start();
        Assert.Equal(ScreenPickState.Picking, next.State);
        // Shift may be up again before the first poll, so the pick has to learn of it from the
        // click and not from the keyboard's state at that time.
        x.Xdotool("keydown", "shift", "click", "1", "keyup", "shift");
        Assert.True(await PollUntil(next, ScreenPickState.Picked));
        Assert.True(next.IntoNextEmpty);
    }

    [XServerFact]
    public async Task A_pick_while_another_holds_the_pointer_is_unavailable_and_cancel_lets_it_go()
    {
        using var x = await PrivateXServer.StartAsync();
        var first = new X11ScreenColorPicker(x.Display).Start();
        // The first pick is still running, so this one fails in Start itself and its state can be
        // read without a poll.
        var second = new X11ScreenColorPicker(x.Display).Start();
        Assert.Equal(ScreenPickState.Unavailable, second.State);
        Assert.Equal("another program holds the pointer.", second.Reason);

        first.Cancel();
        Assert.Equal(ScreenPickState.Cancelled, first.State);
        var third = new X11ScreenColorPicker(x.Display).Start();
        Assert.Equal(ScreenPickState.Picking, third.State);
        x.Xdotool("click", "3"); // the right button gives up
        Assert.True(await PollUntil(third, ScreenPickState.Cancelled));
    }

    /// <summary>
    /// No X server is started here, so these cases also run where the XServerFact tests are
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no X display (DISPLAY is not set).")]
    [InlineData(":4097", "the X display \":4097\" cannot be opened.")]
    public void Without_a_display_the_pick_says_why(string? display, string reason)
    {
        var pick = new X11ScreenColorPicker(display).Start();
        Assert.Equal((ScreenPickState.Unavailable, reason), (pick.State, pick.Reason));
    }

    [XServerFact]
    public async Task The_desktop_order_falls_back_to_x11_when_no_portal_answers_and_names_every_reason_when_nothing_can()
    {
        using var x = await PrivateXServer.StartAsync();
        x.SetRoot("#3366CC");
        // The null address stands for a missing session bus, as the reason checked at the end
        // shows, so this portal cannot start a pick.
        var portal = new PortalScreenColorPicker(null, TimeProvider.System, TimeSpan.FromSeconds(5));
        var pick = new FallbackScreenColorPicker(portal, new X11ScreenColorPicker(x.Display)).Start();
        Assert.Equal(ScreenPickState.Picking, pick.State);
        pick.Poll();
        Assert.Equal(Blue, pick.Color);
        Assert.Equal(11, pick.MagnifierSize);
        pick.Cancel();

        var none = new FallbackScreenColorPicker(portal, new X11ScreenColorPicker(null)).Start();
        Assert.Equal(ScreenPickState.Unavailable, none.State);
        // The reasons stand in the order the pickers were tried, joined by a semicolon, with one
        // full stop at the end.
        Assert.Equal("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set); there is no X display (DISPLAY is not set).", none.Reason);
    }

    // Polls as the frame loop does, a few milliseconds apart, until the pick reaches the state or time runs out.
    private static async Task<bool> PollUntil(ScreenPick pick, ScreenPickState state)
    {
        // Any state other than Picking ends the loop, so a pick that ends the wrong way gives
        // false at once. 500 rounds with 10 ms between them allow at least 5 seconds.
        for (var i = 0; i < 500 && pick.State == ScreenPickState.Picking; i++)
        {
            pick.Poll();
            if (pick.State == ScreenPickState.Picking) await Task.Delay(10);
        }
        return pick.State == state;
    }
}
