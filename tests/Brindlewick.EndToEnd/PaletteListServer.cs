using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindlewick.EndToEnd;

/// <summary>
/// A stand-in for the palette list service on 127.0.0.1 and a free port: answers GET requests for
/// the paths in <see cref="Files"/> with 200 and their text, everything else with 404, and closes
/// its port when disposed.
/// </summary>
internal sealed class PaletteListServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _loop;
    private readonly List<string> _requests = [];

    public PaletteListServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The base address the app is given: it ends in "/palette-list/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/palette-list/";

    /// <summary>Texts answered by path, e.g. "/palette-list/x.pal".</summary>
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>The request lines received so far.</summary>
    public string[] Requests { get { lock (_requests) return _requests.ToArray(); } }

    private async Task AcceptLoop()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                var requestLine = await reader.ReadLineAsync() ?? "";
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
                {
                }
                lock (_requests) _requests.Add(requestLine);
                var path = requestLine.Split(' ') is [_, var p, ..] ? p : "";
                var found = Files.TryGetValue(path, out var text);
                var body = Encoding.UTF8.GetBytes(found ? text! : "not found");
                var head = (found ? "HTTP/1.1 200 OK" : "HTTP/1.1 404 Not Found")
                    + $"\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _loop.Wait(2000);
    }
}
