using Brindlewick.Colour;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Services;

namespace Brindlewick.Picker;

// What the picker's buttons do to the picker and the application as a whole.
public partial class ColorPicker
{
    public const string RateUrl = "market://details?id=com.brindlewick";
    public const string QuillmarshUrl = "market://details?id=com.Quillmarsh";

    public const string NewPaletteQuestion = "Create a new palette?";
    public const string ProposedPaletteName = "My palette";
    public const string SaveTitle = "Save";
    public const string ReplaceQuestion = "Replace {0} palette?";
    public const string ReplacedMessage = "Palette {0} replaced.";
    public const string SavedMessage = "Palette saved as {0}.";
    public const string ReviewRequestedLine = "Review requested.";

    // A review has been asked for in this run.
    private bool _review;

    /// <summary>Asks whether to start over; on yes the working palette becomes empty and the picker starts on white slot 0.</summary>
    public void NewPalette()
    {
        var dialog = Dialog.Instance;
        if (dialog is null) return;
        dialog.Initialize(DialogType.Warning, NewPaletteQuestion);
        dialog.Callback = confirmed =>
        {
            if (!confirmed) return;
            Slots?.LoadPalette(new Palette());
            Initialize(ColorConvert.ToRgbaF(Profile.Instance.Palette[0]));
        };
        dialog.Open();
    }

    /// <summary>
    /// Collects the working palette row by row, each row up to its last filled slot, and opens the
    /// save dialog with it. Nothing happens when every slot is empty.
    /// </summary>
    public void SavePalette()
    {
        var colors = PaletteRows.CollectColors(Profile.Instance.Palette);
        if (colors.Count == 0) return;
        var dialog = PreviewDialog.Instance;
        if (dialog is null) return;

        var palette = new Palette("", World.Services.Device.DeviceName, colors, readOnly: false);
        dialog.Action = (name, _) => SaveAs(palette, name);
        dialog.Initialize(ProposedPaletteName, palette, SaveTitle);
        dialog.Open();
        RequestReview();
    }

    // The save dialog's answer: the JASC form when every colour is opaque, and a question before
    // an existing file is replaced.
    private void SaveAs(Palette palette, string name)
    {
        palette.Name = name;
        var jacs = PaletteManager.AllOpaque(palette.Colors);
        var files = World.Services.Files;
        string path;
        try
        {
            path = PaletteManager.GetPalettePath(files, palette, jacs);
        }
        catch (PaletteFileException e)
        {
            Popup.Instance?.ShowMessage(e.Message);
            return;
        }

        if (files.FileExists(path))
        {
            var dialog = Dialog.Instance;
            if (dialog is null) return;
            dialog.Initialize(DialogType.Warning, ReplaceQuestion, name);
            dialog.Callback = confirmed =>
            {
                if (confirmed && TryWrite(palette, jacs, out _)) Popup.Instance?.ShowMessage(ReplacedMessage, palette.Name);
            };
            dialog.Open();
        }
        else if (TryWrite(palette, jacs, out var written))
        {
            Popup.Instance?.ShowMessage(SavedMessage, written);
        }
    }

    private bool TryWrite(Palette palette, bool jacs, out string path)
    {
        try
        {
            path = PaletteManager.SavePalette(World.Services.Files, palette, jacs);
            return true;
        }
        catch (PaletteFileException e)
        {
            Popup.Instance?.ShowMessage(e.Message);
            path = "";
            return false;
        }
    }

    /// <summary>Opens the palette library.</summary>
    public void LoadPalette() => PaletteManager.Instance?.Open();

    /// <summary>Starts the store's review flow, at most once per run.</summary>
    public void RequestReview()
    {
        if (_review) return;
        StartTask(InAppReview.Launch(World.Services.Reviews));
        _review = true;
        Log.Debug(ReviewRequestedLine);
    }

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
        SetColor(ColorConvert.ToRgbaF(Color), picker: true, sliders: true, hex: true, hue: !wheel, value: false);
        QuillmarshBanner?.SetActive(!wheel);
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
