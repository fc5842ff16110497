using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>
/// The editing windows' keys, all with Ctrl+Shift: T sort and tidy, R ramp between the selected
/// slot and the one selected before, H hue-shifted ramp, I the last picture again, K palette
/// check, D the next colour-vision view, A the wheel's harmony into the palette. Like every
/// shortcut they do nothing under the progress overlay, another dialog or while typing.
/// </summary>
public sealed class EditingShortcuts : Component
{
    private const KeyModifiers Chord = KeyModifiers.Control | KeyModifiers.Shift;

    protected override void OnFrame()
    {
        var input = World.Input;
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count; i++)
        {
            var press = keys[i];
            if (input.IsUsed(press.Key) || (press.Modifiers & (Chord | KeyModifiers.Alt)) != Chord) continue;
            if (World.Events.Focused is not null || Busy()) continue;
            if (Run(press.Key)) input.UseKey(press.Key);
        }
    }

    /// <summary>Runs the command of <paramref name="key"/>; false when it has none.</summary>
    public static bool Run(Key key)
    {
        switch (key)
        {
            case Key.T: PaletteOperations.Instance?.Open(); return true;
            case Key.R: RampBetween.Instance?.OpenFromSelection(); return true;
            case Key.H: HueShiftRampPanel.Instance?.Open(); return true;
            case Key.I: ReopenPicture(); return true;
            case Key.K: PaletteCheckPanel.Instance?.Open(); return true;
            case Key.D: ColorVisionView.Instance?.Next(); return true;
            case Key.A: HarmonyPalette.Instance?.AddToPalette(); return true;
            default: return false;
        }
    }

    /// <summary>Reopens the picture panel on the picture it last showed; tells how to open one when there is none.</summary>
    public static void ReopenPicture()
    {
        if (ImagePalettePanel.Instance is not { } panel) return;
        if (panel.ImageWidth == 0) Popup.Instance?.ShowMessage(NoPictureMessage);
        else panel.Open();
    }

    public const string NoPictureMessage = "Drop a PNG or JPEG picture on the window to take colours from it.";

    // Another dialog with a backdrop is open, or the progress overlay is up: keys act on what a click could reach.
    private static bool Busy()
    {
        if (Progress.Instance is { Opened: true }) return true;
        var current = BaseInterface.Current;
        for (var i = 0; i < current.Count; i++)
            if (current[i].Modal && current[i].Fade is not null) return true;
        return false;
    }
}
