using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Logging;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Faces found through fontconfig and rasterised at the pixel sizes labels are drawn at, so text
/// stays crisp at any window scale. raylib's built-in face stands in when no file can be loaded.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The fontconfig pattern of the default face.</summary>
    public const string DefaultPattern = "sans-serif";
    private const int MaxLoaded = 24;

    /// <summary>The codepoints a face is rasterised with for text beyond ASCII: ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// The codepoints a face is rasterised with for ASCII text (nearly every label): a quarter of the
    /// glyphs, so a quarter of the atlas memory and of the rasterising at start.
    /// </summary>
    public static readonly int[] AsciiCodepoints = BuildAsciiCodepoints();

    private readonly Dictionary<string, Face> _faces = new();
    private readonly Dictionary<(string Path, int Size, bool Wide), LoadedFont> _loaded = new();
    private readonly Dictionary<int, LoadedFont> _fallbacks = new();
    private readonly Func<string, string?> _locate;
    private int _frame;

    private sealed class Face(string? path, byte[]? data, FontMetrics metrics)
    {
        /// <summary>The font file; null once it proved unusable.</summary>
        public string? Path = path;
        /// <summary>The file's bytes, read once: every size is rasterised from them.</summary>
        public byte[]? Data = data;
        public readonly FontMetrics Metrics = metrics;
    }

    public FontLibrary()
        : this(LocateWithFontconfig)
    {
    }

    /// <summary>With a given pattern → font file lookup.</summary>
    public FontLibrary(Func<string, string?> locate) => _locate = locate;

    public void BeginFrame() => _frame++;

    /// <summary>A face for <paramref name="font"/> (null: the default face) with an em of <paramref name="emPixels"/> pixels, for any text.</summary>
    public LoadedFont Get(Brindlewick.Engine.Ui.Font? font, int emPixels) => Get(font, emPixels, wide: true);

    /// <summary>
    /// A face for <paramref name="font"/> (null: the default face) with an em of <paramref name="emPixels"/>
    /// pixels; unless <paramref name="wide"/>, with glyphs for ASCII text only.
    /// </summary>
    public LoadedFont Get(Brindlewick.Engine.Ui.Font? font, int emPixels, bool wide)
    {
        emPixels = Math.Clamp(emPixels, 1, 512);
        var face = FaceFor(font?.Family ?? DefaultPattern);
        LoadedFont? loaded;
        if (face.Path is null) return Fallback(emPixels);

        var boxPixels = Math.Max(1, (int)MathF.Round(emPixels * face.Metrics.LineBoxPerEm));
        if (_loaded.TryGetValue((face.Path, boxPixels, wide), out loaded))
        {
            loaded.LastUsedFrame = _frame;
            return loaded;
        }
        loaded = Load(face, boxPixels, wide ? Codepoints : AsciiCodepoints);
        if (loaded is null) return Fallback(emPixels);
        loaded.LastUsedFrame = _frame;
        if (_loaded.Count >= MaxLoaded) EvictOldest();
        _loaded.Add((face.Path, boxPixels, wide), loaded);
        return loaded;
    }

    private LoadedFont Fallback(int emPixels)
    {
        if (_fallbacks.TryGetValue(emPixels, out var loaded)) return loaded;
        var builtIn = Raylib.GetFontDefault();
        // The built-in face is 10 pixels tall with one pixel between glyphs; it is scaled up whole.
        var scale = emPixels / (float)builtIn.BaseSize;
        loaded = new LoadedFont(builtIn, isFallback: true, emPixels, MathF.Round(emPixels * 1.2f), scale);
        _fallbacks.Add(emPixels, loaded);
        return loaded;
    }

    // Transparent texels round each glyph in the atlas. Upright labels sample texel for texel; one
    // is enough for a turned label's bilinear filter (raylib's own loader leaves four).
    private const int GlyphPadding = 1;

    // The face rasterised and packed here rather than by LoadFontEx, which keeps a copy of every
    // glyph's picture beside the atlas and leaves finding the white texel to a read back from GL.
    private unsafe LoadedFont? Load(Face face, int boxPixels, int[] codepoints)
    {
        var emPixels = boxPixels / face.Metrics.LineBoxPerEm;
        GlyphInfo* glyphs = null;
        if (face.Data is { Length: > 0 } data)
        {
            fixed (byte* file = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, boxPixels, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return Unusable(face);

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, boxPixels, GlyphPadding, 0);
        // Labels draw from the atlas alone; unloading the face skips the emptied pictures.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var white = FindWhiteTexel(atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        var font = new Raylib_cs.Font
        {
            BaseSize = boxPixels,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return Unusable(face);
        }
        if (StderrLog.DebugEnabled)
            Log.Debug("Face {0} at {1} px: {2} glyphs, atlas {3}x{4}", face.Path, boxPixels, codepoints.Length, texture.Width, texture.Height);
        // Bilinear only matters when a label is rotated or scaled off the pixel grid.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var lineAdvance = MathF.Round(boxPixels + emPixels * face.Metrics.LineGapPerEm);
        return new LoadedFont(font, isFallback: false, boxPixels, lineAdvance, 0f) { WhiteTexel = white };
    }

    private static LoadedFont? Unusable(Face face)
    {
        Log.Warning("Could not load the font {0}; using the built-in face.", face.Path);
        face.Path = null;
        face.Data = null;
        return null;
    }

    // raylib puts a small white square in the bottom-right corner of the atlases it builds.
    private static System.Numerics.Vector2? FindWhiteTexel(Image atlas)
    {
        if (atlas.Width < 3 || atlas.Height < 3) return null;
        var c = Raylib.GetImageColor(atlas, atlas.Width - 2, atlas.Height - 2);
        if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return null;
        return new System.Numerics.Vector2((atlas.Width - 1.5f) / atlas.Width, (atlas.Height - 1.5f) / atlas.Height);
    }

    private void EvictOldest()
    {
        (string, int, bool) oldestKey = default;
        LoadedFont? oldest = null;
        foreach (var pair in _loaded)
        {
            if (pair.Value.LastUsedFrame == _frame) continue;
            if (oldest is null || pair.Value.LastUsedFrame < oldest.LastUsedFrame)
            {
                oldest = pair.Value;
                oldestKey = pair.Key;
            }
        }
        if (oldest is null) return;
        _loaded.Remove(oldestKey);
        Unload(oldest);
    }

    private Face FaceFor(string pattern)
    {
        if (_faces.TryGetValue(pattern, out var face)) return face;
        var path = _locate(pattern);
        if (path is null && pattern != DefaultPattern)
        {
            Log.Warning("No font file found for '{0}'; using the default face.", pattern);
            return _faces[pattern] = FaceFor(DefaultPattern);
        }
        if (path is null) Log.Warning("No font file found for '{0}'; using the built-in face.", pattern);
        else Log.Debug("Font for '{0}': {1}", pattern, path);
        var data = path is null ? null : ReadFontFile(path);
        if (path is not null && data is null) Log.Warning("Could not read the font {0}; using the built-in face.", path);
        face = data is null
            ? new Face(null, null, FontMetrics.Typical)
            : new Face(path, data, FontMetrics.Parse(data) ?? FontMetrics.Typical);
        _faces[pattern] = face;
        return face;
    }

    private static byte[]? ReadFontFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The lookup the app starts with: the default face through <paramref name="finder"/> (no
    /// process before the first frame), other patterns through fontconfig.
    /// </summary>
    public static Func<string, string?> LocateDefaultWith(DefaultFontFinder finder)
    {
        ArgumentNullException.ThrowIfNull(finder);
        return pattern => pattern == DefaultPattern ? finder.Find() : LocateWithFontconfig(pattern);
    }

    /// <summary>Asks fontconfig for the file of a font pattern; null when it has none or is not installed.</summary>
    public static string? LocateWithFontconfig(string pattern)
    {
        var output = ProgramOutput.Read("fc-match", ["-f", "%{file}", pattern], TimeSpan.FromSeconds(3));
        var path = output?.Trim();
        return DefaultFontFinder.IsFontFile(path) ? path : null;
    }

    private static int[] BuildAsciiCodepoints()
    {
        var list = new int[0x7E - 0x20 + 1];
        for (var i = 0; i < list.Length; i++) list[i] = 0x20 + i;
        return list;
    }

    /// <summary>True when the text has a character outside printable ASCII (tabs and line breaks aside).</summary>
    public static bool NeedsWide(string text) => NeedsWide(text.AsSpan());

    /// <summary>As <see cref="NeedsWide(string)"/>, for any run of characters.</summary>
    public static bool NeedsWide(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if ((c < 0x20 || c > 0x7E) && c != '\n' && c != '\r' && c != '\t') return true;
        return false;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var cp = 0x20; cp <= 0x7E; cp++) list.Add(cp);
        for (var cp = 0xA0; cp <= 0x17F; cp++) list.Add(cp);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2713, 0xFFFD]);
        return list.ToArray();
    }

    private static void Unload(LoadedFont font)
    {
        font.IsLoaded = false;
        if (!font.IsFallback) Raylib.UnloadFont(font.Font);
    }

    public void Dispose()
    {
        foreach (var font in _loaded.Values) Unload(font);
        _loaded.Clear();
        _fallbacks.Clear();
    }
}
