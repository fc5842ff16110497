namespace Brindlewick.Platform;

/// <summary>The native share sheet; the outcome of sharing is not reported.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}
