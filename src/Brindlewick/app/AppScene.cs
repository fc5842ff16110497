using Brindlewick.Editing;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Commands;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Preview;
using Brindlewick.Services;
using Brindlewick.Toolbar;

namespace Brindlewick.App;

/// <summary>Builds the application's scene: every window, its elements and their bindings.</summary>
public static class AppScene
{
    /// <summary>The layout's reference resolution (portrait): the screens and the menu bar above them.</summary>
    public static readonly Vec2 ReferenceResolution = WindowShape.PortraitReference;

    /// <summary>
    /// Builds the whole scene into <paramref name="world"/>, with the settings kept outside it (the
    /// defaults when null). <paramref name="openFiles"/> are opened on the first frame as if dropped,
    /// <paramref name="openPicture"/> in the preview on art.
    /// </summary>
    public static void Build(World world, AppSettings? settings = null, IReadOnlyList<string>? openFiles = null, string? openPicture = null)
    {
        settings ??= AppSettings.Defaults;
        var camera = new SceneObject(world, "Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Theme.Background;

        // The working palette comes first: every window that shows it binds to it when created.
        new SceneObject(world, "Working Palette").AddComponent<WorkingPalette>();
        var canvas = SceneObject.CreateUI(world, "Canvas");
        var scaler = canvas.AddComponent<ScreenScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        var shape = canvas.AddComponent<WindowShape>(w => w.Scaler = scaler);
        // An open menu reads the keys before the back key and the shortcuts do.
        var menuKeys = canvas.CreateChild("Menu Keys");
        var back = canvas.CreateChild("Back Button").AddComponent<BackButtonHandler>();

        // The screens fill the canvas below the menu bar.
        var screens = UiFactory.Stretched(canvas, "Screens");
        screens.OffsetMax = new Vec2(0, -Theme.MenuBarHeight);
        var screenArea = screens.SceneObject;
        var picker = ColorPickerLayout.Build(screenArea);
        back.Home = picker;
        var toolbar = ColorToolbarLayout.Build(screenArea);
        SlotMarks.Build(toolbar);
        // After the toolbar, which it marks, and before the library and the dialogs, which open over
        // it; built when first opened.
        var preview = UiFactory.Stretched(screenArea, "Art Preview Place").SceneObject.AddComponent<ArtPreviewPlace>(p => p.OpenOnStart = openPicture);
        shape.ReservedRight = static (arrangement, screens) => arrangement == Arrangement.Landscape && ArtPreviewPanel.Instance is { Showing: true }
            ? ArtPreviewPanelLayout.LandscapeWidth(screens) + Theme.Gap : 0f;
        shape.Arranged += static (arrangement, screens) =>
        {
            if (ArtPreviewPlace.Instance?.BuiltPanel is { } panel) ArtPreviewPanelLayout.Arrange(panel, arrangement, screens);
        };
        var library = PaletteManagerLayout.Build(screenArea);
        shape.Picker = picker;
        shape.Toolbar = toolbar;
        shape.Library = library;
        PreviewDialogLayout.Build(screenArea);
        PaletteDownloaderLayout.Build(screenArea, settings.PaletteListUrl);
        BuildEditing(screenArea, picker, shape);
        var share = ShareOverlay.Build(screenArea);
        if (world.Services.Share is OverlayShareSheet sheet) sheet.Overlay = share;
        var menuBar = MenuBarLayout.Build(canvas, menuKeys);
        ColorVisionViewLayout.Build(canvas);

        // Draw order is hierarchy order: the shared overlays come after the screens, the popup last
        // so that its messages show over the progress overlay.
        DialogLayout.Build(canvas);
        var help = HelpOverlay.Build(canvas);
        ProgressLayout.Build(canvas);
        PathPromptLayout.Build(canvas);
        ChooserWaitLayout.Build(canvas);
        var popup = PopupLayout.Build(canvas);
        shape.Arranged += (arrangement, screens) =>
        {
            var canvasSize = new Vec2(screens.x, screens.y + Theme.MenuBarHeight);
            HelpOverlay.Arrange(help, canvasSize);
            PopupLayout.Arrange(popup, canvasSize, arrangement == Arrangement.Portrait ? ColorToolbarLayout.PortraitHeight(screens) : 0f);
        };
        SlotHoverHint.Build(canvas);
        var interstitial = InterstitialCard.Build(canvas, world.Services.Advertising as HouseAdvertising);


        var commands = canvas.CreateChild("Commands");
        var commandSet = BuildCommands(commands, interstitial);
        WirePicker(picker, commandSet);
        var shortcuts = commands.AddComponent<DesktopShortcuts>(d =>
        {
            d.Interstitial = interstitial;
            d.Commands = commandSet;
        });
        shortcuts.FillMenuBar(menuBar);
        var drop = commands.AddComponent<PaletteFileDrop>(d =>
        {
            d.Interstitial = interstitial;
            d.Copied = name => PaletteManager.Instance?.Open(name);
            d.Opening = openFiles ?? [];
        });
        library.LaidOut = drop.LaidOut;
        var fileCommands = commands.AddComponent<PaletteFileCommands>(c =>
        {
            c.Drop = drop;
            c.Interstitial = interstitial;
        });
        commands.AddComponent<ForeignPaletteNotice>(n => n.Drop = drop);
        preview.Built += panel =>
        {
            shape.Rearrange();
            panel.ShowingChanged += _ => shape.Rearrange();
            panel.ExportButton.OnClick.AddListener(() => commandSet.File.ExportPalette());
            panel.OpenButton.OnClick.AddListener(() => fileCommands.OpenPreviewPicture());
        };

        // Opens the toolbar before the first frame; keeps the working palette stored as it changes,
        // and once more when the run ends.
        var engine = new SceneObject(world, "Engine");
        engine.AddComponent<Services.Engine>();
        var autosave = engine.AddComponent<ProfileAutosave>();
        world.OnQuit.AddListener(autosave.SaveNow);
        autosave.Tell = static text => Popup.Instance?.ShowMessage(text);
        new SceneObject(world, "Ads").AddComponent<Ads>(a => a.AdUnitId = settings.AdUnitId);
        new SceneObject(world, "Service Events").AddComponent<ServiceEvents>();
    }

    // What the keys, the menu bar and the picker's buttons run, by area.
    private static CommandSet BuildCommands(SceneObject commands, InterstitialCard interstitial)
    {
        var help = commands.AddComponent<HelpCommands>(h => h.Interstitial = interstitial);
        return new CommandSet(
            commands.AddComponent<FileCommands>(f => f.Help = help),
            commands.AddComponent<EditCommands>(),
            commands.AddComponent<PaletteCommands>(),
            commands.AddComponent<ViewCommands>(),
            help,
            commands.AddComponent<WindowCommands>());
    }

    // The picker's buttons that act on the application run the same commands as the keys and the
    // menu; the picker cannot name them, being a lower layer.
    private static void WirePicker(ColorPicker picker, CommandSet commands)
    {
        picker.NewButton!.OnClick.AddListener(commands.File.AskNewPalette);
        picker.SaveButton!.OnClick.AddListener(commands.File.OpenSaveDialog);
        picker.LibraryButton!.OnClick.AddListener(commands.File.ShowLibrary);
        picker.RateButton!.OnClick.AddListener(commands.Help.Rate);
        picker.BannerButton!.OnClick.AddListener(commands.Help.OpenQuillmarsh);
        picker.ScreenPickButton!.OnClick.AddListener(commands.Edit.PickFromScreenButton);
    }

    // The palette editing windows over the picker and toolbar, and the view switch.
    private static void BuildEditing(SceneObject canvas, ColorPicker picker, WindowShape shape)
    {
        PaletteOperationsLayout.Build(canvas);
        RampBetweenLayout.Build(canvas);
        HueShiftRampPanelLayout.Build(canvas);
        ImagePalettePanelLayout.Build(canvas);
        PaletteCheckPanelLayout.Build(canvas);
        ScreenEyedropperLayout.Build(canvas);
        HarmonyPaletteLayout.Build(picker);
        shape.Arranged += EditingWindows.Arrange;
    }
}
