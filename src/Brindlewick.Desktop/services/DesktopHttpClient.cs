using System.Net;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// HTTP over one shared <see cref="HttpClient"/>; requests run in the background and are polled
/// from the frame loop. Redirects are followed by the request itself, each hop held to
/// <see cref="AllowedAddress"/>; bodies are read as a stream up to a size limit; compressed answers
/// are kept as they came.
/// </summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    /// <summary>
    /// What the system downloads is palettes: 256 colours of JASC text are about 3 KB, and the
    /// largest swatch files and swatch images of real collections stay in the hundreds of KB.
    /// 4 MB leaves ten times that room while bounding what a broken or hostile server can make the
    /// app hold in memory.
    /// </summary>
    public const long DefaultMaxBodyBytes = 4 << 20;

    /// <summary>Redirects followed before the request is given up.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient _client;
    private readonly long _maxBodyBytes;

    public DesktopHttpClient()
        : this(TimeSpan.FromSeconds(60))
    {
    }

    public DesktopHttpClient(TimeSpan timeout)
        : this(timeout, DefaultMaxBodyBytes)
    {
    }

    public DesktopHttpClient(TimeSpan timeout, long maxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        _maxBodyBytes = maxBodyBytes;
        _client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            Timeout = timeout,
        };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Brindlewick/1.0");
    }

    public IHttpRequest Get(string url) => new DesktopHttpRequest(_client, "GET", url, null, _maxBodyBytes);

    public IHttpRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> form) =>
        new DesktopHttpRequest(_client, "POST", url, form, _maxBodyBytes);

    public void Dispose() => _client.Dispose();
}
