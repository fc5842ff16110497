namespace Brindlewick.Engine.Input;

/// <summary>Implemented by components that react when: a press on this element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
