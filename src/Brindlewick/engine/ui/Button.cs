using Brindlewick.Engine.Input;

namespace Brindlewick.Engine.Ui;

/// <summary>A control that runs its click event when tapped. It is shown or hidden by switching its object.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Runs on every tap while the button is interactable.</summary>
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
