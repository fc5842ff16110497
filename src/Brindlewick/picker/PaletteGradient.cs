using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Picker;

/// <summary>The surface under the square or the wheel: a press or a drag anywhere on it moves the knob there.</summary>
public sealed class PaletteGradient : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>The knob this surface feeds.</summary>
    public ColorJoystick? ColorJoystick;

    public void OnPointerDown(PointerEventData eventData)
    {
        // Follow the pointer from the first movement rather than after the drag threshold.
        eventData.UseDragThreshold = false;
        ColorJoystick?.Press(eventData);
    }

    public void OnDrag(PointerEventData eventData) => ColorJoystick?.Drag(eventData);
}
