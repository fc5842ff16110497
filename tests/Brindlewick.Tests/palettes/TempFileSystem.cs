using Brindlewick.Palettes;
using Brindlewick.Platform;
using Brindlewick.Tests.Platform;

namespace Brindlewick.Tests.Palettes;

/// <summary>The desktop file system over a fresh temporary folder: data in "data", cache in "cache" (or under a given data folder).</summary>
public sealed class TempFileSystem : IDisposable
{
    private readonly TempFolder _root = new();

    public TempFileSystem(string dataFolder = "data")
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = System.IO.Path.Combine(_root.Path, dataFolder),
            ["XDG_CACHE_HOME"] = System.IO.Path.Combine(_root.Path, "cache"),
        };
        Files = new DesktopFileSystem(k => env.GetValueOrDefault(k), "/nowhere");
    }

    public DesktopFileSystem Files { get; }

    public string Root => _root.Path;

    public string Palettes => PaletteManager.PalettesDirectory(Files);

    /// <summary>Writes a file at a path relative to <paramref name="folder"/> (the palette folder by default), making folders on the way.</summary>
    public string Plant(string relative, string text, string? folder = null)
    {
        string path = System.IO.Path.Combine(folder ?? Palettes, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => _root.Dispose();
}
