/*
 * Plays an HTTP exchange whose outcome the test picks. FakeHttpClient creates the request and sets
 * OnSend, so Send is answered within the same call when the URL is in the client's table, and
 * otherwise leaves the request pending. Succeed, FailHttp and FailNetwork each store their outcome
 * and then go through Finish, which makes Text and Data readable.
 */
using System.Text;
using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>A request a test completes by hand (or that <see cref="FakeHttpClient"/> answers from its table).</summary>
public sealed class FakeHttpRequest : IHttpRequest
{
    private byte[] _data = [];

    internal FakeHttpRequest(string method, string url, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        Method = method;
        Url = url;
        Form = form;
    }

    public string Url { get; }
    public string Method { get; }
    public IReadOnlyList<KeyValuePair<string, string>>? Form { get; }
    public bool IsSent { get; private set; }
    public bool IsReleased { get; private set; }
    public bool IsDone { get; private set; }
    public float DownloadProgress { get; private set; }
    public long ResponseCode { get; private set; }
    /// <summary>
    /// Reads as empty until IsDone, and after a failure too, because only Succeed fills _data.
    /// </summary>
    public string Text => IsDone ? Encoding.UTF8.GetString(_data) : "";
    public byte[] Data => IsDone ? _data : [];
    public string Error { get; private set; } = "";
    public bool IsNetworkError { get; private set; }
    public bool IsHttpError { get; private set; }

    internal Action<FakeHttpRequest>? OnSend;

    public void Send()
    {
        // A repeated Send does nothing, so OnSend runs at most once per request.
        if (IsSent) return;
        IsSent = true;
        OnSend?.Invoke(this);
    }

    public void Release() => IsReleased = true;

    public void SetProgress(float progress) => DownloadProgress = progress;

    /// <summary>Completes with status 200 and a body.</summary>
    public void Succeed(string body)
    {
        _data = Encoding.UTF8.GetBytes(body);
        ResponseCode = 200;
        Finish();
    }

    /// <summary>Completes with an error status.</summary>
    public void FailHttp(int code, string reason)
    {
        ResponseCode = code;
        IsHttpError = true;
        Error = $"HTTP/1.1 {code} {reason}";
        Finish();
    }

    /// <summary>Completes with no response.</summary>
    public void FailNetwork(string error)
    {
        IsNetworkError = true;
        Error = error;
        Finish();
    }

    private void Finish()
    {
        // Failures also end with progress at 1; IsDone comes last, once the outcome is stored.
        DownloadProgress = 1f;
        IsDone = true;
    }
}
