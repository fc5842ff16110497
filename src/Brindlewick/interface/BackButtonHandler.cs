using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Interface;

/// <summary>Turns the back key (Escape on the desktop) into closing the right window.</summary>
public sealed class BackButtonHandler : Component
{
    public static BackButtonHandler? Instance { get; internal set; }

    /// <summary>The window back navigation falls back to (the colour picker); the scene sets it.</summary>
    public BaseInterface? Home;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>
    /// Closes the most recent modal window that has a backdrop (or asks to be closed by it); failing that, closes the open
    /// non-modal windows and returns to where they came from, or to the home window.
    /// </summary>
    public void Back()
    {
        if (Progress.Instance is { Opened: true }) return;

        var current = BaseInterface.Current;
        for (var i = current.Count - 1; i >= 0; i--)
        {
            var window = current[i];
            var backed = window.Fade is { IsDestroyed: false } || window.Fade is null && window.ClosedByBack;
            if (!window.Modal || !backed) continue;
            window.Close(auto: false);
            window.ReturnTo?.Open();
            return;
        }

        var home = Home;
        if (home is { Opened: true }) return;

        var windows = BaseInterface.NonModalSnapshot();
        for (var i = 0; i < windows.Count; i++)
        {
            windows[i].Close(auto: false);
            windows[i].ReturnTo?.Open();
        }
        if (windows.Count == 0) home?.Open();
    }
}
