/*
 * Immutable pair of floats whose record equality compares both components exactly, which is how
 * the layout setters detect an assignment that changes nothing.
 */
namespace Brindlewick.Engine.Maths;

/// <summary>A vector of two floats: positions, offsets, sizes.</summary>
public readonly record struct Vec2
{
    public readonly float x;
    public readonly float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vec2 Zero => default;
    public static Vec2 One => new(1f, 1f);

    /// <summary>
    /// Skips the square root: (3, 4) gives 25 here and 5 from Magnitude.
    /// </summary>
    public float SqrMagnitude => x * x + y * y;
    public float Magnitude => MathF.Sqrt(x * x + y * y);

    public static Vec2 operator +(Vec2 l, Vec2 r) => new(l.x + r.x, l.y + r.y);
    public static Vec2 operator -(Vec2 l, Vec2 r) => new(l.x - r.x, l.y - r.y);
    public static Vec2 operator -(Vec2 v) => new(-v.x, -v.y);
    public static Vec2 operator *(Vec2 v, float k) => new(v.x * k, v.y * k);
    public static Vec2 operator *(float k, Vec2 v) => new(v.x * k, v.y * k);
    /// <summary>
    /// A zero k does not throw: float division yields infinity, or NaN for a zero component.
    /// </summary>
    public static Vec2 operator /(Vec2 v, float k) => new(v.x / k, v.y / k);

    public static float Dot(Vec2 l, Vec2 r) => l.x * r.x + l.y * r.y;

    public override string ToString() => $"({x}, {y})";
}
