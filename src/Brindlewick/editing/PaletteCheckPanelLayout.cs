/*
 * Builds the palette check window's card and connects its controls to the window. The running
 * offset y passes by reference through each row, so the order of the calls is the order on the
 * card, and the card is fitted to y once the last row is in. The finished controls are then handed
 * to the window's fields.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>The palette check window: a card above the toolbar with the findings, the view switch, Check again and Close.</summary>
public static class PaletteCheckPanelLayout
{
    public const float FindingsHeight = 820f;

    private static readonly string[] RampChoices = ["Ramps: runs of like hue", "Ramps: the selection"];

    public static PaletteCheckPanel Build(SceneObject canvas)
    {
        var window = UiFactory.Dialog<PaletteCheckPanel>(canvas, "Palette Check");
        var card = EditingControls.Card(window);
        var y = Theme.Padding;
        EditingControls.Title(card, "Palette check", ref y);
        var findings = EditingControls.Body(card, "Check Findings", ref y, FindingsHeight);
        var ramps = SegmentedChoice.Build(card, "Ramp Choice", RampChoices, EditingControls.InnerWidth, Theme.ButtonHeight);
        EditingControls.Row(ramps.Rect!, ref y, Theme.ButtonHeight);
        // Chosen before the listener below is attached, so building the window does not start a
        // check.
        ramps.Selected = 0;
        var view = SegmentedChoice.Build(card, "Vision", ColorVisionView.Captions, EditingControls.InnerWidth, Theme.ButtonHeight);
        EditingControls.Row(view.Rect!, ref y, Theme.ButtonHeight);
        EditingControls.Fit(card, y);
        var again = EditingControls.Actions(card, window, "Check Again", "Check again");
        again.OnClick.AddListener(window.Check);
        view.OnChanged.AddListener(window.OnViewChanged);
        // Check takes no argument, so the choice's own is dropped here.
        ramps.OnChanged.AddListener(_ => window.Check());

        window.Findings = findings;
        window.View = view;
        window.Ramps = ramps;
        return window;
    }
}
