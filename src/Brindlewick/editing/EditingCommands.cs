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
    public static bool SetView(int view)
    {
        if (ColorVisionView.Instance is not { } switcher) return false;
        switcher.View = view;
        return true;
    }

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
