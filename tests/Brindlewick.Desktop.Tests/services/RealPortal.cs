using System.Diagnostics;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>
/// Debian's file-chooser portal and its GTK backend, run as a GNOME session runs them, on a private session bus and a
/// display server of the test's own; the dialog it shows is driven with xdotool.
/// </summary>
internal sealed class RealPortal : IDisposable
{
    public const string Portal = "/usr/libexec/xdg-desktop-portal";
    public const string GtkBackend = "/usr/libexec/xdg-desktop-portal-gtk";

    private readonly List<Process> _processes = [];
    private readonly DirectoryInfo _runtime;

    private RealPortal(PrivateSessionBus bus, string display, DirectoryInfo runtime)
    {
        Bus = bus;
        Display = display;
        _runtime = runtime;
    }

    public PrivateSessionBus Bus { get; }

    public string Display { get; }

    /// <summary>The first program missing, or null when everything is there.</summary>
    public static string? Missing()
    {
        if (!File.Exists(Portal)) return "xdg-desktop-portal";
        if (!File.Exists(GtkBackend)) return "xdg-desktop-portal-gtk";
        foreach (var program in new[] { "Xvfb", "xdotool", "dbus-daemon" })
            if (StandInProgram.FindOnPath(program) is null) return program;
        return null;
    }

    public static async Task<RealPortal> StartAsync()
    {
        var bus = await PrivateSessionBus.StartAsync();
        var runtime = Directory.CreateTempSubdirectory("brindlewick-runtime-");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        RealPortal? portal = null;
        try
        {
            var xvfb = Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"], null, redirect: true);
            var number = await xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            portal = new RealPortal(bus, ":" + number!.Trim(), runtime);
            portal._processes.Add(xvfb);
            portal._processes.Add(Start(GtkBackend, ["--replace"], portal.Environment, redirect: false));
            await portal.WaitForNameAsync("org.freedesktop.impl.portal.desktop.gtk");
            portal._processes.Add(Start(Portal, ["--replace"], portal.Environment, redirect: false));
            await portal.WaitForNameAsync(Brindlewick.Desktop.Services.PortalFileChooser.ServiceName);
            return portal;
        }
        catch
        {
            if (portal is not null) portal.Dispose();
            else bus.Dispose();
            throw;
        }
    }

    private Dictionary<string, string> Environment => new()
    {
        ["DISPLAY"] = Display,
        ["DBUS_SESSION_BUS_ADDRESS"] = Bus.Address,
        ["XDG_CURRENT_DESKTOP"] = "GNOME",
        ["XDG_RUNTIME_DIR"] = _runtime.FullName,
        ["GTK_A11Y"] = "none",
        ["NO_AT_BRIDGE"] = "1",
    };

    // The portal takes its name once its backends are found: asked of the bus itself.
    private async Task WaitForNameAsync(string name)
    {
        var clock = Stopwatch.StartNew();
        using var connection = new Tmds.DBus.Protocol.DBusConnection(Bus.Address);
        await connection.ConnectAsync();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (await connection.CallMethodAsync(NameHasOwner(connection, name), static (m, _) => m.GetBodyReader().ReadBool())) return;
            await Task.Delay(100);
        }
        throw new TimeoutException(name + " never came on the bus.");
    }

    private static Tmds.DBus.Protocol.MessageBuffer NameHasOwner(Tmds.DBus.Protocol.DBusConnection connection, string name)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus",
            @interface: "org.freedesktop.DBus", member: "NameHasOwner", signature: "s");
        writer.WriteString(name);
        return writer.CreateMessage();
    }

    /// <summary>Waits for the dialog titled <paramref name="title"/> and returns its window.</summary>
    public string WaitForDialog(string title) =>
        Xdotool(["search", "--sync", "--onlyvisible", "--name", title]).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>Presses and holds a key or chord in the dialog's window, as a hand does.</summary>
    public void Key(string window, string chord) => Xdotool(["windowfocus", "--sync", window, "keydown", chord, "sleep", "0.1", "keyup", chord]);

    // The dialog completes a typed path as it goes: a pause before and after lets it settle.
    public void Type(string window, string text)
    {
        Xdotool(["windowfocus", "--sync", window, "sleep", "0.5", "type", "--delay", "30", text]);
        Thread.Sleep(500);
    }

    /// <summary>A picture of the whole screen, for a failure to be looked at.</summary>
    public void Screenshot(string path)
    {
        using var process = Start("import", ["-window", "root", path], new Dictionary<string, string> { ["DISPLAY"] = Display }, redirect: true);
        process.WaitForExit(10000);
    }

    private string Xdotool(string[] arguments)
    {
        using var process = Start("xdotool", arguments, new Dictionary<string, string> { ["DISPLAY"] = Display }, redirect: true);
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(20000)) throw new TimeoutException("xdotool " + string.Join(' ', arguments) + " did not end.");
        return output;
    }

    private static Process Start(string program, string[] arguments, Dictionary<string, string>? environment, bool redirect)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = redirect, RedirectStandardError = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start.");
        // Its warnings are not read; draining them keeps a full pipe from stopping it.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    public void Dispose()
    {
        for (var i = _processes.Count - 1; i >= 0; i--)
        {
            try
            {
                if (!_processes[i].HasExited) _processes[i].Kill(entireProcessTree: true);
                _processes[i].WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            _processes[i].Dispose();
        }
        Bus.Dispose();
        _runtime.Delete(recursive: true);
    }
}
