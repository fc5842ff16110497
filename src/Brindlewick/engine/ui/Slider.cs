using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 unless set otherwise),
/// set by code, by a press anywhere on the slider or by dragging. Every change runs
/// <see cref="OnValueChanged"/> at once, inside the call that made it.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Told when the pointer goes down on the slider, before the value follows it: a drag begins. It ends when the pointer is let go.</summary>
    public UiEvent OnPressed { get; private set; } = new();

    /// <summary>The filled part; its anchors follow the value.</summary>
    public LayoutRect? FillRect;

    /// <summary>The knob; its anchors follow the value. Its parent's rectangle is the track a press maps onto.</summary>
    public LayoutRect? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public bool WholeNumbers;

    public float MinValue
    {
        get => _minValue;
        set { if (_minValue == value) return; _minValue = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { if (_maxValue == value) return; _maxValue = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    /// <summary>Changes the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Reversed ? VecMath.WithAxis(Vec2.Zero, axis, 1 - n) : Vec2.Zero;
            FillRect.AnchorMax = Reversed ? Vec2.One : VecMath.WithAxis(Vec2.One, axis, n);
        }
        if (HandleRect is not null)
        {
            var at = Reversed ? 1 - n : n;
            HandleRect.AnchorMin = VecMath.WithAxis(Vec2.Zero, axis, at);
            HandleRect.AnchorMax = VecMath.WithAxis(Vec2.One, axis, at);
        }
    }

    // The rectangle a pointer position maps onto: the handle's track, the fill's, or the slider itself.
    private LayoutRect? Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Rect;

    private void SetFromPointer(PointerEventData eventData)
    {
        if (Track is not { } track) return;
        if (!ScreenPoint.ToLocal(track, eventData.Position, World.MainCamera, out var local)) return;
        var r = track.LocalRect;
        var length = Vertical ? r.Height : r.Width;
        if (length <= 0) return;
        var t = Vertical ? (local.y - r.Y) / length : (local.x - r.X) / length;
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1 - t;
        NormalizedValue = t;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.UseDragThreshold = false;
        OnPressed.Invoke();
        SetFromPointer(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        SetFromPointer(eventData);
    }

    protected override void OnEnabled() => UpdateVisuals();
}
