using System.Diagnostics;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>A dbus-daemon of the test's own, listening in a temporary folder; nothing on it can be started on demand.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly DirectoryInfo _folder;

    private PrivateSessionBus(Process daemon, DirectoryInfo folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    public static string? DaemonPath => StandInProgram.FindOnPath("dbus-daemon");

    /// <summary>Starts the bus; with <paramref name="activatedBy"/>, the bus starts the portal's name on demand by running that program.</summary>
    public static async Task<PrivateSessionBus> StartAsync(string? activatedBy = null)
    {
        var daemonPath = DaemonPath ?? throw new InvalidOperationException("dbus-daemon is not installed.");
        var folder = Directory.CreateTempSubdirectory("brindlewick-bus-");
        var services = folder.CreateSubdirectory("services");
        if (activatedBy is not null)
            File.WriteAllText(Path.Combine(services.FullName, "portal.service"),
                $"[D-BUS Service]\nName={Brindlewick.Desktop.Services.PortalFileChooser.ServiceName}\nExec={activatedBy}\n");
        // A config of our own rather than --session: the machine's session config would let the bus start a real
        // portal from its service files.
        var config = Path.Combine(folder.FullName, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={folder.FullName}</listen>
              <auth>EXTERNAL</auth>
              <servicedir>{services.FullName}</servicedir>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var info = new ProcessStartInfo(daemonPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "--config-file=" + config, "--print-address", "--nofork" }) info.ArgumentList.Add(argument);
        var daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        var address = await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
        if (string.IsNullOrEmpty(address))
            throw new InvalidOperationException("dbus-daemon printed no address: " + await daemon.StandardError.ReadToEndAsync());
        return new PrivateSessionBus(daemon, folder, address.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        finally
        {
            _daemon.Dispose();
            _folder.Delete(recursive: true);
        }
    }
}
