namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Finds the default face's file without waiting for a fontconfig process before the first frame:
/// the answer fontconfig gave on an earlier run, kept in the cache folder; else a face the usual
/// distributions install in a known place; fontconfig itself only when neither exists. After the
/// first frame <see cref="Check"/> asks fontconfig in the background and keeps its answer for the
/// next start, so a user's own choice of sans face holds from then on.
/// </summary>
public sealed class DefaultFontFinder
{
    /// <summary>The file in the cache folder that keeps fontconfig's last answer.</summary>
    public const string RememberedFileName = "default-font";

    /// <summary>Where the usual distributions install the sans faces fontconfig picks by default.</summary>
    public static readonly IReadOnlyList<string> WellKnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", // Debian, Ubuntu
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", // Fedora
        "/usr/share/fonts/TTF/DejaVuSans.ttf", // Arch
        "/usr/share/fonts/dejavu/DejaVuSans.ttf", // openSUSE, Alpine
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    ];

    // An answer older than this is asked for again after the first frame (fonts come and go).
    private static readonly TimeSpan FreshFor = TimeSpan.FromDays(1);

    private readonly string _rememberedPath;
    private readonly Func<string, string?> _fontconfig;
    private readonly IReadOnlyList<string> _wellKnown;
    private bool _fresh;

    /// <param name="cacheFolder">The app's cache folder, where fontconfig's answer is kept.</param>
    /// <param name="fontconfig">Asks fontconfig for a pattern's file (a child process).</param>
    /// <param name="wellKnown">The known places to try; <see cref="WellKnownFiles"/> when null.</param>
    public DefaultFontFinder(string cacheFolder, Func<string, string?> fontconfig, IReadOnlyList<string>? wellKnown = null)
    {
        ArgumentNullException.ThrowIfNull(cacheFolder);
        _rememberedPath = Path.Combine(cacheFolder, RememberedFileName);
        _fontconfig = fontconfig ?? throw new ArgumentNullException(nameof(fontconfig));
        _wellKnown = wellKnown ?? WellKnownFiles;
    }

    /// <summary>True once <see cref="Find"/> used an answer that fontconfig should confirm (a known place, or an old answer).</summary>
    public bool NeedsCheck => !_fresh;

    /// <summary>The default face's file, or null when there is none.</summary>
    public string? Find()
    {
        if (Remembered() is { } remembered) return remembered;
        for (var i = 0; i < _wellKnown.Count; i++)
            if (IsFontFile(_wellKnown[i])) return _wellKnown[i];
        // Nothing known: this start waits for fontconfig once, and the next one does not.
        var path = _fontconfig(FontLibrary.DefaultPattern);
        if (path is not null) Remember(path);
        return path;
    }

    /// <summary>Asks fontconfig for the default face and keeps its answer for the next start; returns it.</summary>
    public string? Check()
    {
        var path = _fontconfig(FontLibrary.DefaultPattern);
        if (path is not null) Remember(path);
        return path;
    }

    /// <summary>True for an existing TrueType or OpenType file named by a rooted path.</summary>
    public static bool IsFontFile(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private string? Remembered()
    {
        try
        {
            if (!File.Exists(_rememberedPath)) return null;
            var path = File.ReadAllText(_rememberedPath).Trim();
            if (!IsFontFile(path)) return null;
            _fresh = DateTime.UtcNow - File.GetLastWriteTimeUtc(_rememberedPath) < FreshFor;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Remember(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_rememberedPath)!);
            File.WriteAllText(_rememberedPath, path);
            _fresh = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's speed depends on it.
        }
    }
}
