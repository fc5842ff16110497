using System.Text;
using Brindlewick.Platform;
using Raylib_cs;

namespace Brindlewick.Desktop.Services;

/// <summary>The system clipboard through the window (it needs the window to exist).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public unsafe string? GetText()
    {
        var text = ReadBounded((nint)Raylib.GetClipboardText(), IClipboard.MaxTextLength);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");

    // A NUL-ended UTF-8 text, read no further than the first maxLength + 1 characters' worth of
    // bytes (a character takes at most 4), and cut to maxLength + 1 characters.
    internal static unsafe string? ReadBounded(nint text, int maxLength)
    {
        if (text == 0) return null;
        var bytes = (byte*)text;
        long limit = 4L * (maxLength + 1);
        int length = 0;
        while (length < limit && bytes[length] != 0) length++;
        var decoded = Encoding.UTF8.GetString(bytes, length);
        return decoded.Length > maxLength + 1 ? decoded[..(maxLength + 1)] : decoded;
    }
}
