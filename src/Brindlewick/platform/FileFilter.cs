namespace Brindlewick.Platform;

/// <summary>One entry of a file chooser's type list: a label and the glob patterns it shows ("*.gpl").</summary>
public sealed record FileFilter
{
    /// <summary>A filter; the label may not hold '|' or line breaks and each pattern is one word that does not start with '-'.</summary>
    public FileFilter(string label, params string[] patterns)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(label);
        // '|' and line breaks separate filters in the dialog programs' own filter syntax.
        if (label.AsSpan().IndexOfAny('|', '\n', '\r') >= 0)
            throw new ArgumentException($"A filter label may not contain '|' or a line break: '{label}'.", nameof(label));
        if (patterns.Length == 0) throw new ArgumentException("A filter needs at least one pattern.", nameof(patterns));
        foreach (var pattern in patterns)
            if (!IsPlainPattern(pattern))
                throw new ArgumentException($"A filter pattern must be one word with no '|' or brackets that does not start with '-': '{pattern}'.", nameof(patterns));
        Label = label;
        Patterns = [.. patterns];
    }

    public string Label { get; }

    public IReadOnlyList<string> Patterns { get; }

    private static bool IsPlainPattern(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern) || pattern[0] == '-') return false;
        foreach (var c in pattern)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '|' or '(' or ')')
                return false;
        return true;
    }
}
