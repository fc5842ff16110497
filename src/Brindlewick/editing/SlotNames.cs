using System.Text;
using Brindlewick.Palettes;

namespace Brindlewick.Editing;

/// <summary>How the editing windows name slots to the user: row and column, counted from 1 ("2.5" is the second row's fifth slot).</summary>
public static class SlotNames
{
    public static string Of(int index) => (index / Profile.RowLength + 1) + "." + (index % Profile.RowLength + 1);

    /// <summary>As <see cref="Of"/>, followed by the colour's name in quotes when it has one: 1.3 "Butter 1".</summary>
    public static string Named(int index, IReadOnlyList<string>? names) =>
        names is not null && (uint)index < (uint)names.Count && !string.IsNullOrEmpty(names[index])
            ? Of(index) + " \"" + names[index] + "\""
            : Of(index);

    /// <summary>Appends up to <paramref name="limit"/> lines and, past them, how many more there are.</summary>
    public static void AppendLines(StringBuilder text, IReadOnlyList<string> lines, int limit)
    {
        var shown = Math.Min(lines.Count, limit);
        for (var i = 0; i < shown; i++) text.Append(lines[i]).Append('\n');
        if (lines.Count > shown) text.Append("… and ").Append(lines.Count - shown).Append(" more\n");
    }
}
