using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The desktop app running under its own Xvfb server (xvfb-run), driven with xdotool and looked at
/// with ImageMagick's import. A scene started with <see cref="Start"/> runs in the test host, the
/// app's own start-up with the test scenes and the layout report added, from which element
/// positions come (--report); <see cref="StartShipped"/> starts the app as it ships, which writes none.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private const int StartTimeoutMs = 30000;
    private const string DisplayFile = "display.txt";

    // Writes the shell's pid (which exec hands on to the program), DISPLAY and XAUTHORITY to the file $1, then runs the rest.
    private const string AnnounceDisplay =
        "printf '%s\\n%s\\n%s\\n' $$ \"$DISPLAY\" \"$XAUTHORITY\" >\"$1.tmp\" && mv \"$1.tmp\" \"$1\" && shift && exec \"$@\"";

    private readonly Process _process;
    private readonly string _folder;
    private readonly bool _ownsFolder;
    private readonly StringBuilder _stderr = new();
    private readonly StringBuilder _stdout = new();
    private readonly Dictionary<string, string> _env = new();
    private Layout _layout = Layout.Empty;

    private DesktopApp(Process process, string folder, bool ownsFolder)
    {
        _process = process;
        _folder = folder;
        _ownsFolder = ownsFolder;
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_stdout) _stdout.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public string ReportPath => Path.Combine(_folder, "report.txt");

    /// <summary>The app's working folder (a fresh temporary one).</summary>
    public string WorkingFolder => _folder;

    /// <summary>The app's cache folder ($XDG_CACHE_HOME/brindlewick).</summary>
    public string CacheFolder => Path.Combine(_folder, "cache", "brindlewick");

    public int Pid { get; private set; }

    /// <summary>The window's size in device pixels, as the app reported it.</summary>
    public (double Width, double Height) WindowSize { get; private set; }

    public string WindowId { get; private set; } = "";

    public string StandardError { get { lock (_stderr) return _stderr.ToString(); } }

    public string StandardOutput { get { lock (_stdout) return _stdout.ToString(); } }

    public bool HasExited => _process.HasExited;

    /// <summary>DISPLAY and XAUTHORITY of the app's server, for the tools that talk to it.</summary>
    public IReadOnlyDictionary<string, string> Display => _env;

    /// <summary>Starts the test host under xvfb-run with the given arguments and no report (a run that ends by itself).</summary>
    public static DesktopApp Launch(string[] arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        Launch(AppBuild.TestHostDll, arguments, withReport: false, environment, dpi: null);

    // A given folder is the caller's (a second run on the same data): it is left in place at the end.
    private static DesktopApp Launch(string program, string[] arguments, bool withReport, IReadOnlyDictionary<string, string>? environment,
        int? dpi, string? folder = null)
    {
        var ownsFolder = folder is null;
        folder ??= Directory.CreateTempSubdirectory("brindlewick-e2e-").FullName;
        File.Delete(Path.Combine(folder, "report.txt"));
        File.Delete(Path.Combine(folder, DisplayFile));
        var info = new ProcessStartInfo(Tools.Require("xvfb-run", "xvfb xauth"))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = folder,
        };
        // -noreset: the server keeps the root window's resources when a client (xprop) disconnects.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x2048x24 -noreset" }) info.ArgumentList.Add(a);
        if (dpi is { } d)
        {
            // The toolkit takes the screen's scale from the Xft.dpi resource, as a desktop sets it for a dense screen.
            Tools.Require("xprop", "x11-utils");
            foreach (var a in new[] { "sh", "-c", "xprop -root -format RESOURCE_MANAGER 8s -set RESOURCE_MANAGER \"$1\" && shift && exec \"$@\"", "sh",
                         $"Xft.dpi: {d}" })
                info.ArgumentList.Add(a);
        }
        // Without a report the display is learnt from the program's own environment.
        if (!withReport)
            foreach (var a in new[] { "sh", "-c", AnnounceDisplay, "sh", Path.Combine(folder, DisplayFile) })
                info.ArgumentList.Add(a);
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(program);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (withReport)
        {
            info.ArgumentList.Add("--report");
            info.ArgumentList.Add(Path.Combine(folder, "report.txt"));
        }
        // Keep the run's files out of the user's folders.
        foreach (var (variable, name) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_CACHE_HOME", "cache") })
            info.Environment[variable] = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        // The one-window lock and socket too; the runtime folder is the user's alone.
        if (!OperatingSystem.IsWindows())
            info.Environment["XDG_RUNTIME_DIR"] = Directory.CreateDirectory(Path.Combine(folder, "run"),
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
        info.Environment.Remove("BRINDLEWICK_DEBUG");
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start xvfb-run.");
        return new DesktopApp(process, folder, ownsFolder);
    }

    /// <summary>
    /// Starts a scene (on a screen of <paramref name="dpi"/> dots per inch, 96 being 1:1) and waits
    /// until its window is up and its layout is reported. The app's working folder (with its data,
    /// config and cache folders) is a fresh one, or <paramref name="folder"/> when given, which then
    /// outlives the app.
    /// </summary>
    public static DesktopApp Start(string scene, int? dpi = null, IReadOnlyDictionary<string, string>? environment = null, string? folder = null,
        string? size = "540x960", IReadOnlyList<string>? arguments = null)
    {
        Tools.Require("xdotool", "xdotool");
        Tools.Require("import", "imagemagick");
        // Without a size the app places its window itself, as a user starts it.
        string[] sizing = size is null ? [] : ["--size", size];
        var app = Launch(AppBuild.TestHostDll, ["--scene", scene, .. sizing, .. arguments ?? []], withReport: true, environment, dpi, folder);
        return WithWindow(app, static a => a.ReadReport());
    }

    /// <summary>
    /// Starts the app as it ships (Brindlewick.Desktop, which has no test switches) and waits until
    /// its window is up; without <paramref name="size"/> it places its window itself.
    /// </summary>
    public static DesktopApp StartShipped(IReadOnlyDictionary<string, string>? environment = null, string? size = null)
    {
        Tools.Require("xdotool", "xdotool");
        Tools.Require("import", "imagemagick");
        string[] sizing = size is null ? [] : ["--size", size];
        var app = Launch(AppBuild.DesktopDll, sizing, withReport: false, environment, dpi: null);
        return WithWindow(app, static a => a.ReadDisplay());
    }

    // Waits until the started app is up (by its report or its display file), then finds its window;
    // an app that fails to come up is ended.
    private static DesktopApp WithWindow(DesktopApp app, Action<DesktopApp> waitUntilStarted)
    {
        try
        {
            waitUntilStarted(app);
            app.WindowId = Tools.RunText("xdotool", ["search", "--sync", "--onlyvisible", "--name", "Brindlewick"], app._env)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    private void ReadDisplay()
    {
        var path = Path.Combine(_folder, DisplayFile);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            if (_process.HasExited) throw new InvalidOperationException($"The app ended before it was started (exit {_process.ExitCode}):\n{StandardError}");
            if (clock.ElapsedMilliseconds > StartTimeoutMs) throw new TimeoutException($"The app was not started in time:\n{StandardError}");
            Thread.Sleep(50);
        }
        var lines = File.ReadAllLines(path);
        Pid = int.Parse(lines[0], CultureInfo.InvariantCulture);
        _env["DISPLAY"] = lines[1];
        _env["XAUTHORITY"] = lines[2];
    }

    private void ReadReport()
    {
        var path = ReportPath;
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            if (_process.HasExited) throw new InvalidOperationException($"The app ended before it was up (exit {_process.ExitCode}):\n{StandardError}");
            if (clock.ElapsedMilliseconds > StartTimeoutMs) throw new TimeoutException($"The app did not report its layout in time:\n{StandardError}");
            Thread.Sleep(50);
        }
        _layout = Layout.Parse(File.ReadAllText(path));
        Pid = _layout.Pid;
        WindowSize = _layout.WindowSize;
        _env["DISPLAY"] = _layout.DisplayName;
        _env["XAUTHORITY"] = _layout.XAuthority;
    }

    /// <summary>The report as the app last wrote it.</summary>
    public string Report => File.Exists(ReportPath) ? File.ReadAllText(ReportPath) : "";

    /// <summary>The layout as last read from the report.</summary>
    public Layout Layout => _layout;

    /// <summary>
    /// Reads the report until the app has written one with the screen at rest for which
    /// <paramref name="ready"/> holds, and returns it; throws on time-out.
    /// </summary>
    public Layout WaitForLayout(Func<Layout, bool> ready, string what, int timeoutMs = 8000)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (File.Exists(ReportPath))
            {
                try
                {
                    var layout = Layout.Parse(File.ReadAllText(ReportPath));
                    if (layout.Serial > 0) _layout = layout;
                    if (layout.Settled && ready(layout)) return layout;
                }
                catch (IOException)
                {
                }
            }
            if (_process.HasExited) throw new InvalidOperationException($"The app ended while waiting for {what} (exit {_process.ExitCode}):\n{StandardError}");
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"The app's layout never showed {what}; the last report:\n{Report}");
            Thread.Sleep(40);
        }
    }

    public Box this[string element] => _layout[element];

    /// <summary>Resizes the window as a user dragging its edge would (no window manager runs here).</summary>
    public void Resize(int width, int height) => Xdotool(
        "windowsize", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    public void Xdotool(params string[] arguments) => Tools.RunText("xdotool", arguments, _env);

    // raylib misses a press and release that land in one frame; on a loaded machine a frame of
    // llvmpipe drawing can take well over the 50 ms that is plenty on an idle one.
    private const string Hold = "0.12";

    /// <summary>
    /// A held click (raylib misses a press and release that land in one frame), then a pause so
    /// that the release is read where it happened, not where the next move has taken the pointer.
    /// </summary>
    public void Click((int X, int Y) at) => Xdotool(
        "mousemove", "--window", WindowId, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
        "mousedown", "1", "sleep", Hold, "mouseup", "1", "sleep", Hold);

    public void Click(string element) => Click(this[element].Center);

    /// <summary>Moves the pointer to a point of the window and puts the button down there.</summary>
    public void MouseDown((int X, int Y) at) => Xdotool(
        "mousemove", "--window", WindowId, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
        "mousedown", "1");

    /// <summary>Moves the pointer (held or not) to a point of the window in a few steps, as a hand does.</summary>
    public void MouseMove((int X, int Y) from, (int X, int Y) to, int steps = 6)
    {
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + (to.X - from.X) * i / steps;
            var y = from.Y + (to.Y - from.Y) * i / steps;
            Xdotool("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "sleep", "0.03");
        }
    }

    public void MouseUp() => Xdotool("sleep", Hold, "mouseup", "1");

    /// <summary>Presses and holds a key or chord such as "Escape" or "ctrl+a".</summary>
    public void Key(string chord) => Xdotool("keydown", chord, "sleep", Hold, "keyup", chord);

    public void Type(string text) => Xdotool("type", "--delay", "40", text);

    public Screenshot Screenshot()
    {
        var (code, output, error) = Tools.Run("import", ["-window", WindowId, "-depth", "8", "ppm:-"], _env);
        if (code != 0) throw new InvalidOperationException("import failed: " + error);
        return EndToEnd.Screenshot.FromPpm(output);
    }

    /// <summary>Takes screenshots until <paramref name="ready"/> holds; on time-out, the last one is returned as it is.</summary>
    public Screenshot WaitFor(Func<Screenshot, bool> ready, int timeoutMs = 5000)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var shot = Screenshot();
            if (ready(shot) || clock.ElapsedMilliseconds > timeoutMs) return shot;
            Thread.Sleep(40);
        }
    }

    /// <summary>CPU time the app's process has used, in clock ticks (user and system).</summary>
    public long CpuTicks()
    {
        var stat = File.ReadAllText($"/proc/{Pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the command name: state is field 3, utime 14 and stime 15 (1-based).
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>Asks the window to close, as its close button does, and waits for the run to end; returns the exit code.</summary>
    public int Close(int timeoutMs = 10000)
    {
        X11.RequestClose(_env["DISPLAY"], _env.GetValueOrDefault("XAUTHORITY", ""), ulong.Parse(WindowId, CultureInfo.InvariantCulture));
        return WaitForExit(timeoutMs);
    }

    /// <summary>Ends the run with Ctrl+Q and returns the exit code; the key's release may find the display already gone.</summary>
    public int Quit(int timeoutMs = 10000)
    {
        try
        {
            Key("ctrl+q");
        }
        catch (InvalidOperationException)
        {
            // The run ended (and its display with it) while the keys were still held.
        }
        return WaitForExit(timeoutMs);
    }

    public int WaitForExit(int timeoutMs)
    {
        if (!_process.WaitForExit(timeoutMs)) throw new TimeoutException($"The app did not end in {timeoutMs} ms.");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
