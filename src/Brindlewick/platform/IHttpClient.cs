namespace Brindlewick.Platform;

/// <summary>Makes HTTP requests; each is sent with <see cref="IHttpRequest.Send"/> and polled.</summary>
public interface IHttpClient
{
    IHttpRequest Get(string url);

    /// <summary>A POST of a web form (application/x-www-form-urlencoded).</summary>
    IHttpRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> form);
}
