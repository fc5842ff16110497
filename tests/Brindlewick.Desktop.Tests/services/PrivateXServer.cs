using System.Diagnostics;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>An Xvfb of the test's own on a display number it chose itself, with xsetroot and xdotool run against it.</summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process _server;

    private PrivateXServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Why the X tests cannot run here, or null when they can.</summary>
    public static string? Missing =>
        StandInProgram.FindOnPath("Xvfb") is null ? "Xvfb" :
        StandInProgram.FindOnPath("xsetroot") is null ? "xsetroot" :
        StandInProgram.FindOnPath("xdotool") is null ? "xdotool" : null;

    public static async Task<PrivateXServer> StartAsync(int width = 320, int height = 240)
    {
        // -displayfd: the server takes the first free display number and writes it, so parallel runs never collide;
        // -noreset: the root window keeps its colour when xsetroot, its only client, disconnects.
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(argument);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        _ = server.StandardError.ReadToEndAsync();
        var number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb printed no display number.");
        return new PrivateXServer(server, ":" + number.Trim());
    }

    /// <summary>Fills the root window with one colour, as a desktop's background.</summary>
    public void SetRoot(string hex) => Run("xsetroot", "-solid", hex);

    /// <summary>Runs xdotool with these arguments against this display.</summary>
    public string Xdotool(params string[] arguments) => Run("xdotool", arguments);

    private string Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {error}");
        return output;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        finally
        {
            _server.Dispose();
        }
    }
}
