namespace Brindlewick.Engine.Ui;

/// <summary>Shortens texts that could be any length (names from files, pasted text) to what the interface can show.</summary>
public static class TextCap
{
    public const char Ellipsis = '…';

    /// <summary>
    /// <paramref name="text"/> itself when it has at most <paramref name="maxLength"/> characters;
    /// else its start and an ellipsis, <paramref name="maxLength"/> characters in all, never
    /// splitting a surrogate pair.
    /// </summary>
    public static string Shorten(string text, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        if (text.Length <= maxLength)
            return text;
        int cut = maxLength - 1;
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1]))
            cut--;
        return string.Concat(text.AsSpan(0, cut), [Ellipsis]);
    }
}
