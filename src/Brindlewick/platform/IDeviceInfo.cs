namespace Brindlewick.Platform;

/// <summary>Facts about the device.</summary>
public interface IDeviceInfo
{
    /// <summary>The device's name as its owner knows it.</summary>
    string DeviceName { get; }
}
