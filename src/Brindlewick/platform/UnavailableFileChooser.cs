namespace Brindlewick.Platform;

/// <summary>A file chooser for a host that has none: every request ends at once as unavailable, so the app asks for a path itself.</summary>
public sealed class UnavailableFileChooser : IFileChooser
{
    public const string Reason = "This host has no file chooser.";

    public static UnavailableFileChooser Instance { get; } = new();

    public FileChooserOperation Choose(FileChooserRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return FileChooserOperation.Completed(FileChooserResult.Unavailable(Reason));
    }
}
