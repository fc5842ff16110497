using Brindlewick.Colour;
using Brindlewick.Platform;
using Tmds.DBus.Protocol;

namespace Brindlewick.Desktop.Services;

/// <summary>A pick by the portal's PickColor: the bus work runs off the frame loop, and <see cref="Poll"/> takes its answer.</summary>
internal sealed class PortalScreenPick : ScreenPick
{
    private readonly TaskCompletionSource<Answer> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _cancel = new();

    private PortalScreenPick()
    {
    }

    /// <summary>The portal's answer as it arrived, for tests off the frame loop.</summary>
    internal Task Answered => _answer.Task;

    public static PortalScreenPick Start(string busAddress, TimeProvider time, TimeSpan acceptTimeout)
    {
        var pick = new PortalScreenPick();
        var deadline = new CancellationTokenSource(acceptTimeout, time);
        _ = Task.Run(() => pick.RunAsync(busAddress, deadline, acceptTimeout));
        return pick;
    }

    public override void Poll()
    {
        if (!_answer.Task.IsCompleted) return;
        var answer = _answer.Task.Result;
        switch (answer.State)
        {
            case ScreenPickState.Picked: Finish(answer.Color, intoNextEmpty: false); break;
            case ScreenPickState.Cancelled: FinishCancelled(); break;
            default: FinishUnavailable(answer.Reason); break;
        }
    }

    public override void Cancel()
    {
        FinishCancelled();
        _cancel.Cancel();
    }

    private async Task RunAsync(string busAddress, CancellationTokenSource deadline, TimeSpan acceptTimeout)
    {
        using var ownedDeadline = deadline;
        try
        {
            using var connection = new DBusConnection(busAddress);
            await connection.ConnectAsync().AsTask().WaitAsync(deadline.Token).ConfigureAwait(false);
            if (!await PortalFileChooser.StartPortalAsync(connection).WaitAsync(deadline.Token).ConfigureAwait(false))
            {
                _answer.TrySetResult(Answer.Unavailable($"no desktop portal ({PortalFileChooser.ServiceName}) is on the session bus."));
                return;
            }

            var token = "brindlewick_" + Guid.NewGuid().ToString("N");
            var expectedHandle = PortalFileChooser.RequestPath(connection.UniqueName!, token);
            var response = new TaskCompletionSource<Answer>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Subscribed before the call, so that an answer sent at once is not missed.
            var subscription = await WatchResponseAsync(connection, expectedHandle, response).AsTask().WaitAsync(deadline.Token).ConfigureAwait(false);
            try
            {
                var handle = await connection.CallMethodAsync(CreateCall(connection, token), static (message, _) =>
                    message.GetBodyReader().ReadObjectPathAsString()).WaitAsync(deadline.Token).ConfigureAwait(false);
                if (handle != expectedHandle)
                {
                    subscription.Dispose();
                    subscription = await WatchResponseAsync(connection, handle, response).AsTask().WaitAsync(deadline.Token).ConfigureAwait(false);
                }

                // Taken: the picking is the user's, with no time limit; only a cancel ends the wait.
                using (_cancel.Token.Register(static state => ((TaskCompletionSource<Answer>)state!).TrySetResult(Answer.Cancelled), response))
                {
                    var answer = await response.Task.ConfigureAwait(false);
                    if (_cancel.IsCancellationRequested) await CloseAsync(connection, handle, acceptTimeout).ConfigureAwait(false);
                    _answer.TrySetResult(answer);
                }
            }
            finally
            {
                subscription.Dispose();
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            _answer.TrySetResult(Answer.Unavailable($"the desktop portal did not answer within {acceptTimeout.TotalSeconds:0.#} seconds."));
        }
        catch (DBusErrorReplyException e)
        {
            _answer.TrySetResult(Answer.Unavailable($"the desktop portal has no colour picker ({e.ErrorName})."));
        }
        catch (Exception e)
        {
            // Anything else from the bus still has to answer, or the pick would wait for ever.
            _answer.TrySetResult(Answer.Unavailable($"the session bus could not be used: {e.Message}"));
        }
    }

    private static ValueTask<IDisposable> WatchResponseAsync(DBusConnection connection, string handle, TaskCompletionSource<Answer> response)
    {
        var rule = new MatchRule
        {
            Type = MessageType.Signal,
            Sender = PortalFileChooser.ServiceName,
            Path = handle,
            Interface = PortalFileChooser.RequestInterface,
            Member = "Response",
        };
        return connection.AddMatchAsync(rule, static (message, _) => ReadResponse(message), static notification =>
            {
                var waiting = (TaskCompletionSource<Answer>)notification.State!;
                if (notification.HasValue) waiting.TrySetResult(notification.Value);
                else if (notification.IsCompletion) waiting.TrySetResult(Answer.Unavailable("the desktop portal went away while picking."));
            },
            emitOnCapturedContext: false,
            flags: ObserverFlags.EmitOnOwnerChanged | ObserverFlags.EmitOnConnectionClosed | ObserverFlags.EmitOnReaderFailed,
            state: response);
    }

    // Response (u response, a{sv} results): 0 with "color" (ddd) in 0..1; 1 cancelled by the user; 2 ended otherwise,
    // which takes no colour either.
    private static Answer ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        var code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        if (code != 0) return Answer.Cancelled;
        if (!results.TryGetValue("color", out var color) || color.Type != VariantValueType.Struct || color.Count != 3)
            return Answer.Unavailable("the desktop portal answered without a colour.");
        return new Answer(ScreenPickState.Picked, new Rgba8(Channel(color.GetItem(0).GetDouble()), Channel(color.GetItem(1).GetDouble()),
            Channel(color.GetItem(2).GetDouble()), 255), "");
    }

    private static byte Channel(double value) =>
        double.IsNaN(value) ? (byte)0 : (byte)Math.Round(Math.Clamp(value, 0.0, 1.0) * 255.0, MidpointRounding.ToEven);

    private static MessageBuffer CreateCall(DBusConnection connection, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: PortalFileChooser.ServiceName, path: PortalFileChooser.ObjectPath,
            @interface: PortalScreenColorPicker.ScreenshotInterface, member: "PickColor", signature: "sa{sv}");
        writer.WriteString(""); // no parent window
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    private static MessageBuffer CreateClose(DBusConnection connection, string handle)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: PortalFileChooser.ServiceName, path: handle, @interface: PortalFileChooser.RequestInterface, member: "Close");
        return writer.CreateMessage();
    }

    private static async Task CloseAsync(DBusConnection connection, string handle, TimeSpan timeout)
    {
        try
        {
            await connection.CallMethodAsync(CreateClose(connection, handle)).WaitAsync(timeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or OperationCanceledException)
        {
            // The picker may have closed by itself meanwhile; the pick is cancelled either way.
        }
    }

    private readonly record struct Answer(ScreenPickState State, Rgba8 Color, string Reason)
    {
        public static Answer Cancelled => new(ScreenPickState.Cancelled, default, "");

        public static Answer Unavailable(string reason) => new(ScreenPickState.Unavailable, default, reason);
    }
}
