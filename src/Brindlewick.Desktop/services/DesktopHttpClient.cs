using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>HTTP over one shared <see cref="HttpClient"/>; requests run in the background and are polled from the frame loop.</summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    private readonly HttpClient _client;

    public DesktopHttpClient()
        : this(TimeSpan.FromSeconds(60))
    {
    }

    public DesktopHttpClient(TimeSpan timeout)
    {
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
        {
            Timeout = timeout,
        };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Brindlewick/1.0");
    }

    public IHttpRequest Get(string url) => new DesktopHttpRequest(_client, "GET", url, null);

    public IHttpRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> form) =>
        new DesktopHttpRequest(_client, "POST", url, form);

    public void Dispose() => _client.Dispose();
}
