/*
 * Drives PortalScreenColorPicker through its polled interface: Start returns a pick at once, and
 * PollUntilDone calls Poll until the state leaves Picking. TestColorPortal plays the desktop's
 * side on a private bus, answering with a code and colour, refusing the call, or leaving it open
 * until it is closed. One test puts the picker first in a FallbackScreenColorPicker to check that
 * its answer is the one used.
 */
using Brindlewick.Colour;
using Brindlewick.Desktop.Services;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Tests.Services;

// The portal's PickColor against a stand-in portal on a private bus, as the file chooser's tests run.
public sealed class PortalScreenColorPickerTests
{
    /// <summary>
    /// The system clock is used here, so the 20 seconds are real time.
    /// </summary>
    private static PortalScreenColorPicker PickerOn(PrivateSessionBus bus) => new(bus.Address, TimeProvider.System, TimeSpan.FromSeconds(20));

    /// <summary>
    /// Channels arrive as fractions and are scaled by 255: 0.2, 0.4 and 0.8 give 51, 102 and 204.
    /// Values outside 0 to 1 are clamped, so -0.5 gives 0 and 1.5 gives 255, and 0.5 gives 127.5,
    /// rounded up to 128. Codes 1 and 2 cancel even though a colour comes with them.
    /// </summary>
    [SessionBusTheory]
    [InlineData(0u, 0.2, 0.4, 0.8, ScreenPickState.Picked, 51, 102, 204)]
    [InlineData(0u, -0.5, 1.5, 0.5, ScreenPickState.Picked, 0, 255, 128)]
    [InlineData(1u, 0.2, 0.4, 0.8, ScreenPickState.Cancelled, 0, 0, 0)]
    [InlineData(2u, 0.2, 0.4, 0.8, ScreenPickState.Cancelled, 0, 0, 0)]
    public async Task The_portals_answer_becomes_the_picked_colour_or_a_cancel(uint code, double r, double g, double b, ScreenPickState state,
        byte red, byte green, byte blue)
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestColorPortal.StartAsync(bus.Address, code, (r, g, b));
        var pick = PickerOn(bus).Start();
        Assert.Equal(0, pick.MagnifierSize); // the desktop shows its own
        Assert.True(await PollUntilDone(pick));
        Assert.Equal(state, pick.State);
        if (state == ScreenPickState.Picked) Assert.Equal(new Rgba8(red, green, blue, 255), pick.Color);
    }

    [SessionBusFact]
    public async Task A_portal_without_a_colour_picker_or_no_portal_at_all_is_unavailable_with_the_reason()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        // This pick must finish before the portal below starts, since both cases share one bus.
        var none = PickerOn(bus).Start();
        Assert.True(await PollUntilDone(none));
        Assert.Equal((ScreenPickState.Unavailable, "no desktop portal (org.freedesktop.portal.Desktop) is on the session bus."), (none.State, none.Reason));

        using var portal = await TestColorPortal.StartAsync(bus.Address, 0, refusal: "org.freedesktop.DBus.Error.UnknownMethod");
        var refused = PickerOn(bus).Start();
        Assert.True(await PollUntilDone(refused));
        Assert.Equal((ScreenPickState.Unavailable, "the desktop portal has no colour picker (org.freedesktop.DBus.Error.UnknownMethod)."),
            (refused.State, refused.Reason));
    }

    [SessionBusFact]
    public async Task A_pick_cancelled_from_the_app_closes_the_portals_request()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestColorPortal.StartAsync(bus.Address, responseCode: null);
        var pick = PickerOn(bus).Start();
        // The handle shows that the portal holds a request, which Cancel can then close.
        var handle = await portal.Called.WaitAsync(TimeSpan.FromSeconds(20));
        pick.Cancel();
        // No Poll is needed: Cancel changes the state itself, while the close arrives later.
        Assert.Equal(ScreenPickState.Cancelled, pick.State);
        Assert.Equal(handle, await portal.Closed.WaitAsync(TimeSpan.FromSeconds(20)));
    }

    [SessionBusFact]
    public async Task The_desktop_order_takes_the_portals_colour_where_it_answers()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestColorPortal.StartAsync(bus.Address, 0, (0.2, 0.4, 0.8));
        var pick = new FallbackScreenColorPicker(PickerOn(bus), new X11ScreenColorPicker(null)).Start();
        Assert.True(await PollUntilDone(pick));
        Assert.Equal((ScreenPickState.Picked, new Rgba8(51, 102, 204, 255)), (pick.State, pick.Color));
    }

    // Polls as the frame loop does until the pick is over or time runs out.
    private static async Task<bool> PollUntilDone(ScreenPick pick)
    {
        // 2000 rounds with 10 ms pauses last at least 20 seconds, as long as the picker's own
        // timeout.
        for (var i = 0; i < 2000 && pick.State == ScreenPickState.Picking; i++)
        {
            pick.Poll();
            if (pick.State == ScreenPickState.Picking) await Task.Delay(10);
        }
        // False means the pick was still running after the last round; callers assert on it, so a
        // stuck pick fails there.
        return pick.State != ScreenPickState.Picking;
    }
}
