using System.Net;
using System.Net.Sockets;
using System.Text;
using Brindlewick.Desktop.Services;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Benchmarks.Robustness;

/// <summary>
/// One hostile input per process, through the real code, and the process's peak resident memory
/// (VmHWM) after it: a download whose body is 2 GB, one that never ends, and a 100 MB ".pal" in
/// the palette folder. Run as <c>Brindlewick.Benchmarks --peak-memory ROW</c>; bench/perf/memory.sh
/// runs every row in a fresh process and prints the table.
/// </summary>
public static class PeakMemory
{
    public static readonly string[] Rows = ["baseline", "2gb-body", "endless-body", "100mb-pal"];

    public static int Run(string row)
    {
        string outcome = row switch
        {
            "baseline" => Download(Answer(0, declared: 16)), // the 16-byte JASC-PAL header alone
            "2gb-body" => Download(Answer(2L << 30, declared: 2L << 30)),
            "endless-body" => Download(Answer(long.MaxValue, declared: null)),
            "100mb-pal" => ListHugePalette(),
            _ => throw new ArgumentException("rows: " + string.Join(", ", Rows)),
        };
        Console.WriteLine($"{row}\t{PeakMegabytes()}\t{outcome}");
        return 0;
    }

    private static string Download(Func<Stream, Task> answer)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // The request up to the blank line that ends its head: its length is not known beforehand.
            var head = new byte[4096];
            var received = 0;
            while (received < head.Length && head.AsSpan(0, received).IndexOf("\r\n\r\n"u8) < 0)
            {
                var read = await stream.ReadAsync(head.AsMemory(received));
                if (read == 0) break;
                received += read;
            }
            try { await answer(stream); } catch (IOException) { } // the client hung up
        });
        using var http = new DesktopHttpClient(TimeSpan.FromSeconds(60));
        var request = http.Get($"http://127.0.0.1:{port}/palette-list/big.pal");
        request.Send();
        SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(120));
        var outcome = !request.IsDone ? "did not finish" : request.IsNetworkError ? request.Error : $"{request.ResponseCode}, {request.Data.Length} bytes";
        request.Release();
        listener.Stop();
        server.Wait(TimeSpan.FromSeconds(10));
        return outcome;
    }

    // An answer of `length` bytes of palette lines (bounded at 8 GB when "endless"), with a length header or without.
    private static Func<Stream, Task> Answer(long length, long? declared) => async stream =>
    {
        var head = "HTTP/1.1 200 OK\r\n" + (declared is { } d ? $"Content-Length: {d}\r\n" : "Connection: close\r\n") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "JASC-PAL\r\n0100\r\n"));
        var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("1 2 3\r\n", 9362)));
        for (long sent = 0; sent < Math.Min(length, 8L << 30); sent += chunk.Length)
            await stream.WriteAsync(chunk);
    };

    private static string ListHugePalette()
    {
        using var fs = new TempFileSystem();
        var path = fs.Plant("huge.pal", "JASC-PAL\n0100\n16777216\n");
        using (var file = new FileStream(path, FileMode.Append))
        {
            var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("1 2 3\n", 174763)));
            for (long written = 0; written < 100L << 20; written += chunk.Length)
                file.Write(chunk);
        }
        fs.Plant("small.pal", "JASC-PAL\n0100\n1\n1 2 3\n");
        var listed = new PaletteLibrary(fs.Files).BuildLibraryList();
        return $"{listed.Count(p => p.Path.Length > 0)} user palette(s) listed";
    }

    private static long PeakMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0]) / 1024;
        return -1;
    }
}
