namespace Brindlewick.Engine.Ui;

/// <summary>How much of an image element is drawn: whole, or a portion given by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None = 0,
    /// <summary>A horizontal strip from the fill origin (0 left, 1 right).</summary>
    Horizontal = 1,
    /// <summary>A vertical strip from the fill origin (0 bottom, 1 top).</summary>
    Vertical = 2,
    /// <summary>A sector of a full circle from the fill origin (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360 = 3,
}
