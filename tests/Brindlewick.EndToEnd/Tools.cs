/*
 * Finds programs on PATH and runs them to completion for the tests, capturing what they print. Run
 * is the base: it returns the exit code with raw output bytes and leaves judging them to the
 * caller. RunText builds on it for text tools and turns a non-zero exit into an exception.
 */
using System.Diagnostics;
using System.Text;

namespace Brindlewick.EndToEnd;

/// <summary>Runs the command-line tools the tests drive the app with.</summary>
internal static class Tools
{
    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string program)
    {
        // Directories are tried in PATH order and the first match wins; an unset PATH gives no
        // directories and so null.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static string Require(string program, string package) =>
        Find(program) ?? throw new InvalidOperationException($"'{program}' is not installed (apt-get install {package}).");

    /// <summary>Runs a program to its end with the given environment additions; returns its exit code and output.</summary>
    public static (int ExitCode, byte[] Output, string Error) Run(string program, IReadOnlyList<string> arguments,
        IReadOnlyDictionary<string, string>? environment = null, byte[]? input = null, int timeoutMs = 20000)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input is not null,
        };
        // Each entry reaches the program as one argument without shell quoting, so paths with
        // spaces stay whole.
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {program}.");
        // Both streams are drained from the start; a program that filled an unread pipe would
        // block and never exit.
        var error = process.StandardError.ReadToEndAsync();
        var output = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        if (input is not null)
        {
            process.StandardInput.BaseStream.Write(input);
            // Closing the stream signals end of input, which programs reading to the end wait for.
            process.StandardInput.Close();
        }
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not finish in {timeoutMs} ms.");
        }
        // The process can exit before its last output has been copied, so the buffer is read only
        // after the copy ends.
        copy.Wait();
        return (process.ExitCode, output.ToArray(), error.Result);
    }

    public static string RunText(string program, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (code, output, error) = Run(program, arguments, environment);
        if (code != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({code}): {error}");
        return Encoding.UTF8.GetString(output);
    }
}
