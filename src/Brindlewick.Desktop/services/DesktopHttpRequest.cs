using System.Text;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

// One request over HttpClient. It runs on the thread pool; the frame loop polls it.
// Results are published before IsDone turns true, so a reader that sees done sees them.
internal sealed class DesktopHttpRequest : IHttpRequest
{
    private readonly HttpClient _client;
    private readonly IReadOnlyList<KeyValuePair<string, string>>? _form;
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private float _progress;
    private byte[] _data = [];
    private string _error = "";
    private long _code;
    private bool _networkError;
    private bool _httpError;
    private int _sent;

    public DesktopHttpRequest(HttpClient client, string method, string url, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        _client = client;
        Method = method;
        Url = url;
        _form = form;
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
            using var message = new HttpRequestMessage(Method == "POST" ? HttpMethod.Post : HttpMethod.Get, Url);
            if (_form is not null) message.Content = new FormUrlEncodedContent(_form);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            _code = (long)response.StatusCode;
            _data = await ReadBodyAsync(response.Content, _cancel.Token).ConfigureAwait(false);
            if (_code >= 400)
            {
                _httpError = true;
                _error = $"HTTP/1.1 {_code} {response.ReasonPhrase}";
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException
                                      or IOException or NotSupportedException or InvalidOperationException or UriFormatException)
        {
            _networkError = true;
            _data = [];
            _error = e is TaskCanceledException && !_cancel.IsCancellationRequested ? "Request timeout" : e.Message;
        }
        finally
        {
            _done = true;
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        var length = content.Headers.ContentLength;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 4096);
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (length is > 0) Volatile.Write(ref _progress, Math.Min(1f, buffer.Length / (float)length.Value));
        }
        return buffer.ToArray();
    }

    public void Release()
    {
        if (!_done) _cancel.Cancel();
    }
}
