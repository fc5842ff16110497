using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>The machine's host name stands for the device name.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public string DeviceName { get; } = ReadName();

    private static string ReadName()
    {
        var name = Environment.MachineName;
        return string.IsNullOrWhiteSpace(name) ? "Desktop" : name.Trim();
    }
}
