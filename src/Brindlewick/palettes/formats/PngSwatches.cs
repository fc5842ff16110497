using System.Buffers.Binary;
using System.Globalization;
using Brindlewick.Colour;
using StbImageSharp;

namespace Brindlewick.Palettes.Formats;

// Swatch images: a strip one pixel high (or wide) with one pixel per colour, or a grid of flat
// square swatches. Any other image is a picture, left to making a palette from an image.
internal static class PngSwatches
{
    internal const int GridSwatchSize = 8;
    internal const int GridColumns = 16;

    // Swatch images are small; a bigger image is a picture and is not decoded here at all.
    private const long LargestPixelCount = 4L * 1024 * 1024;
    private const int MostGridCells = 1024;

    // Swatches of one pixel look like any small picture: only up to a 16×16 block of them is a palette.
    private const int MostOnePixelCells = 256;

    // Our own grids say how many colours they hold, so that repeated colours, runs of one colour and
    // palettes past the guessing limits read back exactly; the cells after the last colour are fill.
    private const string CountKeyword = "Swatches";

    internal static PaletteDocument Read(ReadOnlySpan<byte> bytes, string fileName)
    {
        if (!bytes.StartsWith(PngEncoder.Signature))
            throw new PaletteFormatException(fileName, "it is not a PNG image.");
        // Signature, then the IHDR chunk's length and type, then width and height.
        if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new PaletteFormatException(fileName, "the PNG image is cut off before its size.");
        uint claimedWidth = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        uint claimedHeight = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (claimedWidth == 0 || claimedHeight == 0)
            throw new PaletteFormatException(fileName, "the PNG image has no pixels.");
        if ((ulong)claimedWidth * claimedHeight > LargestPixelCount)
            throw Picture(fileName, Size(claimedWidth, claimedHeight) + " is too large for a swatch image");

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new PaletteFormatException(fileName, "the PNG image cannot be decoded (" + FileNames.OneLine(e.Message) + ").", e);
        }

        int width = image.Width;
        int height = image.Height;
        byte[] data = image.Data;
        var document = new DocumentBuilder();
        if (StatedCount(bytes) is int stated && (width, height) == GridSize(stated))
        {
            int perRow = Math.Min(stated, GridColumns);
            for (int i = 0; i < stated; i++)
                document.Add(Pixel(data, i / perRow * GridSwatchSize * width + i % perRow * GridSwatchSize));
            document.Columns = perRow;
            return document.Build();
        }
        if (width == 1 || height == 1)
        {
            for (int i = 0; i < width * height; i++)
                document.Add(Pixel(data, i));
            // A row of pixels is one row; a column of them says nothing of rows.
            if (height == 1)
                document.Columns = width;
            return document.Build();
        }

        int swatch = SwatchSize(data, width, height);
        int columns = width / swatch;
        int rows = height / swatch;
        if (columns * rows > (swatch == 1 ? MostOnePixelCells : MostGridCells))
            throw Picture(fileName, "its " + Size((uint)width, (uint)height) + " hold " + (columns * rows).ToString(CultureInfo.InvariantCulture) + " flat areas");

        var seen = new HashSet<Rgba8>();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                Rgba8 colour = Pixel(data, row * swatch * width + column * swatch);
                if (seen.Add(colour))
                    document.Add(colour);
            }
        }
        // A swatch grid shows each colour about once; a scaled-up sprite repeats a few colours many times.
        if (document.Count * 2 < columns * rows)
            throw Picture(fileName, "its squares repeat colours as a picture does");
        document.Columns = columns;
        return document.Build();
    }

    internal static byte[] WriteStrip(PaletteDocument document)
    {
        int count = RequireColours(document);
        byte[] rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
            Put(rgba, i, document.Entries[i].Color);
        return PngEncoder.Encode(count, 1, rgba, AllOpaque(document));
    }

    // Rows of up to 16 swatches; the cells after the last colour repeat it, so a read finds no extra colour.
    internal static byte[] WriteGrid(PaletteDocument document)
    {
        int count = RequireColours(document);
        int columns = Math.Min(count, GridColumns);
        (int width, int height) = GridSize(count);
        if ((long)width * height > LargestPixelCount)
            throw new ArgumentException("A palette of " + count.ToString(CultureInfo.InvariantCulture) + " colours is too large for a swatch grid; a strip holds it.");
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int cell = Math.Min(y / GridSwatchSize * columns + x / GridSwatchSize, count - 1);
                Put(rgba, y * width + x, document.Entries[cell].Color);
            }
        }
        return PngEncoder.Encode(width, height, rgba, AllOpaque(document), (CountKeyword, count.ToString(CultureInfo.InvariantCulture)));
    }

    private static (int Width, int Height) GridSize(int count)
    {
        int columns = Math.Min(count, GridColumns);
        int rows = (count + columns - 1) / columns;
        return (columns * GridSwatchSize, rows * GridSwatchSize);
    }

    // The colour count of a grid this program wrote: a tEXt chunk before the pixels; null for any other PNG.
    private static int? StatedCount(ReadOnlySpan<byte> bytes)
    {
        int at = PngEncoder.Signature.Length;
        while (at + 12 <= bytes.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            ReadOnlySpan<byte> type = bytes.Slice(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8) || length > (uint)(bytes.Length - at - 12))
                return null;
            ReadOnlySpan<byte> data = bytes.Slice(at + 8, (int)length);
            if (type.SequenceEqual("tEXt"u8) && data.StartsWith(System.Text.Encoding.Latin1.GetBytes(CountKeyword + "\0")))
            {
                ReadOnlySpan<byte> value = data[(CountKeyword.Length + 1)..];
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0 ? count : null;
            }
            at += 12 + (int)length;
        }
        return null;
    }

    // The largest square size that divides the image and every place where the colour changes
    // along a row or down a column: every square of that size is then flat.
    private static int SwatchSize(byte[] data, int width, int height)
    {
        int size = Gcd(width, height);
        for (int y = 0; y < height && size > 1; y++)
        {
            for (int x = 1; x < width; x++)
            {
                if (Pixel(data, y * width + x) != Pixel(data, y * width + x - 1))
                    size = Gcd(size, x);
            }
        }
        for (int y = 1; y < height && size > 1; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (Pixel(data, y * width + x) != Pixel(data, (y - 1) * width + x))
                {
                    size = Gcd(size, y);
                    break;
                }
            }
        }
        return size;
    }

    private static int RequireColours(PaletteDocument document)
    {
        int count = document.Entries.Count;
        if (count == 0)
            throw new ArgumentException("A palette with no colours has no swatch image.", nameof(document));
        return count;
    }

    private static bool AllOpaque(PaletteDocument document)
    {
        foreach (PaletteEntry entry in document.Entries)
        {
            if (entry.Color.a != 255)
                return false;
        }
        return true;
    }

    private static Rgba8 Pixel(byte[] data, int index) =>
        new(data[index * 4], data[index * 4 + 1], data[index * 4 + 2], data[index * 4 + 3]);

    private static void Put(byte[] rgba, int index, Rgba8 c)
    {
        rgba[index * 4] = c.r;
        rgba[index * 4 + 1] = c.g;
        rgba[index * 4 + 2] = c.b;
        rgba[index * 4 + 3] = c.a;
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0)
            (a, b) = (b, a % b);
        return a;
    }

    private static string Size(uint width, uint height) =>
        width.ToString(CultureInfo.InvariantCulture) + "×" + height.ToString(CultureInfo.InvariantCulture) + " pixels";

    private static PaletteFormatException Picture(string fileName, string why) =>
        new(fileName, "it is a picture, not a swatch image: " + why + ".") { IsPicture = true };
}
