using System.Net;
using System.Text;
using Brindlewick.Engine.Storage;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

// One request over HttpClient. It runs on the thread pool; the frame loop polls it.
// Results are published before IsDone turns true, so a reader that sees done sees them; a run
// that fails anywhere, however, publishes a network error and never a status with an empty body.
internal sealed class DesktopHttpRequest : IHttpRequest
{
    private readonly HttpClient _client;
    private readonly IReadOnlyList<KeyValuePair<string, string>>? _form;
    private readonly long _maxBodyBytes;
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private float _progress;
    private byte[] _data = [];
    private string _error = "";
    private long _code;
    private bool _networkError;
    private bool _httpError;
    private int _sent;

    public DesktopHttpRequest(HttpClient client, string method, string url, IReadOnlyList<KeyValuePair<string, string>>? form, long maxBodyBytes)
    {
        _client = client;
        Method = method;
        Url = url;
        _form = form;
        _maxBodyBytes = maxBodyBytes;
    }

    public string Url { get; }
    public string Method { get; }
    public bool IsDone => _done;
    public float DownloadProgress => _done ? 1f : Volatile.Read(ref _progress);
    public long ResponseCode => _done ? _code : 0;
    public string Text => _done ? Encoding.UTF8.GetString(_data) : "";
    public byte[] Data => _done ? _data : [];
    public string Error => _done ? _error : "";
    public bool IsNetworkError => _done && _networkError;
    public bool IsHttpError => _done && _httpError;

    public void Send()
    {
        if (Interlocked.Exchange(ref _sent, 1) == 1) return;
        _ = Task.Run(RunAsync);
    }

    private async Task RunAsync()
    {
        try
        {
            var uri = new Uri(Url, UriKind.Absolute);
            if (!AllowedAddress.IsAllowed(uri))
                throw new HttpRequestException("Refused " + uri + ": only https addresses, or plain http on this computer, are fetched.");
            var method = Method == "POST" ? HttpMethod.Post : HttpMethod.Get;
            for (int hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(method, uri);
                if (_form is not null && method == HttpMethod.Post) message.Content = new FormUrlEncodedContent(_form);
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
                var code = (long)response.StatusCode;
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    uri = NextHop(uri, location, hop);
                    // As browsers do: a 303, and a 301 or 302 after a POST, continue as a GET without the form.
                    if (response.StatusCode == HttpStatusCode.SeeOther || (method == HttpMethod.Post && code is 301 or 302))
                        method = HttpMethod.Get;
                    continue;
                }
                var data = await ReadBodyAsync(response.Content, _cancel.Token).ConfigureAwait(false);
                _data = data;
                _code = code;
                if (code >= 400)
                {
                    _httpError = true;
                    _error = $"HTTP/1.1 {code} {response.ReasonPhrase}";
                }
                break;
            }
        }
        catch (Exception e)
        {
            // Any failure, an unexpected one too, ends as a network error with no body.
            _networkError = true;
            _httpError = false;
            _code = 0;
            _data = [];
            _error = HttpFailureText.Describe(e, timedOut: e is TaskCanceledException && !_cancel.IsCancellationRequested);
        }
        finally
        {
            _done = true;
        }
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    // The address a redirect leads to, once it passes the same rule as the first one.
    internal static Uri NextHop(Uri from, Uri location, int hop)
    {
        if (hop >= DesktopHttpClient.MaxRedirects)
            throw new HttpRequestException($"Too many redirects (more than {DesktopHttpClient.MaxRedirects}).");
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps)
            throw new HttpRequestException("Refused a redirect from https to " + next + ".");
        if (!AllowedAddress.IsAllowed(next))
            throw new HttpRequestException("Refused a redirect to " + next + ": only https addresses, or plain http on this computer, are fetched.");
        return next;
    }

    // Reads at most the limit and one byte more, so an endless or lying body costs no more than that.
    private async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        var length = content.Headers.ContentLength;
        if (length > _maxBodyBytes)
            throw TooLarge(length.Value);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream(length is > 0 ? (int)length.Value : 4096);
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > _maxBodyBytes)
                throw TooLarge(-1);
            if (length is > 0) Volatile.Write(ref _progress, Math.Min(1f, buffer.Length / (float)length.Value));
        }
        return buffer.ToArray();
    }

    private HttpRequestException TooLarge(long declared) =>
        new("The answer is too large (" + (declared >= 0 ? BoundedFile.SizeText(declared) : "over " + BoundedFile.SizeText(_maxBodyBytes))
            + "; at most " + BoundedFile.SizeText(_maxBodyBytes) + " is read).");

    public void Release()
    {
        if (!_done) _cancel.Cancel();
    }
}
