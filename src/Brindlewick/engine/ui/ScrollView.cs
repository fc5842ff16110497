using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// Shows a part of <see cref="Content"/> through <see cref="Viewport"/>; dragging or the wheel moves
/// the content, kept within its edges. Normalised positions: horizontal 0 shows the content's left
/// edge and 1 its right edge; vertical 0 its bottom and 1 its top. Setting a position from code
/// runs <see cref="OnValueChanged"/> at once.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving element, a child of the viewport.</summary>
    public LayoutRect? Content;

    /// <summary>The visible window onto the content; the scroll view's own rectangle when null.</summary>
    public LayoutRect? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    /// <summary>
    /// A bar that shows which part of the content is in view across: its parent is the track, and
    /// its width and place follow the view; the track hides while all of the content is in view.
    /// </summary>
    public LayoutRect? HorizontalThumb;

    /// <summary>Layout units moved per wheel step.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Runs with (horizontal, vertical) normalised position whenever the content moves.</summary>
    public UiEvent<Vec2> OnValueChanged { get; private set; } = new();

    private Vec2 _dragStartContent;
    private Vec2 _dragStartPointer;
    private bool _dragging;

    private LayoutRect? ViewRect => Viewport ?? Rect;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value, notify: true);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value, notify: true);
    }

    public Vec2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.x, notify: false);
            SetNormalized(1, value.y, notify: false);
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Moves the content without running <see cref="OnValueChanged"/>.</summary>
    public void SetNormalizedPositionWithoutNotify(Vec2 value)
    {
        SetNormalized(0, value.x, notify: false);
        SetNormalized(1, value.y, notify: false);
    }

    // Content bounds and viewport bounds, both in the viewport's local space.
    private bool Bounds(out RectF content, out RectF view)
    {
        content = view = default;
        if (Content is null || ViewRect is not { } vp) return false;
        view = vp.LocalRect;
        var m = Content.SceneObject.Parent == vp.SceneObject ? Content.LocalMatrix : RelativeMatrix(Content, vp);
        content = m.ApplyBounds(Content.LocalRect);
        return true;
    }

    private static Affine2 RelativeMatrix(LayoutRect child, LayoutRect ancestor)
    {
        return ancestor.LocalToWorld.TryInvert(out var inv) ? inv * child.LocalToWorld : Affine2.Identity;
    }

    private static float Axis(Vec2 v, int axis) => VecMath.Axis(v, axis);

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var content, out var view)) return 0f;
        var hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (hidden <= 0f) return axis == 0 ? 0f : 1f;
        return (Axis(view.Min, axis) - Axis(content.Min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value, bool notify)
    {
        if (!Bounds(out var content, out var view) || float.IsNaN(value)) return;
        value = Math.Clamp(value, 0f, 1f);
        var hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        // Content smaller than the view rests against its left or top edge.
        var targetMin = hidden <= 0f
            ? (axis == 0 ? view.X : view.YMax - content.Height)
            : Axis(view.Min, axis) - value * hidden;
        var shift = targetMin - Axis(content.Min, axis);
        if (shift == 0f) return;
        var p = Content!.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? new Vec2(p.x + shift, p.y) : new Vec2(p.x, p.y + shift);
        if (notify) OnValueChanged.Invoke(NormalizedPosition);
    }

    // Keeps the content inside its edges (after its size changed); run by the layout pass.
    internal void Clamp()
    {
        if (!Bounds(out var content, out var view)) return;
        var p = Content!.AnchoredPosition;
        var shift = new Vec2(ClampShift(content, view, 0), ClampShift(content, view, 1));
        if (shift != Vec2.Zero) Content.AnchoredPosition = p + shift;
        ShowThumb(content.Width, view.Width);
    }

    // Every move of the content ends in a layout pass, which calls this through Clamp.
    private void ShowThumb(float contentWidth, float viewWidth)
    {
        if (HorizontalThumb is not { ParentRect: { } track } thumb) return;
        var scrolls = contentWidth > viewWidth + 0.5f;
        if (track.SceneObject.ActiveSelf != scrolls) track.SceneObject.SetActive(scrolls);
        if (!scrolls) return;
        var trackWidth = track.LocalRect.Width;
        var width = MathF.Max(trackWidth * viewWidth / contentWidth, track.LocalRect.Height * 2f);
        var x = GetNormalized(0) * (trackWidth - width);
        thumb.AnchorMin = Vec2.Zero;
        thumb.AnchorMax = new Vec2(0, 1);
        thumb.Pivot = Vec2.Zero;
        if (thumb.SizeDelta.x != width || thumb.SizeDelta.y != 0) thumb.SizeDelta = new Vec2(width, 0);
        if (thumb.AnchoredPosition.x != x || thumb.AnchoredPosition.y != 0) thumb.AnchoredPosition = new Vec2(x, 0);
    }

    private static float ClampShift(RectF content, RectF view, int axis)
    {
        var cMin = Axis(content.Min, axis);
        var cSize = Axis(content.Size, axis);
        var vMin = Axis(view.Min, axis);
        var vSize = Axis(view.Size, axis);
        if (cSize <= vSize)
        {
            var rest = axis == 0 ? vMin : vMin + vSize - cSize;
            return rest - cMin;
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMin + cSize < vMin + vSize) return vMin + vSize - (cMin + cSize);
        return 0f;
    }

    private void MoveBy(Vec2 delta)
    {
        if (Content is null) return;
        if (!Horizontal) delta = new Vec2(0, delta.y);
        if (!Vertical) delta = new Vec2(delta.x, 0);
        if (delta == Vec2.Zero) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + delta;
        Clamp();
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || ViewRect is not { } vp) return;
        // From the press, so the content stays under the finger once the drag threshold is passed.
        if (!ScreenPoint.ToLocal(vp, eventData.PressPosition, World.MainCamera, out _dragStartPointer)) return;
        _dragStartContent = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || ViewRect is not { } vp) return;
        if (!ScreenPoint.ToLocal(vp, eventData.Position, World.MainCamera, out var now)) return;
        var target = _dragStartContent + (now - _dragStartPointer);
        MoveBy(target - Content.AnchoredPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta;
        // A plain wheel scrolls a horizontal-only view sideways.
        if (!Vertical && Horizontal && d.x == 0) d = new Vec2(-d.y, 0);
        // Wheel away from the user shows what is above: content moves down.
        MoveBy(new Vec2(-d.x, -d.y) * ScrollSensitivity);
    }
}
