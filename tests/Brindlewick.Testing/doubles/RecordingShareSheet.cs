using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>Records the share requests it is given.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareRequest> Requests { get; } = new();

    public void Share(ShareRequest request) => Requests.Add(request);
}
