/*
 * Turns each kind of start request into one call of TweenComponent.Start, choosing the object to
 * write to, the family code, and the setter and interpolation from TweenValues. Start writes the
 * from value at once, then reuses a live component of class T on the target's object or attaches
 * one, and that component drives the later frames. T therefore decides both the clock and which
 * running animations can be taken over.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Tweens.Internals;

// The start calls of every family, written once for both clocks.
internal static class TweenFamilies
{
    public static T Color<T>(Graphic target, RgbaF from, RgbaF to, float duration) where T : TweenComponent, new()
        => TweenComponent.Start<T, Graphic, RgbaF>(target, target, from, to, duration, TweenCodes.Color, TweenValues.GraphicColor, TweenValues.Colour);

    /// <summary>
    /// Goes through Color, so a fade and a colour change on one graphic share a code and the later
    /// start replaces the earlier.
    /// </summary>
    public static T Alpha<T>(Graphic target, float from, float to, float duration) where T : TweenComponent, new()
    {
        // r, g and b are read once and written back on every frame of the fade: with a colour of
        // (1, 0.5, 0, 1), fading from 0 to 1 runs from (1, 0.5, 0, 0) to (1, 0.5, 0, 1).
        var c = target.Color;
        return Color<T>(target, new RgbaF(c.r, c.g, c.b, from), new RgbaF(c.r, c.g, c.b, to), duration);
    }

    // A scene picture takes the first live component of the class, whatever it runs, and keeps its code.
    public static T Color<T>(ScenePicture target, RgbaF from, RgbaF to, float duration) where T : TweenComponent, new()
        => TweenComponent.Start<T, ScenePicture, RgbaF>(target, target, from, to, duration, TweenComponent.AnyCode, TweenValues.PictureColor, TweenValues.Colour);

    /// <summary>
    /// If the component taken over was running a move, the move stops where it is and the fade
    /// keeps the Position code, so a later move replaces the fade.
    /// </summary>
    public static T Alpha<T>(ScenePicture target, float from, float to, float duration) where T : TweenComponent, new()
    {
        var c = target.Color;
        return Color<T>(target, new RgbaF(c.r, c.g, c.b, from), new RgbaF(c.r, c.g, c.b, to), duration);
    }

    public static T Alpha<T>(GroupFader target, float from, float to, float duration) where T : TweenComponent, new()
        => TweenComponent.Start<T, GroupFader, float>(target, target, from, to, duration, TweenCodes.GroupAlpha, TweenValues.FaderAlpha, TweenValues.Float);

    /// <summary>The current position of <paramref name="target"/> in <paramref name="space"/>; for space 2, (anchored x, anchored y, 0).</summary>
    public static Vec3 PositionIn(Component target, int space) => space switch
    {
        0 => target.Transform.LocalPosition,
        1 => target.Transform.Position,
        2 => AnchoredOf(target).AnchoredPosition,
        _ => throw UnknownSpace(space),
    };

    /// <summary>
    /// One code covers the three spaces, so a start in one replaces a move running in another.
    /// </summary>
    public static T Position<T>(Component target, Vec3 from, Vec3 to, float duration, int space) where T : TweenComponent, new()
    {
        switch (space)
        {
            case 0:
                return TweenComponent.Start<T, Transform, Vec3>(target, target.Transform, from, to, duration, TweenCodes.Position, TweenValues.LocalPosition, TweenValues.Vector);
            case 1:
                return TweenComponent.Start<T, Transform, Vec3>(target, target.Transform, from, to, duration, TweenCodes.Position, TweenValues.WorldPosition, TweenValues.Vector);
            case 2:
                return TweenComponent.Start<T, LayoutRect, Vec3>(target, AnchoredOf(target), from, to, duration, TweenCodes.Position, TweenValues.AnchoredPosition, TweenValues.Vector);
            default:
                throw UnknownSpace(space);
        }
    }

    /// <summary>
    /// Each angle is interpolated as a plain number, not along the shorter arc: 350 to 10 passes
    /// 180 halfway, while 350 to 370 turns 20 degrees forward.
    /// </summary>
    public static T Rotation<T>(Component target, Vec3 from, Vec3 to, float duration, bool local) where T : TweenComponent, new()
        => TweenComponent.Start<T, Transform, Vec3>(target, target.Transform, from, to, duration, TweenCodes.Rotation,
            local ? TweenValues.LocalEulerAngles : TweenValues.WorldEulerAngles, TweenValues.Vector);

    public static T Scale<T>(Component target, Vec3 from, Vec3 to, float duration) where T : TweenComponent, new()
        => TweenComponent.Start<T, Transform, Vec3>(target, target.Transform, from, to, duration, TweenCodes.Scale, TweenValues.LocalScale, TweenValues.Vector);

    public static T FillAmount<T>(ImageElement target, float from, float to, float duration) where T : TweenComponent, new()
        => TweenComponent.Start<T, ImageElement, float>(target, target, from, to, duration, TweenCodes.FillAmount, TweenValues.FillAmount, TweenValues.Float);

    public static T Spacing<T>(GridLayout target, Vec3 from, Vec3 to, float duration) where T : TweenComponent, new()
        => TweenComponent.Start<T, GridLayout, Vec3>(target, target, from, to, duration, TweenCodes.Spacing, TweenValues.Spacing, TweenValues.Vector);

    /// <summary>
    /// The caller passes the code because it differs by clock. VolumeUnscaled equals Spacing (both
    /// 6), so a class offering both families must pass Volume (7) to keep them apart on one object.
    /// </summary>
    public static T Volume<T>(AudioSource target, float from, float to, float duration, int code) where T : TweenComponent, new()
        => TweenComponent.Start<T, AudioSource, float>(target, target, from, to, duration, code, TweenValues.Volume, TweenValues.Float);

    // The anchored position belongs to the layout rectangle of the target's object; any other
    // transform is a caller error, reported before anything is applied.
    private static LayoutRect AnchoredOf(Component target) => (LayoutRect)target.Transform;

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the switch
    /// ends there.
    /// </summary>
    private static ArgumentOutOfRangeException UnknownSpace(int space) =>
        new(nameof(space), space, "Position space must be 0 (local), 1 (world) or 2 (anchored).");
}
