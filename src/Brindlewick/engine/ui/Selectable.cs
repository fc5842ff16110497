using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>Base of the controls: a control reacts to input only while it and every group fader above it are interactable.</summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>True when the control takes input now: interactable, active, enabled, and no group fader above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            var fader = o.Rect?.Fader;
            if (fader is null || !fader.IsActiveAndEnabled) continue;
            if (!fader.Interactable) return false;
            if (fader.IgnoreParentGroups) break;
        }
        return true;
    }
}
