/*
 * Supplies the two functions a start call stores in its TweenRecord: an interpolation that mixes
 * the end values by the eased fraction, and a setter that writes the result. The setter also
 * writes the from value at the start and the exact to value at the end, without interpolation. The
 * target arrives as an argument, so one delegate serves many animations at once.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Tweens.Internals;

// The interpolations and property setters of the families. Static lambdas are created once and
// cached, so passing them to a start call allocates nothing.
internal static class TweenValues
{
    /// <summary>
    /// e is not clamped, so a curve that leaves 0..1 overshoots: from 10 to 20, 0.25 gives 12.5 and
    /// 1.1 gives 21.
    /// </summary>
    public static readonly TweenComponent.Lerp<float> Float = static (a, b, e) => a + (b - a) * e;

    public static readonly TweenComponent.Lerp<Vec3> Vector = static (a, b, e) =>
        new Vec3(a.x + (b.x - a.x) * e, a.y + (b.y - a.y) * e, a.z + (b.z - a.z) * e);

    public static readonly TweenComponent.Lerp<RgbaF> Colour = static (a, b, e) =>
        new RgbaF(a.r + (b.r - a.r) * e, a.g + (b.g - a.g) * e, a.b + (b.b - a.b) * e, a.a + (b.a - a.a) * e);

    public static readonly TweenComponent.Setter<Action<float>, float> Action = static (action, v) => action(v);

    public static readonly TweenComponent.Setter<Graphic, RgbaF> GraphicColor = static (g, v) => g.Color = v;

    public static readonly TweenComponent.Setter<ScenePicture, RgbaF> PictureColor = static (p, v) => p.Color = v;

    /// <summary>
    /// Each changed alpha marks the world's layout dirty while the fader has an object.
    /// </summary>
    public static readonly TweenComponent.Setter<GroupFader, float> FaderAlpha = static (f, v) => f.Alpha = v;

    public static readonly TweenComponent.Setter<Transform, Vec3> LocalPosition = static (t, v) => t.LocalPosition = v;

    public static readonly TweenComponent.Setter<Transform, Vec3> WorldPosition = static (t, v) => t.Position = v;

    /// <summary>
    /// The position travels as a Vec3 to share the Vector interpolation; its z is dropped here.
    /// </summary>
    public static readonly TweenComponent.Setter<LayoutRect, Vec3> AnchoredPosition = static (r, v) => r.AnchoredPosition = new Vec2(v.x, v.y);

    public static readonly TweenComponent.Setter<Transform, Vec3> LocalEulerAngles = static (t, v) => t.LocalEulerAngles = v;

    public static readonly TweenComponent.Setter<Transform, Vec3> WorldEulerAngles = static (t, v) => t.EulerAngles = v;

    public static readonly TweenComponent.Setter<Transform, Vec3> LocalScale = static (t, v) => t.LocalScale = v;

    /// <summary>
    /// ImageElement clamps the amount to 0..1, so an overshooting curve rests at the limit.
    /// </summary>
    public static readonly TweenComponent.Setter<ImageElement, float> FillAmount = static (i, v) => i.FillAmount = v;

    public static readonly TweenComponent.Setter<GridLayout, Vec3> Spacing = static (g, v) => g.Spacing = new Vec2(v.x, v.y);

    public static readonly TweenComponent.Setter<AudioSource, float> Volume = static (a, v) => a.Volume = v;
}
