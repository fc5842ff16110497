using Brindlewick.Engine.Input;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// An on/off control. A tap flips it. In a <see cref="ToggleGroup"/> at most one toggle is on:
/// turning one on turns the others off, and unless the group allows switching off, the on toggle
/// cannot be turned off except by code that bypasses notification.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Runs with the new value whenever the value changes, from a tap or from code.</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while the toggle is on (a check mark); optional.</summary>
    public Graphic? Checkmark;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to; null for none.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyToggleOn(this, notify: true);
            }
        }
    }

    /// <summary>
    /// Changes the value without running <see cref="OnValueChanged"/>. Switching off this way needs no
    /// permission of the group; switching on still turns the group's other toggles off.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        if (!value)
        {
            if (!_isOn) return;
            _isOn = false;
            Refresh();
            return;
        }
        Set(true, notify: false);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        var group = _group is not null && _group.IsActiveAndEnabled && IsActiveAndEnabled ? _group : null;
        if (!value && group is not null && !group.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        _isOn = value;
        Refresh();
        if (value) group?.NotifyToggleOn(this, notify: true);
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }

    private void Refresh()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }

    protected override void OnEnabled()
    {
        Refresh();
        if (_group is null) return;
        _group.Register(this);
        if (_isOn) _group.NotifyToggleOn(this, notify: true);
    }

    protected override void OnDisabled() => _group?.Unregister(this);
}
