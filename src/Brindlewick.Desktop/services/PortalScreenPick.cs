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

            var response = new TaskCompletionSource<Answer>(TaskCreationOptions.RunContinuationsAsynchronously);
            var (handle, watch) = await PortalRequest.SendAsync(connection, token => CreateCall(connection, token), response,
                ReadResponse, static (_, _) => Answer.Unavailable("the desktop portal went away while picking."), deadline.Token).ConfigureAwait(false);
            using (watch)
            {
                // Taken: the picking is the user's, with no time limit; only a cancel ends the wait.
                using (_cancel.Token.Register(static state => ((TaskCompletionSource<Answer>)state!).TrySetResult(Answer.Cancelled), response))
                {
                    var answer = await response.Task.ConfigureAwait(false);
                    if (_cancel.IsCancellationRequested) await PortalRequest.CloseAsync(connection, handle, acceptTimeout, TimeProvider.System).ConfigureAwait(false);
                    _answer.TrySetResult(answer);
                }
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

    private readonly record struct Answer(ScreenPickState State, Rgba8 Color, string Reason)
    {
        public static Answer Cancelled => new(ScreenPickState.Cancelled, default, "");

        public static Answer Unavailable(string reason) => new(ScreenPickState.Unavailable, default, reason);
    }
}
