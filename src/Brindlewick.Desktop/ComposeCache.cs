using System.Runtime.InteropServices;

namespace Brindlewick.Desktop;

/// <summary>
/// Gives Xlib a folder of ours to keep its parsed compose table in. Opening the window opens an
/// input method, and Xlib then reads the locale's compose file (about 6,000 lines) character by
/// character. In a process with threads, as every .NET process is, each character takes a stdio
/// lock: 10–15 ms of the window's start. With a cache folder Xlib parses the file once and maps
/// the result on later starts; typing with dead keys and compose sequences stays the same.
/// </summary>
internal static partial class ComposeCache
{
    private const string Variable = "XCOMPOSECACHE";

    // Where Xlib looks for a cache of its own when the variable is not set.
    private const string HomeCache = ".compose-cache";
    private const string SystemCache = "/var/cache/libx11/compose";

    /// <summary>
    /// The folder to hand to Xlib, or null to leave Xlib as it is: for root or a changed identity
    /// (Xlib keeps no cache then), when the user set the variable, or when Xlib already has a cache.
    /// </summary>
    public static string? FolderFor(Func<string, string?> environment, string home, bool regularUser, Func<string, bool> directoryExists)
    {
        if (!regularUser || !string.IsNullOrEmpty(environment(Variable))) return null;
        if (home.Length > 0 && directoryExists(Path.Combine(home, HomeCache))) return null;
        if (directoryExists(SystemCache)) return null;
        var cache = environment("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            if (home.Length == 0) return null;
            cache = Path.Combine(home, ".cache");
        }
        return Path.Combine(cache, "brindlewick", "compose");
    }

    /// <summary>Sets the folder up for Xlib; must run before the window is opened. Does nothing off Linux or when it cannot.</summary>
    public static void Use()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var regularUser = GetEffectiveUser() != 0 && GetUser() == GetEffectiveUser() && GetGroup() == GetEffectiveGroup();
            var folder = FolderFor(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                regularUser, Directory.Exists);
            if (folder is null) return;
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // Xlib reads the C environment, which .NET's own setter does not reach; processes the
            // app starts get .NET's environment, so the variable stays with this process.
            SetEnvironment(Variable, folder, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // No cache: Xlib parses the compose file as it always did.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "getuid")]
    private static partial uint GetUser();

    [LibraryImport("libc.so.6", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUser();

    [LibraryImport("libc.so.6", EntryPoint = "getgid")]
    private static partial uint GetGroup();

    [LibraryImport("libc.so.6", EntryPoint = "getegid")]
    private static partial uint GetEffectiveGroup();
}
