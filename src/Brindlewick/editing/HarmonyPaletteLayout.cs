using Brindlewick.Engine.Maths;
using Brindlewick.Interface;
using Brindlewick.Picker;

namespace Brindlewick.Editing;

/// <summary>The "Add to palette" button at the wheel's top right corner, shown with the wheel as its other controls are.</summary>
public static class HarmonyPaletteLayout
{
    public const float Width = 250f;
    public const float Height = 64f;
    public const float TextSize = 30f;

    public static HarmonyPalette? Build(ColorPicker picker)
    {
        if (picker.AreaRect is not { } area) return null;
        var button = UiFactory.Button(area.SceneObject, "Add Scheme To Palette", "Add to palette");
        button.Rect!.Place(Vec2.One, Vec2.One, new Vec2(-8, -8), new Vec2(Width, Height));
        if (button.SceneObject.GetComponentInChildren<Engine.Ui.Label>() is { } caption) caption.FontSize = TextSize;
        var harmony = button.SceneObject.AddComponent<HarmonyPalette>();
        button.OnClick.AddListener(harmony.AddToPalette);
        picker.ColorWheelObjects.Add(button.SceneObject);
        button.SceneObject.SetActive(picker.ColorWheel);
        return harmony;
    }
}
