namespace Brindlewick.Palettes;

/// <summary>What a change of the working palette touched.</summary>
public enum PaletteChangeKind
{
    /// <summary>One slot's colour; <see cref="PaletteChange.Slot"/> names it.</summary>
    Slot,

    /// <summary>Any number of slots at once (an edit, a load, a move, an undo), and the selection with them.</summary>
    Slots,

    /// <summary>A whole palette put in (at start, loaded, pasted, new): views start over at its selected slot.</summary>
    Load,

    /// <summary>Only the selected slot.</summary>
    Selection,
}
