namespace Brindlewick.Engine.Input;

/// <summary>Implemented by components that react when: the pointer that went down over this element was released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
