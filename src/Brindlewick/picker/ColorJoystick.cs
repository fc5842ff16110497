using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Picker;

/// <summary>
/// The knob the user drags over the saturation/value square or the colour wheel. It stays on the
/// square, or is pulled back onto the wheel's rim, and picks the colour under it.
/// </summary>
public sealed class ColorJoystick : Component, IDragHandler
{
    /// <summary>The inner disc; tinted with the current colour, opaque.</summary>
    public ImageElement? Center;

    /// <summary>The ring; tinted from <see cref="OutlineColors"/>.</summary>
    public ImageElement? Outline;

    /// <summary>Entry 0 over colours with a value above 0.5, entry 1 otherwise.</summary>
    public RgbaF[] OutlineColors = [new(0, 0, 0, 1), new(1, 1, 1, 1)];

    /// <summary>The picking area; the knob is a child of it, placed from its lower-left corner.</summary>
    public LayoutRect? AreaRect;

    /// <summary>The picker the knob picks for.</summary>
    public ColorPicker? Picker;

    public void OnDrag(PointerEventData eventData) => Drag(eventData);

    /// <summary>The pointer went down on the surface: a drag begins there, one undo step until it is let go.</summary>
    public void Press(PointerEventData eventData)
    {
        Picker?.BeginPointerGesture();
        Drag(eventData);
    }

    /// <summary>Moves the knob to the pointer and picks the colour there.</summary>
    public void Drag(PointerEventData eventData)
    {
        var picker = Picker;
        if (AreaRect is null || picker is null) return;
        if (!ScreenPoint.ToLocal(AreaRect, eventData.Position, World.MainCamera, out var local)) return;

        var area = AreaRect.LocalRect;
        var width = area.Width;
        var height = area.Height;
        if (width <= 0 || height <= 0) return;
        var p = PlacePoint(local.x - area.X, local.y - area.Y, width, height, picker.ColorWheel);
        SetPosition(p);

        var image = picker.GradientImage;
        var px = p.x / width * image.Width;
        var py = p.y / height * image.Height;
        var color = picker.ColorWheel
            ? picker.GetColorWheelColor(px, py)
            : Hsv.ToRgb(picker.H.Value, px / image.Width, py / image.Height);
        // Picking on the surface always gives an opaque colour.
        color = new RgbaF(color.r, color.g, color.b, 1f);
        picker.SetColor(color, PickerControl.Knob);
    }

    // A point of the area (origin at its lower-left corner) held inside the square, and on the
    // wheel also inside the circle: beyond the rim it is pulled back onto it at the same angle.
    internal static Vec2 PlacePoint(float x, float y, float width, float height, bool wheel)
    {
        x = MathF.Min(MathF.Max(x, 0f), width);
        y = MathF.Min(MathF.Max(y, 0f), height);
        if (!wheel) return new Vec2(x, y);
        // Both centre coordinates come from the width: the wheel's area is square.
        var r = width * 0.5f;
        var dx = x - r;
        var dy = y - r;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length <= r) return new Vec2(x, y);
        return new Vec2(r + r * dx / length, r + r * dy / length);
    }

    // Places the knob at a point of the area measured from its lower-left corner.
    internal void SetPosition(Vec2 p)
    {
        if (AreaRect is null) return;
        var area = AreaRect.LocalRect;
        var z = Transform.LocalPosition.z;
        Transform.LocalPosition = new Vec3(p.x + area.X, p.y + area.Y, z);
    }
}
