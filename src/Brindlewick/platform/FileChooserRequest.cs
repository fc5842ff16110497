namespace Brindlewick.Platform;

/// <summary>What to ask the user: open or save, the dialog's title, a suggested file name for a save, and the file types offered.</summary>
public sealed record FileChooserRequest
{
    public FileChooserRequest(FileChooserMode mode, string title, string suggestedName, IReadOnlyList<FileFilter> filters)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(suggestedName);
        ArgumentNullException.ThrowIfNull(filters);
        Mode = mode;
        Title = title;
        SuggestedName = FileNameOnly(suggestedName);
        Filters = [.. filters];
    }

    public FileChooserMode Mode { get; }

    public string Title { get; }

    /// <summary>The name a save dialog starts with: a bare file name (separators are replaced), empty for none.</summary>
    public string SuggestedName { get; }

    /// <summary>The file types offered, the first selected.</summary>
    public IReadOnlyList<FileFilter> Filters { get; }

    public static FileChooserRequest Open(string title, params FileFilter[] filters) =>
        new(FileChooserMode.Open, title, "", filters);

    public static FileChooserRequest Save(string title, string suggestedName, params FileFilter[] filters) =>
        new(FileChooserMode.Save, title, suggestedName, filters);

    // A palette's name can hold '/', which would move a save dialog to another folder.
    private static string FileNameOnly(string name) =>
        string.Create(name.Length, name, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
                span[i] = source[i] is '/' or '\\' || char.IsControl(source[i]) ? '_' : source[i];
        });
}
