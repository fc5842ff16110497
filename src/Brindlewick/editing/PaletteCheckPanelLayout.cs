/*
 * Builds the palette check dialog and connects it to its PaletteCheckPanel. Rows are stacked
 * through a shared y, then the card is fitted to it and the buttons added. The findings stay
 * unfilled here, because the panel runs its check on opening.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>The palette check window: a card above the toolbar with the findings, the view switch, Check again and Close.</summary>
public static class PaletteCheckPanelLayout
{
    public const float FindingsHeight = 900f;

    public static PaletteCheckPanel Build(SceneObject canvas)
    {
        var window = UiFactory.Dialog<PaletteCheckPanel>(canvas, "Palette Check");
        var card = EditingControls.Card(window);
        var y = Theme.Padding;
        EditingControls.Title(card, "Palette check", ref y);
        var findings = EditingControls.Body(card, "Check Findings", ref y, FindingsHeight);
        // The index of a caption is passed on unchanged as ColorVisionView.View, so the order of
        // the captions decides which view each button picks.
        var view = SegmentedChoice.Build(card, "Vision", ColorVisionView.Captions, EditingControls.InnerWidth, Theme.ButtonHeight);
        EditingControls.Row(view.Rect!, ref y, Theme.ButtonHeight);
        EditingControls.Fit(card, y);
        var again = EditingControls.Actions(card, window, "Check Again", "Check again");
        again.OnClick.AddListener(window.Check);
        view.OnChanged.AddListener(window.OnViewChanged);

        window.Findings = findings;
        window.View = view;
        return window;
    }
}
