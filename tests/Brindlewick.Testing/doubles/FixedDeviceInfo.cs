using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>A device with a given name.</summary>
public sealed class FixedDeviceInfo(string deviceName) : IDeviceInfo
{
    public string DeviceName { get; } = deviceName;
}
