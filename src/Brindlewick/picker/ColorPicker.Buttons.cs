using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Picker;

// The picker's command buttons: those that act on the application, which the scene wires to its
// commands, and the surface switch, which is the picker's own.
public partial class ColorPicker
{
    /// <summary>Picks a colour from anywhere on the screen; the scene gives it its command.</summary>
    public Button? ScreenPickButton;

    /// <summary>Starts a new palette; the scene gives it its command.</summary>
    public Button? NewButton;

    /// <summary>Saves the palette; the scene gives it its command.</summary>
    public Button? SaveButton;

    /// <summary>Opens the palette library; the scene gives it its command.</summary>
    public Button? LibraryButton;

    /// <summary>Opens this application's store page; the scene gives it its command.</summary>
    public Button? RateButton;

    /// <summary>The banner along the bottom: opens the sister application's store page; the scene gives it its command.</summary>
    public Button? BannerButton;

    /// <summary>Asks whether to start a new palette, as the New button does.</summary>
    public void NewPalette() => Press(NewButton);

    /// <summary>Opens the save dialog on the working palette, as the Save button does.</summary>
    public void SavePalette() => Press(SaveButton);

    /// <summary>Opens the palette library, as the Library button does.</summary>
    public void LoadPalette() => Press(LibraryButton);

    /// <summary>Opens this application's store page, as the Rate button does.</summary>
    public void Rate() => Press(RateButton);

    /// <summary>Opens the sister application's store page, as the banner does.</summary>
    public void OpenQuillmarsh() => Press(BannerButton);

    // The buttons run the commands the scene gave them; the picker knows no more of them.
    private static void Press(Button? button) => button?.OnClick.Invoke();

    /// <summary>Flips between the saturation/value square and the colour wheel, drawing the new surface.</summary>
    public void SwitchMode()
    {
        ColorWheel = !ColorWheel;
        var wheel = ColorWheel;
        Hue?.SceneObject.SetActive(!wheel);
        SetAll(GradientLabels, !wheel);
        Value?.SceneObject.SetActive(wheel);
        if (wheel && MakeColorWheelPictures is { } make)
        {
            MakeColorWheelPictures = null;
            make();
        }
        SetAll(ColorWheelObjects, wheel);
        if (wheel) DrawColorWheel();
        else DrawGradient();
        // The hue slider is hidden with the wheel and is left as it is there.
        SetColor(ColorConvert.ToRgbaF(Color), wheel ? PickerControl.HueSlider : PickerControl.None);
        QuillmarshBanner?.SetActive(!wheel);
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        for (var i = 0; i < objects.Count; i++) objects[i].SetActive(active);
    }
}
