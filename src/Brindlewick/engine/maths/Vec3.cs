/*
 * Immutable triple of floats with component-wise arithmetic; a Vec2 converts to it implicitly,
 * while the way back is VecMath.Xy, which drops z.
 */
namespace Brindlewick.Engine.Maths;

/// <summary>A vector of three floats: positions, scales, Euler angles in degrees.</summary>
public readonly record struct Vec3
{
    public readonly float x;
    public readonly float y;
    public readonly float z;

    public Vec3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vec3 Zero => default;
    public static Vec3 One => new(1f, 1f, 1f);

    public static Vec3 operator +(Vec3 l, Vec3 r) => new(l.x + r.x, l.y + r.y, l.z + r.z);
    public static Vec3 operator -(Vec3 l, Vec3 r) => new(l.x - r.x, l.y - r.y, l.z - r.z);
    public static Vec3 operator -(Vec3 v) => new(-v.x, -v.y, -v.z);
    public static Vec3 operator *(Vec3 v, float k) => new(v.x * k, v.y * k, v.z * k);
    public static Vec3 operator *(float k, Vec3 v) => new(v.x * k, v.y * k, v.z * k);

    /// <summary>
    /// Lets a Vec2 stand in for a Vec3 operand: (1, 2, 3) + (1, 1) gives (2, 3, 3).
    /// </summary>
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Numbers follow the current culture, so the decimal separator can vary.
    /// </summary>
    public override string ToString() => $"({x}, {y}, {z})";
}
