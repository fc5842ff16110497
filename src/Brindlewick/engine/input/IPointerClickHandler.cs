namespace Brindlewick.Engine.Input;

/// <summary>Implemented by components that react when: the pointer went down and up over this element without leaving for a drag elsewhere.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
