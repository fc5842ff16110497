using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>The radio rule for a set of toggles: at most one is on; turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();
    // Membership kept apart from the ordered list so that registering or dropping one of thousands
    // of toggles (a library grid being rebuilt) stays constant time; the list is compacted lazily.
    private readonly HashSet<Toggle> _members = new();
    private readonly Predicate<Toggle> _isGone;
    private bool _hasGone;

    public ToggleGroup() => _isGone = t => !_members.Contains(t);

    /// <summary>Whether a tap (or a notifying change) may turn the only on toggle off.</summary>
    public bool AllowSwitchOff;

    /// <summary>The toggles that belong to the group and are active.</summary>
    public IReadOnlyList<Toggle> Toggles
    {
        get
        {
            Compact();
            return _toggles;
        }
    }

    // A copy's toggles register themselves as they are enabled.
    protected internal override void OnCopied(CopyMap map)
    {
        _toggles.Clear();
        _members.Clear();
        _hasGone = false;
    }

    internal void Register(Toggle toggle)
    {
        if (!_members.Add(toggle)) return;
        Compact(); // a toggle dropped and registered again must not stand in the list twice
        _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle)
    {
        if (_members.Remove(toggle)) _hasGone = true;
    }

    private void Compact()
    {
        if (!_hasGone) return;
        _toggles.RemoveAll(_isGone);
        _hasGone = false;
    }

    /// <summary>Turns every other toggle off, each told through its change event.</summary>
    public void NotifyToggleOn(Toggle on, bool notify)
    {
        Compact();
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
        Compact();
        for (var i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle except)
    {
        Compact();
        for (var i = 0; i < _toggles.Count; i++) if (_toggles[i] != except && _toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            Compact();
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
            Compact();
            for (var i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false;
        }
        finally { AllowSwitchOff = allow; }
    }
}
