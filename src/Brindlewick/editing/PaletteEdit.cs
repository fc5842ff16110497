using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

/// <summary>
/// The one way the editing windows change the working palette: each call is one user action and
/// one step of the toolbar's undo history.
/// </summary>
public static class PaletteEdit
{
    /// <summary>The value of <c>select</c> that keeps the toolbar's selection.</summary>
    public const int KeepSelection = -2;

    /// <summary>A copy of the working palette's 64 slots, for the pure operations to work on.</summary>
    public static Rgba8[] Current()
    {
        var slots = new Rgba8[Profile.SlotCount];
        var palette = Profile.Instance.Palette;
        palette.AsSpan(0, Math.Min(palette.Length, slots.Length)).CopyTo(slots);
        return slots;
    }

    /// <summary>The selected slot of the toolbar, or −1 for none.</summary>
    public static int Selected => ColorToolbar.Instance?.Index ?? -1;

    /// <summary>
    /// Makes <paramref name="slots"/> (64) the working palette as one undoable step, and returns
    /// false when nothing changed. The selected slot (or <paramref name="select"/>, when given; −1
    /// selects none) is selected and the picker shows its new colour.
    /// </summary>
    public static bool Apply(ReadOnlySpan<Rgba8> slots, int select = KeepSelection)
    {
        if (slots.Length != Profile.SlotCount)
            throw new ArgumentException($"A working palette has {Profile.SlotCount} slots, not {slots.Length}.", nameof(slots));
        if (ColorToolbar.Instance is { } toolbar)
            return select == KeepSelection ? toolbar.ApplyEdit(slots) : toolbar.ApplyEdit(slots, select);

        // No toolbar, no history: the palette alone changes.
        var profile = Profile.Instance;
        if (profile.Palette.Length == Profile.SlotCount && slots.SequenceEqual(profile.Palette)) return false;
        profile.Palette = slots.ToArray();
        return true;
    }
}
