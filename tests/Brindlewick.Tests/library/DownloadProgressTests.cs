/*
 * Observes downloads frozen at their midpoint, using the desktop HTTP client against a loopback
 * server. A body registered in InHalves arrives half at first, and SendSecondHalves lets the rest
 * go. Network reads advance in real time on other threads, but the overlay and the download tasks
 * advance only when the host steps. So each test waits on the tracked request first, then steps
 * one frame, and only then checks the result.
 */
using Brindlewick.App;
using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Testing;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

/// <summary>
/// While a download is half-way (a real server on 127.0.0.1 holds back the second half of the
/// body), what the user sees of it says so: the overlay's bar, or the progress a POST reports.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class DownloadProgressTests : IDisposable
{
    // An even length, so the first half is exactly half of it.
    private const string Body = "JASC-PAL\n0100\n2\n255 0 0\n0 0 255\n";

    private readonly LoopbackServer _server = new();
    private readonly DesktopHttpClient _desktop = new(TimeSpan.FromSeconds(30));
    /// <summary>
    /// Wraps the desktop client and records the requests made through it, so a test can watch the
    /// progress of a request that the tested code created itself.
    /// </summary>
    private readonly TrackingHttpClient _http;
    private readonly TempFileSystem _fs = new();
    private readonly HeadlessHost _host;

    public DownloadProgressTests()
    {
        // The body has 32 ASCII characters, so half is 16 bytes and progress is exactly 16 / 32 =
        // 0.5. An odd length would break the exact comparisons below.
        Assert.Equal(0, Body.Length % 2);
        _http = new TrackingHttpClient(_desktop);
        _host = new HeadlessHost(services: TestServices.With(_http, _fs.Files));
        BaseInterface.Current.Clear();
    }

    public void Dispose()
    {
        // Comes first so that a test which failed midway does not leave a response held back while
        // the client and server shut down. After a passing test this is a second call.
        _server.SendSecondHalves();
        _desktop.Dispose();
        _server.Dispose();
        _fs.Dispose();
        BaseInterface.Current.Clear();
    }

    // Real time, bounded: the client reads on the thread pool.
    private static void WaitFor(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30)), what);

    [Fact]
    public void The_overlay_bar_shows_how_much_of_the_palette_has_arrived()
    {
        var canvas = SceneObject.CreateUI(_host.World, "Canvas");
        canvas.AddComponent<ScreenScaler>(s => s.ReferenceResolution = AppScene.ReferenceResolution);
        new SceneObject(_host.World, "Main Camera").AddComponent<Camera>();
        var downloader = PaletteDownloaderLayout.Build(canvas, _server.BaseAddress + "/palette-list/");
        var progress = ProgressLayout.Build(canvas);
        // The path has to match what the downloader forms from its base address, the typed name
        // "halves" and the extension .pal.
        _server.InHalves["/palette-list/halves.pal"] = Body;
        _host.Step();

        downloader.Open();
        _host.StepSeconds(0.5f);
        downloader.Name.Text = "halves";
        downloader.StartDownload();
        // The request may go out some frames after StartDownload, so frames run until one is
        // recorded. After 600 frames without one, the Single assertion fails.
        for (var frame = 0; frame < 600 && _http.Requests.Count == 0; frame++) _host.Step();
        var request = Assert.Single(_http.Requests);
        WaitFor(() => request.DownloadProgress >= 0.5f, "the first half did not arrive");
        // Lets the overlay pick up the new progress; the bar does not move between frames.
        _host.Step();

        Assert.True(progress.Opened);
        Assert.Equal(0.5f, progress.ProgressFill.FillAmount);
        Assert.Equal(PaletteDownloader.DownloadingMessage, progress.Message.Text);
        Assert.False(request.IsDone);

        _server.SendSecondHalves();
        WaitFor(() => request.IsDone, "the download did not finish");
        // One frame after the request ends, the overlay is closed, the download is over and the
        // file is written.
        _host.Step();
        Assert.False(progress.Opened);
        Assert.False(downloader.IsDownloading);
        Assert.Equal(Body, File.ReadAllText(_fs.Palettes + "/halves.pal"));
    }

    [Fact]
    public void A_post_reports_the_half_that_has_arrived_before_it_calls_back_with_the_whole()
    {
        _host.Step();
        _server.InHalves["/form"] = Body;
        var reported = new List<float>();
        string? received = null;

        var task = Downloader.Download(_host.World, _server.BaseAddress + "/form", [new("name", "halves")], r => received = r.Text, reported.Add);
        // No frame is needed here: Download sends the POST within the call.
        var request = Assert.Single(_http.Requests);
        WaitFor(() => request.DownloadProgress >= 0.5f, "the first half did not arrive");
        _host.Step();

        // Earlier reports may hold smaller values, so only the latest is compared.
        Assert.Equal(0.5f, reported[^1]);
        // Still null, so the callback has not been given a partial body.
        Assert.Null(received);
        Assert.False(task.IsDone);

        _server.SendSecondHalves();
        WaitFor(() => request.IsDone, "the download did not finish");
        _host.Step();
        Assert.Equal(Body, received);
        Assert.True(task.IsDone);
        Assert.Equal("POST", request.Method);
        Assert.Contains("name=halves", _server.Received.Single());
    }
}
