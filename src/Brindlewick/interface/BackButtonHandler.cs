using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Picker;

namespace Brindlewick.Interface;

/// <summary>Turns the back key (Escape on the desktop) into closing the right window.</summary>
public sealed class BackButtonHandler : Component
{
    public static BackButtonHandler? Instance { get; internal set; }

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
    /// Closes the most recent modal window that has a backdrop; failing that, closes the open
    /// non-modal windows and returns to where they came from, or to the colour picker.
    /// </summary>
    public void Back()
    {
        if (Progress.Instance is { Opened: true }) return;

        var current = BaseInterface.Current;
        for (var i = current.Count - 1; i >= 0; i--)
        {
            var window = current[i];
            if (!window.Modal || window.Fade is null || window.Fade.IsDestroyed) continue;
            window.Close(auto: false);
            window.ReturnTo?.Open();
            return;
        }

        // The colour picker is the screen back navigation falls back to.
        var picker = ColorPicker.Instance;
        if (picker is { Opened: true }) return;

        var windows = BaseInterface.NonModalSnapshot();
        for (var i = 0; i < windows.Count; i++)
        {
            windows[i].Close(auto: false);
            windows[i].ReturnTo?.Open();
        }
        if (windows.Count == 0) picker?.Open();
    }
}
