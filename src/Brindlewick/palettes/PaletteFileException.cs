namespace Brindlewick.Palettes;

/// <summary>
/// A palette or share file that could not be written or deleted, or a name that cannot be a file
/// name. The message is one line, fit to show the user as it stands.
/// </summary>
public sealed class PaletteFileException : Exception
{
    public PaletteFileException(string message)
        : base(message)
    {
    }

    public PaletteFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
