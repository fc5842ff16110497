namespace Brindlewick.Interface;

/// <summary>How the screens share the window: stacked for a tall window, side by side for a wide one.</summary>
public enum Arrangement
{
    /// <summary>The picker above the toolbar, as on a phone held upright.</summary>
    Portrait,

    /// <summary>The picker beside the working palette, as a desktop window is usually shaped.</summary>
    Landscape,
}
