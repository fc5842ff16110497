using System.Globalization;
using System.Text;

namespace Brindlewick.Library;

/// <summary>
/// Palette names compared as people read them: ignoring case, whether an accent is one character
/// or a letter followed by a combining mark, invisible formatting characters and the Latin "fi"
/// style ligatures. Needs no culture data, so it answers the same with or without ICU.
/// </summary>
public static partial class PaletteNames
{
    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> name the same palette.</summary>
    public static bool Same(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return string.Equals(Fold(a), Fold(b), StringComparison.OrdinalIgnoreCase);
    }

    // Letters decomposed into base and marks, the marks after each base in code-point order,
    // formatting characters (soft hyphen, zero-width joiners) left out.
    internal static string Fold(string name)
    {
        if (IsAscii(name)) return name;
        var decompositions = Decompositions.Table;
        var folded = new StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category == UnicodeCategory.Format) continue;
            if (decompositions.TryGetValue(c, out var parts)) folded.Append(parts);
            else folded.Append(c);
        }
        SortMarks(folded);
        return folded.ToString();
    }

    private static bool IsAscii(string text)
    {
        foreach (var c in text)
        {
            if (c > '\u007F') return false;
        }
        return true;
    }

    // Canonical equivalence orders marks by their combining class; code-point order within each
    // run is stricter but the same for names typed either way.
    private static void SortMarks(StringBuilder text)
    {
        for (var i = 1; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsMark(c)) continue;
            var j = i;
            while (j > 0 && IsMark(text[j - 1]) && text[j - 1] > c)
            {
                text[j] = text[j - 1];
                j--;
            }
            text[j] = c;
        }
    }

    private static bool IsMark(char c) => CharUnicodeInfo.GetUnicodeCategory(c)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static class Decompositions
    {
        public static readonly Dictionary<char, string> Table = Build();

        private static Dictionary<char, string> Build()
        {
            var entries = Packed.Split('|');
            var table = new Dictionary<char, string>(entries.Length);
            foreach (var entry in entries) table.Add(entry[0], entry[1..]);
            return table;
        }
    }
}
