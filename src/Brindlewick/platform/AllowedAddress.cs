namespace Brindlewick.Platform;

/// <summary>
/// The addresses the system fetches from: "https://" ones, and plain "http://" only on the
/// loopback hosts 127.0.0.1, ::1 and localhost (a local test server). It holds for every hop of
/// a redirect too.
/// </summary>
public static class AllowedAddress
{
    public static bool IsAllowed(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && IsAllowed(uri);
    }

    public static bool IsAllowed(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri)
            return false;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return true;
        if (uri.Scheme != Uri.UriSchemeHttp)
            return false;
        string host = uri.Host;
        return host == "127.0.0.1" || host == "[::1]" || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase);
    }
}
