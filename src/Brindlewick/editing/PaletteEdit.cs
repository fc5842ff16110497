using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

/// <summary>
/// The one way the editing windows change the working palette: each call is one user action, so
/// the undo history records it here as one step.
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
    /// Makes <paramref name="slots"/> (64) the working palette, redrawing the slots that changed, and
    /// returns how many did. The selected slot (or <paramref name="select"/>, when given) is selected
    /// and the picker shows its new colour; a selected slot that became empty is deselected, so the
    /// picker cannot write into it unseen.
    /// </summary>
    public static int Apply(ReadOnlySpan<Rgba8> slots, int select = KeepSelection)
    {
        if (slots.Length != Profile.SlotCount)
            throw new ArgumentException($"A working palette has {Profile.SlotCount} slots, not {slots.Length}.", nameof(slots));
        var profile = Profile.Instance;
        if (profile.Palette.Length != Profile.SlotCount) profile.Palette = new Rgba8[Profile.SlotCount];
        var palette = profile.Palette;
        var toolbar = ColorToolbar.Instance;

        var changed = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            if (palette[i] == slots[i]) continue;
            changed++;
            if (toolbar is null) palette[i] = slots[i];
            else toolbar.SetColor(slots[i], i);
        }

        // Undo seam: once the history lands, record (slots, selection) here as one step.
        if (toolbar is null) return changed;
        var index = select == KeepSelection ? toolbar.Index : select;
        if ((uint)index >= Profile.SlotCount || palette[index] == Constants.EmptyColor) toolbar.Unset();
        else if (index != toolbar.Index && index < toolbar.Toggles.Length) toolbar.Toggles[index].IsOn = true;
        else if (changed > 0) toolbar.SelectColor(index);
        return changed;
    }
}
