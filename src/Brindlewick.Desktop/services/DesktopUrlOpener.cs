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
    private readonly Action<string, IReadOnlyList<string>> _run;

    public DesktopUrlOpener()
        : this(Start)
    {
    }

    /// <summary>With a given process starter (program, arguments), for tests.</summary>
    public DesktopUrlOpener(Action<string, IReadOnlyList<string>> run) => _run = run;

    public void Open(string url)
    {
        var target = Resolve(url);
        if (target is null)
        {
            Log.Warning("Not opening '{0}': only web, mail and folder addresses are opened.", url);
            return;
        }
        _run("xdg-open", [target]);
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

    private static void Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not run {0}: {1}", program, e.Message);
        }
    }
}
