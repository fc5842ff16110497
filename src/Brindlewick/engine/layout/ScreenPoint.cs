using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Layout;

/// <summary>Conversions between screen pixels (origin top-left, y down) and layout units (origin bottom-left, y up).</summary>
public static class ScreenPoint
{
    /// <summary>Screen pixels per layout unit of the world's screen scaler (1 without one).</summary>
    public static float Scale(World world) => world.Scaler?.ScaleFactor ?? 1f;

    /// <summary>A screen point in layout units.</summary>
    public static Vec2 ToLayout(World world, Vec2 screen)
    {
        var s = Scale(world);
        return new Vec2(screen.x / s, (world.ScreenHeight - screen.y) / s);
    }

    /// <summary>A layout point in screen pixels.</summary>
    public static Vec2 FromLayout(World world, Vec2 layout)
    {
        var s = Scale(world);
        return new Vec2(layout.x * s, world.ScreenHeight - layout.y * s);
    }

    /// <summary>
    /// A screen point in the local space of <paramref name="rect"/>, through <paramref name="camera"/>.
    /// False when there is no camera, no screen, or the element is scaled to nothing.
    /// </summary>
    public static bool ToLocal(LayoutRect rect, Vec2 screen, Camera? camera, out Vec2 local)
    {
        local = default;
        var world = rect.World;
        if (camera is null || world.ScreenWidth <= 0 || world.ScreenHeight <= 0) return false;
        if (!float.IsFinite(screen.x) || !float.IsFinite(screen.y)) return false;
        return rect.WorldToLocal(ToLayout(world, screen), out local);
    }
}
