namespace Brindlewick.Platform;

/// <summary>The answer of a file chooser: a chosen local path, a cancel, or why no dialog could be shown.</summary>
public sealed record FileChooserResult
{
    private FileChooserResult(FileChooserOutcome outcome, string path, string reason)
    {
        Outcome = outcome;
        Path = path;
        Reason = reason;
    }

    public FileChooserOutcome Outcome { get; }

    /// <summary>The absolute local path the user chose; empty unless <see cref="Outcome"/> is <see cref="FileChooserOutcome.Chosen"/>.</summary>
    public string Path { get; }

    /// <summary>Why no dialog was shown; empty unless <see cref="Outcome"/> is <see cref="FileChooserOutcome.Unavailable"/>.</summary>
    public string Reason { get; }

    public static FileChooserResult Cancelled { get; } = new(FileChooserOutcome.Cancelled, "", "");

    public static FileChooserResult Chosen(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new FileChooserResult(FileChooserOutcome.Chosen, path, "");
    }

    public static FileChooserResult Unavailable(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        return new FileChooserResult(FileChooserOutcome.Unavailable, "", reason);
    }
}
