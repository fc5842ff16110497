namespace Brindlewick.Engine.Input;

/// <summary>Implemented by components that react when: the drag of this element ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
