namespace Brindlewick.EndToEnd;

/// <summary>
/// Finds the builds these tests start in the repository, building one first when it is missing or
/// older than its sources: the app as it ships, and the test host, which runs the same app with
/// the test scenes, the layout report and the timed frames.
/// </summary>
internal static class AppBuild
{
    // One build at a time: the test host's build builds the app's as well.
    private static readonly Lock Building = new();
    private static readonly Lazy<string> App = new(() => Locate(Path.Combine("src", "Brindlewick.Desktop"), ["src"]));
    private static readonly Lazy<string> Host = new(() =>
        Locate(Path.Combine("tests", "Brindlewick.Desktop.TestHost"), ["src", Path.Combine("tests", "Brindlewick.Desktop.TestHost")]));

    /// <summary>The path of Brindlewick.Desktop.dll, the app as it ships, in the same configuration as these tests.</summary>
    public static string DesktopDll => App.Value;

    /// <summary>The path of Brindlewick.Desktop.TestHost.dll, in the same configuration as these tests.</summary>
    public static string TestHostDll => Host.Value;

    /// <summary>The repository's root folder, for the files of the source tree a journey uses.</summary>
    public static string RepositoryRoot => FindRoot();

    private static string Locate(string project, string[] sources)
    {
        var root = FindRoot();
        // The tests run from tests/Brindlewick.EndToEnd/bin/<configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        var configuration = framework.Parent?.Name ?? "Debug";
        var folder = Path.Combine(root, project);
        var dll = Path.Combine(folder, "bin", configuration, framework.Name, Path.GetFileName(project) + ".dll");
        lock (Building)
        {
            if (File.Exists(dll) && sources.All(s => NewestSource(Path.Combine(root, s)) <= File.GetLastWriteTimeUtc(dll))) return dll;
            var (code, output, error) = Tools.Run("dotnet", ["build", folder, "-c", configuration, "-nologo", "-v", "q"], timeoutMs: 240000);
            if (code != 0 || !File.Exists(dll))
                throw new InvalidOperationException($"Building {project} failed:\n{System.Text.Encoding.UTF8.GetString(output)}\n{error}");
        }
        return dll;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brindlewick.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository (Brindlewick.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static DateTime NewestSource(string folder)
    {
        var newest = DateTime.MinValue;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            // Builds write .cs files under obj; counting them could make an up-to-date dll look
            // stale after another configuration was built.
            if (file.Contains("/bin/") || file.Contains("/obj/")) continue;
            if (!file.EndsWith(".cs") && !file.EndsWith(".csproj")) continue;
            var t = File.GetLastWriteTimeUtc(file);
            if (t > newest) newest = t;
        }
        return newest;
    }
}
