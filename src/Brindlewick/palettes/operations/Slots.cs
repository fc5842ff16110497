/*
 * Lets palette operations reject a wrong slot count or index before they work, and gives them
 * through Copy a fresh array to change while the caller's span stays untouched.
 */
using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

// Shared checks and ranges of the 64-slot working palette.
internal static class Slots
{
    public static bool IsEmpty(Rgba8 color) => color == Constants.EmptyColor;

    public static Rgba8[] Copy(ReadOnlySpan<Rgba8> slots)
    {
        Validate(slots);
        return slots.ToArray();
    }

    public static void Validate(ReadOnlySpan<Rgba8> slots)
    {
        if (slots.Length != Profile.SlotCount)
            throw new ArgumentException($"A working palette has {Profile.SlotCount} slots, not {slots.Length}.", nameof(slots));
    }

    public static void ValidateIndex(int index, string name)
    {
        // The cast turns a negative index into a huge one, so a single comparison refuses both
        // ends: -1 becomes 4294967295.
        if ((uint)index >= Profile.SlotCount)
            throw new ArgumentOutOfRangeException(name, index, $"A slot index is 0 to {Profile.SlotCount - 1}.");
    }

    public static (int Start, int Length) Range(RowScope scope) => scope switch
    {
        RowScope.FirstRow => (0, Profile.RowLength),
        RowScope.SecondRow => (Profile.RowLength, Profile.RowLength),
        RowScope.BothRows => (0, Profile.SlotCount),
        _ => throw new ArgumentOutOfRangeException(nameof(scope), scope, null),
    };

    /// <summary>
    /// Expects a validated index: 31 gives row 0 and 32 row 1, but -1 would also give 0.
    /// </summary>
    public static int Row(int index) => index / Profile.RowLength;
}
