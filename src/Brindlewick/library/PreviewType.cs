namespace Brindlewick.Library;

/// <summary>What a save dialog is asked for. This application only uses <see cref="Other"/>.</summary>
public enum PreviewType
{
    SaveImage = 0,
    SaveImageToPhotos = 1,
    ShareImage = 2,
    SavePalette = 3,
    RenameImage = 4,
    RenameLayer = 5,
    Other = 6,
}
