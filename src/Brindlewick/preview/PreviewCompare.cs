namespace Brindlewick.Preview;

/// <summary>What the preview's picture view shows.</summary>
public enum PreviewCompare
{
    /// <summary>The picture recoloured by the working palette.</summary>
    Recoloured,

    /// <summary>The recoloured picture on the left and, on the right, the original or the picture under palette B.</summary>
    SideBySide,

    /// <summary>The picture as it is in its file.</summary>
    Original,
}
