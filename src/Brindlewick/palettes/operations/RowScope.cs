namespace Brindlewick.Palettes.Operations;

/// <summary>Which slots of the working palette an operation works on.</summary>
public enum RowScope
{
    /// <summary>Slots 0–31.</summary>
    FirstRow,

    /// <summary>Slots 32–63.</summary>
    SecondRow,

    /// <summary>All 64 slots as one sequence, the first row followed by the second.</summary>
    BothRows,
}
