using System.Globalization;

namespace Brindlewick.Desktop.TestHost;

/// <summary>
/// The test host's own switches: which scene, the layout report and the timed frames. Everything
/// else on the command line is the app's, passed on in its order.
/// </summary>
public sealed record TestHostOptions
{
    public const string Usage =
        "usage: Brindlewick.Desktop.TestHost [--scene app|engine-test|bench] [--report FILE] [--bench-frames N] [the app's arguments …]";

    public string Scene { get; init; } = "app";

    /// <summary>Where to write the element positions and the end-of-run line, for end-to-end tests.</summary>
    public string? ReportPath { get; init; }

    /// <summary>When above 0: draw this many frames as fast as possible, print the figures and quit.</summary>
    public int BenchFrames { get; init; }

    public IReadOnlyList<string> AppArguments { get; init; } = [];

    public static bool TryParse(IReadOnlyList<string> args, out TestHostOptions options, out string error)
    {
        options = new TestHostOptions();
        error = "";
        var app = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--scene":
                    var scene = Next();
                    if (scene is not ("app" or "engine-test" or "bench")) return Fail($"unknown scene '{scene}'", out error);
                    options = options with { Scene = scene };
                    break;
                case "--report":
                    var path = Next();
                    if (string.IsNullOrEmpty(path)) return Fail("--report wants a file path", out error);
                    options = options with { ReportPath = Path.GetFullPath(path) };
                    break;
                case "--bench-frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail("--bench-frames wants a whole number above 0", out error);
                    options = options with { BenchFrames = n };
                    break;
                case "--":
                    // What follows is the app's list of files.
                    app.AddRange(args.Skip(i));
                    i = args.Count;
                    break;
                default:
                    app.Add(arg);
                    break;
            }
        }
        options = options with { AppArguments = app };
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
