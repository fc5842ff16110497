using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>The Return key presses <see cref="Submit"/>, whether or not a text field has the focus.</summary>
public sealed class InputFieldEnter : Component
{
    /// <summary>The button whose click listeners the Return key runs (even when it is not interactable).</summary>
    public Button Submit = null!;

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Return)) Submit.OnClick.Invoke();
    }
}
