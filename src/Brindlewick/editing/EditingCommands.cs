using Brindlewick.Colour;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Editing;

/// <summary>
/// The editing windows' commands as the keys and the menu bar run them. Each returns false when
/// its window is not in the scene, leaving the key to others.
/// </summary>
public static class EditingCommands
{
    public const string NoPictureMessage = "Drop a PNG or JPEG picture on the window to take colours from it.";
    public const string ReversedMessage = "Reversed the {0}.";
    public const string NoTargetMessage = "Choose a target machine in the View menu first.";
    public const string SnappedMessage = "Snapped {0} to {1}.";
    public const string OnTargetMessage = "Every colour is on the target already: {0}.";
    public const string TargetMessage = "Target machine: {0}.";

    public static bool OpenOperations() => Open(PaletteOperations.Instance);

    public static bool OpenRamp()
    {
        if (RampBetween.Instance is not { } ramp) return false;
        ramp.OpenFromSelection();
        return true;
    }

    public static bool OpenHueShiftRamp() => Open(HueShiftRampPanel.Instance);

    public static bool OpenCheck() => Open(PaletteCheckPanel.Instance);

    /// <summary>Reopens the picture panel on the picture it last showed, or says how to open one.</summary>
    public static bool OpenPicture()
    {
        if (ImagePalettePanel.Instance is not { } panel) return false;
        if (panel.ImageWidth == 0) Popup.Instance?.ShowMessage(NoPictureMessage);
        else panel.Open();
        return true;
    }

    /// <summary>Reverses the selected slots when there are several, else the selected slot's row, or both rows when no slot is selected.</summary>
    public static bool Reverse()
    {
        var palette = WorkingPalette.Current;
        if (palette.SelectionCount > 1)
        {
            palette.Apply(SlotBlocks.Reverse(palette.Copy(), palette.Selection), WorkingPalette.KeepSelection);
            Popup.Instance?.ShowMessage(ReversedMessage, "selected slots");
            return true;
        }
        var selected = WorkingPalette.Current.Selected;
        var scope = selected < 0 ? RowScope.BothRows : selected < Profile.RowLength ? RowScope.FirstRow : RowScope.SecondRow;
        WorkingPalette.Current.Apply(PaletteSort.Reverse(WorkingPalette.Current.Copy(), scope));
        Popup.Instance?.ShowMessage(ReversedMessage, scope switch
        {
            RowScope.FirstRow => "first row",
            RowScope.SecondRow => "second row",
            _ => "palette",
        });
        return true;
    }

    public static bool AddHarmony()
    {
        if (HarmonyPalette.Instance is not { } harmony) return false;
        harmony.AddToPalette();
        return true;
    }

    /// <summary>Shows the screen as drawn (0) or under a simulation (1 + the deficiency).</summary>
    /// <summary>Snaps every filled slot to the target machine, as one undo step.</summary>
    public static bool SnapToTarget()
    {
        var palette = WorkingPalette.Current;
        var target = palette.Target;
        if (target.IsNone)
        {
            Popup.Instance?.ShowMessage(NoTargetMessage);
            return true;
        }
        var misses = PaletteTarget.Outside(palette.Slots, target).Count;
        if (misses == 0)
        {
            Popup.Instance?.ShowMessage(OnTargetMessage, target.Label);
            return true;
        }
        palette.Apply(PaletteTarget.Snap(palette.Slots, target));
        Popup.Instance?.ShowMessage(SnappedMessage, misses == 1 ? "1 colour" : misses + " colours", target.Label);
        return true;
    }

    /// <summary>Makes the palette for <paramref name="target"/> from now on; no slot changes until it is snapped.</summary>
    public static bool SetTarget(ColorTarget target)
    {
        if (WorkingPalette.Instance is not { } palette) return false;
        palette.Target = target;
        Popup.Instance?.ShowMessage(TargetMessage, target.Label);
        return true;
    }

    public static bool SetView(int view)
    {
        if (ColorVisionView.Instance is not { } switcher) return false;
        switcher.View = view;
        return true;
    }

    /// <summary>The view shown: 0 as drawn, 1 + the deficiency simulated; -1 without the switch.</summary>
    public static int ViewShown => ColorVisionView.Instance?.View ?? -1;

    public static bool NextView()
    {
        if (ColorVisionView.Instance is not { } switcher) return false;
        switcher.Next();
        return true;
    }

    private static bool Open(BaseInterface? window)
    {
        if (window is null) return false;
        window.Open();
        return true;
    }
}
