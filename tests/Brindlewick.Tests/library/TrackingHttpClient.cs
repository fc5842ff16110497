/*
 * Wraps an HTTP client so that a test can see which requests were made, sent and released. Get and
 * Post both go through Track, which hands the caller the same wrapper that it stores in Requests,
 * so the flags a test reads are those set by the caller's own Send and Release.
 */
using Brindlewick.Platform;

namespace Brindlewick.Tests.Library;

/// <summary>Passes requests to a real client and keeps them, noting which were released.</summary>
public sealed class TrackingHttpClient(IHttpClient inner) : IHttpClient
{
    public List<TrackedRequest> Requests { get; } = new();

    public IHttpRequest Get(string url) => Track(inner.Get(url));

    public IHttpRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> form) => Track(inner.Post(url, form));

    private TrackedRequest Track(IHttpRequest request)
    {
        var tracked = new TrackedRequest(request);
        Requests.Add(tracked);
        return tracked;
    }

    /// <summary>Waits (real time, bounded) until the latest request has finished, so the next frame sees it done.</summary>
    public void WaitForLatest()
    {
        // Returns at once when there is no request or the latest was not sent, since an unsent one
        // would use up the whole ten seconds. Earlier requests are not waited for.
        if (Requests.Count == 0) return;
        var last = Requests[^1];
        if (last.IsSent)
            Assert.True(SpinWait.SpinUntil(() => last.IsDone, TimeSpan.FromSeconds(10)), "the request did not finish");
    }
}

public sealed class TrackedRequest(IHttpRequest inner) : IHttpRequest
{
    public bool IsSent { get; private set; }
    public bool IsReleased { get; private set; }
    public bool IsDone => inner.IsDone;
    public string Url => inner.Url;
    public string Method => inner.Method;
    public float DownloadProgress => inner.DownloadProgress;
    public long ResponseCode => inner.ResponseCode;
    public string Text => inner.Text;
    public byte[] Data => inner.Data;
    public string Error => inner.Error;
    public bool IsNetworkError => inner.IsNetworkError;
    public bool IsHttpError => inner.IsHttpError;

    public void Send()
    {
        // Set before the inner call, so the attempt is recorded even if that call throws.
        IsSent = true;
        inner.Send();
    }

    public void Release()
    {
        IsReleased = true;
        inner.Release();
    }
}
