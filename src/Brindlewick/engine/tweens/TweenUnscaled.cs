using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens.Internals;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Timed animations on the unscaled clock, for window panels and backdrops. Everything works as in
/// <see cref="Tween"/>; there is no rotation, spacing or generic family. The two classes never take
/// over from each other.
/// </summary>
public sealed class TweenUnscaled : TweenComponent
{
    public override float Now => World.Clock.UnscaledTime;

    public static TweenUnscaled Color(Graphic target, RgbaF from, RgbaF to, float duration) => TweenFamilies.Color<TweenUnscaled>(target, from, to, duration);

    public static TweenUnscaled Color(Graphic target, RgbaF to, float duration) => TweenFamilies.Color<TweenUnscaled>(target, target.Color, to, duration);

    /// <summary>Animates the alpha of the graphic's colour, holding r, g and b as they are now.</summary>
    public static TweenUnscaled Alpha(Graphic target, float from, float to, float duration) => TweenFamilies.Alpha<TweenUnscaled>(target, from, to, duration);

    public static TweenUnscaled Alpha(Graphic target, float to, float duration) => TweenFamilies.Alpha<TweenUnscaled>(target, target.Color.a, to, duration);

    /// <summary>Animates a scene picture's colour on the first running tween of its object, whatever that one animates.</summary>
    public static TweenUnscaled Color(ScenePicture target, RgbaF from, RgbaF to, float duration) => TweenFamilies.Color<TweenUnscaled>(target, from, to, duration);

    public static TweenUnscaled Color(ScenePicture target, RgbaF to, float duration) => TweenFamilies.Color<TweenUnscaled>(target, target.Color, to, duration);

    public static TweenUnscaled Alpha(ScenePicture target, float from, float to, float duration) => TweenFamilies.Alpha<TweenUnscaled>(target, from, to, duration);

    public static TweenUnscaled Alpha(ScenePicture target, float to, float duration) => TweenFamilies.Alpha<TweenUnscaled>(target, target.Color.a, to, duration);

    public static TweenUnscaled Alpha(GroupFader target, float from, float to, float duration) => TweenFamilies.Alpha<TweenUnscaled>(target, from, to, duration);

    public static TweenUnscaled Alpha(GroupFader target, float to, float duration) => TweenFamilies.Alpha<TweenUnscaled>(target, target.Alpha, to, duration);

    /// <summary>
    /// Moves the target's object: <paramref name="space"/> 0 is the local position, 1 the world
    /// position, 2 the anchored position of its layout rectangle (x and y only).
    /// </summary>
    public static TweenUnscaled Position(Component target, Vec3 from, Vec3 to, float duration, int space) => TweenFamilies.Position<TweenUnscaled>(target, from, to, duration, space);

    public static TweenUnscaled Position(Component target, Vec3 to, float duration, int space) =>
        TweenFamilies.Position<TweenUnscaled>(target, TweenFamilies.PositionIn(target, space), to, duration, space);

    public static TweenUnscaled Scale(Component target, Vec3 from, Vec3 to, float duration) => TweenFamilies.Scale<TweenUnscaled>(target, from, to, duration);

    /// <summary>Scales the local scale from where it is; <paramref name="local"/> has no effect.</summary>
    public static TweenUnscaled Scale(Component target, Vec3 to, float duration, bool local) =>
        TweenFamilies.Scale<TweenUnscaled>(target, target.Transform.LocalScale, to, duration);

    /// <summary>Scales the local scale from where it is to (s, s, s); <paramref name="local"/> has no effect.</summary>
    public static TweenUnscaled Scale(Component target, float to, float duration, bool local) =>
        TweenFamilies.Scale<TweenUnscaled>(target, target.Transform.LocalScale, new Vec3(to, to, to), duration);

    /// <summary>Scales the local scale between uniform scales; <paramref name="local"/> has no effect.</summary>
    public static TweenUnscaled Scale(Component target, float from, float to, float duration, bool local) =>
        TweenFamilies.Scale<TweenUnscaled>(target, new Vec3(from, from, from), new Vec3(to, to, to), duration);

    public static TweenUnscaled FillAmount(ImageElement target, float from, float to, float duration) => TweenFamilies.FillAmount<TweenUnscaled>(target, from, to, duration);

    /// <summary>Fills from the current amount; <paramref name="local"/> has no effect.</summary>
    public static TweenUnscaled FillAmount(ImageElement target, float to, float duration, bool local) =>
        TweenFamilies.FillAmount<TweenUnscaled>(target, target.FillAmount, to, duration);

    public static TweenUnscaled Volume(AudioSource target, float from, float to, float duration) =>
        TweenFamilies.Volume<TweenUnscaled>(target, from, to, duration, TweenCodes.VolumeUnscaled);

    /// <summary>Fades from the current volume; <paramref name="local"/> has no effect.</summary>
    public static TweenUnscaled Volume(AudioSource target, float to, float duration, bool local) =>
        TweenFamilies.Volume<TweenUnscaled>(target, target.Volume, to, duration, TweenCodes.VolumeUnscaled);
}
