using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindlewick.Tests.Library;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (or another loopback address) and a free port: answers GET
/// and POST paths from a table, 404 for the rest, writes its own bytes for the paths in
/// <see cref="Answers"/>, and never answers the paths in <see cref="Hang"/>. Stops when disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = new();
    private readonly Task _loop;

    public LoopbackServer(string address = "127.0.0.1")
    {
        _listener = new TcpListener(IPAddress.Parse(address), 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseAddress = $"http://{address}:{Port}";
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseAddress { get; }

    /// <summary>Whole answers, status line and headers included, written by hand for a path; the connection is closed after.</summary>
    public Dictionary<string, Func<Stream, CancellationToken, Task>> Answers { get; } = new(StringComparer.Ordinal);

    /// <summary>Bodies answered with 200, by path.</summary>
    public Dictionary<string, string> Routes { get; } = new(StringComparer.Ordinal);

    /// <summary>Paths whose requests are read and never answered.</summary>
    public HashSet<string> Hang { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Bodies answered with 200 in two halves, by path: the headers (with the whole length) and the
    /// first half at once, the second half only after <see cref="SendSecondHalves"/>.
    /// </summary>
    public Dictionary<string, string> InHalves { get; } = new(StringComparer.Ordinal);

    private readonly TaskCompletionSource _secondHalves = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets every request of <see cref="InHalves"/> finish, now and from now on.</summary>
    public void SendSecondHalves() => _secondHalves.TrySetResult();

    /// <summary>Request lines and bodies received, in order.</summary>
    public List<string> Received { get; } = new();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var (requestLine, body) = await ReadRequest(stream);
            lock (Received) Received.Add(body.Length > 0 ? requestLine + "\n" + body : requestLine);
            string path = requestLine.Split(' ')[1];
            if (Answers.TryGetValue(path, out var answer))
            {
                using (client)
                    await answer(stream, _stop.Token);
                return;
            }
            lock (_held)
            {
                if (Hang.Contains(path))
                {
                    _held.Add(client);
                    return;
                }
            }
            if (InHalves.TryGetValue(path, out string? halved))
            {
                byte[] whole = Encoding.UTF8.GetBytes(halved);
                int half = whole.Length / 2;
                string head200 = $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {whole.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head200));
                await stream.WriteAsync(whole.AsMemory(0, half));
                await stream.FlushAsync();
                await _secondHalves.Task.WaitAsync(_stop.Token);
                await stream.WriteAsync(whole.AsMemory(half));
                client.Dispose();
                return;
            }
            bool found = Routes.TryGetValue(path, out string? text);
            byte[] bytes = Encoding.UTF8.GetBytes(found ? text! : "missing");
            string head = (found ? "HTTP/1.1 200 OK" : "HTTP/1.1 404 Not Found")
                + $"\r\nContent-Type: text/plain\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes);
            client.Dispose();
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
        }
    }

    private async Task<(string line, string body)> ReadRequest(NetworkStream stream)
    {
        var data = new List<byte>();
        var buffer = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfBlankLine(data)) < 0)
        {
            int n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) throw new IOException("closed");
            data.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        string header = Encoding.ASCII.GetString(data.GetRange(0, headerEnd).ToArray());
        int length = 0;
        foreach (string line in header.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line["Content-Length:".Length..].Trim());
        }
        while (data.Count < headerEnd + 4 + length)
        {
            int n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) break;
            data.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        string body = Encoding.UTF8.GetString(data.GetRange(headerEnd + 4, Math.Min(length, data.Count - headerEnd - 4)).ToArray());
        return (header.Split("\r\n")[0], body);
    }

    private static int IndexOfBlankLine(List<byte> data)
    {
        for (int i = 0; i + 3 < data.Count; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
                return i;
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var client in _held) client.Dispose();
        }
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
