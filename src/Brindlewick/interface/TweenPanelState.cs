namespace Brindlewick.Interface;

/// <summary>Where a panel stands in its show/hide cycle.</summary>
public enum TweenPanelState
{
    /// <summary>Not yet decided; resolved when the panel component is created.</summary>
    Unknown = 0,
    Hidden = 1,
    Hiding = 2,
    Opened = 3,
    Opening = 4,
}
