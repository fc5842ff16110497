using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The desktop app running under its own Xvfb server (xvfb-run), driven with xdotool and looked at
/// with ImageMagick's import. Element positions come from the report the app writes (--report).
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private const int StartTimeoutMs = 30000;

    private readonly Process _process;
    private readonly string _folder;
    private readonly StringBuilder _stderr = new();
    private readonly StringBuilder _stdout = new();
    private readonly Dictionary<string, Box> _elements = new();
    private readonly Dictionary<string, string> _env = new();

    private DesktopApp(Process process, string folder)
    {
        _process = process;
        _folder = folder;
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

    /// <summary>Starts the app under xvfb-run with the given arguments and no report (a run that ends by itself).</summary>
    public static DesktopApp Launch(string[] arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        Launch(arguments, withReport: false, environment, dpi: null);

    private static DesktopApp Launch(string[] arguments, bool withReport, IReadOnlyDictionary<string, string>? environment, int? dpi)
    {
        var folder = Directory.CreateTempSubdirectory("brindlewick-e2e-").FullName;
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
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(AppBuild.DesktopDll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (withReport)
        {
            info.ArgumentList.Add("--report");
            info.ArgumentList.Add(Path.Combine(folder, "report.txt"));
        }
        // Keep the run's files out of the user's folders.
        foreach (var (variable, name) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_CACHE_HOME", "cache") })
            info.Environment[variable] = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        info.Environment.Remove("BRINDLEWICK_DEBUG");
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start xvfb-run.");
        return new DesktopApp(process, folder);
    }

    /// <summary>Starts a scene (on a screen of <paramref name="dpi"/> dots per inch, 96 being 1:1) and waits until its window is up and its layout is reported.</summary>
    public static DesktopApp Start(string scene, int? dpi = null)
    {
        Tools.Require("xdotool", "xdotool");
        Tools.Require("import", "imagemagick");
        var app = Launch(["--scene", scene], withReport: true, environment: null, dpi);
        try
        {
            app.ReadReport();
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
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "pid": Pid = int.Parse(parts[1], CultureInfo.InvariantCulture); break;
                case "display": _env["DISPLAY"] = parts.Length > 1 ? parts[1] : ""; break;
                case "xauthority": _env["XAUTHORITY"] = parts.Length > 1 ? parts[1] : ""; break;
                case "window": WindowSize = (Number(parts[1]), Number(parts[2])); break;
                case "element":
                    _elements[parts[1]] = new Box(Number(parts[2]), Number(parts[3]), Number(parts[4]), Number(parts[5]));
                    break;
            }
        }
    }

    /// <summary>The report as the app last wrote it.</summary>
    public string Report => File.Exists(ReportPath) ? File.ReadAllText(ReportPath) : "";

    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    public Box this[string element] =>
        _elements.TryGetValue(element, out var box) ? box : throw new KeyNotFoundException($"The app reported no element '{element}'.");

    private void Xdotool(params string[] arguments) => Tools.RunText("xdotool", arguments, _env);

    /// <summary>A held click (raylib misses a press and release that land in one frame).</summary>
    public void Click((int X, int Y) at) => Xdotool(
        "mousemove", "--window", WindowId, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
        "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    public void Click(string element) => Click(this[element].Center);

    /// <summary>Presses and holds a key or chord such as "Escape" or "ctrl+a".</summary>
    public void Key(string chord) => Xdotool("keydown", chord, "sleep", "0.05", "keyup", chord);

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
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
