namespace Brindlewick.EndToEnd;

/// <summary>A window's pixels as 8-bit RGB, read from the PPM that ImageMagick's <c>import</c> writes.</summary>
internal sealed class Screenshot
{
    private readonly byte[] _rgb;

    private Screenshot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public Rgb this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}×{Height} screenshot.");
            var i = (y * Width + x) * 3;
            return new Rgb(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public Rgb this[(int X, int Y) p] => this[p.X, p.Y];

    /// <summary>Pixels inside a box whose colour passes <paramref name="test"/>.</summary>
    public int Count(Box box, Func<Rgb, bool> test)
    {
        var n = 0;
        for (var y = (int)box.Y; y < (int)(box.Y + box.Height); y++)
            for (var x = (int)box.X; x < (int)(box.X + box.Width); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    public static Screenshot FromPpm(byte[] ppm)
    {
        var pos = 0;
        string Token()
        {
            while (pos < ppm.Length && (char.IsWhiteSpace((char)ppm[pos]) || ppm[pos] == '#'))
            {
                if (ppm[pos] == '#') while (pos < ppm.Length && ppm[pos] != '\n') pos++;
                else pos++;
            }
            var start = pos;
            while (pos < ppm.Length && !char.IsWhiteSpace((char)ppm[pos])) pos++;
            return System.Text.Encoding.ASCII.GetString(ppm, start, pos - start);
        }
        if (Token() != "P6") throw new FormatException("Not a binary PPM picture.");
        var width = int.Parse(Token());
        var height = int.Parse(Token());
        if (Token() != "255") throw new FormatException("Only 8-bit PPM pictures are read.");
        pos++; // the single whitespace before the pixels
        var size = width * height * 3;
        if (ppm.Length - pos < size) throw new FormatException("The PPM picture is cut short.");
        return new Screenshot(width, height, ppm.AsSpan(pos, size).ToArray());
    }
}

/// <summary>A pixel colour.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>A colour given as 0..1 channels, rounded as the renderer rounds.</summary>
    public static Rgb FromUnit(double r, double g, double b) =>
        new((byte)Math.Round(r * 255), (byte)Math.Round(g * 255), (byte)Math.Round(b * 255));

    public bool Near(Rgb other, int tolerance = 3) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    public override string ToString() => $"({R}, {G}, {B})";
}

/// <summary>An element's rectangle in window pixels, origin top-left.</summary>
internal readonly record struct Box(double X, double Y, double Width, double Height)
{
    /// <summary>The pixel at fractions of the box's width and height (0, 0 the top-left corner).</summary>
    public (int X, int Y) At(double fx, double fy) => ((int)(X + Width * fx), (int)(Y + Height * fy));

    public (int X, int Y) Center => At(0.5, 0.5);
}
