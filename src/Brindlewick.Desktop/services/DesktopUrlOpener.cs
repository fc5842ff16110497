using System.ComponentModel;
using System.Diagnostics;
using Brindlewick.Engine.Logging;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// Opens web links, mail links and folders with <c>xdg-open</c>, the address passed as a single
/// argument and never through a shell. Store links (<c>market://details?…</c>) open as the store's
/// web page. Anything else, and anything that could pass for a command-line option, is refused.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private const string StoreScheme = "market://details?";
    private const string StorePage = "https://play.google.com/store/apps/details?";
    private readonly Func<string, IReadOnlyList<string>, Task<bool>> _run;

    public DesktopUrlOpener()
        : this(Start)
    {
    }

    /// <summary>With a given process starter (program, arguments), for tests.</summary>
    public DesktopUrlOpener(Action<string, IReadOnlyList<string>> run)
        : this((program, arguments) =>
        {
            run(program, arguments);
            return Task.FromResult(true);
        })
    {
    }

    /// <summary>With a given process starter that says, when the program ends, whether it opened the address.</summary>
    public DesktopUrlOpener(Func<string, IReadOnlyList<string>, Task<bool>> run) => _run = run;

    public void Open(string url) => OpenChecked(url);

    // xdg-open ends with a non-zero status when nothing on this computer takes the address.
    public Func<bool?> OpenChecked(string url)
    {
        var target = Resolve(url);
        if (target is null)
        {
            Log.Warning("Not opening '{0}': only web, mail and folder addresses are opened.", url);
            return static () => false;
        }
        var opened = _run("xdg-open", [target]);
        return () => opened.IsCompleted ? opened.IsCompletedSuccessfully && opened.Result : null;
    }

    /// <summary>What <c>xdg-open</c> is given for <paramref name="url"/>, or null when it is refused.</summary>
    public static string? Resolve(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (url.Any(char.IsControl)) return null;
        if (url.StartsWith(StoreScheme, StringComparison.OrdinalIgnoreCase)) url = StorePage + url[StoreScheme.Length..];
        if (url.StartsWith('/')) return url; // a folder or file on this machine
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        return uri.Scheme is "http" or "https" or "mailto" or "file" ? url : null;
    }

    private static async Task<bool> Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return false;
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode == 0) return true;
            Log.Warning("{0} could not open {1} (status {2}).", program, arguments.Count > 0 ? arguments[0] : "", process.ExitCode);
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not run {0}: {1}", program, e.Message);
            return false;
        }
    }
}
