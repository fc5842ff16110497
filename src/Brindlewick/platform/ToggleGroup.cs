namespace Brindlewick.Platform;

/// <summary>The radio rule for a set of toggles: at most one is on; turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether a tap (or a notifying change) may turn the only on toggle off.</summary>
    public bool AllowSwitchOff;

    /// <summary>The toggles that belong to the group and are active.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    // A copy's toggles register themselves as they are enabled.
    protected internal override void OnCopied(CopyMap map) => _toggles.Clear();

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns every other toggle off, each told through its change event.</summary>
    public void NotifyToggleOn(Toggle on, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.IsOn) continue;
            if (notify) ForceOff(t);
            else t.SetIsOnWithoutNotify(false);
        }
    }

    private void ForceOff(Toggle t)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try { t.IsOn = false; }
        finally { AllowSwitchOff = allow; }
    }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle except)
    {
        for (var i = 0; i < _toggles.Count; i++) if (_toggles[i] != except && _toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (var i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    /// <summary>Turns every toggle off, each told, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (var i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false;
        }
        finally { AllowSwitchOff = allow; }
    }
}
