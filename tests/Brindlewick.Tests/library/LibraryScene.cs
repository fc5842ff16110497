using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Platform;
using Brindlewick.Scene;
using Brindlewick.Tests.Palettes;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Library;

/// <summary>A popup that keeps every message it is asked to show, formatted as the popup would.</summary>
internal sealed class RecordingPopup : Popup
{
    public readonly List<string> Messages = [];

    public override void ShowMessage(float duration, string pattern, params object[] args)
    {
        Messages.Add(args is { Length: > 0 } ? string.Format(pattern, args) : pattern);
        base.ShowMessage(duration, pattern, args);
    }
}

/// <summary>
/// The picker, the palette library and the save dialog as the app builds them, with a plain
/// dialog and a recording popup, over real files in a temporary folder, at the reference
/// resolution. It resets the process-wide windows, backdrops, preference store and profile.
/// </summary>
internal sealed class LibraryScene : IDisposable
{
    public const float Frame = 0.125f;

    public LibraryScene(bool withPicker = false)
    {
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        PrefsStore.Instance = null;
        Profile.ResetInstance();

        Fs = new TempFileSystem();
        var doubles = PlatformServices.CreateDoubles();
        Services = new PlatformServices
        {
            Files = Fs.Files,
            Http = doubles.Http,
            Urls = doubles.Urls,
            Device = new FixedDeviceInfo("Pixel Tablet"),
            Share = doubles.Share,
            Clipboard = doubles.Clipboard,
            Advertising = doubles.Advertising,
            Reviews = doubles.Reviews,
        };
        Host = new HeadlessHost(1080, 1920, Frame, Services);
        Canvas = SceneObject.CreateUI(World, "Canvas");
        Canvas.AddComponent<ScreenScaler>(s => s.ReferenceResolution = AppScene.ReferenceResolution);
        new SceneObject(World, "Main Camera").AddComponent<Camera>();
        Canvas.CreateChild("Back Button").AddComponent<BackButtonHandler>();

        if (withPicker)
        {
            Picker = PickerWindow.Build(Canvas);
            Toolbar = ToolbarWindow.Build(Canvas);
        }
        Manager = LibraryWindow.Build(Canvas);
        SaveDialog = SaveDialogWindow.Build(Canvas);
        Downloader = DownloadWindow.Build(Canvas, "https://palettes.example/palette-list/");
        Dialog = BuildDialog();
        var popup = Canvas.CreateChild("Popup");
        var group = popup.AddComponent<GroupFader>(g => { g.Alpha = 0; g.BlocksInput = false; });
        var message = popup.CreateChild("Popup Message").AddComponent<Label>();
        Popup = popup.AddComponent<RecordingPopup>(p => { p.Group = group; p.Message = message; });
        Host.Step();
        Toolbar?.Open();
        Host.Step();
    }

    public TempFileSystem Fs { get; }
    public PlatformServices Services { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Canvas { get; }
    public ColorPicker? Picker { get; }
    public ColorToolbar? Toolbar { get; }
    public PaletteManager Manager { get; }
    public PreviewDialog SaveDialog { get; }
    public PaletteDownloader Downloader { get; }
    public Dialog Dialog { get; }
    public RecordingPopup Popup { get; }

    public RecordingShareSheet ShareSheet => (RecordingShareSheet)Services.Share;
    public FakeReviewManager Reviews => (FakeReviewManager)Services.Reviews;

    public string Palettes => Fs.Palettes;

    private Dialog BuildDialog()
    {
        var dialog = UiFactory.Window<Dialog>(Canvas, "Dialog", modal: true, backdrop: true, p => p.DefaultTimeout = 0.25f);
        var panel = dialog.TweenPanel.SceneObject;
        dialog.Title = panel.CreateChild("Dialog Title").AddComponent<Label>();
        dialog.Message = panel.CreateChild("Dialog Message").AddComponent<Label>();
        return dialog;
    }

    /// <summary>Answers the open dialog as its buttons would.</summary>
    public void Answer(bool yes)
    {
        Assert.True(Dialog.Opened, "no question is open");
        Dialog.Action(yes);
        Host.Step();
    }

    /// <summary>The live grid entries (the ones not on their way out).</summary>
    public List<SceneObject> Entries => Manager.Grid.SceneObject.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).ToList();

    public List<Toggle> OnToggles => Entries.Select(e => e.GetComponent<Toggle>()!).Where(t => t.IsOn).ToList();

    /// <summary>Taps the entry showing the palette at <paramref name="index"/> of the list, scrolled into view first.</summary>
    public void TapEntry(int index)
    {
        var entries = Entries;
        Manager.ScrollView.VerticalNormalizedPosition = 1f - index / (float)(entries.Count - 1);
        World.MarkLayoutDirty();
        World.RunLayout();
        var face = entries[index].FindChild("Face")!.Rect!;
        Host.ClickAt(face.WorldMatrix.Apply(face.FrameRect.Center));
    }

    /// <summary>Writes a file into the palette folder (or a path relative to it).</summary>
    public string Plant(string relative, string text) => Fs.Plant(relative, text);

    public static string Jasc(params (byte r, byte g, byte b)[] colours) =>
        "JASC-PAL\n0100\n" + colours.Length + string.Concat(colours.Select(c => $"\n{c.r} {c.g} {c.b}"));

    public void Dispose()
    {
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        Brindlewick.Interface.Popup.Instance = null;
        Profile.ResetInstance();
        Fs.Dispose();
    }
}
