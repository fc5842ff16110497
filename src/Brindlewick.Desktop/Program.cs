using Brindlewick.Desktop.Services;
using Brindlewick.Scripting;

namespace Brindlewick.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, extension: null);

    // The test host starts the app through here, with its scenes and hooks in the extension.
    internal static int Run(IReadOnlyList<string> args, HostExtension? extension)
    {
        if (VersionSwitch.Requested(args))
        {
            Console.Out.WriteLine(VersionSwitch.Text);
            return 0;
        }
        if (ScriptCommands.IsCommand(args))
            return ScriptCommands.Run(args, new DesktopFileSystem(), Console.Out, Console.Error);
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
        StderrLog.Install();
        // The test host's scenes are no user's app: each run opens its own window.
        SingleInstance? instance = null;
        if (extension is null && SingleInstance.Start(options.Files, out instance) == SingleInstance.Role.HandedOver) return 0;
        using (instance) return new DesktopHost(options, extension) { Instance = instance }.Run();
    }
}
