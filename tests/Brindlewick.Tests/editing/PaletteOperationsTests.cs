/*
 * Drives the palette operations window as a user would, with key presses and named clicks in an
 * EditingScene, and compares the resulting slots with those set at the start. xUnit builds a fresh
 * scene per test and disposes it afterwards, but the window is reached through a static Instance,
 * so the class joins a shared collection, whose tests do not run in parallel. Undo is checked last
 * because it walks the palette back through the states captured on the way.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Editing;

[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteOperationsTests : IDisposable
{
    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    private static PaletteOperations Window => PaletteOperations.Instance!;

    [Fact]
    public void A_sort_on_one_row_leaves_the_other_and_both_rows_reverse_as_one_sequence_each_one_undo_step()
    {
        var slots = Row(0xE0E0E0, 0x202020, 0x808080);
        slots[32] = C(0x00FF00);
        slots[33] = C(0x000080);
        _app.Set(slots);

        _app.Press(Key.T, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(Window.Opened);
        _app.Click("Scope First row");
        // Lightness sorts upwards, from 202020 to E0E0E0. Slots from 32 on are the second row and
        // must come through untouched.
        _app.Click("Sort Lightness");
        var sorted = _app.Slots;
        Assert.Equal([C(0x202020), C(0x808080), C(0xE0E0E0)], sorted[..3]);
        Assert.Equal(slots[32..], sorted[32..]);

        _app.Click("Scope Both rows");
        // Read across both rows the colours run 202020, 808080, E0E0E0, 00FF00, 000080, so the
        // reversal brings the second row's last colour to slot 0.
        _app.Click("Reverse");
        var reversed = _app.Slots;
        // Empty slots stay where they are; the five colours trade places end for end.
        Assert.Equal([C(0x000080), C(0x00FF00), C(0xE0E0E0)], reversed[..3]);
        Assert.Equal([C(0x808080), C(0x202020)], reversed[32..34]);
        Assert.Equal(Constants.EmptyColor, reversed[3]);

        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(sorted, _app.Slots);
        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void The_threshold_lists_the_merges_first_and_Remove_makes_exactly_them()
    {
        // An exact duplicate of slot 0, a near one of slot 1 (about 0.01 apart) and one far from both.
        var slots = Row(0x3060C0, 0xC06030, 0x3060C0, 0xC26030, 0x10A010);
        _app.Set(slots);
        _app.Press(Key.T, KeyModifiers.Control | KeyModifiers.Shift);

        // At zero only identical colours pair up. Labels are row.column counted from one, so slot
        // 2 reads 1.3.
        Window.Threshold.Value = 0f;
        Assert.Equal([new DuplicatePair(0, 2, 0f)], Window.PendingPairs);
        Assert.Equal("1.3 is the same as 1.1", Window.Pairs.Text);
        Assert.Equal("Remove 1", Window.RemoveCaption.Text);

        Window.Threshold.Value = 0.02f;
        Assert.Equal([(0, 2), (1, 3)], Window.PendingPairs.Select(p => (p.Kept, p.Removed)));
        Assert.StartsWith("1.3 is the same as 1.1\n1.4 merges into 1.2 (0.0", Window.Pairs.Text);
        Assert.Equal(slots, _app.Slots); // shown, not applied

        _app.Click("Remove Duplicates");
        Assert.Equal([C(0x3060C0), C(0xC06030), C(0x10A010), Constants.EmptyColor], _app.Slots[..4]);
        Assert.Equal(PaletteOperations.NoDuplicatesMessage, Window.Pairs.Text);

        // With nothing left to merge this click only raises the message and adds no undo step,
        // which is why a single Undo restores the original slots.
        _app.Click("Remove Duplicates");
        Assert.True(_app.PopupShows(PaletteOperations.NoDuplicatesMessage));
        Assert.True(_app.Toolbar.Palette!.Undo());
        Assert.Equal(slots, _app.Slots);
    }
}
