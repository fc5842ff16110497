namespace Brindlewick.Platform;

/// <summary>The platform services a world gives its components. The desktop host fills it with its implementations; tests use the doubles.</summary>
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

    /// <summary>
    /// A set of in-memory doubles: nothing touches the machine, except through a file system or
    /// HTTP client given here in place of the doubles'.
    /// </summary>
    public static PlatformServices CreateDoubles(IFileSystem? files = null, IHttpClient? http = null) => new()
    {
        Files = files ?? new MemoryFileSystem(),
        Http = http ?? new FakeHttpClient(),
        Urls = new RecordingUrlOpener(),
        Device = new FixedDeviceInfo("Test device"),
        Share = new RecordingShareSheet(),
        Clipboard = new MemoryClipboard(),
        Advertising = new FakeAdvertisingSdk(),
        Reviews = new FakeReviewManager(),
    };
}
