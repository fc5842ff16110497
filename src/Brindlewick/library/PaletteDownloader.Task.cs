using System.Collections;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Library;

// The download of one palette by name: check the name, show the overlay, fetch, store, open the library.
public partial class PaletteDownloader
{
    public const string DownloadingMessage = "Downloading...";
    public const string TimeoutMessage = "The operation timed out. This is most likely caused by wrong palette name or no internet connection.";

    /// <summary>Seconds from the start of the task after which the download is given up.</summary>
    public const float TimeoutSeconds = 10f;

    /// <summary>
    /// The text to store for a downloaded body, or the message that refuses it: a JASC-PAL body is
    /// stored as it came; a body in another palette format is stored as the JASC-PAL text of its
    /// colours, the form the library lists; anything else is not stored at all.
    /// </summary>
    public static bool TryReadDownload(byte[] body, string name, out string text, out string error)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(name);
        string fileName = name + PaletteLibrary.JascExtension;
        try
        {
            PaletteDocument document = PaletteFormats.Read(body, fileName);
            text = PaletteFormats.Detect(body, PaletteLibrary.JascExtension) == PaletteFormat.Jasc
                ? TextLines.Utf8.GetString(body)
                : PaletteFileForms.ToJasc(document.ToColors());
            error = "";
            return true;
        }
        catch (PaletteFormatException e)
        {
            text = "";
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The body of the download task, to run as a <see cref="FrameTask"/> on the download window.
    /// Ends in exactly one of: a message with the window left open (a bad name), the library opened
    /// on the stored palette, or a message after the overlay is hidden (an HTTP or network error,
    /// the time-out, a file that could not be saved). The request is released in every case.
    /// </summary>
    public static IEnumerator DownloadTask(World world, string typedName, string baseAddress, IDownloadScreen screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(typedName);
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentNullException.ThrowIfNull(screen);

        // The time-out counts from here, so it includes the overlay's showing time and fades.
        float start = world.Clock.Time;
        if (!TryBuildDownloadUrl(typedName, baseAddress, out string name, out string url, out string error))
        {
            screen.ShowMessage(error);
            yield break;
        }

        screen.CloseWindow();
        yield return screen.ShowProgress(0f, DownloadingMessage);
        yield return new WaitSeconds(2f * screen.ProgressFadeDuration);

        var request = world.Services.Http.Get(url);
        try
        {
            request.Send();
            while (true)
            {
                if (request.IsDone)
                {
                    screen.HideProgress();
                    if (request.IsNetworkError || request.IsHttpError)
                    {
                        screen.ShowMessage(request.Error);
                        yield break;
                    }
                    if (!TryReadDownload(request.Data, name, out string text, out string notPalette))
                    {
                        screen.ShowMessage(notPalette);
                        yield break;
                    }
                    try
                    {
                        new PaletteLibrary(world.Services.Files).SaveJascPalette(name, text);
                    }
                    catch (PaletteFileException e)
                    {
                        screen.ShowMessage(e.Message);
                        yield break;
                    }
                    screen.OpenLibrary(name);
                    yield break;
                }
                if (world.Clock.Time - start >= TimeoutSeconds)
                {
                    screen.HideProgress();
                    screen.ShowMessage(TimeoutMessage);
                    yield break;
                }
                screen.SetProgress(request.DownloadProgress, DownloadingMessage);
                yield return null;
            }
        }
        finally
        {
            // An abandoned request (time-out, stopped task) is cancelled too.
            request.Release();
        }
    }
}
