namespace Brindlewick.Platform;

/// <summary>Work that completes later (an HTTP request, a store operation). A task that yields one waits until it is done.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
