namespace Brindlewick.Platform;

/// <summary>
/// A file chooser's dialog in progress. A frame task yields it to wait for the answer without blocking the frame;
/// code off the frame loop can await <see cref="Completion"/>. The chooser completes it from any thread.
/// </summary>
public sealed class FileChooserOperation : IPendingOperation
{
    private readonly TaskCompletionSource<FileChooserResult> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _cancel = new();

    public bool IsDone => _completion.Task.IsCompleted;

    /// <summary>The answer; only once <see cref="IsDone"/> is true.</summary>
    public FileChooserResult Result =>
        IsDone ? _completion.Task.Result : throw new InvalidOperationException("The file chooser has not answered yet.");

    public Task<FileChooserResult> Completion => _completion.Task;

    /// <summary>Signalled when <see cref="Cancel"/> is called, so that the chooser can close its dialog.</summary>
    public CancellationToken CancellationRequested => _cancel.Token;

    /// <summary>An operation that is already answered.</summary>
    public static FileChooserOperation Completed(FileChooserResult result)
    {
        var operation = new FileChooserOperation();
        operation.Complete(result);
        return operation;
    }

    /// <summary>Sets the answer; the first answer wins and later ones are ignored (returns false).</summary>
    public bool Complete(FileChooserResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return _completion.TrySetResult(result);
    }

    /// <summary>Ends the operation as cancelled now and asks the chooser to close its dialog.</summary>
    public void Cancel()
    {
        if (!Complete(FileChooserResult.Cancelled)) return;
        _cancel.Cancel();
    }
}
