namespace Brindlewick.Platform;

/// <summary>What a completed review-flow request yields and the launch needs; opaque to the system.</summary>
public sealed class ReviewInfo
{
}
