/*
 * Builds two sibling objects on the panel that holds the picker's hex field: a button that carries
 * the HarmonyPalette component, and a preview box whose swatches, hex labels and hint are handed
 * to that component. Both objects join the picker's ColorWheelObjects and start in the state of
 * its current mode. From then on HarmonyPalette does the work: its frame update refreshes the
 * preview, and a click on the button runs AddToPalette.
 */
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Picker;

namespace Brindlewick.Editing;

/// <summary>
/// The harmony's "To palette" button, in the gap between the picker's mode switch and its colour
/// name field, and the preview of the colours it adds along the picker's bottom (the banner's place,
/// which the wheel leaves free); both are shown with the wheel as the scheme buttons are.
/// </summary>
public static class HarmonyPaletteLayout
{
    public static readonly Vec2 Position = new(310, 560);
    public static readonly Vec2 Size = new(160, 72);
    public const float TextSize = 28f;

    private const float SwatchSize = 84f;
    private const float SwatchGap = 14f;
    private const float HexTextSize = 30f;

    public static HarmonyPalette? Build(ColorPicker picker)
    {
        // The hex field's parent serves as the panel for both objects; without it nothing is built
        // and the caller gets null.
        if (picker.Hex?.SceneObject.Parent is not { } panel) return null;
        var button = UiFactory.Button(panel, "Add Scheme To Palette", "To palette");
        button.Rect!.Place(Vec2.Zero, Vec2.Zero, Position, Size);
        if (button.SceneObject.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.FontSize = TextSize;
        var harmony = button.SceneObject.AddComponent<HarmonyPalette>();
        button.OnClick.AddListener(harmony.AddToPalette);
        picker.ColorWheelObjects.Add(button.SceneObject);
        button.SceneObject.SetActive(picker.ColorWheel);

        var preview = UiFactory.Element(panel, "Harmony Preview")
            .Place(Vec2.Zero, Vec2.Zero, ColorPickerLayout.BannerPosition, ColorPickerLayout.BannerSize);
        // The box is split into MaxColors equal columns, so swatch i starts at i * pitch whatever
        // number of colours the scheme has.
        var pitch = ColorPickerLayout.BannerSize.x / HarmonyPalette.MaxColors;
        var bottom = (ColorPickerLayout.BannerSize.y - SwatchSize) * 0.5f;
        harmony.Swatches = new ImageElement[HarmonyPalette.MaxColors];
        harmony.HexLabels = new Label[HarmonyPalette.MaxColors];
        for (var i = 0; i < HarmonyPalette.MaxColors; i++)
        {
            var swatch = UiFactory.Box(preview.SceneObject, "Harmony Color " + i, Theme.Text, Theme.BarRadius);
            swatch.Rect!.Place(Vec2.Zero, Vec2.Zero, new Vec2(i * pitch, bottom), new Vec2(SwatchSize, SwatchSize));
            // A child of its swatch, so ShowPreview hides the hex along with the swatch when the
            // scheme has fewer colours.
            var hex = UiFactory.Text(swatch.SceneObject, "Harmony Hex " + i, "", HexTextSize, Theme.Text, TextAlignment.MiddleLeft);
            hex.Wrap = false;
            // Starts SwatchGap right of the swatch and takes what is left of the column: a pitch
            // of 250 would leave 250 - 84 - 14 = 152.
            hex.Rect!.Place(new Vec2(1, 0.5f), new Vec2(0, 0.5f), new Vec2(SwatchGap, 0), new Vec2(pitch - SwatchSize - SwatchGap, SwatchSize));
            harmony.Swatches[i] = swatch;
            harmony.HexLabels[i] = hex;
        }
        harmony.Hint = UiFactory.Text(preview.SceneObject, "Harmony Hint", HarmonyPalette.NoSchemeHint, HexTextSize, Theme.TextMuted, TextAlignment.MiddleCenter);
        harmony.Hint.Rect!.Stretch();
        picker.ColorWheelObjects.Add(preview.SceneObject);
        preview.SceneObject.SetActive(picker.ColorWheel);
        // Must follow the assignments above. The component's shown count starts at -1, so this
        // first call gets past the unchanged check even with no scheme, hiding the swatches and
        // showing the hint.
        harmony.ShowPreview();
        return harmony;
    }
}
