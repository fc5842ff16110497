using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Editing;

/// <summary>The ramp window: a card above the toolbar with the ends, the space to draw through, the preview and Fill.</summary>
public static class RampBetweenLayout
{
    public const float SwatchSize = 60f;

    /// <summary>
    /// The chosen index is cast straight to RampSpace, so the order here must match that enum.
    /// </summary>
    private static readonly string[] Spaces = ["OKLab", "OKLCH"];

    public static RampBetween Build(SceneObject canvas)
    {
        var window = UiFactory.Dialog<RampBetween>(canvas, "Ramp Between");
        var card = EditingControls.Card(window);
        var y = Theme.Padding;
        EditingControls.Title(card, "Ramp between two slots", ref y);
        // Two lines: the ends may carry their colour names.
        var ends = EditingControls.Body(card, "Ramp Ends", ref y, 100f);
        var space = SegmentedChoice.Build(card, "Ramp Space", Spaces, EditingControls.InnerWidth, Theme.ButtonHeight);
        EditingControls.Row(space.Rect!, ref y, Theme.ButtonHeight);
        var preview = EditingControls.Swatches(card, "Ramp Preview", Profile.SlotCount, Profile.RowLength, SwatchSize, ref y);
        EditingControls.Fit(card, y);
        var fill = EditingControls.Actions(card, window, "Ramp Fill", "Fill");
        fill.OnClick.AddListener(window.Fill);
        space.OnChanged.AddListener(_ => window.Refresh());

        window.Space = space;
        window.Ends = ends;
        window.Preview = preview;
        return window;
    }
}
