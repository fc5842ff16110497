using System.Collections;

namespace Brindlewick.Library;

/// <summary>What the palette download task asks of the screens around it: the window, the progress overlay, the popup and the library.</summary>
public interface IDownloadScreen
{
    /// <summary>Shows a one-line message as it stands (never composite-formatted).</summary>
    void ShowMessage(string message);

    /// <summary>Closes the download window (not automatically).</summary>
    void CloseWindow();

    /// <summary>Brings up the progress overlay with a bar and a message; the download waits for the returned routine (the overlay's minimum showing time).</summary>
    IEnumerator ShowProgress(float progress, string message);

    /// <summary>The overlay's fade time in seconds.</summary>
    float ProgressFadeDuration { get; }

    /// <summary>Sets the overlay's bar and message.</summary>
    void SetProgress(float progress, string message);

    /// <summary>Fades the overlay out; no effect when it is already hidden.</summary>
    void HideProgress();

    /// <summary>Opens the palette library (or rebuilds it when open) with the named palette selected.</summary>
    void OpenLibrary(string paletteName);
}
