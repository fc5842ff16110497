using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;

namespace Brindlewick.Editing;

/// <summary>
/// "Add to palette" for the wheel's harmony schemes: the colours at the scheme's openings, at the
/// picker's saturation, value and alpha, go into the empty slots from the selected one onwards.
/// A colour the selected slot already holds is not added again.
/// </summary>
public sealed class HarmonyPalette : Component
{
    public const string NoSchemeMessage = "Choose a harmony scheme on the wheel first.";
    public const string FullMessage = "The palette is full: {0} of {1} colours were added.";
    public const string AddedMessage = "{0} colours added.";

    private readonly float[] _hues = new float[4];

    public static HarmonyPalette? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The scheme's colours as the wheel shows them now; empty when no scheme is shown.</summary>
    public Rgba8[] SchemeColors()
    {
        if (ColorWheelScheme.Instance is not { } scheme || ColorPicker.Instance is not { } picker) return [];
        var count = scheme.Hues(_hues);
        var color = ColorConvert.ToRgbaF(picker.Color);
        var (_, s, v) = Hsv.FromRgb(color.r, color.g, color.b);
        var colors = new Rgba8[count];
        for (var i = 0; i < count; i++)
        {
            var rgb = Hsv.ToRgb(_hues[i], s, v);
            colors[i] = ColorConvert.ToRgba8(new RgbaF(rgb.r, rgb.g, rgb.b, color.a));
        }
        return colors;
    }

    /// <summary>Adds the scheme's colours to the empty slots and says how many went in.</summary>
    public void AddToPalette()
    {
        var colors = new List<Rgba8>(SchemeColors());
        if (colors.Count == 0)
        {
            Popup.Instance?.ShowMessage(NoSchemeMessage);
            return;
        }
        var slots = WorkingPalette.Current.Copy();
        var selected = WorkingPalette.Current.Selected;
        if (selected >= 0) colors.Remove(slots[selected]);
        var result = PaletteFill.AddToEmptySlots(slots, colors.ToArray(), selected, out var added);
        WorkingPalette.Current.Apply(result);
        if (added < colors.Count) Popup.Instance?.ShowMessage(FullMessage, added, colors.Count);
        else Popup.Instance?.ShowMessage(AddedMessage, added);
    }
}
