using System.Globalization;
using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>A file chooser that never answers, in the real window: the app says it is open, cancels it, and ends it at quit.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FileChooserJourneys(ITestOutputHelper output)
{
    // A zenity that hangs, ignores the request to end (SIGTERM) and has a child; each start notes both process ids.
    private const string StubbornZenity = "#!/bin/sh\ntrap '' TERM\nsleep 600 &\necho \"$$ $!\" >> \"$(dirname \"$0\")/pids\"\nwait\n";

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
            Assert.True(AppJourney.Eventually(() => Started(pids).Length == 2), "the chooser started");
            app.Click(layout.Shown("Chooser Cancel")!.Box.Center);
            app.WaitForLayout(l => l.Shown("Chooser Cancel") is null, "the wait window closed");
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
            if (File.Exists(pids))
                foreach (var pid in Started(pids))
                    if (Running(pid)) System.Diagnostics.Process.GetProcessById(pid).Kill();
            app?.Dispose();
            Directory.Delete(programs, recursive: true);
        }
    }

    private static int[] Started(string pids) => File.Exists(pids)
        ? File.ReadAllText(pids).Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray()
        : [];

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
