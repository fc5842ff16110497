using System.Runtime.InteropServices;
using Brindlewick.Platform;
using Raylib_cs;

namespace Brindlewick.Desktop.Services;

/// <summary>The system clipboard through the window (it needs the window to exist).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public unsafe string? GetText()
    {
        var text = Marshal.PtrToStringUTF8((nint)Raylib.GetClipboardText());
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
