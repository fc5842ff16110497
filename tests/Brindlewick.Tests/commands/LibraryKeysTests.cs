/*
 * Tests the keyboard in the open palette library: arrows move the selection along the grid, Return
 * loads the selected palette and closes the library, and Delete asks nothing for a built-in one.
 * The constructor opens the library with Ctrl+O before each test, so the tests start from an open
 * window.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Interface;
using Brindlewick.Library;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class LibraryKeysTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public LibraryKeysTests() => _app.Press(Key.O, KeyModifiers.Control);

    public void Dispose() => _app.Dispose();

    private static PaletteManager Library => PaletteManager.Instance!;

    /// <summary>
    /// With two columns, Right adds 1 to the index and Down adds 2. Left and Up at entry 0 leave
    /// the selection there instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Left }, 1)]
    [InlineData(new[] { Key.Down }, 2)] // two columns in the reference window
    [InlineData(new[] { Key.Down, Key.Up }, 0)]
    [InlineData(new[] { Key.Left }, 0)]
    [InlineData(new[] { Key.Up }, 0)]
    public void Arrows_pick_along_the_grid(Key[] keys, int expected)
    {
        Library.SelectEntry(0);
        foreach (var key in keys) _app.Host.PressKey(key);
        Assert.Equal(expected, Library.SelectedIndex);
        Assert.True(Library.Opened);
    }

    [Fact]
    public void Return_loads_the_picked_palette_and_Delete_asks_only_for_a_palette_of_ones_own()
    {
        _app.Host.PressKey(Key.Delete);
        _app.Host.StepSeconds(0.5f);
        Assert.False(_app.Dialog.Opened); // the built-in palettes cannot be deleted

        _app.Host.PressKey(Key.Right);
        // Read before Return closes the library, so the working palette can be compared with what
        // was selected at that moment.
        var picked = Library.Palettes[Library.SelectedIndex];
        _app.Press(Key.Return);
        Assert.False(Library.Opened);
        Assert.Equal(picked.Colors[1], Brindlewick.Palettes.Profile.Instance.Palette[1]);
    }
}
