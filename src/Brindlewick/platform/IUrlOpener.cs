namespace Brindlewick.Platform;

/// <summary>Opens a URL in the browser or the store.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
