/*
 * Checks how a target machine's colours affect the working palette, using the shortcuts for the
 * check panel and the snap command in an editing scene. The first test sets a target, reads the
 * check's findings, snaps and undoes; the second snaps without a target and expects only a
 * message. The palette and the check panel are static instances, so the tests run in the shared
 * collection.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Editing;

// The target machine as the user meets it: chosen in the View menu and remembered, listed by the
// check, and the whole palette snapped by one command that one undo takes back.
[Collection(SharedInstancesCollection.Name)]
public sealed class TargetMachineTests : IDisposable
{
    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    private static WorkingPalette Palette => WorkingPalette.Instance!;

    [Fact]
    public void Snapping_the_palette_is_one_undo_step_and_the_check_then_finds_nothing_outside()
    {
        var slots = Row(0x000000, 0x9A9A9A, 0xFFFFFF);
        slots[40] = C(0xA05810);
        _app.Set(slots);
        Palette.Target = ColorTargets.Find("cga");

        // Black and white already belong to the target, so two findings remain. Slot 40 is
        // labelled 2.9: second row, column 40 - 32 + 1.
        _app.Press(Key.K, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal("Outside the target machine, CGA's 16 colours (IBM PC) (2)\n1.2 #9A9A9A, nearest #AAAAAA\n2.9 #A05810, nearest #AA5500",
            PaletteCheckPanel.Instance!.Findings.Text);
        _app.Press(Key.Escape);

        // Read after the check, so the single added step belongs to the snap, although it changes
        // two slots.
        var steps = Palette.History.UndoCount;
        _app.Press(Key.M, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(_app.PopupShows("Snapped 2 colours to CGA's 16 colours (IBM PC)."));
        Assert.Equal(steps + 1, Palette.History.UndoCount);
        // Empty slots are not snapped to a colour; slot 3 stays empty.
        Assert.Equal([C(0x000000), C(0xAAAAAA), C(0xFFFFFF), Constants.EmptyColor], _app.Slots[..4]);
        Assert.Equal(C(0xAA5500), _app.Slots[40]);

        Palette.Undo();
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void With_no_target_snapping_says_where_to_choose_one_and_changes_nothing()
    {
        var slots = Row(0x123456);
        _app.Set(slots);
        // No target has been chosen in this test, so the command has nothing to snap to.
        _app.Press(Key.M, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(_app.PopupShows(EditingCommands.NoTargetMessage));
        Assert.Equal(slots, _app.Slots);
    }
}
