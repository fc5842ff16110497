/*
 * Runs the built desktop DLL through dotnet without a usable display, then checks its exit status,
 * its exact error text, its silent standard output and an untouched home folder.
 */
using System.Diagnostics;

namespace Brindlewick.EndToEnd;

// Started where no window can open, the built app says so in one line and exits with status 1.
public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "Brindlewick needs a graphical desktop: no display was found (DISPLAY and WAYLAND_DISPLAY are not set).")]
    [InlineData(":97", "Brindlewick could not open the display \":97\" (DISPLAY): is the X server running and may this user use it?")]
    public async Task With_no_display_the_app_prints_one_line_and_exits_with_status_1(string? display, string message)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(AppBuild.DesktopDll);
        // The child starts with a copy of this process's environment, so both variables go first;
        // a null case leaves them unset, while ":97" puts back DISPLAY alone.
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("DISPLAY");
        if (display is not null) info.Environment["DISPLAY"] = display;
        using var home = new TempHome();
        info.Environment["HOME"] = home.Path;

        using var app = Process.Start(info)!;
        // Both reads begin before the wait: a full pipe would otherwise block the app and keep it
        // from exiting.
        var error = app.StandardError.ReadToEndAsync();
        var output = app.StandardOutput.ReadToEndAsync();
        // An app that keeps running fails here with a TimeoutException after 60 seconds.
        await app.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, app.ExitCode);
        Assert.Equal(message + "\n", await error);
        Assert.Equal("", await output);
        Assert.Empty(Directory.GetFileSystemEntries(home.Path)); // nothing was written
    }

    private sealed class TempHome : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("brindlewick-home-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
