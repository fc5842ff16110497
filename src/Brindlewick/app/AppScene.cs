using Brindlewick.Editing;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Habits;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Services;
using Brindlewick.Toolbar;

namespace Brindlewick.App;

/// <summary>Builds the application's scene: every window, its elements and their bindings.</summary>
public static class AppScene
{
    /// <summary>The layout's reference resolution (portrait).</summary>
    public static readonly Vec2 ReferenceResolution = Theme.ReferenceResolution;

    /// <summary>Builds the whole scene into <paramref name="world"/>, with the settings kept outside it (the defaults when null).</summary>
    public static void Build(World world, AppSettings? settings = null)
    {
        settings ??= AppSettings.Defaults;
        var camera = new SceneObject(world, "Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Theme.Background;

        var canvas = SceneObject.CreateUI(world, "Canvas");
        var scaler = canvas.AddComponent<ScreenScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        var back = canvas.CreateChild("Back Button").AddComponent<BackButtonHandler>();

        var picker = ColorPickerLayout.Build(canvas);
        back.Home = picker;
        var toolbar = ColorToolbarLayout.Build(canvas);
        PaletteManagerLayout.Build(canvas);
        PreviewDialogLayout.Build(canvas);
        PaletteDownloaderLayout.Build(canvas, settings.PaletteListUrl);
        BuildEditing(canvas, picker);
        var share = ShareOverlay.Build(canvas);
        if (world.Services.Share is OverlayShareSheet sheet) sheet.Overlay = share;

        // Draw order is hierarchy order: the shared overlays come after the screens, the popup last
        // so that its messages show over the progress overlay.
        DialogLayout.Build(canvas);
        HelpOverlay.Build(canvas);
        ProgressLayout.Build(canvas);
        PopupLayout.Build(canvas);
        SlotHoverHint.Build(canvas);
        var interstitial = InterstitialCard.Build(canvas, world.Services.Advertising as HouseAdvertising);


        var habits = canvas.CreateChild("Desktop Habits");
        habits.AddComponent<DesktopShortcuts>(d => d.Interstitial = interstitial);
        habits.AddComponent<PaletteFileDrop>(d =>
        {
            d.Interstitial = interstitial;
            d.Copied = name => PaletteManager.Instance?.Open(name);
        });
        // A notch of a desktop wheel moves the slots two columns, not a fraction of one.
        if (toolbar.ScrollView is { } slots) slots.ScrollSensitivity = 2 * (ColorToolbarLayout.SlotSize + ColorToolbarLayout.SlotSpacing);

        // Opens the toolbar before the first frame; keeps the working palette stored as it changes,
        // and once more when the run ends.
        var engine = new SceneObject(world, "Engine");
        engine.AddComponent<Services.Engine>();
        var autosave = engine.AddComponent<ProfileAutosave>();
        world.OnQuit.AddListener(autosave.SaveNow);
        new SceneObject(world, "Ads").AddComponent<Ads>(a => a.AdUnitId = settings.AdUnitId);
        new SceneObject(world, "Service Events").AddComponent<ServiceEvents>();
    }

    // The palette editing windows over the picker and toolbar, their keys and the view switch.
    private static void BuildEditing(SceneObject canvas, ColorPicker picker)
    {
        PaletteOperationsLayout.Build(canvas);
        RampBetweenLayout.Build(canvas);
        HueShiftRampPanelLayout.Build(canvas);
        ImagePalettePanelLayout.Build(canvas);
        PaletteCheckPanelLayout.Build(canvas);
        HarmonyPaletteLayout.Build(picker);
        var editing = canvas.CreateChild("Editing");
        editing.AddComponent<EditingShortcuts>();
        editing.AddComponent<ColorVisionView>();
    }
}
