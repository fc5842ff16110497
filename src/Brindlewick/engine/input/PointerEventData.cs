using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Input;

/// <summary>
/// What a pointer handler is told. Positions are screen pixels with the origin at the top-left
/// of the window (as the host reports them); convert with <see cref="ScreenPoint.ToLocal"/>.
/// One instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's position now, in screen pixels.</summary>
    public Vec2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vec2 Delta { get; internal set; }

    /// <summary>Where the press started, in screen pixels.</summary>
    public Vec2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame (positive y scrolls content up / away from the user).</summary>
    public Vec2 ScrollDelta { get; internal set; }

    /// <summary>The object hit by the pointer now, or null.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that received the pointer-down, or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>
    /// Whether a drag waits until the pointer has moved past the threshold. A pointer-down handler
    /// sets it false to follow the pointer at once (a slider).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}
