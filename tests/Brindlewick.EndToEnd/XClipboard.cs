using System.Diagnostics;

namespace Brindlewick.EndToEnd;

/// <summary>The X clipboard of the app's display, read and filled with xclip.</summary>
internal static class XClipboard
{
    /// <summary>The clipboard's text as another program on the display reads it.</summary>
    public static string Text(DesktopApp app) =>
        Tools.RunText(Tools.Require("xclip", "xclip"), ["-selection", "clipboard", "-o"], app.Display);

    /// <summary>Puts <paramref name="text"/> on the clipboard: xclip in the foreground owns it until disposed.</summary>
    public static IDisposable Own(DesktopApp app, string text)
    {
        var info = new ProcessStartInfo(Tools.Require("xclip", "xclip"))
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-selection", "clipboard", "-quiet" }) info.ArgumentList.Add(a);
        foreach (var (k, v) in app.Display) info.Environment[k] = v;
        var process = Process.Start(info)!;
        process.StandardInput.Write(text);
        process.StandardInput.Close();
        Thread.Sleep(200);
        return new Owner(process);
    }

    private sealed class Owner(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(2000);
            process.Dispose();
        }
    }
}
