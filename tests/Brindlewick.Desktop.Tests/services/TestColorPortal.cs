using Brindlewick.Desktop.Services;
using Tmds.DBus.Protocol;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>
/// A stand-in desktop portal on a private bus with the Screenshot interface's PickColor: it takes the call and
/// answers in the request's Response signal, as the real portal does, or refuses it as a portal without a backend
/// for it does.
/// </summary>
internal sealed class TestColorPortal : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly TaskCompletionSource<string> _called = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private TestColorPortal(DBusConnection connection) => _connection = connection;

    /// <summary>The response code: 0 picked, 1 cancelled by the user, 2 ended otherwise; null holds the pick open.</summary>
    public uint? ResponseCode { get; init; }

    /// <summary>The colour sent with a response of 0, as the portal's three doubles; null sends none.</summary>
    public (double R, double G, double B)? Color { get; init; }

    /// <summary>Refuses PickColor with this D-Bus error name instead of taking it.</summary>
    public string? Refusal { get; init; }

    /// <summary>The handle path of the first call, once it arrived.</summary>
    public Task<string> Called => _called.Task;

    /// <summary>The handle path of a request the caller closed.</summary>
    public Task<string> Closed => _closed.Task;

    public string Path => PortalFileChooser.ObjectPath;

    public bool HandlesChildPaths => true;

    public static async Task<TestColorPortal> StartAsync(string address, uint? responseCode, (double, double, double)? color = null, string? refusal = null)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var portal = new TestColorPortal(connection) { ResponseCode = responseCode, Color = color, Refusal = refusal };
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync(PortalFileChooser.ServiceName, RequestNameOptions.Default);
        return portal;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString == PortalFileChooser.RequestInterface && request.MemberAsString == "Close")
        {
            _closed.TrySetResult(request.PathAsString!);
            context.Reply(context.CreateReplyWriter("").CreateMessage());
            return ValueTask.CompletedTask;
        }
        if (request.InterfaceAsString != PortalScreenColorPicker.ScreenshotInterface || request.MemberAsString != "PickColor")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        if (Refusal is { } refusal)
        {
            context.ReplyError(refusal, "No screenshot backend");
            return ValueTask.CompletedTask;
        }

        // The handle by the convention the portal documents, made apart from the picker's own code.
        var reader = request.GetBodyReader();
        reader.ReadString();
        var token = reader.ReadDictionaryOfStringToVariantValue()["handle_token"].GetString();
        var caller = request.SenderAsString!;
        var handle = $"/org/freedesktop/portal/desktop/request/{caller[1..].Replace('.', '_')}/{token}";
        using (var reply = context.CreateReplyWriter("o"))
        {
            reply.WriteObjectPath(handle);
            context.Reply(reply.CreateMessage());
        }
        _called.TrySetResult(handle);
        if (ResponseCode is { } code) SendResponse(context.Connection, caller, handle, code, Color);
        return ValueTask.CompletedTask;
    }

    private static void SendResponse(DBusConnection connection, string destination, string handle, uint code, (double R, double G, double B)? color)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(destination: destination, path: handle, @interface: PortalFileChooser.RequestInterface, member: "Response", signature: "ua{sv}");
        writer.WriteUInt32(code);
        var results = writer.WriteDictionaryStart();
        if (color is { } c)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("color");
            writer.WriteSignature("(ddd)");
            writer.WriteStructureStart();
            writer.WriteDouble(c.R);
            writer.WriteDouble(c.G);
            writer.WriteDouble(c.B);
        }
        writer.WriteDictionaryEnd(results);
        connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}
