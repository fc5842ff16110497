/*
 * Sends a share request through the platform services of the application scene and checks the
 * ShareOverlay that answers it: its texts, its two actions and the two ways to close it. The
 * request goes to an OverlayShareSheet, which passes it on to the overlay it got when the scene
 * was built. A recording URL opener and an in-memory clipboard show what the buttons did.
 */
using Brindlewick.App;
using Brindlewick.Engine.Input;
using Brindlewick.Interface;
using Brindlewick.Platform;
using Brindlewick.Services;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Tests.Services;

[Collection(SharedInstancesCollection.Name)]
public sealed class ShareOverlayTests : IDisposable
{
    private static readonly ShareRequest Request = new("Palette for #quillmarsh", "Sharing", "This is my palette Sunset",
        "/home/ann/.cache/brindlewick/Sunset.pal", "text/plain");

    private readonly OverlayShareSheet _sheet = new();
    private readonly RecordingUrlOpener _urls = new();
    private readonly MemoryClipboard _clipboard = new();
    private readonly HeadlessHost _host;

    public ShareOverlayTests()
    {
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        var doubles = ServiceDoubles.Create();
        _host = new HeadlessHost(540, 960, 0.05f, new PlatformServices
        {
            Files = doubles.Files, Http = doubles.Http, Urls = _urls, Device = doubles.Device,
            Share = _sheet, Clipboard = _clipboard, Advertising = doubles.Advertising, Reviews = doubles.Reviews,
        });
        AppScene.Build(_host.World);
        _host.Step();
    }

    public void Dispose() => Popup.Instance = null;

    /// <summary>
    /// Null until AppScene.Build has run, so it is not to be used before the constructor is done.
    /// </summary>
    private ShareOverlay Overlay => _sheet.Overlay!;

    private void Share()
    {
        _host.World.Services.Share.Share(Request);
        // At 0.05 s a frame this is about ten frames, time for the overlay to open before a test
        // clicks on it.
        _host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_request_shows_its_title_message_and_file_path()
    {
        Share();
        Assert.True(Overlay.Opened);
        Assert.Equal(("Sharing", "This is my palette Sunset", Request.FilePath),
            (Overlay.Title.Text, Overlay.Message.Text, Overlay.FilePath.Text));
    }

    [Fact]
    public void Copy_path_fills_the_clipboard_and_show_in_folder_opens_the_folder()
    {
        Share();
        _host.Click("Copy Path");
        Assert.Equal(Request.FilePath, _clipboard.Text);
        Assert.Equal(ShareOverlay.CopiedMessage, Popup.Instance!.Message.Text);

        _host.Click("Show In Folder");
        // What is opened is the path without its last part, Sunset.pal, and neither action closes
        // the overlay.
        Assert.Equal(["/home/ann/.cache/brindlewick"], _urls.Opened);
        Assert.True(Overlay.Opened);
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_it()
    {
        Share();
        _host.Click("Share Close");
        Assert.False(Overlay.Opened);

        // Sharing again after a close also shows that the overlay can be reopened.
        Share();
        _host.PressKey(Key.Escape);
        Assert.False(Overlay.Opened);
    }

    [Fact]
    public void A_share_sheet_without_an_overlay_only_logs()
    {
        using var log = LogCapture.Start();
        // This sheet belongs to no scene and so has no overlay; the request must end in one
        // warning and not in an exception.
        new OverlayShareSheet().Share(Request);
        Assert.Single(log.Warnings);
    }
}
