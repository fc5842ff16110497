/*
 * Checks the preference store against real files in a temporary folder. A store reads its file
 * when opened, keeps changes in memory and writes them on Flush, so most tests open a second store
 * on the same folder to see what really reached the disk. The damage tests plant something
 * unusable at the file's path, then check that the store still works in memory and that the
 * planted thing is kept, either moved aside or left in place with Flush refusing to save.
 */
using System.Runtime.Versioning;
using System.Security.Cryptography;
using Brindlewick.Engine.Storage;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();

    /// <summary>
    /// Two levels below the temporary folder, and not created here: tests that only use the store
    /// rely on Flush to make it, while tests that plant a file first must create it themselves.
    /// </summary>
    private string Folder => Path.Combine(_temp.Path, "config", "brindlewick");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_survive_a_flush_and_a_new_store()
    {
        var store = new PrefsStore(Folder);
        Assert.False(store.HasKey("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));

        store.SetString("k", "v1");
        // The second write to a key replaces the first. This value has a non-ASCII letter, quotes
        // and a newline, so it survives only if the JSON escaping and the encoding agree in both
        // directions.
        store.SetString("k", "välue \"two\"\n");
        store.SetString("other", "");
        store.Flush();

        var reopened = new PrefsStore(Folder);
        Assert.True(reopened.HasKey("other"));
        Assert.Equal("välue \"two\"\n", reopened.GetString("k"));
        // An empty string is a stored value: the fallback is for a missing key only.
        Assert.Equal("", reopened.GetString("other", "fallback"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_a_flush()
    {
        var store = new PrefsStore(Folder);
        store.SetString("k", "v");
        // The second store knows only the disk, so it shows whether SetString wrote anything
        // early.
        Assert.False(new PrefsStore(Folder).HasKey("k"));
        store.DeleteKey("k");
        store.Flush();
        Assert.False(new PrefsStore(Folder).HasKey("k"));
    }

    [Fact]
    public void Flush_writes_one_json_file_without_a_byte_order_mark_and_leaves_no_temporary_file()
    {
        var store = new PrefsStore(Folder);
        store.SetString("Profile", "{\"Palette\":[]}");
        store.Flush();

        // Comparing the whole listing also catches a temporary file left behind by the flush.
        Assert.Equal([store.FilePath], Directory.GetFiles(Folder));
        byte[] bytes = File.ReadAllBytes(store.FilePath);
        // GetString on raw bytes keeps a byte order mark as a character, so one at the start would
        // fail this comparison; File.ReadAllText would have hidden it.
        Assert.Equal("{\"Profile\":\"{\\\"Palette\\\":[]}\"}", System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole()
    {
        var store = new PrefsStore(Folder);
        store.SetString("k", "old");
        store.Flush();

        // Block the temporary file's name so the next write fails before anything is renamed.
        Directory.CreateDirectory(store.FilePath + "." + Environment.ProcessId + ".tmp");
        store.SetString("k", "new");
        // Any exception type will do: what matters is that the failure is reported and the old
        // file is still there.
        Assert.ThrowsAny<Exception>(store.Flush);

        Assert.Equal("old", new PrefsStore(Folder).GetString("k"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted_on_read()
    {
        Directory.CreateDirectory(Folder);
        // The three bytes are the UTF-8 byte order mark, put directly before the JSON.
        File.WriteAllBytes(Path.Combine(Folder, PrefsStore.FileName), [0xEF, 0xBB, 0xBF, .. "{\"k\":\"v\"}"u8]);
        Assert.Equal("v", new PrefsStore(Folder).GetString("k"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_before_it_could_be_replaced()
    {
        Directory.CreateDirectory(Folder);
        string file = Path.Combine(Folder, PrefsStore.FileName);
        // JSON cut off before its value: the file can be read but not parsed.
        File.WriteAllText(file, "{\"k\":");

        using LogCapture log = LogCapture.Start();
        var store = new PrefsStore(Folder);
        Assert.False(store.HasKey("k"));
        Assert.Single(log.Warnings);

        store.SetString("k", "v");
        store.Flush();
        // The damaged text has moved to the set-aside name unchanged, which leaves the normal name
        // free for the new values.
        Assert.Equal("{\"k\":", File.ReadAllText(file + ".unreadable"));
        Assert.Equal("v", new PrefsStore(Folder).GetString("k"));
    }

    // Each row plants something at prefs.json that cannot be read, opens the store as a start would,
    // and tries to save: the store runs on defaults with a warning naming the file, and whatever
    // was there stays exactly as it was.
    public static TheoryData<string> UnopenablePrefs => new() { "dangling link", "folder", "fifo", "too large", "folder at the set-aside name" };

    [Theory]
    [MemberData(nameof(UnopenablePrefs))]
    public async Task A_prefs_file_that_cannot_be_read_starts_the_defaults_and_is_never_written_over(string damage)
    {
        Directory.CreateDirectory(Folder);
        string file = Path.Combine(Folder, PrefsStore.FileName);
        switch (damage)
        {
            case "dangling link": File.CreateSymbolicLink(file, Path.Combine(Folder, "gone.json")); break;
            // The folder has something in it, so Describe would also show a change to its
            // contents.
            case "folder": Directory.CreateDirectory(Path.Combine(file, "inside")); break;
            case "fifo": SpecialFiles.MakeFifo(file); break;
            // Valid JSON, so only its size can get it refused: the text around the x's adds 8
            // bytes, making the file MaxFileBytes + 8 long.
            case "too large": File.WriteAllText(file, "{\"k\":\"" + new string('x', (int)PrefsStore.MaxFileBytes) + "\"}"); break;
            // The broken JSON would normally be moved aside, but a folder already holds that name,
            // so the file has to stay where it is.
            case "folder at the set-aside name":
                File.WriteAllText(file, "{\"k\":");
                Directory.CreateDirectory(file + ".unreadable");
                break;
        }
        string before = Describe(file);

        using LogCapture log = LogCapture.Start();
        // A FIFO must not block the start: opening the store is given ten seconds.
        var opening = Task.Run(() => new PrefsStore(Folder));
        // WhenAny returns whichever task ends first, so a blocked open fails here with a message
        // instead of hanging the run. The await below then rethrows an exception from the
        // constructor.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, "opening the store blocked");
        PrefsStore store = await opening;

        Assert.True(store.IsLeftAlone);
        Assert.False(store.HasKey("k"));
        Assert.Contains(log.Warnings, w => w.Contains(file, StringComparison.Ordinal) && w.Contains("left as it is", StringComparison.Ordinal));
        store.SetString("k", "new");
        // Setting a value still works in memory; saving is what gets refused, and with an
        // exception, so the caller learns that nothing was stored.
        Assert.Throws<IOException>(store.Flush);
        Assert.Equal(before, Describe(file));
        // No temporary file may remain either. The filter drops the folder that one of the cases
        // plants at the set-aside name.
        Assert.Equal([file], Directory.GetFileSystemEntries(Folder).Where(p => !p.EndsWith(".unreadable", StringComparison.Ordinal)));
    }

    [OtherUserFact]
    [SupportedOSPlatform("linux")] // OtherUserFact skips it everywhere else
    public void A_prefs_file_without_read_permission_starts_the_defaults_and_is_never_written_over()
    {
        var store = new PrefsStore(Folder);
        store.SetString("k", "mine");
        store.Flush();
        File.SetUnixFileMode(store.FilePath, UnixFileMode.None);
        // With no permission bits set, this read succeeds only for a process exempt from
        // permission checks, such as root. That is why the store under test is opened inside
        // OtherUser.Run.
        byte[] before = File.ReadAllBytes(store.FilePath);

        using LogCapture log = LogCapture.Start();
        var (leftAlone, value, flush) = OtherUser.Run(() =>
        {
            var reopened = new PrefsStore(Folder);
            reopened.SetString("k", "new");
            // Record.Exception turns the failed flush into a return value, so it can be checked
            // outside the delegate with the other results.
            return (reopened.IsLeftAlone, reopened.GetString("k", ""), Record.Exception(reopened.Flush));
        });

        Assert.True(leftAlone);
        Assert.Equal("new", value);
        Assert.IsType<IOException>(flush);
        Assert.Contains(log.Warnings, w => w.Contains("permission denied", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(store.FilePath));
    }

    [Fact]
    public void Temporaries_left_by_processes_no_longer_running_are_removed_and_others_kept()
    {
        var store = new PrefsStore(Folder);
        store.SetString("k", "v");
        store.Flush();
        string dead = store.FilePath + ".999999999.tmp"; // above the kernel's largest process id
        string mine = store.FilePath + "." + Environment.ProcessId + ".tmp";
        // Has the same dead process id but not the preference file's name in front, so the cleanup
        // must not touch it.
        string other = Path.Combine(Folder, "notes.999999999.tmp");
        foreach (string path in new[] { dead, mine, other })
            File.WriteAllText(path, "partial");

        store.RemoveStaleTemporaries();

        // In ordinal order "notes" comes before "prefs", and the preference file comes before its
        // own temporary, whose name only adds to it.
        Assert.Equal([other, store.FilePath, mine], Directory.GetFiles(Folder).Order(StringComparer.Ordinal));
        Assert.Equal("v", new PrefsStore(Folder).GetString("k"));
    }

    // What sits at a path, enough to see that nothing replaced or changed it.
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        // Links are checked first because Directory.Exists and the reads below follow them; a
        // dangling link would look like nothing at all.
        if (info.LinkTarget is not null)
            return "link to " + info.LinkTarget;
        if (Directory.Exists(path))
            return "folder of " + string.Join(",", Directory.GetFileSystemEntries(path));
        // Only a regular file is read and hashed, since opening a FIFO for reading waits for a
        // writer. For other kinds the inode shows whether the same object is still there.
        FileStatus status = FileStatus.Of(path);
        return status.Kind == FileKind.Regular
            ? "file " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))
            : status.Kind + " " + status.Inode;
    }

    [Theory]
    [InlineData("/xdg", "/xdg/brindlewick")]
    [InlineData("", "/home/u/.config/brindlewick")]
    [InlineData(null, "/home/u/.config/brindlewick")]
    [InlineData("relative/dir", "/home/u/.config/brindlewick")]
    public void Default_folder_follows_xdg(string? xdgConfigHome, string expected)
    {
        // Every other variable answers "/elsewhere", so looking up the wrong name would show in
        // the result. An unset, empty or relative value falls back to .config under the given
        // home.
        string folder = PrefsStore.DefaultFolder(name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : "/elsewhere", "/home/u");
        Assert.Equal(expected, folder);
    }
}
