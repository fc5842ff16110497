using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens.Internals;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Timed animations on the scaled frame clock. Each start call applies its start value at once,
/// puts (or reuses) a <see cref="Tween"/> on the target's object and returns it; set its
/// <see cref="TweenComponent.EaseCurve"/> or <see cref="TweenComponent.OnComplete"/> right after.
/// A start of the same family on the same object takes over: the running animation stops where it
/// is and its completion callback is never called.
/// </summary>
public sealed class Tween : TweenComponent
{
    public override float Now => World.Clock.Time;

    /// <summary>
    /// Animates any float through <paramref name="action"/> under a code of the caller's choosing,
    /// which takes part in take-over like the families' codes. Without <paramref name="curve"/> the
    /// component keeps the curve it has.
    /// </summary>
    public static Tween Common(Component target, Action<float> action, int type, float from, float to, float duration,
        EaseCurve? curve = null, Action? onComplete = null)
    {
        var tween = Start<Tween, Action<float>, float>(target, action, from, to, duration, type, TweenValues.Action, TweenValues.Float);
        tween.OnComplete = onComplete;
        if (curve is not null) tween.EaseCurve = curve;
        return tween;
    }

    public static Tween Color(Graphic target, RgbaF from, RgbaF to, float duration) => TweenFamilies.Color<Tween>(target, from, to, duration);

    public static Tween Color(Graphic target, RgbaF to, float duration) => TweenFamilies.Color<Tween>(target, target.Color, to, duration);

    /// <summary>Animates the alpha of the graphic's colour, holding r, g and b as they are now.</summary>
    public static Tween Alpha(Graphic target, float from, float to, float duration) => TweenFamilies.Alpha<Tween>(target, from, to, duration);

    public static Tween Alpha(Graphic target, float to, float duration) => TweenFamilies.Alpha<Tween>(target, target.Color.a, to, duration);

    /// <summary>Animates a scene picture's colour on the first running tween of its object, whatever that one animates.</summary>
    public static Tween Color(ScenePicture target, RgbaF from, RgbaF to, float duration) => TweenFamilies.Color<Tween>(target, from, to, duration);

    public static Tween Color(ScenePicture target, RgbaF to, float duration) => TweenFamilies.Color<Tween>(target, target.Color, to, duration);

    public static Tween Alpha(ScenePicture target, float from, float to, float duration) => TweenFamilies.Alpha<Tween>(target, from, to, duration);

    public static Tween Alpha(ScenePicture target, float to, float duration) => TweenFamilies.Alpha<Tween>(target, target.Color.a, to, duration);

    public static Tween Alpha(GroupFader target, float from, float to, float duration) => TweenFamilies.Alpha<Tween>(target, from, to, duration);

    public static Tween Alpha(GroupFader target, float to, float duration) => TweenFamilies.Alpha<Tween>(target, target.Alpha, to, duration);

    /// <summary>
    /// Moves the target's object: <paramref name="space"/> 0 is the local position, 1 the world
    /// position, 2 the anchored position of its layout rectangle (x and y only).
    /// </summary>
    public static Tween Position(Component target, Vec3 from, Vec3 to, float duration, int space) => TweenFamilies.Position<Tween>(target, from, to, duration, space);

    public static Tween Position(Component target, Vec3 to, float duration, int space) =>
        TweenFamilies.Position<Tween>(target, TweenFamilies.PositionIn(target, space), to, duration, space);

    /// <summary>Turns the object's Euler angles (local or world), each angle on its own and without wrapping.</summary>
    public static Tween Rotation(Component target, Vec3 from, Vec3 to, float duration, bool local) => TweenFamilies.Rotation<Tween>(target, from, to, duration, local);

    /// <summary>Turns the local Euler angles from where they are; <paramref name="local"/> has no effect.</summary>
    public static Tween Rotation(Component target, Vec3 to, float duration, bool local) =>
        TweenFamilies.Rotation<Tween>(target, target.Transform.LocalEulerAngles, to, duration, local: true);

    public static Tween Scale(Component target, Vec3 from, Vec3 to, float duration) => TweenFamilies.Scale<Tween>(target, from, to, duration);

    /// <summary>Scales the local scale from where it is; <paramref name="local"/> has no effect.</summary>
    public static Tween Scale(Component target, Vec3 to, float duration, bool local) =>
        TweenFamilies.Scale<Tween>(target, target.Transform.LocalScale, to, duration);

    /// <summary>Scales the local scale from where it is to (s, s, s); <paramref name="local"/> has no effect.</summary>
    public static Tween Scale(Component target, float to, float duration, bool local) =>
        TweenFamilies.Scale<Tween>(target, target.Transform.LocalScale, new Vec3(to, to, to), duration);

    /// <summary>Scales the local scale between uniform scales; <paramref name="local"/> has no effect.</summary>
    public static Tween Scale(Component target, float from, float to, float duration, bool local) =>
        TweenFamilies.Scale<Tween>(target, new Vec3(from, from, from), new Vec3(to, to, to), duration);

    public static Tween FillAmount(ImageElement target, float from, float to, float duration) => TweenFamilies.FillAmount<Tween>(target, from, to, duration);

    /// <summary>Fills from the current amount; <paramref name="local"/> has no effect.</summary>
    public static Tween FillAmount(ImageElement target, float to, float duration, bool local) =>
        TweenFamilies.FillAmount<Tween>(target, target.FillAmount, to, duration);

    /// <summary>Animates a grid's spacing; only x and y of the values are used.</summary>
    public static Tween Spacing(GridLayout target, Vec3 from, Vec3 to, float duration) => TweenFamilies.Spacing<Tween>(target, from, to, duration);

    public static Tween Spacing(GridLayout target, Vec3 to, float duration) => TweenFamilies.Spacing<Tween>(target, target.Spacing, to, duration);

    public static Tween Volume(AudioSource target, float from, float to, float duration) =>
        TweenFamilies.Volume<Tween>(target, from, to, duration, TweenCodes.Volume);

    /// <summary>Fades from the current volume; <paramref name="local"/> has no effect.</summary>
    public static Tween Volume(AudioSource target, float to, float duration, bool local) =>
        TweenFamilies.Volume<Tween>(target, target.Volume, to, duration, TweenCodes.Volume);
}
