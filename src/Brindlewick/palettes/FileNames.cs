using Brindlewick.Engine.Ui;

namespace Brindlewick.Palettes;

/// <summary>Rules for names that become file names.</summary>
public static class FileNames
{
    // What the target platform reports as invalid in paths.
    private static readonly char[] TargetInvalidPathChars = ['\0'];

    /// <summary>
    /// Removes the characters that cannot be part of a single file name: the target platform's
    /// invalid path characters (NUL), slashes and backslashes. Nothing else changes: no trimming,
    /// no length limit, no case change.
    /// </summary>
    public static string CleanFileName(string fileName) => CleanFileName(fileName, TargetInvalidPathChars);

    /// <summary>As <see cref="CleanFileName(string)"/>, with the platform's own invalid path characters.</summary>
    public static string CleanFileName(string fileName, IReadOnlyList<char> invalidPathChars)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(invalidPathChars);
        var cleaned = new System.Text.StringBuilder(fileName.Length);
        foreach (char c in fileName)
        {
            if (c == '/' || c == '\\' || Contains(invalidPathChars, c))
                continue;
            cleaned.Append(c);
        }
        return cleaned.Length == fileName.Length ? fileName : cleaned.ToString();
    }

    /// <summary>The most UTF-8 bytes of a file name made from a palette's name: file systems take 255 with the extension.</summary>
    public const int MaxStemBytes = 200;

    /// <summary>
    /// A palette's name (typed, or read from a file anyone may send) made into a file name's stem:
    /// cleaned as <see cref="CleanFileName(string, IReadOnlyList{char})"/>, every control and
    /// text-direction character replaced by "_" (they would hide or reorder what a file manager
    /// shows), and cut to <see cref="MaxStemBytes"/> UTF-8 bytes.
    /// </summary>
    public static string ForFile(string name, IReadOnlyList<char> invalidPathChars)
    {
        var cleaned = CleanFileName(name, invalidPathChars);
        var chars = cleaned.ToCharArray();
        bool replaced = false;
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]) || DirectionMark.Is(chars[i]))
            {
                chars[i] = '_';
                replaced = true;
            }
        }
        var stem = replaced ? new string(chars) : cleaned;
        if (System.Text.Encoding.UTF8.GetByteCount(stem) <= MaxStemBytes) return stem;
        int bytes = 0, length = 0;
        while (length < stem.Length)
        {
            int step = char.IsHighSurrogate(stem[length]) && length + 1 < stem.Length ? 2 : 1;
            int size = System.Text.Encoding.UTF8.GetByteCount(stem.AsSpan(length, step));
            if (bytes + size > MaxStemBytes) break;
            bytes += size;
            length += step;
        }
        return stem[..length];
    }

    /// <summary>
    /// True when <paramref name="name"/> followed by an extension names a file directly in a
    /// folder: no separator, no invalid character, not empty and not "." or "..".
    /// </summary>
    public static bool IsSingleFileName(string name, IReadOnlyList<char> invalidPathChars)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name == "." || name == "..")
            return false;
        return CleanFileName(name, invalidPathChars).Length == name.Length;
    }

    /// <summary>The most characters of a name or a reason a message quotes.</summary>
    public const int MaxQuotedLength = 100;

    // A name or a reason as a message quotes it: one line, and shortened with an ellipsis, since a
    // name read from a file or pasted can be any length.
    internal static string ForMessage(string text) =>
        TextCap.Shorten(OneLine(text.Length > 2 * MaxQuotedLength ? text[..(2 * MaxQuotedLength)] : text), MaxQuotedLength);

    // The text with every control character (line breaks included) replaced by a space, for one-line messages.
    internal static string OneLine(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = ' ';
        }
        return new string(chars).Trim();
    }

    private static bool Contains(IReadOnlyList<char> chars, char c)
    {
        for (int i = 0; i < chars.Count; i++)
        {
            if (chars[i] == c)
                return true;
        }
        return false;
    }
}
