using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;

namespace Brindlewick.Scripting;

/// <summary>The commands' reads and writes, each failure turned into one line naming the file.</summary>
public static class ScriptFiles
{
    /// <summary>Palette files past this size are refused before they are read, as the library refuses them.</summary>
    public const long MaxPaletteBytes = PaletteLibrary.MaxPaletteFileBytes;

    /// <summary>Pictures past this size are refused before they are read, as the picture panel refuses them.</summary>
    public const long MaxPictureBytes = 64L << 20;

    /// <summary>The whole file at <paramref name="path"/> (relative to the working folder), at most <paramref name="maxBytes"/> long.</summary>
    public static byte[] Read(ScriptContext context, string path, long maxBytes)
    {
        var full = FullPath(path);
        try
        {
            return context.Files.ReadAllBytes(full, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ScriptFailure(ScriptText.OneLine(path) + ": no such file.");
        }
        catch (UnauthorizedAccessException)
        {
            throw new ScriptFailure(ScriptText.OneLine(path) + ": not readable (permission denied, or a folder).");
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            throw new ScriptFailure(ScriptText.OneLine(path) + ": " + ScriptText.OneLine(e.Message));
        }
    }

    /// <summary>Reads a palette file of any supported format, told by its content.</summary>
    public static PaletteDocument ReadPalette(ScriptContext context, string path, out PaletteFormat format)
    {
        var bytes = Read(context, path, MaxPaletteBytes);
        try
        {
            return PaletteFormats.Read(bytes, path, out format);
        }
        catch (PaletteFormatException e)
        {
            throw new ScriptFailure(e.IsPicture ? e.Message.TrimEnd('.') + "; extract takes a palette from a picture." : e.Message);
        }
    }

    /// <summary>The format <paramref name="path"/>'s extension asks for; fails naming the extensions when it asks for none.</summary>
    public static PaletteFormat OutputFormat(string path, bool pngGrid)
    {
        var format = PaletteFormats.FormatOfFileName(path)
            ?? throw new ScriptFailure(ScriptText.OneLine(path) + ": the name ends in none of .gpl, .hex, .txt, .ase, .png, .pal, .palette.");
        return format == PaletteFormat.PngStrip && pngGrid ? PaletteFormat.PngGrid : format;
    }

    /// <summary>Writes <paramref name="document"/> to <paramref name="path"/> whole: a failed write leaves any old file as it was.</summary>
    public static void WritePalette(ScriptContext context, string path, PaletteDocument document, PaletteFormat format)
    {
        byte[] bytes;
        try
        {
            bytes = PaletteFormats.Write(document, format);
        }
        catch (ArgumentException e)
        {
            throw new ScriptFailure(ScriptText.OneLine(path) + ": " + ScriptText.OneLine(e.Message));
        }
        WriteBytes(context, path, bytes);
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> whole: a failed write leaves any old file as it was.</summary>
    public static void WriteBytes(ScriptContext context, string path, byte[] bytes)
    {
        try
        {
            context.Files.WriteAllBytes(FullPath(path), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptFailure("could not write " + ScriptText.OneLine(path) + ": " + ScriptText.OneLine(e.Message));
        }
    }

    /// <summary>The option naming a target machine, for the commands that take one.</summary>
    public const string TargetOption = "--target";

    /// <summary>The target machine <see cref="TargetOption"/> names, or none when it is not given.</summary>
    public static ColorTarget Target(ScriptArguments arguments)
    {
        var key = arguments.Value(TargetOption);
        if (key is null) return ColorTarget.None;
        var target = ColorTargets.Find(key);
        if (target.IsNone && key != target.Key)
            throw new ScriptFailure(TargetOption + " wants one of " + TargetKeys() + ", not '" + ScriptText.OneLine(key) + "'.");
        return target;
    }

    /// <summary>The target machines' keys, for the help: "none, rgb332, …".</summary>
    public static string TargetKeys()
    {
        var keys = new List<string>();
        foreach (var target in ColorTargets.All) keys.Add(target.Key);
        return string.Join(", ", keys);
    }

    /// <summary>The file name without its folders and extension: the name a palette written there gets.</summary>
    public static string Stem(string path)
    {
        var name = Path.GetFileName(path);
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static string FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ScriptFailure(ScriptText.OneLine(path) + ": not a usable path.");
        }
    }
}
