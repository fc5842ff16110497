/*
 * Parses the command line, looks for a display and only then opens the window; bad arguments exit
 * with 2, a missing display with 1.
 */
namespace Brindlewick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.KeepTop();
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        // Must come before Run, which reads DebugEnabled to choose raylib's trace level.
        StderrLog.Install();
        return new DesktopHost(options).Run();
    }
}
