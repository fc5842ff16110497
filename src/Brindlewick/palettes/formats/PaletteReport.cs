using System.Globalization;
using System.Text;

namespace Brindlewick.Palettes.Formats;

/// <summary>
/// What a read or a write could not keep. Every count is 0 when nothing was lost; <see cref="Message"/>
/// says it in one line for the user.
/// </summary>
public sealed record PaletteReport
{
    /// <summary>The number of colour slots of the toolbar; colours past it do not fit when a palette is loaded.</summary>
    public const int ToolbarSlots = 64;

    /// <summary>A report of nothing lost.</summary>
    public static readonly PaletteReport None = new();

    /// <summary>Colours that were not opaque and became opaque.</summary>
    public int AlphaDropped { get; init; }

    /// <summary>Colour names (and a palette name) that the format has no place for.</summary>
    public int NamesDropped { get; init; }

    /// <summary>Colours past <see cref="ToolbarSlots"/>: kept in the document, left out when loaded into the toolbar.</summary>
    public int PastToolbar { get; init; }

    /// <summary>Lines or entries that were skipped because they could not be read.</summary>
    public int Unreadable { get; init; }

    /// <summary>The 1-based line of the first unreadable line of a text; 0 for binary entries or none.</summary>
    public int FirstUnreadableLine { get; init; }

    /// <summary>True when anything was lost.</summary>
    public bool HasLosses => AlphaDropped > 0 || NamesDropped > 0 || PastToolbar > 0 || Unreadable > 0;

    /// <summary>
    /// One sentence naming every loss, such as "Alpha dropped from 3 colours; 1 unreadable line
    /// skipped (line 7)."; "" when nothing was lost.
    /// </summary>
    public string Message
    {
        get
        {
            if (!HasLosses)
                return "";
            var parts = new List<string>(4);
            if (AlphaDropped > 0)
                parts.Add("alpha dropped from " + Count(AlphaDropped, "colour"));
            if (NamesDropped > 0)
                parts.Add(Count(NamesDropped, "name") + " dropped");
            if (PastToolbar > 0)
                parts.Add(Count(PastToolbar, "colour") + " past the toolbar's " + ToolbarSlots.ToString(CultureInfo.InvariantCulture) + " slots left out when loaded");
            if (Unreadable > 0)
                parts.Add(UnreadablePart());

            var text = new StringBuilder(string.Join("; ", parts));
            text[0] = char.ToUpperInvariant(text[0]);
            return text.Append('.').ToString();
        }
    }

    private string UnreadablePart()
    {
        if (FirstUnreadableLine <= 0)
            return Count(Unreadable, "unreadable entry", "unreadable entries") + " skipped";
        string line = FirstUnreadableLine.ToString(CultureInfo.InvariantCulture);
        return Unreadable == 1
            ? "1 unreadable line skipped (line " + line + ")"
            : Count(Unreadable, "unreadable line") + " skipped (first at line " + line + ")";
    }

    private static string Count(int count, string one, string? many = null) =>
        count.ToString(CultureInfo.InvariantCulture) + " " + (count == 1 ? one : many ?? one + "s");
}
