/*
 * Tests the desktop's own versions of the services the app relies on: folders and files, the
 * clipboard, the opening of addresses, and HTTP requests with the texts for their failures.
 * Environment, clock and program runner are passed in as delegates, so most tests control them
 * without touching the user's settings. The file tests work on real files in temporary folders,
 * and the HTTP test talks to a small server on the loopback address. Where a service reports
 * trouble only in the log, the test captures the log and looks for the message.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Brindlewick.Desktop.Services;
using Brindlewick.Platform;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Desktop.Tests.Services;

public class DesktopServicesTests
{
    [Theory]
    [InlineData(null, null, "/home/u/.local/share/brindlewick", "/home/u/.cache/brindlewick")]
    [InlineData("/x/data", "/x/cache", "/x/data/brindlewick", "/x/cache/brindlewick")]
    [InlineData("", "relative/cache", "/home/u/.local/share/brindlewick", "/home/u/.cache/brindlewick")] // empty and relative values are ignored
    public void Folders_follow_the_xdg_variables(string? data, string? cache, string expectedData, string expectedCache)
    {
        // A null value stands for a variable that is not set, so the first case shows the defaults
        // under the home folder.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["XDG_CACHE_HOME"] = cache };
        var files = new DesktopFileSystem(k => env.GetValueOrDefault(k), "/home/u");
        Assert.Equal(expectedData, files.PersistentDataPath);
        Assert.Equal(expectedCache, files.TemporaryCachePath);
    }

    [Fact]
    public void Writes_replace_whole_files_and_leave_no_temporary_files()
    {
        using var temp = new TempFolder();
        // Every variable reads as the temporary folder, so the home folder, which does not exist,
        // is not needed.
        var files = new DesktopFileSystem(_ => temp.Path, "/nowhere");
        var path = Path.Combine(temp.Path, "a.pal");
        files.WriteAllText(path, "first");
        files.WriteAllText(path, "é second");
        Assert.Equal("é second", files.ReadAllText(path));
        Assert.Equal([path], files.GetFiles(temp.Path, recursive: true));
        // 0xC3 is the first of the two UTF-8 bytes of "é"; a byte-order mark would put 0xEF there.
        Assert.Equal(0xC3, File.ReadAllBytes(path)[0]); // no byte-order mark

        var blocked = Path.Combine(temp.Path, "folder");
        Directory.CreateDirectory(blocked); // a folder where the file should go: the rename fails
        Assert.ThrowsAny<IOException>(() => files.WriteAllText(blocked, "x"));
        Assert.Equal([path], files.GetFiles(temp.Path, recursive: true));

        // Deleting a file that is already gone, or in a folder that never was, must pass quietly:
        // an exception from any of these calls would fail the test.
        files.DeleteFile(path);
        files.DeleteFile(path);
        files.DeleteFile(Path.Combine(temp.Path, "missing", "x"));
        Assert.False(files.FileExists(path));
    }

    // An export killed between its write and its rename leaves a temporary in a folder of the
    // user's, which no start-up sweep visits: the next write there removes it, and only it.
    [Fact]
    public void A_write_removes_the_stale_temporaries_of_our_own_from_its_folder()
    {
        using var temp = new TempFolder();
        var files = new DesktopFileSystem(_ => temp.Path, "/nowhere");
        // The number in the name is the process id of the writer. This one is above the highest id
        // Linux gives out, so its writer counts as gone.
        var stale = ".brindlewick-999999999-0123abcd.tmp";
        // The first carries the id of this running process, so it may still be in use. The second
        // has no process id and could be another program's; a write leaves it alone, although
        // RemoveStaleTemporaries removes names of that shape.
        string[] kept = [".brindlewick-" + Environment.ProcessId + "-0123abcd.tmp", ".other-program.89abcdef.tmp"];
        foreach (var name in kept.Append(stale))
            File.WriteAllText(Path.Combine(temp.Path, name), "partial");

        files.WriteAllText(Path.Combine(temp.Path, "export.gpl"), "GIMP Palette\n");

        // A folder is listed in no fixed order, so both sides are sorted before they are compared.
        Assert.Equal(kept.Append("export.gpl").Order(StringComparer.Ordinal), Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    // A 50 MB clipboard is read only to one character past the limit, whatever its encoding.
    [Theory]
    [InlineData("a", 50 << 20)]
    [InlineData("é", 10 << 20)]
    [InlineData("ab", 3)]
    public void The_clipboard_is_read_only_to_one_character_past_the_limit(string unit, int units)
    {
        // The text ends with a zero byte, as a C string does, which is how the reader finds the
        // end of a short one.
        var bytes = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(unit, units)) + "\0");
        // The limit counts UTF-16 characters, not bytes: "é" is one character but two bytes. The
        // one character beyond the limit shows that the text was too long; "ab" three times is
        // simply read whole, 6 characters.
        var expected = Math.Min(units * unit.Length, IClipboard.MaxTextLength + 1);
        // Memory outside the garbage collector's care, so it is freed in the finally block even
        // when the assertion fails.
        var text = System.Runtime.InteropServices.Marshal.AllocHGlobal(bytes.Length);
        try
        {
            System.Runtime.InteropServices.Marshal.Copy(bytes, 0, text, bytes.Length);
            Assert.Equal(expected, RaylibClipboard.ReadBounded(text, IClipboard.MaxTextLength)!.Length);
        }
        finally
        {
            System.Runtime.InteropServices.Marshal.FreeHGlobal(text);
        }
    }

    [Fact]
    public void A_listing_stops_at_its_depth_and_a_link_to_the_whole_file_system_at_its_entries_and_its_time()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        var expected = new List<string>();
        // With a limit of 8, files are made at depths 0 to 10, but only those at depths 0 to 8 are
        // expected back.
        for (var depth = 0; depth <= DesktopFileSystem.MaxListingDepth + 2; depth++)
        {
            var path = Path.Combine(folder, "a.pal");
            File.WriteAllText(path, "");
            if (depth <= DesktopFileSystem.MaxListingDepth) expected.Add(path);
            folder = Directory.CreateDirectory(Path.Combine(folder, "d")).FullName;
        }
        // This clock stands still, so the limit on time cannot end these listings early on a slow
        // machine.
        var clock = TimeSpan.Zero;
        var files = new DesktopFileSystem(_ => temp.Path, "/nowhere", () => clock);
        using (var log = LogCapture.Start())
        {
            // The order counts too: a folder's own file comes before those further down.
            Assert.Equal(expected, files.GetFiles(temp.Path, recursive: true));
            Assert.Contains(log.Warnings, w => w.Contains("/d: more than 8 folders down; left out", StringComparison.Ordinal));
        }

        // Made only after the first listing, whose expected files it would otherwise upset.
        var linked = Directory.CreateDirectory(Path.Combine(temp.Path, "linked")).FullName;
        // The kernel's files are left out: some of them are never done being read.
        File.CreateSymbolicLink(Path.Combine(linked, "log.gpl"), "/proc/self/status");
        Assert.Empty(files.GetFiles(linked, recursive: true));
        // The link leads to the whole file system, and through it back to this very folder, so
        // without limits the listing might not end.
        Directory.CreateSymbolicLink(Path.Combine(linked, "root"), "/");
        using (var log = LogCapture.Start())
        {
            // What is found depends on the machine, so only the warning is checked.
            files.GetFiles(linked, recursive: true);
            Assert.Contains(log.Warnings, w => w.Contains("at most " + DesktopFileSystem.MaxListingEntries + " are looked at", StringComparison.Ordinal));
        }
        // A clock that moves a tenth of a second at every look: the listing ends after about ten folders.
        var moving = new DesktopFileSystem(_ => temp.Path, "/nowhere", () => clock += TimeSpan.FromMilliseconds(100));
        using (var log = LogCapture.Start())
        {
            moving.GetFiles(linked, recursive: true);
            Assert.Contains(log.Warnings, w => w.Contains("it took over 1 s", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Stale_temporaries_of_our_own_are_removed_and_everything_else_kept()
    {
        using var temp = new TempFolder();
        var files = new DesktopFileSystem(_ => temp.Path, "/nowhere");
        string[] stale = [".brindlewick-999999999-0123abcd.tmp", ".Sunset.pal.89abcdef.tmp"]; // a writer gone; an earlier version's name
        // The names that are kept each miss one mark of a stale temporary: .notes.tmp has no eight
        // hex digits, x.0123abcd.tmp has no leading dot, and the first one's writer is still
        // running.
        string[] kept =
        [
            ".brindlewick-" + Environment.ProcessId + "-0123abcd.tmp", // being written now
            "Sunset.pal", ".hidden.pal", ".notes.tmp", "x.0123abcd.tmp",
        ];
        foreach (var name in stale.Concat(kept))
            File.WriteAllText(Path.Combine(temp.Path, name), "partial");

        Assert.Equal(2, files.RemoveStaleTemporaries(temp.Path));

        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A folder that does not exist counts as having nothing to remove; it is not an error.
        Assert.Equal(0, files.RemoveStaleTemporaries(Path.Combine(temp.Path, "missing")));
    }

    [Fact]
    public void Temporary_names_are_recognised_with_their_writer_as_the_naming_pattern_reads_them()
    {
        // The pattern is the yardstick for the recogniser in DesktopFileSystem. Its first form
        // carries the writer's process id, its second has none, so the group is empty there. A
        // change to the names has to be made in both places.
        var ours = new Regex(@"^\.brindlewick-(?<process>[0-9]{1,10})-[0-9a-f]{8}\.tmp$|^\..+\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture);
        // The pieces sit on the edges of the pattern: ten digits and eleven, a digit outside
        // ASCII, hex in capitals, and hex one digit short.
        string[] pieces = [".brindlewick-", ".", "-", "7", "1234567890", "12345678901", "\u0663", "0123abcd", "0123ABCD", "0123abc", ".tmp", "\n", "x"];
        var wrong = new List<string>();
        // A whole name of the first form takes five pieces: ".brindlewick-", "7", "-", "0123abcd"
        // and ".tmp".
        foreach (var name in AllStrings.Joined(pieces, 5))
        {
            var match = ours.Match(name);
            // The folder is listed for names ending in ".tmp", so one ending in a line break (which
            // the pattern's "$" lets through) is never asked about; it is not one of ours.
            bool expected = match.Success && !name.EndsWith('\n');
            var expectedProcess = match.Groups["process"].Success ? match.Groups["process"].Value : "";
            bool recognised = DesktopFileSystem.IsOurTemporary(name, out var process);
            // The process id is compared only for names that should be recognised. At most ten
            // mismatches are kept, so that a failure stays readable.
            if ((recognised != expected || (expected && process.ToString() != expectedProcess)) && wrong.Count < 10) wrong.Add(name);
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData(238, "")]
    [InlineData(251, "")]
    [InlineData(252, "Could not save \"{0}\": the name is too long.")] // the name quoted shortened
    public void Palette_names_up_to_the_file_name_limit_are_saved(int bytes, string error)
    {
        using var fs = new TempFileSystem();
        // One or two ASCII letters make up the exact length. For 251 bytes: 125 letters of two
        // bytes and "a". For 252: the same 125 and "ab". With ".pal" added these come to 255 and
        // 256 bytes, and 255 is the most a Linux file name may have.
        var name = new string('é', (bytes - 1) / 2) + ((bytes - 1) % 2 == 0 ? "a" : "ab"); // two-byte letters: the limit is in bytes
        Assert.Equal(bytes, System.Text.Encoding.UTF8.GetByteCount(name));
        var palette = new Brindlewick.Palettes.Palette(name, "", [new Brindlewick.Colour.Rgba8(1, 2, 3, 255)], readOnly: false);

        // Gives null when nothing was thrown, which the next assertion turns into the empty text
        // of the good cases.
        var failure = Record.Exception(() => new Brindlewick.Palettes.PaletteLibrary(fs.Files).WritePaletteFile(palette, jacs: true));

        Assert.Equal(string.Format(error, Brindlewick.Engine.Ui.TextCap.Shorten(name, Brindlewick.Palettes.FileNames.MaxQuotedLength)), failure?.Message ?? "");
        // A refused name must leave nothing behind. The palettes folder may not have been made in
        // that case, so its existence is checked before it is listed.
        Assert.Equal(error == "" ? [name + ".pal"] : [], Directory.Exists(fs.Palettes) ? Directory.GetFiles(fs.Palettes).Select(Path.GetFileName) : []);
    }

    [Theory]
    [InlineData("https://example.org/a?b=c d", "https://example.org/a?b=c d")]
    [InlineData("market://details?id=com.brindlewick", "https://play.google.com/store/apps/details?id=com.brindlewick")]
    [InlineData("market://details?id=com.x&referrer=utm_source%3Dy", "https://play.google.com/store/apps/details?id=com.x&referrer=utm_source%3Dy")]
    [InlineData("/home/u/.local/share/brindlewick/User Palettes", "/home/u/.local/share/brindlewick/User Palettes")]
    [InlineData("mailto:a@b.c", "mailto:a@b.c")]
    [InlineData("--help", null)]
    [InlineData("-x https://example.org", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("smb://host/share", null)]
    [InlineData("https://example.org/\n--x", null)]
    [InlineData("", null)]
    public void UrlsOpenAsOneArgumentOrAreRefused(string url, string? expected)
    {
        var runs = new List<(string program, IReadOnlyList<string> args)>();
        // The runner only notes what it was asked to start, so no browser opens during the test.
        var opener = new DesktopUrlOpener((p, a) => runs.Add((p, a)));
        using var log = LogCapture.Start();
        opener.Open(url);
        if (expected is null)
        {
            Assert.Empty(runs);
            // A refusal starts no program and leaves exactly one entry in the log.
            Assert.Single(log.Entries);
        }
        else
        {
            var run = Assert.Single(runs);
            Assert.Equal("xdg-open", run.program);
            // The whole address is a single argument, even with a space in it, so no part of it
            // can be read as a separate option.
            Assert.Equal([expected], run.args);
        }
    }

    [Fact]
    public void An_opening_says_when_nothing_took_the_address()
    {
        var ending = new TaskCompletionSource<bool>();
        // The unfinished task plays a program that is still running.
        var opener = new DesktopUrlOpener((_, _) => ending.Task);
        // The call returns a function to ask again later: null while the program runs, then
        // whether it succeeded.
        var opened = opener.OpenChecked("market://details?id=com.brindlewick");
        Assert.Null(opened());
        ending.SetResult(false);
        Assert.False(opened());
        // A refused address starts no program, so the answer is false at once, with no null before
        // it.
        Assert.False(opener.OpenChecked("javascript:alert(1)")());

        // The real xdg-open: a file that is not there is not opened, and it says so.
        var missing = new DesktopUrlOpener().OpenChecked("/nonexistent/brindlewick-" + Guid.NewGuid().ToString("N"));
        Assert.True(SpinWait.SpinUntil(() => missing() is not null, TimeSpan.FromSeconds(20)));
        Assert.False(missing());
    }

    [Theory]
    [InlineData("https://a.example/x", "https://b.example/y", 0, "https://b.example/y")]
    [InlineData("https://a.example/x", "/y?z", 4, "https://a.example/y?z")]
    [InlineData("http://127.0.0.1:9/x", "http://localhost:8/y", 0, "http://localhost:8/y")]
    [InlineData("https://a.example/x", "http://a.example/y", 0, "Refused a redirect from https to http://a.example/y.")]
    [InlineData("https://a.example/x", "http://127.0.0.1/y", 0, "Refused a redirect from https to http://127.0.0.1/y.")]
    [InlineData("http://127.0.0.1/x", "http://127.0.0.2/y", 0, "Refused a redirect to http://127.0.0.2/y: only https addresses, or plain http on this computer, are fetched.")]
    [InlineData("http://127.0.0.1/x", "file:///etc/passwd", 0, "Refused a redirect to file:///etc/passwd: only https addresses, or plain http on this computer, are fetched.")]
    [InlineData("https://a.example/x", "https://a.example/x", 5, "Too many redirects (more than 5).")]
    public void EveryRedirectHopIsHeldToTheAddressRule(string from, string location, int hop, string expected)
    {
        // Holds either the next address or the message of the refusal, so that one expected text
        // serves both kinds of case.
        string actual;
        try
        {
            actual = DesktopHttpRequest.NextHop(new Uri(from), new Uri(location, UriKind.RelativeOrAbsolute), hop).ToString();
        }
        catch (HttpRequestException e)
        {
            actual = e.Message;
        }
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Device_name_is_never_empty() => Assert.False(string.IsNullOrWhiteSpace(new DesktopDeviceInfo().DeviceName));

    private static void WaitDone(IHttpRequest request)
    {
        // Longer than the 20 s the client is given below, so a request that times out ends as a
        // failed one and not as a stuck test.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "request did not finish");
    }

    [Fact]
    public async Task Http_requests_report_bodies_status_errors_and_network_failures()
    {
        // Port 0 lets the system choose a free port, which is read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(async () =>
        {
            // Exactly two requests are answered, each on a connection of its own, which is why the
            // reply asks for the connection to be closed.
            for (var i = 0; i < 2; i++)
            {
                using var client = await listener.AcceptTcpClientAsync();
                using var stream = client.GetStream();
                var buffer = new byte[4096];
                var n = await stream.ReadAsync(buffer);
                var request = System.Text.Encoding.ASCII.GetString(buffer, 0, n);
                var found = request.StartsWith("GET /ok ");
                var body = found ? "JASC-PAL\r\n0100\r\n" : "nope";
                var head = found ? "HTTP/1.1 200 OK" : "HTTP/1.1 404 Not Found";
                // Length in characters serves as length in bytes because both bodies are plain
                // ASCII.
                var reply = $"{head}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(reply));
            }
        });

        using var http = new DesktopHttpClient(TimeSpan.FromSeconds(20));
        var ok = http.Get($"http://127.0.0.1:{port}/ok");
        Assert.False(ok.IsDone);
        ok.Send();
        WaitDone(ok);
        Assert.Equal((200L, "JASC-PAL\r\n0100\r\n", "", 1f), (ok.ResponseCode, ok.Text, ok.Error, ok.DownloadProgress));
        Assert.False(ok.IsHttpError || ok.IsNetworkError);

        var missing = http.Get($"http://127.0.0.1:{port}/missing");
        missing.Send();
        WaitDone(missing);
        Assert.True(missing.IsHttpError);
        Assert.False(missing.IsNetworkError);
        Assert.Equal("HTTP/1.1 404 Not Found", missing.Error);
        // Brings out any exception from the server's side, and makes sure it has finished with the
        // listener before that is stopped.
        await server;

        listener.Stop(); // nothing listens any more
        // The same port as before, now closed: the connection is refused, which is a network error
        // and not an HTTP status.
        var refused = http.Get($"http://127.0.0.1:{port}/ok");
        refused.Send();
        WaitDone(refused);
        Assert.True(refused.IsNetworkError);
        Assert.StartsWith("The server refused the connection. (", refused.Error);
        Assert.Contains($"127.0.0.1:{port}", refused.Error);
        Assert.Equal("", refused.Text);
        refused.Release();
    }

    // Failures read for people first, the technical reason after them in brackets.
    public static TheoryData<Exception, bool, string> Failures => new()
    {
        { new HttpRequestException("Name or service not known (palettes.brindlewick.app:443)", new SocketException((int)SocketError.HostNotFound)), false,
            "No connection: the service's address could not be looked up. (Name or service not known (palettes.brindlewick.app:443))" },
        { new HttpRequestException("Network is unreachable (10.0.0.1:443)", new SocketException((int)SocketError.NetworkUnreachable)), false,
            "No network connection: the service could not be reached. (Network is unreachable (10.0.0.1:443))" },
        { new HttpRequestException("The SSL connection could not be established, see inner exception.",
            new System.Security.Authentication.AuthenticationException("The remote certificate is invalid according to the validation procedure.")), false,
            "A certificate problem: the service's identity could not be checked, so nothing was downloaded. (The remote certificate is invalid according to the validation procedure)" },
        { new TaskCanceledException("The request was canceled due to the configured HttpClient.Timeout of 20 seconds elapsing."), true, HttpFailureText.TimedOut },
        { new HttpRequestException("Refused http://example.com/: only https addresses, or plain http on this computer, are fetched."), false,
            "Refused http://example.com/: only https addresses, or plain http on this computer, are fetched." },
        { new IOException("Unable to read data from the transport connection."), false,
            "The service could not be reached. (Unable to read data from the transport connection)" },
    };

    /// <summary>
    /// A known cause gets a sentence of its own, with the technical message in brackets and without
    /// its final full stop. For the certificate it is the inner exception's message that is quoted,
    /// since the outer one only points to it. A timeout has one fixed text, and our own refusals
    /// are already in plain words and pass unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_says_what_happened_in_words_and_the_reason_after(Exception failure, bool timedOut, string expected) =>
        Assert.Equal(expected, HttpFailureText.Describe(failure, timedOut));
}
