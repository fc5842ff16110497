using System.Text.Json;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Palettes;

// Colour names of library palettes. The two forms have no place for them, so they live beside the
// palette file in a hidden file of their own (".<file name>.names", a JSON array of texts in colour
// order) that the listing, the import notice and sharing never see.
public sealed partial class PaletteLibrary
{
    /// <summary>The file that keeps the colour names of the palette file at <paramref name="path"/>.</summary>
    public static string NamesPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.LastIndexOf('/');
        return path[..(slash + 1)] + "." + path[(slash + 1)..] + ".names";
    }

    /// <summary>
    /// Writes <paramref name="names"/> beside the palette file at <paramref name="path"/>, or, when no
    /// colour has a name, removes a names file left there by a palette the file held before. Never fails:
    /// losing the names must not lose the palette, so a failure is logged.
    /// </summary>
    public void WriteColorNames(string path, IReadOnlyList<string>? names)
    {
        string namesPath = NamesPath(path);
        try
        {
            if (names is not null && HasAnyName(names))
                _files.WriteAllText(namesPath, PlainJson.Serialize(names.ToArray()));
            else if (_files.FileExists(namesPath))
                _files.DeleteFile(namesPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning("{0}: {1}", namesPath, e.Message);
        }
    }

    // The names kept beside a palette file, or null when there are none (or they cannot be read).
    private List<string>? ReadColorNames(string path)
    {
        string namesPath = NamesPath(path);
        try
        {
            if (!_files.FileExists(namesPath)) return null;
            var names = PlainJson.Deserialize<string[]>(_files.ReadAllText(namesPath, MaxPaletteFileBytes));
            var list = new List<string>(names.Length);
            foreach (var name in names) list.Add(name ?? "");
            return list;
        }
        catch (Exception e) when (IsFileError(e) || e is JsonException)
        {
            Log.Warning("{0}: {1}", namesPath, e.Message);
            return null;
        }
    }

    private void DeleteColorNames(string path)
    {
        try
        {
            string namesPath = NamesPath(path);
            if (_files.FileExists(namesPath)) _files.DeleteFile(namesPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning("{0}: {1}", path, e.Message);
        }
    }

    private static bool HasAnyName(IReadOnlyList<string> names)
    {
        foreach (var name in names)
            if (!string.IsNullOrEmpty(name)) return true;
        return false;
    }
}
