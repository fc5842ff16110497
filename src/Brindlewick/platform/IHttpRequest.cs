namespace Brindlewick.Platform;

/// <summary>
/// One HTTP request, polled from the frame loop: send it, then read <see cref="IPendingOperation.IsDone"/>
/// and the progress each frame; a task can yield it to wait. Release it when done with it.
/// </summary>
public interface IHttpRequest : IPendingOperation
{
    string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    string Method { get; }

    /// <summary>Starts the request; it runs in the background.</summary>
    void Send();

    /// <summary>Fraction of the response body received, 0..1 (1 once done).</summary>
    float DownloadProgress { get; }

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    long ResponseCode { get; }

    /// <summary>The response body as UTF-8 text ("" until done or on failure).</summary>
    string Text { get; }

    /// <summary>The response body as bytes (empty until done or on failure).</summary>
    byte[] Data { get; }

    /// <summary>A description of the failure; "" when there was none. For an error status: "HTTP/1.1 {code} {reason}".</summary>
    string Error { get; }

    /// <summary>The request could not reach the server or get an answer.</summary>
    bool IsNetworkError { get; }

    /// <summary>The server answered with an error status (400 or above).</summary>
    bool IsHttpError { get; }

    /// <summary>Frees the request; an unfinished request is abandoned.</summary>
    void Release();
}
