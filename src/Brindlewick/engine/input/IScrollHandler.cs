namespace Brindlewick.Engine.Input;

/// <summary>Implemented by components that react when: the wheel turned over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
