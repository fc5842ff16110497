using System.Globalization;

namespace Brindlewick.Desktop;

/// <summary>The command line: the window size and the palette files to open.</summary>
public sealed record DesktopOptions
{
    public const string Usage = "usage: Brindlewick.Desktop [--size WIDTHxHEIGHT] [--preview PICTURE] [PALETTE FILE …]";

    /// <summary>The window's size in window units (logical pixels).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>True when --size chose the window's size; otherwise it opens where it was left, or landscape.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Palette files to open as if dropped on the window, as full paths.</summary>
    public IReadOnlyList<string> Files { get; init; } = [];

    /// <summary>A PNG or JPEG to show in the preview on art at start, as a full path; null for none.</summary>
    public string? Preview { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--size":
                    var size = Next()?.Split('x');
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 100 || h < 100 || w > 10000 || h > 10000)
                        return Fail("--size wants WIDTHxHEIGHT, e.g. 540x960", out error);
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--preview":
                    if (Next() is not { Length: > 0 } picture) return Fail("--preview wants a PNG or JPEG file", out error);
                    options = options with { Preview = Path.GetFullPath(picture) };
                    break;
                case "--":
                    options = options with { Files = [.. options.Files, .. args.Skip(i + 1).Select(Path.GetFullPath)] };
                    return true;
                default:
                    if (arg.StartsWith('-')) return Fail($"unknown argument '{arg}'", out error);
                    options = options with { Files = [.. options.Files, Path.GetFullPath(arg)] };
                    break;
            }
        }
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
