using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// Tries file choosers in order and takes the first that can show a dialog: a chooser that ends as
/// <see cref="FileChooserOutcome.Unavailable"/> hands on to the next. When none can, the answer is unavailable
/// with each one's reason, and the app asks for a path itself.
/// </summary>
public sealed class FallbackFileChooser : IFileChooser
{
    private readonly IFileChooser[] _choosers;

    public FallbackFileChooser(params IFileChooser[] choosers)
    {
        ArgumentNullException.ThrowIfNull(choosers);
        _choosers = [.. choosers];
    }

    /// <summary>The desktop's order: the XDG portal when the session bus has one, else zenity, else kdialog.</summary>
    public static FallbackFileChooser ForDesktop() =>
        new(new PortalFileChooser(), new ZenityFileChooser(), new KdialogFileChooser());

    public FileChooserOperation Choose(FileChooserRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var operation = new FileChooserOperation();
        _ = RunAsync(request, operation);
        return operation;
    }

    private async Task RunAsync(FileChooserRequest request, FileChooserOperation operation)
    {
        var reasons = new List<string>(_choosers.Length);
        foreach (var chooser in _choosers)
        {
            if (operation.IsDone) return;
            var attempt = chooser.Choose(request);
            FileChooserResult result;
            using (operation.CancellationRequested.Register(static state => ((FileChooserOperation)state!).Cancel(), attempt))
                result = await attempt.Completion.ConfigureAwait(false);
            if (result.Outcome != FileChooserOutcome.Unavailable)
            {
                operation.Complete(result);
                return;
            }
            // A bus error's text may end without a stop; the reasons read as one line of sentences.
            reasons.Add(result.Reason.EndsWith('.') ? result.Reason : result.Reason + ".");
        }
        operation.Complete(FileChooserResult.Unavailable(reasons.Count == 0 ? "No file chooser is set up." : string.Join(" ", reasons)));
    }
}
