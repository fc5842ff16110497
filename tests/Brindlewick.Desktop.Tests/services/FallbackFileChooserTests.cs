using System.Diagnostics;
using Brindlewick.Desktop.Services;
using Brindlewick.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Brindlewick.Desktop.Tests.Services;

public sealed class FallbackFileChooserTests
{
    /// <summary>
    /// Real time, only to end a test that hangs; the portal's own timeout runs on a fake clock,
    /// which no test here advances.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private static readonly FileChooserRequest Import = FileChooserRequest.Open("Import", new FileFilter("GIMP palette", "*.gpl"));

    [SessionBusTheory]
    [InlineData(true, true, true, "/from/portal.gpl")]
    [InlineData(false, true, true, "/from/zenity.gpl")]
    [InlineData(false, false, true, "/from/kdialog.gpl")]
    [InlineData(true, false, false, "/from/portal.gpl")]
    public async Task The_portal_comes_first_when_the_bus_has_one_then_zenity_then_kdialog(bool portalRuns, bool zenityInstalled, bool kdialogInstalled, string expected)
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var portal = portalRuns ? await TestPortal.StartAsync(bus.Address, PortalBehaviour.Respond, 0, "file:///from/portal.gpl") : null;
        using var zenity = StandInProgram.Answering(zenityInstalled ? "zenity" : "not-zenity", "/from/zenity.gpl\n", 0);
        using var kdialog = StandInProgram.Answering(kdialogInstalled ? "kdialog" : "not-kdialog", "/from/kdialog.gpl\n", 0);
        // The order of the arguments is the order of trying.
        var chooser = new FallbackFileChooser(
            new PortalFileChooser(bus.Address, new FakeTimeProvider(), PortalFileChooser.DefaultAcceptTimeout),
            new ZenityFileChooser(zenity.SearchPath),
            new KdialogFileChooser(kdialog.SearchPath, "/home/ada"));

        var result = await chooser.Choose(Import).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserResult.Chosen(expected), result);
    }

    [Fact]
    public async Task With_none_of_them_the_answer_is_unavailable_with_every_reason()
    {
        using var nothing = StandInProgram.Answering("not-a-dialog", "", 0);
        var chooser = new FallbackFileChooser(
            new PortalFileChooser(null, new FakeTimeProvider(), PortalFileChooser.DefaultAcceptTimeout),
            new ZenityFileChooser(nothing.SearchPath),
            new KdialogFileChooser(nothing.SearchPath, "/home/ada"));

        var result = await chooser.Choose(Import).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserOutcome.Unavailable, result.Outcome);
        // One reason from each chooser, in the order tried, joined by spaces.
        Assert.Equal("There is no session bus (DBUS_SESSION_BUS_ADDRESS is not set). zenity is not installed. kdialog is not installed.", result.Reason);
    }

    [Fact]
    public async Task A_cancel_by_the_user_does_not_fall_through_to_the_next_dialog()
    {
        // No output and exit code 1 are how zenity tells of a cancel.
        using var zenity = StandInProgram.Answering("zenity", "", 1);
        using var kdialog = StandInProgram.Answering("kdialog", "/from/kdialog.gpl\n", 0);
        var chooser = new FallbackFileChooser(new ZenityFileChooser(zenity.SearchPath), new KdialogFileChooser(kdialog.SearchPath, "/home/ada"));

        var result = await chooser.Choose(Import).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserResult.Cancelled, result);
        Assert.False(kdialog.WasRun);
    }

    [Fact]
    public async Task Cancelling_the_operation_ends_the_dialog_program_it_fell_back_to()
    {
        using var zenity = StandInProgram.Held("zenity");
        var chooser = new FallbackFileChooser(
            new PortalFileChooser(null, new FakeTimeProvider(), PortalFileChooser.DefaultAcceptTimeout),
            new ZenityFileChooser(zenity.SearchPath));
        var operation = chooser.Choose(Import);
        // The process is taken hold of before the cancel, because GetProcessById throws for one
        // that has already ended.
        using var dialog = Process.GetProcessById(await zenity.WaitUntilStartedAsync());

        operation.Cancel();

        // The result is there as soon as Cancel returns; the program may take a little longer to
        // exit, so that is awaited.
        Assert.Equal(FileChooserResult.Cancelled, operation.Result);
        await dialog.WaitForExitAsync().WaitAsync(Patience);
    }
}
