using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Input;

/// <summary>
/// Turns the input snapshot into events: pointer down, up, click, begin drag, drag, end drag and
/// wheel go to the element hit in reverse draw order (the topmost), or to the nearest ancestor that
/// handles them; elements that are not touch targets, or lie under a group fader that does not
/// block input, or outside a clip, are passed through. Keyboard input goes to the focused text field.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly PointerEventData _data = new();
    private SceneObject? _pressed;
    private SceneObject? _dragTarget;
    private bool _pointerActive;
    private bool _eligibleForClick;
    private bool _dragging;
    private Vec2 _lastPosition;

    internal EventSystem(World world) => _world = world;

    /// <summary>Screen pixels the pointer must move after a press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The text field with the keyboard focus, or null.</summary>
    public TextField? Focused { get; private set; }

    /// <summary>The element under the pointer at its last press, or null.</summary>
    public SceneObject? PressedObject => _pressed;

    /// <summary>True while a drag is under way.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Told when the pointer is let go, wherever it was pressed: every press-and-drag gesture ends here.</summary>
    public UiEvent PointerReleased { get; } = new();

    /// <summary>The touch target under the pointer, updated each frame the pointer moves (for hover feedback).</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>Gives the keyboard focus to <paramref name="field"/> (null takes it away); the field that loses it runs its end-of-edit event.</summary>
    public void SetFocus(TextField? field) => SetFocus(field, notifyEndEdit: true);

    internal void SetFocus(TextField? field, bool notifyEndEdit)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        field?.FocusGained();
        if (old is not null && !old.IsDestroyed) old.FocusLost(notifyEndEdit);
    }

    /// <summary>The topmost touch target under a screen point, or null.</summary>
    public SceneObject? HitTest(Vec2 screen)
    {
        _world.RunLayout();
        var point = ScreenPoint.ToLayout(_world, screen);
        var order = _world.DrawOrder;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var rect = order[i];
            var graphic = rect.Graphic;
            if (graphic is null || !graphic.TouchTarget || !graphic.IsActiveAndEnabled) continue;
            if (!rect.GroupBlocksInput || rect.SceneObject.IsDestroyed) continue;
            if (rect.IsClipped && !rect.ClipRect.Contains(point)) continue;
            if (!rect.WorldMatrix.TryInvert(out var inverse)) continue;
            if (rect.FrameRect.Contains(inverse.Apply(point))) return rect.SceneObject;
        }
        return null;
    }

    internal void Process()
    {
        var input = _world.Input;
        var position = input.PointerPosition;
        _data.Delta = position - _lastPosition;
        _data.Position = position;

        if (position != _lastPosition || input.PointerPressed || (Hovered is not null && !Hovered.ActiveInHierarchy))
            Hovered = HitTest(position);
        if (input.PointerPressed) Press(position);
        if (_pointerActive) Move(position);
        if (_pointerActive && (input.PointerReleased || !input.PointerHeld)) Release(position);
        if (input.Wheel != Vec2.Zero) Wheel(position, input.Wheel);
        _lastPosition = position;

        if (Focused is { } field)
        {
            if (field.IsDestroyed || !field.IsActiveAndEnabled) Focused = null;
            else field.ProcessKeyboard(input, _world.Services.Clipboard);
        }
    }

    private void Press(Vec2 position)
    {
        var hit = HitTest(position);
        _data.Hit = hit;
        _data.PressPosition = position;
        _data.Delta = Vec2.Zero;
        _data.Dragging = false;
        _data.UseDragThreshold = true;

        var field = FindHandler<TextField>(hit);
        if (field is not null && !field.IsInteractable()) field = null;
        var focusing = field != Focused;
        if (focusing) SetFocus(field);
        field?.PressedByPointer(ScreenPoint.ToLayout(_world, position), focusing);

        var down = FindObject<IPointerDownHandler>(hit);
        if (down is not null)
        {
            var components = down.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerDownHandler h && components[i].IsLive) h.OnPointerDown(_data);
            _pressed = down;
        }
        else
        {
            _pressed = FindObject<IPointerClickHandler>(hit);
        }
        _data.Pressed = _pressed;
        _dragTarget = FindObject<IDragHandler>(hit);
        _pointerActive = true;
        _eligibleForClick = true;
        _dragging = false;
    }

    private void Move(Vec2 position)
    {
        if (_dragTarget is null || _dragTarget.IsDestroyed) return;
        if (!_dragging)
        {
            var moved = (position - _data.PressPosition).Magnitude;
            if (_data.UseDragThreshold && moved < DragThreshold) return;
            if (!_data.UseDragThreshold && moved == 0f) return;
            _dragging = true;
            _data.Dragging = true;
            _data.Hit = HitTest(position);
            Execute<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d));
            if (_pressed is not null && _pressed != _dragTarget)
            {
                // The drag belongs to another element (a scroll view under a button): the press is cancelled.
                Execute<IPointerUpHandler>(_pressed, static (h, d) => h.OnPointerUp(d));
                _eligibleForClick = false;
                _pressed = null;
                _data.Pressed = null;
            }
            Execute<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d));
            return;
        }
        if (position == _lastPosition) return;
        _data.Hit = HitTest(position);
        Execute<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vec2 position)
    {
        var hit = HitTest(position);
        _data.Hit = hit;
        if (_pressed is not null && !_pressed.IsDestroyed)
        {
            Execute<IPointerUpHandler>(_pressed, static (h, d) => h.OnPointerUp(d));
            if (_eligibleForClick && FindObject<IPointerClickHandler>(hit) == _pressed)
                Execute<IPointerClickHandler>(_pressed, static (h, d) => h.OnPointerClick(d));
        }
        if (_dragging && _dragTarget is not null && !_dragTarget.IsDestroyed)
            Execute<IEndDragHandler>(_dragTarget, static (h, d) => h.OnEndDrag(d));
        _pointerActive = false;
        _dragging = false;
        _data.Dragging = false;
        _pressed = null;
        _data.Pressed = null;
        _dragTarget = null;
        PointerReleased.Invoke();
    }

    private void Wheel(Vec2 position, Vec2 wheel)
    {
        var target = FindObject<IScrollHandler>(HitTest(position));
        if (target is null) return;
        _data.ScrollDelta = wheel;
        Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        _data.ScrollDelta = Vec2.Zero;
    }

    // Runs the handler on every live component of the object that implements it.
    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsLive) call(handler, _data);
    }

    // The nearest object, from the hit upwards, that carries a live component implementing T.
    private static SceneObject? FindObject<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsLive) return o;
        }
        return null;
    }

    private static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T match && components[i].IsLive) return match;
        }
        return null;
    }
}
