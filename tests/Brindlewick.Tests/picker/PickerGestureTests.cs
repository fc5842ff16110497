/*
 * Checks the undo history of the whole app by playing user gestures through the headless host. The
 * theory picks a gesture by its text, notes the slot's colour and the undo count beforehand, and
 * compares both afterwards; the fact does the same for a slot's name. Both work on the
 * process-wide working palette, so the class joins the shared-instances collection, whose tests do
 * not run in parallel.
 */
using Brindlewick.Engine.Maths;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Picker;

// Every control of the picker that changes the colour over several frames makes one undo step
// of what it did, from its own beginning to its own end.
[Collection(SharedInstancesCollection.Name)]
public sealed class PickerGestureTests
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so every gesture starts on a freshly built
    /// app.
    /// </summary>
    private readonly PickerScene _scene = new(wholeApp: true);

    private WorkingPalette Palette => WorkingPalette.Instance!;

    /// <summary>
    /// These texts are also the switch labels below. One without a matching case would do nothing
    /// and fail on the unchanged colour.
    /// </summary>
    public static TheoryData<string> Gestures =>
    [
        "a drag on the square",
        "a drag on the wheel, starting on the knob",
        "a drag of the large hue slider",
        "a number typed into a channel's field",
        "the hex field typed into, then left for the square",
    ];

    [Theory]
    [MemberData(nameof(Gestures))]
    public void One_gesture_is_one_undo_step_however_many_frames_it_changes(string gesture)
    {
        var host = _scene.Host;
        var slot = Palette.Selected;
        var before = Palette[slot];
        var steps = Palette.History.UndoCount;
        switch (gesture)
        {
            case "a drag on the square":
                host.PressAt(_scene.AreaPoint(20, 20));
                host.DragTo(_scene.AreaPoint(120, 200), 8);
                host.Release();
                break;
            case "a drag on the wheel, starting on the knob":
                _scene.Picker.SwitchMode();
                host.Step();
                // Both baselines are read again after the switch, otherwise its rounding could
                // pass for the drag's work.
                steps = Palette.History.UndoCount; // switching may round the colour: not this gesture
                before = Palette[slot];
                host.PressAt(_scene.Center(_scene.Picker.ColorJoystick!.Rect!));
                host.DragTo(_scene.AreaPoint(60, 60), 8);
                host.Release();
                break;
            case "a drag of the large hue slider":
                var hue = _scene.Picker.Hue!;
                host.PressAt(_scene.Center(hue.Rect!));
                host.DragTo(_scene.Center(hue.Rect!) + new Vec2(0, 150), 8);
                host.Release();
                break;
            case "a number typed into a channel's field":
                _scene.TypeInto(_scene.Picker.R.TextField!, "17");
                host.World.Events.SetFocus(null); // as a click on nothing in particular
                break;
            case "the hex field typed into, then left for the square":
                _scene.TypeInto(_scene.Picker.Hex!, "A1B2C3");
                host.PressAt(_scene.AreaPoint(30, 30));
                host.DragTo(_scene.AreaPoint(90, 90), 4);
                host.Release();
                // With n steps at the start, typing makes n + 1 and the drag n + 2, which is the
                // steps + 1 asserted below.
                steps++; // the typing is a step of its own, the drag the next
                break;
        }

        // Guards against a gesture that missed its control: the count alone would not say that the
        // colour moved.
        Assert.NotEqual(before, Palette[slot]);
        Assert.Equal(steps + 1, Palette.History.UndoCount);
        // A group still open here would mean that the gesture began but never ended.
        Assert.False(Palette.History.IsGrouping);
    }

    [Fact]
    public void A_name_typed_beside_the_hex_field_names_the_selected_slot_as_one_step_and_follows_the_selection()
    {
        var slot = Palette.Selected;
        var steps = Palette.History.UndoCount;
        var field = _scene.Picker.NameField!;
        _scene.TypeInto(field, "Moss");
        _scene.Host.World.Events.SetFocus(null);
        Assert.Equal("Moss", Palette.NameOf(slot));
        Assert.Equal(steps + 1, Palette.History.UndoCount);

        // The neighbouring slot has no name, so the field must empty and then fill again on
        // return. The single undo afterwards must reach the name, so selecting may not add a step
        // of its own.
        Palette.Select(slot + 1);
        Assert.Equal("", field.Text);
        Palette.Select(slot);
        Assert.Equal("Moss", field.Text);
        Palette.Undo();
        Assert.Equal("", field.Text);
    }
}
