using System.Net.Sockets;
using System.Security.Authentication;

namespace Brindlewick.Desktop.Services;

// What a failed request says to the person who asked for it: what happened in words, then the
// technical reason in brackets for whoever needs to look further.
internal static class HttpFailureText
{
    public const string TimedOut = "The service did not answer in time.";

    public static string Describe(Exception failure, bool timedOut)
    {
        if (timedOut) return TimedOut;
        var reason = Reason(failure);
        if (Find<AuthenticationException>(failure) is not null)
            return $"A certificate problem: the service's identity could not be checked, so nothing was downloaded. ({reason})";
        if (Find<SocketException>(failure) is { } socket)
        {
            // The request's own wording of a socket failure adds the host and port.
            if (Find<HttpRequestException>(failure) is { } request) reason = request.Message.TrimEnd('.');
            var what = socket.SocketErrorCode switch
            {
                SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData =>
                    "No connection: the service's address could not be looked up.",
                SocketError.ConnectionRefused => "The server refused the connection.",
                SocketError.NetworkUnreachable or SocketError.NetworkDown or SocketError.HostUnreachable or SocketError.AddressNotAvailable =>
                    "No network connection: the service could not be reached.",
                SocketError.TimedOut => TimedOut,
                SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown =>
                    "The connection to the service was cut off.",
                _ => "The service could not be reached.",
            };
            return $"{what} ({reason})";
        }
        // Our own refusals (addresses, redirects, sizes) are written for people already.
        if (failure is HttpRequestException { InnerException: null }) return failure.Message;
        return $"The service could not be reached. ({reason})";
    }

    private static T? Find<T>(Exception? e) where T : Exception
    {
        for (; e is not null; e = e.InnerException)
            if (e is T found) return found;
        return null;
    }

    // The innermost message names the cause most exactly.
    private static string Reason(Exception e)
    {
        while (e.InnerException is { } inner) e = inner;
        return e.Message.TrimEnd('.');
    }
}
