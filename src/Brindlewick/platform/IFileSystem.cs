namespace Brindlewick.Platform;

/// <summary>
/// The file system as the system uses it: two folders, whole-file reads and writes, listing.
/// Paths are absolute and use "/" as the separator.
/// </summary>
public interface IFileSystem
{
    /// <summary>The persistent data folder (kept between runs).</summary>
    string PersistentDataPath { get; }

    /// <summary>The temporary cache folder (may be cleared by the system).</summary>
    string TemporaryCachePath { get; }

    /// <summary>Characters the platform refuses in paths.</summary>
    IReadOnlyList<char> InvalidPathChars { get; }

    /// <summary>The platform's line separator.</summary>
    string NewLine { get; }

    bool DirectoryExists(string path);

    /// <summary>Creates the folder and any missing parents.</summary>
    void CreateDirectory(string path);

    /// <summary>
    /// Full paths of the regular files in a folder (and, when <paramref name="recursive"/>, its
    /// subfolders), in listing order. A folder reached again through a link is listed once; an
    /// entry that cannot be listed or is no regular file is left out with a warning naming it.
    /// </summary>
    IReadOnlyList<string> GetFiles(string directory, bool recursive);

    /// <summary>
    /// As <see cref="GetFiles(string, bool)"/>, adding to <paramref name="stamps"/> each file's
    /// <see cref="Stamp"/> as the listing found it, in the same order: a platform that looks at
    /// every entry while listing gives them without looking again.
    /// </summary>
    IReadOnlyList<string> GetFiles(string directory, bool recursive, List<FileStamp?> stamps)
    {
        ArgumentNullException.ThrowIfNull(stamps);
        var files = GetFiles(directory, recursive);
        foreach (var file in files) stamps.Add(Stamp(file));
        return files;
    }

    bool FileExists(string path);

    /// <summary>Reads a whole UTF-8 text file (a byte-order mark is skipped).</summary>
    string ReadAllText(string path);

    /// <summary>
    /// As <see cref="ReadAllText(string)"/>, but fails with an <see cref="IOException"/> before
    /// reading when the file holds more than <paramref name="maxBytes"/> bytes.
    /// </summary>
    string ReadAllText(string path, long maxBytes);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// As <see cref="ReadAllBytes(string)"/>, but fails with an <see cref="IOException"/> before
    /// reading when the file holds more than <paramref name="maxBytes"/> bytes.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes);

    /// <summary>Writes a whole UTF-8 text file (no byte-order mark), replacing it; a failed write leaves the old file whole.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Writes a whole binary file, replacing it; a failed write leaves the old file whole.</summary>
    void WriteAllBytes(string path, byte[] bytes);

    /// <summary>Deletes a file; a missing file is not an error.</summary>
    void DeleteFile(string path);

    /// <summary>
    /// A value that changes whenever the file at <paramref name="path"/> is written, replaced or
    /// resized, so that what was read from it can be kept while it stays the same; null when the
    /// platform cannot tell (then nothing is kept).
    /// </summary>
    FileStamp? Stamp(string path) => null;
}
