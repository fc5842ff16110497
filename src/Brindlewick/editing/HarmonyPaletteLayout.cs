using Brindlewick.Engine.Maths;
using Brindlewick.Interface;
using Brindlewick.Picker;

namespace Brindlewick.Editing;

/// <summary>
/// The harmony's "To palette" button, in the gap between the picker's mode switch and its colour
/// name field, shown with the wheel as the scheme buttons are.
/// </summary>
public static class HarmonyPaletteLayout
{
    public static readonly Vec2 Position = new(310, 560);
    public static readonly Vec2 Size = new(160, 72);
    public const float TextSize = 28f;

    public static HarmonyPalette? Build(ColorPicker picker)
    {
        if (picker.Hex?.SceneObject.Parent is not { } panel) return null;
        var button = UiFactory.Button(panel, "Add Scheme To Palette", "To palette");
        button.Rect!.Place(Vec2.Zero, Vec2.Zero, Position, Size);
        if (button.SceneObject.GetComponentInChildren<Engine.Ui.Label>(includeInactive: true) is { } caption) caption.FontSize = TextSize;
        var harmony = button.SceneObject.AddComponent<HarmonyPalette>();
        button.OnClick.AddListener(harmony.AddToPalette);
        picker.ColorWheelObjects.Add(button.SceneObject);
        button.SceneObject.SetActive(picker.ColorWheel);
        return harmony;
    }
}
