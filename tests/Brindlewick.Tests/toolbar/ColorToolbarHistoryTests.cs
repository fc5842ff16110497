/*
 * Drives the toolbar with the clicks and keys a user would give and checks that undo and redo walk
 * the slots and the selection back and forth. In the scripts, Run turns an action such as "paste
 * 123456" into input, Expected turns the text after "=>" into slots and a selected index, and the
 * theory compares that with the profile, the toolbar and the picker after every step. The facts
 * that follow reuse Run for long histories, the Edit menu, text fields and dialogs, the autosave,
 * edits from a panel and idle frames. The toolbar, profile and preferences store are static, so
 * the scene has to be built before any helper reads them.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Storage;
using Brindlewick.Engine.Ui;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;
using Brindlewick.Tests.Commands;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Toolbar;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because two scenes alive at once would write to the same static toolbar and profile.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class ColorToolbarHistoryTests : IDisposable
{
    // The colours of the scripts, one letter a slot; "." is an empty slot.
    private static readonly Dictionary<char, Rgba8> Legend = new()
    {
        ['A'] = C(0xAA1111), ['B'] = C(0x22BB22), ['C'] = C(0x3333CC), ['D'] = C(0xDDDD44),
        ['W'] = C(0xFFFFFF),
        ['P'] = C(0x123456), // pasted
        ['T'] = C(0xABCDEF), // typed into the hex field
        ['U'] = C(0xFFCDEF), // T with its red dragged to the end
        ['L'] = C(0x505050), ['M'] = C(0x606060), // a palette from the library
        ['.'] = Constants.EmptyColor,
    };

    /// <summary>
    /// xUnit creates a new object for each test case, so every script gets a scene of its own and
    /// no step can lean on what an earlier script did.
    /// </summary>
    private readonly HabitsScene _app = new();

    public ColorToolbarHistoryTests()
    {
        // Loading is itself an undoable step, as the "load LM" script shows. Without the history
        // reset that follows, the fourth undo of the first script would take back this load
        // instead of finding nothing left.
        Toolbar.LoadPalette(Palette("ABCD"));
        _app.Host.Step(2);
        // The scripts start from this palette as if it had been there at start-up.
        Toolbar.Palette!.History.Reset(Profile.Instance.Palette, Toolbar.Index);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Read from the static on each use rather than kept in a field, so it gives the toolbar of the
    /// scene now running.
    /// </summary>
    private static ColorToolbar Toolbar => ColorToolbar.Instance!;

    /// <summary>
    /// Takes a colour packed as 0xRRGGBB and makes it opaque; the byte casts cut off the higher
    /// channels. C(0x123456) shifts to 0x12, 0x1234 and 0x123456, which the casts reduce to red
    /// 0x12, green 0x34 and blue 0x56.
    /// </summary>
    private static Rgba8 C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    /// <summary>
    /// A letter that is not in the legend throws here, so a misspelt script fails at once instead
    /// of loading a wrong colour.
    /// </summary>
    private static Palette Palette(string letters) => new("test", "", letters.Select(l => Legend[l]).ToList(), false);

    // "ABCD/..A @2": the first row from slot 0, then the second; the rest empty; slot 2 selected.
    private static (Rgba8[] Slots, int Selected) Expected(string text)
    {
        var parts = text.Split('@');
        var rows = parts[0].Trim().Split('/');
        var slots = new Rgba8[Profile.SlotCount];
        // The row number times the row length gives the first slot of a row. In "ABCD/..A" the
        // last letter has r = 1 and i = 2, so with rows of 32 it lands in slot 34.
        for (var r = 0; r < rows.Length; r++)
        for (var i = 0; i < rows[r].Length; i++)
            slots[r * Profile.RowLength + i] = Legend[rows[r][i]];
        return (slots, int.Parse(parts[1]));
    }

    /// <summary>
    /// The first word picks the action and the others are its arguments, split at single spaces, so
    /// the caller must trim the padding of the script's columns. An unknown word throws, which
    /// keeps a typing error from passing as a step that changes nothing.
    /// </summary>
    private void Run(string action)
    {
        var words = action.Split(' ');
        var host = _app.Host;
        switch (words[0])
        {
            case "tap": host.Click("Slot " + words[1]); break;
            case "paste":
                _app.Clipboard.SetText("#" + words[1]);
                _app.Press(Key.V, KeyModifiers.Control);
                break;
            case "type":
                host.Click("Hex");
                // Selecting the whole text first makes the digits replace the old value instead of
                // being added to it. The script expects one undo step for the whole entry,
                // although it is spread over several frames.
                host.PressKey(Key.A, KeyModifiers.Control);
                foreach (var ch in words[1]) host.Type(ch.ToString()); // a digit a frame, as typed
                host.PressKey(Key.Return);
                break;
            case "dragred": // the R slider's knob from a quarter of its track to the end
                host.PressAt(SliderPoint(_app.Picker.R, 0.25f));
                // The target lies a fifth of the track beyond its end, so the value must stop at
                // full red: T, ABCDEF, becomes U, FFCDEF. One undo then takes back the whole drag.
                host.DragTo(SliderPoint(_app.Picker.R, 1.2f), 6);
                host.Release();
                break;
            case "drop" or "copy": // held until the colour is picked up, then carried
                host.Press("Slot " + words[1]);
                // The pointer has to rest on the slot for the hold time before it moves; only then
                // does the movement carry the colour.
                host.StepSeconds(SlotDrag.HoldSeconds);
                host.DragTo(host.CenterOf("Slot " + words[2]));
                // The modifier is set after the carrying and just before the release, so it is the
                // state at the drop that tells a copy from a move. It is cleared afterwards, or
                // the actions that follow would run with Control held.
                host.Input.Modifiers = words[0] == "copy" ? KeyModifiers.Control : KeyModifiers.None;
                host.Release();
                host.Input.Modifiers = KeyModifiers.None;
                break;
            case "clear": host.Click("Clear Button"); break;
            case "delete": _app.Press(Key.Delete); break;
            case "backspace": _app.Press(Key.Backspace); break;
            case "insert": _app.Press(Key.Insert); break;
            case "shift+right": _app.Press(Key.Right, KeyModifiers.Shift); break;
            case "moveright": host.Click("Move Right"); break;
            case "new":
                _app.Press(Key.N, KeyModifiers.Control);
                _app.Press(Key.Return);
                break;
            // This goes straight to the toolbar instead of through input, so it runs a frame of
            // its own before the checks.
            case "load": Toolbar.LoadPalette(Palette(words[1])); host.Step(); break;
            case "undo": _app.Press(Key.Z, KeyModifiers.Control); break;
            case "redo": _app.Press(Key.Y, KeyModifiers.Control); break;
            case "shift+redo": _app.Press(Key.Z, KeyModifiers.Control | KeyModifiers.Shift); break;
            default: throw new ArgumentException("No such action: " + action);
        }
    }

    /// <summary>
    /// Gives the world position at fraction t along the slider's track, halfway up its height.
    /// Layout runs first so that the rectangle is current. With r.X = -50 and a width of 100, t =
    /// 0.25 gives x = -25 and t = 1.2 gives x = 70, which is 20 past the right end.
    /// </summary>
    private Vec2 SliderPoint(ColorSlider slider, float t)
    {
        _app.Host.World.RunLayout();
        var track = slider.Bar!.HandleRect!.ParentRect!;
        var r = track.LocalRect;
        return track.WorldMatrix.Apply(new Vec2(r.X + r.Width * t, r.Y + r.Height * 0.5f));
    }

    public static TheoryData<string, string[]> Scripts => new()
    {
        {
            "a paste, a typed field and a drag are one step each",
            [
                "tap 1        => ABCD @1",
                "paste 123456 => APCD @1",
                "type ABCDEF  => ATCD @1",
                "dragred      => AUCD @1",
                "undo         => ATCD @1",
                "undo         => APCD @1",
                "undo         => ABCD @1",
                "undo         => ABCD @1", // nothing left: tapping a filled slot is no change
                "redo         => APCD @1",
                "shift+redo   => ATCD @1",
                "redo         => AUCD @1",
                "redo         => AUCD @1",
            ]
        },
        {
            "Clear, Delete, Backspace and Insert; the selection follows the undone slot",
            [
                "tap 2        => ABCD @2",
                "clear        => AB.D @2",
                "tap 3        => AB.D @3",
                "delete       => AB.. @3",
                "tap 0        => AB.. @0",
                "backspace    => .B.. @0",
                "undo         => AB.. @0",
                "undo         => AB.D @3",
                "undo         => ABCD @2", // the emptied slot comes back selected, with its colour
                "redo         => AB.D @2", // and goes again, staying selected and empty
                "tap 1        => AB.D @1",
                "insert       => A.B.D @1",
                "undo         => AB.D @1",
                "redo         => A.B.D @1",
            ]
        },
        {
            "moves by key and button; a new change drops what could be redone",
            [
                "tap 0        => ABCD @0",
                "shift+right  => BACD @1",
                "moveright    => BCAD @2",
                "undo         => BACD @1",
                "undo         => ABCD @0",
                "redo         => BACD @1",
                "tap 3        => BACD @3",
                "paste 123456 => BACP @3",
                "redo         => BACP @3",
                "undo         => BACD @3",
                "undo         => ABCD @0",
            ]
        },
        {
            "slots carried onto others, moved and copied",
            [
                "tap 0        => ABCD @0",
                "drop 0 2     => BCAD @2",
                "copy 3 0     => DBCAD @0",
                "undo         => BCAD @2",
                "undo         => ABCD @0",
                "redo         => BCAD @2",
                "drop 1 1     => BCAD @1", // onto itself: a tap
            ]
        },
        {
            "New and loading a palette are undone whole",
            [
                "new          => W @0",
                "undo         => ABCD @0",
                "load LM      => LM @0",
                "undo         => ABCD @0",
                "redo         => LM @0",
                "tap 5        => LM...W @5", // an empty slot tapped becomes white: a step too
                "undo         => LM @5",
                "undo         => ABCD @0",
            ]
        },
    };

    /// <summary>
    /// Checks the stored slots together with what is drawn from them, since an undo could restore
    /// the data and leave a toggle, the picker or an empty mark behind. The messages carry the
    /// script's name and the action, because one test case runs many steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Undo_and_redo_walk_back_and_forth_through_the_users_changes(string name, string[] steps)
    {
        foreach (var step in steps)
        {
            var (action, expected) = (step.Split("=>")[0].Trim(), step.Split("=>")[1]);
            Run(action);
            var (slots, selected) = Expected(expected);
            var at = $"{name}: after '{action}'";
            Assert.True(slots.SequenceEqual(Profile.Instance.Palette), $"{at}: slots are {Describe(Profile.Instance.Palette)}");
            Assert.True(selected == Toolbar.Index, $"{at}: slot {Toolbar.Index} is selected, not {selected}");
            Assert.True(Toolbar.Toggles[selected].IsOn, $"{at}: slot {selected} is not shown selected");
            Assert.True(_app.Picker.EditPalette, $"{at}: the picker does not edit the slot");
            Assert.True(slots[selected] == _app.Picker.Color, $"{at}: the picker shows {_app.Picker.Color}");
            for (var i = 0; i < slots.Length; i++)
            {
                var mark = _app.Host.Find("Slot " + i).FindChild("Empty Mark")!.GetComponent<ImageElement>()!;
                Assert.True((slots[i] == Constants.EmptyColor) == mark.Enabled, $"{at}: slot {i} is drawn wrongly");
            }
        }
    }

    private static string Describe(Rgba8[] slots)
    {
        // Looks letters up backwards, from colour to key. When no entry matches, FirstOrDefault
        // gives a default pair whose key is '\0', and this is shown as '?'. Empty slots are
        // trimmed only at the end of a row, so the starting palette reads "ABCD/" and a gap as in
        // "A.B.D" stays visible.
        var letters = slots.Select(c => Legend.FirstOrDefault(p => p.Value == c).Key is var k && k != '\0' ? k : '?').ToArray();
        return new string(letters, 0, Profile.RowLength).TrimEnd('.') + "/" + new string(letters, Profile.RowLength, Profile.RowLength).TrimEnd('.');
    }

    [Fact]
    public void Two_hundred_and_fifty_steps_are_undone_back_to_the_start()
    {
        // Slot 1 is filled, so this tap adds no step and the count below is exactly the number of
        // pastes.
        Run("tap 1");
        for (var k = 0; k < 250; k++)
        {
            // Red rises while green falls, so no two pastes are equal and each one is a real
            // change. For k = 10 the text is "#0AF540".
            _app.Clipboard.SetText($"#{k:X2}{255 - k:X2}40");
            _app.Host.PressKey(Key.V, KeyModifiers.Control);
        }
        Assert.Equal(250, Toolbar.Palette!.History.UndoCount);
        // The colour is checked before the undo: the first pass sees paste 249 and then uncovers
        // 248. The last undo, at k = 0, brings back the colour from before the first paste.
        for (var k = 249; k >= 0; k--)
        {
            Assert.Equal(new Rgba8((byte)k, (byte)(255 - k), 0x40, 255), Profile.Instance.Palette[1]);
            _app.Host.PressKey(Key.Z, KeyModifiers.Control);
        }
        Assert.Equal(Legend['B'], Profile.Instance.Palette[1]);
        Assert.False(Toolbar.Palette!.CanUndo);
    }

    [Fact]
    public void The_edit_menu_undoes_and_redoes_and_is_dimmed_with_nothing_to_take()
    {
        var bar = Brindlewick.Interface.MenuBar.Instance!;
        // False means that the entry had nothing to act on. The load in the constructor does not
        // count, because the history was reset after it.
        Assert.False(bar.Run("Edit", "Undo"));
        Run("tap 1");
        Run("paste 123456");
        Assert.False(bar.Run("Edit", "Redo"));
        Assert.True(bar.Run("Edit", "Undo"));
        _app.Host.Step();
        Assert.Equal(Expected("ABCD @1").Slots, Profile.Instance.Palette);
        Assert.True(bar.Run("Edit", "Redo"));
        _app.Host.Step();
        Assert.Equal(Expected("APCD @1").Slots, Profile.Instance.Palette);
    }

    [Fact]
    public void Undo_keys_in_a_text_field_and_under_a_dialog_leave_the_palette_alone()
    {
        Run("tap 1");
        Run("paste 123456");
        // A copy is needed: comparing the live array with itself would hide a change written in
        // place.
        var edited = (Rgba8[])Profile.Instance.Palette.Clone();

        // The paste above left a step to undo, so a Control+Z that got past the field would show
        // in slot 1, and so would a Delete.
        _app.Host.Click("Hex");
        _app.Host.PressKey(Key.Z, KeyModifiers.Control);
        _app.Host.PressKey(Key.Delete);
        Assert.Equal(edited, Profile.Instance.Palette);
        // Leaves the field, so that the next check depends on the dialog alone.
        _app.Host.PressKey(Key.Return);

        _app.Ask();
        _app.Host.PressKey(Key.Z, KeyModifiers.Control);
        Assert.Equal(edited, Profile.Instance.Palette);
    }

    [Fact]
    public void The_autosave_stores_the_palette_as_undone()
    {
        using var folder = new TempFolder();
        PrefsStore.Instance = new PrefsStore(folder.Path);
        try
        {
            Run("tap 1");
            Run("paste 123456");
            Run("undo");
            _app.Host.StepSeconds(1f);

            // A second store on the same folder has to read what was written to disk, not what the
            // first one holds in memory.
            var store = new PrefsStore(folder.Path);
            var stored = PlainJson.Deserialize<Profile>(store.GetString(Profile.ProfileKey)).Palette;
            Assert.Equal(Expected("ABCD @1").Slots, stored);
        }
        finally
        {
            // The store is static and its folder goes away with this test, so later tests must not
            // find it still set.
            PrefsStore.Instance = null;
        }
    }

    [Fact]
    public void An_edit_applied_by_a_panel_is_one_step_and_keeps_the_selection()
    {
        Run("tap 2");
        var sorted = Expected("DCBA @0").Slots;
        Assert.True(Toolbar.Palette!.Apply(sorted));
        // Applying the same slots again reports no change and adds no step, which is why the
        // single undo below reaches ABCD.
        Assert.False(Toolbar.Palette!.Apply(sorted));
        Assert.Equal(2, Toolbar.Index);
        Assert.Equal(Legend['B'], _app.Picker.Color);
        Run("undo");
        Assert.Equal(Expected("ABCD @0").Slots, Profile.Instance.Palette);
    }

    [Fact]
    public void An_idle_frame_with_a_full_history_allocates_nothing()
    {
        Run("tap 1");
        // Ten pastes more than the history can hold, so it has to drop old steps. The two bytes
        // count upwards and keep neighbouring pastes different: k = 300 gives "#2C0140".
        for (var k = 0; k < Toolbar.Palette!.History.Capacity + 10; k++)
        {
            _app.Clipboard.SetText($"#{k % 256:X2}{k / 256:X2}40");
            _app.Host.PressKey(Key.V, KeyModifiers.Control);
        }
        Run("undo");
        // Gives work set off by the edits time to finish, so that the measured frames are idle
        // ones.
        _app.Host.StepSeconds(2f);
        // One undo after the overflow leaves one less than the capacity, which shows that the
        // count had stopped at the limit.
        Assert.Equal(Toolbar.Palette!.History.Capacity - 1, Toolbar.Palette!.History.UndoCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _app.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
