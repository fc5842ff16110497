namespace Brindlewick.Engine.Input;

/// <summary>Implemented by components that react when: the pointer moved while dragging this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
