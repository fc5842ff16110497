/*
 * Runs PortalFileChooser over real D-Bus traffic: each bus test starts a private bus, puts a
 * TestPortal on it that behaves in a chosen way, and compares the operation's outcome with what
 * the portal saw. The portal has to be on the bus before Choose is called, except where its
 * absence or late start is the point. Two clocks are in play: waits in the tests use real time,
 * while the chooser's accept timeout runs on a fake clock that moves only when a test advances it.
 */
using Brindlewick.Desktop.Services;
using Brindlewick.Platform;
using Microsoft.Extensions.Time.Testing;
using Tmds.DBus.Protocol;

namespace Brindlewick.Desktop.Tests.Services;

public sealed class PortalFileChooserTests
{
    /// <summary>
    /// Real time, so a chooser or portal that hangs fails the test instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Counted on the chooser's injected clock, so it costs no real waiting.
    /// </summary>
    private static readonly TimeSpan AcceptTimeout = TimeSpan.FromSeconds(25);

    private static readonly FileFilter Gimp = new("GIMP palette", "*.gpl");
    private static readonly FileFilter AnyPalette = new("All palettes", "*.gpl", "*.hex", "*.pal");

    /// <summary>
    /// It stands still unless advanced, so a slow machine cannot trip the accept timeout in the
    /// tests that expect an answer.
    /// </summary>
    private readonly FakeTimeProvider _time = new();

    private PortalFileChooser ChooserOn(PrivateSessionBus bus) => new(bus.Address, _time, AcceptTimeout);

    [SessionBusFact]
    public async Task Open_sends_title_and_filters_and_turns_the_chosen_uri_into_a_local_path()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        // The escapes %20 and %23 must come back as a space and a #, which a path taken straight
        // from the URI would not show.
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Respond, 0, "file:///home/ada/My%20Palettes/warm%20%231.gpl");

        var result = await ChooserOn(bus).Choose(FileChooserRequest.Open("Import a palette", Gimp, AnyPalette)).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserResult.Chosen("/home/ada/My Palettes/warm #1.gpl"), result);
        var call = await portal.Called;
        Assert.Equal("OpenFile", call.Method);
        Assert.Equal("Import a palette", call.Title);
        // The token becomes an element of the request's object path, and D-Bus allows only these
        // characters there.
        Assert.Matches("^[A-Za-z0-9_]+$", call.HandleToken);
        Assert.Null(call.CurrentName);
        // In the portal's filter format each pattern follows its kind, 0 for a glob, so the second
        // filter carries three pairs.
        Assert.Equal(["GIMP palette: 0 *.gpl", "All palettes: 0 *.gpl 0 *.hex 0 *.pal"], call.Filters);
        // The first filter passed to Open is the one preselected.
        Assert.Equal("GIMP palette: 0 *.gpl", call.CurrentFilter);
    }

    [SessionBusFact]
    public async Task Save_sends_the_suggested_name()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Respond, 0, "file:///tmp/out/Sunset.gpl");

        var result = await ChooserOn(bus).Choose(FileChooserRequest.Save("Export the palette", "Sunset.gpl", Gimp)).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserResult.Chosen("/tmp/out/Sunset.gpl"), result);
        var call = await portal.Called;
        Assert.Equal(("SaveFile", "Sunset.gpl"), (call.Method, call.CurrentName));
        Assert.Equal(["GIMP palette: 0 *.gpl"], call.Filters);
    }

    [SessionBusTheory]
    [InlineData(1u, null, FileChooserOutcome.Cancelled, "")]
    [InlineData(2u, null, FileChooserOutcome.Cancelled, "")] // Escape or the window closed: the portal handled it, as a cancel
    [InlineData(7u, null, FileChooserOutcome.Cancelled, "")]
    [InlineData(0u, null, FileChooserOutcome.Unavailable, "without a file")]
    [InlineData(0u, "https://example.org/warm.gpl", FileChooserOutcome.Unavailable, "not a local file")]
    [InlineData(0u, "file://server/share/warm.gpl", FileChooserOutcome.Unavailable, "not a local file")]
    public async Task Responses_other_than_a_local_file(uint code, string? uri, FileChooserOutcome outcome, string reason)
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Respond, code, uri);

        var result = await ChooserOn(bus).Choose(FileChooserRequest.Open("Import", Gimp)).Completion.WaitAsync(Patience);

        Assert.Equal(outcome, result.Outcome);
        Assert.Contains(reason, result.Reason);
    }

    [SessionBusFact]
    public async Task A_portal_the_bus_starts_on_demand_is_used()
    {
        using var activator = StandInProgram.Waiting("start-portal");
        using var bus = await PrivateSessionBus.StartAsync(activatedBy: activator.ProgramPath("start-portal"));
        // Not awaited yet: the operation cannot complete until the portal below is on the bus.
        var operation = ChooserOn(bus).Choose(FileChooserRequest.Open("Import", Gimp));

        // The order matters. The bus must have run the program because of the chooser's call, then
        // the test's portal joins the bus, and only then is the started program let go.
        await activator.WaitUntilStartedAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Respond, 0, "file:///tmp/started.gpl");
        await activator.ReleaseAsync();

        Assert.Equal(FileChooserResult.Chosen("/tmp/started.gpl"), await operation.Completion.WaitAsync(Patience));
    }

    [SessionBusFact]
    public async Task A_bus_without_a_portal_or_no_bus_at_all_is_unavailable()
    {
        // Without activatedBy the bus has no service file, so it cannot start anything for the
        // portal's name.
        using var bus = await PrivateSessionBus.StartAsync();

        var noPortal = await ChooserOn(bus).Choose(FileChooserRequest.Open("Import", Gimp)).Completion.WaitAsync(Patience);
        var noBus = new PortalFileChooser(null, _time, AcceptTimeout).Choose(FileChooserRequest.Open("Import", Gimp));

        Assert.Equal(FileChooserOutcome.Unavailable, noPortal.Outcome);
        Assert.Contains("No desktop portal", noPortal.Reason);
        // With no address there is nothing to wait for: the operation is done when Choose returns,
        // and Result can be read at once.
        Assert.True(noBus.IsDone);
        Assert.Contains("no session bus", noBus.Result.Reason);
    }

    [SessionBusFact]
    public async Task A_portal_that_refuses_the_call_is_unavailable_with_its_error()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Refuse);

        var result = await ChooserOn(bus).Choose(FileChooserRequest.Open("Import", Gimp)).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserOutcome.Unavailable, result.Outcome);
        // The D-Bus error name the portal replied with has to survive into the reason.
        Assert.Contains("org.freedesktop.DBus.Error.UnknownInterface", result.Reason);
    }

    /// <summary>
    /// The other tests in this class pass their own timeout, so only this one holds the default to
    /// a range.
    /// </summary>
    [Fact]
    public void A_silent_bus_costs_a_few_seconds_not_a_call_timeout() =>
        Assert.InRange(PortalFileChooser.DefaultAcceptTimeout, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5));

    [SessionBusFact]
    public async Task A_portal_that_never_takes_the_call_times_out_on_the_injected_clock()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.NeverReply);
        var operation = ChooserOn(bus).Choose(FileChooserRequest.Open("Import", Gimp));
        // The clock moves only once the call has reached the portal. A timer created after the
        // advance would count from the new time and never fire.
        await portal.Called.WaitAsync(Patience);

        _time.Advance(AcceptTimeout);
        var result = await operation.Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserOutcome.Unavailable, result.Outcome);
        Assert.Contains("did not answer within 25 seconds", result.Reason);
    }

    [SessionBusFact]
    public async Task The_user_may_keep_the_dialog_open_longer_than_the_accept_timeout()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Hold);
        var time = new WatchedTimeProvider();
        var operation = new PortalFileChooser(bus.Address, time, AcceptTimeout).Choose(FileChooserRequest.Open("Import", Gimp));
        await time.FirstTimerDisposed.WaitAsync(Patience); // the chooser has the request's handle

        // Ten minutes is 24 times the accept timeout. With the accept timer already disposed, the
        // advance has nothing to run out, and the later response still counts.
        time.Advance(TimeSpan.FromMinutes(10));
        await portal.RespondAsync(0, "file:///tmp/late.gpl");

        Assert.Equal(FileChooserResult.Chosen("/tmp/late.gpl"), await operation.Completion.WaitAsync(Patience));
    }

    [SessionBusFact]
    public async Task Cancelling_the_operation_closes_the_portal_request()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Hold);
        var operation = ChooserOn(bus).Choose(FileChooserRequest.Open("Import", Gimp));
        // Cancelling waits for the call to arrive, so that there is a request on the portal to
        // close.
        var call = await portal.Called.WaitAsync(Patience);

        operation.Cancel();

        // Cancel settles the result at once, without the portal's word; the close reaches the
        // portal afterwards and so is awaited.
        Assert.Equal(FileChooserResult.Cancelled, operation.Result);
        Assert.Equal(call.Handle, await portal.Closed.WaitAsync(Patience));
    }

    [SessionBusFact]
    public async Task A_response_signal_from_anyone_but_the_portal_is_ignored()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = await TestPortal.StartAsync(bus.Address, PortalBehaviour.Hold);
        var operation = ChooserOn(bus).Choose(FileChooserRequest.Open("Import", Gimp));
        var call = await portal.Called.WaitAsync(Patience);
        using var impostor = new DBusConnection(bus.Address);
        await impostor.ConnectAsync();

        // The forged signal has the right destination, request handle and code, so only its sender
        // sets it apart from the portal's.
        TestPortal.SendResponse(impostor, call.Caller, call.Handle, 0, "file:///tmp/planted.gpl");
        await impostor.ListServicesAsync(); // a round trip: the bus has passed the impostor's signal on before the portal answers
        // The real answer comes second, so it can be the result only if the first was dropped.
        await portal.RespondAsync(0, "file:///tmp/real.gpl");

        Assert.Equal(FileChooserResult.Chosen("/tmp/real.gpl"), await operation.Completion.WaitAsync(Patience));
    }
}
