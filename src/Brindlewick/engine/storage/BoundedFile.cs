using System.Buffers;

namespace Brindlewick.Engine.Storage;

/// <summary>Whole-file reads that open only regular files and refuse large ones before reading them.</summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>. Fails with an
    /// <see cref="IOException"/> that says why when it is missing, a folder, anything but a
    /// regular file (a FIFO would block), or longer than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileStatus status = FileStatus.Of(path);
        switch (status.Kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException(FileStatus.IsLink(path) ? "the link leads to no file." : "the file does not exist.", path);
            case FileKind.Directory:
                throw new IOException("it is a folder, not a file.");
            case FileKind.Other:
                throw new IOException("it is not a regular file.");
        }
        if (status.Length > maxBytes)
            throw TooLarge(status.Length, maxBytes);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // The file may have grown since it was measured: read at most one byte past the limit.
        // Read into a pooled buffer and copied out at its exact length: a library of thousands of
        // small files would otherwise leave a page of garbage behind per file.
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(maxBytes + 1, Math.Max(status.Length + 1, 4096)));
        try
        {
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                        throw TooLarge(total, maxBytes);
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                    buffer.AsSpan(0, total).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            if (total > maxBytes)
                throw TooLarge(total, maxBytes);
            return buffer.AsSpan(0, total).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A size in bytes as people read it: "512 bytes", "40 KB", "3.5 MB", "2 GB".</summary>
    public static string SizeText(long bytes) => bytes switch
    {
        < 1024 => bytes + " bytes",
        < 1024 * 1024 => Round(bytes / 1024.0) + " KB",
        < 1024L * 1024 * 1024 => Round(bytes / (1024.0 * 1024)) + " MB",
        _ => Round(bytes / (1024.0 * 1024 * 1024)) + " GB",
    };

    private static string Round(double value) =>
        (value >= 10 ? Math.Round(value) : Math.Round(value, 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static IOException TooLarge(long length, long maxBytes) =>
        new("it is too large (" + (length > maxBytes + 1 ? SizeText(length) : "over " + SizeText(maxBytes)) + "; at most " + SizeText(maxBytes) + " is read).");
}
