namespace Brindlewick.Platform;

/// <summary>A request for a review flow; on success it carries the information the launch needs.</summary>
public sealed class ReviewRequest : ReviewOperation
{
    public ReviewInfo? Info { get; private set; }

    public void Complete(ReviewInfo info)
    {
        Info = info;
        Complete(ReviewError.NoError);
    }
}
