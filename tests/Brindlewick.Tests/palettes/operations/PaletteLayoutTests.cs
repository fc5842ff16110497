using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Tests.Palettes.Operations;

public class PaletteLayoutTests
{
    // Colours 1..n, and where each lands: the first and last slot of each toolbar row's run, or null for the usual halves.
    public static TheoryData<int, int, int[]?> Cases => new()
    {
        { 12, 0, [0, 11] },             // fits one row: one row
        { 32, 0, [0, 31] },
        { 33, 0, null },                // more than a row and no columns: halves
        { 16, 8, [0, 7, 32, 39] },      // two rows of eight
        { 20, 8, [0, 15, 32, 35] },     // three rows: two in the first toolbar row, one in the second
        { 64, 16, [0, 31, 32, 63] },
        { 10, 16, [0, 9] },             // one row shorter than its columns
        { 48, 8, [0, 23, 32, 55] },     // six rows of eight: three and three
        { 40, 40, null },               // a row wider than the toolbar's
        { 60, 6, [0, 29, 32, 61] },     // ten rows of six: five and five
        { 66, 6, null },                // more than the slots
        { 0, 4, null },
        { 70, 0, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colours_land_in_whole_rows_as_the_file_lays_them_out(int count, int columns, int[]? runs)
    {
        var colors = Enumerable.Range(1, count).Select(i => new Rgba8((byte)i, 0, 0, 255)).ToList();
        var slots = PaletteLayout.AsLaidOut(colors, columns);
        if (runs is null)
        {
            Assert.Null(slots);
            return;
        }
        Assert.NotNull(slots);
        Assert.Equal(Profile.SlotCount, slots!.Length);
        var expected = new Rgba8[Profile.SlotCount];
        var next = 0;
        for (var r = 0; r < runs.Length; r += 2)
            for (var s = runs[r]; s <= runs[r + 1]; s++) expected[s] = colors[next++];
        Assert.Equal(count, next);
        Assert.Equal(expected, slots);
    }
}
