namespace Brindlewick.Desktop.Services;

/// <summary>Work posted to run at the start of the next frame, on the frame loop's thread.</summary>
public sealed class FrameQueue
{
    private readonly Queue<Action> _pending = new();

    public bool IsEmpty => _pending.Count == 0;

    public void Post(Action action) => _pending.Enqueue(action);

    /// <summary>Runs what was posted before this call; work posted while running waits for the next frame.</summary>
    public void RunPending()
    {
        for (var n = _pending.Count; n > 0; n--) _pending.Dequeue()();
    }
}
