using System.Collections;
using Brindlewick.Interface;
using Brindlewick.Platform;

namespace Brindlewick.Scene;

/// <summary>
/// Temporary: F5 asks a question on the dialog, F6 shows a popup and F7 runs the progress
/// overlay, so the shared overlays can be seen before the screens that use them exist.
/// </summary>
public sealed class DebugKeys : Component
{
    private FrameTask? _progressDemo;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F5)) AskSample();
        if (input.GetKeyDown(Key.F6)) Popup.Instance?.ShowMessage("Palette \"{0}\" saved.", "Sunset");
        if (input.GetKeyDown(Key.F7) && _progressDemo is not { IsDone: false }) _progressDemo = StartTask(ProgressSample());
    }

    private static void AskSample()
    {
        if (Dialog.Instance is not { } dialog) return;
        dialog.Initialize(DialogType.Warning, "Delete the palette \"{0}\"? This cannot be undone.", "Sunset");
        dialog.Callback = yes => Popup.Instance?.ShowMessage(yes ? "Palette deleted." : "Nothing was deleted.");
        dialog.Open();
    }

    private IEnumerator ProgressSample()
    {
        if (Progress.Instance is not { } progress) yield break;
        yield return progress.ShowTask(0f, "Downloading \"{0}\"...", "Sunset");
        for (var p = 0f; p < 1f; p += World.Clock.DeltaTime / 2f)
        {
            progress.SetProgressLeaveMessage(p);
            yield return null;
        }
        progress.SetProgress(1f, "Done.");
        yield return new WaitSeconds(0.6f);
        progress.Hide();
    }
}
