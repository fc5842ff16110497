using Brindlewick.Engine.Scene;
using Brindlewick.Services;

namespace Brindlewick.Commands;

/// <summary>The Help menu: the keyboard and mouse help.</summary>
public sealed class HelpCommands : Component
{
    /// <summary>The house advertisement; while it covers the window the help neither opens nor closes.</summary>
    public InterstitialCard? Interstitial;

    /// <summary>Opens or closes the help. False when something covers the window or another window is in the way.</summary>
    public bool ToggleHelp()
    {
        if (Interstitial is { Showing: true } || CommandGuard.Blocked(HelpOverlay.Instance) || HelpOverlay.Instance is not { } help) return false;
        help.Toggle();
        return true;
    }
}
