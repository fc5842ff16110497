/*
 * Gives the end-to-end tests the path of the desktop app's dll, worked out on the first read of
 * DesktopDll and kept afterwards. Locate finds the repository root, takes configuration and
 * framework from the tests' own output folder, and runs dotnet build if the dll is missing or
 * older than the newest source under src.
 */
namespace Brindlewick.EndToEnd;

/// <summary>Finds the desktop app's build in the repository, building it first when it is missing or older than its sources.</summary>
internal static class AppBuild
{
    /// <summary>
    /// Lazy runs Locate once even when tests read it in parallel, and it caches an exception too:
    /// after a failed build, later reads rethrow it without building again.
    /// </summary>
    private static readonly Lazy<string> Dll = new(Locate);

    /// <summary>The path of Brindlewick.Desktop.dll, in the same configuration as these tests.</summary>
    public static string DesktopDll => Dll.Value;

    private static string Locate()
    {
        var root = FindRoot();
        // The tests run from tests/Brindlewick.EndToEnd/bin/<configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        // From bin/Release/<framework>/ this gives "Release", and framework.Name supplies the last
        // folder of the dll's path.
        var configuration = framework.Parent?.Name ?? "Debug";
        var project = Path.Combine(root, "src", "Brindlewick.Desktop");
        var dll = Path.Combine(project, "bin", configuration, framework.Name, "Brindlewick.Desktop.dll");
        if (!File.Exists(dll) || NewestSource(Path.Combine(root, "src")) > File.GetLastWriteTimeUtc(dll))
        {
            var (code, output, error) = Tools.Run("dotnet", ["build", project, "-c", configuration, "-nologo", "-v", "q"], timeoutMs: 240000);
            if (code != 0 || !File.Exists(dll))
                throw new InvalidOperationException($"Building the desktop app failed:\n{System.Text.Encoding.UTF8.GetString(output)}\n{error}");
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
