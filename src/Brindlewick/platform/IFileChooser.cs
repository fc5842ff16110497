namespace Brindlewick.Platform;

/// <summary>
/// Asks the user for a file to open or a place to save one, through the desktop's own dialog. The dialog runs in the
/// background; the returned operation is polled from the frame loop. When no dialog can be shown the operation ends
/// as <see cref="FileChooserOutcome.Unavailable"/> and the app asks for a path itself.
/// </summary>
public interface IFileChooser
{
    FileChooserOperation Choose(FileChooserRequest request);
}
