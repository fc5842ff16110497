using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Tests.Palettes.Operations;

public class SlotNameFollowingTests
{
    // Slots as letters (one colour each, "." empty) and names as the same letters in upper case, so
    // "abA" names its slots "A", "B", "A"; "-" in the names is a slot without a name.
    private static Rgba8[] Slots(string letters)
    {
        var slots = new Rgba8[Profile.SlotCount];
        for (var i = 0; i < letters.Length; i++)
            if (letters[i] != '.') slots[i] = new Rgba8((byte)letters[i], 0, 0, 255);
        return slots;
    }

    private static string[] Names(string letters)
    {
        var names = Profile.EmptyNames();
        for (var i = 0; i < letters.Length; i++)
            if (letters[i] is not ('-' or '.')) names[i] = letters[i].ToString();
        return names;
    }

    private static string Show(string[] names) =>
        string.Concat(names.Take(8).Select(n => n.Length == 0 ? "-" : n)).TrimEnd('-');

    [Theory]
    [InlineData("abc", "ABC", "cba", "CBA")]       // a reverse
    [InlineData("abc", "ABC", "a.bc", "A-BC")]     // an insert
    [InlineData("abc", "ABC", "abca", "ABCA")]     // a copy takes the name with it
    [InlineData("aab", "XYB", "baa", "BXY")]       // equal colours keep their order
    [InlineData("abc", "ABC", "axc", "A-C")]       // a new colour has no name
    [InlineData("a.c", "A-C", "ac", "AC")]         // gaps closed
    [InlineData("abc", "A-C", "cab", "CA")]        // an unnamed colour stays unnamed
    public void Names_follow_their_colours(string before, string names, string after, string expected)
    {
        var result = SlotNameFollowing.Follow(Slots(before), Names(names), Slots(after));
        Assert.Equal(expected, Show(result));
    }

    [Fact]
    public void A_move_traced_through_stand_ins_takes_each_name_exactly_even_between_equal_colours()
    {
        var slots = Slots("aab");
        var moved = SlotMoves.Move(SlotNameFollowing.Tags(slots), 1, 0)!;
        Assert.Equal("YXB", Show(SlotNameFollowing.Traced(moved, Names("XYB"))));
    }
}
