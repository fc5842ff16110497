using System.Runtime.InteropServices;
using System.Text;

namespace Brindlewick.Engine.Storage;

/// <summary>
/// The kind, length and identity of what a path names, links followed, found without opening it.
/// A FIFO or a device is told from a regular file before anything reads it.
/// </summary>
public readonly struct FileStatus
{
    private const int CurrentFolder = -100;      // AT_FDCWD
    private const uint BasicStatistics = 0x7ff;  // STATX_BASIC_STATS
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;         // S_IFMT
    private const int RegularType = 0x8000;      // S_IFREG
    private const int DirectoryType = 0x4000;    // S_IFDIR

    private static bool _noStatx;

    private FileStatus(FileKind kind, long length, ulong device, ulong inode, long modified = 0, long changed = 0)
    {
        Kind = kind;
        Length = length;
        Device = device;
        Inode = inode;
        ModifiedTicks = modified;
        ChangedTicks = changed;
    }

    public FileKind Kind { get; }

    /// <summary>Bytes in a regular file; 0 for the other kinds.</summary>
    public long Length { get; }

    /// <summary>With <see cref="Inode"/>, names the file or folder itself whatever path leads to it (0 when not known).</summary>
    public ulong Device { get; }

    public ulong Inode { get; }

    /// <summary>When the contents were last written, in 100 ns ticks since 1970 (0 when not known).</summary>
    public long ModifiedTicks { get; }

    /// <summary>When the file's contents or status last changed (a rename over it, say), as <see cref="ModifiedTicks"/>.</summary>
    public long ChangedTicks { get; }

    /// <summary>The status of <paramref name="path"/>; <see cref="FileKind.Missing"/> when it cannot be found.</summary>
    public static FileStatus Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_noStatx && OperatingSystem.IsLinux())
        {
            try
            {
                return OfStatx(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }
        return OfManaged(path);
    }

    // statx's layout is the same on every Linux architecture, unlike stat's. The name and the
    // answer live on the stack: a library lists thousands of files at every opening.
    private static FileStatus OfStatx(string path)
    {
        var most = Encoding.UTF8.GetMaxByteCount(path.Length) + 1;
        Span<byte> name = most <= 1024 ? stackalloc byte[most] : new byte[most];
        name[Encoding.UTF8.GetBytes(path, name)] = 0;
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(CurrentFolder, ref MemoryMarshal.GetReference(name), 0, BasicStatistics, ref MemoryMarshal.GetReference(buffer)) != 0)
            return new FileStatus(FileKind.Missing, 0, 0, 0);
        int type = BitConverter.ToUInt16(buffer[28..]) & TypeMask;
        ulong inode = BitConverter.ToUInt64(buffer[32..]);
        long size = BitConverter.ToInt64(buffer[40..]);
        ulong device = ((ulong)BitConverter.ToUInt32(buffer[136..]) << 32) | BitConverter.ToUInt32(buffer[140..]);
        long changed = Ticks(buffer, 96), modified = Ticks(buffer, 112);
        FileKind kind = type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
        return new FileStatus(kind, kind == FileKind.Regular ? size : 0, device, inode, modified, changed);
    }

    // A statx timestamp: seconds (64 bits), then nanoseconds (32).
    private static long Ticks(ReadOnlySpan<byte> buffer, int offset) =>
        BitConverter.ToInt64(buffer[offset..]) * TimeSpan.TicksPerSecond + BitConverter.ToUInt32(buffer[(offset + 8)..]) / 100;

    // Without statx no FIFO can be told from an empty file; both then count as other.
    private static FileStatus OfManaged(string path)
    {
        if (Directory.Exists(path))
            return new FileStatus(FileKind.Directory, 0, 0, 0);
        var info = new FileInfo(path);
        try
        {
            if (info.LinkTarget is not null)
                info = new FileInfo(info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path);
        }
        catch (IOException)
        {
            return new FileStatus(FileKind.Missing, 0, 0, 0); // a loop of links
        }
        if (!info.Exists || info.LinkTarget is not null)
            return new FileStatus(FileKind.Missing, 0, 0, 0);
        var modified = info.LastWriteTimeUtc.Ticks - DateTime.UnixEpoch.Ticks;
        return info.Length > 0 ? new FileStatus(FileKind.Regular, info.Length, 0, 0, modified) : new FileStatus(FileKind.Other, 0, 0, 0);
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link, whether or not it leads anywhere.</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, ref byte path, int flags, uint mask, ref byte buffer);
}
