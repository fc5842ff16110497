/*
 * Tests the palette check, which lists colours that lie too close, ramps whose lightness turns
 * back and pairs that merge for a colour-blind viewer, and the view switch that simulates such
 * vision on the whole screen. The first two tests set slots, open the panel with Ctrl+Shift+K and
 * read Findings. The last drives one setting, the main camera's ColorFilter, from the panel, the
 * keys and the menu, and expects the panel to follow it.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Editing;

[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteCheckPanelTests : IDisposable
{
    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    private static PaletteCheckPanel Panel => PaletteCheckPanel.Instance!;

    [Fact]
    public void The_check_lists_close_pairs_a_ramp_that_turns_back_and_a_pair_only_protanopes_confuse()
    {
        var slots = Row(0x202020, 0x808080, 0x404040);   // up, then down: turns at 1.2
        slots[10] = C(0xFF0000);
        slots[12] = C(0xFE0000);                          // all but the same red
        slots[40] = C(0x8040C0);
        slots[42] = C(0xC000C0);                          // apart to the eye, one colour to a protanope
        _app.Set(slots);

        _app.Press(Key.K, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(Panel.Opened);
        // Slots are named row.column, counted from 1 with 32 to a row: slot 10 is 1.11, slot 40 is
        // 2.9 and slot 42 is 2.11. The arrow leads from the plain distance to the one under the
        // simulation.
        Assert.Equal(
            "Too close to tell apart (1)\n" +
            "1.11 and 1.13 (0.002)\n" +
            "Ramps whose lightness turns back (1)\n" +
            "1.1 to 1.3 turns back at 1.2\n" +
            "Merge under protanopia (1)\n" +
            "2.9 and 2.11 (0.129 → 0.005)",
            Panel.Findings.Text);

        // Fixing the ramp and checking again drops it from the list.
        slots[2] = C(0xC0C0C0);
        _app.Set(slots);
        _app.Click("Check Again");
        Assert.DoesNotContain("turns back", Panel.Findings.Text);
    }

    [Fact]
    public void A_clean_palette_says_so()
    {
        // Black, grey and white rise steadily and lie far apart, so none of the three checks has
        // anything to list.
        _app.Set(Row(0x000000, 0x808080, 0xFFFFFF));
        _app.Press(Key.K, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal(PaletteCheckPanel.CleanMessage, Panel.Findings.Text);
    }

    [Fact]
    public void The_view_switch_sets_the_cameras_colour_filter_from_the_panel_the_menu_and_the_keys()
    {
        var camera = _app.Host.World.MainCamera!;
        _app.Press(Key.K, KeyModifiers.Control | KeyModifiers.Shift);
        _app.Click("Vision Deutan");
        Assert.Equal(DeficiencySimulation.Matrix(ColorVisionDeficiency.Deuteranopia), camera.ColorFilter);
        _app.Click("Vision Normal");
        Assert.True(camera.ColorFilter.IsIdentity);
        _app.Click("Palette Check Close");

        // The keys step through the simulations and back round to the screen as drawn.
        ColorVisionDeficiency?[] expected = [ColorVisionDeficiency.Protanopia, ColorVisionDeficiency.Deuteranopia, ColorVisionDeficiency.Tritanopia, null];
        // The view is normal at the start, so four presses make one full round; null stands for no
        // filter, the identity matrix.
        foreach (var deficiency in expected)
        {
            _app.Press(Key.D, KeyModifiers.Control | KeyModifiers.Shift);
            Assert.Equal(deficiency is { } d ? DeficiencySimulation.Matrix(d) : LinearRgbMatrix.Identity, camera.ColorFilter);
        }

        Assert.True(Brindlewick.Interface.MenuBar.Instance!.Run("View", "Simulate tritanopia"));
        Assert.Equal(DeficiencySimulation.Matrix(ColorVisionDeficiency.Tritanopia), camera.ColorFilter);
        // Tritanopia was set by the menu while the panel was closed, so the panel has to take up
        // the current view when it opens.
        _app.Press(Key.K, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal(3, Panel.View.Selected); // the panel shows the view in force
    }
}
