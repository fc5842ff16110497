using Brindlewick.Engine.Maths;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// For each point of a closed outline, the direction that moves both of its edges outwards by one
/// unit (the mitre), whichever way the outline turns. Used to grow and shrink shapes by half a
/// pixel for their smoothed edges.
/// </summary>
internal static class OutlineOffsets
{
    // A mitre longer than this (a very sharp point) is cut short rather than shooting far out.
    private const float MaxMitre = 4f;

    /// <summary>Fills <paramref name="offsets"/>; false when the outline encloses no area.</summary>
    public static bool Compute(ReadOnlySpan<Vec2> outline, Span<Vec2> offsets)
    {
        var n = outline.Length;
        var twiceArea = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[i + 1 == n ? 0 : i + 1];
            twiceArea += a.x * b.y - b.x * a.y;
        }
        if (MathF.Abs(twiceArea) < 1e-4f) return false;
        var side = twiceArea > 0f ? 1f : -1f;

        var previous = EdgeNormal(outline[n - 1], outline[0], side);
        for (var i = 0; i < n; i++)
        {
            var next = EdgeNormal(outline[i], outline[i + 1 == n ? 0 : i + 1], side);
            var sum = new Vec2(previous.x + next.x, previous.y + next.y);
            var k = 1f + previous.x * next.x + previous.y * next.y;
            var mitre = k > 1f / (MaxMitre * MaxMitre) ? new Vec2(sum.x / k, sum.y / k) : new Vec2(sum.x * MaxMitre * 0.5f, sum.y * MaxMitre * 0.5f);
            var length = MathF.Sqrt(mitre.x * mitre.x + mitre.y * mitre.y);
            if (length > MaxMitre) mitre = new Vec2(mitre.x * MaxMitre / length, mitre.y * MaxMitre / length);
            offsets[i] = mitre;
            previous = next;
        }
        return true;
    }

    // The outward unit normal of the edge a → b.
    private static Vec2 EdgeNormal(Vec2 a, Vec2 b, float side)
    {
        var dx = b.x - a.x;
        var dy = b.y - a.y;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length < 1e-6f) return Vec2.Zero;
        return new Vec2(side * dy / length, -side * dx / length);
    }
}
