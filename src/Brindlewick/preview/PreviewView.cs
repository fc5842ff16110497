using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Preview;

/// <summary>The picture view's pointer: a drag pans the picture, the wheel zooms it.</summary>
public sealed class PreviewView : Component, IBeginDragHandler, IDragHandler, IScrollHandler
{
    public ArtPreviewPanel Panel = null!;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) => Panel.PanByScreenPixels(eventData.Delta.x, eventData.Delta.y);

    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.ScrollDelta.y > 0) Panel.ZoomIn();
        else if (eventData.ScrollDelta.y < 0) Panel.ZoomOut();
    }
}
