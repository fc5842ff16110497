/*
 * Tests copying and pasting whole palettes as text. A test puts text on the clipboard, presses
 * Ctrl+V and reads the working palette from Profile.Instance, or loads a palette and reads back
 * what Ctrl+Shift+C wrote. The slots form rows of Profile.RowLength, so the second row starts at
 * slot 32, and much of the checking is about which row a colour lands in. Hex and Gimp build
 * numbered colours whose red value tells their place in the text.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Commands;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Platform;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteClipboardTests : IDisposable
{
    private readonly ExchangeScene _app = new();

    public void Dispose() => _app.Dispose();

    private static Rgba8[] Slots => Profile.Instance.Palette;

    /// <summary>
    /// The same two colours as a GIMP palette, a quoted list with mixed letter case and a JASC
    /// palette. A null popup means the paste succeeds without a message.
    /// </summary>
    [Theory]
    [InlineData("GIMP Palette\nName: Two\n255 0 0 Red\n0 0 255 Blue\n", null)]
    [InlineData("['#ff0000', '#0000FF']", null)]
    [InlineData("JASC-PAL\n0100\n2\n255 0 0\n0 0 255\n", null)]
    public void Ctrl_V_with_several_colours_loads_them_as_the_working_palette(string text, string? popup)
    {
        _app.Clipboard.Text = text;
        _app.Press(Key.V, KeyModifiers.Control);
        Assert.Equal(new Rgba8(255, 0, 0, 255), Slots[0]);
        Assert.Equal(new Rgba8(0, 0, 255, 255), Slots[1]);
        // An empty third slot shows that the paste replaces the former palette instead of writing
        // over its first two colours.
        Assert.Equal(Constants.EmptyColor, Slots[2]);
        // As the library's Load: slot 0 selected, the picker on its colour.
        Assert.Equal(0, ColorToolbar.Instance!.Index);
        Assert.Equal(new Rgba8(255, 0, 0, 255), ColorPicker.Instance!.Color);
        Assert.Equal(popup, _app.PopupText);
    }

    // Colours 1..n as pasted text, and where they land (the runs of slots they fill, in order).
    public static TheoryData<string, int[]> Layouts => new()
    {
        { Hex(12), [0, 11] },                                      // a hex list that fits one row: one row
        { Gimp(16, "Columns: 8\n"), [0, 7, 32, 39] },               // GIMP's rows of eight
        { Gimp(20, ""), [0, 19] },                                 // no columns, fits one row
        { Hex(40), [0, 19, 32, 51] },                              // more than a row, nothing said: the halves
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Pasted_palettes_land_as_their_text_lays_them_out(string text, int[] runs)
    {
        _app.Clipboard.Text = text;
        _app.Press(Key.V, KeyModifiers.Control);
        // Slots outside the runs keep the default value, all channels zero, so the comparison also
        // catches a colour that lands where none belongs.
        var expected = new Rgba8[Profile.SlotCount];
        var next = 1;
        // The runs are pairs of first and last slot, both included. [0, 7, 32, 39] puts reds 1 to
        // 8 in slots 0 to 7 and reds 9 to 16 in slots 32 to 39.
        for (var r = 0; r < runs.Length; r += 2)
            for (var s = runs[r]; s <= runs[r + 1]; s++) expected[s] = new Rgba8((byte)next++, 0, 0, 255);
        Assert.Equal(expected, Slots);
        Assert.Equal(0, ColorToolbar.Instance!.Index);

        // A library load of the same colours keeps the library's halves.
        var colors = Slots.Where(c => c != Constants.EmptyColor).ToList();
        ColorToolbar.Instance!.LoadPalette(new Palette("", "", colors, readOnly: false));
        // The first row gets the larger half: 12 colours give (12 + 1) / 2 = 6, so the second row
        // starts with colors[6]. The same 12 colours pasted as a hex list stay in one row.
        if (colors.Count > 8) Assert.Equal(colors[(colors.Count + 1) / 2], Slots[Profile.RowLength]);
    }

    /// <summary>
    /// Writes red as two hex digits, so n must stay at 255 or below for the lines to remain
    /// six-digit colours.
    /// </summary>
    private static string Hex(int n) => string.Join('\n', Enumerable.Range(1, n).Select(i => "#" + i.ToString("X2") + "0000"));

    /// <summary>
    /// The header goes between the name and the colours, where a "Columns:" line belongs; an empty
    /// one leaves the layout to the reader.
    /// </summary>
    private static string Gimp(int n, string header) =>
        "GIMP Palette\nName: Rows\n" + header + string.Concat(Enumerable.Range(1, n).Select(i => i + " 0 0\n"));

    [Fact]
    public void More_colours_than_slots_are_cut_and_the_toolbar_says_so()
    {
        // Blue equals the position in the list, so slot 63 holding 63 shows that the first colours
        // are kept in order and the tail is dropped.
        _app.Clipboard.Text = string.Join(' ', Enumerable.Range(0, 70).Select(i => "#0000" + i.ToString("X2")));
        _app.Press(Key.V, KeyModifiers.Control);
        Assert.Equal(new Rgba8(0, 0, 63, 255), Slots[63]);
        Assert.Equal(Profile.TruncatedMessage, _app.PopupText);
    }

    [Fact]
    public void A_clipboard_past_the_paste_limit_is_refused_with_a_line_and_the_palette_kept()
    {
        var before = Slots.ToArray();
        // One line is 8 characters long, so dividing the limit by 8 and adding one line gives a
        // text 1 to 8 characters too long.
        _app.Clipboard.Text = string.Concat(Enumerable.Repeat("#FF0000\n", IClipboard.MaxTextLength / 8 + 1));
        _app.Press(Key.V, KeyModifiers.Control);
        Assert.Equal(EditCommands.TooLargeMessage, _app.PopupText);
        Assert.Equal(before, Slots);
    }

    [Fact]
    public void Ctrl_Shift_C_copies_the_working_palette_in_the_order_a_save_writes_it()
    {
        // Slot 1 is left empty on purpose between two colours, and the second row holds one colour
        // only. The palette passes every slot, gaps included, so that each colour keeps its place
        // when loaded.
        var slots = new Rgba8[Profile.SlotCount];
        slots[0] = new Rgba8(0x12, 0xAB, 0x04, 255);
        slots[2] = new Rgba8(0xFF, 0x00, 0x00, 0x80);
        slots[Profile.RowLength] = new Rgba8(0x00, 0x00, 0xFF, 255);
        ColorToolbar.Instance!.LoadPalette(new Palette("", "", [.. slots], readOnly: false));
        _app.Settle();

        _app.Press(Key.C, KeyModifiers.Control | KeyModifiers.Shift);
        // The gap in the first row stays, as transparent black; each row ends at its last colour.
        Assert.Equal("#12AB04\n#00000000\n#FF000080\n#0000FF", _app.Clipboard.Text);

        // Loading selected slot 0, so the picker holds that slot's colour.
        _app.Press(Key.C, KeyModifiers.Control);
        Assert.Equal("#12AB04", _app.Clipboard.Text); // without Shift, still the picker's colour
    }

    [Fact]
    public void A_pasted_GIMP_palette_keeps_its_names_and_a_copy_gives_them_back()
    {
        _app.Clipboard.Text = "GIMP Palette\nName: Tango\n#\n252 233  79\tButter 1\n138 226  52\tChameleon 1\n 46  52  54\n";
        _app.Press(Key.V, KeyModifiers.Control);
        Assert.Null(_app.PopupText);
        // The third line has no name, which gives an empty string in its slot, not null and not a
        // shift of the names after it.
        Assert.Equal(["Butter 1", "Chameleon 1", ""], Profile.Instance.Names[..3]);

        _app.Press(Key.C, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal("#FCE94F Butter 1\n#8AE234 Chameleon 1\n#2E3436", _app.Clipboard.Text);

        // An unnamed palette replaces the working one first, so the names can only come back from
        // the clipboard. That now holds the hex lines written by the copy, not the GIMP text,
        // which makes this a round trip of the app's own format.
        ColorToolbar.Instance!.LoadPalette(new Palette("", "", [new Rgba8(1, 2, 3, 255)], readOnly: false));
        _app.Press(Key.V, KeyModifiers.Control);
        Assert.Equal(["Butter 1", "Chameleon 1", ""], Profile.Instance.Names[..3]);
    }
}
