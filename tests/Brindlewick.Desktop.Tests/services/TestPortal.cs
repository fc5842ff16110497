using Brindlewick.Desktop.Services;
using Tmds.DBus.Protocol;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>What the stand-in portal does with a file chooser call.</summary>
internal enum PortalBehaviour
{
    /// <summary>Takes the request and answers at once with the set response.</summary>
    Respond,

    /// <summary>Takes the request and keeps its dialog open until the test answers or the caller closes it.</summary>
    Hold,

    /// <summary>Answers the call with a D-Bus error, as a portal without a file chooser backend does.</summary>
    Refuse,

    /// <summary>Never answers the call at all.</summary>
    NeverReply,
}

/// <summary>One OpenFile or SaveFile call as the portal received it.</summary>
internal sealed record PortalCall(string Caller, string Method, string Title, string Handle, string HandleToken, string? CurrentName,
    IReadOnlyList<string> Filters, string? CurrentFilter);

/// <summary>
/// A stand-in desktop portal on a private bus: owns org.freedesktop.portal.Desktop, takes FileChooser calls, records
/// them, and answers through the Request's Response signal as the real portal does.
/// </summary>
internal sealed class TestPortal : IPathMethodHandler, IDisposable
{
    private const string RequestInterface = PortalFileChooser.RequestInterface;

    private readonly DBusConnection _connection;
    private readonly TaskCompletionSource<PortalCall> _called = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string _caller = "";

    private TestPortal(DBusConnection connection) => _connection = connection;

    public PortalBehaviour Behaviour { get; init; }

    /// <summary>The response code sent for <see cref="PortalBehaviour.Respond"/>: 0 chosen, 1 cancelled, 2 other.</summary>
    public uint ResponseCode { get; init; }

    /// <summary>The uri sent with the response, or none.</summary>
    public string? ChosenUri { get; init; }

    /// <summary>The first call, once it arrived.</summary>
    public Task<PortalCall> Called => _called.Task;

    /// <summary>The handle path of a request the caller closed.</summary>
    public Task<string> Closed => _closed.Task;

    public string Path => PortalFileChooser.ObjectPath;

    public bool HandlesChildPaths => true;

    public static async Task<TestPortal> StartAsync(string address, PortalBehaviour behaviour, uint responseCode = 0, string? chosenUri = null)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var portal = new TestPortal(connection) { Behaviour = behaviour, ResponseCode = responseCode, ChosenUri = chosenUri };
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync(PortalFileChooser.ServiceName, RequestNameOptions.Default);
        return portal;
    }

    /// <summary>Answers a held request now, as a user choosing in the dialog would.</summary>
    public async Task RespondAsync(uint code, string? uri)
    {
        var call = await Called;
        SendResponse(_connection, _caller, call.Handle, code, uri);
    }

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString == RequestInterface && request.MemberAsString == "Close")
        {
            _closed.TrySetResult(request.PathAsString!);
            context.Reply(context.CreateReplyWriter("").CreateMessage());
            return;
        }
        if (request.PathAsString != PortalFileChooser.ObjectPath || request.InterfaceAsString != PortalFileChooser.FileChooserInterface
            || request.MemberAsString is not ("OpenFile" or "SaveFile"))
        {
            context.ReplyUnknownMethodError();
            return;
        }

        var call = ReadCall(request);
        _caller = request.SenderAsString!;
        _called.TrySetResult(call);
        switch (Behaviour)
        {
            case PortalBehaviour.Refuse:
                context.ReplyError("org.freedesktop.DBus.Error.UnknownInterface", "No file chooser backend");
                return;
            case PortalBehaviour.NeverReply:
                // Holds the call open until the portal is stopped.
                await _stopped.Task;
                return;
        }

        using (var reply = context.CreateReplyWriter("o"))
        {
            reply.WriteObjectPath(call.Handle);
            context.Reply(reply.CreateMessage());
        }
        if (Behaviour == PortalBehaviour.Respond) SendResponse(context.Connection, _caller, call.Handle, ResponseCode, ChosenUri);
    }

    public void Dispose()
    {
        _stopped.TrySetResult();
        _connection.Dispose();
    }

    // The handle is made by the convention the portal documents, independently of the chooser's own code.
    private static PortalCall ReadCall(Message request)
    {
        var reader = request.GetBodyReader();
        reader.ReadString(); // parent window
        var title = reader.ReadString();
        var options = reader.ReadDictionaryOfStringToVariantValue();
        var token = options["handle_token"].GetString();
        var sender = request.SenderAsString!.Substring(1).Replace('.', '_');
        var handle = $"/org/freedesktop/portal/desktop/request/{sender}/{token}";
        return new PortalCall(request.SenderAsString!, request.MemberAsString!, title, handle, token,
            options.TryGetValue("current_name", out var name) ? name.GetString() : null,
            options.TryGetValue("filters", out var filters) ? [.. Enumerable.Range(0, filters.Count).Select(i => FilterText(filters.GetItem(i)))] : [],
            options.TryGetValue("current_filter", out var current) ? FilterText(current) : null);
    }

    // "Label: 0 *.gpl 0 *.pal", each pattern after its kind (0 glob, 1 MIME type).
    private static string FilterText(VariantValue filter)
    {
        var patterns = filter.GetItem(1);
        var parts = Enumerable.Range(0, patterns.Count)
            .Select(i => patterns.GetItem(i))
            .Select(p => $"{p.GetItem(0).GetUInt32()} {p.GetItem(1).GetString()}");
        return filter.GetItem(0).GetString() + ": " + string.Join(" ", parts);
    }

    /// <summary>Sends a Response signal for a request from any connection, as the portal or as an impostor.</summary>
    public static void SendResponse(DBusConnection connection, string destination, string handle, uint code, string? uri)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(destination: destination, path: handle, @interface: RequestInterface, member: "Response", signature: "ua{sv}");
        writer.WriteUInt32(code);
        var results = writer.WriteDictionaryStart();
        if (uri is not null)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("uris");
            writer.WriteSignature("as");
            writer.WriteArray(new[] { uri });
        }
        writer.WriteDictionaryEnd(results);
        connection.TrySendMessage(writer.CreateMessage());
    }
}
