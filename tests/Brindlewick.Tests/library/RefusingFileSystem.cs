using Brindlewick.Platform;

namespace Brindlewick.Tests.Library;

/// <summary>
/// The real file system with some operations refused the way an operating system refuses them
/// (the tests run as a user who may write anywhere, so a refusal cannot be made with permissions).
/// </summary>
public sealed class RefusingFileSystem(IFileSystem inner) : IFileSystem
{
    /// <summary>Thrown by <see cref="DeleteFile"/> when set.</summary>
    public Exception? RefuseDelete { get; set; }

    /// <summary>Thrown by <see cref="CreateDirectory"/> when set.</summary>
    public Exception? RefuseCreateDirectory { get; set; }

    /// <summary>Thrown by <see cref="GetFiles"/> when set.</summary>
    public Exception? RefuseListing { get; set; }

    public string PersistentDataPath => inner.PersistentDataPath;
    public string TemporaryCachePath => inner.TemporaryCachePath;
    public IReadOnlyList<char> InvalidPathChars => inner.InvalidPathChars;
    public string NewLine => inner.NewLine;

    public bool DirectoryExists(string path) => inner.DirectoryExists(path);

    public void CreateDirectory(string path)
    {
        if (RefuseCreateDirectory is not null) throw RefuseCreateDirectory;
        inner.CreateDirectory(path);
    }

    public IReadOnlyList<string> GetFiles(string directory, bool recursive) =>
        RefuseListing is not null ? throw RefuseListing : inner.GetFiles(directory, recursive);

    public bool FileExists(string path) => inner.FileExists(path);
    public string ReadAllText(string path) => inner.ReadAllText(path);
    public string ReadAllText(string path, long maxBytes) => inner.ReadAllText(path, maxBytes);
    public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);
    public byte[] ReadAllBytes(string path, long maxBytes) => inner.ReadAllBytes(path, maxBytes);
    public void WriteAllText(string path, string text) => inner.WriteAllText(path, text);
    public void WriteAllBytes(string path, byte[] bytes) => inner.WriteAllBytes(path, bytes);

    public void DeleteFile(string path)
    {
        if (RefuseDelete is not null) throw RefuseDelete;
        inner.DeleteFile(path);
    }
}
