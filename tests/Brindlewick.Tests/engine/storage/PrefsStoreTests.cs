using Brindlewick.Engine.Storage;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();

    private string Folder => Path.Combine(_temp.Path, "config", "brindlewick");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_survive_a_flush_and_a_new_store()
    {
        var store = new PrefsStore(Folder);
        Assert.False(store.HasKey("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));

        store.SetString("k", "v1");
        store.SetString("k", "välue \"two\"\n");
        store.SetString("other", "");
        store.Flush();

        var reopened = new PrefsStore(Folder);
        Assert.True(reopened.HasKey("other"));
        Assert.Equal("välue \"two\"\n", reopened.GetString("k"));
        Assert.Equal("", reopened.GetString("other", "fallback"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_a_flush()
    {
        var store = new PrefsStore(Folder);
        store.SetString("k", "v");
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

        Assert.Equal([store.FilePath], Directory.GetFiles(Folder));
        byte[] bytes = File.ReadAllBytes(store.FilePath);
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
        Assert.ThrowsAny<Exception>(store.Flush);

        Assert.Equal("old", new PrefsStore(Folder).GetString("k"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted_on_read()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, PrefsStore.FileName), [0xEF, 0xBB, 0xBF, .. "{\"k\":\"v\"}"u8]);
        Assert.Equal("v", new PrefsStore(Folder).GetString("k"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_before_it_could_be_replaced()
    {
        Directory.CreateDirectory(Folder);
        string file = Path.Combine(Folder, PrefsStore.FileName);
        File.WriteAllText(file, "{\"k\":");

        using LogCapture log = LogCapture.Start();
        var store = new PrefsStore(Folder);
        Assert.False(store.HasKey("k"));
        Assert.Single(log.Warnings);

        store.SetString("k", "v");
        store.Flush();
        Assert.Equal("{\"k\":", File.ReadAllText(file + ".unreadable"));
        Assert.Equal("v", new PrefsStore(Folder).GetString("k"));
    }

    [Theory]
    [InlineData("/xdg", "/xdg/brindlewick")]
    [InlineData("", "/home/u/.config/brindlewick")]
    [InlineData(null, "/home/u/.config/brindlewick")]
    [InlineData("relative/dir", "/home/u/.config/brindlewick")]
    public void Default_folder_follows_xdg(string? xdgConfigHome, string expected)
    {
        string folder = PrefsStore.DefaultFolder(name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : "/elsewhere", "/home/u");
        Assert.Equal(expected, folder);
    }
}
