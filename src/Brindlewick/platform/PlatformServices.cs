namespace Brindlewick.Platform;

/// <summary>The platform services a world gives its components. The desktop host fills it with its implementations.</summary>
public sealed class PlatformServices
{
    public required IFileSystem Files { get; init; }
    public required IHttpClient Http { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IDeviceInfo Device { get; init; }
    public required IShareSheet Share { get; init; }
    public required IClipboard Clipboard { get; init; }
    public required IAdvertisingSdk Advertising { get; init; }
    public required IReviewManager Reviews { get; init; }

    /// <summary>The desktop's open and save dialogs; a host without them leaves the default, which makes the app ask for a path itself.</summary>
    public IFileChooser FileChooser { get; init; } = UnavailableFileChooser.Instance;

    /// <summary>The pointer as a colour picker over the whole screen; a host without one leaves the default, which says so.</summary>
    public IScreenColorPicker ScreenColors { get; init; } = UnavailableScreenColorPicker.Instance;
}
