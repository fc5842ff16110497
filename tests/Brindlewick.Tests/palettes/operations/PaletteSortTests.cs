/*
 * Checks that PaletteSort reorders the colours of one row or of both without moving the empty
 * slots. Each test builds a 64-slot palette, sorts or reverses it within a RowScope, and compares
 * the returned array with colours written out by hand. The second row starts at slot 32. The input
 * array is reused after calls, which works only because the operations return a new array.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes.Operations;
using static Brindlewick.Tests.Palettes.Operations.TestSlots;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteSortTests
{
    private const uint White = 0xFFFFFF, Black = 0x000000, Grey = 0x808080;
    private const uint Red = 0xFF0000, Green = 0x00FF00, Blue = 0x0000FF, Yellow = 0xFFFF00;
    private const uint Pink = 0xFF8080, Brown = 0x804040;

    /// <summary>
    /// Each row is the order, the colours as given and the colours as expected. Pink (127/255) and
    /// brown (64/128) differ in saturation by only about 0.002, so a sort that rounded its key
    /// coarsely would treat them as equal and fall back on lightness.
    /// </summary>
    public static TheoryData<SortOrder, uint[], uint[]> Orders => new()
    {
        // OKLab L: black 0, blue 0.45, grey 0.60, red 0.63, white 1.
        { SortOrder.Lightness, [White, Red, Black, Blue, Grey], [Black, Blue, Grey, Red, White] },
        // Greys first, dark to light; then hue: red 29°, yellow 110°, green 142°, blue 264°.
        { SortOrder.Hue, [Blue, White, Red, Green, Grey, Yellow], [Grey, White, Red, Yellow, Green, Blue] },
        // HSV saturation: grey 0, pink 0.498, brown 0.5; red and blue 1, the darker first.
        { SortOrder.Saturation, [Red, Brown, Grey, Blue, Pink], [Grey, Pink, Brown, Blue, Red] },
        // Pink 0.498 before orange 1, though orange is the darker.
        { SortOrder.Saturation, [0xFF8000, Pink], [Pink, 0xFF8000] },
        // OKLCH chroma: grey 0, brown about 0.1, red 0.26, blue 0.31.
        { SortOrder.Chroma, [Blue, Red, Grey, Brown], [Grey, Brown, Red, Blue] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Sorts_a_row_by_each_order(SortOrder order, uint[] colors, uint[] expected) =>
        Assert.Equal(Row(expected), PaletteSort.Sort(Row(colors), RowScope.FirstRow, order));

    [Fact]
    public void Empty_slots_keep_their_places()
    {
        var slots = Row(White, Red, Black, Blue);
        slots[1] = Constants.EmptyColor;   // White, _, Black, Blue
        // The filled slots are 0, 2 and 3. The sorted colours black, blue and white go into those
        // slots in turn, and the gap at 1 is stepped over.
        var sorted = PaletteSort.Sort(slots, RowScope.FirstRow, SortOrder.Lightness);
        Assert.Equal([C(Black), Constants.EmptyColor, C(Blue), C(White)], sorted[..4]);
    }

    [Fact]
    public void Sorting_one_row_leaves_the_other_alone_and_both_rows_sort_as_one()
    {
        var slots = Row(White, Black);
        slots[32] = C(Grey);
        slots[33] = C(Blue);

        // Only slots 32 and 33 trade places. White before black in the first row is out of order
        // on purpose, so a sort that strayed into that row would show.
        var second = PaletteSort.Sort(slots, RowScope.SecondRow, SortOrder.Lightness);
        Assert.Equal([C(White), C(Black)], second[..2]);
        Assert.Equal([C(Blue), C(Grey)], second[32..34]);

        // Slot order runs through the first row into the second.
        var both = PaletteSort.Sort(slots, RowScope.BothRows, SortOrder.Lightness);
        // Four colours share slots 0, 1, 32 and 33, so the two darkest end in the first row even
        // though blue started in the second.
        Assert.Equal([C(Black), C(Blue)], both[..2]);
        Assert.Equal([C(Grey), C(White)], both[32..34]);
    }

    [Fact]
    public void Reverse_keeps_gaps_and_undoes_itself()
    {
        var slots = Row(Red, Green, Blue, Yellow);
        slots[1] = Constants.EmptyColor;
        slots[31] = C(White);              // Red, _, Blue, Yellow, …, White

        // The colours of slots 0, 2, 3 and 31 are reversed among those same slots. Mirroring the
        // positions instead would move the gap from slot 1 to slot 30.
        var reversed = PaletteSort.Reverse(slots, RowScope.FirstRow);
        Assert.Equal([C(White), Constants.EmptyColor, C(Yellow), C(Blue)], reversed[..4]);
        Assert.Equal(C(Red), reversed[31]);
        Assert.Equal(slots, PaletteSort.Reverse(reversed, RowScope.FirstRow));
    }

    [Fact]
    public void The_input_is_not_changed_and_must_be_a_whole_palette()
    {
        var slots = Row(White, Black);
        // The result is dropped because only the input matters here: sorting in place would leave
        // black in slot 0.
        PaletteSort.Sort(slots, RowScope.FirstRow, SortOrder.Lightness);
        Assert.Equal(C(White), slots[0]);
        // An array of 32 holds the whole first row, yet it is refused even for a sort of that row
        // alone.
        Assert.Throws<ArgumentException>(() => PaletteSort.Sort(new Rgba8[32], RowScope.FirstRow, SortOrder.Hue));
    }
}
