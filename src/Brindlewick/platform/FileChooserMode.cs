namespace Brindlewick.Platform;

/// <summary>Whether a file chooser asks for an existing file to read or for a place to write one.</summary>
public enum FileChooserMode
{
    Open,
    Save,
}
