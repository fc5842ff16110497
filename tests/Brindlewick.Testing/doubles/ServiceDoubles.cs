using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

public static class ServiceDoubles
{
    /// <summary>
    /// A set of in-memory doubles: nothing touches the machine, except through a file system or
    /// HTTP client given here in place of the doubles'.
    /// </summary>
    public static PlatformServices Create(IFileSystem? files = null, IHttpClient? http = null) => new()
    {
        Files = files ?? new MemoryFileSystem(),
        Http = http ?? new FakeHttpClient(),
        Urls = new RecordingUrlOpener(),
        Device = new FixedDeviceInfo("Test device"),
        Share = new RecordingShareSheet(),
        Clipboard = new MemoryClipboard(),
        Advertising = new FakeAdvertisingSdk(),
        Reviews = new FakeReviewManager(),
        FileChooser = new ScriptedFileChooser(),
        ScreenColors = new ScriptedScreenColorPicker(),
    };
}
