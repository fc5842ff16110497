using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// The desktop's own colour picker through the XDG desktop portal (<c>org.freedesktop.portal.Screenshot.PickColor</c>)
/// on the session bus, over the same connection steps as <see cref="PortalFileChooser"/>. The desktop draws its own
/// magnifier; the answer comes in the request's <c>Response</c> signal.
/// </summary>
public sealed class PortalScreenColorPicker : IScreenColorPicker
{
    public const string ScreenshotInterface = "org.freedesktop.portal.Screenshot";

    private readonly string? _busAddress;
    private readonly TimeProvider _time;
    private readonly TimeSpan _acceptTimeout;

    /// <summary>The portal on this session's bus (DBUS_SESSION_BUS_ADDRESS).</summary>
    public PortalScreenColorPicker()
        : this(Tmds.DBus.Protocol.DBusAddress.Session, TimeProvider.System, PortalFileChooser.DefaultAcceptTimeout)
    {
    }

    public PortalScreenColorPicker(string? busAddress, TimeProvider time, TimeSpan acceptTimeout)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(acceptTimeout, TimeSpan.Zero);
        _busAddress = busAddress;
        _time = time;
        _acceptTimeout = acceptTimeout;
    }

    public ScreenPick Start()
    {
        if (string.IsNullOrEmpty(_busAddress)) return ScreenPick.Failed("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set).");
        return PortalScreenPick.Start(_busAddress, _time, _acceptTimeout);
    }
}
