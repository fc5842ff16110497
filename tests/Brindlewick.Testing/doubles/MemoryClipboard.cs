/*
 * Keeps the clipboard's text in one property that a test can preset or inspect; null until set.
 */
using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>A clipboard held in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public void SetText(string text) => Text = text;
}
