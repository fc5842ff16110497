namespace Brindlewick.Platform;

/// <summary>A store review operation in progress; a task can yield it to wait for completion.</summary>
public class ReviewOperation : IPendingOperation
{
    public bool IsDone { get; private set; }

    public ReviewError Error { get; private set; }

    /// <summary>Completes the operation (called by the review manager on the frame loop's thread).</summary>
    public void Complete(ReviewError error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
    }
}
