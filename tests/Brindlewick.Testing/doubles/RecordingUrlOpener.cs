using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>Records the URLs it is asked to open; <see cref="Fails"/> makes every opening fail, as on a computer with nothing to open them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Fails { get; set; }

    public void Open(string url) => Opened.Add(url);

    public Func<bool?> OpenChecked(string url)
    {
        Open(url);
        var fails = Fails;
        return () => !fails;
    }
}
