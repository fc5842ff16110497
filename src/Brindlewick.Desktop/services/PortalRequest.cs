using Tmds.DBus.Protocol;

namespace Brindlewick.Desktop.Services;

// One request to the desktop portal (a file dialog, a colour pick): sent with a handle token, its
// Response watched on the handle path, and closed through the Request interface when the app cancels.
internal static class PortalRequest
{
    /// <summary>
    /// Sends the call <paramref name="createCall"/> makes for a fresh handle token and watches the
    /// request's Response: <paramref name="response"/> gets what <paramref name="read"/> makes of it,
    /// or what <paramref name="ended"/> says when the portal or the bus goes away first. Returns the
    /// handle and the watch, which the caller disposes.
    /// </summary>
    public static async Task<(string Handle, IDisposable Watch)> SendAsync<T>(DBusConnection connection, Func<string, MessageBuffer> createCall,
        TaskCompletionSource<T> response, Func<Message, T> read, Func<NotificationType, Exception?, T> ended, CancellationToken deadline)
    {
        var token = "brindlewick_" + Guid.NewGuid().ToString("N");
        var expectedHandle = PortalFileChooser.RequestPath(connection.UniqueName!, token);
        // Subscribed before the call, so that an answer sent at once is not missed.
        var watch = await WatchAsync(connection, expectedHandle, response, read, ended).AsTask().WaitAsync(deadline).ConfigureAwait(false);
        try
        {
            var handle = await connection.CallMethodAsync(createCall(token), static (message, _) =>
                message.GetBodyReader().ReadObjectPathAsString()).WaitAsync(deadline).ConfigureAwait(false);
            if (handle != expectedHandle)
            {
                // Portals older than the handle_token convention pick their own path.
                watch.Dispose();
                watch = await WatchAsync(connection, handle, response, read, ended).AsTask().WaitAsync(deadline).ConfigureAwait(false);
            }
            return (handle, watch);
        }
        catch
        {
            watch.Dispose();
            throw;
        }
    }

    /// <summary>Asks the portal to close the request's dialog; a dialog that closed meanwhile, or a portal that does not answer in time, is no error.</summary>
    public static async Task CloseAsync(DBusConnection connection, string handle, TimeSpan timeout, TimeProvider time)
    {
        try
        {
            await connection.CallMethodAsync(CreateClose(connection, handle)).WaitAsync(timeout, time).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or OperationCanceledException)
        {
            // The request is cancelled either way.
        }
    }

    private static ValueTask<IDisposable> WatchAsync<T>(DBusConnection connection, string handle, TaskCompletionSource<T> response,
        Func<Message, T> read, Func<NotificationType, Exception?, T> ended)
    {
        var rule = new MatchRule
        {
            Type = MessageType.Signal,
            Sender = PortalFileChooser.ServiceName,
            Path = handle,
            Interface = PortalFileChooser.RequestInterface,
            Member = "Response",
        };
        return connection.AddMatchAsync(rule, (message, _) => read(message), notification =>
            {
                if (notification.HasValue) response.TrySetResult(notification.Value);
                else if (notification.IsCompletion) response.TrySetResult(ended(notification.Type, notification.CompletionReason));
            },
            emitOnCapturedContext: false,
            flags: ObserverFlags.EmitOnOwnerChanged | ObserverFlags.EmitOnConnectionClosed | ObserverFlags.EmitOnReaderFailed);
    }

    private static MessageBuffer CreateClose(DBusConnection connection, string handle)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: PortalFileChooser.ServiceName, path: handle, @interface: PortalFileChooser.RequestInterface, member: "Close");
        return writer.CreateMessage();
    }
}
