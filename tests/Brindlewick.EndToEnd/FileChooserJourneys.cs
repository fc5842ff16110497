/*
 * Exercises palette import against choosers that run outside the app: a shell script named zenity
 * placed first on PATH, then the real desktop portal on a private session bus. Both tests start
 * the app through AppJourney, steer it with keys and wait on its layout reports. The script and
 * the first test share the pids file, which Started parses and Running checks against /proc. The
 * second test launches its helpers through StartProcess, which lists them so that the finally
 * block can kill them.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>A file chooser that never answers, in the real window: the app says it is open, cancels it, and ends it at quit.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FileChooserJourneys(ITestOutputHelper output)
{
    // A zenity that hangs, ignores the request to end (SIGTERM) and has a child; each start notes both process ids.
    private const string StubbornZenity = "#!/bin/sh\ntrap '' TERM\nsleep 600 &\necho \"$$ $!\" >> \"$(dirname \"$0\")/pids\"\nwait\n";

    /// <summary>
    /// Each run of the script appends two ids, its own and its child's, so two ids mean one chooser
    /// has started and four mean two. The first is ended by the cancel button, the second by
    /// closing the app.
    /// </summary>
    [DisplayFact]
    public void A_chooser_that_never_answers_can_be_cancelled_and_does_not_outlive_the_app()
    {
        var programs = Directory.CreateTempSubdirectory("brindlewick-e2e-zenity-").FullName;
        var zenity = Path.Combine(programs, "zenity");
        File.WriteAllText(zenity, StubbornZenity);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(zenity, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var pids = Path.Combine(programs, "pids");
        DesktopApp? app = null;
        try
        {
            // No session bus, so no portal: the stand-in is the chooser.
            app = AppJourney.Start(environment: new Dictionary<string, string>
            {
                ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent",
                ["PATH"] = programs + ":" + Environment.GetEnvironmentVariable("PATH"),
            });
            app.Key("ctrl+i");
            var layout = app.WaitForLayout(l => l.Shown("Chooser Cancel") is { Alpha: > 0.99 }, "the window saying a chooser is open");
            // The ids must be there before the cancel is judged: All is true for an empty array,
            // so the check after the cancel would pass even if no script had run.
            Assert.True(AppJourney.Eventually(() => Started(pids).Length == 2), "the chooser started");
            app.Click(layout.Shown("Chooser Cancel")!.Box.Center);
            app.WaitForLayout(l => l.Shown("Chooser Cancel") is null, "the wait window closed");
            // The script ignores SIGTERM and its sleep inherits that, so both end in time only if
            // killed outright; the sleep would otherwise last ten minutes.
            Assert.True(AppJourney.Eventually(() => Started(pids).All(p => !Running(p))), "the cancelled chooser and its child ended");

            // Import works again; quitting with the chooser open ends it too.
            app.Key("ctrl+i");
            app.WaitForLayout(l => l.Shown("Chooser Cancel") is { Alpha: > 0.99 }, "the wait window again");
            Assert.True(AppJourney.Eventually(() => Started(pids).Length == 4), "a second chooser started");
            Assert.Equal(0, app.Close());
            Assert.True(AppJourney.Eventually(() => Started(pids).All(p => !Running(p))), "no chooser outlives the app");
        }
        catch
        {
            if (app is not null) output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
        finally
        {
            // Runs after a failure too: a surviving script or sleep is killed here, before the
            // folder holding the pids file is deleted.
            if (File.Exists(pids))
                foreach (var pid in Started(pids))
                    if (Running(pid)) System.Diagnostics.Process.GetProcessById(pid).Kill();
            app?.Dispose();
            Directory.Delete(programs, recursive: true);
        }
    }

    private const string PortalProgram = "/usr/libexec/xdg-desktop-portal";
    private const string GtkBackend = "/usr/libexec/xdg-desktop-portal-gtk";

    [DisplayFact]
    public void With_the_real_portal_Escape_in_its_dialog_cancels_and_the_window_is_drawn_again_where_the_dialog_was()
    {
        if (!File.Exists(PortalProgram) || !File.Exists(GtkBackend) || Tools.Find("dbus-daemon") is null)
        {
            output.WriteLine("Skipped: the real portal is not installed (apt-get install xdg-desktop-portal xdg-desktop-portal-gtk dbus-daemon).");
            return;
        }
        var runtime = Directory.CreateTempSubdirectory("brindlewick-e2e-runtime-").FullName;
        var started = new List<System.Diagnostics.Process>();
        DesktopApp? app = null;
        try
        {
            // --nofork keeps the bus in the process held here, so killing that process ends it.
            // --print-address writes to the output read next, and that read also waits until the
            // bus has an address to give.
            var bus = StartProcess("dbus-daemon", ["--session", "--print-address", "--nofork"], new Dictionary<string, string>(), started, readOutput: true);
            var address = bus.StandardOutput.ReadLine()!.Trim();
            var session = new Dictionary<string, string>
            {
                ["DBUS_SESSION_BUS_ADDRESS"] = address,
                ["XDG_CURRENT_DESKTOP"] = "GNOME",
                ["XDG_RUNTIME_DIR"] = runtime,
            };
            // The app starts before the portal because its DISPLAY and XAUTHORITY values put the
            // portal's dialog on the same display.
            app = AppJourney.Start(environment: session, size: "800x700");
            // The portal and its backend on the app's display, as a desktop session runs them.
            var portalEnvironment = new Dictionary<string, string>(session) { ["DISPLAY"] = app.Display["DISPLAY"], ["XAUTHORITY"] = app.Display["XAUTHORITY"] };
            StartProcess(GtkBackend, ["--replace"], portalEnvironment, started, readOutput: false);
            Thread.Sleep(1000);
            StartProcess(PortalProgram, ["--replace"], portalEnvironment, started, readOutput: false);
            Thread.Sleep(1500);

            var layout = app.Layout;
            var probe = layout["Gradient"].At(0.5, 0.5);
            var before = app.Screenshot()[probe];
            app.Key("ctrl+i");
            var dialog = Tools.RunText("xdotool", ["search", "--sync", "--onlyvisible", "--name", "Import a palette"], app.Display)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            Thread.Sleep(500);
            Tools.RunText("xdotool", ["windowfocus", "--sync", dialog, "keydown", "Escape", "sleep", "0.12", "keyup", "Escape"], app.Display);

            // A cancel: neither the path window nor another chooser opens, and the wait window goes.
            app.WaitForLayout(l => l.Shown("Chooser Cancel") is null && l.Shown("Path Confirm") is null, "the chooser ended as a cancel");
            // The condition above can already hold before a late path window opens, so the layout
            // is looked at again after a pause.
            Thread.Sleep(300);
            Assert.Null(app.Layout.Shown("Path Confirm"));
            // Where the dialog lay over the window, the window's own pixels come back without any input.
            var shot = app.WaitFor(s => s[probe] == before, 3000);
            Assert.Equal(before, shot[probe]);
            Assert.Equal(0, app.Close());
        }
        catch
        {
            if (app is not null) output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
        finally
        {
            app?.Dispose();
            foreach (var process in started)
            {
                // A process that is already gone must not stop the clean-up of the others, hence
                // the swallowed exception.
                try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                process.Dispose();
            }
            Directory.Delete(runtime, recursive: true);
        }
    }

    /// <summary>
    /// Adds the given variables to the inherited environment and records the process in started for
    /// the caller to kill. Standard error is redirected and drained by an empty handler, since a
    /// full pipe would block the program; standard output is redirected only for a caller that
    /// reads it.
    /// </summary>
    private static System.Diagnostics.Process StartProcess(string program, string[] arguments, Dictionary<string, string> environment,
        List<System.Diagnostics.Process> started, bool readOutput)
    {
        var info = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = readOutput, RedirectStandardError = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        foreach (var (k, v) in environment) info.Environment[k] = v;
        var process = System.Diagnostics.Process.Start(info)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        started.Add(process);
        return process;
    }

    /// <summary>
    /// The ids in the order written: "812 813\n" gives [812, 813]. No file yet means no script has
    /// started, hence the empty array.
    /// </summary>
    private static int[] Started(string pids) => File.Exists(pids)
        ? File.ReadAllText(pids).Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray()
        : [];

    /// <summary>
    /// Takes the state letter that follows the name in /proc stat: in "812 (sleep) S 1" the last
    /// ')' is at 10 and the letter at 12. The last one is sought because a name may itself contain
    /// ')'. A zombie (Z) has ended and only awaits its parent, so it counts as not running, as does
    /// a missing file.
    /// </summary>
    private static bool Running(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }
}
