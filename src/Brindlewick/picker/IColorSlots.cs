using Brindlewick.Colour;
using Brindlewick.Palettes;

namespace Brindlewick.Picker;

/// <summary>The slots the picker edits (the toolbar's), told to the picker by the slots themselves.</summary>
public interface IColorSlots
{
    /// <summary>The selected slot, or −1 for none.</summary>
    int Index { get; }

    void SetColor(Rgba8 color, int index);

    /// <summary>Selects no slot.</summary>
    void Unset();

    /// <summary>Puts a palette into the working palette and shows it.</summary>
    void LoadPalette(Palette palette);

    /// <summary>Replaces the working palette with 64 slots as one undoable step; false when nothing changed.</summary>
    bool ApplyEdit(ReadOnlySpan<Rgba8> slots);
}
