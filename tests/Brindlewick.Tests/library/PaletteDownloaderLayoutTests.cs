/*
 * Runs the app's scene headless, with the desktop HTTP client talking to a loopback server, and
 * checks what the download window, progress overlay, popup and library show. The constructor
 * clears the shared window state and then builds the scene with the server's address as the
 * palette list. Tests reach the windows through their process-wide instances, which is why the
 * class joins the shared collection. OpenAndType walks to the download window as a user would, and
 * RunUntilDone steps frames until the download ends.
 */
using Brindlewick.App;
using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Input;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Testing;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

// The download window in the whole scene, against a real HTTP server on the loopback.
[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteDownloaderLayoutTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly DesktopHttpClient _desktop = new(TimeSpan.FromSeconds(30));
    private readonly TrackingHttpClient _http;
    private readonly TempFileSystem _fs = new();
    private readonly HeadlessHost _host;

    public PaletteDownloaderLayoutTests()
    {
        // These registries outlive a test, so they are cleared before the new scene registers its
        // windows.
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        _http = new TrackingHttpClient(_desktop);
        // A frame lasts 0.05 seconds of scene time, so the ten-second timeout is 200 frames.
        _host = new HeadlessHost(540, 960, 0.05f, TestServices.With(_http, _fs.Files));
        AppScene.Build(_host.World, new AppSettings(_server.BaseAddress + "/palette-list/", ""));
        _host.Step();
    }

    public void Dispose()
    {
        Popup.Instance = null;
        _desktop.Dispose();
        _server.Dispose();
        _fs.Dispose();
    }

    private static PaletteDownloader Window => PaletteDownloader.Instance!;
    /// <summary>
    /// This property and Popup below share their type's name; C# finds the static Instance through
    /// the type, so they do not call themselves.
    /// </summary>
    private static Progress Progress => Progress.Instance!;
    private static Popup Popup => Popup.Instance!;

    private static PaletteManager Library => PaletteManager.Instance!;

    // As a user does: the library, its download button, then the name.
    private void OpenAndType(string name)
    {
        Library.Open(apply: false);
        _host.StepSeconds(0.5f);
        _host.Click("Download Button");
        Assert.True(Window.Opened);
        _host.StepSeconds(0.5f);
        _host.Type(name);
    }

    /// <summary>
    /// Scene time and network time are separate: WaitForLatest lets the real request catch up
    /// before each step, or the scene's ten seconds could run out in an instant. The 600 frames are
    /// 30 seconds of scene time, a bound that turns a stuck download into a failure.
    /// </summary>
    private void RunUntilDone()
    {
        for (int frame = 0; frame < 600 && Window.IsDownloading; frame++)
        {
            _http.WaitForLatest();
            _host.Step();
        }
        Assert.False(Window.IsDownloading, "the download did not finish");
    }

    [Fact]
    public void Opening_empties_the_name_and_focuses_it_a_frame_later()
    {
        // Leftover text makes the check below prove that Open clears the field.
        Window.Name.Text = "left over";
        Window.Open();
        Assert.Equal("", Window.Name.Text);
        Assert.False(Window.Name.IsFocused);
        _host.Step();
        Assert.True(Window.Name.IsFocused);
    }

    [Fact]
    public void A_palette_is_downloaded_saved_and_opened_in_the_library()
    {
        const string body = "JASC-PAL\r\n0100\r\n2\r\n255 0 0\r\n0 0 255\r\n";
        // The key is the normalised form of the typed name; a request for another path would get a
        // 404.
        _server.Routes["/palette-list/my-palette-2.pal"] = body;
        OpenAndType("  My Palette (2) ");

        _host.Click("Download Confirm");
        Assert.False(Window.Opened);
        Assert.True(Progress.Opened);
        Assert.Equal((0f, "Downloading..."), (Progress.ProgressFill.FillAmount, Progress.Message.Text));
        RunUntilDone();

        Assert.Equal(body, File.ReadAllText(_fs.Palettes + "/my-palette-2.pal"));
        Assert.False(Progress.Opened);
        Assert.True(Library.Opened);
        Assert.Equal("MY-PALETTE-2", Library.Palettes[Library.SelectedIndex].Name);
        Assert.False(Popup.Group.BlocksInput);
    }

    [Fact]
    public void An_http_error_hides_the_overlay_and_shows_the_client_error_text()
    {
        OpenAndType("missing");
        _host.PressKey(Key.Return);
        RunUntilDone();

        Assert.False(Progress.Opened);
        Assert.Equal("HTTP/1.1 404 Not Found", Popup.Message.Text);
        Assert.True(Popup.Group.BlocksInput);
        // EnumerateFiles throws on a missing folder, so this also needs the palette folder to
        // exist already.
        Assert.Empty(Directory.EnumerateFiles(_fs.Palettes));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_ten_seconds_after_the_press()
    {
        _server.Hang.Add("/palette-list/slow.pal");
        OpenAndType("slow");
        _host.Click("Download Confirm");
        float start = _host.World.Clock.Time;
        _host.StepSeconds(9.9f);
        Assert.True(Progress.Opened);
        Assert.Equal("Downloading...", Progress.Message.Text);
        // Stepped without WaitForLatest, since this request is never answered. Ten more frames are
        // half a second, enough to pass the ten-second mark from 9.9.
        for (int frame = 0; frame < 10 && Window.IsDownloading; frame++)
            _host.Step();

        Assert.False(Window.IsDownloading);
        Assert.False(Progress.Opened);
        Assert.Equal(PaletteDownloader.TimeoutMessage, Popup.Message.Text);
        Assert.True(_http.Requests.Single().IsReleased);
        // The timeout is noticed on a frame, so it may come up to one frame late: 10 to 10.05
        // seconds.
        Assert.InRange(_host.World.Clock.Time - start, 10f, 10f + _host.FrameSeconds);
    }

    [Theory]
    [InlineData("   ", "Empty name!")]
    [InlineData("a..b", "Wrong URL.")]
    [InlineData("a&&b", "Wrong URL.")]
    public void A_refused_name_keeps_the_window_open_with_a_message_and_no_overlay(string typed, string message)
    {
        OpenAndType(typed);
        _host.PressKey(Key.Return);

        Assert.True(Window.Opened);
        Assert.True(Window.Name.IsFocused); // ready for the correction
        Assert.Equal(message, Popup.Message.Text);
        Assert.True(Popup.Group.BlocksInput);
        Assert.False(Progress.Opened);
        // The name is refused before a request is made, not by the server.
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public void A_download_that_cannot_be_saved_hides_the_overlay_and_says_so()
    {
        // The route exists, so the fetch succeeds and only the saving can fail.
        _server.Routes["/palette-list/sub/x.pal"] = "JASC-PAL\n0100\n0\n";
        OpenAndType("sub/x"); // the address pattern lets a slash through
        _host.Click("Download Confirm");
        RunUntilDone();

        Assert.False(Progress.Opened);
        Assert.Equal("The name \"sub/x\" cannot be used as a file name.", Popup.Message.Text);
        Assert.False(Directory.Exists(_fs.Palettes + "/sub"));
    }

    [Fact]
    public void The_back_key_closes_the_window_and_is_ignored_while_the_download_runs()
    {
        // The first half shows that Escape does close an idle window, which gives meaning to its
        // having no effect below.
        Window.Open();
        _host.StepSeconds(0.5f);
        _host.PressKey(Key.Escape);
        Assert.False(Window.Opened);

        _server.Hang.Add("/palette-list/slow.pal");
        OpenAndType("slow");
        _host.Click("Download Confirm");
        // Two seconds is well inside the ten-second limit, so a closed overlay could not be blamed
        // on the timeout.
        _host.StepSeconds(2f);
        _host.PressKey(Key.Escape);
        Assert.True(Progress.Opened);
    }
}
