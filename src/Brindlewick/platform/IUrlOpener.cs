namespace Brindlewick.Platform;

/// <summary>Opens a URL in the browser or the store.</summary>
public interface IUrlOpener
{
    void Open(string url);

    /// <summary>
    /// Opens <paramref name="url"/> and returns a check that says, once it is known, whether
    /// anything took it: true, false, or null while that is not known yet. An opener that cannot
    /// tell answers true at once.
    /// </summary>
    Func<bool?> OpenChecked(string url)
    {
        Open(url);
        return static () => true;
    }
}
