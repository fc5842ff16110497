namespace Brindlewick.Platform;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>
    /// The most characters of the clipboard a reader takes. A longer text is read only to one
    /// character past this, so that a paste can refuse it without holding all of it.
    /// </summary>
    const int MaxTextLength = 1 << 20;

    /// <summary>The clipboard's text (see <see cref="MaxTextLength"/>), or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
