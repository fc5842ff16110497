using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Brindlewick.Desktop;

/// <summary>
/// One window per user, display and config folder: a later launch hands its files to the running
/// window, which opens them as if dropped on it, and ends. Two windows would both keep the one working
/// palette and preferences file, and the last to write would undo the other's edits.
/// </summary>
/// <remarks>
/// The running window holds a lock file and listens on a Unix socket beside it, both in the user's
/// runtime folder (XDG_RUNTIME_DIR, which only the user may enter); a connection from another user
/// is closed unread. Without a usable runtime folder every launch opens its own window.
/// </remarks>
internal sealed partial class SingleInstance : IDisposable
{
    private const string Greeting = "brindlewick-open";
    private const string Answer = "opened\n";
    private const int MaxMessageBytes = 1 << 20;
    private const int MaxFiles = 1000;
    private static readonly TimeSpan HandOverWait = TimeSpan.FromSeconds(5);

    // Held, locked, for the window's life.
    private readonly int _lock;
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly ConcurrentQueue<string> _arrived = new();
    private int _requests;

    /// <summary>Called on the listening thread when a launch has handed over files (or none): wakes the sleeping frame loop.</summary>
    public Action? Arrived;

    private SingleInstance(int lockFile, Socket listener, string socketPath)
    {
        _lock = lockFile;
        _listener = listener;
        _socketPath = socketPath;
        new Thread(Listen) { IsBackground = true, Name = "Single instance" }.Start();
    }

    /// <summary>Starts this launch as the one window of this user's session, or hands its files over; see <see cref="Start(string?, string, string?, IReadOnlyList{string}, out SingleInstance?)"/>.</summary>
    public static Role Start(IReadOnlyList<string> files, out SingleInstance? instance)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Start(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), Engine.Storage.PrefsStore.DefaultFolder(Environment.GetEnvironmentVariable, home),
            Environment.GetEnvironmentVariable("DISPLAY"), files, out instance);
    }

    /// <summary>What a launch does: <see cref="Role.Listening"/> (it is the one window), <see cref="Role.HandedOver"/> (a running window took its files) or <see cref="Role.Alone"/>.</summary>
    public enum Role { Alone, Listening, HandedOver }

    /// <summary>
    /// Becomes the one window (<paramref name="instance"/> set) or hands <paramref name="files"/> to the
    /// one running. A running window that does not answer leaves this launch to open its own.
    /// </summary>
    public static Role Start(string? runtimeFolder, string configFolder, string? display, IReadOnlyList<string> files, out SingleInstance? instance)
    {
        instance = null;
        if (!OperatingSystem.IsLinux() || Paths(runtimeFolder, configFolder, display) is not var (lockPath, socketPath)) return Role.Alone;
        // Opened by hand: the runtime's own file lock would stand in the way of this one.
        var lockFile = Open(lockPath, OpenReadWrite | OpenCreate | OpenCloseOnExec, 0x180);
        if (lockFile < 0) return Role.Alone;
        // Until the lock is taken or a window answers: a window that is starting has the lock but no
        // socket yet, and one that is ending may still hold the lock with its socket gone.
        var deadline = DateTime.UtcNow + HandOverWait;
        string? problem;
        while (true)
        {
            if (Flock(lockFile, LockExclusive | LockNonBlocking) == 0)
            {
                instance = Listen(lockFile, socketPath);
                return instance is null ? Role.Alone : Role.Listening;
            }
            var handed = HandOver(socketPath, files, out problem);
            if (handed == true)
            {
                Close(lockFile);
                return Role.HandedOver;
            }
            if (handed == false || DateTime.UtcNow >= deadline) break;
            Thread.Sleep(50);
        }
        Close(lockFile);
        Console.Error.WriteLine($"Brindlewick is running but did not take the files ({problem}); opening another window.");
        return Role.Alone;
    }

    // Per config folder and display: a second user account, or a test with folders of its own, is another app.
    internal static (string Lock, string Socket)? Paths(string? runtimeFolder, string configFolder, string? display)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(runtimeFolder) || !Path.IsPathRooted(runtimeFolder) || !Directory.Exists(runtimeFolder)) return null;
        // Others could put a socket of theirs in a folder they may write to.
        if ((File.GetUnixFileMode(runtimeFolder) & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0) return null;
        var key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(configFolder) + "\n" + display)))[..16];
        var socket = Path.Combine(runtimeFolder, $"brindlewick-{key}.socket");
        // The longest path a Unix socket address holds.
        if (Encoding.UTF8.GetByteCount(socket) > 107) return null;
        return (Path.Combine(runtimeFolder, $"brindlewick-{key}.lock"), socket);
    }

    private static SingleInstance? Listen(int lockFile, string socketPath)
    {
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            // Left by a window that ended without closing it: the lock says no one listens there.
            File.Delete(socketPath);
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen(8);
            return new SingleInstance(lockFile, listener, socketPath);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            listener.Dispose();
            Close(lockFile);
            return null;
        }
    }

    /// <summary>Moves the files handed over since the last call into <paramref name="into"/>; true when a launch asked for the window since then.</summary>
    public bool Take(List<string> into)
    {
        while (_arrived.TryDequeue(out var path)) into.Add(path);
        return Interlocked.Exchange(ref _requests, 0) > 0;
    }

    // The message: the greeting, then each full path, each ended by a NUL (a path can hold any other character).
    internal static byte[] Message(IReadOnlyList<string> files)
    {
        var text = new StringBuilder(Greeting).Append('\0');
        foreach (var file in files) text.Append(file).Append('\0');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>The files of one message, or null when it is not one.</summary>
    internal static IReadOnlyList<string>? Parse(ReadOnlySpan<byte> message)
    {
        if (message.Length > MaxMessageBytes) return null;
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(message);
        }
        catch (ArgumentException)
        {
            return null;
        }
        var parts = text.Split('\0');
        // Greeting, paths, and the empty rest after the last NUL.
        if (parts.Length < 2 || parts[0] != Greeting || parts[^1].Length != 0 || parts.Length - 2 > MaxFiles) return null;
        var files = parts[1..^1];
        foreach (var file in files)
            if (file.Length == 0 || !Path.IsPathRooted(file)) return null;
        return files;
    }

    // True when the running window took the files, null when no one listens yet (or any longer), false when it failed.
    private static bool? HandOver(string socketPath, IReadOnlyList<string> files, out string problem)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            {
                SendTimeout = 5000,
                ReceiveTimeout = 5000,
            };
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            if (PeerUser(socket) != GetEffectiveUser())
            {
                problem = "another user listens there";
                return false;
            }
            socket.Send(Message(files));
            socket.Shutdown(SocketShutdown.Send);
            var reply = new byte[Answer.Length];
            var read = 0;
            while (read < reply.Length && socket.Receive(reply, read, reply.Length - read, SocketFlags.None) is var n and > 0) read += n;
            problem = "it answered something else";
            return read == reply.Length && Encoding.ASCII.GetString(reply) == Answer;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionRefused or SocketError.AddressNotAvailable)
        {
            problem = "no answer";
            return null;
        }
        catch (SocketException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private void Listen()
    {
        var uid = GetEffectiveUser();
        while (true)
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = 5000;
                    client.SendTimeout = 5000;
                    if (PeerUser(client) != uid) continue;
                    var files = Parse(ReadAll(client));
                    if (files is null) continue;
                    foreach (var file in files) _arrived.Enqueue(file);
                    Interlocked.Increment(ref _requests);
                    client.Send(Encoding.ASCII.GetBytes(Answer));
                }
                catch (SocketException)
                {
                    continue;
                }
            }
            Arrived?.Invoke();
        }
    }

    // Up to the sender's end of writing, at most one byte over the limit (which Parse refuses).
    private static byte[] ReadAll(Socket client)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (buffer.Length <= MaxMessageBytes && client.Receive(chunk) is var n and > 0) buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    // The connecting process's user, from the kernel (SO_PEERCRED: pid, uid, gid).
    private static uint? PeerUser(Socket client)
    {
        Span<byte> credentials = stackalloc byte[12];
        return client.GetRawSocketOption(SolSocket, SoPeerCred, credentials) == 12
            ? BitConverter.ToUInt32(credentials[4..8])
            : null;
    }

    public void Dispose()
    {
        _listener.Dispose();
        try
        {
            File.Delete(_socketPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        Close(_lock);
    }

    private const int SolSocket = 1;
    private const int SoPeerCred = 17;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private const int OpenReadWrite = 2;
    private const int OpenCreate = 0x40;
    private const int OpenCloseOnExec = 0x80000;

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "flock")]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc.so.6", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUser();
}
