using System.Collections;
using System.Text;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Engine.Timing;
using Brindlewick.Platform;

namespace Brindlewick.Library;

/// <summary>
/// A general HTTP download service with a GET and a POST form. Each download runs as a task on the
/// single instance, which lives on its own scene object; the request is released as soon as the
/// callback returns, so the callback reads what it needs before returning.
/// </summary>
public sealed class Downloader : Component
{
    private static Downloader? _instance;

    /// <summary>
    /// The single instance in <paramref name="world"/>. When there is none (or it belongs to another
    /// world, or was destroyed), a new scene object named "Downloader" is made to carry one.
    /// </summary>
    public static Downloader Instance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var current = _instance;
        if (current is not null && !current.IsDestroyed && current.World == world)
            return current;
        var carrier = new SceneObject(world, "Downloader");
        return carrier.AddComponent<Downloader>();
    }

    // The instance now registered, or null; for tests.
    internal static Downloader? Current => _instance;

    /// <summary>Logs the URL and starts a GET of it; <paramref name="callback"/> gets the finished request.</summary>
    public static FrameTask Download(World world, string url, Action<IHttpRequest> callback)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(callback);
        Log.Debug("Downloading: {0}", url);
        var owner = Instance(world);
        return owner.StartTask(owner.Get(url, callback));
    }

    /// <summary>
    /// Logs the URL and the form and starts a POST of the form; <paramref name="onProgress"/>, when
    /// given, gets the download progress each frame until the request completes.
    /// </summary>
    public static FrameTask Download(World world, string url, IReadOnlyList<KeyValuePair<string, string>> formData,
        Action<IHttpRequest> callback, Action<float>? onProgress)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(formData);
        ArgumentNullException.ThrowIfNull(callback);
        Log.Debug("Downloading {0} with post data {1}", url, FormText(formData));
        var owner = Instance(world);
        return owner.StartTask(owner.Post(url, formData, callback, onProgress));
    }

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    private IEnumerator Get(string url, Action<IHttpRequest> callback)
    {
        var request = World.Services.Http.Get(url);
        try
        {
            request.Send();
            yield return request;
            Finish(url, request, callback);
        }
        finally
        {
            // Also when the callback throws or the task is stopped.
            request.Release();
        }
    }

    private IEnumerator Post(string url, IReadOnlyList<KeyValuePair<string, string>> formData, Action<IHttpRequest> callback, Action<float>? onProgress)
    {
        var request = World.Services.Http.Post(url, formData);
        try
        {
            request.Send();
            if (onProgress is null)
            {
                yield return request;
            }
            else
            {
                while (!request.IsDone)
                {
                    onProgress(request.DownloadProgress);
                    yield return null;
                }
            }
            Finish(url, request, callback);
        }
        finally
        {
            request.Release();
        }
    }

    private static void Finish(string url, IHttpRequest request, Action<IHttpRequest> callback)
    {
        Log.Debug("Downloaded: {0}, text = {1}, error = {2}", url, CleanupText(request.Text), request.Error);
        callback(request);
    }

    // Puts a body on one log line: line feeds become spaces, tabs go.
    private static string CleanupText(string text) => text.Replace("\n", " ", StringComparison.Ordinal).Replace("\t", "", StringComparison.Ordinal);

    private static string FormText(IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in form)
        {
            if (text.Length > 0)
                text.Append('&');
            text.Append(UrlEscape.Form(key)).Append('=').Append(UrlEscape.Form(value));
        }
        return text.ToString();
    }
}
