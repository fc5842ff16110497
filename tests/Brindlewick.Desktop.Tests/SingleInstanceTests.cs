/*
 * Tests how launches of the app find each other: one listens, and later ones hand it their files
 * and go away. The tests call Start through a helper with one fixed config folder and display, so
 * their launches compete for the same lock inside a runtime folder made for the test. Others check
 * the parts Start can be judged by without a second launch: which paths are chosen for a runtime
 * folder, config folder and display, and which messages are accepted.
 */
using System.Text;
using Brindlewick.Desktop;

namespace Brindlewick.Desktop.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SingleInstanceTests : IDisposable
{
    private readonly string _runtime = Directory.CreateTempSubdirectory("brindlewick-run-").FullName;

    public SingleInstanceTests()
    {
        // Only the owner may enter; Paths gives null for a folder open to everyone, as a later
        // test shows, and no launch could then listen.
        File.SetUnixFileMode(_runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => Directory.Delete(_runtime, recursive: true);

    [Fact]
    public void A_second_launch_hands_its_files_to_the_first_and_the_next_one_after_it_ends_listens_again()
    {
        var files = new[] { "/home/ada/palettes/Sunset.gpl", "/home/ada/new\nline, ünïcode.pal" };
        Assert.Equal(SingleInstance.Role.Listening, Start([], out var first));
        using (first)
        {
            var woken = new ManualResetEventSlim();
            // Set before the second launch, so that its arrival cannot be missed; the event lets
            // the test wait for a call that may come at any moment.
            first!.Arrived = woken.Set;

            Assert.Equal(SingleInstance.Role.HandedOver, Start(files, out var second));
            Assert.Null(second);
            Assert.True(woken.Wait(TimeSpan.FromSeconds(5)), "the running window is woken");
            var taken = new List<string>();
            Assert.True(first.Take(taken));
            Assert.Equal(files, taken);
            // Asked once: nothing more until the next launch, which may bring no files and only raise the window.
            Assert.False(first.Take(taken));
            Assert.Equal(SingleInstance.Role.HandedOver, Start([], out _));
            Assert.True(SpinWait.SpinUntil(() => first.Take(taken), TimeSpan.FromSeconds(5)));
            // Take adds to the list it is given. The launch without files made it return true but
            // added nothing, so the two earlier paths are still the only ones.
            Assert.Equal(2, taken.Count);
        }

        // The socket of a window that ended is taken over by the next one.
        Assert.Equal(SingleInstance.Role.Listening, Start([], out var next));
        next!.Dispose();
    }

    [Fact]
    public void A_launch_while_the_last_window_is_ending_becomes_the_window_once_the_lock_is_free()
    {
        // A window that has closed its socket but not yet let go of its lock, played by flock(1).
        var (lockPath, _) = SingleInstance.Paths(_runtime, "/home/ada/.config/brindlewick", ":99")!.Value;
        // The lock is held for half a second by a separate process, as a real ending window would
        // hold it.
        using var ending = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("flock", [lockPath, "-c", "echo held; sleep 0.5"])
        {
            RedirectStandardOutput = true,
        })!;
        // Blocks until the lock is really held; without this line Start could get there first and
        // the test would prove nothing.
        Assert.Equal("held", ending.StandardOutput.ReadLine());

        Assert.Equal(SingleInstance.Role.Listening, Start(["/home/ada/a.gpl"], out var instance));
        instance!.Dispose();
        // The holder has ended by the time Start returns, so Start waited for the lock instead of
        // giving up or opening beside it.
        Assert.True(ending.HasExited);
    }

    [Fact]
    public void Another_config_folder_or_display_is_another_app_and_no_safe_runtime_folder_means_a_window_of_its_own()
    {
        var a = SingleInstance.Paths(_runtime, "/home/ada/.config/brindlewick", ":0");
        Assert.NotNull(a);
        // The same three inputs must give the same paths, or a second launch could not find the
        // first.
        Assert.Equal(a, SingleInstance.Paths(_runtime, "/home/ada/.config/brindlewick", ":0"));
        Assert.NotEqual(a, SingleInstance.Paths(_runtime, "/tmp/test-17/config/brindlewick", ":0"));
        Assert.NotEqual(a, SingleInstance.Paths(_runtime, "/home/ada/.config/brindlewick", ":1"));

        Assert.Null(SingleInstance.Paths(null, "/c", ":0"));
        Assert.Null(SingleInstance.Paths("relative/run", "/c", ":0"));
        Assert.Null(SingleInstance.Paths(Path.Combine(_runtime, "missing"), "/c", ":0"));
        // 121 characters, more than the 108 bytes a Linux socket address has room for.
        Assert.Null(SingleInstance.Paths("/" + new string('r', 120), "/c", ":0"));
        var shared = Directory.CreateDirectory(Path.Combine(_runtime, "shared")).FullName;
        // 0x1FF is octal 777: everyone may read, write and enter.
        File.SetUnixFileMode(shared, (UnixFileMode)0x1FF);
        Assert.Null(SingleInstance.Paths(shared, "/c", ":0"));
    }

    [Theory]
    [InlineData("brindlewick-open\0", 0)]
    [InlineData("brindlewick-open\0/a.gpl\0/b c.pal\0", 2)]
    [InlineData("", -1)]
    [InlineData("brindlewick-open", -1)] // cut short
    [InlineData("brindlewick-open\0/a.gpl", -1)] // the last path cut short
    [InlineData("hello\0/a.gpl\0", -1)]
    [InlineData("brindlewick-open\0relative.gpl\0", -1)] // a path the sender's folder would explain
    [InlineData("brindlewick-open\0\0", -1)]
    public void Only_a_whole_message_of_full_paths_is_taken(string message, int files)
    {
        // A message is a fixed header and then the paths, each ended by a zero byte. The end marks
        // are what reveal a message that was cut short.
        var parsed = SingleInstance.Parse(Encoding.UTF8.GetBytes(message));
        // A refused message parses to null, shown here as -1 to keep it apart from a good message
        // with no files, which gives 0.
        Assert.Equal(files, parsed?.Count ?? -1);
    }

    [Fact]
    public void A_message_of_invalid_text_or_past_the_limit_is_refused()
    {
        // The byte 0xFF never occurs in UTF-8. Header, slash and end mark are in order, so only
        // the encoding can be the reason for the refusal.
        Assert.Null(SingleInstance.Parse([.. "brindlewick-open\0/"u8, 0xFF, 0]));
        Assert.Null(SingleInstance.Parse(SingleInstance.Message(["/" + new string('a', 1 << 20)])));
        // 1001 paths of a few characters come to about 5 kB, so here it is the number of files
        // that is refused, not the size as in the line above.
        Assert.Null(SingleInstance.Parse(SingleInstance.Message(Enumerable.Range(0, 1001).Select(i => $"/{i}").ToArray())));
    }

    private SingleInstance.Role Start(IReadOnlyList<string> files, out SingleInstance? instance) =>
        SingleInstance.Start(_runtime, "/home/ada/.config/brindlewick", ":99", files, out instance);
}
