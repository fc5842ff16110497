/*
 * Tests the screen eyedropper's window against a scripted picker, which stands in for the desktop
 * and lets a test click, change the colour under the pointer and read back nudges or cancellation.
 * A pick starts from the shortcut or the colour picker's button, shows its colour in the window,
 * and ends by click, Return or Escape. The slots, the selection and the undo count are then read
 * to see what the pick changed. Window and palette are static instances, so the class shares a
 * collection with other users of them.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Editing;

// The eyedropper's window over a pick the test drives: the real picks are the desktop's, tested on the machine.
[Collection(SharedInstancesCollection.Name)]
public sealed class ScreenEyedropperTests : IDisposable
{
    /// <summary>
    /// Must equal the colour the scripted picker starts with under its pointer, since the tests
    /// expect it without setting it; in hex it is 3366CC.
    /// </summary>
    private static readonly Rgba8 Blue = new(51, 102, 204, 255);

    private readonly EditingScene _app = new();

    public void Dispose() => _app.Dispose();

    private ScriptedScreenColorPicker Screen => (ScriptedScreenColorPicker)_app.Host.World.Services.ScreenColors;

    private static ScreenEyedropper Window => ScreenEyedropper.Instance!;

    private static WorkingPalette Palette => WorkingPalette.Instance!;

    /// <summary>
    /// Starts a pick with the shortcut and fails at once if none began, so that later uses of
    /// Screen.Last have a pick to act on.
    /// </summary>
    private void Open()
    {
        _app.Press(Key.E, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(Window.Opened);
        Assert.True(Window.Picking);
    }

    [Fact]
    public void A_click_takes_the_colour_into_the_selected_slot_as_one_undo_step_and_the_magnifier_showed_it()
    {
        var slots = Row(0x111111, 0x222222, 0x333333);
        _app.Set(slots, select: 1);
        Open();
        Assert.Equal("#3366CC", Window.Hex.Text);
        // Half the cell count, rounded down, is the centre of a grid with an odd side: a side of 3
        // gives 9 / 2 = 4. Cell 0 is a corner and shows the surrounding screen instead.
        Assert.Equal(ColorConvert.ToRgbaF(Blue), Window.Cells[ScreenEyedropper.MagnifierSide * ScreenEyedropper.MagnifierSide / 2].Color);
        Assert.Equal(ColorConvert.ToRgbaF(Screen.Screen), Window.Cells[0].Color);
        Assert.True(Window.Magnifier!.ActiveSelf);

        // Counted after opening, so the difference below measures the click alone.
        var steps = Palette.History.UndoCount;
        Screen.Last!.Click();
        _app.Settle();
        Assert.False(Window.Opened);
        Assert.Equal(Blue, _app.Slots[1]);
        Assert.Equal(steps + 1, Palette.History.UndoCount);
        Palette.Undo();
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void Shift_click_fills_the_next_empty_slot_and_selects_it()
    {
        var slots = Row(0x111111, 0x222222, 0, 0x444444);
        // The 0 above only holds the place; this makes slot 2 a real gap between filled slots, so
        // the search from slot 0 must stop there and not at the free slots after slot 3.
        slots[2] = Constants.EmptyColor;
        _app.Set(slots, select: 0);
        Open();
        Screen.Last!.Click(shift: true);
        _app.Settle();
        Assert.Equal(Blue, _app.Slots[2]);
        Assert.Equal(C(0x111111), _app.Slots[0]);
        Assert.Equal(2, Palette.Selected);
    }

    [Fact]
    public void Escape_cancels_and_leaves_everything_as_it_was()
    {
        var slots = Row(0x111111, 0x222222);
        _app.Set(slots, select: 1);
        Open();
        _app.Press(Key.Escape);
        Assert.False(Window.Opened);
        // Closing the window is not enough: the pick itself must be told to stop.
        Assert.True(Screen.Last!.Cancelled);
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void Arrow_keys_move_the_pointer_a_pixel_and_return_takes_the_colour_with_a_target_machine_snapping_it()
    {
        _app.Set(Row(0x111111), select: 0);
        Palette.Target = ColorTargets.Find("rgb444");
        Open();
        _app.Press(Key.Left);
        _app.Press(Key.Down);
        // Offsets are in screen pixels with y growing downwards, so Down is +1.
        Assert.Equal([(-1, 0), (0, 1)], Screen.Last!.Nudges);
        Assert.Equal(C(0x111111), _app.Slots[0]); // the arrows select no other slot meanwhile
        Assert.Equal(0, Palette.Selected);

        _app.Press(Key.Return);
        Assert.False(Window.Opened);
        Assert.Equal(new Rgba8(0x33, 0x66, 0xCC, 255), _app.Slots[0]); // already a 4-bit colour
        // Four bits a channel allow only multiples of 0x11, so 12, 34, 56 snap to 11, 33, 55. The
        // colour is set before the pick opens.
        Screen.UnderPointer = new Rgba8(0x12, 0x34, 0x56, 255);
        Open();
        _app.Press(Key.Return);
        Assert.Equal(new Rgba8(0x11, 0x33, 0x55, 255), _app.Slots[0]);
    }

    [Fact]
    public void Where_the_screen_cannot_be_read_one_line_says_why_and_nothing_changes()
    {
        var slots = Row(0x111111);
        _app.Set(slots, select: 0);
        Screen.UnavailableReason = "there is no X display (DISPLAY is not set).";
        // Pressed directly because the Open helper asserts that the window appears, and here it
        // must not.
        _app.Press(Key.E, KeyModifiers.Control | KeyModifiers.Shift);
        _app.Settle();
        Assert.False(Window.Opened);
        Assert.True(_app.PopupShows("Cannot pick from the screen: there is no X display (DISPLAY is not set)."));
        Assert.Equal(slots, _app.Slots);
    }

    [Fact]
    public void The_pickers_screen_button_starts_a_pick()
    {
        _app.Click("Screen Pick Button");
        Assert.True(Window.Opened);
        Assert.Single(Screen.Picks);
    }
}
