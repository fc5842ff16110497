/*
 * Stateless helpers that work per component, used by the layout code to scale sizes by anchor and
 * pivot fractions and by Affine2 to bound mapped corners.
 */
namespace Brindlewick.Engine.Maths;

// Component-wise helpers the vector types leave out.
internal static class VecMath
{
    public static Vec2 Mul(Vec2 a, Vec2 b) => new(a.x * b.x, a.y * b.y);

    public static Vec3 Mul(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vec2 Min(Vec2 a, Vec2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));

    public static Vec2 Max(Vec2 a, Vec2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    public static Vec2 Xy(Vec3 v) => new(v.x, v.y);

    public static float Axis(Vec2 v, int axis) => axis == 0 ? v.x : v.y;

    /// <summary>
    /// Axis 0 with value 5 turns (1, 2) into (5, 2); any other axis gives (1, 5).
    /// </summary>
    public static Vec2 WithAxis(Vec2 v, int axis, float value) => axis == 0 ? new Vec2(value, v.y) : new Vec2(v.x, value);
}
