/*
 * Follows a request through Downloader: it is sent and logged, handed to the callback when
 * finished, and then released. Most tests use the desktop client against a loopback server,
 * wrapped so that they can inspect the recorded requests. RunUntil alternates between waiting for
 * the network and stepping a frame, because the task moves on only when the host steps. The
 * failure test uses a fake client instead, so it decides itself when a request completes. The last
 * test covers the lifetime of the shared Downloader instance.
 */
using Brindlewick.Desktop.Services;
using Brindlewick.Library;
using Brindlewick.Platform;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

/// <summary>
/// Downloader.Current is static, so these tests must not run in parallel with others that use it.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class DownloaderTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly DesktopHttpClient _desktop = new(TimeSpan.FromSeconds(10));
    private readonly TrackingHttpClient _http;
    private readonly HeadlessHost _host;

    public DownloaderTests()
    {
        _http = new TrackingHttpClient(_desktop);
        _host = new HeadlessHost(services: TestServices.With(_http));
        _host.Step();
    }

    public void Dispose()
    {
        _desktop.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Waits on the newest request before each step, so that the frame has a result to pick up. The
    /// loop stops after 600 frames, and the final check turns a download that never ends into a
    /// failed test.
    /// </summary>
    private void RunUntil(Func<bool> finished)
    {
        for (int frame = 0; frame < 600 && !finished(); frame++)
        {
            _http.WaitForLatest();
            _host.Step();
        }
        Assert.True(finished(), "the download did not finish");
    }

    [Fact]
    public void Get_calls_back_with_the_finished_request_logs_both_lines_and_then_releases_it()
    {
        _server.Routes["/ok.pal"] = "JASC-PAL\n0100\n1\n1\t2 3";
        string url = _server.BaseAddress + "/ok.pal";
        IHttpRequest? seen = null;
        (long, string, string, bool)? read = null;

        // Started before the download so that the line logged on sending is captured too.
        using var log = LogCapture.Start();
        var task = Downloader.Download(_host.World, url, r =>
        {
            seen = r;
            // The values are copied inside the callback because the request is released right
            // after it. The release flag is read from the tracking client's record of the same
            // request.
            read = (r.ResponseCode, r.Text, r.Error, _http.Requests[0].IsReleased);
        });
        RunUntil(() => task.IsDone);

        Assert.Equal((200L, "JASC-PAL\n0100\n1\n1\t2 3", "", false), read); // not yet released inside the callback
        Assert.Same(_http.Requests[0], seen);
        Assert.True(_http.Requests[0].IsReleased);
        // The logged text is flattened to one line: each newline becomes a space and the tab is
        // dropped, so "1\t2 3" appears as "12 3". The error is empty, so the line ends after
        // "error = ".
        Assert.Equal(
            [$"Downloading: {url}", $"Downloaded: {url}, text = JASC-PAL 0100 1 12 3, error = "],
            log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Get_of_a_missing_file_passes_the_client_error_text_and_releases_the_request()
    {
        string url = _server.BaseAddress + "/missing.pal";
        string? error = null;
        using var log = LogCapture.Start();
        // No route is registered for this path, so the server answers 404. The callback runs for a
        // failed request as well, and has to check IsHttpError itself.
        var task = Downloader.Download(_host.World, url, r => error = r.IsHttpError ? r.Error : "no HTTP error");
        RunUntil(() => task.IsDone);

        Assert.Equal("HTTP/1.1 404 Not Found", error);
        Assert.True(_http.Requests[0].IsReleased);
        // Only the end is compared, which leaves out whatever body text came with the 404.
        Assert.EndsWith(", error = HTTP/1.1 404 Not Found", log.Entries[^1].Message);
    }

    [Fact]
    public void Post_reports_progress_from_the_frame_it_is_sent_and_sends_the_form()
    {
        _server.Routes["/form"] = "thanks";
        string url = _server.BaseAddress + "/form";
        var progress = new List<float>();
        string? body = null;

        using var log = LogCapture.Start();
        var task = Downloader.Download(_host.World, url, [new("name", "My palette"), new("n", "1&2")], r => body = r.Text, progress.Add);
        Assert.NotEmpty(progress); // in the same frame as the send
        RunUntil(() => task.IsDone);

        Assert.Equal("thanks", body);
        Assert.True(_http.Requests[0].IsReleased);
        Assert.Equal("POST", _http.Requests[0].Method);
        // Form encoding turns the space into a plus sign and the ampersand in "1&2" into %26, so
        // that it does not start another field.
        Assert.Contains("name=My+palette&n=1%262", _server.Received.Single());
        Assert.Equal($"Downloading {url} with post data name=My+palette&n=1%262", log.Entries[0].Message);
    }

    [Fact]
    public void The_request_is_released_when_the_callback_fails_and_when_the_task_ends_with_its_object()
    {
        var fake = new FakeHttpClient();
        var host = new HeadlessHost(services: TestServices.With(fake));
        host.Step();

        // Download itself returns normally. The callback runs in the frame after Succeed, so its
        // exception comes out of host.Step, and the request must be released even so.
        Downloader.Download(host.World, "https://x.test/a", _ => throw new InvalidOperationException("callback fault"));
        fake.Last!.Succeed("body");
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.True(fake.Last.IsReleased);

        Downloader.Download(host.World, "https://x.test/b", _ => { });
        // Last now refers to the second request; the first was already released, so this also
        // shows that a new one was sent after the fault.
        Assert.False(fake.Last.IsReleased);
        Downloader.Instance(host.World).SceneObject.DestroyImmediately(); // pending: abandoned with its owner
        Assert.True(fake.Last.IsReleased);
    }

    [Fact]
    public void Instance_lives_on_its_own_object_and_is_made_again_after_that_object_is_destroyed()
    {
        var first = Downloader.Instance(_host.World);
        Assert.Equal("Downloader", first.SceneObject.Name);
        Assert.Null(first.SceneObject.Parent);
        // Asking again returns the existing instance instead of making another.
        Assert.Same(first, Downloader.Instance(_host.World));

        first.SceneObject.Destroy();
        // Destroy, unlike DestroyImmediately, needs a frame to take effect; after it Current is
        // null and the next Instance call builds a new object.
        _host.Step();
        Assert.Null(Downloader.Current);
        var second = Downloader.Instance(_host.World);
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }
}
