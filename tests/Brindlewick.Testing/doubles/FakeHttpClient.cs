using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>
/// An HTTP client for tests: it records every request; a request is answered when sent if its URL
/// is in <see cref="Responses"/>, else it stays pending until the test completes it.
/// </summary>
public sealed class FakeHttpClient : IHttpClient
{
    private readonly List<FakeHttpRequest> _requests = new();

    /// <summary>Bodies to answer with status 200, by URL.</summary>
    public Dictionary<string, string> Responses { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<FakeHttpRequest> Requests => _requests;

    public FakeHttpRequest? Last => _requests.Count == 0 ? null : _requests[^1];

    public IHttpRequest Get(string url) => Add(new FakeHttpRequest("GET", url, null));

    public IHttpRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> form) =>
        Add(new FakeHttpRequest("POST", url, form));

    private FakeHttpRequest Add(FakeHttpRequest request)
    {
        request.OnSend = r =>
        {
            if (Responses.TryGetValue(r.Url, out var body)) r.Succeed(body);
        };
        _requests.Add(request);
        return request;
    }
}
