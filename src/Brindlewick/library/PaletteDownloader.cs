using System.Collections;
using Brindlewick.Engine.Timing;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Library;

/// <summary>
/// The palette download window: the user types a palette's name and the download fetches it from
/// the palette list, stores it in the palette folder and opens the library on it. The progress
/// overlay covers the screen while the request runs; every failure ends in a popup message.
/// </summary>
public partial class PaletteDownloader : BaseInterface, IDownloadScreen
{
    /// <summary>The palette name as the user types it.</summary>
    public new TextField Name = null!;

    /// <summary>The palette list's address when the settings give none; the app's settings take it from here.</summary>
    public const string DefaultPaletteListUrl = "https://palettes.brindlewick.app/palette-list/";

    /// <summary>The palette list's base address (a setting outside the scene); the download address is this, the name and ".pal".</summary>
    public string PaletteListUrl = DefaultPaletteListUrl;

    private FrameTask? _download;
    private readonly Action _focusName;

    public PaletteDownloader() => _focusName = FocusName;

    /// <summary>The single download window.</summary>
    public static PaletteDownloader? Instance { get; private set; }

    /// <summary>True while a download started here has not ended.</summary>
    public bool IsDownloading => _download is { IsDone: false };

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnOpen()
    {
        Name.Text = "";
        // Focused a frame later, once the window is showing (on a phone this raises the keyboard).
        this.ExecuteInNextUpdate(_focusName);
    }

    private void FocusName()
    {
        if (Opened) Name.Select();
    }

    /// <summary>Starts downloading the typed palette. For the download button bound in the scene.</summary>
    public void StartDownload()
    {
        // The button and the Return key can land in the same frame; one download is enough.
        if (IsDownloading) return;
        _download = StartTask(DownloadTask(World, Name.Text, PaletteListUrl, this));
        // A refused name leaves the window open; Return took the focus, so give it back for the correction.
        if (Opened) Name.Select();
    }

    void IDownloadScreen.ShowMessage(string message) => Popup.Instance?.ShowMessage(message);

    void IDownloadScreen.CloseWindow() => Close(auto: false);

    IEnumerator IDownloadScreen.ShowProgress(float progress, string message) => ShowProgress(progress, message);

    private static IEnumerator ShowProgress(float progress, string message)
    {
        if (Progress.Instance is { } overlay)
            yield return overlay.ShowTask(progress, message);
        else
            yield return new WaitSeconds(1f);
    }

    float IDownloadScreen.ProgressFadeDuration => Progress.Instance?.FadeDuration ?? 0f;

    void IDownloadScreen.SetProgress(float progress, string message) => Progress.Instance?.SetProgress(progress, message);

    void IDownloadScreen.HideProgress() => Progress.Instance?.Hide();

    void IDownloadScreen.OpenLibrary(string paletteName) => PaletteManager.Instance?.Open(paletteName);
}
