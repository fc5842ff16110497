using System.Runtime.InteropServices;
using System.Text;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// Runs a helper program and reads what it prints, with nothing more than a pipe and
/// <c>posix_spawnp</c>. The runtime's process class reads its pipes through the socket layer,
/// which starts an event thread and its buffers for the rest of the run; a lookup made at every
/// start (the default font's file) should not pay for that.
/// </summary>
internal static unsafe partial class ProgramOutput
{
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int ReadOnly = 0;          // O_RDONLY
    private const int WriteOnly = 1;         // O_WRONLY
    private const int NoHang = 1;            // WNOHANG
    private const int Kill = 9;              // SIGKILL
    private const short Readable = 1;        // POLLIN
    private const int Interrupted = 4;       // EINTR
    // glibc's posix_spawn_file_actions_t is 80 bytes; room to spare.
    private const int FileActionsSize = 128;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    /// <summary>
    /// Standard output of <paramref name="program"/> (looked up on PATH unless it holds a slash) run
    /// with <paramref name="arguments"/>, its input and errors on /dev/null; null when it cannot be
    /// started, exits with anything but 0, prints more than <paramref name="maxBytes"/> or is not done
    /// within <paramref name="timeout"/> (it is then killed).
    /// </summary>
    public static string? Read(string program, IReadOnlyList<string> arguments, TimeSpan timeout, int maxBytes = 64 * 1024)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Run(program, arguments, timeout, maxBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout, int maxBytes)
    {
        var pipe = stackalloc int[2];
        if (Pipe(pipe, CloseOnExec) != 0) return null;
        int readEnd = pipe[0], writeEnd = pipe[1];
        // The program's name, then its arguments; argv adds the terminating null.
        var strings = new nint[arguments.Count + 1];
        var actions = stackalloc byte[FileActionsSize];
        var actionsMade = false;
        var child = 0;
        try
        {
            if (FileActionsInit(actions) != 0) return null;
            actionsMade = true;
            if (FileActionsOpen(actions, 0, "/dev/null", ReadOnly, 0) != 0
                || FileActionsDup2(actions, writeEnd, 1) != 0
                || FileActionsOpen(actions, 2, "/dev/null", WriteOnly, 0) != 0) return null;

            strings[0] = Marshal.StringToCoTaskMemUTF8(program);
            for (var i = 0; i < arguments.Count; i++) strings[i + 1] = Marshal.StringToCoTaskMemUTF8(arguments[i]);
            var argv = stackalloc nint[strings.Length + 1];
            for (var i = 0; i < strings.Length; i++) argv[i] = strings[i];
            argv[strings.Length] = 0;
            int pid;
            if (Spawn(&pid, strings[0], actions, 0, argv, CurrentEnvironment()) != 0) return null;
            child = pid;
            Close(writeEnd);
            writeEnd = -1;

            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            var output = ReadAll(readEnd, deadline, maxBytes);
            if (output is null) return null;
            if (!Exited(child, deadline, out var status)) return null;
            child = 0;
            return status == 0 ? Encoding.UTF8.GetString(output) : null;
        }
        finally
        {
            if (child != 0)
            {
                KillProcess(child, Kill);
                WaitProcess(child, out _, 0);
            }
            if (writeEnd >= 0) Close(writeEnd);
            Close(readEnd);
            if (actionsMade) FileActionsDestroy(actions);
            foreach (var s in strings) Marshal.FreeCoTaskMem(s);
        }
    }

    // Everything up to the end of the stream, or null past the deadline or the limit.
    private static byte[]? ReadAll(int descriptor, long deadline, int maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = stackalloc byte[4096];
        while (true)
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0) return null;
            var poll = new PollDescriptor { Descriptor = descriptor, Events = Readable };
            var ready = Poll(&poll, 1, (int)Math.Min(left, int.MaxValue));
            if (ready < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (ready <= 0) return null;
            var count = ReadFrom(descriptor, chunk, 4096);
            if (count < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (count < 0) return null;
            if (count == 0) return buffer.ToArray();
            if (buffer.Length + count > maxBytes) return null;
            buffer.Write(new ReadOnlySpan<byte>(chunk, (int)count));
        }
    }

    // The stream ended; the program may still be on its way out.
    private static bool Exited(int child, long deadline, out int status)
    {
        while (true)
        {
            var done = WaitProcess(child, out status, NoHang);
            if (done == child) return true;
            if (done < 0 && Marshal.GetLastPInvokeError() != Interrupted) return false;
            if (Environment.TickCount64 >= deadline) return false;
            Thread.Sleep(1);
        }
    }

    private static nint CurrentEnvironment() => *(nint*)NativeLibrary.GetExport(NativeLibrary.Load("libc.so.6"), "environ");

    [LibraryImport("libc.so.6", EntryPoint = "pipe2", SetLastError = true)]
    private static partial int Pipe(int* descriptors, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport("libc.so.6", EntryPoint = "read", SetLastError = true)]
    private static partial nint ReadFrom(int descriptor, byte* buffer, nint count);

    [LibraryImport("libc.so.6", EntryPoint = "poll", SetLastError = true)]
    private static partial int Poll(PollDescriptor* descriptors, nuint count, int timeout);

    [LibraryImport("libc.so.6", EntryPoint = "waitpid", SetLastError = true)]
    private static partial int WaitProcess(int pid, out int status, int options);

    [LibraryImport("libc.so.6", EntryPoint = "kill")]
    private static partial int KillProcess(int pid, int signal);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_init")]
    private static partial int FileActionsInit(byte* actions);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_destroy")]
    private static partial int FileActionsDestroy(byte* actions);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_adddup2")]
    private static partial int FileActionsDup2(byte* actions, int descriptor, int target);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_addopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FileActionsOpen(byte* actions, int descriptor, string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawnp")]
    private static partial int Spawn(int* pid, nint file, byte* actions, nint attributes, nint* argv, nint environment);
}
