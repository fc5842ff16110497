using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>Records the URLs it is asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
