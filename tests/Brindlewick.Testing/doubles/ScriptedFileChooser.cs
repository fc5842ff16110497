using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>
/// A file chooser whose dialogs stay open until the test answers them: it records each request
/// and hands back an operation the test completes (<see cref="Answer"/>), or answers every request
/// at once with <see cref="Always"/> when that is set.
/// </summary>
public sealed class ScriptedFileChooser : IFileChooser
{
    private readonly List<FileChooserRequest> _requests = new();
    private readonly List<FileChooserOperation> _operations = new();

    /// <summary>When set, every request is answered with it at once.</summary>
    public FileChooserResult? Always { get; set; }

    public IReadOnlyList<FileChooserRequest> Requests => _requests;

    /// <summary>The operation of the latest request, or null before any.</summary>
    public FileChooserOperation? Last => _operations.Count > 0 ? _operations[^1] : null;

    public FileChooserOperation Choose(FileChooserRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _requests.Add(request);
        var operation = Always is { } result ? FileChooserOperation.Completed(result) : new FileChooserOperation();
        _operations.Add(operation);
        return operation;
    }

    /// <summary>Answers the latest open dialog.</summary>
    public void Answer(FileChooserResult result) =>
        (Last ?? throw new InvalidOperationException("No file chooser dialog was asked for.")).Complete(result);
}
