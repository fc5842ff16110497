/*
 * Drives the toolbar's 64 colour slots from the keyboard through a headless scene and checks what
 * the arrow keys do to the selection, the palette and the scroll position. The constructor loads
 * 64 distinct colours, so a colour read back names the slot it came from. Select puts the
 * selection where a test starts, key presses on the host move it, and the assertions read Toolbar,
 * Profile and the picker. Slots lie in two rows of 32, so Right and Left change the index by 1,
 * Down and Up by 32.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Commands;

/// <summary>
/// xUnit creates the class anew for each test case, so every case starts from a fresh scene and
/// palette; classes in the same collection do not run in parallel, which matters because they share
/// static instances.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class SlotKeysTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public SlotKeysTests()
    {
        // 64 distinct opaque colours, colour k having red k + 1; loading selects slot 0.
        var colors = Enumerable.Range(0, Profile.SlotCount).Select(Distinct).ToList();
        Toolbar.LoadPalette(new Palette("test", "", colors, false));
        _app.Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private static ColorToolbar Toolbar => ColorToolbar.Instance!;

    private static Rgba8 Distinct(int k) => new((byte)(k + 1), 10, 20, 255);

    /// <summary>
    /// Reads the toggles themselves and not Toolbar.Index, so a second toggle left on would show up
    /// as an extra element.
    /// </summary>
    private int[] OnSlots() => Enumerable.Range(0, Toolbar.Toggles.Length).Where(i => Toolbar.Toggles[i].IsOn).ToArray();

    private void Select(int index)
    {
        Toolbar.Toggles[index].IsOn = true;
        _app.Host.Step();
    }

    [Theory]
    [InlineData(5, Key.Right, 6)]
    [InlineData(5, Key.Left, 4)]
    [InlineData(0, Key.Left, 0)]
    [InlineData(63, Key.Right, 63)]
    [InlineData(31, Key.Right, 32)] // through the slot order, as the move buttons go
    [InlineData(32, Key.Left, 31)]
    [InlineData(5, Key.Down, 37)]
    [InlineData(37, Key.Up, 5)]
    [InlineData(5, Key.Up, 5)]
    [InlineData(37, Key.Down, 37)]
    public void Arrows_tap_the_neighbouring_slot(int from, Key key, int to)
    {
        Select(from);
        // The live array can be written in place, so only a clone can show that the arrow changed
        // no colour.
        var colours = (Rgba8[])Profile.Instance.Palette.Clone();
        _app.Host.PressKey(key);
        Assert.Equal(to, Toolbar.Index);
        Assert.Equal([to], OnSlots());
        Assert.Equal(Distinct(to), _app.Picker.Color);
        Assert.True(_app.Picker.EditPalette);
        Assert.Equal(colours, Profile.Instance.Palette);
    }

    [Fact]
    public void Arrows_walk_across_empty_slots_without_filling_them_until_the_colour_is_edited()
    {
        Profile.Instance.Palette[6] = Constants.EmptyColor;
        Profile.Instance.Palette[7] = Constants.EmptyColor;
        Toolbar.LoadPalette(new Palette("test", "", [.. Profile.Instance.Palette], false));
        Select(5);
        _app.Host.PressKey(Key.Right);
        _app.Host.PressKey(Key.Right);
        Assert.Equal(7, Toolbar.Index);
        Assert.Equal(Constants.EmptyColor, Profile.Instance.Palette[6]);
        Assert.Equal(Constants.EmptyColor, Profile.Instance.Palette[7]);
        Assert.True(_app.Host.Find("Slot 6").FindChild("Empty Mark")!.GetComponent<Brindlewick.Engine.Ui.ImageElement>()!.Enabled);

        // The first edit of the picker is what fills the selected slot.
        _app.Picker.Hex!.Text = "336699";
        Assert.Equal(new Rgba8(0x33, 0x66, 0x99, 255), Profile.Instance.Palette[7]);
        Assert.Equal(Constants.EmptyColor, Profile.Instance.Palette[6]);

        // With no slot selected there is nothing to move from, and Up lands on slot 0.
        Toolbar.Unset();
        _app.Host.PressKey(Key.Up);
        Assert.Equal(0, Toolbar.Index);
    }

    [Theory]
    [InlineData(5, Key.Right, 6)]
    [InlineData(5, Key.Left, 4)]
    [InlineData(37, Key.Up, 5)]
    [InlineData(5, Key.Down, 37)]
    [InlineData(5, Key.Up, 5)]
    public void Shift_arrows_move_the_selected_colour(int from, Key key, int to)
    {
        Select(from);
        _app.Host.PressKey(key, KeyModifiers.Shift);
        Assert.Equal(to, Toolbar.Index);
        // The two slots swap: 5 with Down leaves colour 5 in slot 37 and colour 37 in slot 5. At
        // the edge from equals to, and both checks say the colour stayed.
        Assert.Equal(Distinct(from), Profile.Instance.Palette[to]);
        Assert.Equal(Distinct(to), Profile.Instance.Palette[from]);
    }

    [Fact]
    public void Arrows_in_a_text_field_move_its_caret_and_arrows_wait_while_a_question_is_open()
    {
        Select(5);
        _app.Host.Click("Hex");
        _app.Host.PressKey(Key.Left);
        _app.Host.PressKey(Key.Down, KeyModifiers.Shift);
        Assert.Equal(5, Toolbar.Index);
        Assert.Equal(Distinct(5), Profile.Instance.Palette[5]);
        Assert.Equal(_app.Picker.Hex!.Text.Length - 1, _app.Picker.Hex.CaretPosition);

        _app.Host.PressKey(Key.Return); // leaves the field
        // The field has let go of the keyboard by now, so it is the open question alone that holds
        // the arrows back.
        _app.Ask();
        _app.Host.PressKey(Key.Right);
        _app.Host.PressKey(Key.Right, KeyModifiers.Shift);
        Assert.Equal(5, Toolbar.Index);
        Assert.Equal(Distinct(5), Profile.Instance.Palette[5]);
    }

    [Fact]
    public void The_slot_reached_by_keys_is_scrolled_into_view_and_no_further()
    {
        var view = _app.Host.Find("Slots").Rect!;
        bool InView(int i)
        {
            _app.Host.World.RunLayout();
            var s = Toolbar.Toggles[i].Rect!.WorldRect;
            return s.XMin >= view.WorldRect.XMin && s.XMax <= view.WorldRect.XMax;
        }

        var content = _app.Host.Find("Slot Content").Rect!;
        var grid = content.SceneObject.GetComponent<Brindlewick.Engine.Layout.GridLayout>()!;
        var pitch = grid.CellSize.x + grid.Spacing.x;
        for (var i = 0; i < 31; i++)
        {
            var before = content.WorldRect.XMin;
            _app.Host.PressKey(Key.Right);
            Assert.True(InView(Toolbar.Index), $"slot {Toolbar.Index} is out of view");
            _app.Host.World.RunLayout();
            // Scrolling to later slots shifts the content left, so moved is positive; a negative
            // value would mean it went back.
            var moved = before - content.WorldRect.XMin;
            Assert.InRange(moved, 0f, pitch + 0.01f); // a slot's width at a time, never a jump
        }
        Assert.Equal(31, Toolbar.Index);
        // Slot 32 opens the second row, back at the first column, so the view has to return all
        // the way from the right end.
        _app.Host.PressKey(Key.Right);
        Assert.True(InView(32));
        _app.Host.PressKey(Key.Right, KeyModifiers.Shift);
        Assert.True(InView(33));
    }
}
