using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>A toggle that fires <see cref="OnClick"/> when it becomes selected; bind <see cref="OnSelect"/> to the toggle's value changes.</summary>
public sealed class ToggleButton : Component
{
    public UiEvent OnClick = new();

    public void OnSelect(bool selected)
    {
        if (selected) OnClick.Invoke();
    }
}
