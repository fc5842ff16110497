/*
 * Assembles the ramp window from top to bottom, with y as the running offset that each control
 * helper advances. The controls are then handed to the HueShiftRampPanel, which reads the sliders
 * and row choice back in Refresh and Write. Listeners that call Refresh are attached last, since
 * it uses all of those fields.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Editing;

/// <summary>The hue-shifted ramp window: a card above the toolbar with the four sliders, the preview, the row to write into and Write.</summary>
public static class HueShiftRampPanelLayout
{
    public const float SwatchSize = 120f;
    /// <summary>
    /// A ramp has the base colour plus this many shades and tints at most, so 2 * MaxSteps + 1
    /// never exceeds a row: a row of 10 would give 4 steps and 9 colours. The panel's StartSlot
    /// relies on this, as its Math.Clamp throws when the ramp is longer than the row.
    /// </summary>
    public const int MaxSteps = (Profile.RowLength - 1) / 2;
    public const float MaxHueShift = 90f;
    public const float MinLightnessRange = 0.1f;

    /// <summary>
    /// The order matters: the chosen index times Profile.RowLength is the first slot of the row
    /// written to.
    /// </summary>
    private static readonly string[] Rows = ["First row", "Second row"];

    public static HueShiftRampPanel Build(SceneObject canvas)
    {
        var window = UiFactory.Dialog<HueShiftRampPanel>(canvas, "Hue Shift Ramp");
        var card = EditingControls.Card(window);
        var y = Theme.Padding;
        EditingControls.Title(card, "Hue-shifted ramp", ref y);

        var defaults = new HueShiftRampOptions();
        var steps = EditingControls.Slider(card, "Ramp Steps", "Steps each way", 1, MaxSteps, true, ref y, out var stepsValue);
        var hue = EditingControls.Slider(card, "Ramp Hue Shift", "Hue shift", 0f, MaxHueShift, true, ref y, out var hueValue);
        var saturation = EditingControls.Slider(card, "Ramp Saturation", "Saturation curve", -1f, 1f, false, ref y, out var saturationValue);
        var lightness = EditingControls.Slider(card, "Ramp Lightness", "Lightness range", MinLightnessRange, 1f, false, ref y, out var lightnessValue);
        // One slider sets both directions, so only the default for darker steps is read.
        steps.SetValueWithoutNotify(defaults.StepsDarker);
        hue.SetValueWithoutNotify(defaults.HueShift);
        saturation.SetValueWithoutNotify(defaults.SaturationCurve);
        lightness.SetValueWithoutNotify(defaults.LightnessRange);

        y += Theme.Gap;
        var preview = EditingControls.Swatches(card, "Hue Ramp Preview", 2 * MaxSteps + 1, 2 * MaxSteps + 1, SwatchSize, ref y);
        var placement = EditingControls.Body(card, "Hue Ramp Placement", ref y, 50f);
        var row = SegmentedChoice.Build(card, "Hue Ramp Row", Rows, EditingControls.InnerWidth, Theme.ButtonHeight);
        EditingControls.Row(row.Rect!, ref y, Theme.ButtonHeight);

        // Comes after the last row is placed, when y holds the height of the content.
        EditingControls.Fit(card, y);
        var write = EditingControls.Actions(card, window, "Hue Ramp Write", "Write");
        write.OnClick.AddListener(window.Write);

        window.Steps = steps;
        window.HueShift = hue;
        window.SaturationCurve = saturation;
        window.LightnessRange = lightness;
        // Refresh fills these by index, so the order must stay steps, hue, saturation, lightness.
        window.Values = [stepsValue, hueValue, saturationValue, lightnessValue];
        window.Row = row;
        window.Preview = preview;
        window.Placement = placement;
        foreach (var slider in (Engine.Ui.Slider[])[steps, hue, saturation, lightness]) slider.OnValueChanged.AddListener(_ => window.Refresh());
        row.OnChanged.AddListener(_ => window.Refresh());
        return window;
    }
}
