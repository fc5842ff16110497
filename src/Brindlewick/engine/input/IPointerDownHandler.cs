namespace Brindlewick.Engine.Input;

/// <summary>Implemented by components that react when: the pointer went down over this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
