/*
 * Tests palette downloading at two levels: the functions that turn a typed name into an address
 * and judge that address, then the whole download task. The task tests run in a headless host
 * whose clock moves only when stepped, while the HTTP traffic is real and goes to a loopback
 * server. A test first tells the server what to answer, starts the task, steps the host until the
 * task ends, and then compares the recorded screen calls, the tracked requests and the files on
 * disk. The steps mix two kinds of time, so the waiting helper lets the network catch up before it
 * advances the simulated clock.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

public class PaletteDownloaderNameTests
{
    private const string Base = "https://palettes.brindlewick.app/palette-list/";

    /// <summary>
    /// The rows pin the order of the steps. Trimming comes before the parentheses go: "   " becomes
    /// empty, but in "(  )" the spaces are shielded by the parentheses, so both survive the trim
    /// and become "--". A space turns into one hyphen of its own, so a double space gives a double
    /// hyphen.
    /// </summary>
    [Theory]
    [InlineData("  My Palette (2)  ", "my-palette-2")]
    [InlineData("a  b", "a--b")]
    [InlineData("\tÉTÉ\n", "été")]
    [InlineData("a.b&c/d?e", "a.b&c/d?e")] // nothing else is escaped or removed
    [InlineData("(  )", "--")]
    [InlineData("   ", "")]
    public void Names_are_trimmed_hyphenated_stripped_of_parentheses_and_lower_cased(string typed, string expected)
    {
        Assert.Equal(expected, PaletteDownloader.NormalizeName(typed));
    }

    /// <summary>
    /// The address pattern wants runs of word characters with a single character between them.
    /// "a&amp;b" passes because "&amp;" is one separator, while "a..b" and "a&amp;&amp;b" put two
    /// side by side and fail. The https rule has its own message, and the row with
    /// 127.0.0.1.example.com shows that the host is compared whole, not by its beginning.
    /// </summary>
    [Theory]
    [InlineData("My Palette (2)", Base, "https://palettes.brindlewick.app/palette-list/my-palette-2.pal", "")]
    [InlineData("a.b", Base, Base + "a.b.pal", "")]
    [InlineData("a&b", Base, Base + "a&b.pal", "")]
    [InlineData("a-b", Base, Base + "a-b.pal", "")]
    [InlineData("   ", Base, "", "Empty name!")]
    [InlineData("()", Base, "", "Empty name!")]
    [InlineData("a..b", Base, "", "Wrong URL.")]
    [InlineData("a&&b", Base, "", "Wrong URL.")]
    [InlineData("../x", Base, "", "Wrong URL.")]
    [InlineData("x", "ftp://host.example/palette-list/", "", "Wrong URL.")]
    [InlineData("x", "http://127.0.0.1:8080/palette-list/", "http://127.0.0.1:8080/palette-list/x.pal", "")]
    [InlineData("x", "http://localhost:8080/palette-list/", "http://localhost:8080/palette-list/x.pal", "")]
    [InlineData("x", "http://palettes.brindlewick.app/palette-list/", "", "The palette list address must start with https://.")]
    [InlineData("x", "http://127.0.0.1.example.com/palette-list/", "", "The palette list address must start with https://.")]
    public void Download_addresses_are_built_or_refused_with_the_message(string typed, string baseAddress, string url, string error)
    {
        // In the rows either the address or the message is empty, so success is expected exactly
        // when the message is. Comparing one tuple also checks that a refusal leaves the built
        // address empty.
        bool ok = PaletteDownloader.TryBuildDownloadUrl(typed, baseAddress, out _, out string built, out string message);
        Assert.Equal((error == "", url, error), (ok, built, message));
    }

    [Theory]
    [InlineData("http://127.0.0.1/", true)]
    [InlineData("http://[::1]:9/", true)]
    [InlineData("http://LOCALHOST/", true)]
    [InlineData("https://anything.example/", true)]
    [InlineData("http://127.0.0.1@evil.example/", false)] // the host is after the "@"
    [InlineData("http://127.0.0.2/", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("http://localhost.evil.example/", false)] // a host that only starts with "localhost"
    [InlineData("http://localhostevil/", false)]
    [InlineData("http://evil-localhost/", false)]
    [InlineData("http://127.0.0.1.evil.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    public void Plain_http_is_allowed_only_on_the_loopback_hosts(string url, bool allowed)
    {
        Assert.Equal(allowed, PaletteDownloader.IsAllowedScheme(url));
    }

    [Fact]
    public void The_address_check_accepts_exactly_what_the_address_pattern_matches()
    {
        // The reference that the hand-written check must agree with. Its dot is unescaped, so it
        // takes any character but a line feed, and "$" also matches just before a final line feed,
        // which is why line breaks are among the test characters. NonBacktracking keeps the
        // matching time in proportion to the length.
        var pattern = new Regex(@"^http(s)?://([\w-]+.)+[\w-]+(/[\w- ./?%&=])?$", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
        var wrong = new List<string>();
        void Check(string url)
        {
            // The two checks are compared before the count is looked at, so every address is still
            // tested after ten mismatches; the limit just keeps the failure text short.
            if (PaletteDownloader.MatchesUrlPattern(url) != pattern.IsMatch(url) && wrong.Count < 10) wrong.Add(url);
        }

        // Every short address over run characters, separators, a character only the last group
        // takes, one neither takes and a line break.
        foreach (var rest in AllStrings.Over("a-./ @\n", 6))
        {
            Check("http://" + rest);
            Check("https://" + rest);
        }
        string[] starts = ["", "http:/", "https:", "httpss://", "HTTP://", "ftp://", "shttp://", "http://https://"];
        foreach (var start in starts)
            foreach (var rest in AllStrings.Over("a./\n", 4)) Check(start + rest);
        // Longer ones with the rest of the last group, other letters, marks, digits and a surrogate pair.
        string[] pieces = ["a", "Z", "9", "_", "-", "é", "\u0301", "\u0660", "\u00B2", "\u200D", "\U0001F600",
            ".", "/", " ", "?", "%", "&", "=", "@", ":", "#", "\t", "\n", "https://", "palette-list"];
        // The combining mark and the Arabic-Indic digit count as word characters, superscript two
        // does not. The emoji is two UTF-16 units, so it cannot be a single separator: "a@b"
        // matches after the scheme, but the same letters around the emoji do not.
        foreach (var rest in AllStrings.Random(pieces, 16, 20_000)) Check("https://" + rest);

        Assert.Empty(wrong);
    }

    [Fact]
    public async Task A_long_name_that_fails_the_pattern_is_refused_quickly()
    {
        // The worst case for a backtracking matcher: the pattern's dot can also take an "a", so
        // the 5000 letters can be split into runs and separators in a huge number of ways before
        // the doubled dot rules them all out.
        string url = Base + new string('a', 5000) + "..b.pal";
        var check = Task.Run(() => PaletteDownloader.MatchesUrlPattern(url));
        // WhenAny returns whichever task ends first, so a slow check fails here instead of hanging
        // the test run. The check has to run on another thread for that to work.
        Assert.Same(check, await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.False(await check);
    }
}

/// <summary>
/// xUnit makes a new instance for each test case, so no test sees the server, files, clock or
/// recorded calls of another.
/// </summary>
public sealed class PaletteDownloadTaskTests : IDisposable
{
    /// <summary>
    /// Handed to the task through the recording screen, so the tests can work out when the request
    /// is due.
    /// </summary>
    private const float Fade = 0.25f;
    private readonly LoopbackServer _server = new();
    private readonly DesktopHttpClient _desktop = new(TimeSpan.FromSeconds(30));
    private readonly TrackingHttpClient _http;
    private readonly TempFileSystem _fs = new();
    private readonly HeadlessHost _host;
    private readonly RecordingScreen _screen = new();
    private readonly Owner _owner;

    public PaletteDownloadTaskTests()
    {
        // The order matters: the host takes the tracking client and the temporary files as its
        // services, and the owner is created in the host's world.
        _http = new TrackingHttpClient(_desktop);
        _host = new HeadlessHost(services: TestServices.With(_http, _fs.Files));
        _owner = new SceneObject(_host.World, "Download window").AddComponent<Owner>();
        _host.Step();
    }

    public void Dispose()
    {
        _desktop.Dispose();
        _server.Dispose();
        _fs.Dispose();
    }

    /// <summary>
    /// Plain http is accepted here because the server's host is 127.0.0.1.
    /// </summary>
    private string ListAddress => _server.BaseAddress + "/palette-list/";

    /// <summary>
    /// The task runs up to its first wait before this returns, so a test can read the screen calls,
    /// or find a refused download already done, without stepping a frame.
    /// </summary>
    private FrameTask Start(string typed) =>
        _owner.StartTask(PaletteDownloader.DownloadTask(_host.World, typed, ListAddress, _screen));

    /// <summary>
    /// Waits for the network in real time before each simulated frame, so that a slow machine does
    /// not use up the task's ten simulated seconds. The frame limit turns a stuck task into a
    /// failed assertion instead of an endless loop. The timeout test steps by itself, since its
    /// request gets no answer.
    /// </summary>
    private void RunUntil(FrameTask task)
    {
        for (int frame = 0; frame < 1200 && !task.IsDone; frame++)
        {
            _http.WaitForLatest();
            _host.Step();
        }
        Assert.True(task.IsDone, "the download did not finish");
    }

    [Fact]
    public void A_palette_is_fetched_by_its_normalised_name_stored_unchanged_and_opened_in_the_library()
    {
        const string body = "JASC-PAL\r\n0100\r\n2\r\n255 0 0\r\n0 0 255\r\n";
        _server.Routes["/palette-list/my-palette-2.pal"] = body;

        var task = Start("  My Palette (2) ");
        Assert.Equal(["close", "show 0 Downloading..."], _screen.Calls);
        // The request is due after the overlay's 1 s and two fades of 0.25 s, at 1.5 s. This stops
        // at 1.45 s, and the next step goes to 1.55 s.
        _host.StepSeconds(1f + 2 * Fade - 0.05f);
        Assert.Empty(_http.Requests); // sent only after the overlay's second and the two fades
        _host.StepSeconds(0.1f);
        Assert.True(Assert.Single(_http.Requests).IsSent);
        RunUntil(task);

        Assert.True(_http.Requests.Single().IsReleased);
        Assert.Equal(body, File.ReadAllText(_fs.Palettes + "/my-palette-2.pal"));
        // Skips the two calls already checked and leaves out the progress calls, whose number
        // depends on how many frames the transfer takes.
        Assert.Equal(["hide", "open my-palette-2"], _screen.Calls.Skip(2).Where(c => !c.StartsWith("progress")));
        Assert.All(_screen.Calls.Where(c => c.StartsWith("progress")), c => Assert.EndsWith(" Downloading...", c));
        // The library names a .pal file after its file name in upper case, while the window is
        // opened with the lower-case name.
        Assert.Contains(new PaletteLibrary(_fs.Files).BuildLibraryList(), p => p.Name == "MY-PALETTE-2");
    }

    [Fact]
    public void An_http_error_shows_the_client_error_text_and_stores_nothing()
    {
        var task = Start("missing");
        RunUntil(task);
        Assert.Equal(["close", "show 0 Downloading...", "hide", "message HTTP/1.1 404 Not Found"], _screen.Calls.Where(c => !c.StartsWith("progress")));
        Assert.True(_http.Requests.Single().IsReleased);
        // Not even the folder is made, so a failed download leaves the disk untouched.
        Assert.False(Directory.Exists(_fs.Palettes));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_ten_seconds_after_the_start()
    {
        _server.Hang.Add("/palette-list/slow.pal");
        float start = _host.World.Clock.Time;
        var task = Start("slow");
        // The ten seconds count from the start of the task, so they include the 1.5 s before the
        // request is sent, and the server itself gets about 8.5 s.
        _host.StepSeconds(9.9f);
        Assert.False(task.IsDone);
        for (int frame = 0; frame < 30 && !task.IsDone; frame++)
            _host.Step();

        Assert.True(task.IsDone);
        Assert.Equal(["hide", "message " + PaletteDownloader.TimeoutMessage], _screen.Calls.TakeLast(2));
        // The task can notice the limit only when a frame is stepped, so it may end up to one
        // frame late but never early.
        Assert.InRange(_host.World.Clock.Time - start, 10f, 10f + _host.FrameSeconds);
        Assert.True(_http.Requests.Single().IsReleased); // abandoned and cancelled
    }

    [Theory]
    [InlineData("  ", "Empty name!")]
    [InlineData("a..b", "Wrong URL.")]
    [InlineData("a&&b", "Wrong URL.")]
    public void A_bad_name_leaves_the_window_open_with_a_message_and_sends_nothing(string typed, string message)
    {
        var task = Start(typed);
        Assert.True(task.IsDone);
        // The list holds neither "close" nor "show", which is what leaves the window open for
        // another try.
        Assert.Equal(["message " + message], _screen.Calls);
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public void A_download_that_cannot_be_saved_hides_the_overlay_and_says_so()
    {
        // The server does have this palette, so the request succeeds and the refusal can only come
        // from the saving step.
        _server.Routes["/palette-list/sub/x.pal"] = "JASC-PAL\n0100\n0";
        var task = Start("sub/x"); // the pattern lets a slash through
        RunUntil(task);
        Assert.Equal(["hide", "message The name \"sub/x\" cannot be used as a file name."], _screen.Calls.TakeLast(2));
        Assert.False(Directory.Exists(_fs.Palettes + "/sub"));
    }

    private const string Kept = "JASC-PAL\r\n0100\r\n1\r\n1 2 3\r\n";

    // Answers that must leave the user's palette of the same name byte for byte and store nothing:
    // each writes the whole HTTP answer by hand.
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "a declared 2 GB body", "The answer is too large (2 GB; at most 4 MB is read)." },
        { "an endless body", "The answer is too large (over 4 MB; at most 4 MB is read)." },
        { "a body cut short", "" },
        { "a web page", "keep.pal is not a palette file: " },
        { "a compressed palette", "keep.pal is not a palette file: " },
        { "a redirect to plain http elsewhere", "Refused a redirect to http://127.0.0.2:" },
        { "a redirect loop", "Too many redirects (more than 5)." },
    };

    /// <summary>
    /// The expected texts are beginnings, because some endings vary, such as the other server's
    /// port. The body cut short has no fixed text at all, so the length check further down makes
    /// sure that some explanation is shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void An_answer_that_is_no_palette_leaves_the_stored_palette_and_the_library_as_they_were(string answer, string message)
    {
        string keep = _fs.Plant("keep.pal", Kept);
        _fs.Plant("other.pal", Kept);
        // Still this computer, so the test needs no outside network, but not one of the hosts
        // allowed over plain http.
        using var elsewhere = new LoopbackServer("127.0.0.2");
        // 2147483648 is one more than an int can hold, and only a few bytes follow it, so the
        // refusal must come from the header. The redirect loop points back to its own path.
        _server.Answers["/palette-list/keep.pal"] = answer switch
        {
            "a declared 2 GB body" => (stream, _) => Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 2147483648\r\n\r\nJASC-PAL\r\n"),
            "an endless body" => Endless,
            "a body cut short" => (stream, _) => Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\nJASC-PAL\r\n0100\r\n"),
            "a web page" => (stream, _) => Write(stream, Ok("<html><body>Not found</body></html>")),
            "a compressed palette" => (stream, _) => Write(stream, Gzipped(Kept)),
            "a redirect to plain http elsewhere" => (stream, _) => Write(stream, Redirect(elsewhere.BaseAddress + "/palette-list/keep.pal")),
            "a redirect loop" => (stream, _) => Write(stream, Redirect("/palette-list/keep.pal")),
            _ => throw new ArgumentOutOfRangeException(nameof(answer)),
        };
        // A valid palette on purpose: had the redirect been followed, it would have replaced
        // keep.pal, and the server would have recorded a request.
        elsewhere.Routes["/palette-list/keep.pal"] = "JASC-PAL\r\n0100\r\n0\r\n";

        var task = Start("keep");
        RunUntil(task);

        string shown = _screen.Calls[^1];
        Assert.StartsWith("message " + message, shown);
        Assert.True(shown.Length > "message ".Length + 10, shown);
        Assert.Equal(["hide", shown], _screen.Calls.TakeLast(2));
        Assert.Equal(Kept, File.ReadAllText(keep));
        // The exact list of names also rules out a partial or temporary file left beside the
        // palettes.
        Assert.Equal(["keep.pal", "other.pal"], Directory.GetFiles(_fs.Palettes).Select(Path.GetFileName).Order());
        Assert.Equal(2, new PaletteLibrary(_fs.Files).BuildLibraryList().Count(p => p.Name is "KEEP" or "OTHER"));
        Assert.Empty(elsewhere.Received);
        // Redirects are followed below the tracking client, so even the loop counts as one request
        // here.
        Assert.True(_http.Requests.Single().IsReleased);
    }

    [Fact]
    public void Redirects_on_this_computer_are_followed_and_a_palette_in_another_format_is_stored_as_the_library_lists_it()
    {
        _server.Answers["/palette-list/moved.pal"] = (stream, _) => Write(stream, Redirect(_server.BaseAddress + "/elsewhere/sunset.gpl"));
        _server.Routes["/elsewhere/sunset.gpl"] = "GIMP Palette\nName: Sunset\n#\n255 0 0 red\n0 0 255 blue\n";

        var task = Start("moved");
        RunUntil(task);

        Assert.Equal("open moved", _screen.Calls[^1]);
        // The file takes the typed name, not the redirect's. The GIMP palette is rewritten as JASC
        // with its colour names dropped, whereas the JASC download in the first test is stored
        // unchanged.
        Assert.Equal("JASC-PAL\n0100\n2\n255 0 0\n0 0 255", File.ReadAllText(_fs.Palettes + "/moved.pal"));
        Assert.Contains(new PaletteLibrary(_fs.Files).BuildLibraryList(), p => p.Name == "MOVED" && p.Colors.Count == 2);
    }

    /// <summary>
    /// The length is counted in UTF-8 bytes, not characters, as HTTP requires.
    /// </summary>
    private static string Ok(string body) =>
        $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}";

    private static string Redirect(string location) => $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\n\r\n";

    private static byte[] Gzipped(string body)
    {
        using var packed = new MemoryStream();
        // The inner using must end before the bytes are read, because GZipStream writes its last
        // block and trailer when disposed. leaveOpen keeps the memory stream usable for its length
        // afterwards.
        using (var zip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            zip.Write(Encoding.UTF8.GetBytes(body));
        byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: {packed.Length}\r\n\r\n");
        return [.. head, .. packed.ToArray()];
    }

    private static Task Write(Stream stream, string answer) => Write(stream, Encoding.UTF8.GetBytes(answer));

    private static async Task Write(Stream stream, byte[] answer) => await stream.WriteAsync(answer);

    // A body with no length that goes on until the client hangs up (bounded at 64 MB all the same).
    private static async Task Endless(Stream stream, CancellationToken stop)
    {
        // Without a Content-Length the client cannot refuse by the header and has to count what it
        // reads.
        await Write(stream, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\nJASC-PAL\r\n0100\r\n");
        byte[] line = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("1 2 3\r\n", 2000)));
        // A write is 2000 lines of 7 bytes, 14,000 bytes, so the 64 MB bound is reached after
        // 4,794 writes. When the client hangs up, the write normally throws an IOException, which
        // the server's Serve swallows.
        for (long sent = 0; sent < 64 << 20 && !stop.IsCancellationRequested; sent += line.Length)
            await stream.WriteAsync(line, stop);
    }

    /// <summary>
    /// Empty because the tests need just a component in the world to start the task on.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Puts the calls of every kind into one list, so that the tests can check their order as well
    /// as their content.
    /// </summary>
    private sealed class RecordingScreen : IDownloadScreen
    {
        public List<string> Calls { get; } = new();

        public float ProgressFadeDuration => Fade;

        public void ShowMessage(string message) => Calls.Add("message " + message);

        public void CloseWindow() => Calls.Add("close");

        /// <summary>
        /// An iterator, so the call is recorded when the task begins to step through it, not when
        /// the method is called. The wait is the overlay's second that the first test counts on.
        /// </summary>
        public IEnumerator ShowProgress(float progress, string message)
        {
            Calls.Add($"show {progress} {message}");
            yield return new WaitSeconds(1f);
        }

        public void SetProgress(float progress, string message) => Calls.Add($"progress {progress} {message}");

        public void HideProgress() => Calls.Add("hide");

        public void OpenLibrary(string paletteName) => Calls.Add("open " + paletteName);
    }
}
