/*
 * Checks the shipped desktop assembly from outside, by its windows, its exit codes and the files
 * it leaves. The two window tests start it through DesktopApp and judge it by screenshots and X
 * tools, while the version and switch tests run it as a plain child process. BackgroundShare turns
 * a screenshot into the fraction of the window showing the theme's background, which tells a drawn
 * main screen from an empty one.
 */
using System.Diagnostics;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The app as it ships (Brindlewick.Desktop), which the other journeys reach through the test
/// host: it starts and stops as a user's app does, and it knows none of the test host's switches.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShippedAppTests
{
    [DisplayFact]
    public void Started_with_no_arguments_it_places_its_window_draws_the_main_screen_and_stores_the_place_on_close()
    {
        using var app = DesktopApp.StartShipped(new Dictionary<string, string> { ["BRINDLEWICK_AD_UNIT"] = "" });
        // A first run opens landscape; the main screen is mostly the theme's background.
        var shot = app.WaitFor(s => s.Width > s.Height && BackgroundShare(s) > 0.3, 15000);
        // The awaited conditions are asserted again one by one, so that a failure names the size
        // or the share that was wrong.
        Assert.True(shot.Width > shot.Height, $"the first window is placed landscape, not {shot.Width}x{shot.Height}");
        Assert.True(BackgroundShare(shot) > 0.3, $"the main screen is drawn ({BackgroundShare(shot):P0} of the window is the background)");

        // Closing must come before the preferences are read, because the window's place is stored
        // on close.
        Assert.Equal(0, app.Close());
        var prefs = File.ReadAllText(Path.Combine(app.WorkingFolder, "config", "brindlewick", "prefs.json"));
        Assert.Contains("window.width", prefs);
    }

    [DisplayFact]
    public void The_window_shows_its_icon_and_a_second_launch_hands_its_file_to_it()
    {
        // The size is fixed because the box searched for colours below is 800 by 900, and reading
        // a pixel outside a screenshot throws.
        using var app = DesktopApp.StartShipped(new Dictionary<string, string> { ["BRINDLEWICK_AD_UNIT"] = "" }, size: "800x900");
        Assert.Contains("Icon (64 x 64)", Tools.RunText("xprop", ["-id", app.WindowId, "_NET_WM_ICON"], app.Display));

        var file = Path.Combine(app.WorkingFolder, "second.pal");
        File.WriteAllText(file, "JASC-PAL\r\n0100\r\n2\r\n250 210 20\r\n20 110 90\r\n");
        // The same user session: display, folders and runtime folder.
        var second = new Dictionary<string, string>(app.Display) { ["BRINDLEWICK_AD_UNIT"] = "" };
        foreach (var (variable, name) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_CACHE_HOME", "cache"), ("XDG_RUNTIME_DIR", "run") })
            second[variable] = Path.Combine(app.WorkingFolder, name);
        // The second process must exit with 0 within 30 seconds while the first window stays open.
        var (code, _, error) = Tools.Run("dotnet", [AppBuild.DesktopDll, file], second, timeoutMs: 30000);
        Assert.True(code == 0, $"the second launch ends at once (exit {code}): {error}");

        // The same two colours as in the palette file, compared exactly; over 100 pixels of each
        // must appear in the first window.
        Rgb yellow = new(250, 210, 20), green = new(20, 110, 90);
        var whole = new Box(0, 0, 800, 900);
        var shot = app.WaitFor(s => s.Count(whole, c => c == yellow) > 100 && s.Count(whole, c => c == green) > 100, 10000);
        Assert.True(shot.Count(whole, c => c == yellow) > 100 && shot.Count(whole, c => c == green) > 100, "the file's colours are in the running window");
        // One visible window by that name shows that the second launch opened none of its own.
        var windows = Tools.RunText("xdotool", ["search", "--onlyvisible", "--name", "Brindlewick"], app.Display);
        Assert.Single(windows.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Version_prints_the_version_without_a_display()
    {
        var (code, output, _) = Tools.Run("dotnet", [AppBuild.DesktopDll, "--version"], new Dictionary<string, string> { ["DISPLAY"] = "" });
        Assert.Equal(0, code);
        // The pattern is anchored only at the start, so text may follow the three-part version
        // number.
        Assert.Matches(@"^Brindlewick \d+\.\d+\.\d+", System.Text.Encoding.UTF8.GetString(output));
    }

    /// <summary>
    /// Each switch comes with a value, yet the error must name the switch alone, followed by the
    /// usage line and status 2.
    /// </summary>
    [Theory]
    [InlineData("--scene", "engine-test")]
    [InlineData("--report", "report.txt")]
    [InlineData("--bench-frames", "10")]
    public async Task A_test_host_switch_is_an_unknown_argument(string name, string value)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppBuild.DesktopDll, name, value }) info.ArgumentList.Add(a);
        // A separate home keeps the run away from the user's folders; it is deleted in the finally
        // block even when an assertion fails.
        var home = Directory.CreateTempSubdirectory("brindlewick-home-").FullName;
        try
        {
            info.Environment["HOME"] = home;
            using var app = Process.Start(info)!;
            var error = app.StandardError.ReadToEndAsync();
            await app.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

            Assert.Equal(2, app.ExitCode);
            Assert.Equal($"unknown argument '{name}'\nusage: Brindlewick.Desktop [--size WIDTHxHEIGHT] [--preview PICTURE] [PALETTE FILE …]\n", await error);
            Assert.False(File.Exists(Path.Combine(home, value)));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Samples every fourth pixel in both directions, about one in sixteen, and allows each channel
    /// to be off by 2.
    /// </summary>
    private static double BackgroundShare(Screenshot shot)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
                if (shot[x, y].Near(AppJourney.Background, 2)) n++;
        // Rounding up matches the number of samples taken: a width of 10 is read at 0, 4 and 8,
        // and 10 / 4 rounds up to 3.
        return n / Math.Ceiling(shot.Width / 4.0) / Math.Ceiling(shot.Height / 4.0);
    }
}
