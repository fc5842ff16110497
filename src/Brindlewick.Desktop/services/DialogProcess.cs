using System.ComponentModel;
using System.Diagnostics;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

// Runs a dialog program (zenity, kdialog) with an argument list, never through a shell, and reads the chosen
// path from its output: exit 0 and an absolute path is a choice, exit 1 with no output a cancel.
internal static class DialogProcess
{
    private const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    public static FileChooserOperation Start(string program, string searchPath, IReadOnlyList<string> arguments)
    {
        var executable = Find(program, searchPath);
        if (executable is null) return FileChooserOperation.Completed(FileChooserResult.Unavailable($"{program} is not installed."));
        var operation = new FileChooserOperation();
        _ = RunAsync(program, executable, arguments, operation);
        return operation;
    }

    // Only absolute folders count: an empty or relative PATH entry would run whatever sits in the working folder.
    public static string? Find(string program, string searchPath)
    {
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder)) continue;
            var candidate = Path.Combine(folder, program);
            try
            {
                if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder on the path is skipped, as a shell would.
            }
        }
        return null;
    }

    private static bool IsExecutable(string path) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & AnyExecute) != 0;

    public static FileChooserResult Interpret(string program, int exitCode, string output, string error)
    {
        var path = FirstLine(output);
        if (exitCode == 0 && path.Length > 0 && Path.IsPathFullyQualified(path)) return FileChooserResult.Chosen(path);
        if (exitCode == 1 && path.Length == 0) return FileChooserResult.Cancelled;
        var detail = FirstLine(error);
        return FileChooserResult.Unavailable(detail.Length > 0
            ? $"{program} failed (exit code {exitCode}): {detail}"
            : $"{program} failed (exit code {exitCode}).");
    }

    private static async Task RunAsync(string program, string executable, IReadOnlyList<string> arguments, FileChooserOperation operation)
    {
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                operation.Complete(FileChooserResult.Unavailable($"{program} could not be started."));
                return;
            }
            // Killed on the cancelling thread itself, within Cancel: at quit the app may be gone before a task
            // would run. A kill (not a request to end) of the whole tree, so a dialog that ignores SIGTERM, and
            // whatever it started, end too.
            using var killOnCancel = operation.CancellationRequested.Register(static state => Kill((Process)state!), process);
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            try
            {
                await process.WaitForExitAsync(operation.CancellationRequested).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // The operation already ended as cancelled; the dialog went with it.
                return;
            }
            operation.Complete(Interpret(program, process.ExitCode, await output.ConfigureAwait(false), await error.ConfigureAwait(false)));
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            operation.Complete(FileChooserResult.Unavailable($"{program} could not be started: {e.Message}"));
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended on its own meanwhile.
        }
    }

    // The path is the first line; the newline ends it, but spaces are part of a file name.
    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny('\n', '\r');
        return end < 0 ? text : text[..end];
    }
}
