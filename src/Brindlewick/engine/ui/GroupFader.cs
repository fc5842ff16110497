using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies into every element below, interactable
/// false turns off every control below, and blocks-input false lets touches pass through the
/// subtree's graphics. Each is inherited down the tree.
/// </summary>
public sealed class GroupFader : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksInput = true;
    private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set { if (_alpha == value) return; _alpha = value; Changed(); }
    }

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; Changed(); }
    }

    public bool BlocksInput
    {
        get => _blocksInput;
        set { if (_blocksInput == value) return; _blocksInput = value; Changed(); }
    }

    /// <summary>Start afresh here instead of inheriting the faders above.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; Changed(); }
    }

    private void Changed()
    {
        if (SceneObject is not null) World.MarkLayoutDirty();
    }

    protected override void OnEnabled() => Changed();

    protected override void OnDisabled() => Changed();
}
