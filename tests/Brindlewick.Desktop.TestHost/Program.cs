/*
 * Splits the command line into the test host's switches and the app's arguments and runs the
 * desktop host with both; a bad switch prints the reason and usage and returns 2.
 */
namespace Brindlewick.Desktop.TestHost;

internal static class Program
{
    public static int Main(string[] args)
    {
        if (!TestHostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(TestHostOptions.Usage);
            return 2;
        }
        return Desktop.Program.Run(options.AppArguments, new TestHostExtension(options));
    }
}
