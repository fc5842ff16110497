namespace Brindlewick.Palettes;

/// <summary>
/// One change of the working palette, as its listeners are told it: what it touched, the slot of a
/// single-slot change, and whether undo or redo brought it back.
/// </summary>
public readonly record struct PaletteChange(PaletteChangeKind Kind, int Slot, bool Restored);
