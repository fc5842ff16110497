namespace Brindlewick.Palettes.Formats;

/// <summary>
/// Reading and writing palettes in every supported file format. Pure: bytes in, values out.
/// <para>
/// <see cref="Read(ReadOnlySpan{byte}, string)"/> tells the format by the content (a ".txt" that is a hex list, a ".pal" that
/// is a GIMP palette, a PNG by its signature, a swatch exchange file by "ASEF"); the file name's
/// extension only breaks ties and picks the reader whose error is shown when nothing matches.
/// </para>
/// </summary>
public static class PaletteFormats
{
    // Binary content shows a NUL early; text palettes never hold one.
    private const int BinaryProbeLength = 1024;

    /// <summary>
    /// Reads a palette file. Returns the document with its report of what could not be kept, or
    /// fails with one <see cref="PaletteFormatException"/> whose message reads
    /// "<paramref name="fileName"/> is not a palette file: …". A readable image that is not a
    /// swatch image fails with <see cref="PaletteFormatException.IsPicture"/> set.
    /// </summary>
    /// <param name="bytes">The whole file.</param>
    /// <param name="fileName">The file's name or path: its last part is shown in the error, its extension breaks ties.</param>
    public static PaletteDocument Read(ReadOnlySpan<byte> bytes, string fileName) => Read(bytes, fileName, out _);

    /// <summary>As <see cref="Read(ReadOnlySpan{byte}, string)"/>, and says which format the file was read as (any PNG as <see cref="PaletteFormat.PngStrip"/>).</summary>
    public static PaletteDocument Read(ReadOnlySpan<byte> bytes, string fileName, out PaletteFormat format)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        fileName = fileName[(fileName.LastIndexOfAny(['/', '\\']) + 1)..];
        if (bytes.IsEmpty)
            throw new PaletteFormatException(fileName, "it is empty.");

        string extension = ExtensionOf(fileName);
        PaletteFormat? detected = Detect(bytes, extension);
        if (detected is null)
        {
            if (bytes.StartsWith("RIFF"u8) && bytes.Length >= 12 && bytes.Slice(8, 4).SequenceEqual("PAL "u8))
                throw new PaletteFormatException(fileName, "it is a RIFF palette, a form this program does not read.");
            detected = FormatOfExtension(extension);
            if (detected is null || (IsBinary(bytes) && detected is not (PaletteFormat.Ase or PaletteFormat.PngStrip)))
                throw new PaletteFormatException(fileName, "its content is in none of the palette formats this program reads.");
        }

        format = detected.Value;
        return format switch
        {
            PaletteFormat.Ase => AsePalette.Read(bytes, fileName),
            PaletteFormat.PngStrip or PaletteFormat.PngGrid => PngSwatches.Read(bytes, fileName),
            _ => ReadText(format, TextLines.Decode(bytes), fileName),
        };
    }

    /// <summary>
    /// The file bytes of <paramref name="document"/> in <paramref name="format"/>: UTF-8 text
    /// without a byte order mark and with "\n" line ends, or the binary form.
    /// <see cref="Losses"/> says what the format could not hold. A swatch image needs at least
    /// one colour, and a swatch grid at most 65,536 (<see cref="ArgumentException"/> otherwise),
    /// so that every file written reads back to the same colours.
    /// </summary>
    public static byte[] Write(PaletteDocument document, PaletteFormat format)
    {
        ArgumentNullException.ThrowIfNull(document);
        return format switch
        {
            PaletteFormat.Gimp => GimpPalette.Write(document),
            PaletteFormat.Hex => HexPalette.Write(document),
            PaletteFormat.PaintNet => PaintNetPalette.Write(document),
            PaletteFormat.Ase => AsePalette.Write(document),
            PaletteFormat.PngStrip => PngSwatches.WriteStrip(document),
            PaletteFormat.PngGrid => PngSwatches.WriteGrid(document),
            PaletteFormat.Jasc => JascPaletteAdapter.Write(document),
            PaletteFormat.PaletteRecord => PaletteRecordAdapter.Write(document),
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not a palette format."),
        };
    }

    /// <summary>
    /// What writing <paramref name="document"/> in <paramref name="format"/> loses: alpha in the
    /// formats that hold only opaque colours (GIMP, swatch exchange, JASC-PAL), colour names in the
    /// formats that have no place for them (all but GIMP and swatch exchange).
    /// </summary>
    public static PaletteReport Losses(PaletteDocument document, PaletteFormat format)
    {
        ArgumentNullException.ThrowIfNull(document);
        bool keepsAlpha = format is not (PaletteFormat.Gimp or PaletteFormat.Ase or PaletteFormat.Jasc);
        bool keepsNames = format is PaletteFormat.Gimp or PaletteFormat.Ase;
        int alpha = 0;
        int names = 0;
        foreach (PaletteEntry entry in document.Entries)
        {
            if (!keepsAlpha && entry.Color.a != 255)
                alpha++;
            if (!keepsNames && entry.Name.Length > 0)
                names++;
        }
        return alpha == 0 && names == 0 ? PaletteReport.None : new PaletteReport { AlphaDropped = alpha, NamesDropped = names };
    }

    /// <summary>The usual file extension of a format, with its dot: ".gpl", ".hex", ".txt", ".ase", ".png", ".pal", ".palette".</summary>
    public static string FileExtension(PaletteFormat format) => format switch
    {
        PaletteFormat.Gimp => ".gpl",
        PaletteFormat.Hex => ".hex",
        PaletteFormat.PaintNet => ".txt",
        PaletteFormat.Ase => ".ase",
        PaletteFormat.PngStrip or PaletteFormat.PngGrid => ".png",
        PaletteFormat.Jasc => PaletteFileForms.JascExtension,
        PaletteFormat.PaletteRecord => PaletteFileForms.PaletteExtension,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not a palette format."),
    };

    /// <summary>
    /// The format a file name's extension asks for when writing, or null when it has none this
    /// program writes; ".png" stands for both PNG forms and gives <see cref="PaletteFormat.PngStrip"/>.
    /// </summary>
    public static PaletteFormat? FormatOfFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        return FormatOfExtension(ExtensionOf(fileName[(fileName.LastIndexOfAny(['/', '\\']) + 1)..]));
    }

    // The format the content shows, or null. Any PNG is reported as PngStrip: the PNG reader tells strips from grids.
    internal static PaletteFormat? Detect(ReadOnlySpan<byte> bytes, string extension)
    {
        if (bytes.StartsWith(PngEncoder.Signature))
            return PaletteFormat.PngStrip;
        if (bytes.StartsWith(AsePalette.Signature))
            return PaletteFormat.Ase;
        if (IsBinary(bytes))
            return null;
        return DetectText(TextLines.Decode(bytes), extension);
    }

    internal static PaletteFormat? DetectText(string text, string extension)
    {
        string[] lines = TextLines.Split(text);
        int first = 0;
        while (first < lines.Length && lines[first].Trim().Length == 0)
            first++;
        if (first == lines.Length)
            return null;
        string head = lines[first].Trim();
        if (head == GimpPalette.Header)
            return PaletteFormat.Gimp;
        if (head == JascPaletteAdapter.Header)
            return PaletteFormat.Jasc;
        if (head.StartsWith('{'))
            return PaletteFormat.PaletteRecord;

        int comments = 0, colours = 0, hashed = 0, other = 0;
        for (int i = first; i < lines.Length; i++)
        {
            ReadOnlySpan<char> line = lines[i].AsSpan().Trim();
            if (line.Length == 0)
                continue;
            if (line[0] == PaintNetPalette.Comment)
            {
                comments++;
                continue;
            }
            ReadOnlySpan<char> colour = TextLines.BeforeComment(line, PaintNetPalette.Comment);
            if (colour.Length < line.Length)
                comments++;
            if (TextLines.IsHexDigits(colour, out bool hash, out _))
            {
                colours++;
                if (hash)
                    hashed++;
            }
            else
                other++;
        }
        if (colours == 0 || other > colours)
            return null;
        // Eight digits are AARRGGBB in a Paint.NET file and RRGGBBAA in a hex list: comments or the
        // extension decide; a "#" is never Paint.NET's.
        bool paintNet = hashed == 0 && (comments > 0 || extension == FileExtension(PaletteFormat.PaintNet));
        return paintNet ? PaletteFormat.PaintNet : PaletteFormat.Hex;
    }

    internal static PaletteDocument ReadText(PaletteFormat format, string text, string fileName) => format switch
    {
        PaletteFormat.Gimp => GimpPalette.Read(text, fileName),
        PaletteFormat.Hex => HexPalette.Read(text, fileName),
        PaletteFormat.PaintNet => PaintNetPalette.Read(text, fileName),
        PaletteFormat.Jasc => JascPaletteAdapter.Read(text, fileName),
        PaletteFormat.PaletteRecord => PaletteRecordAdapter.Read(text, fileName),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not a text format."),
    };

    private static PaletteFormat? FormatOfExtension(string extension) => extension switch
    {
        ".gpl" => PaletteFormat.Gimp,
        ".hex" => PaletteFormat.Hex,
        ".txt" => PaletteFormat.PaintNet,
        ".ase" => PaletteFormat.Ase,
        ".png" => PaletteFormat.PngStrip,
        ".pal" => PaletteFormat.Jasc,
        ".palette" => PaletteFormat.PaletteRecord,
        _ => null,
    };

    private static bool IsBinary(ReadOnlySpan<byte> bytes) =>
        bytes[..Math.Min(bytes.Length, BinaryProbeLength)].Contains((byte)0);

    private static string ExtensionOf(string fileName)
    {
        int dot = fileName.LastIndexOf('.');
        return dot > 0 ? fileName[dot..].ToLowerInvariant() : "";
    }
}
