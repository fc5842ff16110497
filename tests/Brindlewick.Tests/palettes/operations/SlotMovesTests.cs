using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Tests.Palettes.Operations;

public class SlotMovesTests
{
    // Slots written one letter each, "first row/second row", the rest empty; "#" is a run of other
    // colours as long as it takes to fill its row.
    private static Rgba8[] Parse(string text)
    {
        var slots = new Rgba8[Profile.SlotCount];
        var rows = text.Split('/');
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows[r].Replace("#", new string('z', Profile.RowLength - rows[r].Length + 1));
            for (var i = 0; i < row.Length; i++)
                if (row[i] != '.') slots[r * Profile.RowLength + i] = new Rgba8((byte)row[i], 1, 2, 255);
        }
        return slots;
    }

    private static string Show(Rgba8[]? slots)
    {
        if (slots is null) return "refused";
        var letters = slots.Select(c => c == Constants.EmptyColor ? '.' : (char)c.r).ToArray();
        string Row(int r)
        {
            var row = new string(letters, r * Profile.RowLength, Profile.RowLength).TrimEnd('.');
            return System.Text.RegularExpressions.Regex.Replace(row, "z+", "#");
        }
        var second = Row(1);
        return second.Length == 0 ? Row(0) : Row(0) + "/" + second;
    }

    [Theory]
    [InlineData("move", "ABCDE", 1, 3, "ACDBE")]           // right within a row: the slots between shift left
    [InlineData("move", "ABCDE", 3, 0, "DABCE")]           // left within a row
    [InlineData("move", "ABC", 0, 10, "BC........A")]       // onto an empty slot further along the row
    [InlineData("move", "ABC", 1, 1, "ABC")]               // onto itself
    [InlineData("move", "ABC#", 0, 31, "BC#A")]            // a full row reorders: nothing falls off
    [InlineData("move", "ABCD/XY", 1, 33, "ACD/XBY")]      // to the other row: its row closes up, the other opens
    [InlineData("move", "ABCD/XY", 33, 0, "YABCD/X")]      // and back up
    [InlineData("move", "ABCD/XY#", 1, 33, "refused")]     // the other row is full
    [InlineData("move", "ABC#/XY", 1, 32, "AC#/BXY")]     // out of a full row
    [InlineData("copy", "ABCD", 0, 2, "ABACD")]            // Ctrl: the colour stays and a copy goes in
    [InlineData("copy", "ABCD/XY", 3, 32, "ABCD/DXY")]
    [InlineData("copy", "ABCD", 2, 2, "ABCD")]
    [InlineData("copy", "ABC#", 0, 5, "refused")]
    [InlineData("insert", "ABCD", 1, 0, "A.BCD")]
    [InlineData("insert", "ABCD/XY", 32, 0, "ABCD/.XY")]
    [InlineData("insert", "ABC#", 2, 0, "refused")]        // the last colour would fall off
    [InlineData("insert", "ABC#/XY", 33, 0, "ABC#/X.Y")]   // the other row's room does not matter
    public void Moves_copies_and_inserts_treat_each_row_as_a_list(string what, string before, int from, int to, string after)
    {
        var slots = Parse(before);
        var result = what switch
        {
            "move" => SlotMoves.Move(slots, from, to),
            "copy" => SlotMoves.Copy(slots, from, to),
            _ => SlotMoves.Insert(slots, from),
        };
        Assert.Equal(after, Show(result));
        Assert.Equal(before, Show(slots)); // the input is left as it was
        Assert.Equal(after == "refused", what == "insert" ? !SlotMoves.RowHasRoom(slots, from) : result is null);
    }

    [Fact]
    public void Slots_out_of_range_are_refused_as_errors()
    {
        var slots = Parse("AB");
        Assert.Throws<ArgumentOutOfRangeException>(() => SlotMoves.Move(slots, 0, 64));
        Assert.Throws<ArgumentOutOfRangeException>(() => SlotMoves.Insert(slots, -1));
        Assert.Throws<ArgumentException>(() => SlotMoves.Copy(new Rgba8[10], 0, 1));
    }
}
