using System.Text;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>
/// A shell script posing as a dialog program in a temporary folder of its own, to be the only thing on a chooser's
/// search path. It records its arguments, prints a fixed answer and exits with a fixed code; or, when held, tells the
/// test its process id through a pipe and waits until it is killed.
/// </summary>
internal sealed class StandInProgram : IDisposable
{
    private readonly DirectoryInfo _folder;

    private StandInProgram(DirectoryInfo folder) => _folder = folder;

    public string SearchPath => _folder.FullName;

    private string ArgumentsFile => Path.Combine(_folder.FullName, "arguments");

    private string StartedPipe => Path.Combine(_folder.FullName, "started");

    private string ReleasePipe => Path.Combine(_folder.FullName, "release");

    public static StandInProgram Answering(string program, string output, int exitCode) =>
        Create(program, $"""
            printf '%s' '{output.Replace("'", "'\\''")}'
            exit {exitCode}
            """);

    public static StandInProgram Held(string program)
    {
        var standIn = Create(program, """
            echo $$ > "$folder/started"
            exec sleep 600
            """);
        File.Delete(standIn.StartedPipe);
        Mkfifo(standIn.StartedPipe);
        return standIn;
    }

    /// <summary>
    /// A dialog that hangs and ignores the request to end (SIGTERM), with a child of its own; it tells the test its
    /// own process id, then the child's, through the started pipe.
    /// </summary>
    public static StandInProgram Stubborn(string program)
    {
        var standIn = Create(program, """
            trap '' TERM
            sleep 600 &
            echo "$$ $!" > "$folder/started"
            wait
            """);
        File.Delete(standIn.StartedPipe);
        Mkfifo(standIn.StartedPipe);
        return standIn;
    }

    /// <summary>Waits for a <see cref="Stubborn"/> program to start and returns its process id and its child's.</summary>
    public async Task<(int Program, int Child)> WaitUntilStartedWithChildAsync()
    {
        var line = await Task.Run(() => File.ReadAllText(StartedPipe)).WaitAsync(TimeSpan.FromSeconds(10));
        var ids = line.Trim().Split(' ');
        return (int.Parse(ids[0]), int.Parse(ids[1]));
    }

    /// <summary>Whether a process runs (a zombie, ended but not yet reaped, does not count).</summary>
    public static bool IsRunning(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether anything started the program.</summary>
    public bool WasRun => File.Exists(ArgumentsFile);

    /// <summary>
    /// A program that tells the test it started (like <see cref="Held"/>) and then waits for <see cref="ReleaseAsync"/>,
    /// as a service the bus starts on demand stays up until it has taken its name.
    /// </summary>
    public static StandInProgram Waiting(string program)
    {
        var standIn = Create(program, """
            echo $$ > "$folder/started"
            read line < "$folder/release"
            """);
        File.Delete(standIn.StartedPipe);
        Mkfifo(standIn.StartedPipe);
        Mkfifo(standIn.ReleasePipe);
        return standIn;
    }

    public string ProgramPath(string program) => Path.Combine(_folder.FullName, program);

    /// <summary>Lets a <see cref="Waiting"/> program end.</summary>
    public Task ReleaseAsync() => Task.Run(() => File.WriteAllText(ReleasePipe, "go\n")).WaitAsync(TimeSpan.FromSeconds(10));

    /// <summary>Each argument the program was started with, as it received it.</summary>
    public IReadOnlyList<string> RecordedArguments()
    {
        var text = File.ReadAllText(ArgumentsFile, Encoding.UTF8);
        return text.Length == 0 ? [] : text.TrimEnd('\0').Split('\0');
    }

    /// <summary>Waits for a held program to start and returns its process id.</summary>
    public async Task<int> WaitUntilStartedAsync()
    {
        // Opening a pipe blocks until the other end opens it, so the open is bounded too: a script that failed
        // before writing would otherwise hold the test for ever.
        var line = await Task.Run(() => File.ReadAllText(StartedPipe)).WaitAsync(TimeSpan.FromSeconds(10));
        return int.Parse(line.Trim());
    }

    public static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose() => _folder.Delete(recursive: true);

    private static StandInProgram Create(string program, string body)
    {
        var folder = Directory.CreateTempSubdirectory("brindlewick-standin-");
        var script = Path.Combine(folder.FullName, program);
        // Written beside the script and copied in by install(1): a file this process had open for writing could
        // be inherited by a child another test is starting, and running the script would then fail as busy.
        var draft = script + ".draft";
        File.WriteAllText(draft, $"""
            #!/bin/sh
            folder='{folder.FullName}'
            : > "$folder/arguments"
            for argument in "$@"; do printf '%s\0' "$argument" >> "$folder/arguments"; done
            {body}

            """);
        using (var install = System.Diagnostics.Process.Start("install", ["-m", "700", draft, script]))
        {
            install.WaitForExit();
            if (install.ExitCode != 0) throw new InvalidOperationException("install failed for " + script);
        }
        File.WriteAllText(Path.Combine(folder.FullName, "started"), "");
        return new StandInProgram(folder);
    }

    public static void Mkfifo(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("mkfifo failed for " + path);
    }
}
