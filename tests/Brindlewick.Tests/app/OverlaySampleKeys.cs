/*
 * Drives the shared dialog, popup and progress overlays from key presses, polled once a frame in
 * OnFrame. The dialog answers through a callback that shows a popup, while the progress sample
 * runs as a frame task over many frames. An overlay that has no instance is passed over, so the
 * keys do nothing in a scene without it.
 */
using System.Collections;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Interface;

namespace Brindlewick.Tests.App;

// Shows the shared overlays with sample texts on F5 (dialog), F6 (popup) and F7 (progress), so the
// whole scene can be driven through them by keys.
public sealed class OverlaySampleKeys : Component
{
    private FrameTask? _progressDemo;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F5)) AskSample();
        if (input.GetKeyDown(Key.F6)) Popup.Instance?.ShowMessage("Palette \"{0}\" saved.", "Sunset");
        // The pattern matches both null and a finished task, so F7 starts the sample the first
        // time and again after it ends, but not while one is still running.
        if (input.GetKeyDown(Key.F7) && _progressDemo is not { IsDone: false }) _progressDemo = StartTask(ProgressSample());
    }

    private static void AskSample()
    {
        if (Dialog.Instance is not { } dialog) return;
        dialog.Initialize(DialogType.Warning, "Delete the palette \"{0}\"? This cannot be undone.", "Sunset");
        // Set before Open, so the answer handler is in place by the time the dialog can be
        // pressed.
        dialog.Callback = yes => Popup.Instance?.ShowMessage(yes ? "Palette deleted." : "Nothing was deleted.");
        dialog.Open();
    }

    private IEnumerator ProgressSample()
    {
        if (Progress.Instance is not { } progress) yield break;
        yield return progress.ShowTask(0f, "Downloading \"{0}\"...", "Sunset");
        // Half of each frame's time is added, so the bar takes about two seconds: at 60 frames a
        // second, some 120 steps of 1/120.
        for (var p = 0f; p < 1f; p += World.Clock.DeltaTime / 2f)
        {
            progress.SetProgressLeaveMessage(p);
            yield return null;
        }
        // The loop stops short of 1, so the full bar has to be set here; the wait after it keeps
        // "Done." readable before the overlay hides.
        progress.SetProgress(1f, "Done.");
        yield return new WaitSeconds(0.6f);
        progress.Hide();
    }
}
