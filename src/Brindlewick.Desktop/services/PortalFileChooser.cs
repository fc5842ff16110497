using Brindlewick.Platform;
using Tmds.DBus.Protocol;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// The desktop's own file dialog through the XDG desktop portal (<c>org.freedesktop.portal.FileChooser</c>) on the
/// session bus. The portal answers through a <c>Response</c> signal on the request's handle path.
/// </summary>
public sealed class PortalFileChooser : IFileChooser
{
    public const string ServiceName = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string FileChooserInterface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";

    /// <summary>
    /// How long the portal may take to accept a request (connecting, starting it, the call itself). A portal that
    /// works takes well under a second; a bus that takes calls and never answers must not keep the user waiting
    /// for a D-Bus call's 25 seconds. The user's own time in the dialog has no limit.
    /// </summary>
    public static readonly TimeSpan DefaultAcceptTimeout = TimeSpan.FromSeconds(5);

    private readonly string? _busAddress;
    private readonly TimeProvider _time;
    private readonly TimeSpan _acceptTimeout;

    /// <summary>The portal on this session's bus (DBUS_SESSION_BUS_ADDRESS).</summary>
    public PortalFileChooser()
        : this(DBusAddress.Session, TimeProvider.System, DefaultAcceptTimeout)
    {
    }

    public PortalFileChooser(string? busAddress, TimeProvider time, TimeSpan acceptTimeout)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(acceptTimeout, TimeSpan.Zero);
        _busAddress = busAddress;
        _time = time;
        _acceptTimeout = acceptTimeout;
    }

    public FileChooserOperation Choose(FileChooserRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(_busAddress))
            return FileChooserOperation.Completed(FileChooserResult.Unavailable("There is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)."));
        var operation = new FileChooserOperation();
        // The deadline starts here, on the caller's clock, so a stepped clock governs it whatever the bus does meanwhile.
        var deadline = new CancellationTokenSource(_acceptTimeout, _time);
        _ = Task.Run(() => RunAsync(_busAddress, request, operation, deadline));
        return operation;
    }

    private async Task RunAsync(string busAddress, FileChooserRequest request, FileChooserOperation operation, CancellationTokenSource deadline)
    {
        using var ownedDeadline = deadline;
        try
        {
            using var connection = new DBusConnection(busAddress);
            await connection.ConnectAsync().AsTask().WaitAsync(deadline.Token).ConfigureAwait(false);
            if (!await StartPortalAsync(connection).WaitAsync(deadline.Token).ConfigureAwait(false))
            {
                operation.Complete(FileChooserResult.Unavailable($"No desktop portal ({ServiceName}) is on the session bus."));
                return;
            }

            var response = new TaskCompletionSource<FileChooserResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            var (handle, watch) = await PortalRequest.SendAsync(connection, token => CreateCall(connection, request, token), response,
                ReadResponse, Ended, deadline.Token).ConfigureAwait(false);
            using (watch)
            {
                // The portal has taken the request: from here the dialog is the user's, with no time limit, and only
                // a cancel of the operation ends the wait.
                deadline.Dispose();
                using (operation.CancellationRequested.Register(static state =>
                           ((TaskCompletionSource<FileChooserResult>)state!).TrySetResult(FileChooserResult.Cancelled), response))
                {
                    var result = await response.Task.ConfigureAwait(false);
                    if (operation.CancellationRequested.IsCancellationRequested) await PortalRequest.CloseAsync(connection, handle, _acceptTimeout, _time).ConfigureAwait(false);
                    else operation.Complete(result);
                }
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            operation.Complete(FileChooserResult.Unavailable(
                $"The desktop portal did not answer within {_acceptTimeout.TotalSeconds:0.#} seconds."));
        }
        catch (DBusErrorReplyException e)
        {
            operation.Complete(FileChooserResult.Unavailable($"The desktop portal refused the request: {e.ErrorName}: {e.ErrorMessage}"));
        }
        catch (Exception e)
        {
            // Anything else from the bus still has to answer the operation, or the waiting task would wait for ever.
            operation.Complete(FileChooserResult.Unavailable($"The session bus could not be used: {e.Message}"));
        }
    }

    // The portal is there when it runs, or when the bus can start it. It is started here rather than by the call
    // itself, so that the answer is watched from a portal that already owns its name: a watch made while the name
    // had no owner would end as soon as the portal took it.
    internal static async Task<bool> StartPortalAsync(DBusConnection connection)
    {
        if (await NameHasOwnerAsync(connection).ConfigureAwait(false)) return true;
        var activatable = await connection.ListActivatableServicesAsync().ConfigureAwait(false);
        if (Array.IndexOf(activatable, ServiceName) < 0) return false;
        await connection.CallMethodAsync(CreateBusCall(connection, "StartServiceByName", withFlags: true)).ConfigureAwait(false);
        return true;
    }

    private static Task<bool> NameHasOwnerAsync(DBusConnection connection) =>
        connection.CallMethodAsync(CreateBusCall(connection, "NameHasOwner", withFlags: false), static (message, _) => message.GetBodyReader().ReadBool());

    // A call to the bus itself about the portal's name, with flags 0 where the method takes them.
    private static MessageBuffer CreateBusCall(DBusConnection connection, string member, bool withFlags)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus",
            @interface: "org.freedesktop.DBus", member: member, signature: withFlags ? "su" : "s");
        writer.WriteString(ServiceName);
        if (withFlags) writer.WriteUInt32(0);
        return writer.CreateMessage();
    }

    private static FileChooserResult Ended(NotificationType type, Exception? reason) => FileChooserResult.Unavailable(type switch
    {
        NotificationType.OwnerChanged => "The desktop portal went away while its dialog was open.",
        NotificationType.ReaderFailed => $"The desktop portal's answer could not be read: {reason?.Message}",
        _ => $"The session bus closed while the dialog was open: {reason?.Message}",
    });

    // Response (u response, a{sv} results): 0 chosen, 1 cancelled by the user, 2 ended some other way (Escape,
    // the dialog's window closed). Any response means the portal showed and handled the request, so anything but
    // a choice is a cancel: another chooser must not open after it.
    private static FileChooserResult ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        var code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        return code == 0 ? ChosenFile(results) : FileChooserResult.Cancelled;
    }

    private static FileChooserResult ChosenFile(Dictionary<string, VariantValue> results)
    {
        if (!results.TryGetValue("uris", out var uris) || uris.Type != VariantValueType.Array || uris.Count == 0)
            return FileChooserResult.Unavailable("The desktop portal answered without a file.");
        return PathOfUri(uris.GetItem(0).GetString());
    }

    internal static FileChooserResult PathOfUri(string uri)
    {
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || !parsed.IsFile || !string.IsNullOrEmpty(parsed.Host))
            return FileChooserResult.Unavailable($"The desktop portal chose a place that is not a local file: {uri}");
        return FileChooserResult.Chosen(parsed.LocalPath);
    }

    // The portal's handle for a request is /org/freedesktop/portal/desktop/request/SENDER/TOKEN, SENDER being the
    // caller's unique name without the ':' and with '.' as '_'.
    internal static string RequestPath(string uniqueName, string token) =>
        ObjectPath + "/request/" + uniqueName.TrimStart(':').Replace('.', '_') + "/" + token;

    private static MessageBuffer CreateCall(DBusConnection connection, FileChooserRequest request, string token)
    {
        // Not a using variable: the filters are written through a ref, and a copy of the writer would lose its place.
        var writer = connection.GetMessageWriter();
        try
        {
            return WriteCall(ref writer, request, token);
        }
        finally
        {
            writer.Dispose();
        }
    }

    private static MessageBuffer WriteCall(ref MessageWriter writer, FileChooserRequest request, string token)
    {
        var save = request.Mode == FileChooserMode.Save;
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: FileChooserInterface,
            member: save ? "SaveFile" : "OpenFile", signature: "ssa{sv}");
        writer.WriteString(""); // no parent window
        writer.WriteString(request.Title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        if (save && request.SuggestedName.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_name");
            writer.WriteVariantString(request.SuggestedName);
        }
        if (request.Filters.Count > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("filters");
            writer.WriteSignature("a(sa(us))");
            var filters = writer.WriteArrayStart(DBusType.Struct);
            foreach (var filter in request.Filters) WriteFilter(ref writer, filter);
            writer.WriteArrayEnd(filters);

            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_filter");
            writer.WriteSignature("(sa(us))");
            WriteFilter(ref writer, request.Filters[0]);
        }
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    // (sa(us)): the label and its patterns, each tagged 0 for a glob (1 would be a MIME type).
    private static void WriteFilter(ref MessageWriter writer, FileFilter filter)
    {
        writer.WriteStructureStart();
        writer.WriteString(filter.Label);
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        foreach (var pattern in filter.Patterns)
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(0);
            writer.WriteString(pattern);
        }
        writer.WriteArrayEnd(patterns);
    }
}
