namespace Brindlewick.Engine.Ui;

/// <summary>The invisible marks and overrides that change the order or direction text is shown in.</summary>
public static class DirectionMark
{
    /// <summary>True for the Arabic letter mark, the left-to-right and right-to-left marks, and the embeddings, overrides and isolates.</summary>
    public static bool Is(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
