using Brindlewick.Desktop;

namespace Brindlewick.Desktop.Tests;

public sealed class ComposeCacheTests
{
    private const string Home = "/home/ada";

    [Theory]
    [InlineData(true, null, null, "/home/ada/.cache/brindlewick/compose")]
    [InlineData(true, "/var/tmp/cache", null, "/var/tmp/cache/brindlewick/compose")]
    [InlineData(true, "relative/cache", null, "/home/ada/.cache/brindlewick/compose")] // the XDG rule: a relative value is ignored
    [InlineData(true, null, "/home/ada/.compose-cache", null)] // Xlib already caches in the user's own folder
    [InlineData(true, null, "/var/cache/libx11/compose", null)] // or in the system's
    [InlineData(false, null, null, null)] // root: Xlib keeps no cache, whatever it is told
    public void Xlib_is_given_our_cache_folder_only_where_it_would_otherwise_parse_every_time(
        bool regularUser, string? xdgCache, string? existing, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdgCache };
        Assert.Equal(expected, ComposeCache.FolderFor(name => environment.GetValueOrDefault(name), Home, regularUser, path => path == existing));
    }

    [Fact]
    public void A_folder_the_user_chose_is_left_alone()
    {
        Assert.Null(ComposeCache.FolderFor(name => name == "XCOMPOSECACHE" ? "/tmp/mine" : null, Home, regularUser: true, _ => false));
    }
}
