namespace Brindlewick.Palettes.Formats;

/// <summary>
/// Bytes or text that are not a palette in any known format. <see cref="Exception.Message"/> is one
/// line fit to show the user as it stands ("x.ase is not a palette file: …"); <see cref="Reason"/>
/// is the part after the colon.
/// </summary>
public sealed class PaletteFormatException : FormatException
{
    public PaletteFormatException(string fileName, string reason)
        : base(Compose(fileName, reason))
    {
        FileName = fileName;
        Reason = reason;
    }

    public PaletteFormatException(string fileName, string reason, Exception inner)
        : base(Compose(fileName, reason), inner)
    {
        FileName = fileName;
        Reason = reason;
    }

    /// <summary>The file name the bytes were read under; "" for pasted text.</summary>
    public string FileName { get; }

    /// <summary>Why the content is not a palette, as a short sentence.</summary>
    public string Reason { get; }

    /// <summary>
    /// True when the bytes are a readable image that is not a swatch image: a palette can still be
    /// made from its pixels.
    /// </summary>
    public bool IsPicture { get; init; }

    private static string Compose(string fileName, string reason)
    {
        // File names come from anywhere: keep the message on one line and of a readable length.
        const int longestQuoted = 80;
        string name = FileNames.OneLine(fileName ?? "");
        if (name.Length > longestQuoted)
            name = name[..(longestQuoted - 1)] + "…";
        return name.Length == 0 ? "The text is not a palette: " + reason : name + " is not a palette file: " + reason;
    }
}
