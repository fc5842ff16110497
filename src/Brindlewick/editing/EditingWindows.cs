using Brindlewick.Engine.Maths;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>The editing windows as a group, for what the scene does to all of them.</summary>
public static class EditingWindows
{
    /// <summary>The windows in the scene.</summary>
    public static IEnumerable<BaseInterface> All()
    {
        if (PaletteOperations.Instance is { } operations) yield return operations;
        if (RampBetween.Instance is { } ramp) yield return ramp;
        if (HueShiftRampPanel.Instance is { } hueRamp) yield return hueRamp;
        if (ImagePalettePanel.Instance is { } picture) yield return picture;
        if (PaletteCheckPanel.Instance is { } check) yield return check;
        if (ScreenEyedropper.Instance is { } eyedropper) yield return eyedropper;
    }

    /// <summary>Places every window's card for the arrangement and the screens' size (layout units).</summary>
    public static void Arrange(Arrangement arrangement, Vec2 screens)
    {
        foreach (var window in All())
        {
            if (window.TweenPanel.SceneObject.FindChild("Card")?.Rect is { } card) EditingControls.Place(card, arrangement, screens);
            EditingControls.UncoverPalette(window, arrangement, screens);
        }
    }
}
