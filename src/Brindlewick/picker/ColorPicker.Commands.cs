using Brindlewick.Colour;
using Brindlewick.Platform;

namespace Brindlewick.Picker;

// What the picker's buttons do to the picker and the application as a whole.
public partial class ColorPicker
{
    public const string RateUrl = "market://details?id=com.brindlewick";
    public const string QuillmarshUrl = "market://details?id=com.Quillmarsh";

    /// <summary>Flips between the saturation/value square and the colour wheel, drawing the new surface.</summary>
    public void SwitchMode()
    {
        ColorWheel = !ColorWheel;
        if (ColorWheel)
        {
            Hue?.SceneObject.SetActive(false);
            SetAll(GradientLabels, false);
            Value?.SceneObject.SetActive(true);
            SetAll(ColorWheelObjects, true);
            DrawColorWheel();
            SetColor(ColorConvert.ToRgbaF(Color), picker: true, sliders: true, hex: true, hue: false, value: false);
        }
        else
        {
            Hue?.SceneObject.SetActive(true);
            SetAll(GradientLabels, true);
            Value?.SceneObject.SetActive(false);
            SetAll(ColorWheelObjects, false);
            DrawGradient();
            SetColor(ColorConvert.ToRgbaF(Color), picker: true, sliders: true, hex: true, hue: true, value: false);
        }
        QuillmarshBanner?.SetActive(!ColorWheel);
    }

    /// <summary>Opens this application's store page.</summary>
    public void Rate() => World.Services.Urls.Open(RateUrl);

    /// <summary>Opens the sister application's store page.</summary>
    public void OpenQuillmarsh() => World.Services.Urls.Open(QuillmarshUrl);

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        for (var i = 0; i < objects.Count; i++) objects[i].SetActive(active);
    }
}
