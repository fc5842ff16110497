/*
 * Tests the menu bar, which is built from the rows of Shortcuts.Table that have a menu and a
 * command. The tests open and walk the menus with clicks on named objects or with keys, or call
 * Bar.Run to run an entry by its menu and label. They then check the bar's own state (OpenMenu,
 * MarkedEntry, IsOpen) and the effect in the window or view concerned. MenuBar.Instance belongs to
 * the scene built for each test, so menus added in one test do not reach the next.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Commands;
using Brindlewick.Editing;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class MenuBarTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public void Dispose() => _app.Dispose();

    private static MenuBar Bar => MenuBar.Instance!;

    /// <summary>
    /// Half a second lets a window opened or closed by a command finish its animation before its
    /// state is read.
    /// </summary>
    private void Settle() => _app.Host.StepSeconds(0.5f);

    [Fact]
    public void The_bar_holds_the_table_rows_that_have_a_menu_in_the_menus_order()
    {
        Assert.Equal(Shortcuts.Menus, Bar.Titles);
        foreach (var title in Shortcuts.Menus)
        {
            // An entry takes its MenuLabel, or the row's Action where there is none. The table's
            // order is kept within each menu, so moving a row in the table moves its entry.
            var expected = Shortcuts.Table.Where(r => r.Menu == title && r.Run is not null).Select(r => r.MenuLabel ?? r.Action);
            Assert.Equal(expected, Bar.Entries(title));
        }
        Assert.Contains("Save palette…", Bar.Entries("File"));
    }

    [Fact]
    public void A_click_on_a_title_opens_its_menu_and_a_click_on_an_entry_runs_it_and_closes_the_menu()
    {
        _app.Host.Click("Menu File");
        Assert.Equal(0, Bar.OpenMenu);
        Assert.True(_app.Host.Find("Menu File Items").ActiveInHierarchy);

        _app.Host.Click("Menu Entry Save palette…");
        Settle();
        Assert.False(Bar.IsOpen);
        Assert.True(PreviewDialog.Instance!.Opened);
    }

    [Fact]
    public void The_view_menu_marks_the_view_shown_and_the_bar_names_a_simulation_while_it_is_on()
    {
        string[] views = ["Normal vision", "Simulate protanopia", "Simulate deuteranopia", "Simulate tritanopia"];
        // Each round chooses a view, then opens the menu again to read its marks, and closes it so
        // that the next round's first click opens it.
        for (var shown = 0; shown < views.Length; shown++)
        {
            _app.Host.Click("Menu View");
            _app.Host.Click("Menu Entry " + views[shown]);
            Settle();
            _app.Host.Click("Menu View");
            // Compares all four marks at once: for shown = 2 they must be false, false, true,
            // false, so a mark left on the former view fails too.
            Assert.Equal(views.Select((_, i) => i == shown), views.Select(v => Bar.ShowsChosen("View", v)));
            Assert.True(_app.Host.Find("Menu Entry " + views[shown]).FindChild("Chosen")!.ActiveInHierarchy);
            _app.Host.Click("Menu View");

            var notice = _app.Host.Find("Simulation Notice");
            // View 0 is normal vision and shows no notice; the other indexes pick their line from
            // NoticeTexts.
            Assert.Equal(shown != 0, notice.ActiveInHierarchy);
            if (shown != 0)
                Assert.Equal(ColorVisionView.NoticeTexts[shown], _app.Host.Get<Label>("Simulation Notice Text").Text);
        }

        // A click on the notice ends the simulation.
        _app.Host.Click("Simulation Notice");
        Assert.Equal(0, ColorVisionView.Instance!.View);
        Assert.False(_app.Host.Find("Simulation Notice").ActiveInHierarchy);
    }

    [Fact]
    public void A_click_outside_the_open_menu_closes_it_and_reaches_nothing_under_it()
    {
        // Remembered because the click on "Slot 5" would change the selected slot if it got
        // through the open menu.
        var before = ColorToolbar.Instance!.Index;
        _app.Host.Click("Menu Edit");
        _app.Host.Click("Slot 5");
        Assert.False(Bar.IsOpen);
        Assert.Equal(before, ColorToolbar.Instance!.Index);
        _app.Host.Click("Menu Edit");
        _app.Host.Click("Menu Edit");
        Assert.False(Bar.IsOpen); // a second click on the title closes it too
    }

    /// <summary>
    /// Each row holds the keys, the modifiers of the first key, the index of the menu then open and
    /// the index of the marked entry; -1 means none. Left from menu 0 lands on 4, as the titles
    /// wrap round just as the entries do. Adding a menu or a File entry changes these numbers.
    /// </summary>
    public static TheoryData<Key[], KeyModifiers, int, int> KeySequences => new()
    {
        { [Key.F10], KeyModifiers.None, 0, 0 },
        { [Key.F10, Key.Down], KeyModifiers.None, 0, 1 },
        { [Key.F10, Key.Up], KeyModifiers.None, 0, 5 }, // wraps to the last of File's six
        { [Key.F10, Key.Right], KeyModifiers.None, 1, 0 },
        { [Key.F10, Key.Left], KeyModifiers.None, 4, 0 },
        { [Key.E], KeyModifiers.Alt, 1, 0 },
        { [Key.H], KeyModifiers.Alt, 4, 0 },
        { [Key.F10, Key.Escape], KeyModifiers.None, -1, -1 },
        { [Key.F10, Key.F10], KeyModifiers.None, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(KeySequences))]
    public void Keys_open_walk_and_close_the_menus(Key[] keys, KeyModifiers first, int menu, int marked)
    {
        // The modifiers go with the first key only, so Alt+E opens a menu and the keys after it
        // are pressed plain.
        _app.Host.PressKey(keys[0], first);
        for (var i = 1; i < keys.Length; i++) _app.Host.PressKey(keys[i]);
        Assert.Equal(menu, Bar.OpenMenu);
        Assert.Equal(marked, Bar.MarkedEntry);
    }

    [Fact]
    public void Return_runs_the_marked_entry_and_Escape_closes_only_the_menu()
    {
        // Alt+H opens the last menu with its entry 0 marked, so Return runs that entry at once,
        // which opens the help.
        _app.Host.PressKey(Key.H, KeyModifiers.Alt);
        _app.Host.PressKey(Key.Return);
        Settle();
        Assert.True(_app.Help.Opened);
        Assert.False(Bar.IsOpen);

        _app.Press(Key.Escape);
        _app.Host.PressKey(Key.O, KeyModifiers.Control);
        Settle();
        Assert.True(PaletteManager.Instance!.Opened);
        // Over the library the keyboard belongs to the library: F10 opens nothing, Escape closes it.
        _app.Host.PressKey(Key.F10);
        Assert.False(Bar.IsOpen);
        _app.Press(Key.Escape);
        Assert.False(PaletteManager.Instance!.Opened);
    }

    [Fact]
    public void A_feature_adds_its_command_with_one_call()
    {
        var runs = 0;
        var allowed = false;
        // The last argument is asked when the entry is used, not just when it is added: flipping
        // allowed below enables the same entry without adding it again.
        Bar.Add("Palette", "Sort by hue", "Ctrl+H", () => runs++, () => allowed);
        Assert.Equal("Sort by hue", Bar.Entries("Palette")[^1]);

        _app.Host.Click("Menu Palette");
        _app.Host.Click("Menu Entry Sort by hue");
        Assert.Equal(0, runs); // disabled: the menu stays and nothing runs
        allowed = true;
        Assert.True(Bar.Run("Palette", "Sort by hue"));
        Assert.Equal(1, runs);

        // A title the bar does not have yet is added behind the existing ones, and the entry may
        // go without keys.
        Bar.Add("Tools", "Measure", null, () => runs += 10);
        Assert.Equal("Tools", Bar.Titles[^1]);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run_from_the_keys_and_the_menu()
    {
        // Quitting only sets a flag on the world here. The scene lives on, which is why the menu's
        // command can still be run after the key.
        Assert.False(_app.Host.World.QuitRequested);
        _app.Host.PressKey(Key.Q, KeyModifiers.Control);
        Assert.True(_app.Host.World.QuitRequested);
        Assert.True(Bar.Run("File", "Quit"));
    }

    [Fact]
    public void Menu_commands_run_as_their_keys_do()
    {
        // Alpha 255 is left out of the copied text, so the colour appears as six hex digits.
        _app.Picker.Initialize(ColorConvert.ToRgbaF(new Rgba8(0x12, 0xAB, 0x04, 255)));
        Assert.True(Bar.Run("Edit", "Copy colour"));
        Assert.Equal("#12AB04", _app.Clipboard.Text);

        var wheel = _app.Picker.ColorWheel;
        Assert.True(Bar.Run("View", "Square or wheel"));
        Assert.NotEqual(wheel, _app.Picker.ColorWheel);
    }
}
